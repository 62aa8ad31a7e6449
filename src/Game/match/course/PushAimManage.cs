using System.Numerics;
using Fairway.Engine;

namespace Fairway.Game.Match;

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
        // The arrow stretches along its x; the flag on it keeps its own shape, and goes with the arrow when it
        // collapses after a putt (flattened, its pole would stay behind as a dark stick).
        if (flag != null)
        {
            var sx = Transform.LocalScale.X;
            var collapsed = MathF.Abs(sx) <= 1e-4f;
            flag.GameObject.SetActive(!collapsed);
            var fs = flag.LocalScale;
            flag.LocalScale = new Vector3(collapsed ? 1f : 1f / sx, fs.Y, fs.Z);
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
