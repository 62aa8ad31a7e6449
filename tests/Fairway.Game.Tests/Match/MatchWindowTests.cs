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
        Clock.Reset();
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

    [WindowFact]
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
            StartScene.Register();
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
            watcher.Done = () => DataManage.Instance.showNoob && !SceneManager.IsLoaded(GameScenes.MainScene);
            watcher.OnDone = () => finished = true;
            // A new player: the menu's entry gate starts the guided match by itself.
        });
        Assert.Equal(0, rc);
        Assert.True(finished, "the guided match ended; steps seen: " + string.Join(", ", player?.Seen ?? []));
        foreach (var name in pictures)
        {
            var path = Path.Combine(ScreenDir, "match-" + name + ".png");
            Assert.True(File.Exists(path), name + " was pictured; steps seen: " + string.Join(", ", player?.Seen ?? []));
            var grass = Picture.Load(path).Share(CourseWindowTests.Grass);
            Assert.True(grass > 0.4f, $"{name} shows the course, grass on {grass:P0} of the picture");
        }
    }

    [WindowFact]
    public void A_normal_match_turn_shows_the_top_bar_the_wind_and_the_turn_clock()
    {
        Directory.CreateDirectory(ScreenDir);
        var path = Path.Combine(ScreenDir, "match-normal-preview.png");
        File.Delete(path);
        var play = new ScriptedPlay();
        var shown = 0;
        var rc = WindowHost.Run(new EngineOptions { Width = 540, Height = 960, Frames = 3000, FrameTime = 1f / 60f, HiddenWindow = true, Sound = false }, _ =>
        {
            // No server here: the menu's course fetch would reconnect and show the offline overlay over the match.
            BaseSocket.ReConnectRoutine = _ => false;
            StartScene.Register();
            MainScene.Register();
            DataManage.Instance.showNoob = true;
            SceneManager.LoadScene(GameScenes.MenuScene, LoadSceneMode.Single);
            BaseSocket.MyUserId = 11;
            PlaySocket.Instance.UseClient(play);
            // No login: the game clock is the machine's, pinned so the turn clock reads the same on every run.
            Clock.SetUtc(new DateTime(2026, 3, 10, 9, 0, 0, DateTimeKind.Utc));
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
        var picture = Picture.Load(path);
        static bool Navy(Pixel p) => p.B > p.R + 20 && p.R < 80;
        Assert.True(Navy(picture.At(0.35f, 0.145f)), $"the top bar is navy between the heads, was {picture.At(0.35f, 0.145f)}");
        // The turn began 30 s before the preview opened, and the preview showed for a couple of seconds more: of
        // the 47 s turn, a third is left on the local player's green bar; the waiting player's bar is still full.
        var left = picture.At(0.26f, 0.135f);
        var spent = picture.At(0.33f, 0.135f);
        Assert.True(left.G > left.R + 50 && left.G > left.B + 50, $"the turn clock's bar is green at its start, was {left}");
        Assert.True(Navy(spent), $"the turn clock's bar is empty past a third, was {spent}");
        var waiting = picture.At(0.76f, 0.135f);
        Assert.True(waiting.R > 200 && waiting.G > 150 && waiting.B < 90, $"the other player's bar is full and yellow, was {waiting}");
        // The wind box at the right: navy with the white arrow in it.
        Assert.True(Navy(picture.At(0.79f, 0.22f)), $"the wind box is navy, was {picture.At(0.79f, 0.22f)}");
        Assert.True(picture.Count(p => p.R > 220 && p.G > 220 && p.B > 220, 0.72f, 0.2f, 0.86f, 0.26f) > 20, "the wind arrow shows in its box");
    }

    [WindowFact]
    public void Matchmaking_searching_and_matched_in_the_window()
    {
        Directory.CreateDirectory(ScreenDir);
        string[] pictures = ["matchmaking-search", "matchmaking-matched", "matchmaking-league-search", "matchmaking-league-matched"];
        foreach (var name in pictures)
        {
            File.Delete(Path.Combine(ScreenDir, name + ".png"));
        }
        var rival = new UserData { Id = 12, UserName = "Kai", Trophy = 1250, Icon = "37" };
        Search(GameModel.normal, 1, pictures[0], pictures[1], MatchmakingPlay.Formed(77, 1, new UserData { Id = 11 }, rival));
        var league = new List<UserData> { new() { Id = 11 }, rival, new() { Id = 13, UserName = "Noor", Icon = "90" } };
        league.AddRange(Enumerable.Range(3, 3).Select(s => new UserData { Id = -(78 * 8) - s }));
        Search(GameModel.league, 2, pictures[2], pictures[3], MatchmakingPlay.Formed(78, 1, [.. league]));
        foreach (var name in pictures)
        {
            var path = Path.Combine(ScreenDir, name + ".png");
            Assert.True(File.Exists(path), name + " was pictured");
            Assert.True(new FileInfo(path).Length > 20_000, name + " shows a drawn screen");
        }
    }

    // Opens matchmaking from the menu, pictures the search, lets the scripted server form the room, pictures it.
    private static void Search(GameModel model, int course, string searching, string matched, PlayInfoRespon formed)
    {
        var play = new MatchmakingPlay();
        var rc = WindowHost.Run(new EngineOptions { Width = 540, Height = 960, Frames = 1200, FrameTime = 1f / 60f, HiddenWindow = true, Sound = false }, _ =>
        {
            // No server here but the scripted play service, and a player past the guided match.
            BaseSocket.ReConnectRoutine = _ => false;
            DataManage.Instance.showNoob = true;
            StartScene.Register();
            MainScene.Register();
            MatchScene.Register();
            SceneManager.LoadScene(GameScenes.MenuScene, LoadSceneMode.Single);
            BaseSocket.MyUserId = 11;
            PlaySocket.Instance.UseClient(play);
            var me = DataManage.Instance.GetUserData();
            (me.Id, me.UserName, me.Trophy, me.Icon) = (11, "Mei", 980, "5");
            var steps = new GameObject("steps").AddComponent<AtTimes>();
            GameObject.DontDestroyOnLoad(steps.GameObject);
            steps.At(0.3f, () => MatchEntry.StartGameModel(course, model));
            steps.At(2.2f, () => WindowHost.SaveScreenshot(Path.Combine(ScreenDir, searching + ".png")));
            steps.At(2.3f, () => play.Polls.Enqueue(formed));
            steps.At(3.7f, () => WindowHost.SaveScreenshot(Path.Combine(ScreenDir, matched + ".png")));
            steps.At(3.9f, () => global::Fairway.Engine.GameEngine.Current?.Quit());
        });
        Assert.Equal(0, rc);
    }
}

/// <summary>Runs steps at given seconds of game time since it started.</summary>
public sealed class AtTimes : Component
{
    private readonly List<(float At, Action Step)> steps = [];
    private float clock;

    public void At(float seconds, Action step) => steps.Add((seconds, step));

    protected override void Update()
    {
        clock += Time.DeltaTime;
        foreach (var due in steps.Where(s => s.At <= clock).ToList())
        {
            steps.Remove(due);
            due.Step();
        }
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
