/*
 * Tilts its object about z a little each frame while OnAni is set, by Start or by SetAni. Update
 * reads the current angle back from the transform, turns round once it is past a limit, then
 * steps. No separate angle is stored, so outside changes to the rotation carry into the sway.
 */
using System.Numerics;
using Fairway.Engine;

namespace Fairway.Game.Foundation;

/// <summary>A gentle tilt back and forth about z between <see cref="MinRotate"/> and <see cref="MaxRotate"/> degrees.</summary>
public sealed class SwayAniEffect : Component
{
    public float DefaultRotate;
    public float MinRotate = -20f;
    public float MaxRotate = 20f;

    /// <summary>Degrees per second.</summary>
    public float AniSpeed = 0.2f;

    public float swayWaitTime = 2f;
    public bool PlayOnAwake = true;
    public bool OnAni;

    /// <summary>+1 or -1: the direction of the tilt.</summary>
    public float RotateSpeed = 1f;

    public float swayTime;

    protected override void Start()
    {
        if (PlayOnAwake)
        {
            OnAni = true;
        }
    }

    protected override void Update()
    {
        if (!OnAni)
        {
            return;
        }
        var euler = Transform.LocalEulerAngles;
        var a = euler.Z;
        // Folds the angle into -180 to 180 so it compares with signed limits: 350 becomes -10,
        // inside -20 to 20.
        if (a > 180f)
        {
            a -= 360f;
        }
        else if (a < -180f)
        {
            a += 360f;
        }
        // The check precedes the step, so the tilt can pass a limit by one step before turning.
        if (a > MaxRotate)
        {
            RotateSpeed = -1f;
        }
        else if (a < MinRotate)
        {
            RotateSpeed = 1f;
        }
        CommonFun.log(a);
        Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, a + (RotateSpeed * AniSpeed * Time.DeltaTime));
    }

    public void SetAni(bool IsOnAni)
    {
        OnAni = IsOnAni;
        if (!IsOnAni)
        {
            var euler = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, DefaultRotate);
        }
    }
}
