/*
 * Runs a golf match from its record to its result. setPlayerData fills the seats, initScene then
 * makes one ball per seat and opens the in-match scene, and TurnRound starts turns by game mode. A
 * turn passes through startRound and a chain of camera moves until the stroke ends in catchBall,
 * overShot or ballInHole, which lead to RoundOver; that reports the stroke and calls TurnRound
 * again. A match closes through overGame or QuitGame, both of which tear down the scenes in
 * CloseMatchScenes. The seat number ties everything together: it indexes playerDatas and
 * PlayerManages, and RoundIndex and LocalSeat hold seat numbers.
 */
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Physics;
using Fairway.Engine.Rendering;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Match;

/// <summary>
/// The match controller. It outlives the additive scenes of a match, so every one of them reaches the current
/// match through <see cref="Instance"/>: seats and balls from the match record, whose turn is played, the turn's
/// phases with their camera moves, the end of a shot, and the three ways a match closes.
/// </summary>
public partial class gameManage : Component, IMatchHost
{
    /// <summary>The tip shown when a match record cannot be played.</summary>
    public const string BrokenMatchTip = "比赛数据有误，返回菜单";

    /// <summary>
    /// OnDestroy does not clear this field, so readers test it with Alive() instead of comparing it
    /// with null.
    /// </summary>
    private static gameManage? s_instance;

    /// <summary>The one controller; made on first use on an object that survives scene changes.</summary>
    public static gameManage Instance
    {
        get
        {
            if (!s_instance.Alive())
            {
                var go = new GameObject("gameManage");
                GameObject.DontDestroyOnLoad(go);
                s_instance = go.AddComponent<gameManage>();
            }
            return s_instance!;
        }
    }

    /// <summary>The controller when one exists, without making one.</summary>
    public static gameManage? Existing => s_instance.Alive() ? s_instance : null;

    public LandManage? landManage { get; set; }
    public Camera? GameCamera;
    /// <summary>
    /// Indexed by seat like playerDatas, but with a shorter life: it stays empty from setPlayerData
    /// until initplayerBalls and is emptied again by CloseMatchScenes, while playerDatas keeps its
    /// seats. Check the bounds of each list on its own.
    /// </summary>
    public readonly List<PlayerManage> PlayerManages = [];
    public readonly List<PlayerData> playerDatas = [];
    public PlayInfoRespon playInfoRespon = new();
    public GameModel gameModel { get; set; } = GameModel.normal;
    public int sceneId { get; set; } = 3;
    public bool aiModel;
    public int RoundIndex { get; set; }
    public int playerState = PlayerState.RoundStart;
    /// <summary>
    /// The room's stroke total when the current one-against-one turn began, compared with
    /// RoomRoundCount, the total last read. Equal values mean no stroke has been counted since; 3
    /// against 4 means the turn has moved on. Both start at -1, so a first reading of 0 differs and
    /// opens the first turn.
    /// </summary>
    public int RoundCount = -1;
    public int RoomRoundCount = -1;
    /// <summary>
    /// Polls in a row that found no new stroke. NormalTurnRound polls a second apart and from the
    /// second such poll on reports the stroke itself with state 1; a moved total sets this back to
    /// 0.
    /// </summary>
    public int WaitTurnRoundCount;
    /// <summary>
    /// Raised by timeOut and lowered by startRound; in between, RoundOver turns it into the
    /// reported stroke state, 1 for a timeout and 0 otherwise.
    /// </summary>
    public bool IsTimeOut;
    /// <summary>
    /// While true, RoundOver only reschedules itself every second, so no stroke is reported and no
    /// turn begins. OnReconnect lowers it.
    /// </summary>
    public bool OnBackGround;
    public int IsWin;
    /// <summary>
    /// Seat numbers, best first. It starts in seat order and setLeagueRank reorders it in place.
    /// </summary>
    public readonly List<int> leagueRank = [];
    /// <summary>
    /// The tick at which the league's final countdown began, or -1 while it is not running.
    /// LeagueOverCount sets it only when negative, so later calls do not extend the wait;
    /// checkLeagueWin ends the match once MaxLeagueWaitTimeNum * 1000 ticks have passed, 60000 for
    /// the default of 60.
    /// </summary>
    public long leagueWaitTimeNum = -1;
    public int MaxLeagueWaitTimeNum = 60;
    public int ballTrailMatStartId { get; set; }

