using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// The league leaderboard page: the server's ranking by league points, fetched the first time the page shows and
/// kept for the menu's life, with the local player's own row pinned below. Heads load for the first six rows at
/// once and for the others as they scroll near.
/// </summary>
public sealed class LeagueRankManage : Component
{
    /// <summary>The row template: the row component sits on its first child.</summary>
    public GameObject? PlayerRank;

    public CulledList? content;
    public RankItemManage? rankItemManage;
    public LeagueStartViewManage? leagueStartViewManage;

    /// <summary>The rules popup, opened by the page's rules button.</summary>
    public LeagueDescriptionManage? leagueDescriptionManage;

    public RankOrdinaryRespon? rankOrdinaryRespon;
    public List<RankItemManage> rankItemManages = [];
    public int rankItemCount;

    protected override void OnEnable()
    {
        if (rankOrdinaryRespon is null)
        {
            refreshData();
        }
    }

    public void refreshData()
    {
        if (rankOrdinaryRespon is not null)
        {
            return;
        }
        var reply = PlaySocket.Instance.getRankList(RankItemManage.LeagueBoard);
        if (reply is null)
        {
            BaseSocket.ReConnectServer(refreshData);
            return;
        }
        rankOrdinaryRespon = reply;
        CommonFun.log("Timespan", reply.Timespan);
        RankBoard.Fill(this, reply, RankItemManage.LeagueBoard, PlayerRank, content, rankItemManages);
        rankItemCount = rankItemManages.Count;
        rankItemManage?.initData(rankItemCount > 0 ? reply.UserInfo : null, RankItemManage.LeagueBoard, true);
    }

    /// <summary>The list's scroll handler (normalised position, y 1 at the top): the rows scrolling near load their heads.</summary>
    public void onScorll(Vector2 v) => RankBoard.OnScroll(v, rankItemManages, rankItemCount, content);

    public void OnBackClick()
    {
        AudioSourceManage.PlayButton();
        leagueStartViewManage?.SetRankAcive(false);
    }

    public void OnRulesClick()
    {
        AudioSourceManage.PlayButton();
        leagueDescriptionManage?.GameObject.SetActive(true);
    }
}

/// <summary>
/// What the league's two text popups share: the panel springs open each time the popup shows and shrinks away
/// on close, then the popup hides. They take no banner page.
/// </summary>
public abstract class LeagueTextPopup : Component
{
    protected abstract GameObject? Panel { get; }

    protected override void OnEnable()
    {
        if (Panel is { } panel)
        {
            Tweens.Kill(panel.Transform);
            panel.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(panel.Transform, 1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    protected void Close()
    {
        AudioSourceManage.PlayButton();
        if (Panel is not { } panel)
        {
            GameObject.SetActive(false);
            return;
        }
        Tweens.Kill(panel.Transform);
        Tweens.Scale(panel.Transform, 0f, 0.2f).OnComplete(() => GameObject.SetActive(false));
    }
}

/// <summary>The league's info popup: how league matches score.</summary>
public sealed class leagueInfosManage : LeagueTextPopup
{
    public GameObject? bg;

    protected override GameObject? Panel => bg;

    public void onCloseClick() => closeAni();

    public void closeAni() => Close();
}

/// <summary>The league's rules popup: how a season runs and what it pays.</summary>
public sealed class LeagueDescriptionManage : LeagueTextPopup
{
    public GameObject? Base;

    protected override GameObject? Panel => Base;

    public void OnCloseClick() => Close();
}
