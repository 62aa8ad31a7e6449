namespace Fairway.Engine.Rendering;

/// <summary>
/// An image for the GPU, described on the CPU side (pixels drawn by code, or a file). The window host
/// uploads it when first used, and again after <see cref="MarkChanged"/>.
/// </summary>
public sealed class TextureRef
{
    private Func<byte[]>? _draw;
    private byte[]? _pixels;

    private TextureRef(int width, int height, byte[]? pixels, string? path)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
        FilePath = path;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// RGBA bytes, row by row from the top; null for a file texture. A texture made from a drawing routine
    /// draws them when they are first read (when the window first uploads it).
    /// </summary>
    public byte[]? Pixels
    {
        get
        {
            if (_pixels == null && _draw is { } draw)
            {
                var pixels = draw();
                if (pixels.Length != Width * Height * 4)
                {
                    throw new InvalidOperationException($"Texture {Name} drew {pixels.Length} bytes, expected {Width}x{Height} RGBA");
                }
                _pixels = pixels;
                _draw = null;
            }
            return _pixels;
        }
    }

    public string? FilePath { get; }

    /// <summary>Smooth sampling (true) or nearest pixel.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat beyond 0..1 (true) or clamp to the edge.</summary>
    public bool Repeat { get; set; } = true;

    public int Version { get; private set; }

    public string Name { get; set; } = "";

    public void MarkChanged() => Version++;

    public static TextureRef FromPixels(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width}x{height} RGBA pixels, got {rgba.Length} bytes");
        }
        return new TextureRef(width, height, rgba, null);
    }

    /// <summary>A texture of a known size whose pixels are drawn when first read, not now.</summary>
    public static TextureRef FromPixels(int width, int height, Func<byte[]> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException($"Expected a positive size, got {width}x{height}");
        }
        return new TextureRef(width, height, null, null) { _draw = draw };
    }

    public static TextureRef FromColors(int width, int height, Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != width * height)
        {
            throw new ArgumentException($"Expected {width * height} colours, got {colors.Length}");
        }
        var px = new byte[colors.Length * 4];
        for (var i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            px[i * 4] = ToByte(c.R);
            px[(i * 4) + 1] = ToByte(c.G);
            px[(i * 4) + 2] = ToByte(c.B);
            px[(i * 4) + 3] = ToByte(c.A);
        }
        return new TextureRef(width, height, px, null);
    }

    /// <summary>An image file (PNG); size is known once loaded, so Width and Height read 0 here.</summary>
    public static TextureRef FromFile(string path) => new(0, 0, null, path);

    private static byte ToByte(float f) => (byte)MathF.Round(MathX.Clamp01(f) * 255f);
}
