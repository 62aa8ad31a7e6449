using Fairway.Engine;
using Fairway.Game.Match;
using Fairway.Game.Net;
using Fairway.Game.Showcase;

namespace Fairway.Desktop;

/// <summary>What runs on the fresh engine before the first frame: the game's own start, into the loading scene.</summary>
internal static class Startup
{
    public static Action<GameEngine> For(DesktopOptions options) => _ =>
    {
        MatchEntry.Install();
        StartScene.Initialize();
    };

    /// <summary>A showcase scene on its own: no server, no player, just the scene.</summary>
    public static Action<GameEngine> ForShowcase(string scene) => _ =>
    {
        ShowcaseScenes.Register();
        SceneManager.LoadScene(scene, LoadSceneMode.Single);
    };
}
