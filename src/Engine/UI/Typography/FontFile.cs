using System.Buffers.Binary;

namespace Fairway.Engine.UI.Typography;

/// <summary>
/// What the UI needs to know of a TrueType font without rasterising it: which characters it has and how far
/// each one advances. Text layout and the coverage check run headless on this; the window only rasterises the
/// glyphs a text actually shows.
/// </summary>
public sealed class FontFile
{
    private readonly Dictionary<int, ushort> _glyphOf = [];
    private readonly ushort[] _advances;

    private FontFile(byte[] data, string path)
    {
        Data = data;
        Path = path;
        var tables = ReadTables(data);
        var head = Table(tables, "head");
        UnitsPerEm = U16(data, head + 18);
        var hhea = Table(tables, "hhea");
        Ascent = (short)U16(data, hhea + 4);
        Descent = (short)U16(data, hhea + 6);
        LineGap = (short)U16(data, hhea + 8);
        var metrics = U16(data, hhea + 34);
        var glyphs = U16(data, Table(tables, "maxp") + 4);
        var hmtx = Table(tables, "hmtx");
        _advances = new ushort[glyphs];
        for (var g = 0; g < glyphs; g++)
        {
            _advances[g] = U16(data, hmtx + (4 * Math.Min(g, metrics - 1)));
        }
        ReadCmap(data, Table(tables, "cmap"));
    }

    public string Path { get; }

    /// <summary>The whole file, for the window to rasterise from.</summary>
    public byte[] Data { get; }

    public int UnitsPerEm { get; }

    public int Ascent { get; }

    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>Characters the font maps to a glyph.</summary>
    public int CharacterCount => _glyphOf.Count;

    public static FontFile Load(string path) => new(File.ReadAllBytes(path), path);

    public static FontFile FromBytes(byte[] data, string name = "memory") => new(data, name);

    public bool Has(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>
    /// Pixel scale for a font size: the size is the height from the highest ascender to the lowest descender,
    /// as the window's rasteriser measures it, so layout and drawing agree.
    /// </summary>
    public float Scale(float size) => size / Math.Max(1, Ascent - Descent);

    /// <summary>The advance of a character in font units (0 for a character the font lacks).</summary>
    public int Advance(int codepoint) => _glyphOf.TryGetValue(codepoint, out var g) && g < _advances.Length ? _advances[g] : 0;

    /// <summary>The characters of a text that the font lacks, each once, in order of appearance (line breaks and tabs excepted).</summary>
    public IReadOnlyList<int> MissingCharacters(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var missing = new List<int>();
        var seen = new HashSet<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp is '\n' or '\r' or '\t' || Has(cp) || !seen.Add(cp))
            {
                continue;
            }
            missing.Add(cp);
        }
        return missing;
    }

    private static Dictionary<string, int> ReadTables(byte[] d)
    {
        if (d.Length < 12)
        {
            throw new InvalidDataException("Not a TrueType font: too short.");
        }
        var tag = BinaryPrimitives.ReadUInt32BigEndian(d);
        if (tag == 0x74746366)
        {
            throw new InvalidDataException("A font collection (.ttc) is not supported; extract one font as .ttf.");
        }
        var count = U16(d, 4);
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + (16 * i);
            var name = System.Text.Encoding.ASCII.GetString(d, rec, 4);
            tables[name] = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 8));
        }
        return tables;
    }

    private static int Table(Dictionary<string, int> tables, string name) =>
        tables.TryGetValue(name, out var off) ? off : throw new InvalidDataException($"Font has no '{name}' table.");

    private void ReadCmap(byte[] d, int cmap)
    {
        var n = U16(d, cmap + 2);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < n; i++)
        {
            var rec = cmap + 4 + (8 * i);
            var platform = U16(d, rec);
            var encoding = U16(d, rec + 2);
            var sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 4));
            var format = U16(d, sub);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = sub;
                bestFormat = format;
            }
        }
        if (best < 0)
        {
            throw new InvalidDataException("Font has no Unicode character map.");
        }
        if (bestFormat == 12)
        {
            var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(best + 12));
            for (var i = 0; i < groups; i++)
            {
                var g = best + 16 + (12 * i);
                var start = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g));
                var end = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g + 4));
                var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g + 8));
                for (var c = start; c <= end; c++)
                {
                    Map(c, glyph + (c - start));
                }
            }
            return;
        }
        var segs = U16(d, best + 6) / 2;
        var ends = best + 14;
        var starts = ends + (2 * segs) + 2;
        var deltas = starts + (2 * segs);
        var offsets = deltas + (2 * segs);
        for (var s = 0; s < segs; s++)
        {
            int end = U16(d, ends + (2 * s)), start = U16(d, starts + (2 * s));
            var delta = (short)U16(d, deltas + (2 * s));
            var ro = U16(d, offsets + (2 * s));
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var at = offsets + (2 * s) + ro + (2 * (c - start));
                    glyph = U16(d, at);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }
                Map(c, glyph);
            }
        }
    }

    private void Map(int codepoint, int glyph)
    {
        if (glyph != 0)
        {
            _glyphOf[codepoint] = (ushort)glyph;
        }
    }

    private static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
}
