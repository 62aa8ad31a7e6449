using Fairway.Engine.UI;

namespace Fairway.Game.Tests.Foundation;

/// <summary>Every character the game can show must be in the shipped font; a missing one would draw as a box.</summary>
public class FontCoverageTests
{
    // The game's own texts and code, the desktop host's words on its ads and dialogs, the engine's own marks
    // (the ellipsis of a cut text) and the server's names and refusals: all of it is drawn in the same font.
    [Theory]
    [InlineData("Game")]
    [InlineData("Desktop")]
    [InlineData("Engine")]
    [InlineData("Server")]
    public void Every_character_of_the_shipped_texts_and_code_is_in_the_font(string project)
    {
        var root = Path.Combine(RepoRoot(), "src", project);
        var files = Directory.EnumerateFiles(root, "*.*", SearchOption.AllDirectories)
            .Where(f => (f.EndsWith(".json", StringComparison.Ordinal) || f.EndsWith(".cs", StringComparison.Ordinal) || f.EndsWith(".txt", StringComparison.Ordinal))
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains("LICENSE", StringComparison.Ordinal))
            .ToList();
        Assert.NotEmpty(files);
        var problems = new List<string>();
        foreach (var file in files)
        {
            var text = WithEscapesRead(File.ReadAllText(file));
            // Only what a player could see matters: letters beyond ASCII (comments are plain English).
            text = new string([.. text.Where(c => c > 127 || char.IsSurrogate(c))]);
            var missing = Fonts.Missing(text);
            if (missing.Count > 0)
            {
                problems.Add($"{Path.GetRelativePath(root, file)}: {string.Concat(missing.Select(char.ConvertFromUtf32))}");
            }
        }
        Assert.True(problems.Count == 0, "characters missing from the font (run tools/make-font-subset.py):\n" + string.Join("\n", problems));
    }

    // Players' names come from their accounts, not from the game's texts: Chinese names are full of the rarer
    // characters (GB2312's second level), and some are written in kana, Cyrillic or accented Latin letters.
    [Theory]
    [InlineData("小琪")]
    [InlineData("王昊天")]
    [InlineData("鑫淼璐瑾")]
    [InlineData("さくら・サクラ")]
    [InlineData("Ольга")]
    [InlineData("José Müller")]
    public void Players_names_beyond_the_common_characters_are_in_the_font(string name) =>
        Assert.Empty(Fonts.Missing(name));

    [Fact]
    public void Every_printable_ascii_character_is_in_the_font()
    {
        var ascii = new string([.. Enumerable.Range(0x20, 0x7F - 0x20).Select(c => (char)c)]);
        Assert.Empty(Fonts.Missing(ascii));
    }

    /// <summary>The text with each \uXXXX and \UXXXXXXXX escape of the code added as the character it stands for.</summary>
    private static string WithEscapesRead(string code)
    {
        var found = System.Text.RegularExpressions.Regex.Matches(code, @"\\u([0-9A-Fa-f]{4})|\\U([0-9A-Fa-f]{8})")
            .Select(m => Convert.ToInt32(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value, 16))
            // The replacement mark is something code looks for in what it reads, never a text it shows.
            .Where(cp => cp >= 0x20 && cp <= 0x10FFFF && cp is < 0xD800 or > 0xDFFF && cp != 0xFFFD)
            .Select(char.ConvertFromUtf32);
        return code + string.Concat(found);
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Fairway.slnx")))
            {
                return d.FullName;
            }
        }
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }
}