    /// <summary>The collision group of league balls: they pass through each other.</summary>
    public const int LeagueBallGroup = 1;

    /// <summary>Parts of every physics step of a league match.</summary>
    public const int LeagueSplits = 8;

    /// <summary>Set once the match has opened its result, so a match ends once.</summary>
    private bool resultOpened;

    public int LocalSeat => playInfoRespon.Turn;
    /// <summary>
    /// Zero when there is no room; SetShotInfo and ReportLeagueHoleOut take that as nothing to
    /// report to.
    /// </summary>
    public int RoomId => playInfoRespon.Room?.Id ?? 0;
    public int WindType => playInfoRespon.Room?.WindType ?? 0;
    public float WindStrength => (float)(playInfoRespon.Room?.WindStrength ?? 0);
    public int ballTrailMatCount => PlayerManage.ballTrailMats.Count;

    /// <summary>The turn's ball, or null when the seat lists do not hold it.</summary>
    public PlayerManage? TurnBall => RoundIndex >= 0 && RoundIndex < PlayerManages.Count ? PlayerManages[RoundIndex] : null;

    public bool IsMyRound => RoundIndex == LocalSeat;

    /// <summary>
    /// Null before initScene and again after CloseMatchScenes drops landManage, so camera calls go
    /// through a null check.
    /// </summary>
    private skyCameraManage? Rig => landManage?.m_skyCameraManage;

    private static mainSceneManage? MainScene => mainSceneManage.Instance.Alive() ? mainSceneManage.Instance : null;

    protected override void Awake()
    {
        s_instance = this;
        MatchHost.Current = this;
    }

    protected override void OnDestroy()
    {
        // Clears the host only if it is still this controller, so destroying an old one does not
        // unseat a host set after it.
        if (ReferenceEquals(MatchHost.Current, this))
        {
            MatchHost.Current = null;
        }
    }

    // ---------------------------------------------------------------- set-up

    public void clearMsg()
    {
        IsWin = 0;
        resultOpened = false;
        leagueWaitTimeNum = -1;
        // Drops the unanswered league poll, so its reply is not applied to the seats of the next
        // match.
        leagueAsked = null;
        OnBackGround = false;
        PlayerManages.Clear();
        playerDatas.Clear();
    }

    /// <summary>
    /// Takes a match record: one seat per participant, simulated opponents' kit drawn from the room-seeded
    /// generator. A record whose seat lists disagree, or whose own seat is not among them, cannot be played: the
    /// match is left for the menu with a tip, and false is returned.
    /// </summary>
    public bool setPlayerData(PlayInfoRespon respon)
    {
        ArgumentNullException.ThrowIfNull(respon);
        // Takes the host slot again for this match, in case another host has been set since Awake.
        MatchHost.Current = this;
        clearMsg();
        var users = respon.MatchUserId;
        var players = respon.Room?.Players;
        // Later code indexes users and players with one seat number and treats Turn as the local
        // seat, so the lists must be equally long, not empty, and contain Turn.
        if (users == null || players == null || users.Count == 0 || users.Count != players.Count || respon.Turn < 0 || respon.Turn >= users.Count)
        {
            CommonFun.log("setPlayerData=>>>inconsistent match record, users:", users?.Count ?? -1, " players:", players?.Count ?? -1,
                " turn:", respon.Turn);
            // An empty record replaces the previous one, so nothing reads the room or turn of an
            // earlier match after the refusal.
            playInfoRespon = new PlayInfoRespon { Room = new Room() };
            LeaveBrokenMatch();
            return false;
        }
        playInfoRespon = respon;
        RoundCount = -1;
        RoomRoundCount = -1;
        RoundIndex = respon.Turn;
        playerState = PlayerState.RoundStart;
        // Must come before the seat loop: setAiData draws from this generator, and the shared room
        // id as seed is what gives both phones the same kit.
        GameRandom.InitState(respon.Room!.Id);
        var bots = 0;
        for (var i = 0; i < users.Count; i++)
        {
            var data = new PlayerData { controlerIndex = -1, userData = users[i], player = players[i] ?? new Player() };
            // A negative user id marks a simulated opponent. Its controlerIndex becomes the local
            // seat, which plays and reports its strokes; real players keep -1.
            if (users[i] != null && users[i].Id < 0)
            {
                setAiData(data.player);
                data.controlerIndex = respon.Turn;
                bots++;
            }
            playerDatas.Add(data);
        }
        // True when fewer than two real players take part: two users with one simulated give 1, so
        // true; two real users give 2, so false.
        aiModel = users.Count - bots < 2;
        return true;
    }

