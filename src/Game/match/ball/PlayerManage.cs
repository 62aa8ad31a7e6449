using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Rendering;
using Fairway.Engine.Tweening;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Match;

/// <summary>
/// One seat's ball: where its next stroke starts and where it aims, the five stats of each club, the club for
/// a stroke, the launch of full shots and putts, and the outcome steps when the ball stops, drops or goes out.
/// </summary>
public class PlayerManage : Component
{
    /// <summary>Where the guided first match puts the ball, on the first course's tee.</summary>
    public static readonly Vector3 NoobStart = new(-4172f, 17.8f, -4092f);

    /// <summary>Largest launch velocity component accepted from another machine.</summary>
    public const float MaxReplayedSpeed = 600f;

    public BallManage? ballManage;
    public AiBaseState? aiPreViewState;
    public AiBaseState? aiShotState;
    public AiBaseState? aiPushState;
    public AiBaseState? aiLeagueState;
    public TrailRenderer? trail;
    public TrailRenderer? Playertrail;
    public List<Color> TrailMats = [];

    /// <summary>The match's trail colours, one more than the seats' own list.</summary>
    public static List<Color> ballTrailMats = [];

    /// <summary>The skin pictures of the ball, one child per ball skin in skin order.</summary>
    public Transform? ballModel;

    public bool firstShot = true;
    public bool isInHole;
    public string ballState = "fairway";

    // The lie at the start of the stroke in flight: a ball put back there after going out of bounds lies on it
    // again, not on whatever it touched on its way out (a drive that bounced off the rough into the sea would
    // otherwise leave a wedge on the tee, and a putt that ran off the green a full shot from the green).
    private string strokeStartLie = "fairway";
    public Vector3 ballPos;
    public Vector3 shotPos;
    public PlayerData? playerData;
    public AiBaseState? aiBaseState;
    public LandManage? landManage;
    public bool isMyPlayer;
    public bool isNearHole;
    public float[] shotPower = new float[5];
    public float[] shotAccuracy = new float[5];
    public float[] shotSpin = new float[5];
    public float[] shotHardness = new float[5];
    public float[] shotGuide = new float[5];
    public int usingArmType;
    public int aiType;
    public bool isFinishGame;
    public int myIndex;
    public Vector3 shotV;
    public float shotDis;

    /// <summary>The clubs the stats were taken from, one per club type (a basic club where the seat has none).</summary>
    private readonly Item[] arms = new Item[5];

    private static IMatchHost? Host => MatchHost.Current;

    private bool IsTurnSeat => Host?.RoundIndex == myIndex;

    private GameModel Model => Host?.gameModel ?? GameModel.normal;

    private skyCameraManage? Rig => landManage?.m_skyCameraManage;

    protected override void Awake()
    {
        ballManage ??= GetComponent<BallManage>();
    }

    protected override void Update() => aiBaseState?.OnStateUpdate();

    /// <summary>Set-up for a match; <see cref="ballPos"/> already holds the seat's start spot.</summary>
    public void init(PlayerData pdata, LandManage lManage, bool isMyPlayer, int myIndex)
    {
        firstShot = true;
        isInHole = false;
        playerData = pdata;
        landManage = lManage;
        this.isMyPlayer = isMyPlayer;
        this.myIndex = myIndex;
        ballState = "fairway";
        strokeStartLie = ballState;

        if (pdata.userData != null && Model.CountsInRecord())
        {
            pdata.userData.PlayTimes += 1;
        }
        if (pdata.player != null)
        {
            pdata.player.LastLocation = Vector3.Distance(ballPos, HolePoint);
        }
        if (Model == GameModel.noob)
        {
            ballPos = NoobStart;
            ballManage?.setPos(ballPos);
        }
        else if (Model == GameModel.league && pdata.userData != null)
        {
            pdata.userData.PlayLeagueTimes += 1;
        }

        hideBall();
        setArmData();

        if (pdata.controlerIndex >= 0)
        {
            aiType = BallRules.BotKind(pdata.userData?.DeviceId);
        }

        var count = Host?.ballTrailMatCount ?? ballTrailMats.Count;
        var k = BallRules.TrailIndex(Host?.ballTrailMatStartId ?? 0, myIndex, count);
        if (Playertrail != null && k < TrailMats.Count)
        {
            Playertrail.Color = TrailMats[k];
        }
        if (trail != null && k + 1 < ballTrailMats.Count)
        {
            trail.Color = ballTrailMats[k + 1];
        }
    }

