using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>The shot-result banner: where the ball came to rest and how far it went, the score on holing, out of bounds.</summary>
public class mainShotTipManage : Component
{
    public const float ShowTime = 2f;

    public static mainShotTipManage? Instance;

    public Text? state;
    public Text? dis;

    /// <summary>The banner's size once popped up: smaller where it stands beside the league's standings.</summary>
    public float RestScale = 1f;

    /// <summary>Beside the league's standings, which hold the top left: a smaller banner to their right.</summary>
    public const float BesideStandingsScale = 0.6f;

    public const float BesideStandingsX = 195f;

    /// <summary>Moves the banner out of the way of the league's standings.</summary>
    public void PlaceBesideStandings()
    {
        RestScale = BesideStandingsScale;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(BesideStandingsX, p.Y, p.Z);
    }

    protected override void Awake() => Instance = this;

    public void show(string stateT, string disT)
    {
        CancelInvoke(nameof(hide));
        if (state != null)
        {
            state.Content = stateT;
        }
        if (dis != null)
        {
            dis.Content = disT;
        }
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.Zero;
        GameObject.SetActive(true);
        Tweens.Scale(Transform, RestScale, 0.5f).SetTarget(Transform);
        CommonFun.log("showstateTip", stateT);
        Invoke(nameof(hide), ShowTime);
    }

    public void hide() => GameObject.SetActive(false);
}