    private void LeaveBrokenMatch()
    {
        MiniBridgeManage.Instance.Bridge.ShowTips(BrokenMatchTip);
        QuitGame();
    }

    /// <summary>A simulated opponent's ball and five clubs, drawn in a fixed order so both phones agree.</summary>
    public void setAiData(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        // At least 1, so the draw below has a range to draw from even when no balls are
        // configured.
        var balls = Math.Max(1, GameConfig.ballDatas.Count);
        player.UsingBall = new Item { Amount = 100, Tid = GameConfig.getBallTId(GameRandom.Range(0, balls)) };
        var arms = new List<Item>();
        for (var t = 0; t < 5; t++)
        {
            // A missing club table still costs both draws, for skin and level, so the sequence
            // keeps its length: one draw for the ball and two for each of five clubs, 11 in all.
            // Skipping a draw would shift those that follow.
            var rows = t < GameConfig.armDatas.Count ? GameConfig.armDatas[t] : [];
            var skin = GameRandom.Range(0, Math.Max(1, rows.Count));
            var levelMax = skin < rows.Count ? rows[skin].levelMax : 1;
            var level = GameRandom.Range(0, Math.Max(1, levelMax));
            arms.Add(new Item { Tid = GameConfig.getArmTId(t, skin), CurrentLevel = level });
        }
        player.UsingArm = arms;
    }

    public void initScene(LandManage land)
    {
        ArgumentNullException.ThrowIfNull(land);
        landManage = land;
        GameCamera = land.m_skyCameraManage?.m_camera;
        var data = DataManage.Instance;
        if (gameModel.CountsInRecord())
        {
            data.gameNum += 1;
        }
        if (gameModel == GameModel.normal)
        {
            // Counted before posting, so the event carries the number of this match: a stored 4
            // posts normal_enter_5.
            data.enterNormalNum += 1;
            Post("normal_enter_" + data.enterNormalNum.ToString(CultureInfo.InvariantCulture));
            Post("map_normal_" + sceneId.ToString(CultureInfo.InvariantCulture));
        }
        else if (gameModel == GameModel.league)
        {
            data.enterLeagueNum += 1;
            Post("league_enter_" + data.enterLeagueNum.ToString(CultureInfo.InvariantCulture));
            Post("map_league_" + sceneId.ToString(CultureInfo.InvariantCulture));
        }
        // The remainder keeps the sign of the room id in C#, so 6 is added and the remainder taken
        // again to stay within 0 to 5: -1 gives 5, and 8 gives 2.
        ballTrailMatStartId = ((RoomId % 6) + 6) % 6;
        // The balls are made before the in-match scene is opened, so its code finds a filled
        // PlayerManages.
        initplayerBalls();
        SceneLoadManage.Instance.OpenSceneByAdditive(GameScenes.MainScene);
    }

    internal static void Post(string eventId) => MiniBridgeManage.Instance.Bridge.PostFlurry("normal", eventId, "0");

