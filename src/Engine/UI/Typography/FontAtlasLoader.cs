using Raylib_cs;

namespace Fairway.Engine.UI.Typography;

/// <summary>
/// Rasterises a set of characters of a TrueType font at one size into a window-library font whose atlas is
/// big enough for all of them (see <see cref="GlyphPacker"/>); the result is freed with <c>UnloadFont</c> as usual.
/// </summary>
internal static unsafe class FontAtlasLoader
{
    /// <summary>Empty pixels around each glyph, so bilinear sampling never reads a neighbour.</summary>
    public const int Padding = 4;

    public static Font Load(byte[] ttf, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            Log.Warn("Fonts: the game's font could not be read at size " + size.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return Raylib.GetFontDefault();
        }
        var count = codepoints.Length;
        var cells = new (int W, int H)[count];
        for (var i = 0; i < count; i++)
        {
            cells[i] = (glyphs[i].Image.Width + (2 * Padding), glyphs[i].Image.Height + (2 * Padding));
        }
        var (width, height, at) = GlyphPacker.Pack(cells, out var dropped);
        if (dropped > 0)
        {
            Log.Warn(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Fonts: {dropped} characters at size {size} do not fit the largest atlas; they show as gaps"));
        }

        // Grey-and-alpha pixels, white with the glyph's coverage as alpha, as the window library's own atlases.
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (var p = 0; p < width * height; p++)
        {
            pixels[2 * p] = 255;
        }
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            ref var g = ref glyphs[i];
            var (x, y) = at[i];
            if (x < 0)
            {
                recs[i] = new Rectangle(0, 0, 0, 0);
                continue;
            }
            x += Padding;
            y += Padding;
            var src = (byte*)g.Image.Data;
            if (src != null)
            {
                for (var row = 0; row < g.Image.Height; row++)
                {
                    for (var col = 0; col < g.Image.Width; col++)
                    {
                        pixels[(2 * (((y + row) * width) + x + col)) + 1] = src[(row * g.Image.Width) + col];
                    }
                }
            }
            recs[i] = new Rectangle(x, y, g.Image.Width, g.Image.Height);
        }
        var atlas = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };

        // The glyph pictures become their cut of the atlas (alpha included), as drawing text into an image expects.
        for (var i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        return font;
    }
}
