/*
 * Builds tweens from a getter, a setter and an end value, and registers them with the engine's
 * TweenSystem, which moves them from its next pass on. The factory methods go through Start, which
 * sets the target and adds the tween; the start value is read later, when the tween begins. The
 * kill methods share KillWhere, which searches the same list. Tweens placed in a sequence are
 * skipped there, since the sequence drives them.
 */
using System.Numerics;
using Fairway.Engine.Rendering;

namespace Fairway.Engine.Tweening;

/// <summary>Creates tweens (they start at once) and kills them by target, id or all together.</summary>
public static class Tweens
{
    /// <summary>The ease of tweens that name none.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>
    /// Creates and registers the system on first use, so making a tween needs a current engine. The
    /// kill and query methods look it up without creating it.
    /// </summary>
    private static TweenSystem System
    {
        get
        {
            var engine = GameEngine.RequireCurrent();
            var s = engine.GetSystem<TweenSystem>();
            if (s == null)
            {
                s = new TweenSystem();
                engine.AddSystem(s);
            }
            return s;
        }
    }

    /// <summary>
    /// Sets the target before adding, replacing any earlier one. With a null target the tween
    /// cannot be found by target until SetTarget is called.
    /// </summary>
    private static T Start<T>(T tween, object? target) where T : Tween
    {
        tween.Target = target;
        System.Add(tween);
        return tween;
    }

    public static Tween To(Func<float> get, Action<float> set, float end, float duration) =>
        Start(new ValueTween<float>(get, set, end, duration, MathX.LerpUnclamped), null);

    /// <summary>
    /// Vector2.Lerp does not clamp its amount, so overshooting eases carry the value past the end;
    /// the Vector3 tweens rely on the same.
    /// </summary>
    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        Start(new ValueTween<Vector2>(get, set, end, duration, Vector2.Lerp), null);

    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Start(new ValueTween<Vector3>(get, set, end, duration, Vector3.Lerp), null);

    public static Tween To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        Start(new ValueTween<Color>(get, set, end, duration, Color.LerpUnclamped), null);

    public static Tween Move(Transform t, Vector3 end, float duration) =>
        Start(new ValueTween<Vector3>(() => t.Position, v => t.Position = v, end, duration, Vector3.Lerp), t);

    public static Tween LocalMove(Transform t, Vector3 end, float duration) =>
        Start(new ValueTween<Vector3>(() => t.LocalPosition, v => t.LocalPosition = v, end, duration, Vector3.Lerp), t);

    /// <summary>
    /// The setter reads the position afresh and replaces X alone, so MoveX, MoveY and MoveZ can run
    /// together on one transform. Move writes all three axes and would override them.
    /// </summary>
    public static Tween MoveX(Transform t, float end, float duration) =>
        Start(new ValueTween<float>(() => t.Position.X, v => t.Position = t.Position with { X = v }, end, duration, MathX.LerpUnclamped), t);

    public static Tween MoveY(Transform t, float end, float duration) =>
        Start(new ValueTween<float>(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, end, duration, MathX.LerpUnclamped), t);

    public static Tween MoveZ(Transform t, float end, float duration) =>
        Start(new ValueTween<float>(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, end, duration, MathX.LerpUnclamped), t);

    public static Tween LocalMoveX(Transform t, float end, float duration) =>
        Start(new ValueTween<float>(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, end, duration, MathX.LerpUnclamped), t);

    public static Tween LocalMoveY(Transform t, float end, float duration) =>
        Start(new ValueTween<float>(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, end, duration, MathX.LerpUnclamped), t);

    public static Tween LocalMoveZ(Transform t, float end, float duration) =>
        Start(new ValueTween<float>(() => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, end, duration, MathX.LerpUnclamped), t);

    /// <summary>Turns the world rotation to the Euler angles (degrees) the shortest way.</summary>
    public static Tween Rotate(Transform t, Vector3 euler, float duration) =>
        Start(new ValueTween<Quaternion>(() => t.Rotation, q => t.Rotation = q, MathX.Euler(euler), duration, Slerp), t);