    public void initplayerBalls()
    {
        // Only the ranking is emptied here. PlayerManages must already be empty, as setPlayerData
        // leaves it, or the balls added below would not sit at their seat's index.
        leagueRank.Clear();
        var start = landManage?.startPos?.LocalPosition ?? Vector3.Zero;
        // In a league every player's ball plays on its own, and each phone replays the others' launches when they
        // arrive, among other balls than their own phones had: the balls pass through each other, every physics
        // step is split alike and a ball never sleeps between strokes (a sleeping one would lose the first step
        // of its next launch on one phone only), so a replayed launch comes to rest where its own phone had it.
        var league = gameModel == GameModel.league;
        Physics.FixedSplits = league ? LeagueSplits : 0;
        for (var s = 0; s < playerDatas.Count; s++)
        {
            var ball = BallFactory.Create("ball" + s.ToString(CultureInfo.InvariantCulture));
            if (league && ball.GetComponent<Rigidbody>() is { } body)
            {
                body.CollisionGroup = LeagueBallGroup;
                body.StaysAwake = true;
            }
            // Spreads the balls to alternate sides of the start, each further out: seats 0, 1, 2
            // and 3 get x offsets 1, -2, 3 and -4.
            var offset = s % 2 == 0 ? s + 1 : -(s + 1);
            var p = start + new Vector3(offset, 0f, 0f);
            // Each phone reports only its own seat's start, together with the hole; the guided
            // match sends none.
            if (s == LocalSeat && gameModel != GameModel.noob)
            {
                PlaySocket.Instance.SetPosition(RoomId, new LocationModel(p), new LocationModel(landManage?.endPos?.Position ?? Vector3.Zero));
            }
            ball.ballPos = p;
            ball.ballManage?.setPos(p);
            ball.init(playerDatas[s], landManage!, s == LocalSeat, s);
            PlayerManages.Add(ball);
            if (gameModel == GameModel.league)
            {
                ball.changeState((int)AIState.league);
            }
            leagueRank.Add(s);
        }
    }

    // ---------------------------------------------------------------- turns

    public void TurnRound()
    {
        switch (gameModel)
        {
            case GameModel.normal:
                NormalTurnRound();
                break;
            case GameModel.league:
                LeagueTurnRound();
                break;
            default:
                // A holed ball ends the guided match's turn loop: a tip is shown and no further
                // round starts.
                if (LocalSeat < playerDatas.Count && playerDatas[LocalSeat].FinishState == 1)
                {
                    CommonFun.log("turnRound noob win!!!");
                    NoobTipManage.Instance?.showTip(-1, 4);
                }
                else
                {
                    CommonFun.log("turnRound noob startRound!!!");
                    startRound(false, false);
                }
                break;
        }
    }

    /// <summary>
    /// Resets the turn's flags, then picks the view: a ball on the green or a re-putt goes straight
    /// to the putting camera, anything else gets the overhead tour. Nothing happens when no ball
    /// holds the turn.
    /// </summary>
    public void startRound(bool isFirstShow, bool rePush)
    {
        var ball = TurnBall;
        if (ball == null)
        {
            return;
        }
        IsTimeOut = false;
        playerState = PlayerState.RoundStart;
        if (rePush && ball.ballManage != null)
        {
            // A re-putt starts where the short putt stopped.
            ball.ballPos = ball.ballManage.getPos();
        }
        ball.startRound(rePush);
        if (ball.ballState == "green" || rePush)
        {
            turnPushView();
        }
        else
        {
            RenderSettings.ShadowDistance = 3000f;
            // RoundCount is 0 on the opening turn of a one-against-one match, which makes the
            // first camera move instant instead of one second long.
            turnPreView(RoundCount == 0);
        }
    }

    private void SetMask() => MainScene?.setOtherRoundMask(!IsMyRound);

    private Vector3 BallPos => TurnBall?.ballPos ?? Vector3.Zero;

    private Vector3 HolePos => landManage?.endPos?.Position ?? Vector3.Zero;

    /// <summary>
    /// The step that follows a camera move hangs on its arrival: without a rig there is no move,
    /// and arrived is not called.
    /// </summary>
    private void Move(CameraPose pose, Action arrived, float time) =>
        Rig?.cameraTween(pose.Position, pose.Euler, () => arrived(), time);

    /// <summary>
    /// First leg of the tour: over the hole, then showEndPos over the ball, then showShotPos behind
    /// the aim, with 0.8 seconds between legs. The pauses are Invokes by method name, which lets
    /// CloseMatchScenes cancel them.
    /// </summary>
    public void turnPreView(bool isFirstShow)
    {
        playerState = PlayerState.RoundPreView;
        SetMask();
        Move(MatchCameraPoses.Overhead(HolePos), () =>
        {
            MainScene?.showTipView();
            Invoke(nameof(showEndPos), 0.8f);
        }, isFirstShow ? 0f : 1f);
    }

