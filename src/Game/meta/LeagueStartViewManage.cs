using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// The owner of the league season: fetched from the server, counted down on the one-second pulse and fetched
/// again when it runs out; a finished season's reward is credited as it arrives. Its own object (the season
/// badge on the league slot) shows while a season is open.
/// </summary>
public sealed class LeagueInfoManage : Component
{
    public SeasonInfo? seasonInfo;
    public LeagueStartViewManage? leagueStartViewManage;

    private bool _started;

    // The first time it is active (its first frame, so building the menu sends nothing yet).
    protected override void Start()
    {
        _started = true;
        GetLeagueInfo();
        seasonTimeCount(0f);
        EventListenerManage.AddListener(EventTypeName.HeartbearEvent, seasonTimeCount);
    }

    protected override void OnDestroy()
    {
        if (_started)
        {
            EventListenerManage.RemoveListener(EventTypeName.HeartbearEvent, seasonTimeCount);
        }
    }

    public void GetLeagueInfo()
    {
        seasonInfo = PlaySocket.Instance.GetLeagueInfo();
        if (seasonInfo is null)
        {
            GameObject.SetActive(false);
            return;
        }
        CommonFun.log("seasonInfo", seasonInfo.Time);
        // A finished season's reward: each currency by its own kind.
        foreach (var currency in seasonInfo.Reward?.Currencys ?? [])
        {
            var amount = (int)currency.ChangedValue;
            if (currency.Type == BaseReward.Gold)
            {
                Wallet.Gold(amount);
            }
            else if (currency.Type == BaseReward.Diamonds)
            {
                Wallet.Diamonds(amount);
            }
        }
        GameObject.SetActive(seasonInfo.IsOpen);
        if (leagueStartViewManage is not null)
        {
            leagueStartViewManage.seasonInfo = seasonInfo;
        }
    }

    /// <summary>The countdown, in whole seconds of each beat.</summary>
    public void seasonTimeCount(float dt)
    {
        if (seasonInfo is null)
        {
            return;
        }
        if (seasonInfo.Time <= 0)
        {
            var ended = seasonInfo.SeasonNum;
            seasonInfo = null;
            GetLeagueInfo();
            if (seasonInfo is { } next && next.SeasonNum != ended)
            {
                leagueStartViewManage?.SeasonTurned();
            }
            return;
        }
        seasonInfo.Time -= (long)Math.Truncate(dt) * 1000L;
        leagueStartViewManage?.SetSeasonTime();
    }

    public bool IsLeagueOpen() => seasonInfo is { IsOpen: true };

    public SeasonInfo? getLeagueInfo() => seasonInfo;
}

/// <summary>
/// The league start panel of the play page: the season number and the time until it ends (or starts), the score
/// bar with the milestone boxes, the info and leaderboard buttons, and the start of a league match from the
/// carousel's play button while a season is open. The leaderboard is the menu's league page.
/// </summary>
public sealed class LeagueStartViewManage : Component
{
    public Text? SeasonNumText;
    public Text? EndTime;
    public LeagueBoxManage? leagueBoxManage;
    public StartViewManage? startViewManage;
    public LeagueInfoManage? leagueInfoManage;

    /// <summary>The info popup.</summary>
    public GameObject? LeagueInfo;

    /// <summary>The leaderboard, which is a page of the menu's bar.</summary>
    public LeagueRankManage? LeagueRank;

    /// <summary>The menu page that holds <see cref="LeagueRank"/>.</summary>
    public int LeagueRankPage = 4;

    public SeasonInfo? seasonInfo;

    public string startTip = "";
    public string endTip = "";
    public string dayTip = "";
    public string HourTip = "";
    public string MintTip = "";

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    protected override void Awake()
    {
        startTip = LanguageDataManage.GetValue("Season_8");
        endTip = LanguageDataManage.GetValue("Season_1");
        dayTip = LanguageDataManage.GetValue("Season_4");
        HourTip = LanguageDataManage.GetValue("Season_5");
        MintTip = LanguageDataManage.GetValue("Season_6");
    }

