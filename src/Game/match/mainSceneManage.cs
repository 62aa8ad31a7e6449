/*
 * Drives the turn flow of a match. Start sets up the display for the game mode and hands over to
 * gameManage.TurnRound; the turn methods record the phase in playerState, swap the views and tell
 * gameManage which state to enter. The preview and push phases also call startCount, which loads
 * roundTime from the server's clock, sets FrameIndex and, outside the noob mode, turns counting
 * on. While counting is on, Update draws the clock of a one-against-one match and FixedUpdate runs
 * the frame step; stopCount turns it off. gameManage.OnBackGround halts both updates, and
 * onReConnect adds the missed steps to FrameIndex.
 */
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Rendering;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Match;

/// <summary>
/// The in-match scene: which turn view is open (the view phase, following the camera's arrival), the turn clock
/// of one-against-one matches with its 47-second limit, the frame clock in the physics step, the pause and the
/// catch-up afterwards, and the display around the views (heads, strokes, time bars, wind, other-turn mask).
/// </summary>
public partial class mainSceneManage : Component
{
    /// <summary>
    /// Length of a turn in seconds. ReadClock scales the bar by it and TurnStartFrame spaces the
    /// turns' frame ids by it, so two clients with different values would disagree on both.
    /// </summary>
    public static int MaxRoundTime = 47;
    public const int FrameCd = 20;
    // How far the top bar slides up and the side panel to the right between turns: past their far edges and their
    // shadows (the top bar reaches 220 units down, the side panel's ball button 215 units in from the right).
    private const float BarSlide = 240f;

    public static mainSceneManage? Instance;

    public int playerState = PlayerState.RoundStart;
    public bool counting;
    /// <summary>
    /// Seconds of the turn already used, not seconds left: ReadClock turns it into what remains.
    /// </summary>
    public float roundTime;
    public int FrameIndex;
    public int showFrameIndex;
    public int RoundStartFrame;
    public FrameBackRespon getFrameBackRespon = new() { FrameInfo = [] };
    public FrameBackRespon setFrameBackRespon = new() { FrameInfo = [] };
    public int GetNullFrameCount;
    public double pauseTime;
    public skyCameraManage? skyCameraManage;

    public preViewManage? m_preViewManage;
    public shotViewManage? m_shotViewManage;
    public pushViewManage? m_pushViewManage;
    public waitViewManage? m_waitViewManage;
    public TipViewManage? m_tipViewManage;
    public NoobTipManage? noobTipManage;
    public GameObject? otherRoundMask;
    public RectTransform? TopUI;
    public RectTransform? LeftUI;
    public RectTransform? RightUI;
    public Image? roundBar0;
    public Image? roundBar1;
    public Image? head0;
    public Image? head1;
    public Text? timeNum0;
    public Text? timeNum1;
    public Text? shotNum0;
    public Text? shotNum1;
    public GameObject? leaguePlayerBg;
    public Transform? leaguePlayers;
    public readonly List<leaguePlayerManage> leaguePlayerManages = [];
    public Sprite?[] rankSprites = [];
    public GameObject? windBg;
    public Transform? windArrow;
    public Text? windNum;
    public WindTipManage? windTipManage;

    private static gameManage Game => gameManage.Instance;

    private bool IsNormal => Game.gameModel == GameModel.normal;

