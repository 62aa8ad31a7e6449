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
/// draws it, so sprites can be made and inspected headless. A sprite made from a drawing routine knows its
/// size and borders at once and draws its pixels the first time they are read (a screen that is never shown
/// never pays for its pictures); reading them from several threads draws once.
/// </summary>
public sealed class Sprite
{
    private readonly object _gate = new();
    private Func<byte[]>? _draw;
    private Func<int, int, Color>? _sample;
    private byte[]? _pixels;

    public Sprite(string name, int width, int height, byte[] pixels, SpriteBorder border = default)
        : this(name, width, height, border)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        Check(pixels);
        _pixels = pixels;
    }

    /// <summary>
    /// A sprite whose pixels <paramref name="draw"/> makes when they are first read; <paramref name="sample"/>, when
    /// given, tells one pixel's colour without drawing the rest (see <see cref="PixelAt"/>).
    /// </summary>
    public Sprite(string name, int width, int height, Func<byte[]> draw, SpriteBorder border = default, Func<int, int, Color>? sample = null)
        : this(name, width, height, border)
    {
        ArgumentNullException.ThrowIfNull(draw);
        _draw = draw;
        _sample = sample;
    }

    private Sprite(string name, int width, int height, SpriteBorder border)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException($"Sprite '{name}': {width} x {height} is not a picture size.");
        }
        Name = name;
        Width = width;
        Height = height;
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top (drawn now if the sprite was made from a routine).</summary>
    public byte[] Pixels
    {
        get
        {
            var px = Volatile.Read(ref _pixels);
            return px ?? DrawNow();
        }
    }

    /// <summary>
    /// The colour of one pixel (x from the left, y from the top). A picture not drawn yet that can be sampled stays
    /// undrawn: only that pixel is worked out.
    /// </summary>
    public Color PixelAt(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        if (!IsDrawn && _sample is { } sample)
        {
            return sample(x, y);
        }
        var px = Pixels;
        var i = ((y * Width) + x) * 4;
        return Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>Whether the pixels exist yet (a sprite made from a routine has none until they are read).</summary>
    public bool IsDrawn => Volatile.Read(ref _pixels) != null;

    private byte[] DrawNow()
    {
        lock (_gate)
        {
            if (_pixels is { } done)
            {
                return done;
            }
            var px = _draw!();
            Check(px);
            _draw = null;
            _sample = null;
            Volatile.Write(ref _pixels, px);
            return px;
        }
    }

    private void Check(byte[] pixels)
    {
        if (pixels.Length != Width * Height * 4)
        {
            throw new ArgumentException($"Sprite '{Name}': {pixels.Length} bytes do not make {Width} x {Height} RGBA pixels.");
        }
    }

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
