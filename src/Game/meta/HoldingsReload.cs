using Fairway.Engine;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;

namespace Fairway.Game.Meta;

/// <summary>
/// After a paid call whose answer never came (the connection dropped or the call timed out, perhaps after the
/// server had already paid): the call is never sent again, since the server may have done it; instead, once the
/// connection is back, the wallet, the items and the menu chest slots are read again from the server with the
/// calls of the login, so the screens show what the server holds. An opening that runs in the chest overlay
/// credits its cards as they appear, so a reload waits until the overlay has shown its last card: read earlier,
/// the cards still to come would be counted on top of the server's figures.
/// </summary>
public static class HoldingsReload
{
    /// <summary>The language key of the tip a player gets for a call that failed on the way.</summary>
    public const string FailedCallTip = "Offline_1";

    /// <summary>
    /// Instead of a plain reconnect after a paid call that returned nothing: a refusal changed nothing on the
    /// server and goes the usual way; any other failure tells the player, reconnects, and reads the holdings
    /// again once the connection is back. <paramref name="retry"/> is the caller's own retry step, if it has one
    /// (a fetch, or a step the server answers alike when asked again); it runs after the reload.
    /// </summary>
    public static void AfterFailedCall(BaseSocket.ServerReConnectCallback? retry = null)
    {
        if (BaseSocket.LastCallRefused)
        {
            BaseSocket.ReConnectServer(retry);
            return;
        }
        CommonFun.log("HoldingsReload=>>no answer to a paid call, the holdings are read again after the reconnect");
        BaseSocket.ReloadAfterReconnect(Reload);
        var back = BaseSocket.ReConnectServer(retry);
        // A reconnect that failed shows the offline overlay, which says it already.
        if (back || BaseSocket.LastReconnectThrottled)
        {
            MiniBridgeManage.Instance.Bridge.ShowTips(LanguageDataManage.GetValue(FailedCallTip));
        }
    }

    /// <summary>Whether a reload waits for the chest overlay to finish.</summary>
    public static bool WaitsForOverlay { get => Run.AfterOverlay; private set => Run.AfterOverlay = value; }

    /// <summary>
    /// A reconnect came while the chest overlay credits cards: the account record it read has them all already,
    /// so the holdings are read again once the last card has shown.
    /// </summary>
    public static void AfterOverlay() => WaitsForOverlay = true;

    /// <summary>The chest overlay has shown its last card and closed: a reload that waited for it runs now.</summary>
    public static void OverlayClosed()
    {
        if (!WaitsForOverlay)
        {
            return;
        }
        WaitsForOverlay = false;
        Reload();
    }

    /// <summary>Whether the chest overlay is opening a chest or has more waiting to open.</summary>
    internal static bool OverlayBusy =>
        ChestOpenViewManage.Instance is { } overlay && overlay.Alive() && (overlay.IsOpening || overlay.WaitingCount > 0);

    /// <summary>
    /// Reads the account record, the items and the chest slots again and redraws what shows them. A read that
    /// fails waits for the next reconnect and asks for one.
    /// </summary>
    public static void Reload()
    {
        if (OverlayBusy)
        {
            CommonFun.log("HoldingsReload=>>waits for the chest being opened");
            AfterOverlay();
            return;
        }
        if (!PlayerInfoSocket.Instance.ReadAccount() || !ItemSocket.Instance.setItems())
        {
            CommonFun.log("HoldingsReload=>>not read, again after the next reconnect");
            BaseSocket.ReloadAfterReconnect(Reload);
            BaseSocket.ReConnectServer();
            return;
        }
        CommonFun.log("HoldingsReload=>>read again");
        EventListenerManage.DispatchEvent(EventTypeName.CoinEvent);
        EventListenerManage.DispatchEvent(EventTypeName.DiamondEvent);
        EventListenerManage.DispatchEvent(EventTypeName.CupEvent);
        EventListenerManage.DispatchEvent(EventTypeName.ScoreEvent);
        if (menuBoxManage.Instance is { } slots && slots.Alive())
        {
            slots.initChest();
        }
        // A deal bought without an answer may be sold: the market is read again when next shown, or now.
        ShopSocket.Instance.marketData = null;
        if (StoreManage.Instance is { } store && Showing(store))
        {
            store.initData();
        }
        RedrawItemScreens();
    }

    // The collection screens that show draw their records again (the same records, with the server's figures);
    // hidden ones redraw when they show.
    private static void RedrawItemScreens()
    {
        if (HouseArmManage.Instance is { } arms && Showing(arms))
        {
            arms.RefreshData();
            if (arms.clubsMsgManage is { } club && Showing(club))
            {
                club.refresh();
            }
        }
        if (HouseBallManage.Instance is { } balls && Showing(balls))
        {
            balls.refresh();
        }
        if (BallMsgManage.Instance is { } ball && Showing(ball))
        {
            ball.refresh();
        }
    }

    private static bool Showing(Component? screen) => screen.Alive() && screen!.GameObject.ActiveInHierarchy;

    private static ReloadRun Run => RunState.Of<ReloadRun>();

    private sealed class ReloadRun
    {
        public bool AfterOverlay;
    }
}
