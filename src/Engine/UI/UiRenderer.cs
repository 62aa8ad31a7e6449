/*
 * Paints one frame of UI from the ordered list that Draw is handed. Draw goes through the list
 * twice: PrepareFonts first brings the glyph atlases up to date, then each item is painted in list
 * order, so later items cover earlier ones. Images and texts alike end as quads in local
 * coordinates, which the item's matrix takes to a y-up screen and _screenH flips to the batcher's
 * y-down one. Draw must therefore set _screenH before anything is clipped or queued. Sprite
 * textures and atlases are kept between frames, while _activeClip follows the scissor within one.
 */
using System.Numerics;
using Fairway.Engine.UI.Layout;
using Fairway.Engine.UI.Typography;
using Raylib_cs;

namespace Fairway.Engine.UI;

/// <summary>
/// Draws the collected UI graphics with the window library: textured quads through its batcher (so any
/// rotation and scale works), nine-slice and filled images, and texts from glyph atlases made per pixel size
/// for exactly the characters shown so far (grown when a new one appears). Window only.
/// </summary>
internal sealed unsafe class UiRenderer
{
    // Glyphs are rasterised at one of these pixel sizes and scaled down, so a popup's scale tween does not
    // make a new atlas every frame.
    private static readonly int[] Buckets = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128];

    /// <summary>
    /// Keyed by object identity, so two sprites with equal content get a texture each. A sprite's
    /// pixels are read at its first draw only; later changes to them do not reach the texture.
    /// </summary>
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The key is a size from Buckets, not a text's own font size.
    /// </summary>
    private readonly Dictionary<int, GlyphAtlas> _fonts = [];
    /// <summary>
    /// Shared by all sizes and frames, so a missing character is logged once and not on every draw.
    /// </summary>
    private readonly HashSet<int> _reportedMissing = [];
    private float _screenH;
    /// <summary>
    /// The clip the scissor is set to now; null means no scissor.
    /// </summary>
    private RectF? _activeClip;

    public void Draw(IReadOnlyList<UiSystem.DrawItem> items)
    {
        _screenH = Input.ScreenHeight;
        // Has to come before any quad of this frame is queued: it may unload an atlas texture, and
        // waiting glyph quads would still refer to it.
        PrepareFonts(items);
        _activeClip = null;
        // Mirrored or rotated widgets flip their winding; the UI is flat, so nothing needs culling.
        Rlgl.DrawRenderBatchActive();
        // Culling applies when a batch is drawn, not when its quads are queued, hence a flush
        // before each change of it, here and at the end.
        Rlgl.DisableBackfaceCulling();
        // Indexed loops here: the lists come as interfaces, whose enumerators would be made anew each frame.
        for (var n = 0; n < items.Count; n++)
        {
            var it = items[n];
            // Alpha 0 also marks the hidden graphic of a mask, which is listed so that it can take
            // touches.
            if (it.Alpha <= 0f || !it.Graphic.IsAlive)
            {
                continue;
            }
            SetClip(it.Clip);
            var m = it.Graphic.RectTransform.LocalToScreenMatrix();
            var color = it.Graphic.Color * it.Tint;
            color.A *= it.Alpha;
            // 0.002 * 255 is 0.51, so what is dropped here would come out at an alpha byte of
            // about 0. A text dropped here loses its shadow and outline too.
            if (color.A <= 0.002f)
            {
                continue;
            }
            switch (it.Graphic)
            {
                case Image img:
                    DrawImage(img, m, color);
                    break;
                case Text txt:
                    DrawText(txt, m, color, it.Alpha);
                    break;
                // A picture with texture id 0 matches no case and draws nothing, like any other
                // kind of graphic.
                case CameraImage picture when picture.TextureId != 0:
                    // Render targets are stored bottom row first: the picture's top is at v = 1.
                    var r = picture.RectTransform.Rect;
                    Rlgl.SetTexture(picture.TextureId);
                    Quad(m, r.X, r.Y, r.XMax, r.YMax, 0f, 0f, 1f, 1f, ToBytes(color));
                    break;
            }
        }
        // Flushes the quads that still belong to the last clip, then ends the scissor so that it
        // does not cut later drawing.
        SetClip(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The scissor acts on a whole batch when that is drawn, so quads queued under the old clip are
    /// flushed before it changes. Neighbouring items with equal clips skip this and share a batch.
    /// </summary>
    private void SetClip(RectF? clip)
    {
        if (clip == _activeClip)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        if (clip is { } c)
        {
            // The scissor is given by its top edge, counted from the top of the screen: with a
            // height of 720, a clip from y 100 to 150 starts at 720 - 150 = 570.
            WindowHost.BeginScissor((int)MathF.Floor(c.X), (int)MathF.Floor(_screenH - c.YMax), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
        }
        else
        {
            WindowHost.EndScissor();
        }
        _activeClip = clip;
    }

    // ---- images ----

    private Texture2D TextureOf(Sprite s)
    {
        if (_textures.TryGetValue(s, out var t))
        {
            return t;
        }
        // Pinned only for the upload; the texture does not use this memory afterwards.
        fixed (byte* p = s.Pixels)
        {
            // Borrows the sprite's managed array, so it must not be passed to UnloadImage, which
            // would try to free that memory.
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = s.Width,
                Height = s.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        // With repeat, bilinear filtering would blend the opposite edge into the border pixels.
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        _textures[s] = t;
        return t;
    }


    private void DrawImage(Image img, Matrix4x4 m, Color color)
    {
        // Without a sprite the white one is tinted, which gives a plain rectangle in the image's
        // colour.
        var sprite = img.Sprite ?? Sprite.White;
        var tex = TextureOf(sprite);
        var r = img.DrawRect();
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }
        var c = ToBytes(color);
        Rlgl.SetTexture(tex.Id);
        switch (img.Type)
        {
            // A sliced image without a border or without its own sprite falls through to the plain
            // stretched quad.
            case ImageType.Sliced when !sprite.Border.IsZero && img.Sprite is not null:
                DrawSliced(sprite, r, m, c, img.BorderScale);
                break;
            case ImageType.Filled:
                DrawFilled(img, r, m, c);
                break;
            default:
                // Sprite rows are stored top first, so the lower edge takes v = 1 and the upper
                // edge v = 0.
                Quad(m, r.X, r.Y, r.XMax, r.YMax, 0f, 1f, 1f, 0f, c);
                break;
        }
    }

    /// <summary>
    /// Four cut lines per axis give nine cells: the corners keep the border size, the edges stretch
    /// along one axis and the centre along both.
    /// </summary>
    private void DrawSliced(Sprite s, RectF r, Matrix4x4 m, (byte, byte, byte, byte) c, float borderScale)
    {
        var b = s.Border;
        float l = b.Left * borderScale, rt = b.Right * borderScale, bt = b.Bottom * borderScale, tp = b.Top * borderScale;
        // Borders shrink together when the rectangle is smaller than they are.
        var kx = l + rt > r.Width ? r.Width / (l + rt) : 1f;
        // Each axis shrinks by its own factor. Bottom 30 and top 10 in a height of 20 give 20 / 40
        // = 0.5, so they become 15 and 5 and the middle row has no height left.
        var ky = bt + tp > r.Height ? r.Height / (bt + tp) : 1f;
        l *= kx;
        rt *= kx;
        bt *= ky;
        tp *= ky;
        float[] xs = [r.X, r.X + l, r.XMax - rt, r.XMax];
        float[] ys = [r.Y, r.Y + bt, r.YMax - tp, r.YMax];
        // Taken from the unscaled border: BorderScale and the shrinking change the size on screen,
        // not which part of the sprite a cell shows.
        float[] us = [0f, b.Left / s.Width, 1f - (b.Right / s.Width), 1f];
        // Texture rows run from the top, local y runs up.
        float[] vs = [1f, 1f - (b.Bottom / s.Height), b.Top / s.Height, 0f];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                // Skips cells without area, such as the middle ones when the borders fill the
                // rectangle.
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f)
                {
                    continue;
                }
                Quad(m, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], c);
            }
        }
    }

    private void DrawFilled(Image img, RectF r, Matrix4x4 m, (byte, byte, byte, byte) c)
    {
        // Used as a share of the rectangle with no upper limit applied here, so it has to arrive
        // as 1 or less.
        var f = img.FillAmount;
        if (f <= 0f)
        {
            return;
        }
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
                if (img.FillOrigin == FillOrigin.RightOrTop)
                {
                    // Position and u are cut at the same share, so the image is uncovered rather
                    // than squeezed. At 0.25 of a width of 200, the right-hand 50 units show u
                    // 0.75 to 1.
                    Quad(m, r.XMax - (r.Width * f), r.Y, r.XMax, r.YMax, 1f - f, 1f, 1f, 0f, c);
                }
                else
                {
                    Quad(m, r.X, r.Y, r.X + (r.Width * f), r.YMax, 0f, 1f, f, 0f, c);
                }
                break;
            case FillMethod.Vertical:
                if (img.FillOrigin == FillOrigin.RightOrTop)
                {
                    // Filling down from the top, the strip's lower edge lies at v = f: at 0.25 the
                    // top quarter shows v 0.25 to 0.
                    Quad(m, r.X, r.YMax - (r.Height * f), r.XMax, r.YMax, 0f, f, 1f, 0f, c);
                }
                else
                {
                    // Filling up from the bottom, the strip's upper edge lies at v = 1 - f: at
                    // 0.25 it shows v 1 to 0.75.
                    Quad(m, r.X, r.Y, r.XMax, r.Y + (r.Height * f), 0f, 1f, 1f, 1f - f, c);
                }
                break;
            default:
                DrawRadial(img, r, m, c);
                break;
        }
    }

    private void DrawRadial(Image img, RectF r, Matrix4x4 m, (byte, byte, byte, byte) c)
    {
        var fan = RadialFill.Outline(r, img.FillAmount, (int)img.FillOrigin, img.FillClockwise);
        var center = r.Center;
        // Asked for before Begin, so that the fan is not split by a full batch. It is a little
        // more than needed: 5 points make 4 triangles, or 16 vertices, and 20 are requested.
        Rlgl.CheckRenderBatchLimit(fan.Count * 4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.Item1, c.Item2, c.Item3, c.Item4);
        for (var i = 0; i + 1 < fan.Count; i++)
        {
            // A triangle as a quad with a repeated corner keeps everything in one batch mode.
            Vertex(m, r, center);
            Vertex(m, r, fan[i]);
            Vertex(m, r, fan[i + 1]);
            Vertex(m, r, fan[i + 1]);
        }
        Rlgl.End();
    }

    private void Vertex(Matrix4x4 m, RectF r, Vector2 local)
    {
        // The texture position follows from the place within r: lower left gives (0, 1), upper
        // right (1, 0). DrawImage has already turned away rectangles without width or height, so
        // neither divisor is zero.
        Rlgl.TexCoord2f((local.X - r.X) / r.Width, 1f - ((local.Y - r.Y) / r.Height));
        var p = Vector2.Transform(local, m);
        Rlgl.Vertex2f(p.X, _screenH - p.Y);
    }

    /// <summary>One textured quad from local (x0, y0)-(x1, y1) with texture (u0, v0) at the lower left.</summary>
    private void Quad(Matrix4x4 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, (byte R, byte G, byte B, byte A) c)
    {
        // Each corner is transformed on its own, which keeps rotated and mirrored quads correct.
        var a = Vector2.Transform(new Vector2(x0, y1), m);
        var b = Vector2.Transform(new Vector2(x0, y0), m);
        var d = Vector2.Transform(new Vector2(x1, y0), m);
        var e = Vector2.Transform(new Vector2(x1, y1), m);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Top left, bottom left, bottom right, top right on screen (y down), as the batcher expects.
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(a.X, _screenH - a.Y);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(b.X, _screenH - b.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(d.X, _screenH - d.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(e.X, _screenH - e.Y);
        Rlgl.End();
    }

    private static (byte, byte, byte, byte) ToBytes(Color c)
    {
        // Clamped first, because casting a float beyond the byte range gives no dependable value.
        // 0.5 becomes 127.5 and rounds to 128.
        static byte B(float f) => (byte)MathF.Round(MathX.Clamp01(f) * 255f);
        return (B(c.R), B(c.G), B(c.B), B(c.A));
    }

    // ---- texts ----

    private sealed class GlyphAtlas
    {
        public Font Font;
        /// <summary>
        /// Until this is true, Font holds no texture and DrawText leaves the text out.
        /// </summary>
        public bool Loaded;
        /// <summary>
        /// Starts with 32 to 126, the printable ASCII characters, so ordinary Latin text does not
        /// cause one rebuild after another.
        /// </summary>
        public readonly HashSet<int> Codepoints = [.. Enumerable.Range(32, 95)];
        /// <summary>
        /// From codepoint to position in Font.Glyphs and Font.Recs; valid only for the font loaded
        /// last.
        /// </summary>
        public readonly Dictionary<int, int> Index = [];
        /// <summary>
        /// True from the start, so a new atlas is loaded even if its texts add no character to the
        /// initial set.
        /// </summary>
        public bool Dirty = true;
    }

    /// <summary>
    /// Takes the smallest bucket that is large enough: 21 pixels use 24. Above 128 the last bucket
    /// is used and its glyphs are scaled up.
    /// </summary>
    private static int BucketFor(float pixels)
    {
        foreach (var b in Buckets)
        {
            if (b >= pixels)
            {
                return b;
            }
        }
        return Buckets[^1];
    }

    private static float PixelSize(Text t, Matrix4x4 m)
    {
        // The second matrix row is where the local y axis ends up, so its length is the vertical
        // scale whatever the rotation. Font size 20 at scale 1.5 gives 30 pixels and thus bucket
        // 32.
        var sy = new Vector2(m.M21, m.M22).Length();
        return t.FontSize * sy;
    }

    /// <summary>
    /// Collects the characters of all visible texts first and rebuilds afterwards, so an atlas is
    /// loaded at most once per frame however many new characters turn up.
    /// </summary>
    private void PrepareFonts(IReadOnlyList<UiSystem.DrawItem> items)
    {
        var file = Fonts.Default;
        if (file is null)
        {
            return;
        }
        for (var n = 0; n < items.Count; n++)
        {
            var it = items[n];
            if (it.Graphic is not Text t || it.Alpha <= 0f || t.Content.Length == 0)
            {
                continue;
            }
            // Must choose the bucket exactly as DrawText does, or DrawText would look in an atlas
            // that was not filled for this text.
            var atlas = Atlas(BucketFor(PixelSize(t, t.RectTransform.LocalToScreenMatrix())));
            var glyphs = t.GetLayout().Glyphs;
            for (var gi = 0; gi < glyphs.Count; gi++)
            {
                var g = glyphs[gi];
                if (g.Codepoint <= 32)
                {
                    continue;
                }
                if (!file.Has(g.Codepoint))
                {
                    if (_reportedMissing.Add(g.Codepoint))
                    {
                        Log.Warn(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Fonts: U+{g.Codepoint:X4} is not in the game's font (text \"{t.Content}\"); it shows as a gap"));
                    }
                    // The character stays out of the atlas, so Glyphs finds no index for it and
                    // leaves the gap.
                    continue;
                }
                if (atlas.Codepoints.Add(g.Codepoint))
                {
                    atlas.Dirty = true;
                }
            }
        }
        foreach (var (size, atlas) in _fonts)
        {
            if (!atlas.Dirty)
            {
                continue;
            }
            if (atlas.Loaded)
            {
                // The grown set needs a new font; the old one's texture and glyph data are
                // released before its handle is overwritten.
                Raylib.UnloadFont(atlas.Font);
            }
            var cps = atlas.Codepoints.Order().ToArray();
            atlas.Font = FontAtlasLoader.Load(file.Data, size, cps);
            Raylib.SetTextureFilter(atlas.Font.Texture, TextureFilter.Bilinear);
            atlas.Loaded = true;
            atlas.Dirty = false;
            // A larger set shifts the glyph positions, so no old index may remain.
            atlas.Index.Clear();
            for (var i = 0; i < atlas.Font.GlyphCount; i++)
            {
                atlas.Index[atlas.Font.Glyphs[i].Value] = i;
            }
        }
    }

    /// <summary>
    /// Returns the atlas of this size, adding an unloaded one if there is none; only PrepareFonts
    /// loads it.
    /// </summary>
    private GlyphAtlas Atlas(int size)
    {
        if (!_fonts.TryGetValue(size, out var a))
        {
            a = new GlyphAtlas();
            _fonts[size] = a;
        }
        return a;
    }

    // Offsets of the outline copies, as (direction, share of the width). Thin outlines need few copies; wider
    // ones need more directions and an inner ring, or gaps between the copies show as a dotted halo.
    private static readonly (Vector2 Dir, float Share)[][] OutlineRings = [Ring(8), Ring(16), [.. Ring(16), .. Ring(8, 0.5f, 22.5f)]];

    /// <summary>
    /// Spreads n unit directions evenly over the circle. Ring(8, 0.5f, 22.5f) gives 22.5, 67.5,
    /// 112.5 degrees and so on, at half the outline width.
    /// </summary>
    private static (Vector2, float)[] Ring(int n, float share = 1f, float startDeg = 0f) =>
        [.. Enumerable.Range(0, n).Select(i =>
        {
            var a = (startDeg + (i * 360f / n)) * MathX.Deg2Rad;
            return (new Vector2(MathF.Cos(a), MathF.Sin(a)), share);
        })];

    /// <summary>
    /// Paints from back to front: shadow, outline, then the text itself, each covering part of what
    /// came before.
    /// </summary>
    private void DrawText(Text t, Matrix4x4 m, Color color, float groupAlpha)
    {
        if (t.Content.Length == 0)
        {
            return;
        }
        var layout = t.GetLayout();
        if (Fonts.Default is null)
        {
            DrawFallbackText(t, layout, m, color);
            return;
        }
        var atlas = Atlas(BucketFor(PixelSize(t, m)));
        if (!atlas.Loaded)
        {
            return;
        }
        // Converts atlas pixels to local units: font size 20 from a base size of 40 gives 0.5. The
        // widget's own scale comes in later through the matrix.
        var k = t.FontSize / atlas.Font.BaseSize;
        Rlgl.SetTexture(atlas.Font.Texture.Id);
        // Bold is the same text drawn a second time, moved right by 3.5% of the font size: 1.4
        // units at size 40.
        var bold = t.Bold ? new Vector2(t.FontSize * 0.035f, 0f) : Vector2.Zero;
        if (t.ShadowOffset != Vector2.Zero && t.ShadowColor.A > 0f)
        {
            var sc = t.ShadowColor;
            // The passed colour already includes the group's alpha, but the shadow has its own
            // colour, so both fades are applied here: 0.5 in a group at 0.5 with an opaque text
            // gives 0.25. The outline does the same.
            sc.A *= groupAlpha * t.Color.A;
            var sb = ToBytes(sc);
            Glyphs(t, layout, atlas, m, k, t.ShadowOffset, sb);
            if (t.Bold)
            {
                Glyphs(t, layout, atlas, m, k, t.ShadowOffset + bold, sb);
            }
        }
        if (t.OutlineWidth > 0f)
        {
            var oc = t.OutlineColor;
            oc.A *= groupAlpha * t.Color.A;
            var ob = ToBytes(oc);
            // The width in screen pixels only decides how many copies are drawn (8, 16 or 24); the
            // offsets stay in local units, as the matrix scales them.
            var px = t.OutlineWidth * new Vector2(m.M21, m.M22).Length();
            var ring = OutlineRings[px <= 1.5f ? 0 : px <= 2.5f ? 1 : 2];
            foreach (var (dir, share) in ring)
            {
                Glyphs(t, layout, atlas, m, k, dir * (t.OutlineWidth * share), ob);
            }
        }
        Glyphs(t, layout, atlas, m, k, Vector2.Zero, ToBytes(color));
        if (t.Bold)
        {
            Glyphs(t, layout, atlas, m, k, bold, ToBytes(color));
        }
    }

    private void Glyphs(Text t, TextLayoutResult layout, GlyphAtlas atlas, Matrix4x4 m, float k, Vector2 shift, (byte, byte, byte, byte) c)
    {
        var font = atlas.Font;
        var tw = (float)font.Texture.Width;
        var th = (float)font.Texture.Height;
        var pad = font.GlyphPadding;
        for (var li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            var origin = t.LineOrigin(layout, li) + shift;
            for (var gi = line.First; gi < line.First + line.Count; gi++)
            {
                var g = layout.Glyphs[gi];
                // Skipping moves nothing else, since each glyph carries its own x from the layout.
                if (g.Codepoint == ' ' || !atlas.Index.TryGetValue(g.Codepoint, out var idx))
                {
                    continue;
                }
                var rec = font.Recs[idx];
                var info = font.Glyphs[idx];
                // The glyph's box is widened by the padding on each side, so its start moves back
                // by the same amount. With width 10, padding 4 and k 0.5, the quad is (10 + 8) *
                // 0.5 = 9 wide.
                var x0 = origin.X + g.X + ((info.OffsetX - pad) * k);
                // OffsetY counts downwards and local y runs up, hence the subtraction.
                var top = origin.Y - ((info.OffsetY - pad) * k);
                var w = (rec.Width + (2 * pad)) * k;
                var h = (rec.Height + (2 * pad)) * k;
                var u0 = (rec.X - pad) / tw;
                var u1 = (rec.X + rec.Width + pad) / tw;
                var vTop = (rec.Y - pad) / th;
                var vBottom = (rec.Y + rec.Height + pad) / th;
                // Atlas rows run from the top, so the larger v belongs to the quad's lower edge.
                Quad(m, x0, top - h, x0 + w, top, u0, vBottom, u1, vTop, c);
            }
        }
    }

    private void DrawFallbackText(Text t, TextLayoutResult layout, Matrix4x4 m, Color color)
    {
        // Without the game's font the window's built-in one still shows the numbers and Latin letters.
        for (var li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            // Only the line's start goes through the matrix; the built-in text call takes a
            // position and a size, so rotation does not show.
            var origin = Vector2.Transform(t.LineOrigin(layout, li), m);
            // Characters above U+FFFF become surrogate pairs here, so the string can be longer
            // than the line's glyph count.
            var s = string.Concat(layout.Glyphs.Skip(line.First).Take(line.Count).Select(g => char.ConvertFromUtf32(g.Codepoint)));
            var size = PixelSize(t, m);
            var c = ToBytes(color);
            Raylib.DrawText(s, (int)origin.X, (int)(_screenH - origin.Y), (int)size, new Raylib_cs.Color(c.Item1, c.Item2, c.Item3, c.Item4));
        }
    }
}
