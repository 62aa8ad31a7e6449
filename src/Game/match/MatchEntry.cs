using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// Makes the match scenes known to the program and, until the menu has an entry gate of its own, sends a new
/// player from the menu into the guided first match.
/// </summary>
public static class MatchEntry
{
    /// <summary>Whether the menu itself decides when the guided first match starts (the menu sets it for the run).</summary>
    public static bool MenuHasEntryGate { get => Run.MenuHasEntryGate; set => Run.MenuHasEntryGate = value; }

    private static EntryRun Run => RunState.Of<EntryRun>();

    public static void Install()
    {
        MainScene.Register();
        MatchScene.Register();
        FinishScene.Register();
        // The scene manager's handlers belong to the engine, so each run installs its own once.
        if (Run.Installed)
        {
            return;
        }
        Run.Installed = true;
        SceneManager.SceneLoaded += (scene, _) =>
        {
            if (scene.Name != GameScenes.MenuScene || MenuHasEntryGate || DataManage.Instance.showNoob)
            {
                return;
            }
            // Once the menu's own objects have started.
            Tweens.DelayedCall(0.2f, () =>
            {
                if (!DataManage.Instance.showNoob && SceneManager.IsLoaded(GameScenes.MenuScene))
                {
                    noobViewManage.StartGuidedMatch();
                }
            });
        };
    }

    /// <summary>
    /// The one way from the menu into a match: the match kind and the course go to the match controller, the
    /// menu hides, then the guided first match starts or matchmaking opens.
    /// </summary>
    public static void StartGameModel(int mapIndex, GameModel model)
    {
        var game = gameManage.Instance;
        game.gameModel = model;
        game.sceneId = mapIndex;
        MenuLink.HideMenu();
        if (model == GameModel.noob)
        {
            noobViewManage.Instance.startNoob();
            return;
        }
        MatchScene.Register();
        SceneLoadManage.Instance.OpenSceneByAdditive(GameScenes.MatchScene);
    }

    private sealed class EntryRun
    {
        public bool Installed;
        public bool MenuHasEntryGate;
    }
}