    public void showEndPos()
    {
        var b = BallPos;
        var h = HolePos;
        // Measured flat, without height. Under 100 units the move over the ball is skipped:
        // offsets of 60 and 70 give about 92 and skip it, while 60 and 80 give exactly 100 and
        // keep it.
        if (new Vector2(h.X - b.X, h.Z - b.Z).Length() < 100f)
        {
            Invoke(nameof(showShotPos), 0.8f);
            return;
        }
        Move(MatchCameraPoses.Overhead(b), () => Invoke(nameof(showShotPos), 0.8f), 1.5f);
    }

    public void showShotPos()
    {
        var ball = TurnBall;
        if (ball == null)
        {
            return;
        }
        Move(MatchCameraPoses.Preview(ball.ballPos, ball.shotPos), () => MainScene?.turnPreView(), 1f);
    }

    public void turnShotView()
    {
        // The state changes as the camera sets off, but the in-match scene switches to its shot
        // view only on arrival.
        playerState = PlayerState.RoundShot;
        SetMask();
        var ball = TurnBall;
        if (ball == null)
        {
            return;
        }
        Move(MatchCameraPoses.Shot(ball.ballPos, ball.shotPos), () => MainScene?.turnShotView(), 1f);
    }

    public void turnPushView()
    {
        playerState = PlayerState.RoundPush;
        SetMask();
        Move(MatchCameraPoses.Putt(BallPos, HolePos), () => MainScene?.turnPushView(), 1f);
    }

    public void turnWaitView()
    {
        playerState = PlayerState.RoundWait;
        RenderSettings.ShadowDistance = 3000f;
        // Without a rig no arrival would come, so the waiting view is opened directly.
        if (Rig == null)
        {
            MainScene?.turnWaitView();
            return;
        }
        Rig.turnWaitView(() => MainScene?.turnWaitView());
    }

    public void EnterPreViewState() => TurnBall?.changeState((int)AIState.preView);

    public void EnterShotViewState() => TurnBall?.changeState((int)AIState.shot);

    public void EnterPushViewState() => TurnBall?.changeState((int)AIState.push);

    // ---------------------------------------------------------------- shot end

    public void catchBall()
    {
        CommonFun.log("catchBall!!!");
        // Tracking stops before the next move, since both steer the same rig.
        Rig?.unTrackBall();
        var ball = TurnBall;
        var b = ball?.ballManage?.getPos() ?? BallPos;
        Move(MatchCameraPoses.Behind(b, HolePos, 8f, 3f), () => overShot(false), 1f);
    }

    public void overShot(bool isOut)
    {
        CommonFun.log("overShot!!!");
        // A ball that went out gets no distance tip, but its shot is finished and its round closed
        // like the others.
        if (!isOut)
        {
            showShotTip();
        }
        TurnBall?.finishShot(false);
        Invoke(nameof(RoundOver), 1f);
    }

    public void ballInHole()
    {
        Rig?.unTrackBall();
        TurnBall?.finishShot(true);
        // Called at once, where overShot leaves a second for its tip to be read.
        RoundOver();
    }

    public void showShotTip()
    {
        var ball = TurnBall;
        if (ball == null)
        {
            return;
        }
        // Course units are divided by 3 for display, with one decimal: 300 shows as 100.0 followed
        // by the localized unit text.
        var distance = (ball.getShotDis() / 3f).ToString("F1", CultureInfo.InvariantCulture) + LanguageDataManage.GetValue("Game_18");
        var key = ball.ballState switch
        {
            "green" => "Game_1",
            "sand" => "Game_2",
            "obstacle" => "Game_3",
            _ => "Game_4",
        };
        if (key == "Game_1")
        {
            PlayAudio(AudioType.clap);
        }
        var state = LanguageDataManage.GetValue(key);
        CommonFun.log("stateTip", state);
        ShowShotTip(state, distance);
    }

