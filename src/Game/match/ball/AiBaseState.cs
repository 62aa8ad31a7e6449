using Fairway.Engine;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// Base of the four states a simulated opponent's ball runs through (preview, shot, putt, league). The ball
/// controller switches them and ticks the running one; the states themselves drive the views, with timings and
/// targets drawn from the tables of the bot's kind (0..5).
/// </summary>
public class AiBaseState : Component
{
    /// <summary>The ball controller of the seat.</summary>
    public PlayerManage? playerManage;

    /// <summary>Pull range [low, high) per bot kind, in pixels.</summary>
    public (int Low, int High)[] targetPoss = [(400, 450), (350, 400), (300, 450), (300, 450), (300, 450), (400, 450)];

    /// <summary>Shot-needle target range [low, high) per bot kind, in degrees.</summary>
    public (int Low, int High)[] targetPointrs = [(-30, 30), (-20, 20), (-30, 30), (-20, 20), (-10, 10), (-10, 10)];

    /// <summary>Putt-needle target range [low, high) per bot kind, in pixels.</summary>
    public (int Low, int High)[] pushTargetPointrs = [(-100, 100), (-50, 50), (-100, 100), (-100, 100), (-50, 50), (-10, 10)];

    /// <summary>The sub-step now running; empty between steps.</summary>
    public string viewState = "";

    public virtual void OnStateEnter() => CommonFun.log("OnStateEnter");

    public virtual void OnStateUpdate()
    {
    }

    public virtual void OnStateExit() => CommonFun.log("OnStateExit");

    public virtual void finishShot() => CommonFun.log("OnfinishShot");

    /// <summary>Whether this state is the one the ball runs now; a sub-step of a state left behind does nothing.</summary>
    protected bool Running => playerManage != null && ReferenceEquals(playerManage.aiBaseState, this);

    /// <summary>The bot's kind, within the tables.</summary>
    protected int Kind => Math.Clamp(playerManage?.aiType ?? 0, 0, targetPoss.Length - 1);

    /// <summary>An integer draw from a table row, the upper bound excluded.</summary>
    protected static int Draw((int Low, int High) range) => GameRandom.Range(range.Low, range.High);

    protected static T? Live<T>(T? view) where T : Component => view.Alive() ? view : null;
}