    /// <summary>
    /// The angles become one quaternion up front, so whole turns are lost: from no rotation, 270
    /// degrees about one axis turns 90 the other way, and 360 does not turn at all.
    /// </summary>
    public static Tween LocalRotate(Transform t, Vector3 euler, float duration) =>
        Start(new ValueTween<Quaternion>(() => t.LocalRotation, q => t.LocalRotation = q, MathX.Euler(euler), duration, Slerp), t);

    public static Tween Rotate(Transform t, Quaternion end, float duration) =>
        Start(new ValueTween<Quaternion>(() => t.Rotation, q => t.Rotation = q, end, duration, Slerp), t);

    public static Tween Scale(Transform t, Vector3 end, float duration) =>
        Start(new ValueTween<Vector3>(() => t.LocalScale, v => t.LocalScale = v, end, duration, Vector3.Lerp), t);

    /// <summary>
    /// Sets all three axes to the same end through the overload above, so a non-uniform scale ends
    /// uniform.
    /// </summary>
    public static Tween Scale(Transform t, float end, float duration) => Scale(t, new Vector3(end), duration);

    /// <summary>Fades a canvas group, image or text to <paramref name="alpha"/>.</summary>
    public static Tween Fade(IFadeTarget target, float alpha, float duration) =>
        Start(new ValueTween<float>(() => target.Alpha, a => target.Alpha = a, alpha, duration, MathX.LerpUnclamped), target);

    public static Tween FieldOfView(Camera camera, float end, float duration) =>
        Start(new ValueTween<float>(() => camera.FieldOfView, v => camera.FieldOfView = v, end, duration, MathX.LerpUnclamped), camera);

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds of the tween clock.</summary>
    public static Tween DelayedCall(float delay, Action callback) =>
        Start(new Tween(delay), null).SetEase(Ease.Linear).OnComplete(callback);

    /// <summary>
    /// An empty sequence has zero duration and would complete on its first update, so place its
    /// tweens and callbacks before the next tween pass.
    /// </summary>
    public static Sequence Sequence() => Start(new Sequence(), null);

    /// <summary>Kills every running tween of the target; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => KillWhere(t => Equals(t.Target, target), complete);

    /// <summary>
    /// Ids are compared with Equals, so equal strings or equal boxed numbers match even when they
    /// are different objects.
    /// </summary>
    public static int KillById(object id, bool complete = false) => KillWhere(t => Equals(t.Id, id), complete);

    public static int KillAll(bool complete = false) => KillWhere(static _ => true, complete);

    /// <summary>
    /// A tween still waiting out its delay counts as running; one inside a sequence does not.
    /// Without an engine or tween system the answer is false.
    /// </summary>
    public static bool IsTweening(object target)
    {
        var s = GameEngine.Current?.GetSystem<TweenSystem>();
        return s != null && s.Active.Any(t => t.IsActive && !t._inSequence && Equals(t.Target, target));
    }

    /// <summary>
    /// Counts the tweens it ends itself. With complete set, each one jumps to its end and runs its
    /// completion callback before the next is looked at.
    /// </summary>
    private static int KillWhere(Func<Tween, bool> match, bool complete)
    {
        var s = GameEngine.Current?.GetSystem<TweenSystem>();
        if (s == null)
        {
            return 0;
        }
        var n = 0;
        // Works on a copy because completion callbacks may add tweens, and changing a list while
        // enumerating it throws. Tweens added that way are left running.
        foreach (var t in s.Active.ToArray())
        {
            // Activity is checked when each tween's turn comes, so one already ended by an earlier
            // callback is neither killed nor counted again.
            if (t.IsActive && !t._inSequence && match(t))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Serves as the lerp of the rotation tweens; normalising keeps rounding from handing the
    /// transform a quaternion that is not unit length.
    /// </summary>
    private static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        // Slerp takes the short way round; past 1 (overshooting eases) it goes on along the same arc.
        return Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    }
}
