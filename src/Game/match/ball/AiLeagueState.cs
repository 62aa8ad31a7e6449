using Fairway.Engine;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// A bot of a league match: no views; every 8 to 15 seconds it launches its ball directly, with a strength
/// and a needle of its kind, until the ball drops.
/// </summary>
public class AiLeagueState : AiBaseState
{
    /// <summary>Pull length of full strength: a league bot's strength is its pull divided by this.</summary>
    public const float FullPull = 350f;

    public override void OnStateEnter()
    {
        CommonFun.log("OnLeagueStateEnter");
        StrokeStart();
    }

    // The club and the default aim, then the launch after a wait.
    private void StrokeStart()
    {
        var ball = playerManage;
        if (ball == null)
        {
            return;
        }
        ball.startRound(false);
        var wait = GameRandom.Range(8000, 15000) / 1000f;
        Invoke(ball.ballState == "green" ? nameof(pushBall) : nameof(shotBall), wait);
    }

    public void shotBall()
    {
        if (Running)
        {
            playerManage!.shotBall(Draw(targetPoss[Kind]) / FullPull, Draw(targetPointrs[Kind]));
        }
    }

    public void pushBall()
    {
        if (Running)
        {
            playerManage!.pushBall(Draw(targetPoss[Kind]) / FullPull, Draw(pushTargetPointrs[Kind]));
        }
    }

    /// <summary>The stroke has ended with the ball lying still or out: the next one.</summary>
    public override void finishShot()
    {
        if (Running)
        {
            StrokeStart();
        }
    }

    public override void OnStateExit() => CommonFun.log("OnLeagueStateExit");
}
