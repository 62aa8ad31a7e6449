/*
 * Walks the house screen's ball page and the detail scene that opens from a tile, checking
 * amounts, pack prices and covers, and one purchase on both the client and the server. ShowBalls
 * has to run before Balls is used and OpenDetail before Detail, since both read singletons that
 * belong to an open screen. The engine's clock runs after each page change, opening and closing so
 * that it can finish.
 */
using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;

namespace Fairway.Game.Tests.Meta;

public sealed class BallCollectionTests : ItemScreenFixture
{
    private static HouseBallManage Balls => HouseBallManage.Instance!;

    private static BallMsgManage Detail => BallMsgManage.Instance!;

    private void ShowBalls()
    {
        ShowPage(1);
        Find<HouseManage>().changePage(1);
        Engine.RunFor(0.4f);
    }

    private void OpenDetail(int skin)
    {
        ShowBalls();
        // Single throws unless exactly one tile carries this ball, so a missing or doubled tile
        // fails here.
        Balls.houseBallItems.Single(t => t.ballId == skin).onItemClick();
        Engine.RunFor(0.5f);
        Assert.NotNull(BallMsgManage.Instance);
    }

    /// <summary>
    /// One flag per pack in display order, true where the cover lies over it.
    /// </summary>
    private static bool[] Covers() => [.. Detail.ballMsgItemManages.Select(p => p.mask!.ActiveSelf)];

    [Fact]
    public void The_basic_ball_is_unlimited_everywhere_and_has_no_packs_on_its_half_height_panel()
    {
        ShowBalls();
        Assert.Equal(GameConfig.ballDatas.Count, Balls.houseBallItems.Count);
        Assert.Equal("×∞", Balls.houseBallItems[0].num!.Content);
        Assert.Equal("×0", Balls.houseBallItems[1].num!.Content);

        OpenDetail(0);
        Assert.Equal("∞", Detail.ballNum!.Content);
        Assert.All(Detail.ballMsgItemManages, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.Equal(0.5f, Detail.bg!.FillAmount);
        Assert.Equal(-156f, Detail.bg.Transform.LocalPosition.Y);
        Assert.Equal(GameConfig.ballDatas[0].name, Detail.ballName!.Content);
    }

    [Fact]
    public void Packs_are_covered_while_the_wallet_cannot_pay_them_and_a_bought_pack_counts_in_as_the_server_does()
    {
        // Ball 2 costs 20 a ball: 20, 200 and 2000 gold for its three packs.
        SetGold(250);
        OpenDetail(2);
        var packs = Detail.ballMsgItemManages;
        Assert.Equal(["20", "200", "2000"], packs.Select(p => p.price!.Content));
        Assert.Equal(LanguageDataManage.GetValue("Ball_5") + "10" + LanguageDataManage.GetValue("Ball_6"), packs[1].numTip!.Content);
        // A pack of one takes its own ending, Ball_7, where larger packs use Ball_6.
        Assert.Equal(LanguageDataManage.GetValue("Ball_5") + "1" + LanguageDataManage.GetValue("Ball_7"), packs[0].numTip!.Content);
        // 250 gold pays for 20 and 200 but not 2000.
        Assert.Equal([false, false, true], Covers());
        Assert.Equal(1f, Detail.bg!.FillAmount);

        // Pressing a covered pack must not send a request.
        packs[2].button!.Press();
        Assert.Equal(0, Calls("BuyBall"));

        packs[1].button!.Press();

        // 250 - 200 leaves 50, which still pays for the pack at 20 but no longer for the one at
        // 200.
        Assert.Equal(50, DataManage.Instance.goldNum);
        Assert.Equal(10, Ball(2)!.Amount);
        Assert.Equal("10", Detail.ballNum!.Content);
        Assert.Equal([false, true, true], Covers());
        Assert.Equal("×10", Balls.houseBallItems[2].num!.Content);
        Assert.True(Logged("cost_200diamons_buy_10ball_2"));
        var (user, items) = OnServer();
        Assert.Equal(50, user.Gold);
        Assert.Equal(10, ServerItem(items, GameConfig.getBallTId(2)).Amount);

        // The wallet's own changes re-test the covers while the scene is open.
        MyGold.Instance!.getGold(2000, false);
        // 50 + 2000 = 2050 just covers the dearest pack.
        Assert.Equal([false, false, false], Covers());

        Detail.onCloseClick();
        Engine.RunFor(0.5f);
        Assert.False(SceneManager.IsLoaded(GameScenes.BallMsgScene));
    }

    [Fact]
    public void A_second_tap_while_the_detail_scene_loads_opens_it_once()
    {
        ShowBalls();
        var tile = Balls.houseBallItems[3];
        tile.onItemClick();
        // No time runs between the taps, so the second arrives before the scene has loaded.
        tile.onItemClick();
        Engine.RunFor(0.5f);
        Assert.Single(SceneManager.LoadedScenes, s => s.Name == GameScenes.BallMsgScene);
        Assert.Equal(3, BallMsgManage.skinId);
        Detail.closeAni();
        Engine.RunFor(0.5f);
        Assert.Null(BallMsgManage.Instance);
    }
}
