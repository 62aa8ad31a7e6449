using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Fairway.Engine.Rendering;

/// <summary>
/// Draws the scene through Raylib: first the pictures of cameras that draw into UI images, then each screen
/// camera's meshes of its layer (opaque first, with the sky gradient behind them in the first camera, then blob
/// shadows and the transparent ones far to near; those wholly outside the view left out, far ones in their
/// simpler form) and the systems' 3D hooks, then the overlay hooks.
/// The game's axes are left-handed (+Z forward, +X right); GL's are right-handed, so the whole world is
/// mirrored along Z on its way to the GPU; uploads swap two corners of each triangle so back faces are still
/// culled. The systems' 3D hooks draw with culling off, so their quads show from both sides.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
    // One program per kind of mesh (textured or not; lit, lit with a lift, or unlit), each without the work the
    // others need: untextured meshes (most of a course) skip the texture lookup. The picture is the same.
    private readonly LitProgram[] _programs = MakePrograms();
    private readonly Shader _sky = Raylib.LoadShaderFromMemory(LitShader.SkyVertex, LitShader.SkyFragment);
    private readonly Mesh _shadowDisc = Mesh.Disc(1f, new Color(0.04f, 0.1f, 0.04f, 0.5f), new Color(0.04f, 0.1f, 0.04f, 0f));
    private readonly List<(MeshRenderer R, Mesh Mesh, float Dist)> _transparent = [];
    private readonly List<(MeshRenderer R, Mesh Mesh)> _opaque = [];
    // The window's colour to clear to, while the clear is still to be done this frame (the first screen camera
    // does it once it knows what it draws).
    private RlColor? _clearPending;
    // Set while the screen's sky is still to be drawn this frame: the first screen camera draws it before or
    // behind its opaque meshes.
    private bool _skyPending;
    // Set while the opaque meshes draw: a mesh that is wholly opaque then draws with blending off, since
    // blending it over what lies behind gives its own colour anyway, and reading back what lies behind costs
    // the software renderer as much as shading. Anything that may be see-through keeps blending on.
    private bool _opaquePass;
    private bool _blendOff;

    private static LitProgram[] MakePrograms()
    {
        var programs = new LitProgram[6];
        foreach (var textured in (ReadOnlySpan<bool>)[false, true])
        {
            foreach (var unlit in (ReadOnlySpan<bool>)[false, true])
            {
                foreach (var lifted in (ReadOnlySpan<bool>)[false, true])
                {
                    // An unlit mesh has no shaded side to lift: both forms are the one unlit program.
                    programs[ProgramIndex(textured, unlit, lifted)] ??= new LitProgram(LitShader.FragmentFor(textured, unlit, lifted && !unlit));
                }
            }
        }
        return programs;
    }

    private static int ProgramIndex(bool textured, bool unlit, bool lifted) => (textured ? 3 : 0) + (unlit ? 2 : lifted ? 1 : 0);

    private sealed class LitProgram : IDisposable
    {
        public LitProgram(string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, fragment);
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
            LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
            LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
            Sky = Raylib.GetShaderLocation(Shader, "skyColor");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            UvOffset = Raylib.GetShaderLocation(Shader, "uvOffset");
            UvScale = Raylib.GetShaderLocation(Shader, "uvScale");
            Lift = Raylib.GetShaderLocation(Shader, "lift");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        }

        public Shader Shader { get; }

        public Raylib_cs.Material Material;

        public int LightDir { get; }

        public int LightColor { get; }

        public int Ambient { get; }

        public int Sky { get; }

        public int ViewPos { get; }

        public int UvOffset { get; }

        public int UvScale { get; }

        public int Lift { get; }

        public int FogColor { get; }

        public int FogRange { get; }

        public void Dispose() => Raylib.UnloadShader(Shader);
    }

    /// <summary>Meshes drawn in the last frame (for tests and benchmarks).</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Triangles drawn in the last frame (for tests and benchmarks).</summary>
    public int LastTriangleCount { get; private set; }

    public static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float f) => (byte)MathF.Round(MathX.Clamp01(f) * 255f);

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Starts a frame's drawing: the figures are counted from here, and the pictures of the cameras shown inside
    /// the UI are drawn, each into a framebuffer of its own. Call it before clipping to the game's screen: a
    /// scissor round a letterboxed screen is in window pixels and would cut the pictures as well.
    /// </summary>
    public void BeginFrame(GameEngine engine)
    {
        LastDrawCount = 0;
        LastTriangleCount = 0;
        DrawCameraImages(engine);
    }

    /// <summary>
    /// Draws a frame into the game's screen (after <see cref="BeginFrame"/>), the rectangle
    /// <paramref name="view"/> of the window's framebuffer (window pixels, y down). The overlay hooks draw in screen pixels with the origin at the screen's top-left.
    /// With <paramref name="clear"/> the renderer clears the window itself (its picture then covers the whole
    /// window); without it the caller has cleared it.
    /// </summary>
    public void Draw(GameEngine engine, (int X, int Y, int W, int H) view, Color? clear = null)
    {
        _clearPending = clear is { } c ? ToRl(c) : null;
        _skyPending = true;
        // The window's size now: the low-level layer's own framebuffer size keeps the size the window opened with.
        var fbh = Raylib.GetRenderHeight();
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
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), fbh);
        }
        if (_skyPending)
        {
            // No screen camera drew: the sky alone.
            ClearWindow(depthOnly: false);
            Raylib.DrawRectangleGradientV(view.X, view.Y, view.W, view.H, ToRl(RenderSettings.SkyTop), ToRl(RenderSettings.SkyHorizon));
            _skyPending = false;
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
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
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
        _opaque.Clear();
        var drawsSky = _skyPending && !camera.RenderToImage;
        // The sky can go first, in place of the window's colour clear, when it covers the window, nothing of
        // the opaque pass blends over what lies behind it and nothing of it lies on the far plane, where the
        // sky drawn after it used to win the depth test.
        var skyFirst = drawsSky && _clearPending != null && RenderSettings.SkyTop.A >= 1f && RenderSettings.SkyHorizon.A >= 1f;
        var farthest = NearerThanFarPlane(camera.Near, camera.Far);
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
            _opaque.Add((r, mesh));
            if (skyFirst)
            {
                var (c, e) = ReferenceEquals(mesh, r.Mesh) ? (center, extents) : r.WorldBounds(mesh);
                skyFirst = DrawsSolid(mesh, r.Material) && (Vector3.Abs(pos - c) + e).Length() < farthest;
            }
        }
        if (skyFirst)
        {
            ClearWindow(depthOnly: true);
            // Nothing has been drawn into the window yet and the sky hides all behind it: no depth test needed.
            Rlgl.DisableDepthTest();
            DrawSky(viewport.W, viewport.H);
            Rlgl.EnableDepthTest();
        }
        else
        {
            ClearWindow(depthOnly: false);
        }
        _opaquePass = true;
        foreach (var (r, mesh) in _opaque)
        {
            DrawRenderer(r, mesh);
        }
        if (drawsSky && !skyFirst)
        {
            // Behind the opaque meshes: the depth test (less or equal, against the cleared depth of 1) fills only
            // the pixels they left uncovered, which is the same picture as a sky drawn first and covered,
            // without shading the covered part.
            DrawSky(viewport.W, viewport.H);
        }
        _skyPending &= !drawsSky;
        _opaquePass = false;
        SetBlending(true);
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

    /// <summary>
    /// Clears the window if that is still to be done this frame: colours and depths, or the depths alone when
    /// the sky is drawn over every pixel first.
    /// </summary>
    private void ClearWindow(bool depthOnly)
    {
        if (_clearPending is not { } color)
        {
            return;
        }
        _clearPending = null;
        Rlgl.DrawRenderBatchActive();
        if (depthOnly)
        {
            GlClear(GlDepthBufferBit);
        }
        else
        {
            Raylib.ClearBackground(color);
        }
    }

    private const int GlDepthBufferBit = 0x0100;

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(int mask);

    /// <summary>
    /// Whether a mesh of the opaque pass draws with blending off (see <see cref="DrawMesh"/>): untextured, its
    /// colour and every vertex colour (<paramref name="solidVertices"/>) wholly opaque.
    /// </summary>
    private static bool DrawsSolid(bool solidVertices, bool textured, Color color) =>
        solidVertices && !textured && color.A >= 1f;

    private static bool DrawsSolid(Mesh mesh, Material material)
    {
        GpuResources.Mesh(mesh, out var solid);
        return DrawsSolid(solid, material.Texture != null, material.Color);
    }

    // Distances from the eye below this keep a depth clearly short of the far plane's 1 in the 24-bit depth
    // buffer (a margin of 64 steps; the view depth is never more than the distance). Zero when no distance does.
    private static float NearerThanFarPlane(float near, float far)
    {
        const double margin = 64.0 / (1 << 24);
        // Window depth 1 - margin: (1/n - 1/z) / (1/n - 1/f) = 1 - margin.
        var inverse = (1.0 / far) + (margin * ((1.0 / near) - (1.0 / far)));
        return near > 0f && far > near ? (float)(1.0 / inverse) : 0f;
    }

    /// <summary>
    /// The sky gradient over the viewport on the far plane, without writing depths. Anything blended comes
    /// after it.
    /// </summary>
    private void DrawSky(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        // The batch's first shape lies at depth -1, which this projection puts on the far plane.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, w, h, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // On the cleared depth already, and (with opaque colours) hiding what lies behind: drawn without a
        // texture, a depth write or, when it is opaque, blending.
        SetBlending(RenderSettings.SkyTop.A < 1f || RenderSettings.SkyHorizon.A < 1f);
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_sky);
        Raylib.DrawRectangleGradientV(0, 0, w, h, ToRl(RenderSettings.SkyTop), ToRl(RenderSettings.SkyHorizon));
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixModelView(modelview);
        Rlgl.SetMatrixProjection(projection);
    }

    private void SetBlending(bool on)
    {
        if (on != _blendOff)
        {
            return;
        }
        // Nothing may wait in the shape batch, or it would draw later with the other setting.
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }
        _blendOff = !on;
    }

    private void SetFrameUniforms(Vector3 viewPos)
    {
        var light = DirectionalLight.Main;
        var dir = light?.Direction ?? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        var lc = light == null ? new Color(1f, 0.96f, 0.88f) : light.Color * light.Intensity;
        var amb = light?.Ambient ?? Color.FromHex("#B8D4E8");
        var sky = RenderSettings.SkyTop;
        var fog = RenderSettings.SkyHorizon;
        var range = RenderSettings.Fog ? new Vector2(RenderSettings.FogStart, RenderSettings.FogEnd) : Vector2.Zero;
        foreach (var p in _programs)
        {
            SetVec3(p, p.LightDir, ToGl(dir));
            SetVec3(p, p.LightColor, new Vector3(lc.R, lc.G, lc.B));
            SetVec3(p, p.Ambient, new Vector3(amb.R, amb.G, amb.B));
            SetVec3(p, p.Sky, new Vector3(sky.R, sky.G, sky.B));
            SetVec3(p, p.ViewPos, ToGl(viewPos));
            SetVec3(p, p.FogColor, new Vector3(fog.R, fog.G, fog.B));
            Raylib.SetShaderValue(p.Shader, p.FogRange, range, ShaderUniformDataType.Vec2);
        }
    }

    private static void SetVec3(LitProgram p, int loc, Vector3 v) => Raylib.SetShaderValue(p.Shader, loc, v, ShaderUniformDataType.Vec3);

    private void DrawRenderer(MeshRenderer r, Mesh mesh)
    {
        var m = r.Material;
        var world = r.Transform.LocalToWorldMatrix;
        DrawMesh(mesh, m.Color, m.Texture, m.TextureOffset, m.TextureScale, m.Unlit, world, m.ShadeLift);
    }

    private void DrawMesh(Mesh mesh, Color color, TextureRef? texture, Vector2 offset, Vector2 scale, bool unlit, Matrix4x4 world, float lift = 0f)
    {
        var gpu = GpuResources.Mesh(mesh, out var solid);
        var tex = texture != null ? GpuResources.Texture(texture) : null;
        SetBlending(!(_opaquePass && DrawsSolid(solid, tex != null, color)));
        var p = _programs[ProgramIndex(tex != null, unlit, lift != 0f)];
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex ?? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (tex != null)
        {
            Raylib.SetShaderValue(p.Shader, p.UvOffset, offset, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(p.Shader, p.UvScale, scale, ShaderUniformDataType.Vec2);
        }
        if (p.Lift >= 0)
        {
            Raylib.SetShaderValue(p.Shader, p.Lift, lift, ShaderUniformDataType.Float);
        }
        // Row-vector world matrix, then the Z mirror; raylib wants the transpose (column-major).
        Raylib.DrawMesh(gpu, p.Material, Matrix4x4.Transpose(world * Mirror));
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
        foreach (var p in _programs)
        {
            p.Dispose();
        }
        Raylib.UnloadShader(_sky);
    }
}
