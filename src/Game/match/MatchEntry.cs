using Fairway.Engine;
using Fairway.Game.Bridge;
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

    /// <summary>The tip shown when the course's file is missing or broken and no match is asked for.</summary>
    public const string CourseUnavailableTip = "球场数据有误，暂时无法进入";

    /// <summary>
    /// The match side of the menu's one way into a match: the match kind and the course go to the match
    /// controller, the menu hides, then the guided first match starts or matchmaking opens. False, with a tip and
    /// the menu left as it is, when the course's file cannot be read.
    /// </summary>
    public static bool StartGameModel(int mapIndex, GameModel model)
    {
        if (!CourseScene.CanLoad(GameConfig.MapData[Math.Clamp(mapIndex, 0, GameConfig.MapData.Length - 1)]))
        {
            MiniBridgeManage.Instance.Bridge.ShowTips(CourseUnavailableTip);
            return false;
        }
        var game = gameManage.Instance;
        game.gameModel = model;
        game.sceneId = mapIndex;
        MenuLink.HideMenu();
        if (model == GameModel.noob)
        {
            noobViewManage.Instance.startNoob();
            return true;
        }
        MatchScene.Register();
        SceneLoadManage.Instance.OpenSceneByAdditive(GameScenes.MatchScene);
        return true;
    }
}
