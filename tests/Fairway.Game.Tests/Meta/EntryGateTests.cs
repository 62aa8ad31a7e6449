/*
 * Checks what the menu does each time it is shown: whether a new profile goes into the guided
 * match, when the daily box is asked for, and which popups get through. The first class starts
 * from a menu that is already open and counts log lines and host calls over repeated visits. The
 * second boots from the start scene and follows one profile from the guided match back to the play
 * page. Both run the engine between steps, because the gate, the scene loads and the closing
 * popups need frames to finish.
 */
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using Fairway.Game.Tests.Net;

namespace Fairway.Game.Tests.Meta;

public sealed class EntryGateTests : MenuFixture
{
    [Fact]
    public void With_the_tutorial_done_every_return_asks_for_the_daily_box_but_the_binding_prompt_is_queued_once()
    {
        var queue = FirstScreenViewsManage.Instance!;
        Assert.True(queue.AllowShow);
        Assert.False(Views.noobView!.ActiveSelf);
        Assert.Equal(1, Count("GetShowActiveId success"));
        Assert.True(Views.ShowBindFacebook);
        Assert.True(FbLoginManage.Instance!.GameObject.ActiveSelf, "no account is bound, so the binding prompt opens");
        FbLoginManage.Instance.clickClose();
        Engine.RunFor(0.5f);
        // Taken after the first prompt has closed, so the comparison at the end shows that later
        // visits do not ask the host about binding again.
        var bindingQuestions = Host.Calls.Count(c => c == "IsBindTapTap");

        // The menu's first opening already logged one request, so counting from 2 makes the visit
        // number equal the expected total.
        for (var visit = 2; visit <= 3; visit++)
        {
            Start.SetMenuActive(false);
            Engine.RunFrames(2);
            Start.SetMenuActive(true);
            Assert.True(Views.noobView.ActiveSelf, "the cover shows while the gate decides");
            // The cover is checked before any frame has run; these frames then give the gate time
            // to decide and lift it.
            Engine.RunFrames(3);
            Assert.False(Views.noobView.ActiveSelf);
            Assert.Equal(visit, Count("GetShowActiveId success"));
        }
        Assert.False(FbLoginManage.Instance.GameObject.ActiveSelf);
        Assert.Empty(queue.ViewsShowCallbacks);
        Assert.Equal(bindingQuestions, Host.Calls.Count(c => c == "IsBindTapTap"));
    }

    [Fact]
    public void A_second_start_while_the_first_is_on_its_way_is_ignored()
    {
        // No frame runs between the two starts, so the first is still pending when the second
        // arrives and only gets logged.
        Start.StartGameModel(0, GameModel.noob);
        Assert.False(MenuRoot.ActiveSelf);
        Start.StartGameModel(0, GameModel.noob);
        Assert.Equal(1, Count("StartGameModel=>>already starting"));
        Start.SetMenuActive(true);
        Assert.False(Start.IsStarting);
    }
}

public sealed class NewPlayerGateTests : NetTestBase
{
    [Fact]
    public void A_fresh_profile_goes_straight_into_the_guided_match_and_comes_back_to_the_play_page_with_popups_let_through()
    {
        KeyValueStore.Default.SetInt(loadSceneManage.AgreeKey, 1);
        MatchEntry.Install();
        StartScene.Initialize();
        Assert.True(Engine.RunUntil(() => SceneManager.IsLoaded("landScene0"), 30f), "the guided match loads course 0");
        var game = gameManage.Instance;
        Assert.Equal(GameModel.noob, game.gameModel);
        Assert.Equal(0, game.sceneId);
        var start = SceneLookup.FindComponent<StartViewManage>();
        Assert.False(start.MenuView!.ActiveSelf);
        Assert.False(FirstScreenViewsManage.Instance!.AllowShow, "no popup before the guided match");

        Assert.True(Engine.RunUntil(() => SceneManager.IsLoaded(GameScenes.MainScene), 30f));
        Engine.RunFor(1f);
        // The match is ended only once the main scene is loaded, and the frames after it let the
        // menu come back before its state is read.
        game.overNoob();
        Engine.RunFrames(4);

        Assert.True(start.MenuView.ActiveSelf);
        var views = SceneLookup.FindComponent<MenuViewsManage>();
        Assert.Equal(MenuViewsManage.PlayPage, views.ShowViewIndex);
        Assert.False(views.noobView!.ActiveSelf);
        Assert.True(FirstScreenViewsManage.Instance.AllowShow);
        Assert.True(DailyBoxManage.Instance!.GameObject.ActiveSelf, "the daily box is the first popup through");
        Assert.False(FbLoginManage.Instance!.GameObject.ActiveSelf);
        // Popups come one at a time: the binding prompt stays hidden until the daily box is closed
        // and its closing time has passed.
        DailyBoxManage.Instance.onCloseClick();
        Engine.RunFor(0.4f);
        Assert.True(FbLoginManage.Instance.GameObject.ActiveSelf, "the binding prompt follows it");
        MenuLink.UseSceneRoots();
    }
}
