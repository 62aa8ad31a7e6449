using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Match;

/// <summary>
/// The result scene's root: it opens the panel of the match kind (one against one or league), holds the chest
/// pictures and the full-slots tip, asks for the interstitial once the reward is shown, and leads back to the menu.
/// </summary>
public class finishManage : Component
{
    public static finishManage? Instance;

    public normalFinishManage? m_normalFinishManage;
    public leagueFinishManage? m_leagueFinishManage;

    /// <summary>One chest picture per chest kind (0..4).</summary>
    public Sprite?[] boxSprites = [];

    public GameObject? fullBoxTip;
    public RectTransform? fullBoxBg;

    private bool bannerHeld;
    private bool leaving;
    private bool confirming;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        MiniBridgeManage.Instance.Bridge.addBannerPage();
        bannerHeld = true;
        switch (gameManage.Instance.gameModel)
        {
            case GameModel.league:
                m_leagueFinishManage?.initData();
                break;
            case GameModel.normal:
                m_normalFinishManage?.initData();
                break;
            default:
                // The guided first match has no result: nothing to show, straight back.
                CommonFun.log("finishScene=>>>no result for this match kind", (int)gameManage.Instance.gameModel);
                Leave();
                break;
        }
    }

    protected override void OnDestroy()
    {
        GiveBannerBack();
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private void GiveBannerBack()
    {
        if (bannerHeld)
        {
            bannerHeld = false;
            MiniBridgeManage.Instance.Bridge.deleteBannerPage();
        }
    }

    // ---------------------------------------------------------------- chest

    /// <summary>The picture of the chest the reply brings; kind 0 when none came or its kind is unknown.</summary>
    public Sprite? BoxSprite(PlayReceiveBack reply)
    {
        var kind = 0;
        if (FirstChest(reply) is { } chest)
        {
            kind = GameConfig.getChestIdByTId(chest.Tid);
            if (kind < 0 || kind >= boxSprites.Length)
            {
                GameConfig.LogUnknownId("chest", chest.Tid.ToString(CultureInfo.InvariantCulture));
                kind = 0;
            }
        }
        return kind < boxSprites.Length ? boxSprites[kind] : null;
    }

    /// <summary>The chest the reply brings, or null when the menu slots were full.</summary>
    public static Chest? FirstChest(PlayReceiveBack? reply) => reply?.RewardRespon?.Chests is { Count: > 0 } chests ? chests[0] : null;

    /// <summary>
    /// What follows the chest's arrival: the interstitial, or first the tip that the slots are full. A reply
    /// without a chest while the server's own list still has a free slot (a room the server lost to a restart,
    /// or a player it took for gone) did not meet full slots, so the tip would be wrong there.
    /// </summary>
    public void ChestStep(PlayReceiveBack reply)
    {
        if (FirstChest(reply) == null && SlotsFull(reply))
        {
            showFullBoxTip();
        }
        else
        {
            showInsertAd();
        }
    }

    /// <summary>
    /// Whether the result shows a chest: the one won or, when the slots are full, the kind-0 picture that the
    /// full-slots tip follows. A reply without a chest while a slot is free shows none: nothing was won.
    /// </summary>
    public bool ShowsChest(PlayReceiveBack reply) => FirstChest(reply) != null || SlotsFull(reply);

    private PlayReceiveBack? slotsAskedFor;
    private bool slotsFull;

    /// <summary>
    /// Whether the server's chest list fills every menu slot, asked once per reply; taken as full when it cannot
    /// be asked.
    /// </summary>
    private bool SlotsFull(PlayReceiveBack reply)
    {
        if (ReferenceEquals(slotsAskedFor, reply))
        {
            return slotsFull;
        }
        slotsAskedFor = reply;
        var held = ItemSocket.Instance.GetChest() is { } list ? list.Chests?.Count ?? 0 : ItemSocket.MenuChestSlots;
        slotsFull = held >= ItemSocket.MenuChestSlots;
        if (!slotsFull)
        {
            CommonFun.log("finishScene=>>>no chest came, yet a slot is free", held);
        }
        return slotsFull;
    }

    public void showFullBoxTip()
    {
        if (fullBoxTip == null || fullBoxBg == null)
        {
            showInsertAd();
            return;
        }
        fullBoxTip.SetActive(true);
        Tweens.Kill(fullBoxBg);
        fullBoxBg.LocalScale = System.Numerics.Vector3.Zero;
        Tweens.Scale(fullBoxBg, 1f, 0.3f).SetEase(Ease.OutBack).SetTarget(fullBoxBg);
    }

    public void onConfirmClick()
    {
        if (confirming || fullBoxBg == null)
        {
            return;
        }
        confirming = true;
        AudioSourceManage.PlayButton();
        Tweens.Kill(fullBoxBg);
        Tweens.Scale(fullBoxBg, 0f, 0.2f).SetTarget(fullBoxBg).OnComplete(() =>
        {
            confirming = false;
            fullBoxTip?.SetActive(false);
            showInsertAd();
        });
    }

    /// <summary>The bridge shows an interstitial, within its own minimum interval.</summary>
    public void showInsertAd() => MiniBridgeManage.Instance.Bridge.ShowInterstitialAd();

    // ---------------------------------------------------------------- back

    public void onBackClick()
    {
        if (leaving)
        {
            return;
        }
        AudioSourceManage.PlayButton();
        Leave();
        var data = DataManage.Instance;
        if (data.gameNum > 4 && !data.showRate)
        {
            data.showRate = true;
            MiniBridgeManage.Instance.Bridge.ShowRateApp();
        }
    }

    private void Leave()
    {
        leaving = true;
        CancelInvoke();
        if (SceneManager.IsLoaded(GameScenes.FinishScene))
        {
            SceneLoadManage.Instance.CloseScene(GameScenes.FinishScene);
        }
        GiveBannerBack();
        MenuLink.ShowMenu();
    }

    // ---------------------------------------------------------------- the game-over report

    /// <summary>
    /// A game-over report got no reply: it runs again after the next reconnect. A reconnect the throttle turns
    /// down would wait for a reconnect nobody else starts on this screen, so it is tried again once the window
    /// has passed. A report the server refused is not sent again; the player can still go back.
    /// </summary>
    public void RetryReport(BaseSocket.ServerReConnectCallback? report, Action? refused = null)
    {
        if (leaving)
        {
            return;
        }
        var wasRefused = BaseSocket.LastCallRefused;
        var before = BaseSocket.LastReconnectTick;
        if (BaseSocket.ReConnectServer(report))
        {
            return;
        }
        if (wasRefused)
        {
            CommonFun.log("finishScene=>>>the server refused the result");
            refused?.Invoke();
            return;
        }
        if (!BaseSocket.IsReconnecting && BaseSocket.HasPendingRetry && before is { } last && BaseSocket.LastReconnectTick == last)
        {
            var wait = (last + BaseSocket.ReconnectThrottleMs - BaseSocket.MonotonicMs) / 1000f;
            Invoke(nameof(RetryPending), Math.Max(0.05f, wait + 0.05f));
        }
    }

    private void RetryPending()
    {
        if (BaseSocket.HasPendingRetry)
        {
            RetryReport(null);
        }
    }

    // ---------------------------------------------------------------- shared by the panels

    /// <summary>The change and the new total of the reply's first currency record; a change of 0 without one.</summary>
    internal static (int Change, int? Total) Currency(PlayReceiveBack reply, string panel)
    {
        if (reply.RewardRespon?.Currencys is { Count: > 0 } list && list[0] is { } first)
        {
            return (Clamp(first.ChangedValue), first.__isset.currValue ? Clamp(first.CurrValue) : null);
        }
        CommonFun.log(panel + "=>>>no currency record in the result; shown as a change of 0");
        return (0, null);
    }

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>The course's name, for the title.</summary>
    internal static string CourseName(int sceneId) =>
        LanguageDataManage.GetValue("Course_" + (Math.Clamp(sceneId, 0, GameConfig.MapData.Length - 1) + 1).ToString(CultureInfo.InvariantCulture));

    internal static void Head(Image? image, UserData? user)
    {
        if (image != null && skinSpriteManage.Instance is { } skins && skins.Alive())
        {
            skins.SetHeadSprite(image, user?.Icon, "PlayerId" + (user?.Id ?? 0).ToString(CultureInfo.InvariantCulture), false);
        }
    }
}
