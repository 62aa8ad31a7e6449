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
                Credit(w => w.getGold(amount, true), d => d.goldNum += amount);
            }
            else if (currency.Type == BaseReward.Diamonds)
            {
                Credit(w => w.getDiamon(amount, true), d => d.diamondNum += amount);
            }
        }
        GameObject.SetActive(seasonInfo.IsOpen);
        if (leagueStartViewManage is not null)
        {
            leagueStartViewManage.seasonInfo = seasonInfo;
        }
    }

    private static void Credit(Action<MyGold> wallet, Action<DataManage> store)
    {
        if (MyGold.Instance.Alive())
        {
            wallet(MyGold.Instance!);
        }
        else
        {
            store(DataManage.Instance);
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
            seasonInfo = null;
            GetLeagueInfo();
            return;
        }
        seasonInfo.Time -= (long)Math.Truncate(dt) * 1000L;
        leagueStartViewManage?.SetSeasonTime();
    }

    public bool IsLeagueOpen() => seasonInfo is { IsOpen: true };

    public SeasonInfo? getLeagueInfo() => seasonInfo;
}

/// <summary>
/// The league start panel of the play page: the season number and the time until it ends (or starts), and the
/// start of a league match from the carousel's play button while a season is open. The score bar, the
/// leaderboard and the info popups hang under <see cref="leagueBoxRoot"/> and <see cref="rankRoot"/>.
/// </summary>
public sealed class LeagueStartViewManage : Component
{
    public Text? SeasonNumText;
    public Text? EndTime;
    public StartViewManage? startViewManage;
    public LeagueInfoManage? leagueInfoManage;

    /// <summary>Where the score bar with its milestone boxes lives.</summary>
    public RectTransform? leagueBoxRoot;

    /// <summary>Where the leaderboard and info buttons live.</summary>
    public RectTransform? rankRoot;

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
        Bridge.ShowTips(startTip + NormalizeTime(SecondsLeft(seasonInfo)));
    }

    public void SetLeagueInfo(SeasonInfo info) => seasonInfo = info;
}
