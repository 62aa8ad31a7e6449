using Fairway.Engine;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// Base of the four states a simulated opponent's ball runs through (preview, shot, putt, league). The ball
/// controller switches them and ticks the running one; the states themselves drive the views.
/// </summary>
public class AiBaseState : Component
{
    /// <summary>The ball controller of the seat.</summary>
    public PlayerManage? playerManage;

    /// <summary>The sub-step now running; empty between steps.</summary>
    public string viewState = "";

    public virtual void OnStateEnter() => CommonFun.log("OnStateEnter");

    public virtual void OnStateUpdate()
    {
    }

    public virtual void OnStateExit() => CommonFun.log("OnStateExit");

    public virtual void finishShot() => CommonFun.log("OnfinishShot");
}
