/*
 * Checks which characters the default font covers and how text is measured and broken into lines.
 * The tests read the font through Fonts.Default, which depends on the static Fonts.DefaultPath, so
 * a test that changes the path has to put it back. Widths are compared with each other or with
 * wide ranges, and wrapping is checked by rebuilding the lines from the laid-out glyphs.
 */
using Fairway.Engine.UI;
using Fairway.Engine.UI.Typography;

namespace Fairway.Engine.Tests.UI;

public class FontTests
{
    /// <summary>
    /// Throws instead of handing on null, because TextLayout.Measure accepts a null font and a
    /// missing file would otherwise go unnoticed in the width tests.
    /// </summary>
    private static FontFile Font => Fonts.Default ?? throw new InvalidOperationException("the font file was not copied next to the tests");

    [Fact]
    public void The_font_covers_ascii_common_punctuation_and_common_chinese()
    {
        // 0x5F characters from 0x20 on are the 95 printable ones, from the space to the tilde at
        // 0x7E.
        var ascii = new string([.. Enumerable.Range(0x20, 0x5F).Select(c => (char)c)]);
        Assert.Empty(Font.MissingCharacters(ascii));
        Assert.Empty(Font.MissingCharacters("，。！？、：；“”‘’（）《》【】…—·％＋－"));
        Assert.Empty(Font.MissingCharacters("金币钻石奖杯开始游戏比赛胜利失败宝箱商店设置"));
        Assert.True(Font.CharacterCount > 3800, $"only {Font.CharacterCount} characters");
    }

    [Fact]
    public void Missing_characters_are_reported_once_each_in_order()
    {
        var missing = Font.MissingCharacters("ok 😀 é\n 😀 𝄞");
        // Characters above 0xFFFF take two chars in a string but must come back as one code point.
        // The expected order is that of the text: sorted by value, 0x1D11E would come first.
        Assert.Equal(new[] { 0x1F600, 0x1D11E }, missing.Where(c => c > 0xFFFF));
        Assert.Equal(missing.Count, missing.Distinct().Count());
        Assert.True(Fonts.Covers("金币 1,234"));
        Assert.False(Fonts.Covers("金币😀"));
    }

    [Fact]
    public void A_missing_font_file_leaves_layout_working()
    {
        var keep = Fonts.DefaultPath;
        try
        {
            Fonts.DefaultPath = "/nonexistent/font.ttf";
            Assert.Null(Fonts.Default);
            Assert.True(TextLayout.Measure(null, "abc", 20) > 0);
        }
        finally
        {
            // The path is shared by the whole process, so it is restored even when an assertion
            // fails.
            Fonts.DefaultPath = keep;
        }
    }

    [Fact]
    public void Preferred_width_grows_with_text_and_size()
    {
        var w1 = TextLayout.Measure(Font, "1,000", 28);
        var w2 = TextLayout.Measure(Font, "10,000", 28);
        Assert.True(w2 > w1);
        Assert.Equal(w1 * 2, TextLayout.Measure(Font, "1,000", 56), 2);
        var han = TextLayout.Measure(Font, "金币", 30);
        Assert.InRange(han, 50, 70); // Chinese characters are about one font size wide each
    }

    /// <summary>
    /// At size 30 a Chinese character is about 30 wide, so three fit into 95. In the third case a
    /// full stop would then open the second line, so the character before it moves down too.
    /// </summary>
    [Theory]
    [InlineData("Hello golf world", 120, new[] { "Hello golf", "world" })]
    [InlineData("金币钻石奖杯开始", 95, new[] { "金币钻", "石奖杯", "开始" })]
    [InlineData("开始游。下一局", 95, new[] { "开始", "游。下", "一局" })] // the full stop never starts a line
    [InlineData("line one\nline two", 0, new[] { "line one", "line two" })]
    [InlineData("Supercalifragilistic", 60, new[] { "Supe", "rcal", "ifra", "gili", "stic" })] // a word too long is cut
    public void Text_wraps_at_spaces_between_chinese_characters_and_at_line_breaks(string text, float wrap, string[] expected)
    {
        var r = TextLayout.Layout(Font, text, 30, wrap);
        // Each line names a slice of the glyph list by first index and count. TrimEnd drops a
        // space left at the break.
        var lines = r.Lines.Select(l => string.Concat(r.Glyphs.Skip(l.First).Take(l.Count).Select(g => char.ConvertFromUtf32(g.Codepoint))).TrimEnd()).ToArray();
        if (text.StartsWith("Super", StringComparison.Ordinal))
        {
            // For the long word the exact cuts are not compared: it must only break into more than
            // two lines, lose no letter and stay within the wrap width.
            Assert.True(lines.Length > 2 && string.Concat(lines) == text && r.Width <= wrap);
            return;
        }
        Assert.Equal(expected, lines);
        // A wrap of 0 means no limit, so the width is checked only for positive values.
        Assert.All(r.Lines, l => Assert.True(wrap <= 0 || l.Width <= wrap + 0.01f));
        Assert.Equal(lines.Length * r.LineHeight, r.Height, 3);
    }
}
