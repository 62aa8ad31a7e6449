/*
 * Checks that the menu's popup queue stays shut for a new player and opens by itself within two
 * frames once DataManage.showNoob is set.
 */
using Fairway.Game.Foundation;
using Fairway.Game.Tests.Match;

namespace Fairway.Game.Tests.Net;

public sealed class PlainMenuTests : MatchSceneFixture
{
    [Fact]
    public void The_menu_holds_its_popups_until_the_guided_first_match_is_done()
    {
        var queue = FirstScreenViewsManage.Instance!;
        Engine.RunFrames(3);
        Assert.False(queue.AllowShow, "a new player goes to the guided match before any popup");

        // True means that the guided match is done, so this opens the queue.
        DataManage.Instance.showNoob = true;
        Engine.RunFrames(2);

        Assert.True(queue.AllowShow, "once the guided match is done the menu's popups may open");
        Assert.True(queue.isShowing, "the account login is offered when no account is bound");
    }
}
