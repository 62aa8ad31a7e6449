/*
 * Opens and closes the ball chooser during the guided match and compares the bridge's banner page
 * count before, during and after, so neither opening nor closing may change it.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Meta;

namespace Fairway.Game.Tests.Match;

public sealed class GuidedChooserTests : MatchSceneFixture
{
    [Fact]
    public void In_the_guided_match_the_chooser_opens_without_a_banner_page_or_its_pop_and_gives_none_back()
    {
        noobViewManage.StartGuidedMatch();
        Assert.True(Engine.RunUntil(() => SceneManager.IsLoaded(GameScenes.MainScene), 30f), "the guided match began");
        var bridge = MiniBridgeManage.Instance.Bridge;
        var pages = bridge.BannerPageCount;

        gameManage.Instance.showBallChoose();
        // A second request in the same frame must not load a second chooser scene, which
        // Assert.Single checks below.
        gameManage.Instance.showBallChoose();
        Assert.True(Engine.RunUntil(() => ChooseBallManage.Instance.Alive(), 1f), "the chooser opened");
        Engine.RunFrames(2);
        Assert.Single(SceneManager.LoadedScenes, s => s.Name == GameScenes.ChooseBallScene);
        var chooser = ChooseBallManage.Instance!;
        Assert.True(chooser.isNoobView);
        // Full scale two frames after opening shows that no growing animation is running.
        Assert.Equal(Vector3.One, chooser.bg!.Transform.LocalScale);
        Assert.Equal(pages, bridge.BannerPageCount);

        chooser.closeScene();
        Assert.True(Engine.RunUntil(() => !SceneManager.IsLoaded(GameScenes.ChooseBallScene), 1f));
        Assert.Equal(pages, bridge.BannerPageCount);
    }
}
