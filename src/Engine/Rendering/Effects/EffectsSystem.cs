/*
 * Keeps sets of lines, trails, particle bursts, ground discs, texts and sprites, and draws them
 * for one camera at a time. OnFrame ages the moving ones first: it samples trails and advances
 * bursts. OnDraw3D then draws only what shares the camera's layer, in a fixed order: discs, lines,
 * trails, particles, sprites, texts. Lines and trails both end in Band, while sprites and texts
 * that do not face the camera share DrawQuad. World positions go through SceneRenderer.ToGl just
 * before they reach the drawing library. Text textures are cached per object and must be released
 * through Forget.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Fairway.Engine.Rendering;

/// <summary>
/// Moves trails and particles once a frame (after animation, tweens and constraints have placed things)
/// and draws every effect in the 3D pass, unlit and blended over the scene.
/// </summary>
internal sealed class EffectsSystem : IEngineSystem
{
    /// <summary>
    /// Each line's WorldPoints fills this just before DrawLine reads it, so one list serves all
    /// lines.
    /// </summary>
    private readonly List<Vector3> _scratch = [];
    /// <summary>
    /// The string is kept beside its texture so TextTexture can tell when the text has changed and
    /// the picture must be redrawn.
    /// </summary>
    private readonly Dictionary<WorldText, (string Text, Texture2D Texture)> _textTextures = [];

    public int Order => 160;

    public HashSet<LineRenderer> Lines { get; } = [];

    public HashSet<TrailRenderer> Trails { get; } = [];

    public HashSet<ParticleBurst> Bursts { get; } = [];

    public HashSet<GroundDisc> Discs { get; } = [];

    public HashSet<WorldText> Texts { get; } = [];

    public HashSet<WorldSprite> Sprites { get; } = [];

    /// <summary>
    /// Creates the system and adds it to the running engine on first use, so an effect can register
    /// without any setup.
    /// </summary>
    public static EffectsSystem Current
    {
        get
        {
            var engine = GameEngine.RequireCurrent();
            var s = engine.GetSystem<EffectsSystem>();
            if (s == null)
            {
                s = new EffectsSystem();
                engine.AddSystem(s);
            }

            return s;
        }
    }

    /// <summary>
    /// Unlike Current, this creates nothing and gives null when there is no engine or no system
    /// yet, which suits clean-up code.
    /// </summary>
    public static EffectsSystem? Existing => GameEngine.Current?.GetSystem<EffectsSystem>();

    public void OnFrame(float dt)
    {
        double now = Time.TimeSinceStartAsDouble;
        foreach (var t in Trails)
        {
            t.Sample(now);
        }

        // Finished bursts are gathered here and removed after the loop, so the set does not change
        // while it is walked. The list is made only when one has finished.
        List<ParticleBurst>? done = null;
        foreach (var b in Bursts)
        {
            b.Advance(dt);
            // Both conditions are needed: a disabled burst that still plays goes on moving and
            // being drawn until it ends, and an enabled one that has stopped stays registered.
            if (!b.IsPlaying && !b.IsActiveAndEnabled)
            {
                (done ??= []).Add(b);
            }
        }

        if (done != null)
        {
            foreach (var b in done)
            {
                Bursts.Remove(b);
            }
        }
    }

    public void OnDraw3D(Camera camera)
    {
        var eye = camera.Transform.Position;
        var layer = camera.Layer;
        foreach (var d in Discs)
        {
            if (d.IsActiveAndEnabled && d.GameObject.Layer == layer)
            {
                DrawDisc(d);
            }
        }

        foreach (var l in Lines)
        {
            if (l.IsActiveAndEnabled && l.GameObject.Layer == layer)
            {
                l.WorldPoints(_scratch);
                // A gap of zero or less takes the dash length instead: dash 0.5 with gap 0 gives
                // 0.5 drawn and 0.5 left out.
                DrawLine(_scratch, l.Width, l.Color, l.DashLength, l.GapLength > 0f ? l.GapLength : l.DashLength, eye);
            }
        }

        foreach (var t in Trails)
        {
            // A disabled trail is still drawn while it has points, so its tail can fade out
            // instead of vanishing at once.
            if ((t.IsActiveAndEnabled || t.TrailPoints.Count > 0) && t.GameObject.Layer == layer)
            {
                DrawTrail(t, eye);
            }
        }

        DrawParticles(camera);

        var cam3D = ToCamera3D(camera);
        foreach (var s in Sprites)
        {
            if (s.IsActiveAndEnabled && s.GameObject.Layer == layer && s.Texture != null && GpuResources.Texture(s.Texture) is { } tex)
            {
                DrawSprite(s, tex, cam3D);
            }
        }

        foreach (var t in Texts)
        {
            if (t.IsActiveAndEnabled && t.GameObject.Layer == layer && t.Text.Length > 0)
            {
                var tex = TextTexture(t);
                if (t.Billboard)
                {
                    Raylib.DrawBillboard(cam3D, tex, SceneRenderer.ToGl(t.Transform.Position), t.Height, SceneRenderer.ToRl(t.Color));
                }
                else
                {
                    // The width follows the texture's proportions: a 240 by 48 texture at Height
                    // 0.5 becomes 2.5 wide.
                    var size = new Vector2(t.Height * tex.Width / Math.Max(1, tex.Height), t.Height);
                    DrawQuad(t.Transform, size, tex.Id, SceneRenderer.ToRl(t.Color));
                }
            }
        }
    }

    private static Camera3D ToCamera3D(Camera camera)
    {
        // The target is one forward step from the position, and the up vector comes from the
        // transform, so a rolled camera keeps its roll.
        var t = camera.Transform;
        return new Camera3D
        {
            Position = SceneRenderer.ToGl(t.Position),
            Target = SceneRenderer.ToGl(t.Position + t.Forward),
            Up = SceneRenderer.ToGl(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>How many texts have a texture drawn for them.</summary>
    internal int HeldTextTextures => _textTextures.Count;

    /// <summary>A text that is no longer shown: out of the drawn set, and its texture freed.</summary>
    internal void Forget(WorldText t)
    {
        Texts.Remove(t);
        // The cache entry goes in every case, but the texture is unloaded only if it was really
        // created (Id not 0) and the window is still open.
        if (_textTextures.Remove(t, out var cached) && cached.Texture.Id != 0 && WindowHost.IsOpen)
        {
            Raylib.UnloadTexture(cached.Texture);
        }
    }

    private Texture2D TextTexture(WorldText t)
    {
        if (_textTextures.TryGetValue(t, out var cached) && cached.Text == t.Text)
        {
            return cached.Texture;
        }

        // Reached when the text is new or has changed. For a new text the failed lookup leaves a
        // default entry with Id 0, so only an outdated texture is unloaded.
        if (cached.Texture.Id != 0)
        {
            Raylib.UnloadTexture(cached.Texture);
        }

        // Drawn white once, in the game's font when it has the characters; the colour is a tint when drawing.
        var image = RenderText(t.Text);
        var tex = Raylib.LoadTextureFromImage(image);
        // The pixels are on the graphics card by now, so the copy in main memory can go.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        _textTextures[t] = (t.Text, tex);
        return tex;
    }

    private static Image RenderText(string text)
    {
        // Every text is rasterised at this one pixel size; its size in the world is applied only
        // when the texture is drawn.
        const int size = 48;
        var file = UI.Fonts.Default;
        if (file == null || !UI.Fonts.Covers(text))
        {
            return Raylib.ImageText(text, size, RlColor.White);
        }

        // The space is always asked for: a font of one glyph alone breaks the window library's atlas packing.
        int[] codepoints = [.. text.EnumerateRunes().Select(r => r.Value).Where(c => c >= 32).Append(' ').Distinct().Order()];
        // The atlas holds just the characters this text needs, without repeats or control codes:
        // "Par 4" asks for 32, 52, 80, 97 and 114.
        var font = UI.Typography.FontAtlasLoader.Load(file.Data, size, codepoints);
        try
        {
            return Raylib.ImageTextEx(font, text, size, 1f, RlColor.White);
        }
        finally
        {
            // The font serves this one picture, so it is freed even if drawing the text throws.
            Raylib.UnloadFont(font);
        }
    }

    private static void DrawSprite(WorldSprite s, Texture2D tex, Camera3D cam)
    {
        var tint = SceneRenderer.ToRl(s.Color);
        var source = new Rectangle(0, 0, tex.Width, tex.Height);
        var pos = SceneRenderer.ToGl(s.Transform.Position);
        if (s.Billboard)
        {
            // The picture's height runs along world up, whatever the camera's roll. Its size is
            // Size alone; the transform's scale counts only in the DrawQuad case below.
            Raylib.DrawBillboardPro(cam, tex, source, pos, SceneRenderer.ToGl(Vector3.UnitY), s.Size, s.Size / 2f, 0f, tint);
            return;
        }

        DrawQuad(s.Transform, s.Size, tex.Id, tint);
    }

    // A picture lying in the object's own plane, along the right and up of its transform (scale included).
    private static void DrawQuad(Transform t, Vector2 size, uint textureId, RlColor tint)
    {
        var scale = t.LossyScale;
        // Half extents from centre to edge: size 2 by 1 at scale 3 gives 3 to the right and 1.5
        // up.
        var r = t.Right * (size.X * scale.X / 2f);
        var u = t.Up * (size.Y * scale.Y / 2f);
        var c = t.Position;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // The corners run bottom left, bottom right, top right, top left. The second texture
        // coordinate is 1 at the bottom because image rows count from the top.
        Vertex(c - r - u, 0f, 1f);
        Vertex(c + r - u, 1f, 1f);
        Vertex(c + r + u, 1f, 0f);
        Vertex(c - r + u, 0f, 0f);
        Rlgl.End();
        // Unbinds the texture so that untextured shapes drawn next do not pick it up.
        Rlgl.SetTexture(0);

        static void Vertex(Vector3 p, float uu, float vv)
        {
            var g = SceneRenderer.ToGl(p);
            Rlgl.TexCoord2f(uu, vv);
            Rlgl.Vertex3f(g.X, g.Y, g.Z);
        }
    }

    private static void DrawDisc(GroundDisc d)
    {
        const int segments = 56;
        var center = d.Transform.Position;
        float pulse = d.PulseLevel;
        // A pulsing disc swells from 0.94 to 1 of its Size as PulseLevel goes from 0 to 1: Size 2
        // at level 0.5 gives a radius of 1.94.
        float outer = MathF.Max(0.01f, d.Size * (d.Pulse ? 0.94f + (0.06f * pulse) : 1f));
        // Thickness is the ring's share of the radius: 0.1 leaves a thin rim, and 1 brings the
        // inner radius to 0, a filled disc.
        float inner = outer * (1f - Math.Clamp(d.Thickness, 0.01f, 1f));
        var color = d.Color;
        color = new Color(color.R, color.G, color.B, color.A * (d.Pulse ? 0.7f + (0.3f * pulse) : 1f));
        var rl = SceneRenderer.ToRl(color);
        // On reads indices 0 to segments inclusive, so this must hold segments + 1 heights; the
        // last one closes the ring.
        var heights = d.GroundHeights(segments, center);
        // Raises the ring off the ground so the two surfaces do not flicker through each other.
        // Larger discs get more: radius 10 is lifted by 0.07.
        float lift = 0.05f + (outer * 0.002f);
        Vector3 On(int i, float radius)
        {
            float a = MathF.Tau * i / segments;
            return SceneRenderer.ToGl(new Vector3(center.X + (MathF.Cos(a) * radius), heights[i] + lift, center.Z + (MathF.Sin(a) * radius)));
        }

        var prevIn = On(0, inner);
        var prevOut = On(0, outer);
        for (int i = 1; i <= segments; i++)
        {
            var curIn = On(i, inner);
            var curOut = On(i, outer);
            // Each segment is a four-cornered piece of the ring, split into two triangles along
            // the diagonal from the previous inner to the current outer point.
            Raylib.DrawTriangle3D(prevIn, prevOut, curOut, rl);
            Raylib.DrawTriangle3D(prevIn, curOut, curIn, rl);
            prevIn = curIn;
            prevOut = curOut;
        }
    }

    private static void DrawLine(List<Vector3> pts, float width, Color color, float dash, float gap, Vector3 eye)
    {
        if (pts.Count < 2 || width <= 0f)
        {
            return;
        }

        var rl = SceneRenderer.ToRl(color);
        // Without a dash length the line is solid, one band per segment. This return also keeps
        // the walk below from getting a zero-length dash, with which it would not advance.
        if (dash <= 0f)
        {
            for (int i = 0; i + 1 < pts.Count; i++)
            {
                Band(pts[i], pts[i + 1], width, width, rl, rl, eye);
            }

            return;
        }

        // Walk the polyline by length, drawing "dash" on and "gap" off.
        float phase = 0f;
        bool on = true;
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            float len = Vector3.Distance(a, b);
            float s = 0f;
            // The phase carries over corners, so the pattern does not restart at each point. With
            // dash 1, gap 0.5 and segments of 1.2 and 1, the first draws 0 to 1 and uses 0.2 of
            // the gap; the second skips 0.3, then draws 0.7. A segment of zero length never enters
            // the loop, so nothing is divided by zero.
            while (s < len)
            {
                float left = (on ? dash : gap) - phase;
                float e = MathF.Min(len, s + left);
                if (on)
                {
                    Band(Vector3.Lerp(a, b, s / len), Vector3.Lerp(a, b, e / len), width, width, rl, rl, eye);
                }

                phase += e - s;
                // The small tolerance stops rounding from leaving a sliver of dash or gap to be
                // walked on its own.
                if (phase >= (on ? dash : gap) - 1e-5f)
                {
                    phase = 0f;
                    on = !on;
                }

                s = e;
            }
        }
    }

    private static void DrawTrail(TrailRenderer t, Vector3 eye)
    {
        var pts = t.TrailPoints;
        if (pts.Count == 0)
        {
            return;
        }

        double now = Time.TimeSinceStartAsDouble;
        float life = MathF.Max(t.Time, 1e-3f);
        // An emitting trail reaches up to the object itself; otherwise it ends at its last
        // recorded point.
        var head = t.IsActiveAndEnabled && t.Emitting ? t.Transform.Position : pts[^1].Point;
        var color = t.Color;
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var bPoint = i + 1 < pts.Count ? pts[i + 1].Point : head;
            double bBorn = i + 1 < pts.Count ? pts[i + 1].Born : now;
            // Points that nearly coincide give no usable direction. The last piece of a trail that
            // no longer emits also ends here, as its head equals its own start.
            if (Vector3.DistanceSquared(a.Point, bPoint) < 1e-8f)
            {
                continue;
            }

            // The remaining share of life narrows the band and fades it as well: with a life of 2
            // seconds, a point 0.5 seconds old has 0.75 of its width and alpha.
            float ka = Math.Clamp(1f - ((float)(now - a.Born) / life), 0f, 1f);
            float kb = Math.Clamp(1f - ((float)(now - bBorn) / life), 0f, 1f);
            // Clear close to the camera: a trail starting just in front of it would be a band across the screen.
            float na = NearFade(a.Point, eye, t.Width);
            float nb = NearFade(bPoint, eye, t.Width);
            Band(a.Point, bPoint, t.Width * ka, t.Width * kb, SceneRenderer.ToRl(color * new Color(1, 1, 1, ka * na)), SceneRenderer.ToRl(color * new Color(1, 1, 1, kb * nb)), eye);
        }
    }

    /// <summary>
    /// Draw order of the particles, rebuilt on each DrawParticles call. The indices point into the
    /// bursts' lists, so they mean nothing after a burst has advanced.
    /// </summary>
    private readonly List<(float Distance, ParticleBurst Burst, int Index)> _order = [];
    private readonly Dictionary<ParticleShape, TextureRef> _particleTextures = [];

    // Every live particle at once, farthest first, as soft sprites facing the camera. They do not write depth,
    // so the clear rim of one never cuts a square out of another behind it.
    /// <summary>0 within three widths of the eye, rising to 1 twenty widths away.</summary>
    private static float NearFade(Vector3 p, Vector3 eye, float width)
    {
        float w = MathF.Max(width, 1e-3f);
        // For width 0.2 the fade starts at 0.6 and ends at 4. Halfway, at 2.3, k is 0.5 and the
        // squared result 0.25, so it rises gently at first.
        float k = Math.Clamp((Vector3.Distance(p, eye) - (3f * w)) / (17f * w), 0f, 1f);
        return k * k;
    }

    private void DrawParticles(Camera camera)
    {
        var t = camera.Transform;
        var eye = t.Position;
        var forward = t.Forward;
        _order.Clear();
        foreach (var b in Bursts)
        {
            if (b.GameObject.Layer != camera.Layer)
            {
                continue;
            }
            var list = b.Particles;
            for (int i = 0; i < list.Count; i++)
            {
                // Depth along the view direction, not straight-line distance; whatever lies behind
                // the near plane is left out.
                float along = Vector3.Dot(list[i].Position - eye, forward);
                if (along > camera.Near)
                {
                    _order.Add((along, b, i));
                }
            }
        }

        if (_order.Count == 0)
        {
            return;
        }

        _order.Sort((x, y) => y.Distance.CompareTo(x.Distance));
        var right = t.Right;
        var up = t.Up;
        // Sends out what is already batched before depth writing is switched off, so the earlier
        // effects are still drawn with it on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        uint bound = 0;
        foreach (var (distance, b, i) in _order)
        {
            var p = b.Particles[i];
            if (ParticleTexture(b.Shape) is not { } tex)
            {
                continue;
            }

            // A batch uses one texture, so it is ended and restarted whenever the next particle in
            // depth order has another. A bound of 0 means no batch is open yet.
            if (tex.Id != bound)
            {
                if (bound != 0)
                {
                    Rlgl.End();
                }

                Rlgl.SetTexture(tex.Id);
                Rlgl.Begin(DrawMode.Quads);
                bound = tex.Id;
            }

            float k = p.Life / p.MaxLife;
            // Size moves from p.Size at birth to p.Size times Grow at the end: with Grow 3 and
            // half the life left, the factor is 2.
            float size = p.Size * (1f + ((b.Grow - 1f) * (1f - k)));
            // Fades in its last third, and near the camera, so a particle never fills the screen.
            float fade = (k < 0.35f ? k / 0.35f : 1f) * Math.Clamp((distance - camera.Near) / (size * 6f) - 0.5f, 0f, 1f);
            // The camera part of the fade is 0 up to three particle sizes beyond the near plane
            // and full from nine.
            var c = SceneRenderer.ToRl(p.Color * new Color(1, 1, 1, fade));
            float h = size * 0.5f;
            // Flakes flutter: their height narrows and widens as they turn.
            float w = h;
            float hh = b.Shape == ParticleShape.Flake ? h * (0.35f + (0.65f * MathF.Abs(MathF.Cos(p.Spin * 1.7f)))) : h;
            // The camera's right and up, turned together by Spin, so the sprite rotates in the
            // plane facing the view.
            var r = ((right * MathF.Cos(p.Spin)) + (up * MathF.Sin(p.Spin))) * w;
            var u = ((up * MathF.Cos(p.Spin)) - (right * MathF.Sin(p.Spin))) * hh;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(p.Position - r - u, 0f, 1f);
            Corner(p.Position + r - u, 1f, 1f);
            Corner(p.Position + r + u, 1f, 0f);
            Corner(p.Position - r + u, 0f, 0f);
        }

        if (bound != 0)
        {
            Rlgl.End();
        }

        // The particles must be sent out before depth writing comes back on, or those still
        // batched would write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();

        static void Corner(Vector3 p, float uu, float vv)
        {
            var g = SceneRenderer.ToGl(p);
            Rlgl.TexCoord2f(uu, vv);
            Rlgl.Vertex3f(g.X, g.Y, g.Z);
        }
    }

    private Texture2D? ParticleTexture(ParticleShape shape)
    {
        // Each shape's sprite is made once, on first use. The result may still be null when it has
        // no GPU texture, and the caller then skips the particle.
        if (!_particleTextures.TryGetValue(shape, out var tex))
        {
            tex = ParticleSprites.Make(shape);
            _particleTextures[shape] = tex;
        }

        return GpuResources.Texture(tex);
    }

    /// <summary>A flat band from a to b, turned to face the eye, with its own width and colour at each end.</summary>
    private static void Band(Vector3 a, Vector3 b, float wa, float wb, RlColor ca, RlColor cb, Vector3 eye)
    {
        var along = b - a;
        var view = ((a + b) * 0.5f) - eye;
        // Perpendicular to both the band and the line of sight, so the band shows its full width
        // to the eye.
        var side = Vector3.Cross(along, view);
        // A band of no length, or one pointing straight at the eye, has no sideways direction and
        // could not be normalised.
        if (side.LengthSquared() < 1e-12f)
        {
            return;
        }

        side = Vector3.Normalize(side);
        var a0 = SceneRenderer.ToGl(a - (side * (wa * 0.5f)));
        var a1 = SceneRenderer.ToGl(a + (side * (wa * 0.5f)));
        var b0 = SceneRenderer.ToGl(b - (side * (wb * 0.5f)));
        var b1 = SceneRenderer.ToGl(b + (side * (wb * 0.5f)));
        // Two triangles share the diagonal from a0 to b1. The colour is set again before each
        // change of end, so it blends along the band from ca to cb.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Rlgl.Vertex3f(a0.X, a0.Y, a0.Z);
        Rlgl.Vertex3f(a1.X, a1.Y, a1.Z);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.Vertex3f(b1.X, b1.Y, b1.Z);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Rlgl.Vertex3f(a0.X, a0.Y, a0.Z);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.Vertex3f(b1.X, b1.Y, b1.Z);
        Rlgl.Vertex3f(b0.X, b0.Y, b0.Z);
        Rlgl.End();
    }
}
