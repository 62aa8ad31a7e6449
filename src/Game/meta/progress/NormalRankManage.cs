using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// The trophy leaderboard page: the server's trophy ranking, fetched once when the page is first shown, with the
/// local player's own row pinned below and a countdown to the daily refresh at 00:00 of the game clock. Rows are
/// made for the whole list; head pictures load for the first six at once and for the others as they scroll near.
/// </summary>
public sealed class NormalRankManage : Component
{
    public List<RankItemManage> rankItemManages = [];
    public int rankItemCount;

    /// <summary>The row template: the row component sits on its first child.</summary>
    public GameObject? PlayerRank;

    public CulledList? content;
    public RankItemManage? rankItemManage;
    public Text? refreshTime;

    public string rankTip = "";
    public string HourTip = "";
    public string MintTip = "";

    public int Hour;
    public int Min;
    public int Sec;

    /// <summary>The reply, once loaded; the list is not fetched again while the page lives.</summary>
    public RankOrdinaryRespon? rankOrdinaryRespon;

    private bool _listening;

    protected override void Start() => refreshData();

    protected override void OnDestroy()
    {
        if (_listening)
        {
            EventListenerManage.RemoveListener(EventTypeName.HeartbearEvent, setSeasonTime);
        }
    }

    public void refreshData()
    {
        if (rankOrdinaryRespon is not null)
        {
            return;
        }
        var reply = PlaySocket.Instance.getRankList(RankItemManage.TrophyBoard);
        if (reply is null)
        {
            BaseSocket.ReConnectServer(refreshData);
            return;
        }
        rankOrdinaryRespon = reply;
        CommonFun.log("Timespan", reply.Timespan);
        rankTip = LanguageDataManage.GetValue("Season_2");
        HourTip = LanguageDataManage.GetValue("Season_5");
        MintTip = LanguageDataManage.GetValue("Season_6");
        RankBoard.Fill(this, reply, RankItemManage.TrophyBoard, PlayerRank, content, rankItemManages);
        rankItemManage?.initData(reply.UserInfo, RankItemManage.TrophyBoard, true);
        rankItemCount = rankItemManages.Count;
        SetTime();
        setSeasonTime(0f);
        if (!_listening)
        {
            _listening = true;
            EventListenerManage.AddListener(EventTypeName.HeartbearEvent, setSeasonTime);
        }
    }

    /// <summary>The list's scroll handler (normalised position, y 1 at the top): the rows scrolling near load their heads.</summary>
    public void onScorll(Vector2 v) => RankBoard.OnScroll(v, rankItemManages, rankItemCount, content);

    /// <summary>Hours, minutes and seconds to the next 00:00 of the game clock.</summary>
    public void SetTime()
    {
        var now = GameHeartbeatManage.Instance.GetNowDate();
        Hour = 23 - now.Hour;
        Min = 59 - now.Minute;
        Sec = 60 - now.Second;
    }

    /// <summary>The heartbeat: the countdown takes the beat's whole seconds; past 00:00 it reads the clock again.</summary>
    public void setSeasonTime(float dt)
    {
        var day = 0;
        Countdown.Subtract(ref day, ref Hour, ref Min, ref Sec, dt);
        if (day < 0 || Hour < 0)
        {
            SetTime();
        }
        if (refreshTime is not null)
        {
            refreshTime.Content = rankTip + Hour.ToString(CultureInfo.InvariantCulture) + HourTip + Min.ToString(CultureInfo.InvariantCulture) + MintTip;
        }
    }
}

/// <summary>What the two leaderboards share: filling the rows from a ranking reply and loading heads as the list scrolls.</summary>
internal static class RankBoard
{
    /// <summary>Rows whose heads load as soon as the list is made.</summary>
    public const int FirstHeads = 6;

    /// <summary>One row per entry in the reply's order, the first six with their heads at once.</summary>
    public static void Fill(Component owner, RankOrdinaryRespon reply, int rankType, GameObject? template, CulledList? list, List<RankItemManage> rows)
    {
        var entries = reply.ListPlayerInfo ?? [];
        if (template is not null && list is not null)
        {
            list.RowInView = i =>
            {
                if (i < rows.Count)
                {
                    rows[i].onShow(i);
                }
            };
            foreach (var entry in entries)
            {
                var holder = list.AddRow(template);
                var row = holder.Transform.ChildCount > 0 ? holder.Transform.GetChild(0).GameObject.GetComponent<RankItemManage>() : null;
                if (row is null)
                {
                    CommonFun.log("rank row template without its row", owner.GameObject.Name);
                    continue;
                }
                row.initData(entry, rankType, false);
                if (rows.Count < FirstHeads)
                {
                    row.onShow(rows.Count);
                }
                rows.Add(row);
            }
            list.Cull();
        }
    }

    /// <summary>The row about three below the top of the view loads its head (each row at most once).</summary>
    public static void OnScroll(Vector2 v, List<RankItemManage> rows, int count, CulledList? list)
    {
        var index = (int)((1f - v.Y) * count) + 3;
        if (index >= 0 && index < count && index < rows.Count)
        {
            rows[index].onShow(0);
        }
        list?.Cull();
    }
}
