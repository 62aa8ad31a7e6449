using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;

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
        var saved = new List<string>();
        GuidedMatchPlayer? player = null;
        var finished = false;
        var rc = WindowHost.Run(new EngineOptions { Width = 540, Height = 960, Frames = 12000, HiddenWindow = true, Sound = false }, engine =>
        {
            GameScenes.Register();
            MainScene.Register();
            SceneManager.LoadScene(GameScenes.MenuScene, LoadSceneMode.Single);
            // Faster than real time, still within the loop's catch-up of physics steps at this machine's frame rate.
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
            noobViewManage.StartGuidedMatch();
        });
        Assert.Equal(0, rc);
        Assert.True(finished, "the guided match ended; steps seen: " + string.Join(", ", player?.Seen ?? []));
        foreach (var name in new[] { "preview", "shot-pull", "putt", "holed" })
        {
            var path = Path.Combine(ScreenDir, "match-" + name + ".png");
            Assert.True(File.Exists(path), name + " was pictured");
            Assert.True(new FileInfo(path).Length > 20_000, name + " shows a drawn scene");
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
            global::Fairway.Engine.Engine.Current?.Quit();
        }
    }
}
