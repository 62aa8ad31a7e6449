using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Physics;
using Fairway.Engine.Tweening;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// The ball's body: launches it, caps its speed when a flying ball lands, tests it for rest, and reports the
/// end of a stroke (at rest, in the hole, out of bounds) to its ball controller.
/// </summary>
public class BallManage : Component, ICollisionCallbacks, ITriggerCallbacks
{
    public const float FlyDelay = 0.5f;
    public const float SinkDepth = 10f;
    public const float SinkTime = 0.5f;

    /// <summary>The ball's rigid body; a copied ball gets its own from the course world on first use.</summary>
    [NonCloned]
    public IBallBody? m_rigidbody;
    public PlayerManage? playerManage;

    /// <summary>A full shot is counting contacts (from half a second after launch).</summary>
    public bool isFlying;

    /// <summary>A putt is counting contacts.</summary>
    public bool isPushing;

    public bool isInHole;

    private IBallBody? Body => m_rigidbody ??= GetComponent<Rigidbody>() is { } rb ? new RigidbodyBall(rb) : null;

    // A stroke ends once: a contact or trigger in the same step as its end cannot end it again.
    private bool strokeOver = true;

    // The ball lies on a surface now (from a contact step to the contact's end).
    private bool touching;
    private string touchedMaterial = "";

    // The physics step after which a full shot counts contacts, -1 when none is pending. Counted in physics
    // steps, not frame time: a launch made inside a physics step (a league launch replayed from the server) and
    // one made between two steps (the player's own) then count from the same step of their flight.
    private long flyAfterStep = -1;

    private static long StepsDone => Time.FixedStepCount;

    /// <summary>Whole physics steps that cover <paramref name="seconds"/>.</summary>
    public static int StepsFor(float seconds) => Math.Max(1, (int)MathF.Ceiling((seconds / Time.FixedDeltaTime) - 1e-3f));

    /// <summary>Moves the body (and so the ball) to a point.</summary>
    public void setPos(Vector3 pos)
    {
        Transform.Position = pos;
        if (Body != null)
        {
            Body.Position = pos;
        }
    }

    public Vector3 getPos() => Body?.Position ?? Transform.Position;

    /// <summary>
    /// Launches a full shot; contacts count from half a second of physics steps on, so the tee does not stop it.
    /// A chip's low arc comes down sooner: its contacts count from its landing, so its landing speed is capped
    /// like any other.
    /// </summary>
    public void startShot(Vector3 velocity)
    {
        // A launch starts a fresh stroke: flags of one that ended in the hole or out of bounds do not carry over.
        isFlying = false;
        isPushing = false;
        Launch(velocity);
        flyAfterStep = StepsDone + StepsFor(MathF.Min(FlyDelay, FlightTime(velocity.Y)));
    }

    protected override void FixedUpdate()
    {
        if (flyAfterStep >= 0 && StepsDone >= flyAfterStep)
        {
            turnFly();
        }
    }

    /// <summary>Seconds a ball launched upwards at <paramref name="vy"/> takes to come back to its height.</summary>
    public static float FlightTime(float vy)
    {
        var g = -CoursePhysics.Gravity.Y;
        return vy > 0f && g > 0f ? 2f * vy / g : FlyDelay;
    }

    /// <summary>Launches a putt; it counts contacts at once.</summary>
    public void startPush(Vector3 velocity)
    {
        isFlying = false;
        flyAfterStep = -1;
        Launch(velocity);
        isPushing = true;
    }

    public void turnFly()
    {
        flyAfterStep = -1;
        isFlying = true;
        if (touching)
        {
            OnContactBegin(touchedMaterial); // it came down before the count began: that was its landing
        }
    }

    private void Launch(Vector3 velocity)
    {
        strokeOver = false;
        if (Body == null)
        {
            return;
        }
        Body.Rotation = Quaternion.Identity;
        Body.IsKinematic = false;
        Body.Velocity = velocity;
    }

    /// <summary>A new contact: a flying ball keeps at most 40 of horizontal speed.</summary>
    public void OnContactBegin(string materialName = "")
    {
        if (isFlying && !isInHole && m_rigidbody != null)
        {
            m_rigidbody.Velocity = BallRules.CapContactVelocity(m_rigidbody.Velocity);
            if (BallRules.TerrainWord(materialName) == "sand")
            {
                playerManage?.landManage?.showDust(getPos());
            }
        }
    }

    /// <summary>A physics step in contact with a surface of the given physics material: terrain and rest test.</summary>
    public void OnContactStep(string materialName)
    {
        touching = true;
        touchedMaterial = materialName;
        // Another ball is no lie: a putt that runs into a ball resting on the green leaves both on the green.
        if (playerManage != null && BallRules.TerrainWord(materialName) != CourseWorld.BallMaterialName)
        {
            playerManage.ballState = BallRules.TerrainWord(materialName);
        }
        if (m_rigidbody == null || isInHole || !BallRules.IsAtRest(m_rigidbody.Velocity))
        {
            return;
        }
        if (isFlying)
        {
            isFlying = false;
            strokeOver = true;
            Hold();
            playerManage?.ballStop(false, false);
        }
        else if (isPushing)
        {
            isPushing = false;
            strokeOver = true;
            Hold();
            var host = MatchHost.Current;
            if (host?.gameModel == GameModel.noob)
            {
                // The guided first match asks for another putt instead of ending the stroke.
                host.ShowNoobTip(-1, 3);
                host.landManage?.m_skyCameraManage?.unTrackBall();
            }
            else
            {
                playerManage?.ballStop(false, false);
            }
        }
    }

    /// <summary>The ball entered a trigger: the cup, or water and the course's bounds.</summary>
    public void OnTriggerEnter(string objectName, string materialName)
    {
        if (objectName == "hole")
        {
            if (isInHole || strokeOver)
            {
                return;
            }
            CommonFun.log("inHole!!!!!!!!!!!!!!!");
            isInHole = true;
            EndStroke();
            Hold();
            var target = getPos() - new Vector3(0, SinkDepth, 0);
            Tweens.To(getPos, setPos, target, SinkTime).SetTarget(this);
            playerManage?.ballStop(true, false);
        }
        else if (BallRules.TerrainWord(materialName) == "sea" && !strokeOver)
        {
            CommonFun.log("out!!!!!!!!!!!!!!!!");
            if (objectName == "water")
            {
                playerManage?.landManage?.showSplash(getPos());
            }
            EndStroke();
            Hold();
            playerManage?.ballStop(false, true);
        }
    }

    void ICollisionCallbacks.OnCollisionEnter(Collision collision)
    {
        OnContactBegin(collision.Material.Name);
        OnContactStep(collision.Material.Name);
    }

    void ICollisionCallbacks.OnCollisionStay(Collision collision) => OnContactStep(collision.Material.Name);

    void ICollisionCallbacks.OnCollisionExit(Collision collision) => OnContactEnd();

    /// <summary>The ball left the surface it touched.</summary>
    public void OnContactEnd() => touching = false;

    void ITriggerCallbacks.OnTriggerEnter(Collider other) => OnTriggerEnter(other.GameObject.Name, other.Material.Name);

    // Every way a stroke ends clears both counting flags, so a later contact cannot end it a second time.
    private void EndStroke()
    {
        strokeOver = true;
        isFlying = false;
        isPushing = false;
        flyAfterStep = -1;
    }

    private void Hold()
    {
        if (m_rigidbody == null)
        {
            return;
        }
        m_rigidbody.Velocity = Vector3.Zero;
        m_rigidbody.IsKinematic = true;
    }
}
