using Fairway.Engine;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Meta;
using Fairway.Game.Net;

namespace Fairway.Game.Tests.Match;

/// <summary>The in-match ball chooser in a one-against-one match against a bot, the player's own turn not played.</summary>
public sealed class BallChooserMatchTests : LiveGameFixture
{
    public BallChooserMatchTests()
    {
        // The player's turn waits for the player: nothing but the chooser acts for this seat.
        Pilot.Enabled = false;
    }

    private static gameManage Game => gameManage.Instance;

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    private static ChooseBallManage Chooser => ChooseBallManage.Instance!;

    private void OpenChooserOnMyTurn()
    {
        Click("play");
        Assert.True(Run(() => SceneManager.IsLoaded(GameScenes.MainScene) && Game.IsMyRound && GameObject.Find("ballChoose") is { ActiveInHierarchy: true }, 30f),
            "the match began on the player's turn");
        // The in-match panels slide in as the turn's camera arrives.
        Run(() => false, 1.5f);
        Click("ballChoose");
        Assert.True(Run(() => ChooseBallManage.Instance.Alive() && Chooser.chooseBallItemManages.Count > 0, 1f), "the chooser opened\n" + string.Join("\n", Lines.TakeLast(30)));
        Run(() => false, 0.4f);
    }

    private static GameObject? ShownSkin(int seat) =>
        Game.PlayerManages[seat].ballModel!.Children.Select(c => c.GameObject).SingleOrDefault(g => g.ActiveSelf);

    [Fact]
    public void A_ball_bought_from_the_chooser_goes_into_play_on_the_course_and_in_the_servers_room()
    {
        var pages = Bridge.BannerPageCount;
        OpenChooserOnMyTurn();
        Assert.Equal(pages + 1, Bridge.BannerPageCount);
        var entries = Chooser.chooseBallItemManages;
        Assert.Equal(DataManage.Instance.ballItems.Count, entries.Count);
        Assert.Equal(0, Chooser.usingId);
        Assert.True(entries[0]!.usingTip!.ActiveSelf);
        Assert.Equal("×∞", entries[0]!.num!.Content);

        // The ball in use: its details, no server call.
        entries[0]!.button!.Press();
        Assert.False(Logged("EquipBall"));

        // None of ball 1 left: its packs open over the chooser; buying one puts it into play at once.
        entries[1]!.button!.Press();
        Assert.Equal(1, Chooser.showId);
        Assert.True(Run(() => BallMsgManage.Instance.Alive() && BallMsgManage.Instance!.ballMsgItemManages[0].addNum == 1, 1f), "the packs opened");
        BallMsgManage.Instance!.ballMsgItemManages[0].button!.Press();

        var ball = DataManage.Instance.ballItems[1]!;
        Assert.Equal(1, ball.Amount);
        Assert.Equal(1, ball.IsEquip);
        Assert.Equal(0, DataManage.Instance.ballItems[0]!.IsEquip);
        Assert.Same(ball, ItemSocket.Instance.usingBall);
        Assert.Equal(1, Chooser.usingId);
        Assert.True(entries[1]!.usingTip!.ActiveSelf);
        Assert.False(entries[0]!.usingTip!.ActiveSelf);
        Assert.Equal("×1", entries[1]!.num!.Content);
        var seat = Game.LocalSeat;
        Assert.Equal(2002, Game.playerDatas[seat].player!.UsingBall!.Tid);
        Assert.Equal(1, ShownSkin(seat)!.Transform.GetSiblingIndex());
        // The server plays the new ball in this seat (against a bot no frames are exchanged; two players: EndToEnd).
        Assert.Equal(2002, Game.playInfoRespon.Room!.Players![seat]!.UsingBall!.Tid);

        BallMsgManage.Instance.onCloseClick();
        Chooser.OnCloseClick();
        Assert.True(Run(() => !SceneManager.IsLoaded(GameScenes.ChooseBallScene) && !SceneManager.IsLoaded(GameScenes.BallMsgScene), 1f));
        Assert.Equal(pages, Bridge.BannerPageCount);
    }

    [Fact]
    public void Leaving_the_match_closes_the_chooser_and_its_packs_and_gives_their_banner_pages_back()
    {
        var pages = Bridge.BannerPageCount;
        OpenChooserOnMyTurn();
        Chooser.chooseBallItemManages[2]!.button!.Press();
        Assert.True(Run(() => BallMsgManage.Instance.Alive(), 1f));
        Run(() => false, 0.2f);
        Assert.Equal(pages + 2, Bridge.BannerPageCount);

        Game.QuitGame();

        Assert.True(Run(() => !SceneManager.IsLoaded(GameScenes.ChooseBallScene) && !SceneManager.IsLoaded(GameScenes.BallMsgScene), 1f));
        Assert.Equal(pages, Bridge.BannerPageCount);
        Assert.False(Logged("EquipBall"));
    }
}
