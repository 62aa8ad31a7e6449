using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// A bot's course preview: after a pause it pans the course as a finger would, bringing the landing marker
/// towards the middle of the screen give or take a little, nudges the marker (unless its default aim already
/// reaches the target) and goes on to the shot.
/// </summary>
public class AiPreViewState : AiBaseState
{
    public Vector2 targetMapPos;
    public Vector3 targetShotPos;

    private static preViewManage? View => Live(preViewManage.Instance);

    public override void OnStateEnter()
    {
        CommonFun.log("OnPreViewStateEnter");
        targetMapPos = Vector2.Zero;
        targetShotPos = Vector3.Zero;
        Invoke(nameof(beginMapDrag), GameRandom.Range(1f, 2.5f));
    }

    public void beginMapDrag()
    {
        if (!Running || View is not { } view)
        {
            return;
        }
        view.setMapClickPos(targetMapPos);
        var m = view.shotPos?.Position ?? Vector3.Zero;
        var to = new Vector2((Screen.Width / 2) - m.X + GameRandom.Range(-100f, 100f), (Screen.Height / 2) - m.Y + GameRandom.Range(-100f, 100f));
        viewState = "onMapDrag";
        Tweens.To(() => targetMapPos, v => targetMapPos = v, to, 1f).SetTarget(this).OnComplete(() =>
        {
            viewState = "";
            Invoke(nameof(beginShotPosDrag), 0.5f);
        });
    }

    public void beginShotPosDrag()
    {
        if (!Running || View is not { } view)
        {
            return;
        }
        if (playerManage!.isNearHole)
        {
            // The default aim reaches the target: keep it exactly.
            AfterNudge();
            return;
        }
        view.setShotClickPos(new Vector2(targetShotPos.X, targetShotPos.Y));
        viewState = "onShotDrag";
        var to = new Vector3(GameRandom.Range(-50f, 50f), GameRandom.Range(-50f, 50f), 0f);
        Tweens.To(() => targetShotPos, v => targetShotPos = v, to, 0.5f).SetTarget(this).OnComplete(AfterNudge);
    }

    private void AfterNudge()
    {
        viewState = "";
        Invoke(nameof(enterShot), 0.5f);
    }

    public void enterShot()
    {
        if (Running)
        {
            View?.enterShot();
        }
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
            case "onMapDrag":
                view.moveMap(targetMapPos);
                break;
            case "onShotDrag":
                view.moveShot(new Vector2(targetShotPos.X, targetShotPos.Y));
                break;
        }
    }

    public override void OnStateExit() => CommonFun.log("OnPreViewStateExit");
}
