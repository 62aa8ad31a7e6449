using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;

namespace Fairway.Desktop.Host;

/// <summary>Puts the desktop host in place of the phone's host for the current profile.</summary>
public static class HostSetup
{
    /// <summary>How long closing the window waits for the game's quit handlers and stores.</summary>
    public const float QuitWaitSeconds = 3f;

    /// <summary>
    /// Makes the host for the current profile (<see cref="StorePaths.Profile"/>) on <paramref name="engine"/>,
    /// stores the binding options in the profile and publishes the host where the game's bridge finds it.
    /// The server address stays to be filled in by the caller.
    /// </summary>
    public static DesktopHost Install(GameEngine engine, HostOptions options)
    {
        var profile = HostProfile.Open(StorePaths.DataFolder, Log.Warn);
        if (options.BindTapTap is { } tapTap)
        {
            profile.SetTapTapBound(tapTap);
        }
        if (options.BindFacebook is { } facebook)
        {
            profile.SetFacebookBound(facebook);
        }
        var host = new DesktopHost(profile, AnalyticsLog.ForProfile(), options.Ads, engine.PostHostMessage, Log.Info,
            () => engine.IsFocused)
        {
            Server = options.Server,
            Identity = options.Identity,
        };
        engine.AddSystem(new HostOverlaySystem(host.Overlays, engine.Headless));
        HostOverlayView.Create(host.Overlays);
        HostPlayer.currentActivity = host;
        Log.Info("host: profile " + StorePaths.Profile + ", rewarded videos " + options.Ads.ToString().ToLowerInvariant());
        return host;
    }

    /// <summary>
    /// The window is closing: tells the game the host quits and runs frames until its quit handlers have
    /// had their turn (at most <paramref name="maxSeconds"/> of real time), then lets the engine save and stop.
    /// </summary>
    public static void Quit(GameEngine engine, DesktopHost host, float maxSeconds = QuitWaitSeconds)
    {
        host.Profile.KeepOnDisk();
        if (GameObject.Find(DesktopHost.BridgeObject) == null)
        {
            // The game never reached its bridge: nobody to tell.
            engine.Quit();
            return;
        }
        var delivered = false;
        void OnQuit() => delivered = true;
        EventListenerManage.AddListener(EventTypeName.QuitGame, OnQuit);
        try
        {
            host.Quit();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The notice is read at the start of the next frame; a second frame lets anything the handlers
            // deferred by one frame run too.
            var frames = 0;
            while ((!delivered || frames < 2) && clock.Elapsed.TotalSeconds < maxSeconds && !engine.QuitRequested)
            {
                engine.Step(1f / 60f);
                frames++;
            }
            if (!delivered)
            {
                Log.Warn("host: the game did not take the quit notice within " +
                    maxSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
            }
        }
        finally
        {
            EventListenerManage.RemoveListener(EventTypeName.QuitGame, OnQuit);
        }
        engine.Quit();
    }
}

/// <summary>
/// Runs the host's overlays on real time, whatever the game's time scale, and turns a vibration into a short
/// shake of the picture inside the window (the window itself stays where the player put it).
/// </summary>
internal sealed class HostOverlaySystem(HostOverlays overlays, bool headless) : IEngineSystem
{
    /// <summary>The shake's reach in pixels at its start; it dies away over the vibration.</summary>
    public const float Amplitude = 4f;
    private float _clock;

    public void OnFrame(float dt)
    {
        overlays.Tick(Time.UnscaledDeltaTime);
        if (!headless)
        {
            WindowHost.PictureOffset = Shake(Time.UnscaledDeltaTime);
        }
    }

    /// <summary>This frame's shift of the picture: a quick jitter that fades out with the vibration.</summary>
    public Vector2 Shake(float realSeconds)
    {
        if (overlays.ShakeLeft <= 0f)
        {
            _clock = 0f;
            return Vector2.Zero;
        }
        _clock += realSeconds;
        var fade = Math.Clamp(overlays.ShakeLeft / HostOverlays.LongShakeSeconds, 0f, 1f);
        return new Vector2(MathF.Sin(_clock * 95f), MathF.Cos(_clock * 70f) * 0.5f) * (Amplitude * fade);
    }
}
