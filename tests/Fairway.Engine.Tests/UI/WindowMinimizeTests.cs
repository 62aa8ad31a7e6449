using System.Runtime.InteropServices;

namespace Fairway.Engine.Tests.UI;

public sealed partial class WindowMinimizeTests : EngineTestBase
{
    /// <summary>
    /// The window minimized as a window manager does it (its state property set to iconic), held so a while,
    /// then shown again. The window library used to sit waiting for events inside the frame while minimized,
    /// and the game was told it was shown again before the frame that measured the time away: the game's real
    /// clock read no time between the two, so nothing that counts time caught up with it.
    /// </summary>
    [WindowFact]
    public void A_minimized_window_is_paused_and_shown_again_with_the_whole_time_away_on_the_real_clock()
    {
        var watcher = default(PauseWatcher);
        var done = false;
        var held = TimeSpan.FromSeconds(0.4);
        var options = new EngineOptions
        {
            Width = 300, Height = 400, Sound = false, CloseRequested = () => Volatile.Read(ref done),
        };
        var rc = WindowHost.Run(options, _ =>
        {
            watcher = new GameObject("watcher").AddComponent<PauseWatcher>();
            var w = watcher;
            new Thread(() =>
            {
                SpinUntil(() => Volatile.Read(ref w.Frames) >= 5);
                SetWindowState(Iconic);
                // As a phone's app in the background: told it is paused, and no frame runs until it is back.
                SpinUntil(() => w.Paused);
                var frames = Volatile.Read(ref w.Frames);
                Thread.Sleep(held);
                w.FramesWhileMinimized = Volatile.Read(ref w.Frames) - frames;
                SetWindowState(Normal);
                SpinUntil(() => w.Calls.Count >= 2);
                Volatile.Write(ref done, true);
            }) { IsBackground = true }.Start();
        });
        Assert.Equal(0, rc);
        Assert.NotNull(watcher);
        Assert.Equal([true, false], watcher!.Calls.Select(c => c.Paused));
        Assert.Equal(0, watcher.FramesWhileMinimized);
        var away = watcher.Calls[1].Realtime - watcher.Calls[0].Realtime;
        Assert.True(away >= held.TotalSeconds, $"the real clock read {away:F3} s between the pause and the return");
    }

    private const long Normal = 1;
    private const long Iconic = 3;

    private static void SpinUntil(Func<bool> condition)
    {
        // Long enough for a loaded machine; a loop stuck waiting for the window library never gets there.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
        }
    }

    // What a window manager writes on a window it minimizes or shows again.
    private static unsafe void SetWindowState(long state)
    {
        var display = WindowTitleTests.XOpenDisplay(null);
        Assert.NotEqual(0, display);
        try
        {
            var window = WindowTitleTests.WindowOfThisProcess(display);
            Assert.NotEqual(0u, window);
            var atom = WindowTitleTests.XInternAtom(display, "WM_STATE", 0);
            var data = stackalloc long[] { state, 0 };
            _ = XChangeProperty(display, window, atom, atom, 32, 0, (nint)data, 2);
            _ = XSync(display, 0);
        }
        finally
        {
            _ = WindowTitleTests.XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, nint data, int elements);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    private sealed class PauseWatcher : Component
    {
        public int Frames;
        public int FramesWhileMinimized = -1;
        private volatile bool _paused;
        public readonly List<(bool Paused, double Realtime)> Calls = [];

        public bool Paused => _paused;

        protected internal override void Update() => Interlocked.Increment(ref Frames);

        protected internal override void OnApplicationPause(bool paused)
        {
            lock (Calls)
            {
                Calls.Add((paused, Time.RealtimeSinceStartupAsDouble));
            }
            _paused = paused;
        }
    }
}
