/*
 * Plays a bot's full shot as a chain of delayed steps: entering schedules the drag, the end of the
 * drag's tween schedules the needle wait, and the update drives the shot view meanwhile. The
 * callbacks steer the update through viewState, which is empty between phases so that the update
 * leaves the view alone.
 */
using Fairway.Engine.Tweening;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>A bot's full shot: it pulls the ball down by a length of its kind, then lets go when the needle passes its target.</summary>
public class AiShotState : AiBaseState
{
    /// <summary>Degrees from the target within which the needle releases the shot.</summary>
    public const float NeedleWindow = 5f;

    public float targetBallPos;
    public float targetPointr;

    private static shotViewManage? View => Live(shotViewManage.Instance);

    public override void OnStateEnter()
    {
        CommonFun.log("OnShotStateEnter");
        targetBallPos = 0f;
        Invoke(nameof(beginBallDrag), 1f);
    }

    public void beginBallDrag()
    {
        if (!Running || View is not { } view)
        {
            return;
        }
        view.startDrag();
        targetBallPos = 0f;
        var pull = Draw(targetPoss[Kind]);
        viewState = "onBallDrag";
        // The tween only changes the field over half a second; OnStateUpdate passes each value on
        // to the view.
        Tweens.To(() => targetBallPos, v => targetBallPos = v, pull, 0.5f).SetTarget(this).OnComplete(() =>
        {
            viewState = "";
            Invoke(nameof(catchShotPoint), 0.5f);
        });
    }

    public void catchShotPoint()
    {
        // Running can change during the half-second delay, so it is checked again before the
        // needle wait begins.
        if (!Running)
        {
            return;
        }
        targetPointr = Draw(targetPointrs[Kind]);
        viewState = "catchShotPoint";
    }

    public override void OnStateUpdate()
    {
        var view = View;
        if (view == null)
        {
            return;
        }
        switch (viewState)
        {
            case "onBallDrag":
                view.moveDrag(targetBallPos);
                break;
            // The bound is strict: with a target of 10, a reading of 14.9 releases and 15 does
            // not.
            case "catchShotPoint" when MathF.Abs(view.GetPullAccuracy() - targetPointr) < NeedleWindow:
                // Cleared first so that later updates cannot release the same shot again.
                viewState = "";
                view.endDrag(targetBallPos);
                break;
        }
    }

    public override void OnStateExit() => CommonFun.log("OnShotStateExit");
}