    private int Opponent => (Game.LocalSeat + 1) % 2;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        var game = Game;
        if (game.gameModel == GameModel.league)
        {
            TopUI?.GameObject.SetActive(false);
            LeftUI?.GameObject.SetActive(true);
            BuildStandings();
            if (mainShotTipManage.Instance.Alive())
            {
                mainShotTipManage.Instance!.PlaceBesideStandings();
            }
        }
        else if (game.gameModel == GameModel.normal)
        {
            LeftUI?.GameObject.SetActive(false);
            TopUI?.GameObject.SetActive(true);
            LoadHeads();
        }
        skyCameraManage = game.landManage?.m_skyCameraManage;
        if (game.gameModel == GameModel.league)
        {
            game.setLeagueRank();
        }
        game.TurnRound();
    }

    /// <summary>
    /// Makes one row per participant, up to the number of positions in posYs. Seat 0 uses the
    /// template object itself and later seats get clones under leaguePlayers. setLeagueRank finds a
    /// row by its seat, so the list has to keep the order of playerDatas.
    /// </summary>
    private void BuildStandings()
    {
        leaguePlayerManages.Clear();
        var datas = Game.playerDatas;
        for (var r = 0; r < datas.Count && r < leaguePlayerManage.posYs.Length; r++)
        {
            if (leaguePlayerBg == null)
            {
                break;
            }
            var row = r == 0 ? leaguePlayerBg : GameObject.Instantiate(leaguePlayerBg, leaguePlayers);
            var manager = row.GetComponent<leaguePlayerManage>();
            if (manager == null)
            {
                continue;
            }
            var sprite = rankSprites.Length > 1 ? rankSprites[r == Game.LocalSeat ? 0 : 1] : null;
            manager.setMsg(datas[r], r, sprite);
            leaguePlayerManages.Add(manager);
        }
    }

    private void LoadHeads()
    {
        var datas = Game.playerDatas;
        if (datas.Count < 2 || skinSpriteManage.Instance is not { } skins || !skins.Alive())
        {
            return;
        }
        var me = datas[Game.LocalSeat % datas.Count].userData;
        var other = datas[Opponent % datas.Count].userData;
        CommonFun.log("SetHeadSprite=>>>", other?.IconId, "PlayerId" + (other?.Id ?? 0).ToString(CultureInfo.InvariantCulture));
        if (head0 != null)
        {
            skins.SetHeadSprite(head0, me?.Icon, "PlayerId" + (me?.Id ?? 0).ToString(CultureInfo.InvariantCulture), false);
        }
        if (head1 != null)
        {
            skins.SetHeadSprite(head1, other?.Icon, "PlayerId" + (other?.Id ?? 0).ToString(CultureInfo.InvariantCulture), false);
        }
    }

    // ---------------------------------------------------------------- view switching

    private void ShowOnly(Component? view)
    {
        // Each view is hidden unless it is the requested one. The requested view is not opened
        // here: the caller runs showView afterwards, so the old view is gone before the new one
        // appears. A null request hides whichever views are assigned.
        if (view != m_preViewManage)
        {
            m_preViewManage?.hideView();
        }
        if (view != m_shotViewManage)
        {
            m_shotViewManage?.hideView();
        }
        if (view != m_pushViewManage)
        {
            m_pushViewManage?.hideView();
        }
        if (view != m_waitViewManage)
        {
            m_waitViewManage?.hideView();
        }
    }

    private int LocalPar
    {
        get
        {
            var datas = Game.playerDatas;
            var seat = Game.LocalSeat;
            return seat >= 0 && seat < datas.Count ? datas[seat].player?.Par ?? 0 : 0;
        }
    }

    public void turnPreView()
    {
        playerState = PlayerState.RoundPreView;
        ShowOnly(m_preViewManage);
        m_preViewManage?.showView();
        Game.EnterPreViewState();
        // turnRound refills the bars and slides the panels back in, undoing what stopCount did at
        // the end of the last turn, and startCount then restarts the clock.
        turnRound();
        startCount();
        if (Game.gameModel == GameModel.noob)
        {
            noobTipManage?.showTip(LocalPar, 0);
        }
        else
        {
            showWindTip();
            windBg?.SetActive(true);
        }
    }

    /// <summary>
    /// Unlike the preview and push phases, this one leaves the clock and the frame ids alone: the
    /// shot uses up the rest of the time that began with the preview.
    /// </summary>
    public void turnShotView()
    {
        RenderSettings.ShadowDistance = 300f;
        playerState = PlayerState.RoundShot;
        ShowOnly(m_shotViewManage);
        m_shotViewManage?.showView();
        Game.EnterShotViewState();
        if (Game.gameModel == GameModel.noob)
        {
            noobTipManage?.showTip(LocalPar, 1);
        }
    }

    public void turnPushView()
    {
        RenderSettings.ShadowDistance = 300f;
        playerState = PlayerState.RoundPush;
        ShowOnly(m_pushViewManage);
        m_pushViewManage?.showView();
        Game.EnterPushViewState();
        windBg?.SetActive(false);
        turnRound();
        startCount();
        if (Game.gameModel == GameModel.noob)
        {
            var seat0 = Game.playerDatas.Count > 0 ? Game.playerDatas[0].player?.Par ?? 0 : 0;
            noobTipManage?.showTip(seat0, 2);
        }
    }

    /// <summary>
    /// ShowOnly is not called, so a view that is already open stays open. The wait view itself is
    /// hidden by the next preview, shot or push phase.
    /// </summary>
    public void turnWaitView()
    {
        playerState = PlayerState.RoundWait;
        m_waitViewManage?.showView();
    }

    public void showTipView() => m_tipViewManage?.showView();

    public void setOtherRoundMask(bool show) => otherRoundMask?.SetActive(show);

    public void otherRoundClick() => MiniBridgeManage.Instance.Bridge.ShowTips(LanguageDataManage.GetValue("Game_13"));

    public void onBallChooseClick()
    {
        AudioSourceManage.PlayButton();
        Game.showBallChoose();
    }

    // ---------------------------------------------------------------- display

    public void turnRound()
    {
        if (roundBar0 != null)
        {
            roundBar0.FillAmount = 1f;
        }
        if (roundBar1 != null)
        {
            roundBar1.FillAmount = 1f;
        }
        Slide(TopUI, new Vector2(TopUI?.AnchoredPosition.X ?? 0f, 0f));
        Slide(RightUI, new Vector2(0f, RightUI?.AnchoredPosition.Y ?? 0f));
        setShotNum();
    }

    private static void Slide(RectTransform? rect, Vector2 to)
    {
        if (rect == null)
        {
            return;
        }
        // A slide still running on this panel is stopped first, or the ones from stopCount and
        // turnRound could both write AnchoredPosition. SetTarget ties the new tween to the panel
        // so that this Kill can find it next time.
        Tweens.Kill(rect);
        Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, 0.3f).SetTarget(rect);
    }

    public void setShotNum()
    {
        if (!IsNormal)
        {
            return;
        }
        var label = LanguageDataManage.GetValue("Game_16");
        if (shotNum0 != null)
        {
            shotNum0.Content = label + Game.GetRoundCount(Game.LocalSeat).ToString(CultureInfo.InvariantCulture);
        }
        if (shotNum1 != null)
        {
            shotNum1.Content = label + Game.GetRoundCount(Opponent).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void showWindTip()
    {
        var game = Game;
        if (windNum != null)
        {
            windNum.Content = game.WindStrength.ToString("F1", CultureInfo.InvariantCulture);
        }
        if (windArrow != null)
        {
            var e = windArrow.LocalEulerAngles;
            // The wind type counts steps of 45 degrees, so type 3 turns the arrow to 135; X and Y
            // keep their angles.
            windArrow.LocalEulerAngles = new Vector3(e.X, e.Y, game.WindType * 45f);
        }
        windTipManage?.showWindTip(game.WindType, game.WindStrength, game.IsMyRound);
    }

    // ---------------------------------------------------------------- turn clock

    /// <summary>Seconds since the turn began by the server's clock, so both phones measure the same turn.</summary>
    public float GetRoundTime()
    {
        if (!IsNormal)
        {
            return 0f;
        }
        var start = Game.playInfoRespon.Room?.NowShowUserOverTime ?? 0L;
        // The difference is in milliseconds: a start of 10,000 and a present tick of 22,500 give
        // 12.5 s.
        return (GameHeartbeatManage.Instance.getNowTick() - start) / 1000f;
    }

    public void startCount()
    {
        CommonFun.log("startCount=>>>>>", FrameIndex, showFrameIndex, Time.FixedDeltaTime * (FrameIndex - showFrameIndex));
        roundTime = GetRoundTime();
        // Frame ids are derived from the stroke count instead of running on from the last turn, so
        // clients that agree on RoundCount agree on the ids. With 3 strokes and a step of 0.02 s
        // the turn starts at 3 x 47 / 0.02 = 7050.
        RoundStartFrame = FrameIndex = TurnStartFrame(Game.RoundCount, Time.FixedDeltaTime);
        // The lists are created if missing, because Clear would fail on null; emptying both keeps
        // frames of the last turn out of this one.
        getFrameBackRespon.FrameInfo ??= [];
        setFrameBackRespon.FrameInfo ??= [];
        getFrameBackRespon.FrameInfo.Clear();
        setFrameBackRespon.FrameInfo.Clear();
        // A poll still out belongs to the last turn.
        framesAsked = null;
        counting = Game.gameModel != GameModel.noob;
    }

    /// <summary>The first frame id of a turn: its strokes so far times the turn's length in physics steps.</summary>
    public static int TurnStartFrame(int strokes, float fixedStep) => (int)(Math.Max(0, strokes) * MaxRoundTime / (double)fixedStep);

    protected override void Update()
    {
        if (Game.OnBackGround || !counting)
        {
            return;
        }
        if (!IsNormal)
        {
            return;
        }
        var reading = ReadClock(roundTime);
        var mine = Game.IsMyRound;
        m_tipViewManage?.setHeadBar(Game.RoundIndex, reading.Amount);
        var bar = mine ? roundBar0 : roundBar1;
        if (bar != null)
        {
            bar.FillAmount = reading.Amount;
        }
        if (reading.Seconds is { } seconds && (mine ? timeNum0 : timeNum1) is { } text)
        {
            text.Content = seconds;
        }
        if (reading.TimedOut)
        {
            timeOut();
        }
    }

    /// <summary>
    /// The turn clock after <paramref name="elapsed"/> seconds: the bar's fill, the whole seconds left once a
    /// quarter of the turn or less remains (else null), and whether the turn is over.
    /// </summary>
    public static (float Amount, string? Seconds, bool TimedOut) ReadClock(float elapsed)
    {
        // At 20 s the bar stands at about 0.57 and there is no number. At 40 s it stands at about
        // 0.15 and the number is 7; at 47 s it is 0 and the turn is over. Max holds later times at
        // 0 instead of letting the fill go negative.
        var amount = Math.Max(0f, 1f - (elapsed / MaxRoundTime));
        // Amount x 47 is the time left; taking it from the time itself keeps 7.0 s from reading as 6.99.
        var left = (int)Math.Max(0.0, MaxRoundTime - (double)elapsed);
        // The limit is included: 35.25 s gives exactly 0.25 and shows 11, since the cast drops the
        // fraction of 11.75.
        var seconds = amount <= 0.25f ? left.ToString(CultureInfo.InvariantCulture) : null;
        return (amount, seconds, amount <= 0f);
    }

    /// <summary>
    /// Update calls this when the clock has run out. stopCount turns counting off, so the next
    /// Update returns early instead of timing out the same turn again.
    /// </summary>
    public void timeOut()
    {
        m_preViewManage?.hideView();
        m_pushViewManage?.hideView();
        m_shotViewManage?.hideView();
        Game.timeOut();
        stopCount();
    }

    public void stopCount()
    {
        counting = false;
        if (timeNum0 != null)
        {
            timeNum0.Content = "";
        }
        if (timeNum1 != null)
        {
            timeNum1.Content = "";
        }
        CommonFun.log("stopCount", TopUI?.AnchoredPosition.Y + BarSlide ?? 0f);
        Slide(TopUI, new Vector2(TopUI?.AnchoredPosition.X ?? 0f, BarSlide));
        Slide(RightUI, new Vector2(BarSlide, RightUI?.AnchoredPosition.Y ?? 0f));
    }

    // ---------------------------------------------------------------- frame clock, pause

    protected override void FixedUpdate()
    {
        if (Game.OnBackGround)
        {
            return;
        }
        if (counting)
        {
            FrameAction();
        }
        if (Game.gameModel == GameModel.league)
        {
            LeagueAction();
        }
    }

    /// <summary>
    /// Runs with or without counting, so the room goes on being refreshed between turns.
    /// </summary>
    public void LeagueAction()
    {
        FrameIndex += 1;
        if (FrameIndex % FrameCd == 0)
        {
            Game.RefreshLeagueRoom();
        }
    }

    /// <summary>Refreshes the standings rows from the ranking.</summary>
    public void setLeagueRank()
    {
        var game = Game;
        for (var p = 0; p < game.leagueRank.Count; p++)
        {
            // leagueRank lists seats by place: with [2, 0, 1], row 2 is refreshed with place 0 and
            // row 0 with place 1. A seat without a row is passed over, since BuildStandings may
            // make fewer rows than there are participants.
            var seat = game.leagueRank[p];
            if (seat >= 0 && seat < leaguePlayerManages.Count)
            {
                leaguePlayerManages[seat].refreshRank(p, game.playerDatas[seat].FinishState == 1);
            }
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            // Real time is noted because the frame clock stands still while OnBackGround is set;
            // the difference on resume is the time to make up.
            pauseTime = Time.RealtimeSinceStartupAsDouble;
            Game.OnBackGround = true;
        }
        else
        {
            onReConnect((float)(Time.RealtimeSinceStartupAsDouble - pauseTime));
        }
    }

    public void onReConnect(float away)
    {
        // Adds the physics steps missed while away: 5 s at a step of 0.02 s makes 250, and a part
        // step is dropped. The index is raised first, so Game.OnReconnect already sees the new
        // value.
        FrameIndex += (int)(away / Time.FixedDeltaTime);
        Game.OnReconnect();
    }

    /// <summary>
    /// Plays a pause or a resume by hand through the same path as the platform's callback. It
    /// writes OnBackGround in both directions, whereas OnApplicationPause only sets it to true.
    /// </summary>
    public void ApplicationPauseDebug(bool paused)
    {
        Game.OnBackGround = paused;
        CommonFun.log("onReConnect=>>ApplicationPauseDebug", paused);
        OnApplicationPause(paused);
    }
}
