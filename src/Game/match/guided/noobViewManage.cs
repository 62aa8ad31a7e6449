using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Match;

/// <summary>
/// Starts the guided first match: a one-seat match record built locally from the player's own kit, then the
/// first course loads under a cover that stays until the course is there.
/// </summary>
public class noobViewManage : Component
{
    private static noobViewManage? s_instance;

    /// <summary>The starter, made on first use with its loading cover, surviving scene changes.</summary>
    public static noobViewManage Instance
    {
        get
        {
            if (!s_instance.Alive())
            {
                var canvas = UiFactory.Canvas("noobView", sortOrder: 40);
                GameObject.DontDestroyOnLoad(canvas.GameObject);
                UiFactory.Image(canvas.Transform, "bg", "bg_sky").RectTransform.Stretch();
                var title = UiFactory.Text(canvas.Transform, "title", LanguageDataManage.GetValue("Guild_1"), 52f, new Vector2(0f, 250f),
                    new Vector2(700f, 90f), outline: 4f);
                title.OutlineColor = Palette.FairwayDark;
                UiFactory.Image(canvas.Transform, "ball", "emblem_green", new Vector2(0f, 20f), new Vector2(440f, 330f));
                var line = UiFactory.Text(canvas.Transform, "subtitle", LanguageDataManage.GetValue("Guild_2"), 30f, new Vector2(0f, -200f),
                    new Vector2(700f, 60f), outline: 3f);
                line.OutlineColor = Palette.NavyDark;
                s_instance = canvas.GameObject.AddComponent<noobViewManage>();
                canvas.GameObject.SetActive(false);
            }
            return s_instance!;
        }
    }

    /// <summary>What the menu's entry gate does for a new player: hide the menu, set the guided match on course 0, start it.</summary>
    public static void StartGuidedMatch() => MatchEntry.StartGameModel(0, GameModel.noob);

    public void startNoob()
    {
        GameObject.SetActive(true);
        var player = new Player { UsingArm = ItemSocket.Instance.getUsingArm() };
        if (ItemSocket.Instance.getUsingBall() is { } ball)
        {
            player.UsingBall = ball;
        }
        var room = new Room { Players = [player] };
        var record = new PlayInfoRespon { MatchUserId = [DataManage.Instance.GetUserData()], Room = room };
        var game = gameManage.Instance;
        if (!game.setPlayerData(record))
        {
            GameObject.SetActive(false);
            return;
        }
        var id = Math.Clamp(game.sceneId, 0, GameConfig.MapData.Length - 1);
        SceneLoadManage.Instance.OpenSceneByAdditive(GameConfig.MapData[id], enterGame);
    }

    public void enterGame() => GameObject.SetActive(false);
}
