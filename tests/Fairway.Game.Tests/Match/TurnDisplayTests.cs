/*
 * Sets up a normal two-seat match in the gameManage singleton, with the local user 11 in seat 1,
 * then builds by hand the objects a TipViewManage works on. The theory moves RoundIndex from one
 * seat to the other, calls showView after each change, and reads back the order of the heads and
 * the fill of their bars.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;
using Fairway.Game.Tests.Foundation;
using thrift.kro;

namespace Fairway.Game.Tests.Match;

/// <summary>The head markers of the preview over a one-against-one match.</summary>
public sealed class TurnDisplayTests : FoundationTestBase
{
    private readonly gameManage game;
    private readonly TipViewManage tips;

    public TurnDisplayTests()
    {
        BaseSocket.MyUserId = 11;
        game = gameManage.Instance;
        game.gameModel = GameModel.normal;
        // Both lists name user 12 first, so seat 0 is the opponent and seat 1 the local user.
        Assert.True(game.setPlayerData(new PlayInfoRespon
        {
            Turn = 1,
            MatchUserId = [new UserData { Id = 12 }, new UserData { Id = 11 }],
            Room = new Room { Id = 9, Players = [new Player { UserId = 12 }, new Player { UserId = 11 }] },
        }));
        game.landManage = new FlatCourse().Land;
        game.initplayerBalls();

        var view = UiFactory.Object(UiFactory.Canvas("tips").Transform, "tipView");
        tips = view.GameObject.AddComponent<TipViewManage>();
        tips.headsBg = UiFactory.Object(view, "headsBg", Vector2.Zero, new Vector2(10f, 10f));
        tips.myHead = UiFactory.Object(tips.headsBg, "myHead", Vector2.Zero, new Vector2(90f, 110f));
        var frame = UiFactory.Image(tips.myHead, "frame", "circle", Vector2.Zero, new Vector2(84f, 84f));
        UiFactory.Image(frame.Transform, "pic", "head_default", Vector2.Zero, new Vector2(72f, 72f));
        UiFactory.Image(tips.myHead, "bar", "white", Vector2.Zero, new Vector2(80f, 12f)).Type = ImageType.Filled;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void On_the_shared_tee_the_head_of_the_seat_that_plays_is_drawn_over_the_other(int turn)
    {
        // The other seat is shown first, so the second showView has to swap heads and bars that
        // are already there. With turn 0 the order is 1, 0.
        foreach (var seat in new[] { 1 - turn, turn })
        {
            game.RoundIndex = seat;
            tips.showView();
        }
        Assert.Equal(2, tips.playerHeads.Count);
        // Of two siblings the one at index 1 is drawn later and so lies on top.
        Assert.Equal(1, tips.playerHeads[turn].GetSiblingIndex());
        Assert.True(tips.playerHeads[turn].GameObject.ActiveSelf);
        Assert.Equal(1f, tips.playerHeadsBar[turn].FillAmount);
        Assert.Equal(0f, tips.playerHeadsBar[1 - turn].FillAmount);
    }
}
