namespace Fairway.Engine.UI;

/// <summary>Nine-slice insets of a sprite in its pixels: the parts that keep their size when the picture stretches.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public static SpriteBorder All(float v) => new(v, v, v, v);

    public bool IsZero => Left == 0f && Bottom == 0f && Right == 0f && Top == 0f;
}

/// <summary>
/// A picture for the UI: straight-alpha RGBA pixels (top row first) with a name and optional nine-slice
/// borders. One sprite pixel is one canvas unit at native size. The texture is made the first time a window
/// draws it, so sprites can be made and inspected headless.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] pixels, SpriteBorder border = default)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite '{name}': {pixels.Length} bytes do not make {width} x {height} RGBA pixels.");
        }
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    public SpriteBorder Border { get; }

    /// <summary>Width and height as canvas units.</summary>
    public System.Numerics.Vector2 Size => new(Width, Height);

    /// <summary>A plain white square named "white": untextured images draw with it, tinted by their colour.</summary>
    public static Sprite White { get; } = Solid("white", 8, 8, Color.White);

    /// <summary>A flat single-colour sprite, e.g. for plain panels.</summary>
    public static Sprite Solid(string name, int width, int height, Color color)
    {
        var px = new byte[width * height * 4];
        byte B(float f) => (byte)MathF.Round(MathX.Clamp01(f) * 255f);
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = B(color.R);
            px[i + 1] = B(color.G);
            px[i + 2] = B(color.B);
            px[i + 3] = B(color.A);
        }
        return new Sprite(name, width, height, px);
    }

    public override string ToString() => $"Sprite {Name} {Width}x{Height}";
}
