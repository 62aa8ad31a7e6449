/*
 * Opens the progress screen that a theory case names and leaves it alone for five seconds.
 * SteadyFrames then steps 600 more frames and counts those that allocate on the test's thread. The
 * constructor closes the login view, if there is one, before a case opens its screen.
 */
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using Fairway.Game.Meta;
using Fairway.Game.Tests.Meta;

namespace Fairway.Game.Tests.Performance;

/// <summary>The progress screens at rest allocate only in the once-a-second frames, like the rest of the menu.</summary>
public sealed class ProgressSteadyFrameTests : MenuFixture
{
    public ProgressSteadyFrameTests()
    {
        FbLoginManage.Instance?.clickClose();
    }

    [Theory]
    [InlineData("divisions")]
    [InlineData("division list")]
    [InlineData("cup pass")]
    [InlineData("league panel")]
    [InlineData("league board")]
    public void A_progress_screen_at_rest_allocates_only_once_a_second(string screen)
    {
        switch (screen)
        {
            case "divisions":
                Bar.ChangePage(MenuScene.DivisionsPageIndex);
                break;
            case "division list":
                Find<MenuCupBaseManage>().OnCupBaseClick();
                break;
            case "cup pass":
                CupPassManage.Instance!.ShowCupPass();
                break;
            case "league panel":
                SelectSlot(Map.LeagueMapIndex);
                break;
            case "league board":
                Bar.ChangePage(MenuScene.LeaguePageIndex);
                break;
        }
        Engine.RunFor(5f);
        // At 60 frames a second, 600 frames last ten seconds, so the limit of 20 leaves two
        // allocating frames for each second.
        Assert.InRange(SteadyFrames.AllocatingFrames(Engine, 600), 0, 2 * 10);
    }
}
