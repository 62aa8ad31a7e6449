using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Animation;
using Fairway.Engine.Rendering;
using Fairway.Engine.Tweening;

namespace Fairway.Game.Showcase;

/// <summary>
/// What the staged presentation scenes share: their tweens carry the scene as their id, so a reset or the
/// scene's end stops exactly those; the end of a scene also cancels its delayed calls and puts the game's time
/// scale back to normal, whatever a clip left it at.
/// </summary>
public abstract class ShowcaseScript : Component
{
    /// <summary>Marks a tween (or sequence) as this scene's own.</summary>
    protected T Own<T>(T tween)
        where T : Tween => tween.SetId(this);

    /// <summary>Stops this scene's running tweens without their completions.</summary>
    protected void KillOwnTweens() => Tweens.KillById(this);

    /// <summary>Time runs at its normal pace again.</summary>
    protected static void NormalTime() => Time.TimeScale = 1f;

    /// <summary>
    /// True while the primary mouse button is held, and in the frame it went down: a quick click pressed and
    /// let go between two frames still counts.
    /// </summary>
    protected static bool PrimaryHeld => Input.GetMouseButton(0) || Input.GetMouseButtonDown(0);

    /// <summary>True while the secondary mouse button is held, and in the frame it went down.</summary>
    protected static bool SecondaryHeld => Input.GetMouseButton(1) || Input.GetMouseButtonDown(1);

    /// <summary>The stripe's texture runs one texture length a second along its second axis.</summary>
    protected static void ScrollStripe(MeshRenderer? stripe)
    {
        if (stripe != null)
        {
            var offset = stripe.Material.TextureOffset;
            stripe.Material.TextureOffset = offset with { Y = offset.Y - Time.DeltaTime };
        }
    }

    /// <summary>Tweens the local x scale alone (the stripe stretches and shrinks along its length).</summary>
    protected Tween StretchX(Transform t, float x, float duration) =>
        Own(Tweens.To(() => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, x, duration).SetTarget(t));

    /// <summary>
    /// The shot table's swing: the needle turns to each local z angle in turn at an even pace while, from the
    /// start and in half a second, the ball is pulled back to local z <paramref name="pullZ"/> and shrunk to half
    /// and the stripe stretches to x scale <paramref name="stretch"/>. The sequence ends with the swing.
    /// </summary>
    protected Sequence SwingAndPull(Transform? needle, IEnumerable<(float Angle, float Seconds)> swing,
        Transform? pulled, float pullZ, Transform? stripe, float stretch)
    {
        var seq = Own(Tweens.Sequence());
        if (needle != null)
        {
            foreach (var (angle, seconds) in swing)
            {
                seq.Append(Tweens.LocalRotate(needle, new Vector3(0f, 0f, angle), seconds).SetEase(Ease.Linear));
            }
        }
        if (pulled != null)
        {
            seq.Insert(0f, Tweens.Scale(pulled, 0.5f, 0.5f));
            seq.Insert(0f, Tweens.LocalMoveZ(pulled, pullZ, 0.5f));
        }
        if (stripe != null)
        {
            seq.Insert(0f, StretchX(stripe, stretch, 0.5f));
        }
        return seq;
    }

    /// <summary>
    /// The release: the pulled ball snaps back to its place (and to <paramref name="scale"/> when given) while the
    /// stripe collapses, in a tenth of a second; the sequence's completion follows.
    /// </summary>
    protected Sequence SnapBack(Transform? pulled, Transform? stripe, float? scale = null)
    {
        var seq = Own(Tweens.Sequence());
        seq.AppendInterval(0.1f);
        if (pulled != null)
        {
            seq.Insert(0f, Tweens.LocalMoveZ(pulled, 0f, 0.1f));
            if (scale is { } s)
            {
                seq.Insert(0f, Tweens.Scale(pulled, s, 0.1f));
            }
        }
        if (stripe != null)
        {
            seq.Insert(0f, StretchX(stripe, 0f, 0.1f));
        }
        return seq;
    }

    /// <summary>The caption pops up (a turn to 360, which the shortest way makes none) and hides itself 1.5 s later.</summary>
    protected void PopCaption(Transform? caption)
    {
        if (caption == null)
        {
            return;
        }
        var seq = Own(Tweens.Sequence());
        seq.Insert(0f, Tweens.Scale(caption, 1f, 0.5f));
        seq.Insert(0f, Tweens.LocalRotate(caption, new Vector3(0f, 0f, 360f), 0.5f));
        seq.OnComplete(() => Invoke(HideCaption, 1.5f));
    }

    /// <summary>The name of the delayed call that hides the caption.</summary>
    protected const string HideCaption = "hideSHotTip";

    /// <summary>The camera's look-at constraint on or off.</summary>
    protected static void Track(LookAtConstraint? look, bool on)
    {
        if (look != null)
        {
            look.IsActive = on;
        }
    }

    protected override void OnDisable()
    {
        KillOwnTweens();
        CancelInvoke();
        NormalTime();
    }

    protected override void OnApplicationQuit() => NormalTime();
}
