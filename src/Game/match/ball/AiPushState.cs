/*
 * Plays a bot's putt as a chain of timed sub-steps. Entering the state schedules the drag, whose
 * tween schedules the needle catch. The per-tick update, switched by viewState, passes the pull to
 * the putt view and finally ends the drag.
 */
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>A bot's putt: a straight pull of 300 to 450, let go when the needle's offset passes its target.</summary>
public class AiPushState : AiBaseState
{
    /// <summary>How far from the target the needle's offset may be at the release.</summary>
    public const float NeedleWindow = 30f;

    public float targetBallPos;
    public float targetPointr;

    private static pushViewManage? View => Live(pushViewManage.Instance);

    public override void OnStateEnter()
    {
        CommonFun.log("OnPushViewStateEnter");
        targetBallPos = 0f;
        Invoke(nameof(beginPushBallDrag), 1f);
    }

    /// <summary>A putt's pull length; the same for every kind.</summary>
    public float getTargetBallPos() => GameRandom.Range(300f, 450f);

    public void beginPushBallDrag()
    {
        // A delayed call may arrive after the ball has changed state or the view has gone; the
        // chain then stops here.
        if (!Running || View is not { } view)
        {
            return;
        }
        CommonFun.log("beginPushBallDrag");
        view.startDrag();
        targetBallPos = 0f;
        var pull = getTargetBallPos();
        viewState = "onPushBallDrag";
        // The tween only changes the field; OnStateUpdate hands each value to the view.
        Tweens.To(() => targetBallPos, v => targetBallPos = v, pull, 0.5f).SetTarget(this).OnComplete(() =>
        {
            viewState = "";
            Invoke(nameof(catchPushPoint), 0.5f);
        });
    }

    public void catchPushPoint()
    {
        if (!Running)
        {
            return;
        }
        targetPointr = Draw(pushTargetPointrs[Kind]);
        viewState = "catchPushPoint";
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
            case "onPushBallDrag":
                view.moveDrag(0f, targetBallPos);
                break;
            // A target of 20 releases at offsets strictly between -10 and 50; otherwise the next
            // tick tests again.
            case "catchPushPoint" when MathF.Abs(view.GetPullAccuracy() - targetPointr) < NeedleWindow:
                // Cleared so that later ticks cannot end the same drag twice.
                viewState = "";
                view.endDrag(0f, targetBallPos);
                break;
        }
    }

    public override void OnStateExit() => CommonFun.log("OnPushViewStateExit");
}
