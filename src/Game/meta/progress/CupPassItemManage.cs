using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using Fairway.Shared;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// One cup-pass tier: its trophy threshold, the free reward and the premium one with their claimed marks, the
/// premium reward's video lock and the tier's lock while it is not reached. Claims go to the server and their
/// replies to the reward popup, which credits them.
/// </summary>
public sealed class CupPassItemManage : Component
{
    public const int FreeAward = 0;
    public const int PremiumAward = 1;

    public CupPassData? cupPassData;
    public GatePass? gatePasse;

    public Text? CupNumText;
    public Image? FreeReward;
    public Text? FreeRewardNumText;
    public GameObject? FreeRewardGot;
    public Image? VideoReward;
    public Text? VideoRewardNumText;
    public GameObject? VideoRewardGot;
    public GameObject? VideoLock;
    public GameObject? LockMask;

    /// <summary>The currency pictures: gold, then diamonds.</summary>
    public Sprite?[] RewardSprites = [];

    public ScaleAniEffect? videoRewardScaleAni;

    /// <summary>The glows behind a reward that can be taken now, and the track's reached and ahead looks.</summary>
    public GameObject? FreeReady;
    public GameObject? VideoReady;
    public Image? Node;
    public Image? Track;

    /// <summary>The two reward cards' buttons.</summary>
    public Button? FreeButton;
    public Button? VideoButton;

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    /// <summary>Points the reward cards at this tier (a copied tile would still answer for its template).</summary>
    public void BindClicks()
    {
        RowClicks.Bind(FreeButton, OnFreeRewardClick);
        RowClicks.Bind(VideoButton, OnVideoRewardClick);
    }

    public void ResetCupPassData(CupPassData cupPassData)
    {
        ArgumentNullException.ThrowIfNull(cupPassData);
        this.cupPassData = cupPassData;
        SetText(CupNumText, cupPassData.needCups.ToString(CultureInfo.InvariantCulture));
        SetText(FreeRewardNumText, "x" + cupPassData.freeAwardsValue.ToString(CultureInfo.InvariantCulture));
        SetText(VideoRewardNumText, "x" + cupPassData.preAwardsValue.ToString(CultureInfo.InvariantCulture));
        SetRewardSprite();
    }

    /// <summary>Each reward's picture by its award kind: a ball, a club or the currency.</summary>
    public void SetRewardSprite()
    {
        if (cupPassData is not { } row)
        {
            return;
        }
        SetAward(FreeReward, row.freeAwardsType, row.freeAwardsID);
        SetAward(VideoReward, row.preAwardsType, row.preAwardsID);
    }

    private void SetAward(Image? image, int type, int id)
    {
        if (image is null)
        {
            return;
        }
        var sprites = skinSpriteManage.Instance.Alive() ? skinSpriteManage.Instance : null;
        switch (type)
        {
            case 2:
                image.Sprite = sprites?.getballSpriteByTId(id);
                image.Transform.LocalScale = new Vector3(0.8f);
                break;
            case 1:
                image.Sprite = sprites?.getArmSpriteByTId(id);
                image.Transform.LocalScale = new Vector3(0.6f);
                break;
            case 0:
                // Diamonds show as diamonds; every other currency as gold.
                image.Sprite = id == BaseReward.Diamonds && RewardSprites.Length > 1 ? RewardSprites[1] : RewardSprites.Length > 0 ? RewardSprites[0] : null;
                image.Transform.LocalScale = Vector3.One;
                break;
            default:
                return;
        }
        image.SetNativeSize();
    }

    /// <summary>The tier's state from the server: locks, claimed marks and the premium pulse.</summary>
    public void ResetGateData(GatePass? gatePasse)
    {
        this.gatePasse = gatePasse;
        if (gatePasse is null)
        {
            return;
        }
        var allAds = DataManage.Instance.GatePassAdNum >= CupPassManage.AllAdNum;
        LockMask?.SetActive(gatePasse.FreeAward == 0);
        VideoLock?.SetActive(gatePasse.PreState == 0 && !allAds);
        FreeRewardGot?.SetActive(gatePasse.FreeAward == 2);
        VideoRewardGot?.SetActive(gatePasse.PreAward == 2);
        videoRewardScaleAni?.SetAni(gatePasse.PreAward == 1);
        FreeReady?.SetActive(gatePasse.FreeAward == 1);
        VideoReady?.SetActive(gatePasse.PreAward == 1);
        var reached = gatePasse.FreeAward != 0;
        if (Node is not null)
        {
            Node.Sprite = SpriteAtlas.Main.Get(reached ? ProgressArt.NodeOn : ProgressArt.NodeOff);
        }
        if (Track is not null)
        {
            Track.Color = reached ? Palette.Gold : Palette.NavyLight;
        }
    }

    /// <summary>The free reward (no sound): only a reached, unclaimed tier asks the server.</summary>
    public void OnFreeRewardClick()
    {
        if (gatePasse is not { FreeAward: 1 } state || cupPassData is null)
        {
            return;
        }
        var reply = PlayerInfoSocket.Instance.GetGatePassReward(cupPassData.awardsLevel, FreeAward);
        if (reply is null)
        {
            HoldingsReload.AfterFailedCall();
            return;
        }
        GetReward(FreeAward, reply);
        state.FreeAward = 2;
        ResetGateData(state);
    }

    /// <summary>The premium reward (no sound): claimed at once when unlocked, otherwise unlocked by a video first.</summary>
    public void OnVideoRewardClick()
    {
        if (gatePasse is not { PreAward: 1 } state || cupPassData is null)
        {
            return;
        }
        if (state.PreState != 0 || DataManage.Instance.GatePassAdNum >= CupPassManage.AllAdNum)
        {
            var reply = PlayerInfoSocket.Instance.GetGatePassReward(cupPassData.awardsLevel, PremiumAward);
            if (reply is null)
            {
                HoldingsReload.AfterFailedCall();
                return;
            }
            GetReward(PremiumAward, reply);
            state.PreAward = 2;
            ResetGateData(state);
            return;
        }
        Bridge.ShowRewardedVideoAd(OnVideoRewardSuccess, null, null);
    }

    /// <summary>After the tier's video: the server unlocks and pays the premium reward in one call.</summary>
    public void OnVideoRewardSuccess()
    {
        // Already paid (a second answer for the same video): nothing more to show.
        if (gatePasse is not { } state || state.PreAward == 2 || cupPassData is null)
        {
            return;
        }
        var reply = PlayerInfoSocket.Instance.WatchPreAwardAd(cupPassData.awardsLevel);
        if (reply is null)
        {
            BaseSocket.ReConnectServer(OnVideoRewardSuccess);
            return;
        }
        state.PreState = 1;
        state.PreAward = 2;
        ResetGateData(state);
        GetReward(PremiumAward, reply);
    }

    /// <summary>Hands the server's reply to the reward popup, which shows and credits it.</summary>
    public void GetReward(int type, RewardRespon rewardRespon)
    {
        if (RewardClaimManage.Instance is { } popup)
        {
            popup.AddRewardRespon(rewardRespon);
        }
        else
        {
            CommonFun.log("GetReward=>>no reward popup", type);
        }
    }

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}
