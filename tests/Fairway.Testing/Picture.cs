using System.Buffers.Binary;
using System.IO.Compression;

namespace Fairway.Testing;

/// <summary>One pixel of a picture, 0-255 per channel.</summary>
public readonly record struct Pixel(byte R, byte G, byte B, byte A)
{
    public override string ToString() => $"{R},{G},{B}";
}

/// <summary>
/// A screenshot read back from its PNG file (8-bit RGB or RGBA, not interlaced: what the window writes), so a
/// window test can check what was drawn where.
/// </summary>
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

    public static Picture Load(string path)
    {
        var file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException(path + " is not a PNG file");
        }
        int width = 0, height = 0, channels = 0;
        using var packed = new MemoryStream();
        var at = 8;
        while (at + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    channels = data[9] switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException($"{path}: colour type {data[9]} is not read here"),
                    };
                    if (data[8] != 8 || data[12] != 0)
                    {
                        throw new InvalidDataException($"{path}: only 8-bit pictures without interlacing are read here");
                    }
                    break;
                case "IDAT":
                    packed.Write(data);
                    break;
                case "IEND":
                    at = file.Length;
                    continue;
            }
            at += 12 + length;
        }
        if (channels == 0)
        {
            throw new InvalidDataException(path + " has no header");
        }
        packed.Position = 0;
        using var z = new ZLibStream(packed, CompressionMode.Decompress);
        var stride = width * channels;
        var rows = new byte[height * (stride + 1)];
        z.ReadExactly(rows);
        return new Picture(width, height, Unfilter(rows, width, height, channels));
    }

    /// <summary>Undoes each row's filter (none, sub, up, average, Paeth) and widens to RGBA.</summary>
    private static byte[] Unfilter(byte[] rows, int width, int height, int channels)
    {
        var stride = width * channels;
        var prev = new byte[stride];
        var line = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var filter = rows[y * (stride + 1)];
            var src = rows.AsSpan((y * (stride + 1)) + 1, stride);
            for (var i = 0; i < stride; i++)
            {
                int left = i >= channels ? line[i - channels] : 0;
                int up = prev[i];
                int upLeft = i >= channels ? prev[i - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException("unknown row filter " + filter),
                };
                line[i] = (byte)(src[i] + predicted);
            }
            for (var x = 0; x < width; x++)
            {
                var o = ((y * width) + x) * 4;
                var s = x * channels;
                rgba[o] = line[s];
                rgba[o + 1] = line[s + 1];
                rgba[o + 2] = line[s + 2];
                rgba[o + 3] = channels == 4 ? line[s + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