    protected override void OnEnable() => ReFreshData();

    public void ReFreshData()
    {
        leagueInfoManage?.GetLeagueInfo();
        ShowSeason();
    }

    /// <summary>
    /// A new season came with the menu open (the countdown ran out and the fetch brought the next one): the
    /// server starts league points over with it, so the account is read again for them, and a panel in view
    /// shows the new season at once instead of at its next showing.
    /// </summary>
    public void SeasonTurned()
    {
        CommonFun.log("seasonInfo=>>a new season", seasonInfo?.SeasonNum ?? 0);
        if (PlayerInfoSocket.Instance.ReadAccount())
        {
            EventListenerManage.DispatchEvent(EventTypeName.ScoreEvent);
        }
        if (GameObject.ActiveInHierarchy)
        {
            ShowSeason();
        }
    }

    /// <summary>The held season drawn: its time, its number and the score bar.</summary>
    private void ShowSeason()
    {
        if (seasonInfo is null)
        {
            return;
        }
        CommonFun.log("seasonInfo", seasonInfo.Time);
        SetSeasonTime();
        if (SeasonNumText is not null)
        {
            SeasonNumText.Content = "第" + Math.Max(1, seasonInfo.SeasonNum).ToString(CultureInfo.InvariantCulture) + "赛季";
        }
        if (leagueBoxManage is not null)
        {
            leagueBoxManage.initData(seasonInfo.RewardIndex);
            // Back from the leaderboard by the bar rather than its back button: the bar shows again.
            leagueBoxManage.SetActive(true);
        }
    }

    public void SetSeasonTime()
    {
        if (seasonInfo is null || EndTime is null)
        {
            return;
        }
        EndTime.Content = (seasonInfo.IsOpen ? endTip : startTip) + NormalizeTime(SecondsLeft(seasonInfo));
    }

    private static int SecondsLeft(SeasonInfo season) => (int)Math.Clamp(season.Time / 1000L, int.MinValue, int.MaxValue);

    /// <summary>Days, hours and minutes of a count of seconds, each followed by its word.</summary>
    public string NormalizeTime(int time) =>
        (time / 86400).ToString(CultureInfo.InvariantCulture) + dayTip +
        (time % 86400 / 3600).ToString(CultureInfo.InvariantCulture) + HourTip +
        (time % 3600 / 60).ToString(CultureInfo.InvariantCulture) + MintTip;

    /// <summary>The carousel's play button on the league slot.</summary>
    public void StartLeagueModel(int MapIndex)
    {
        if (seasonInfo is null)
        {
            return;
        }
        if (seasonInfo.IsOpen)
        {
            startViewManage?.StartGameModel(MapIndex, GameModel.league);
            return;
        }
        NotStartedTip();
    }

    private void NotStartedTip() => Bridge.ShowTips(startTip + NormalizeTime(SecondsLeft(seasonInfo!)));

    /// <summary>The leaderboard (true) or the panel with its score bar (false).</summary>
    public void SetRankAcive(bool IsActive)
    {
        if (BottomMenuManage.Instance.Alive())
        {
            BottomMenuManage.Instance!.ChangePage(IsActive ? LeagueRankPage : MenuViewsManage.PlayPage);
        }
        else
        {
            LeagueRank?.GameObject.SetActive(IsActive);
        }
        leagueBoxManage?.SetActive(!IsActive);
    }

    public void SetLeagueInfo(SeasonInfo info) => seasonInfo = info;

    public void onInfoClick()
    {
        AudioSourceManage.PlayButton();
        LeagueInfo?.SetActive(true);
    }

    public void onRankClick()
    {
        AudioSourceManage.PlayButton();
        if (seasonInfo is null)
        {
            CommonFun.log("seasonInfo error");
            return;
        }
        if (seasonInfo.IsOpen || seasonInfo.SeasonNum > 0)
        {
            SetRankAcive(true);
            return;
        }
        NotStartedTip();
    }
}
