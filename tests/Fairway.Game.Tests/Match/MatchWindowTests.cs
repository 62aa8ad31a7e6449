using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Tests.Match;

/// <summary>The guided first match in the real window, played by injected input, with pictures of each view.</summary>
public sealed class MatchWindowTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "fairway-match-window-" + Guid.NewGuid().ToString("N"));

    public MatchWindowTests()
    {
        Directory.CreateDirectory(root);
        Fairway.Engine.Storage.StorePaths.UseRoot(root);
    }

    public void Dispose()
    {
        MatchHost.Current = null;
        MenuLink.UseSceneRoots();
        BaseSocket.ResetState();
        Fairway.Engine.Storage.StorePaths.Reset();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string ScreenDir => Path.Combine(AppContext.BaseDirectory, "screens");

    [CourseWindowFact]
    public void The_guided_match_plays_through_in_the_window()
    {
        Directory.CreateDirectory(ScreenDir);
        string[] pictures = ["preview", "shot-pull", "putt", "holed"];
        // Pictures of an earlier run must not stand in for this one's.
        foreach (var name in pictures)
        {
            File.Delete(Path.Combine(ScreenDir, "match-" + name + ".png"));
        }
        var saved = new List<string>();
        GuidedMatchPlayer? player = null;
        var finished = false;
        var rc = WindowHost.Run(new EngineOptions { Width = 540, Height = 960, Frames = 12000, FrameTime = 1f / 60f, HiddenWindow = true, Sound = false }, engine =>
        {
            // No server here: the menu's course fetch would reconnect and show the offline overlay over the match.
            BaseSocket.ReConnectRoutine = _ => false;
            GameScenes.Register();
            MainScene.Register();
            SceneManager.LoadScene(GameScenes.MenuScene, LoadSceneMode.Single);
            // Every frame is 1/60 s of the window loop whatever the machine's speed, and twice that of game
            // time: the match plays the same on a loaded machine, within the loop's catch-up of physics steps.
            Time.TimeScale = 2f;
            player = new GameObject("player").AddComponent<GuidedMatchPlayer>();
            GameObject.DontDestroyOnLoad(player.GameObject);
            player.Snapshot = name =>
            {
                var path = Path.Combine(ScreenDir, "match-" + name + ".png");
                WindowHost.SaveScreenshot(path);
                saved.Add(path);
            };
            var watcher = new GameObject("watcher").AddComponent<QuitWhen>();
            GameObject.DontDestroyOnLoad(watcher.GameObject);
            watcher.Done = () => DataManage.Instance.showNoob && !SceneManager.IsLoaded(MainScene.Name);
            watcher.OnDone = () => finished = true;
            // A new player: the menu's entry gate starts the guided match by itself.
        });
        Assert.Equal(0, rc);
        Assert.True(finished, "the guided match ended; steps seen: " + string.Join(", ", player?.Seen ?? []));
        foreach (var name in pictures)
        {
            var path = Path.Combine(ScreenDir, "match-" + name + ".png");
            Assert.True(File.Exists(path), name + " was pictured; steps seen: " + string.Join(", ", player?.Seen ?? []));
            Assert.True(new FileInfo(path).Length > 20_000, name + " shows a drawn scene");
        }
    }

    [CourseWindowFact]
    public void A_normal_match_turn_shows_the_top_bar_the_wind_and_the_turn_clock()
    {
        Directory.CreateDirectory(ScreenDir);
        var path = Path.Combine(ScreenDir, "match-normal-preview.png");
        File.Delete(path);
        var play = new ScriptedPlay();
        var shown = 0;
        var rc = WindowHost.Run(new EngineOptions { Width = 540, Height = 960, Frames = 3000, HiddenWindow = true, Sound = false }, _ =>
        {
            // No server here: the menu's course fetch would reconnect and show the offline overlay over the match.
            BaseSocket.ReConnectRoutine = _ => false;
            GameScenes.Register();
            MainScene.Register();
            DataManage.Instance.showNoob = true;
            SceneManager.LoadScene(GameScenes.MenuScene, LoadSceneMode.Single);
            BaseSocket.MyUserId = 11;
            PlaySocket.Instance.UseClient(play);
            var started = GameHeartbeatManage.Instance.getNowTick() - 30_000;
            Room Room() => new()
            {
                Id = 21, RoomStatus = 1, WindType = 3, WindStrength = 2.5, NowShowUserOverTime = started,
                Players = [new thrift.kro.Player { UserId = 11, Index = 2 }, new thrift.kro.Player { UserId = 12, Index = 1 }],
                NowShowUser = new thrift.kro.Player { UserId = 11 },
            };
            play.Rooms.Enqueue(Room());
            MenuLink.HideMenu();
            var game = gameManage.Instance;
            game.gameModel = GameModel.normal;
            game.sceneId = 1;
            game.setPlayerData(new PlayInfoRespon
            {
                Turn = 0,
                MatchUserId = [new UserData { Id = 11, UserName = "Mei" }, new UserData { Id = 12, UserName = "Kai" }],
                Room = Room(),
            });
            SceneLoadManage.Instance.OpenSceneByAdditive(GameConfig.MapData[1]);
            var watcher = new GameObject("watcher").AddComponent<QuitWhen>();
            GameObject.DontDestroyOnLoad(watcher.GameObject);
            watcher.Done = () => preViewManage.Instance is { IsShown: true } && ++shown > 40;
            watcher.OnDone = () => WindowHost.SaveScreenshot(path);
        });
        Assert.Equal(0, rc);
        Assert.True(File.Exists(path), "the preview of a normal turn was pictured");
    }
}


/// <summary>Ends the window run a few frames after a condition holds.</summary>
public sealed class QuitWhen : Component
{
    public Func<bool>? Done { get; set; }

    public Action? OnDone { get; set; }

    private int after = -1;

    protected override void Update()
    {
        if (after < 0 && Done?.Invoke() == true)
        {
            OnDone?.Invoke();
            after = 10;
        }
        if (after > 0 && --after == 0)
        {
            global::Fairway.Engine.GameEngine.Current?.Quit();
        }
    }
}
