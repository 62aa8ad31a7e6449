using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Rendering;
using Fairway.Engine.Tweening;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// The match camera of a course: timed moves between the turn poses, following a ball in flight with a jump
/// after its apex, the orbit round a holed ball, and the preview's pan, zoom and twist. It sits on the camera
/// object itself, so the pose the moves produce is the pose the preview records.
/// </summary>
public class skyCameraManage : Component
{
    public const float OrbitSpeed = 10f;
    public const float OrbitTime = 2f;
    public const float MinFieldOfView = 30f;
    public const float MaxFieldOfView = 90f;
    public const float MoveFieldOfView = 60f;

    public Camera? m_camera;
    public Transform? waitPos;
    public Transform? minPos;
    public Transform? maxPos;
    public Vector3 minV;
    public Vector3 maxV;
    public Transform? followBall;
    public Vector3 trackBallPos;
    public bool isRotate;
    public bool isCatchBall;

    protected override void Awake() => m_camera ??= GetComponent<Camera>();

    protected override void Start()
    {
        if (minPos != null)
        {
            minV = minPos.Position;
        }
        if (maxPos != null)
        {
            maxV = maxPos.Position;
        }
    }

    protected override void Update()
    {
        if (followBall == null)
        {
            return;
        }
        if (!followBall.GameObject.Alive())
        {
            followBall = null;
            return;
        }
        Transform.LookAt(followBall.Position);
        if (isRotate)
        {
            Transform.RotateAround(followBall.Position, new Vector3(0, -1, 0), OrbitSpeed * Time.DeltaTime);
        }
    }

    /// <summary>
    /// Moves the camera to a position and euler angles over <paramref name="time"/> seconds, the field of view
    /// to 60, then runs the callback. A pending apex jump or orbit end would pull the camera off this pose, so
    /// both are dropped.
    /// </summary>
    public void cameraTween(Vector3 pos, Vector3 rotate, EventCallBack? completeCallback, float time)
    {
        CancelPendingMoves();
        var seq = Tweens.Sequence();
        seq.Append(Tweens.Move(Transform, pos, time));
        seq.Join(Tweens.Rotate(Transform, rotate, time));
        if (m_camera != null)
        {
            seq.Join(Tweens.FieldOfView(m_camera, MoveFieldOfView, time));
        }
        seq.AppendCallback(() => completeCallback?.Invoke());
        seq.SetTarget(this);
    }

    /// <summary>Follows a launched ball and, after <paramref name="trackTime"/> seconds, jumps ahead by <paramref name="lookPos"/>.</summary>
    public void trackBall(Transform ball, Vector3 lookPos, float trackTime)
    {
        followBall = ball;
        trackBallPos = lookPos;
        CommonFun.log("trackBall" + Text(lookPos));
        CancelInvoke(nameof(setTrackBallPos));
        Invoke(nameof(setTrackBallPos), trackTime);
    }

    /// <summary>The jump after the apex: along the camera's own axes, then down to a fixed height.</summary>
    public void setTrackBallPos()
    {
        Transform.Translate(trackBallPos);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, 80f, p.Z);
        CommonFun.log("setTrackBallPos" + Text(Transform.Position));
    }

    /// <summary>Stops following; a pending jump or orbit end is dropped with it.</summary>
    public void unTrackBall()
    {
        followBall = null;
        isCatchBall = false;
        CancelPendingMoves();
    }

    /// <summary>Circles the hole for two seconds, then hands over to the match controller.</summary>
    public void ballInHole()
    {
        var host = MatchHost.Current;
        host?.PlayAudio(AudioType.clap);
        isRotate = true;
        var hole = host?.landManage?.endPos ?? followBall;
        followBall = hole;
        CancelInvoke(nameof(overRotate));
        Invoke(nameof(overRotate), OrbitTime);
    }

    public void overRotate()
    {
        isRotate = false;
        MatchHost.Current?.ballInHole();
    }

    /// <summary>Moves to the wait pose in one second.</summary>
    public void turnWaitView(EventCallBack? completeCallback)
    {
        if (waitPos == null)
        {
            completeCallback?.Invoke();
            return;
        }
        cameraTween(waitPos.Position, waitPos.LocalEulerAngles, completeCallback, 1f);
    }

    /// <summary>
    /// Pans sideways by vec.x and along the heading by vec.z whatever the pitch, then keeps the camera over the
    /// pan area; its height does not change.
    /// </summary>
    public void move(Vector3 vec)
    {
        var p = Transform.LocalEulerAngles.X * MathX.Deg2Rad;
        var height = Transform.Position.Y;
        Transform.Translate(new Vector3(vec.X, vec.Z * MathF.Sin(p), vec.Z * MathF.Cos(p)));
        var w = Transform.Position;
        Transform.Position = new Vector3(
            Math.Clamp(w.X, MathF.Min(minV.X, maxV.X), MathF.Max(minV.X, maxV.X)),
            height,
            Math.Clamp(w.Z, MathF.Min(minV.Z, maxV.Z), MathF.Max(minV.Z, maxV.Z)));
    }

    public void setPos(Vector3 pos) => Transform.Position = pos;

    public void setRotate(Vector3 euler) => Transform.EulerAngles = euler;

    public void rotateAround(Vector3 point, Vector3 axis, float angle) => Transform.RotateAround(point, axis, angle);

    /// <summary>Turns by euler angles in world axes; the mode argument is kept for the callers and has no effect.</summary>
    public void rotate(Vector3 euler, int model = 0) => Transform.Rotate(euler, worldSpace: true);

    public void scaleView(float dv)
    {
        if (m_camera != null && float.IsFinite(dv))
        {
            m_camera.FieldOfView = Math.Clamp(m_camera.FieldOfView + dv, MinFieldOfView, MaxFieldOfView);
        }
    }

    /// <summary>The first thing hit along the camera ray through a screen point, or the origin over empty sky.</summary>
    public Vector3 getHitPoint(Vector2 screenPoint)
    {
        if (m_camera == null)
        {
            return Vector3.Zero;
        }
        var ray = m_camera.ScreenPointToRay(screenPoint);
        return CoursePhysics.Raycast(ray.Origin, ray.Direction)?.Point ?? Vector3.Zero;
    }

    public void setScale(float scale)
    {
        if (m_camera != null)
        {
            m_camera.FieldOfView = scale;
        }
    }

    public float getScale() => m_camera?.FieldOfView ?? MoveFieldOfView;

    public void trackPushBall(Transform ball) => followBall = ball;

    public void startCatchBall() => isCatchBall = true;

    public Vector3 getPosition() => Transform.Position;

    public Vector3 getRotation() => Transform.EulerAngles;

    private void CancelPendingMoves()
    {
        CancelInvoke(nameof(setTrackBallPos));
        if (IsInvoking(nameof(overRotate)))
        {
            CancelInvoke(nameof(overRotate));
            isRotate = false;
        }
    }

    internal static string Text(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");
}
