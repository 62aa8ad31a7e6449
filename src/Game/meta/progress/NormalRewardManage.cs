using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using Fairway.Shared;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// The weekly division reward, queued as a first-screen popup when the server says one is due: the current
/// division's gold, club fragments and balls, taken once, or twice after a rewarded video (the server pays the
/// second share then). The amounts credited locally are the division table's.
/// </summary>
public sealed class NormalRewardManage : Component
{
    public RewardRespon? rewardRespon;
    public NormalLevelData? normalLevelData;

    public GameObject? bg;
    public Text? CupNumText;
    public Image? Division;
    public Sprite?[] DivisionIcons = [];
    public Text? DivisionNum;
    public Text? coinRewardText;
    public GameObject? clubReward;
    public Text? clubRewardText;
    public Image? clubRewardIcon;
    public GameObject? ballReward;
    public Text? ballRewardText;
    public Image? ballRewardIcon;

    // The ball row's own place, for when it stands in the club row's place.
    private Vector3? _ballHome;

    // Set once this showing has paid, so no second tap or late video can pay it again.
    private bool _paid;

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    /// <summary>Keeps the server's reply and queues the popup.</summary>
    public void ShowNormalReward(RewardRespon rewardRespon)
    {
        this.rewardRespon = rewardRespon;
        if (FirstScreenViewsManage.Instance is { } queue)
        {
            queue.AddFirstScreenView(onFirstScreenViewShow);
        }
        else
        {
            CommonFun.log("ShowNormalReward=>>no first-screen queue in this scene");
        }
    }

    public void onFirstScreenViewShow()
    {
        _paid = false;
        SetRewardData();
        if (!GameObject.ActiveSelf)
        {
            Transform.SetAsLastSibling();
        }
        GameObject.SetActive(true);
        if (bg is not null)
        {
            Tweens.Kill(bg.Transform);
            bg.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(bg.Transform, 1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>The current division (computed now) with its name, badge and rewards.</summary>
    public void SetRewardData()
    {
        var trophies = DataManage.Instance.cupNum;
        SetText(CupNumText, trophies.ToString(CultureInfo.InvariantCulture));
        var rows = GameConfig.normalLevelDatas;
        normalLevelData = rows.Count > 0 ? rows[MenuCupBaseManage.GetDivision(trophies)] : null;
        if (normalLevelData is not { } row)
        {
            return;
        }
        SetText(DivisionNum, row.levelName);
        if (Division is not null)
        {
            Division.Sprite = MenuCupBaseManage.DivisionIcon(DivisionIcons, row.level);
            Division.PreserveAspect = true;
        }
        SetText(coinRewardText, MyGold.moneyNumToString(row.goldRewardNum));
        var sprites = skinSpriteManage.Instance.Alive() ? skinSpriteManage.Instance : null;
        if (ballReward is not null)
        {
            _ballHome ??= ballReward.Transform.LocalPosition;
            ballReward.Transform.LocalPosition = _ballHome.Value;
        }
        if (row.clubRewardNum > 0)
        {
            clubReward?.SetActive(true);
            SetText(clubRewardText, "x" + row.clubRewardNum.ToString(CultureInfo.InvariantCulture));
            if (clubRewardIcon is not null && sprites is not null)
            {
                clubRewardIcon.Sprite = sprites.getArmSpriteByTId(row.clubRewardId);
            }
        }
        else
        {
            clubReward?.SetActive(false);
            if (row.ballRewardNum > 0 && clubReward is not null && ballReward is not null)
            {
                ballReward.Transform.LocalPosition = clubReward.Transform.LocalPosition;
            }
        }
        ballReward?.SetActive(row.ballRewardNum > 0);
        if (row.ballRewardNum > 0)
        {
            SetText(ballRewardText, "x" + row.ballRewardNum.ToString(CultureInfo.InvariantCulture));
            if (ballRewardIcon is not null && sprites is not null)
            {
                ballRewardIcon.Sprite = sprites.getballSpriteByTId(row.ballRewardId);
            }
        }
    }

    /// <summary>The claim button (no sound): the reward once; the server paid it with its announcement.</summary>
    public void OnClaimClick() => GetRewards(1);

    /// <summary>The double-claim button: a rewarded video, then the second share from the server.</summary>
    public void OnDoubleClaimClick()
    {
        AudioSourceManage.PlayButton();
        if (_paid)
        {
            return;
        }
        Bridge.PostFlurry("video", "normalSeason_doubleGet_start", "1");
        Bridge.ShowRewardedVideoAd(onDoubleClaimVideoCallback, null, null);
    }

    public void onDoubleClaimVideoCallback()
    {
        if (_paid)
        {
            return;
        }
        var reply = PlaySocket.Instance.GetDoubleOrdinaryReward();
        if (reply is null)
        {
            BaseSocket.ReConnectServer(onDoubleClaimVideoCallback);
            return;
        }
        Bridge.PostFlurry("video", "normalSeason_doubleGet_success", "2");
        GetRewards(2);
    }

    /// <summary>Credits <paramref name="time"/> times the division's rewards locally, then closes and lets the queue go on.</summary>
    public void GetRewards(int time)
    {
        if (_paid)
        {
            return;
        }
        _paid = true;
        if (normalLevelData is { } row)
        {
            if (row.goldRewardNum > 0)
            {
                Wallet.Gold(time * row.goldRewardNum);
            }
            if (row.clubRewardNum > 0 && RewardClaimManage.ClubOf(row.clubRewardId) is { } club)
            {
                club.Amount += time * row.clubRewardNum;
                ItemSocket.Instance.checkClubLevel(GameConfig.getArmTypeByTId(row.clubRewardId), GameConfig.getArmSkinIdByTId(row.clubRewardId));
            }
            // The unlimited ball keeps its mark.
            if (row.ballRewardNum > 0 && RewardClaimManage.BallOf(row.ballRewardId) is { Amount: >= 0 } ball)
            {
                ball.Amount += time * row.ballRewardNum;
            }
        }
        onFirstScreenViewClose();
    }

    /// <summary>Hides at once (a claim closes without the animation) and lets the next first-screen popup show.</summary>
    public void onFirstScreenViewClose()
    {
        GameObject.SetActive(false);
        FirstScreenViewsManage.Instance?.onFirstScreenViewClose();
    }

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}
