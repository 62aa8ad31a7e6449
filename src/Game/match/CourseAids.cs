using System.Numerics;
using Fairway.Engine;

namespace Fairway.Game.Match;

/// <summary>The aim arc of the course preview: points are offsets from the object's position.</summary>
public class AimLine : Component
{
    public List<Vector3> Points { get; } = [];

    /// <summary>Bumped at every change, so the drawing knows when to rebuild.</summary>
    public int Version { get; private set; }

    public void SetPoints(IReadOnlyList<Vector3> points)
    {
        Points.Clear();
        Points.AddRange(points);
        Version++;
    }
}

/// <summary>The landing circle projected round the landing marker; its size is the ring's radius.</summary>
public class LandingCircle : Component
{
    public float Size = 50f;
}

/// <summary>A one-shot course effect (the hit puff at the ball, the burst at the hole).</summary>
public class CourseEffect : Component
{
    /// <summary>How many times it has been played; the drawing starts a burst on each new play.</summary>
    public int Plays { get; private set; }

    public float LastPlayTime { get; private set; } = -1f;

    public void Play()
    {
        Plays++;
        LastPlayTime = Time.TimeSinceStart;
    }
}

/// <summary>The flag on the putt arrow: it rises while the arrow touches the hole and drops when it leaves.</summary>
public class PushAimManage : Component
{
    public const float FlagSpeed = 10f;

    public Transform? flag;
    public bool moveFlag;
    public float targetZ;

    protected override void OnEnable()
    {
        moveFlag = true;
        targetZ = 0f;
    }

    // The arrow touches the hole when the cup lies within reach of the segment it covers on the ground.
    private void TouchHole()
    {
        var hole = MatchHost.Current?.landManage?.endPos;
        if (hole == null)
        {
            return;
        }
        var a = Transform.Position;
        var length = Transform.LossyScale.X;
        var dir = Transform.Right;
        var h = hole.Position;
        var along = Math.Clamp(Vector3.Dot(h - a, dir), 0f, MathF.Max(length, 0f));
        var near = a + (dir * along);
        var touching = length > 0f && new Vector2(h.X - near.X, h.Z - near.Z).Length() < CourseModel.HoleRadius + 1f;
        if (touching != onHole)
        {
            onHole = touching;
            if (touching)
            {
                OnArrowEnter("hole");
            }
            else
            {
                OnArrowExit("hole");
            }
        }
    }

    public void hitFlag()
    {
        moveFlag = true;
        targetZ = 5f;
    }

    public void offFlag()
    {
        moveFlag = true;
        targetZ = 0f;
    }

    /// <summary>The arrow's trigger touched a collider.</summary>
    public void OnArrowEnter(string name)
    {
        Foundation.CommonFun.log("PushAim enter " + name);
        if (name == "hole")
        {
            hitFlag();
        }
    }

    public void OnArrowExit(string name)
    {
        if (name == "hole")
        {
            offFlag();
        }
    }

    private bool onHole;

    protected override void Update()
    {
        TouchHole();
        // The arrow stretches along its x; the flag on it keeps its own shape.
        if (flag != null)
        {
            var sx = Transform.LocalScale.X;
            var fs = flag.LocalScale;
            flag.LocalScale = new Vector3(MathF.Abs(sx) > 1e-4f ? 1f / sx : 1f, fs.Y, fs.Z);
        }
        if (!moveFlag || flag == null)
        {
            return;
        }
        var p = flag.LocalPosition;
        if (p.Z != targetZ)
        {
            flag.LocalPosition = new Vector3(p.X, p.Y, MathX.MoveTowards(p.Z, targetZ, FlagSpeed * Time.DeltaTime));
        }
        else
        {
            moveFlag = false;
        }
    }
}

/// <summary>A ball's flight trail: its colour, and a clear when a new stroke starts.</summary>
public class BallTrail : Component
{
    public Color TrailColor = Color.White;

    /// <summary>Bumped at every clear so the drawing drops the old trail.</summary>
    public int Clears { get; private set; }

    public void Clear() => Clears++;
}
