using System.Collections;
using Fairway.Engine;
using Fairway.Game.Foundation;

namespace Fairway.Game.Net;

/// <summary>
/// The game clock and its one-second pulse. The clock follows the server's login time, so every countdown is
/// measured against the server and never against the machine's own clock; the pulse dispatches
/// "HeartbearEvent" with 1 each second from the login on, and once with the seconds spent away when the app
/// regains the focus. A window without the focus goes on running, and its pulse with it: the catch-up then
/// carries only the seconds of the time away that no beat covered, so no countdown counts a second twice.
/// </summary>
public sealed class GameHeartbeatManage : Component
{
    public const string ObjectName = "GameHeartbeatManage";

    private static GameHeartbeatManage? gameHeartbeatManage;
    private static readonly object syncObject = new();

    /// <summary>The server's login time, ms since 1970 UTC; 0 while not yet known.</summary>
    public long LoginTick;

    /// <summary>Real time since start (s) when the login reply arrived: the clock's anchor.</summary>
    private double loginRealtime;

    /// <summary>Real time since start (s) at which the focus was lost.</summary>
    public double PauseTime;

    /// <summary>The focus is lost and no catch-up was sent yet.</summary>
    public bool IsPause;

    /// <summary>Seconds the pulse dispatched since the focus was lost.</summary>
    public double PulsedWhileAway;

    /// <summary>The page the unused web-time routine asks.</summary>
    public string WebUrl = "http://127.0.0.1/";

    public static GameHeartbeatManage Instance => RunService.Get(ref gameHeartbeatManage, syncObject, ObjectName);

    /// <summary>Starts the pulse (its first beat goes out at once) and anchors the clock on the login time.</summary>
    public void StartHeartbeat(long loginTick)
    {
        StartCoroutine(Pulse());
        LoginTick = loginTick;
        loginRealtime = Time.RealtimeSinceStartupAsDouble;
        CommonFun.log("Counting", LoginTick);
    }

    private IEnumerator Pulse()
    {
        while (true)
        {
            if (IsPause)
            {
                PulsedWhileAway += 1.0;
            }
            OnHeartbeat(1f);
            yield return new WaitForSeconds(1f);
        }
    }

    public void OnHeartbeat(float seconds) => EventListenerManage.DispatchEvent(EventTypeName.HeartbearEvent, seconds);

    /// <summary>
    /// The game clock in ms since 1970 UTC: the server's login time plus the real time since its reply arrived;
    /// the machine's UTC clock before the first login.
    /// </summary>
    public long getNowTick()
    {
        if (LoginTick != 0)
        {
            return LoginTick + (long)((Time.RealtimeSinceStartupAsDouble - loginRealtime) * 1000.0);
        }
        return (Clock.UtcNow.Ticks - 621355968000000000L) / 10000;
    }

    /// <summary>The game clock as a date (it reads as UTC).</summary>
    public DateTime GetNowDate() => new((getNowTick() * 10000) + 621355968000000000L, DateTimeKind.Unspecified);

    protected override void OnApplicationFocus(bool focused)
    {
        CommonFun.log("OnApplicationFocus", focused);
        if (!focused)
        {
            IsPause = true;
            PauseTime = Time.RealtimeSinceStartupAsDouble;
            PulsedWhileAway = 0.0;
        }
        else if (IsPause)
        {
            IsPause = false;
            var away = Time.RealtimeSinceStartupAsDouble - PauseTime;
            OnHeartbeat((float)Math.Max(0.0, away - PulsedWhileAway));
        }
    }

    /// <summary>Asks the web time page and drops the answer; nothing starts it.</summary>
    public IEnumerator GetWebTime()
    {
        _ = Clock.Now;
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        var request = http.GetAsync(new Uri(WebUrl));
        yield return new WaitUntil(() => request.IsCompleted);
        CommonFun.log("GetWebTime", request.IsCompletedSuccessfully);
    }
}
