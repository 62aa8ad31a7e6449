using Fairway.Engine.UI.Atlas;

namespace Fairway.Testing;

/// <summary>One pixel of a picture, 0-255 per channel.</summary>
public readonly record struct Pixel(byte R, byte G, byte B, byte A)
{
    public override string ToString() => $"{R},{G},{B}";
}

/// <summary>A screenshot read back from its file, so a window test can check what was drawn where.</summary>
public sealed class Picture
{
    private readonly byte[] _rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at x from the left, y from the top.</summary>
    public Pixel this[int x, int y]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(x);
            ArgumentOutOfRangeException.ThrowIfNegative(y);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
            var i = ((y * Width) + x) * 4;
            return new Pixel(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    /// <summary>The pixel at a fraction of the width and height (0.5, 0.5 is the middle).</summary>
    public Pixel At(float fx, float fy) =>
        this[Math.Clamp((int)(fx * Width), 0, Width - 1), Math.Clamp((int)(fy * Height), 0, Height - 1)];

    /// <summary>Every step-th pixel of every step-th row, for counts over the whole picture.</summary>
    public IEnumerable<Pixel> Sample(int step)
    {
        for (var y = 0; y < Height; y += step)
        {
            for (var x = 0; x < Width; x += step)
            {
                yield return this[x, y];
            }
        }
    }

    /// <summary>How many different colours the sampled pixels show: a flat or empty frame shows a handful.</summary>
    public int Colours(int step) => Sample(step).Select(p => (p.R, p.G, p.B)).Distinct().Count();

    /// <summary>How many sampled pixels in the given part of the picture (fractions of width and height) pass the test.</summary>
    public int Count(Func<Pixel, bool> test, float left = 0f, float top = 0f, float right = 1f, float bottom = 1f, int step = 2)
    {
        ArgumentNullException.ThrowIfNull(test);
        var n = 0;
        for (var y = (int)(top * Height); y < (int)(bottom * Height); y += step)
        {
            for (var x = (int)(left * Width); x < (int)(right * Width); x += step)
            {
                n += test(this[x, y]) ? 1 : 0;
            }
        }
        return n;
    }

    /// <summary>The share (0 to 1) of the sampled pixels of the whole picture that pass the test.</summary>
    public float Share(Func<Pixel, bool> test, int step = 4)
    {
        ArgumentNullException.ThrowIfNull(test);
        var all = Sample(step).ToList();
        return all.Count(test) / (float)all.Count;
    }

    /// <summary>Reads a picture file (PNG, as the window writes its screenshots) through the engine's decoder.</summary>
    public static Picture Load(string path)
    {
        var sprite = ImageFile.Decode(Path.GetFileName(path), File.ReadAllBytes(path), Path.GetExtension(path), out var error)
            ?? throw new InvalidDataException(path + ": " + error);
        return new Picture(sprite.Width, sprite.Height, sprite.Pixels);
    }
}