    public void RoundOver()
    {
        if (OnBackGround)
        {
            Invoke(nameof(RoundOver), 1f);
            return;
        }
        CommonFun.log("RoundOver!!");
        // True when another phone plays this seat, which then reports the stroke itself; here the
        // turn loop just goes on. With local seat 0, seat 1 counts as other if its controlerIndex
        // is -1, but not if it is 0, a simulated opponent played here.
        var other = RoundIndex != LocalSeat && (RoundIndex >= playerDatas.Count || playerDatas[RoundIndex].controlerIndex != LocalSeat);
        if (other)
        {
            TurnRound();
            return;
        }
        // The refresh must run first: SetShotInfo compares RoundCount with the total just read and
        // sends nothing if the server has already counted this stroke. That is also why RoundOver
        // can be the retry below without counting a stroke twice.
        if ((gameModel != GameModel.normal || RefreshNormalRoom()) && SetShotInfo(IsTimeOut ? 1 : 0))
        {
            CommonFun.log("SetShotInfo=>>>successed");
            TurnRound();
            return;
        }
        CommonFun.log("SetShotInfo=>>>Failed,Retry");
        BaseSocket.ReConnectServer(RoundOver);
    }

    /// <summary>The turn clock ran out or the server moved on: only the turn's own calls and tweens stop.</summary>
    public void timeOut()
    {
        // Set before RoundOver, which reads it to report the stroke as timed out.
        IsTimeOut = true;
        TurnBall?.timeOut();
        RoundOver();
    }

    // ---------------------------------------------------------------- outcomes

    public void overGame()
    {
        if (resultOpened)
        {
            // A second end of the same match (a late poll before the in-match scene has gone): one result only.
            CommonFun.log("overGame=>>>the result is already open");
            return;
        }
        resultOpened = true;
        CancelInvoke("lastOneCount");
        // Clears the balls but leaves playerDatas, leagueRank and the room record in place, so the
        // result scene can still read them.
        CloseMatchScenes();
        if (SceneManager.IsRegistered(GameScenes.FinishScene))
        {
            SceneLoadManage.Instance.OpenSceneByAdditive(GameScenes.FinishScene);
        }
        else
        {
            CommonFun.log("overGame=>>>no result scene, back to the menu");
            MenuLink.ShowMenu();
        }
        CloseIfLoaded(GameScenes.ChooseBallScene);
        CloseIfLoaded(GameScenes.BallMsgScene);
    }

    public void QuitGame()
    {
        // Without a name this drops every pending call on the controller, including the repeating
        // NormalTurnRound poll, which CloseMatchScenes does not cancel by name.
        CancelInvoke();
        CloseMatchScenes();
        CloseIfLoaded(GameScenes.ChooseBallScene);
        CloseIfLoaded(GameScenes.BallMsgScene);
        MenuLink.ShowMenu();
    }

    public void overNoob()
    {
        var data = DataManage.Instance;
        data.showNoob = true;
        var r = GameRandom.Value;
        // The thresholds are cumulative: for an even draw between 0 and 1, kinds 0 to 4 come up
        // 40, 30, 15, 10 and 5 percent of the time. A draw of 0.8 passes 0.4 and 0.7 but not 0.85,
        // giving kind 2.
        var kind = r < 0.4f ? 0 : r < 0.7f ? 1 : r < 0.85f ? 2 : r < 0.95f ? 3 : 4;
        MenuLink.GetBox(kind);
        data.SaveRecords();
        QuitGame();
    }

    private void CloseMatchScenes()
    {
        // These delayed steps would otherwise fire after the balls, course and camera below are
        // gone.
        CancelInvoke(nameof(RoundOver));
        CancelInvoke(nameof(showEndPos));
        CancelInvoke(nameof(showShotPos));
        CloseIfLoaded(GameScenes.MainScene);
        if (sceneId >= 0 && sceneId < GameConfig.MapData.Length)
        {
            CloseIfLoaded(GameConfig.MapData[sceneId]);
        }
        // From here TurnBall is null, so a late call from a view finds no ball and does nothing to
        // one.
        PlayerManages.Clear();
        landManage = null;
        GameCamera = null;
        // Puts step splitting back to 0, the value for matches other than the league. Existing is
        // used so that closing a match does not create a physics system.
        if (PhysicsSystem.Existing is { } physics)
        {
            physics.World.FixedSplits = 0;
        }
    }

