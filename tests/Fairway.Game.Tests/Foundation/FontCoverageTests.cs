using Fairway.Engine.UI;

namespace Fairway.Game.Tests.Foundation;

/// <summary>Every character the game can show must be in the shipped font; a missing one would draw as a box.</summary>
public class FontCoverageTests
{
    [Fact]
    public void Every_character_of_the_games_texts_and_code_is_in_the_font()
    {
        var game = Path.Combine(RepoRoot(), "src", "Game");
        var files = Directory.EnumerateFiles(game, "*.*", SearchOption.AllDirectories)
            .Where(f => (f.EndsWith(".json", StringComparison.Ordinal) || f.EndsWith(".cs", StringComparison.Ordinal) || f.EndsWith(".txt", StringComparison.Ordinal))
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains("LICENSE", StringComparison.Ordinal))
            .ToList();
        Assert.NotEmpty(files);
        var problems = new List<string>();
        foreach (var file in files)
        {
            // Only what a player could see matters: letters beyond ASCII (comments are plain English).
            var text = new string([.. File.ReadAllText(file).Where(c => c > 127 || char.IsSurrogate(c))]);
            var missing = Fonts.Missing(text);
            if (missing.Count > 0)
            {
                problems.Add($"{Path.GetRelativePath(game, file)}: {string.Concat(missing.Select(char.ConvertFromUtf32))}");
            }
        }
        Assert.True(problems.Count == 0, "characters missing from the font (run tools/make-font-subset.py):\n" + string.Join("\n", problems));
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