    private Vector3 HolePoint => landManage?.endPos?.Position ?? Vector3.Zero;

    /// <summary>The five stats of every club type, from the seat's equipped clubs.</summary>
    public void setArmData()
    {
        var list = playerData?.player?.UsingArm;
        for (var t = 0; t < 5; t++)
        {
            var item = list != null && t < list.Count ? list[t] : null;
            if (item == null)
            {
                // A seat that sends fewer than five clubs plays the missing ones with the basic club of the type.
                item = new Item { Tid = GameConfig.getArmTId(t, 0), CurrentLevel = 1 };
                if (list != null)
                {
                    CommonFun.log("setArmData=>>no club of type", t, "seat", myIndex);
                }
            }
            arms[t] = item;
            var skin = GameConfig.getArmSkinIdByTId(item.Tid);
            var level = item.CurrentLevel;
            shotPower[t] = BallRules.ClubStat(t, (int)ArmArrName.power, GameConfig.getArrNum(t, skin, level, (int)ArmArrName.power));
            shotAccuracy[t] = BallRules.ClubStat(t, (int)ArmArrName.accuracy, GameConfig.getArrNum(t, skin, level, (int)ArmArrName.accuracy));
            shotSpin[t] = BallRules.ClubStat(t, (int)ArmArrName.spin, GameConfig.getArrNum(t, skin, level, (int)ArmArrName.spin));
            shotHardness[t] = BallRules.ClubStat(t, (int)ArmArrName.hardness, GameConfig.getArrNum(t, skin, level, (int)ArmArrName.hardness));
            shotGuide[t] = BallRules.ClubStat(t, (int)ArmArrName.guide, GameConfig.getArrNum(t, skin, level, (int)ArmArrName.guide));
        }
    }

