namespace Fairway.Engine.UI.Typography;

/// <summary>One placed character of a laid-out text: its code point, x from the line start and its line.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Advance, int Line);

/// <summary>One line of a laid-out text: which glyphs it holds and how wide it is (trailing spaces excluded).</summary>
public readonly record struct TextLine(int First, int Count, float Width);

/// <summary>The result of laying out a text: glyph positions, lines and the size of the block.</summary>
public sealed class TextLayoutResult
{
    internal TextLayoutResult(PlacedGlyph[] glyphs, TextLine[] lines, float lineHeight, float ascent)
    {
        Glyphs = glyphs;
        Lines = lines;
        LineHeight = lineHeight;
        Ascent = ascent;
        Width = lines.Length == 0 ? 0f : lines.Max(l => l.Width);
        Height = lines.Length * lineHeight;
    }

    public IReadOnlyList<PlacedGlyph> Glyphs { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    public float LineHeight { get; }

    /// <summary>Distance from a line's top to its baseline.</summary>
    public float Ascent { get; }

    public float Width { get; }

    public float Height { get; }
}

/// <summary>
/// Lays out text in lines: explicit line breaks, and with a wrap width, breaks at spaces between Latin words
/// and between any two Chinese characters, keeping closing punctuation off the start of a line and opening
/// punctuation off its end.
/// </summary>
public static class TextLayout
{
    private const string NoLineStart = "，。！？、；：）」』》】〕…％,.!?;:)]}%’”·～~";
    private const string NoLineEnd = "（「『《【〔(‘“[{";

    public static TextLayoutResult Layout(FontFile? font, string text, float size, float wrapWidth = 0f, float lineSpacing = 1f)
    {
        ArgumentNullException.ThrowIfNull(text);
        var scale = font?.Scale(size) ?? 0f;
        var lineHeight = (font is null ? size * 1.25f : (font.Ascent - font.Descent + font.LineGap) * scale) * lineSpacing;
        var ascent = font is null ? size : font.Ascent * scale;
        var wrap = wrapWidth > 0f && float.IsFinite(wrapWidth);

        var glyphs = new List<PlacedGlyph>(text.Length);
        var lines = new List<TextLine>();
        var lineStart = 0;
        var x = 0f;
        var breakAt = -1; // glyph index where the current line may be broken (first glyph of the next line)

        void EndLine(int endExclusive)
        {
            var w = 0f;
            for (var i = endExclusive - 1; i >= lineStart; i--)
            {
                if (glyphs[i].Codepoint != ' ')
                {
                    w = glyphs[i].X + glyphs[i].Advance;
                    break;
                }
            }
            lines.Add(new TextLine(lineStart, endExclusive - lineStart, w));
        }

        var prev = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\r')
            {
                continue;
            }
            if (cp == '\n')
            {
                EndLine(glyphs.Count);
                lineStart = glyphs.Count;
                x = 0f;
                breakAt = -1;
                prev = -1;
                continue;
            }
            var adv = Advance(font, cp, size, scale);
            if (prev >= 0 && CanBreakBetween(prev, cp))
            {
                breakAt = glyphs.Count;
            }
            if (wrap && x + adv > wrapWidth + 0.01f && glyphs.Count > lineStart && cp != ' ')
            {
                var cut = breakAt > lineStart ? breakAt : glyphs.Count;
                EndLine(cut);
                // Move the glyphs after the cut to the new line, dropping the spaces it starts with.
                var carried = glyphs.GetRange(cut, glyphs.Count - cut);
                glyphs.RemoveRange(cut, glyphs.Count - cut);
                lineStart = glyphs.Count;
                x = 0f;
                foreach (var g in carried.SkipWhile(g => g.Codepoint == ' '))
                {
                    glyphs.Add(g with { X = x, Line = lines.Count });
                    x += g.Advance;
                }
                breakAt = -1;
            }
            glyphs.Add(new PlacedGlyph(cp, x, adv, lines.Count));
            x += adv;
            prev = cp;
        }
        EndLine(glyphs.Count);
        return new TextLayoutResult([.. glyphs], [.. lines], lineHeight, ascent);
    }

    /// <summary>Width of the text on one line (its widest line when it holds line breaks).</summary>
    public static float Measure(FontFile? font, string text, float size) => Layout(font, text, size).Width;

    private static float Advance(FontFile? font, int cp, float size, float scale)
    {
        if (font is not null && font.Has(cp))
        {
            return font.Advance(cp) * scale;
        }
        // Without the font (or for a character it lacks) keep a plausible width so layout still works.
        return IsWide(cp) ? size : size * 0.5f;
    }

    internal static bool IsWide(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFF60) or (>= 0x20000 and <= 0x3FFFF);

    private static bool CanBreakBetween(int before, int after)
    {
        if (after <= 0xFFFF && NoLineStart.Contains((char)after, StringComparison.Ordinal))
        {
            return false;
        }
        if (before <= 0xFFFF && NoLineEnd.Contains((char)before, StringComparison.Ordinal))
        {
            return false;
        }
        return before == ' ' || (after != ' ' && (IsWide(before) || IsWide(after)));
    }
}
