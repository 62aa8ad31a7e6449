/*
 * Checks text lookup by key and language, and that server refusals reach the player translated.
 * Each test runs on its own headless engine, because creating one resets the loaded table and the
 * settled language; Dispose ends it. The refusal coverage test reads the server's source text
 * instead of calling the server, so it needs the repository around the test binaries, which
 * RepoRoot finds.
 */
using Fairway.Engine;
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Foundation;

public sealed class LanguageTests : IDisposable
{
    // A fresh engine starts a fresh run: no table loaded, no language settled.
    private readonly GameEngine _engine = GameEngine.Create(new EngineOptions { Headless = true });

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_known_key_gives_chinese_and_english_on_request()
    {
        Assert.Equal(AppLanguage.ZH, LanguageDataManage.GetAppLanguage());
        Assert.Equal("推杆", LanguageDataManage.GetValue("Club_5"));
        Assert.Equal(AppLanguage.ZH, LanguageDataManage.appLanguage);
        // Asking for English applies to this one call: the lookup after it, without a language, is
        // Chinese again.
        Assert.Equal("Putter", LanguageDataManage.GetValue("Club_5", AppLanguage.EN));
        Assert.Equal("推杆", LanguageDataManage.GetValue("Club_5"));
    }

    /// <summary>
    /// An attribute takes only constants, so null stands for the reason that must be read from the
    /// exception at run time.
    /// </summary>
    [Theory]
    [InlineData("Refuse_19", null)]
    [InlineData("Refuse_20", "internal error")]
    public void A_server_whose_store_fails_or_that_fails_inside_is_told_in_the_games_language(string key, string? reason)
    {
        // The reasons as the server words them; they reached the player in English.
        reason ??= new Fairway.Server.Store.StoreUnavailableException().Message;
        var text = RefusalTexts.For(reason);
        Assert.Equal(LanguageDataManage.GetValue(key), text);
        // RefusalTexts.For hands an unknown reason back unchanged, so equality here would mean the
        // player still reads the server's words.
        Assert.NotEqual(reason, text);
    }

    // Reasons only a faulty or hostile client meets: the game never sends such a call, so they stay the server's words.
    private static readonly HashSet<string> ProtocolMisuse = new(StringComparer.Ordinal)
    {
        "not your account", "not logged in", "logged out", "stale login", "not your seat", "no such seat", "not in this room",
        "no such item", "no such club", "no such box", "no such deal", "no such gold pack", "invalid token", "invalid access token",
        "invalid device id", "invalid ", "velocity out of range", "position out of range", "distance out of range",
        "frame value out of range", "empty frame", "too many frames", "unknown course", "unknown tier", "unknown stroke state",
        "unknown reward type", "unknown play type", "unknown leaderboard", "unknown drop", "unknown ball pack",
        "items are only granted by the server",
    };

    [Fact]
    public void Every_refusal_a_player_can_meet_is_shown_in_the_games_language()
    {
        var server = Path.Combine(RepoRoot(), "src", "Server");
        // Collects the text between "new Refusal(" and the first ");" on the same source line,
        // since the dot doesn't match a line break. Build output under obj is skipped so that only
        // written sources count.
        var reasons = Directory.EnumerateFiles(server, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .SelectMany(f => System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(f), @"new Refusal\((.*?)\);")
                .SelectMany(m => Literals(m.Groups[1].Value)))
            .Distinct()
            .ToList();
        // Proves that the scan found something. With an empty list the check below would pass
        // without testing any refusal.
        Assert.Contains("not enough gold", reasons);
        // A new refusal must either get a translation in RefusalTexts or be listed in
        // ProtocolMisuse, or this test fails and names it.
        var untold = reasons.Where(r => !ProtocolMisuse.Contains(r) && RefusalTexts.For(r) == r).ToList();
        Assert.True(untold.Count == 0, "refusals that reach the player in the server's English: " + string.Join(", ", untold));
    }

    // The texts a refusal's argument can give: each of a choice's literals, or the fixed start of a built text.
    private static IEnumerable<string> Literals(string argument)
    {
        var quoted = System.Text.RegularExpressions.Regex.Matches(argument, "\"([^\"]*)\"").Select(q => q.Groups[1].Value).ToList();
        // With a plus sign only the first literal counts: "invalid " + name gives "invalid ",
        // trailing space included, the form ProtocolMisuse lists. Without one, a choice such as x
        // ? "a" : "b" gives both texts.
        return argument.Contains('+', StringComparison.Ordinal) ? quoted.Take(1) : quoted;
    }

    private static string RepoRoot()
    {
        // Climbs from the folder of the test binaries until one holds the solution file; the
        // parent of the drive's root is null, which ends the loop.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Fairway.slnx")))
            {
                return d.FullName;
            }
        }
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void A_missing_key_gives_asterisks_and_keeps_the_default_language()
    {
        // Keys are case-sensitive: "Load_1" is in the table, "load_1" is not.
        Assert.Equal("*******", LanguageDataManage.GetValue("load_1"));
        Assert.Equal("*******", LanguageDataManage.GetValue("Nope_1", AppLanguage.EN));
        // Neither miss settles the language, even the one that asked for English.
        Assert.Equal(AppLanguage.DEFAULT, LanguageDataManage.appLanguage);
    }

    [Fact]
    public void Every_key_the_game_asks_for_is_in_the_table()
    {
        var keys = new List<string> { "Load_1", "Ball_5", "Ball_6", "Ball_7", "Chest_2", "Chest_3", "Chest_4", "Chest_7",
            "Game_16", "Game_17", "Game_18", "Season_8", "Season_9", "Season_10", "Store_1" };
        // The second argument of Range is a count, not an end: Range(8, 5) gives Chest_8 to
        // Chest_12, and Range(4, 5) below gives Store_4 to Store_8.
        keys.AddRange(Enumerable.Range(8, 5).Select(i => "Chest_" + i));
        keys.AddRange(Enumerable.Range(1, 5).Select(i => "Club_" + i));
        keys.AddRange(Enumerable.Range(1, 13).Select(i => "Game_" + i));
        keys.AddRange(Enumerable.Range(1, 12).Select(i => "Guild_" + i));
        keys.AddRange(Enumerable.Range(1, 6).Select(i => "Season_" + i));
        keys.AddRange(Enumerable.Range(4, 5).Select(i => "Store_" + i));
        Assert.All(keys, k =>
        {
            Assert.NotEqual(LanguageDataManage.MissingText, LanguageDataManage.GetValue(k));
            Assert.NotEqual(LanguageDataManage.MissingText, LanguageDataManage.GetValue(k, AppLanguage.EN));
        });
    }
}
