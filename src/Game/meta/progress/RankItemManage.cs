using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// One leaderboard row: the rank (or "not ranked"), the head picture, the name and the score, which is the
/// trophies on the trophy board (kind 1) and the league points otherwise. The head picture is asked for once,
/// the first time the row is shown; the pinned own row shows "my rank" in place of the name.
/// </summary>
public sealed class RankItemManage : Component
{
    public const int TrophyBoard = 1;
    public const int LeagueBoard = 2;

    public TopRank? rankData;
    public int rankType = TrophyBoard;
    public bool isTopRank;
    public int playeryRank;
    public bool isShowed;

    public Image? rankBg;
    public Text? rankNum;
    public Image? playeHead;
    public Text? playerName;
    public Text? playerScoreNum;

    /// <summary>The icon beside the score: a trophy or the league's podium.</summary>
    public Image? scoreIcon;

    public void initData(TopRank? topRank, int rankType, bool isTopRank)
    {
        rankData = topRank;
        this.rankType = rankType;
        this.isTopRank = isTopRank;
        refreshData();
    }

    public void refreshData()
    {
        // The server sent no row: the local player, not ranked.
        var data = DataManage.Instance;
        rankData ??= new TopRank
        {
            UserName = data.playerName,
            Icon = data.playerIcon,
            Rank = -1,
            Integral = data.leagueScore,
            Trophy = data.cupNum,
        };
        var rank = rankData.Rank;
        playeryRank = rank;
        var ranked = rank > 0;
        if (isTopRank)
        {
            rankBg?.GameObject.SetActive(false);
            SetText(playerName, ranked ? LanguageDataManage.GetValue("Season_3") + Number(rank) : LanguageDataManage.GetValue("Season_9"));
            onShow(0);
        }
        else
        {
            if (rankBg is not null)
            {
                rankBg.GameObject.SetActive(true);
                rankBg.Sprite = SpriteAtlas.Main.Get(ProgressArt.RankBg(rank));
            }
            SetText(playerName, rankData.UserName ?? "");
            SetText(rankNum, ranked ? Number(rank) : LanguageDataManage.GetValue("Season_9"));
            if (rankNum is not null)
            {
                rankNum.FontSize = !ranked || rank >= 1000 ? 22f : 32f;
                rankNum.Color = rank is >= 1 and <= 3 ? Palette.Navy : Color.White;
                rankNum.OutlineWidth = rank is >= 1 and <= 3 ? 0f : 2f;
            }
        }
        SetText(playerScoreNum, Number(rankType == TrophyBoard ? rankData.Trophy : rankData.Integral));
        if (scoreIcon is not null)
        {
            scoreIcon.Sprite = SpriteAtlas.Main.Get(rankType == TrophyBoard ? "icon_trophy" : MenuArt.IconName(4));
        }
    }

    /// <summary>Asks for the head picture the first time the row is shown; later calls do nothing.</summary>
    public void onShow(int index)
    {
        if (isShowed || rankData is null || playeHead is null)
        {
            return;
        }
        isShowed = true;
        if (skinSpriteManage.Instance.Alive())
        {
            skinSpriteManage.Instance!.SetHeadSprite(playeHead, rankData.Icon, "PlayerId" + Number(rankData.UserId), false);
        }
    }

    /// <summary>Moves the row out of sight to the left, for a scene animation to bring it back.</summary>
    public void hideItem()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(-1000f, p.Y, p.Z);
    }

    /// <summary>Slides the row back into place.</summary>
    public void showAni() => Tweens.LocalMoveX(Transform, 0f, 0.3f).SetEase(Ease.OutBack);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}