    private static void CloseIfLoaded(string name)
    {
        if (SceneManager.IsLoaded(name))
        {
            SceneLoadManage.Instance.CloseScene(name);
        }
    }

    public void ChangeUsingBall(int seat, int tid)
    {
        CommonFun.log("ChangeUsingBall=>>>", seat, " ", tid);
        if (seat < 0 || seat >= PlayerManages.Count)
        {
            CommonFun.log("ChangeUsingBall=>>>no seat", seat);
            return;
        }
        PlayerManages[seat].ChangeUsingBall(tid);
        // Reads the room again after the swap. There is no loop, because RefreshNormalRoom changes
        // balls on PlayerManages directly and not through this method.
        if (gameModel == GameModel.normal)
        {
            RefreshNormalRoom();
        }
    }

    /// <summary>Opens the in-match ball chooser; the chooser itself fills its list when loaded.</summary>
    public void showBallChoose()
    {
        if (!SceneManager.IsRegistered(GameScenes.ChooseBallScene))
        {
            CommonFun.log("showBallChoose=>>>no ball chooser");
            return;
        }
        SceneLoadManage.Instance.OpenSceneOnce(GameScenes.ChooseBallScene, () => BallChooserOpened?.Invoke(gameModel == GameModel.noob));
    }

    /// <summary>Runs when the ball chooser has loaded, with whether the match is the guided one (set for the run).</summary>
    public static Action<bool>? BallChooserOpened
    {
        get => RunState.Of<ChooserRun>().Opened;
        set => RunState.Of<ChooserRun>().Opened = value;
    }

    private sealed class ChooserRun
    {
        public Action<bool>? Opened;
    }

    // ---------------------------------------------------------------- services for the views

    public Vector3 getHeadPos(int seat) =>
        seat >= 0 && seat < PlayerManages.Count && landManage != null ? landManage.WorldPointToScreen(PlayerManages[seat].Transform.Position) : Vector3.Zero;

    public Vector3 getShotPos(int seat) =>
        seat >= 0 && seat < PlayerManages.Count && landManage != null ? landManage.WorldPointToScreen(PlayerManages[seat].shotPos) : Vector3.Zero;

    public void setShotPos(Vector3 p)
    {
        // The aim is kept on the ball, where turnShotView later reads it to place the camera; the
        // course's marker moves even when no ball holds the turn.
        if (TurnBall is { } ball)
        {
            ball.shotPos = p;
        }
        landManage?.setShotPos(p);
    }

    public void showPushAim() => landManage?.showPushAim(TurnBall?.Transform.Position ?? BallPos);

    /// <summary>The course point under a screen point, or null over empty sky.</summary>
    public Vector3? getRaycastHit(Vector2 screen)
    {
        // Null also means there is no camera, as before initScene and after the match has closed.
        if (GameCamera == null)
        {
            return null;
        }
        var ray = GameCamera.ScreenPointToRay(screen);
        return CoursePhysics.Raycast(ray.Origin, ray.Direction)?.Point;
    }

    // ---------------------------------------------------------------- what the ball hands over

    public void StartLeagueEndCount() => LeagueOverCount();

    public void ShowShotTip(string text, string second) => mainShotTipManage.Instance?.show(text, second);

    public void ShowNoobTip(int counter, int step) => NoobTipManage.Instance?.showTip(counter, step);

    public void PlayAudio(AudioType type)
    {
        if (AudioSourceManage.Instance.Alive())
        {
            AudioSourceManage.Instance!.playAudio(type);
        }
    }

    public bool LeagueHit(int userId, int roomId, Vector3 position, Vector3 velocity) =>
        PlaySocket.Instance.LeagueHit(userId, roomId, new LocationModel(position), velocity.X, velocity.Y, velocity.Z);

    public void DropLocation(int kind)
    {
        // The guided match reports no drop location to the server.
        if (gameModel != GameModel.noob)
        {
            PlaySocket.Instance.DropLocation(kind);
        }
    }
}