    /// <summary>Prepares the seat's stroke: the club, the default aim point (full shots) and the ball shown.</summary>
    public void startRound(bool rePush)
    {
        if (ballState == "green" || rePush)
        {
            usingArmType = BallRules.Putter;
        }
        else
        {
            setPreShotPos();
            getArmType(Flat(ballPos, shotPos));
        }
        showBall();
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(b.X - a.X, b.Z - a.Z).Length();

    /// <summary>
    /// The default aim: towards the middle point on the first full shot, else the hole, at most the range away,
    /// dropped onto the ground under it.
    /// </summary>
    public void setPreShotPos()
    {
        var target = (firstShot ? landManage?.midPos : landManage?.endPos)?.Position ?? ballPos;
        var c = Flat(ballPos, target);
        var range = getShotPosRange().X;
        isNearHole = c < range;
        var height = landManage?.startPos?.LocalPosition.Y ?? ballPos.Y;
        var reach = MathF.Min(c, range);
        // A target right above the ball has no direction: aim at the ball's own spot.
        var dir = c > 1e-3f ? new Vector2(target.X - ballPos.X, target.Z - ballPos.Z) / c : Vector2.Zero;
        var aim = new Vector3(ballPos.X + (dir.X * reach), height, ballPos.Z + (dir.Y * reach));
        shotPos = aim;
        if (CoursePhysics.Raycast(new Vector3(aim.X, 1000f, aim.Z), new Vector3(0, -1, 0)) is { } hit)
        {
            shotPos = hit.Point;
        }
    }

    /// <summary>Range of the current default aim, as (range, 0).</summary>
    public Vector2 getShotPosRange() =>
        new(BallRules.ShotRange(firstShot, ballState, shotPower[BallRules.Driver], shotPower[BallRules.Iron], shotPower[BallRules.Wedge]), 0f);

    /// <summary>Chooses the club for a full shot of horizontal length <paramref name="dis"/> and returns it.</summary>
    public Item getArmType(float dis)
    {
        usingArmType = BallRules.ChooseClub(firstShot, ballState, dis, shotPower[BallRules.Wood]);
        return arms[usingArmType] ?? new Item { Tid = GameConfig.getArmTId(usingArmType, 0), CurrentLevel = 1 };
    }

    /// <summary>Accuracy, spin and hardness of the club in use, for the shot view.</summary>
    public Vector3 getShotAimRotate() =>
        new(shotAccuracy[usingArmType], shotSpin[usingArmType], shotHardness[usingArmType]);

    /// <summary>Accuracy, spin and guide of the club in use, for the putt view.</summary>
    public Vector3 getPushAimRotate() =>
        new(shotAccuracy[usingArmType], shotSpin[usingArmType], shotGuide[usingArmType]);

    /// <summary>Full-shot release: pull strength (1 = full) and needle angle in degrees (0..360).</summary>
    public void shotBall(float amount, float r)
    {
        CountRelease();
        firstShot = false;
        shotV = getShotV(amount, r);
        startShot();
    }

    /// <summary>Putt release: putt strength and the needle's horizontal offset.</summary>
    public void pushBall(float v, float pointX)
    {
        CountRelease();
        shotV = getPushV(v, -pointX);
        startPush();
    }

    private void CountRelease()
    {
        if (playerData?.userData != null && Model.CountsInRecord())
        {
            playerData.userData.BeatTimes += 1;
        }
        landManage?.showHitEffect(ballPos);
    }

    /// <summary>Launch velocity of a full shot towards <see cref="shotPos"/>.</summary>
    public Vector3 getShotV(float amount, float r)
    {
        var g = -CoursePhysics.Gravity.Y;
        var host = Host;
        return BallRules.ShotVelocity(ballPos, shotPos, amount, r, g, host?.WindType ?? 0, host?.WindStrength ?? 0f,
            BallWindFactor(), out shotDis);
    }

    /// <summary>How much wind reaches the ball in use, from its row in the ball table.</summary>
    public float BallWindFactor()
    {
        var tid = playerData?.player?.UsingBall?.Tid ?? GameConfig.getBallTId(0);
        var skin = GameConfig.getBallSkinIdByTId(tid);
        var balls = GameConfig.ballDatas;
        if (skin < 0 || skin >= balls.Count)
        {
            CommonFun.log("BallWindFactor=>>unknown ball", tid);
            return 1f;
        }
        return BallRules.WindFactor(balls[skin].type, balls[skin].scale);
    }

    /// <summary>Launch velocity of a putt of strength <paramref name="v"/> at the hole, turned by <paramref name="p"/>.</summary>
    public Vector3 getPushV(float v, float p)
    {
        var velocity = BallRules.PushVelocity(ballPos, HolePoint, v, p, CoursePhysics.Gravity.Y);
        if (IsTurnSeat && Rig != null)
        {
            Rig.followBall = Transform;
        }
        return velocity;
    }

    /// <summary>Launches a full shot with <see cref="shotV"/>.</summary>
    public void startShot()
    {
        if (!ReportLaunch(startShot))
        {
            return;
        }
        if (IsTurnSeat)
        {
            Rig?.trackBall(Transform, new Vector3(-50f, 0f, shotDis), MathF.Abs(shotV.Y / CoursePhysics.Gravity.Y));
        }
        if (Model == GameModel.league && playerData != null)
        {
            playerData.RoundCount += 1;
        }
        CommonFun.log("startShot=>>", myIndex, " x:", shotV.X, " y:", shotV.Y, " z:", shotV.Z);
        strokeStartLie = ballState;
        ballManage?.setPos(ballPos);
        trail?.Clear();
        Playertrail?.Clear();
        ballManage?.startShot(shotV);
    }

    /// <summary>Launches a putt with <see cref="shotV"/>.</summary>
    public void startPush()
    {
        if (!ReportLaunch(startPush))
        {
            return;
        }
        if (Model == GameModel.league && playerData != null)
        {
            playerData.RoundCount += 1;
        }
        strokeStartLie = ballState;
        ballManage?.setPos(ballPos);
        ballManage?.startPush(shotV);
    }

    // Counts the local player's stroke and, in a league match, reports the launch; a failed report hands the
    // whole launch to the reconnect as its retry, and the ball waits.
    private bool ReportLaunch(Action retry)
    {
        if (!isMyPlayer)
        {
            return true;
        }
        if (Model.CountsInRecord())
        {
            DataManage.Instance.grossNum += 1;
        }
        if (Model != GameModel.league)
        {
            return true;
        }
        var host = Host;
        var userId = playerData?.userData?.Id ?? 0;
        if (host != null && host.LeagueHit(userId, host.RoomId, ballPos, shotV))
        {
            return true;
        }
        BaseSocket.ReConnectServer(() => retry());
        return false;
    }

    /// <summary>Replays a launch that another league player made.</summary>
    public void startShotAndPush(LeagueInfo leagueInfo)
    {
        var start = leagueInfo.InitialPosition?.toVector3() ?? ballPos;
        var v = new Vector3((float)leagueInfo.Power, (float)leagueInfo.Direction, (float)leagueInfo.Deflection);
        if (!MathX.IsFinite(start) || !MathX.IsFinite(v))
        {
            CommonFun.log("startShotAndPush=>>dropped a launch with a non-finite value", myIndex);
            return;
        }
        v = Vector3.Clamp(v, new Vector3(-MaxReplayedSpeed), new Vector3(MaxReplayedSpeed));
        ballPos = start;
        if (leagueInfo.Direction != 0)
        {
            shotV = v;
            startShot();
        }
        else
        {
            shotV = new Vector3(v.X, 0f, v.Z);
            startPush();
        }
    }

    /// <summary>End of a stroke for this seat: the next one starts where the ball is now.</summary>
    public void finishShot(bool isHoleShot)
    {
        ballPos = ballManage?.getPos() ?? Transform.Position;
        if (isHoleShot && Model == GameModel.league && playerData?.FinishState == 1)
        {
            isFinishGame = true;
            aiBaseState = null;
            if (isMyPlayer)
            {
                waitOthers();
            }
        }
        else
        {
            aiBaseState?.finishShot();
        }
    }

    /// <summary>The local ball holed a league match: wait for the others.</summary>
    public void waitOthers() => Host?.turnWaitView();

    /// <summary>Horizontal length of the stroke just played.</summary>
    public float getShotDis() => Flat(ballPos, ballManage?.getPos() ?? Transform.Position);

    /// <summary>The body ended the stroke: at rest, in the hole or out of bounds.</summary>
    public void ballStop(bool IsInHole, bool IsOutWall)
    {
        SetDropState(IsInHole, IsOutWall);
        if (IsInHole)
        {
            BallInHole();
        }
        else if (IsOutWall)
        {
            BallOutWall();
        }
        else
        {
            BallStayGround();
        }
    }

    /// <summary>The local player's drop statistics.</summary>
    public void SetDropState(bool IsInHole, bool IsOutWall)
    {
        if (!isMyPlayer || !Model.CountsInRecord())
        {
            return;
        }
        var data = DataManage.Instance;
        if (IsInHole)
        {
            data.holeNum += 1;
        }
        else if (IsOutWall)
        {
            Host?.DropLocation(1);
            data.waterNum += 1;
        }
        else if (ballState == "sand")
        {
            Host?.DropLocation(0);
            data.bunkerNum += 1;
        }
    }

    public void BallInHole()
    {
        isInHole = true;
        if (playerData != null)
        {
            playerData.FinishState = 1;
        }
        landManage?.ballInHole();
        var host = Host;
        host?.setLeagueRank();
        if (Model == GameModel.league)
        {
            host?.StartLeagueEndCount();
        }
        if (!IsTurnSeat)
        {
            finishShot(true);
            return;
        }
        host?.PlayAudio(AudioType.hole);
        Rig?.ballInHole();
        if (host != null && !host.checkLeagueWin())
        {
            var par = GameConfig.TargetShotNums[Math.Clamp(host.sceneId, 0, GameConfig.TargetShotNums.Length - 1)];
            host.ShowShotTip(LanguageDataManage.GetValue(BallRules.HoleResultKey(playerData?.RoundCount ?? 0, par)), "");
        }
    }

    public void BallOutWall()
    {
        hideBall();
        ballManage?.setPos(ballPos);
        ballState = strokeStartLie;
        var host = Host;
        host?.setLeagueRank();
        if (!IsTurnSeat)
        {
            finishShot(false);
            return;
        }
        Rig?.unTrackBall();
        host?.ShowShotTip(LanguageDataManage.GetValue("Game_17"), "");
        host?.overShot(true);
    }

    public void BallStayGround()
    {
        if (playerData?.player != null)
        {
            playerData.player.LastLocation = Vector3.Distance(ballManage?.getPos() ?? Transform.Position, HolePoint);
        }
        var host = Host;
        host?.setLeagueRank();
        if (IsTurnSeat)
        {
            host?.catchBall();
        }
        else
        {
            finishShot(false);
        }
    }

    /// <summary>Switches the bot state of a simulated opponent driven by this machine.</summary>
    public void changeState(int aistate)
    {
        var host = Host;
        if (playerData != null && host != null && playerData.controlerIndex == host.LocalSeat)
        {
            aiBaseState?.OnStateExit();
            aiBaseState = aistate switch
            {
                (int)AIState.preView => aiPreViewState,
                (int)AIState.shot => aiShotState,
                (int)AIState.push => aiPushState,
                (int)AIState.league => aiLeagueState,
                _ => null,
            };
            if (aistate == (int)AIState.shot)
            {
                CommonFun.log("aiBaseState is aiShottate");
            }
            else if (aistate == (int)AIState.push)
            {
                CommonFun.log("aiBaseState is aIPushState");
            }
            else if (aiBaseState == null)
            {
                CommonFun.log("aiBaseState is null");
            }
            aiBaseState?.OnStateEnter();
        }
        else if (!isMyPlayer)
        {
            showBall();
        }
    }

    /// <summary>Shows another ball skin and records it as the ball in use.</summary>
    public void ChangeUsingBall(int TId)
    {
        var player = playerData?.player;
        SkinChild(player?.UsingBall?.Tid)?.SetActive(false);
        SkinChild(TId)?.SetActive(true);
        if (player != null)
        {
            player.UsingBall ??= new Item();
            player.UsingBall.Tid = TId;
        }
    }

    private GameObject? SkinChild(int? tid)
    {
        if (ballModel == null || tid == null)
        {
            return null;
        }
        var skin = GameConfig.getBallSkinIdByTId(tid.Value);
        if (skin < 0 || skin >= ballModel.ChildCount)
        {
            CommonFun.log("ChangeUsingBall=>>no skin for ball", tid.Value);
            return null;
        }
        return ballModel.GetChild(skin).GameObject;
    }

    /// <summary>Applies the ball in use, puts the ball at the stroke's start and shows it.</summary>
    public void showBall()
    {
        if (ballModel != null)
        {
            var tid = playerData?.player?.UsingBall?.Tid ?? GameConfig.getBallTId(0);
            var shown = SkinChild(tid) ?? (ballModel.ChildCount > 0 ? ballModel.GetChild(0).GameObject : null);
            foreach (var child in ballModel.Children)
            {
                child.GameObject.SetActive(child.GameObject == shown);
            }
            ballModel.GameObject.SetActive(true);
        }
        ballManage?.setPos(ballPos);
    }

    public void hideBall() => ballModel?.GameObject.SetActive(false);

    /// <summary>
    /// The turn clock ran out: this ball's pending calls and the tweens of its turn (the ball, its body, its bot
    /// states and the match camera) stop; tweens of the rest of the game run on.
    /// </summary>
    public void timeOut()
    {
        CancelInvoke();
        Tweens.Kill(this);
        Tweens.Kill(Transform);
        foreach (var target in new object?[] { ballManage, aiPreViewState, aiShotState, aiPushState, aiLeagueState, Rig, Rig?.Transform })
        {
            if (target != null)
            {
                Tweens.Kill(target);
            }
        }
    }
}
