/*
 * Drives the real result scene in a hidden window and saves a PNG for each of three results:
 * one-against-one with a chest, one-against-one without one, and league. Both tests go through
 * Picture, which swaps in a scripted play service, lets a set-up callback fill gameManage, then
 * calls overGame. A watcher object polls a readiness condition from frame to frame and takes the
 * screenshot once it has held long enough. The assertions run after the window closes and check
 * the exit code and the picture file, not its contents.
 */
using Fairway.Engine;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Tests.Match;

/// <summary>Both result panels in the real window with scripted rewards, pictured once the chest has landed.</summary>
public sealed class ResultWindowTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so saved state from one run cannot reach
    /// another.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "fairway-result-window-" + Guid.NewGuid().ToString("N"));

    public ResultWindowTests()
    {
        Directory.CreateDirectory(root);
        Fairway.Engine.Storage.StorePaths.UseRoot(root);
    }

    /// <summary>
    /// The store paths are reset before the folder goes, so nothing resolves to a deleted root. An
    /// IOException during the delete leaves the folder behind instead of failing the test.
    /// </summary>
    public void Dispose()
    {
        MatchHost.Current = null;
        HostPlayer.currentActivity = null;
        Fairway.Engine.Storage.StorePaths.Reset();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Lies beside the test binaries, not under root, so the pictures are still there after
    /// Dispose.
    /// </summary>
    private static string ScreenDir => Path.Combine(AppContext.BaseDirectory, "screens");

    /// <summary>Runs the result scene of a match set up by <paramref name="setUp"/> and pictures it once <paramref name="done"/> holds.</summary>
    private static string Picture(string name, PlayReceiveBack reply, Action<gameManage> setUp, Func<bool> done)
    {
        Directory.CreateDirectory(ScreenDir);
        var path = Path.Combine(ScreenDir, name + ".png");
        // Removes the picture of an earlier run; otherwise the existence check below could pass on
        // an old file when the watcher never fired.
        File.Delete(path);
        var play = new ResultPlay { Reply = reply };
        // 1200 frames of 1/60 s give the scene 20 seconds of game time to reach the awaited state.
        var rc = WindowHost.Run(new EngineOptions { Width = 540, Height = 960, Frames = 1200, FrameTime = 1f / 60f, HiddenWindow = true, Sound = false }, _ =>
        {
            // No server here but the scripted play service, and a player past the guided match.
            BaseSocket.ReConnectRoutine = _ => false;
            DataManage.Instance.showNoob = true;
            StartScene.Register();
            FinishScene.Register();
            SceneManager.LoadScene(GameScenes.MenuScene, LoadSceneMode.Single);
            // Matches the first user in both set-ups, which makes seat 0 the local player.
            BaseSocket.MyUserId = 11;
            PlaySocket.Instance.UseClient(play);
            MenuLink.HideMenu();
            var game = gameManage.Instance;
            setUp(game);
            game.overGame();
            var watcher = new GameObject("watcher").AddComponent<QuitWhen>();
            // The watcher is created after overGame and has to outlive the change to the result
            // scene, or nothing would take the picture.
            GameObject.DontDestroyOnLoad(watcher.GameObject);
            var settled = 0;
            // The counter moves only on checks where done holds, so the picture is taken on the
            // 31st such check, about half a second after the first.
            watcher.Done = () => done() && ++settled > 30;
            watcher.OnDone = () => WindowHost.SaveScreenshot(path);
        });
        Assert.Equal(0, rc);
        Assert.True(File.Exists(path), name + " was pictured");
        Assert.True(new FileInfo(path).Length > 20_000, name + " shows a drawn screen");
        return path;
    }

    /// <summary>
    /// A match won by the local player, who starts with 1040 trophies; the scripted reply's 23 and
    /// 1063 agree with that, as 1040 + 23 = 1063.
    /// </summary>
    private static void Normal(gameManage game)
    {
        game.gameModel = GameModel.normal;
        game.sceneId = 1;
        game.setPlayerData(new PlayInfoRespon
        {
            Turn = 0,
            MatchUserId = [new UserData { Id = 11, UserName = "Mei", Icon = "17", Trophy = 1040 }, new UserData { Id = 12, UserName = "Kai", Icon = "88", Trophy = 1100 }],
            Room = new Room { Id = 9, Players = [new Player { UserId = 11 }, new Player { UserId = 12 }] },
        });
        game.IsWin = 1;
    }

    [WindowFact]
    public void The_one_against_one_result_is_pictured_after_its_chest_drops_and_with_full_slots()
    {
        // The chest has landed when the trophy count is no longer being set and the box animation
        // is enabled; the null-tolerant pattern keeps the watcher waiting while the panel does not
        // exist yet.
        Picture("result-normal", ResultPlay.Result(23, 1063, chestTid: 6004), Normal,
            () => finishManage.Instance?.m_normalFinishManage is { cupSetting: false, priceBoxAnimation.Enabled: true });
        Picture("result-full-slots", ResultPlay.Result(23, 1063), Normal,
            () => finishManage.Instance?.fullBoxTip?.ActiveSelf == true);
    }

    [WindowFact]
    public void The_league_result_is_pictured_after_its_chest_drops()
    {
        Picture("result-league", ResultPlay.Result(20, 340, chestTid: 6002), game =>
        {
            game.gameModel = GameModel.league;
            game.sceneId = 2;
            string[] names = ["Mei", "小龙", "Ace", "球王", "Birdie", "阿杰"];
            // Seat 0 is the local player; the others get the negative ids -401 to -405 and the
            // icons 28, 51, 74, 97 and 120.
            var users = names.Select((n, i) => new UserData { Id = i == 0 ? 11 : -(400 + i), UserName = n, Icon = (i * 23 + 5).ToString(System.Globalization.CultureInfo.InvariantCulture) }).ToList();
            game.setPlayerData(new PlayInfoRespon
            {
                Turn = 0,
                MatchUserId = users,
                Room = new Room { Id = 44, Players = [.. users.Select(u => new Player { UserId = u.Id })] },
            });
            int[] strokes = [4, 3, 5, 6, 4, 7];
            for (var s = 0; s < 6; s++)
            {
                game.playerDatas[s].RoundCount = strokes[s];
                game.playerDatas[s].FinishState = s < 3 ? 1 : 0;
            }
            // Agrees with the strokes above: finished seats come first, by fewest strokes (seat 1
            // with 3, seat 0 with 4, seat 2 with 5), then the unfinished seats 4, 3 and 5 with 4,
            // 6 and 7. The local player is therefore second.
            game.leagueRank.AddRange([1, 0, 2, 4, 3, 5]);
        }, () => finishManage.Instance?.m_leagueFinishManage?.priceBoxAnimation?.Enabled == true);
    }
}
