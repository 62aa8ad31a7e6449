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
        Assert.Equal("Putter", LanguageDataManage.GetValue("Club_5", AppLanguage.EN));
        Assert.Equal("推杆", LanguageDataManage.GetValue("Club_5"));
    }

    [Theory]
    [InlineData("Refuse_19", null)]
    [InlineData("Refuse_20", "internal error")]
    public void A_server_whose_store_fails_or_that_fails_inside_is_told_in_the_games_language(string key, string? reason)
    {
        // The reasons as the server words them; they reached the player in English.
        reason ??= new Fairway.Server.Store.StoreUnavailableException().Message;
        var text = RefusalTexts.For(reason);
        Assert.Equal(LanguageDataManage.GetValue(key), text);
        Assert.NotEqual(reason, text);
    }

    [Fact]
    public void A_missing_key_gives_asterisks_and_keeps_the_default_language()
    {
        Assert.Equal("*******", LanguageDataManage.GetValue("load_1"));
        Assert.Equal("*******", LanguageDataManage.GetValue("Nope_1", AppLanguage.EN));
        Assert.Equal(AppLanguage.DEFAULT, LanguageDataManage.appLanguage);
    }

    [Fact]
    public void Every_key_the_game_asks_for_is_in_the_table()
    {
        var keys = new List<string> { "Load_1", "Ball_5", "Ball_6", "Ball_7", "Chest_2", "Chest_3", "Chest_4", "Chest_7",
            "Game_16", "Game_17", "Game_18", "Season_8", "Season_9", "Season_10", "Store_1" };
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
