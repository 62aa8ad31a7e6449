using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Fairway.Engine.Rendering;

/// <summary>
/// Draws the scene through Raylib: first the pictures of cameras that draw into UI images, then the sky gradient,
/// then each screen camera's meshes of its layer (opaque first, then
/// transparent far to near; those wholly outside the view left out, far ones in their simpler form), blob
/// shadows and the systems' 3D hooks, then the overlay hooks.
/// The game's axes are left-handed (+Z forward, +X right); GL's are right-handed, so the whole world is
/// mirrored along Z on its way to the GPU; uploads swap two corners of each triangle so back faces are still
/// culled. The systems' 3D hooks draw with culling off, so their quads show from both sides.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private readonly int _locLightDir;
    private readonly int _locLightColor;
    private readonly int _locAmbient;
    private readonly int _locSky;
    private readonly int _locViewPos;
    private readonly int _locUvOffset;
    private readonly int _locUvScale;
    private readonly int _locUnlit;
    private readonly int _locFogColor;
    private readonly int _locFogRange;
    private readonly Mesh _shadowDisc = Mesh.Disc(1f, new Color(0.04f, 0.1f, 0.04f, 0.5f), new Color(0.04f, 0.1f, 0.04f, 0f));
    private readonly List<(MeshRenderer R, Mesh Mesh, float Dist)> _transparent = [];

    public SceneRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambientColor");
        _locSky = Raylib.GetShaderLocation(_shader, "skyColor");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locUvOffset = Raylib.GetShaderLocation(_shader, "uvOffset");
        _locUvScale = Raylib.GetShaderLocation(_shader, "uvScale");
        _locUnlit = Raylib.GetShaderLocation(_shader, "unlit");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
    }

    /// <summary>Meshes drawn in the last frame (for tests and benchmarks).</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Triangles drawn in the last frame (for tests and benchmarks).</summary>
    public int LastTriangleCount { get; private set; }

    public static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float f) => (byte)MathF.Round(MathX.Clamp01(f) * 255f);

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Draws a frame into the game's screen, the rectangle <paramref name="view"/> of the window's framebuffer
    /// (window pixels, y down). The overlay hooks draw in screen pixels with the origin at the screen's top-left.
    /// </summary>
    public void Draw(GameEngine engine, (int X, int Y, int W, int H) view)
    {
        LastDrawCount = 0;
        LastTriangleCount = 0;
        // Pictures of cameras shown inside the UI first: each binds a framebuffer of its own.
        DrawCameraImages(engine);
        Raylib.DrawRectangleGradientV(view.X, view.Y, view.W, view.H, ToRl(RenderSettings.SkyTop), ToRl(RenderSettings.SkyHorizon));
        var fbh = Rlgl.GetFramebufferHeight();
        var cameras = Camera.AllEnabled;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.RenderToImage)
            {
                continue;
            }
            // Draw into the letterboxed screen only, with its own aspect.
            DrawCamera(engine, camera, (view.X, fbh - view.Y - view.H, view.W, view.H));
            Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), fbh);
        }
        Raylib.BeginMode2D(new Camera2D { Offset = new Vector2(view.X, view.Y), Zoom = 1f });
        engine.DrawSystemsOverlay();
        Raylib.EndMode2D();
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    // One picture per image, the size of the image's rectangle in pixels; dropped when the image goes.
    private readonly Dictionary<UI.CameraImage, RenderTexture2D> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<UI.CameraImage> _stale = [];

    private void DrawCameraImages(GameEngine engine)
    {
        var shown = UI.CameraImage.Active;
        if (_pictures.Count > 0)
        {
            _stale.Clear();
            foreach (var (image, target) in _pictures)
            {
                if (!image.IsAlive || !image.WantsPicture || !shown.Contains(image))
                {
                    _stale.Add(image);
                    Raylib.UnloadRenderTexture(target);
                    image.TextureId = 0;
                }
            }
            foreach (var image in _stale)
            {
                _pictures.Remove(image);
            }
        }
        foreach (var image in shown)
        {
            if (!image.WantsPicture)
            {
                continue;
            }
            var corners = image.RectTransform.GetScreenCorners();
            var w = Math.Clamp((int)MathF.Round(Vector2.Distance(corners[0], corners[3])), 1, 4096);
            var h = Math.Clamp((int)MathF.Round(Vector2.Distance(corners[0], corners[1])), 1, 4096);
            if (_pictures.TryGetValue(image, out var target) && (target.Texture.Width != w || target.Texture.Height != h))
            {
                Raylib.UnloadRenderTexture(target);
                _pictures.Remove(image);
            }
            if (!_pictures.TryGetValue(image, out target))
            {
                target = Raylib.LoadRenderTexture(w, h);
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
                _pictures[image] = target;
            }
            var camera = image.Camera!;
            // Bound by hand rather than through the window library's texture mode, which would reset the
            // screen's framebuffer size and projection to the window's and so shift the UI drawn after it.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(target.Id);
            Rlgl.Viewport(0, 0, w, h);
            Raylib.ClearBackground(ToRl(camera.ClearColor));
            // Colours blend as on the screen, but coverage adds up: a faint glow drawn over an opaque clear
            // must leave the picture opaque, or the UI below would show through it.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            DrawCamera(engine, camera, (0, 0, w, h));
            Raylib.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableFramebuffer();
            image.TextureId = target.Texture.Id;
        }
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }

    /// <summary>Draws what the camera sees of its layer into the viewport (framebuffer pixels, y up).</summary>
    private void DrawCamera(GameEngine engine, Camera camera, (int X, int Y, int W, int H) viewport)
    {
        var t = camera.Transform;
        var pos = t.Position;
        var cam = new Camera3D
        {
            Position = ToGl(pos),
            Target = ToGl(pos + t.Forward),
            Up = ToGl(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        var aspect = viewport.W / (float)Math.Max(1, viewport.H);
        Raylib.BeginMode3D(cam);
        Rlgl.Viewport(viewport.X, viewport.Y, viewport.W, viewport.H);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * MathX.Deg2Rad, aspect, camera.Near, camera.Far));
        SetFrameUniforms(pos);

        // What lies wholly outside the view is left out; what is far off draws its simpler form.
        var frustum = new ViewFrustum(pos, t.Rotation, camera.FieldOfView, aspect, camera.Near, camera.Far);
        _transparent.Clear();
        foreach (var r in MeshRenderer.EnabledRenderers)
        {
            if (r.Mesh == null || r.GameObject.Layer != camera.Layer)
            {
                continue;
            }
            var (center, extents) = r.WorldBounds();
            if (!frustum.Sees(center, extents))
            {
                continue;
            }
            var mesh = r.DistantForms.Count == 0 ? r.Mesh : r.MeshAt(frustum.DistanceTo(center, extents))!;
            if (r.Material.Transparent)
            {
                _transparent.Add((r, mesh, Vector3.DistanceSquared(pos, r.Transform.Position)));
                continue;
            }
            DrawRenderer(r, mesh);
        }
        DrawShadows(pos, camera.Layer);
        _transparent.Sort(static (a, b) => b.Dist.CompareTo(a.Dist));
        foreach (var (r, mesh, _) in _transparent)
        {
            DrawRenderer(r, mesh);
        }
        Rlgl.DisableBackfaceCulling();
        engine.DrawSystems3D(camera);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private void SetFrameUniforms(Vector3 viewPos)
    {
        var light = DirectionalLight.Main;
        var dir = light?.Direction ?? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        var lc = light == null ? new Color(1f, 0.96f, 0.88f) : light.Color * light.Intensity;
        var amb = light?.Ambient ?? Color.FromHex("#B8D4E8");
        SetVec3(_locLightDir, ToGl(dir));
        SetVec3(_locLightColor, new Vector3(lc.R, lc.G, lc.B));
        SetVec3(_locAmbient, new Vector3(amb.R, amb.G, amb.B));
        var sky = RenderSettings.SkyTop;
        SetVec3(_locSky, new Vector3(sky.R, sky.G, sky.B));
        SetVec3(_locViewPos, ToGl(viewPos));
        var fog = RenderSettings.SkyHorizon;
        SetVec3(_locFogColor, new Vector3(fog.R, fog.G, fog.B));
        var range = RenderSettings.Fog ? new Vector2(RenderSettings.FogStart, RenderSettings.FogEnd) : Vector2.Zero;
        Raylib.SetShaderValue(_shader, _locFogRange, range, ShaderUniformDataType.Vec2);
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);

    private void DrawRenderer(MeshRenderer r, Mesh mesh)
    {
        var m = r.Material;
        var world = r.Transform.LocalToWorldMatrix;
        DrawMesh(mesh, m.Color, m.Texture, m.TextureOffset, m.TextureScale, m.Unlit, world);
    }

    private void DrawMesh(Mesh mesh, Color color, TextureRef? texture, Vector2 offset, Vector2 scale, bool unlit, Matrix4x4 world)
    {
        var gpu = GpuResources.Mesh(mesh);
        var tex = texture != null ? GpuResources.Texture(texture) : null;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex ?? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetShaderValue(_shader, _locUvOffset, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _locUvScale, scale, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _locUnlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        // Row-vector world matrix, then the Z mirror; raylib wants the transpose (column-major).
        Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(world * Mirror));
        LastDrawCount++;
        LastTriangleCount += mesh.TriangleCount;
    }

    private void DrawShadows(Vector3 viewPos, int layer)
    {
        var maxSq = RenderSettings.ShadowDistance * RenderSettings.ShadowDistance;
        foreach (var r in MeshRenderer.EnabledRenderers)
        {
            if (!r.CastShadow || r.Mesh == null || r.GameObject.Layer != layer)
            {
                continue;
            }
            var p = r.Transform.Position;
            if (Vector3.DistanceSquared(p, viewPos) > maxSq)
            {
                continue;
            }
            var ground = RenderSettings.GroundHeight?.Invoke(p) ?? 0f;
            if (ground > p.Y)
            {
                continue;
            }
            var scale = r.Transform.LossyScale;
            var radius = r.ShadowRadius > 0f ? r.ShadowRadius : MathF.Max(r.Mesh.BoundsExtents.X * scale.X, r.Mesh.BoundsExtents.Z * scale.Z) * 1.1f;
            // The shadow fades and shrinks a little as the object rises above the ground.
            var height = p.Y - ground;
            var fade = MathX.Clamp01(1f - (height / 8f));
            if (fade <= 0f)
            {
                continue;
            }
            var world = Matrix4x4.CreateScale(radius * (1f - (0.3f * (1f - fade)))) * Matrix4x4.CreateTranslation(p.X, ground + 0.02f, p.Z);
            DrawMesh(_shadowDisc, new Color(1f, 1f, 1f, fade), null, Vector2.Zero, Vector2.One, unlit: true, world);
        }
    }

    public void Dispose()
    {
        foreach (var target in _pictures.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }
        _pictures.Clear();
        Raylib.UnloadShader(_shader);
    }
}
