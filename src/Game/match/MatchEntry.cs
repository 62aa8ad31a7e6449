using Fairway.Engine;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>Makes the match scenes known to the program, and starts a match the way the menu asks for one.</summary>
public static class MatchEntry
{
    public static void Install()
    {
        MainScene.Register();
        MatchScene.Register();
        FinishScene.Register();
    }

    /// <summary>
    /// The match side of the menu's one way into a match: the match kind and the course go to the match
    /// controller, the menu hides, then the guided first match starts or matchmaking opens.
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
}
