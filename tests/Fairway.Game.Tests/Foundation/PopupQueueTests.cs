/*
 * Checks the menu's popup queue. Callbacks added to FirstScreenViewsManage wait until AllowShow is
 * set; from then on an add shows the oldest one if none is showing, and each close shows the next.
 */
using Fairway.Engine;
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Foundation;

public sealed class PopupQueueTests : FoundationTestBase
{
    [Fact]
    public void Popups_queued_before_the_menu_allows_them_show_oldest_first_one_per_close()
    {
        var queue = new GameObject("menu").AddComponent<FirstScreenViewsManage>();
        Assert.Same(queue, FirstScreenViewsManage.Instance);
        var shown = new List<string>();
        queue.AddFirstScreenView(() => shown.Add("daily box"));
        queue.AddFirstScreenView(() => shown.Add("weekly reward"));
        queue.AddFirstScreenView(() => shown.Add("login"));
        queue.AllowShow = true;
        // Setting AllowShow shows nothing by itself. The next add starts the queue, with the
        // oldest entry and not the one just added.
        Assert.Empty(shown);

        queue.AddFirstScreenView(() => shown.Add("fourth"));
        Assert.Equal(["daily box"], shown);
        queue.AddFirstScreenView(() => shown.Add("fifth"));
        Assert.Single(shown);

        // One popup is already showing, so four closes bring up the other four; the fifth close
        // finds the queue empty and clears isShowing.
        for (var i = 0; i < 4; i++)
        {
            queue.onFirstScreenViewClose();
        }
        Assert.Equal(["daily box", "weekly reward", "login", "fourth", "fifth"], shown);
        queue.onFirstScreenViewClose();
        Assert.False(queue.isShowing);
        Assert.Empty(queue.ViewsShowCallbacks);
    }
}
