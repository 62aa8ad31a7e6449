using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// One tile of the ad-chest popup: the chest of its level with its name, and by its state the video pips
/// (the level-4 chest fills one pip per video), the claim button (a video, then the server's chest), "claimed",
/// or locked.
/// </summary>
public sealed class AdChestItemManage : Component
{
    public Chest? chest;
    public AdChestManage? adChestManage;

    /// <summary>Above 0 when the tile is live (its chest can be collected or claimed now); -1 until drawn.</summary>
    public int IsShow = -1;

    /// <summary>The tile's box level, 0 to 4.</summary>
    public int ChestIndex;

    public Image? ChestIcon;
    public Text? ChestName;

    /// <summary>The video pips in order; as many as fill the level-4 chest.</summary>
    public GameObject?[] progress = [];

    /// <summary>Chest icons by level.</summary>
    public Sprite?[] ChestSprites = new Sprite?[5];
    public GameObject? barBase;
    public GameObject? Claim;
    public GameObject? Claimed;
    public GameObject? ClaimLock;

    /// <summary>The button of <see cref="Claim"/>.</summary>
    public Button? claimButton;

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    // A tile copied from the template would carry the template's own handler: each copy answers for itself.
    protected override void Awake() => RowClicks.Bind(claimButton, OnClaimCLick);

    /// <summary>Draws the tile for a chest of the level, live (1) or not (0).</summary>
    public void ReFreshChest(Chest chest, int chestIndex, int isShow, AdChestManage adChestManage)
    {
        ArgumentNullException.ThrowIfNull(chest);
        this.chest = chest;
        ChestIndex = chestIndex;
        IsShow = isShow;
        this.adChestManage = adChestManage;
        if (ChestName is not null)
        {
            ChestName.Content = LanguageDataManage.GetValue("Chest_" + (chestIndex + 8).ToString(CultureInfo.InvariantCulture));
        }
        if (ChestIcon is not null && chestIndex >= 0 && chestIndex < ChestSprites.Length)
        {
            ChestIcon.Sprite = ChestSprites[chestIndex];
        }
        barBase?.SetActive(false);
        Claim?.SetActive(false);
        Claimed?.SetActive(false);
        ClaimLock?.SetActive(false);
        var live = isShow > 0;
        switch (chest.BShow)
        {
            case 0 when live:
                barBase?.SetActive(true);
                for (var k = 0; k < progress.Length; k++)
                {
                    progress[k]?.SetActive(k < chest.AdTime);
                }
                if (progress.Length > 0 && chest.AdTime >= progress.Length)
                {
                    // The videos fill the chest: it can be claimed now.
                    chest.BShow = 1;
                    ReFreshChest(chest, chestIndex, isShow, adChestManage);
                }
                break;
            case 0:
            case 1 when !live:
                ClaimLock?.SetActive(true);
                break;
            case 1:
                Claim?.SetActive(true);
                break;
            default:
                Claimed?.SetActive(true);
                break;
        }
    }

    /// <summary>The claim button: a rewarded video, then the chest from the server.</summary>
    public void OnClaimCLick()
    {
        if (chest is not null)
        {
            Bridge.ShowRewardedVideoAd(OnVideoSuccess, null, null);
        }
    }

    /// <summary>After the video: the server's chest opens; without an answer this step (not the video) waits for the reconnect.</summary>
    public void OnVideoSuccess()
    {
        if (chest is not { } claimed)
        {
            return;
        }
        var reply = ItemSocket.Instance.GetOnlineChest(claimed.Tid);
        if (reply is null)
        {
            BaseSocket.ReConnectServer(OnVideoSuccess);
            return;
        }
        claimed.BShow = 2;
        ChestOpenViewManage.Open(reply.RewardObj ?? new RewardRespon(), ChestIndex, null);
        adChestManage?.SetAdChestData(adChestManage.AdChests);
    }
}
