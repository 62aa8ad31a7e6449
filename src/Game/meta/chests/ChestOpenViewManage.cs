using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// The chest-opening overlay of the menu and its one entry point, <see cref="OpenBox"/>: every chest the server
/// opened (menu slots, store, free and ad chests, daily box and targets, league boxes) is shown here, its chest
/// in 3D and its rewards card by card, each credited to the wallet and the inventory as its card appears. One
/// opening runs at a time; an opening asked for while one runs waits and starts when that one has closed (after
/// its close callback), so no reply is ever dropped or shown twice.
/// </summary>
public sealed class ChestOpenViewManage : Component
{
    /// <summary>Published when the overlay is built, while it is still hidden.</summary>
    public static ChestOpenViewManage? Instance;

    public BoxOpenManage? boxOpenManage;

    /// <summary>The overlay's screen part, shown while an opening runs.</summary>
    public GameObject? Models;

    /// <summary>The overlay's 3D stage (chest, cards, camera), shown with <see cref="Models"/>.</summary>
    public GameObject? Stage;

    /// <summary>
    /// The top bar and the wallet: drawn over the overlay while it runs, so that the counts stay bright under a
    /// popup's shade and the icons of a fly-in are seen on their way.
    /// </summary>
    public Canvas?[] raisedLayers = [];

    private readonly Queue<(RewardRespon Reply, int Level, EventCallBack? Callback)> _waiting = new();

    private bool _subscribed;

    protected override void Awake()
    {
        Instance = this;
        EventListenerManage.AddListener(EventTypeName.SocketON, OnReconnected);
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            EventListenerManage.RemoveListener(EventTypeName.SocketON, OnReconnected);
        }
    }

    // A reconnect reads the account record again, which already holds the cards still to be shown: the holdings
    // are read again once the last card has shown, so that none is counted twice.
    private void OnReconnected()
    {
        if (IsOpening || _waiting.Count > 0)
        {
            HoldingsReload.AfterOverlay();
        }
    }

    /// <summary>Whether an opening is running.</summary>
    public bool IsOpening => Models is { ActiveSelf: true };

    /// <summary>Openings waiting for the one that runs.</summary>
    public int WaitingCount => _waiting.Count;

    /// <summary>
    /// Shows a server reward reply as the chest of <paramref name="boxLevel"/> (0 to 4) opening, its rewards one
    /// card at a time; <paramref name="closeCallback"/> (may be null) runs once after the overlay has closed.
    /// Returns at once.
    /// </summary>
    public void OpenBox(RewardRespon rewardRespon, int boxLevel, EventCallBack? closeCallback)
    {
        ArgumentNullException.ThrowIfNull(rewardRespon);
        if (IsOpening)
        {
            CommonFun.log("OpenBox=>>waits for the chest being opened");
            _waiting.Enqueue((rewardRespon, boxLevel, closeCallback));
            return;
        }
        Begin(rewardRespon, boxLevel, closeCallback);
    }

    /// <summary>
    /// Opens a reply in the menu's overlay; where no overlay exists (no menu loaded) the rewards are credited at
    /// once, so the local copies still agree with the server, and the callback runs.
    /// </summary>
    public static void Open(RewardRespon rewardRespon, int boxLevel, EventCallBack? closeCallback)
    {
        if (Instance.Alive() && Instance!.boxOpenManage.Alive())
        {
            Instance.OpenBox(rewardRespon, boxLevel, closeCallback);
            return;
        }
        CommonFun.log("OpenBox=>>no chest overlay, credited at once");
        foreach (var reward in BoxOpenManage.Rewards(rewardRespon, boxLevel))
        {
            BoxCardManage.Credit(reward);
        }
        closeCallback?.Invoke();
    }

    private void Begin(RewardRespon rewardRespon, int boxLevel, EventCallBack? closeCallback)
    {
        Stage?.SetActive(true);
        Models?.SetActive(true);
        Raise(true);
        boxOpenManage?.initData(rewardRespon, boxLevel, closeCallback);
    }

    /// <summary>Hides the overlay.</summary>
    public void HideBox()
    {
        Models?.SetActive(false);
        Stage?.SetActive(false);
        Raise(false);
    }

    private void Raise(bool over)
    {
        foreach (var layer in raisedLayers)
        {
            if (layer.Alive())
            {
                layer!.OverrideSorting = over;
            }
        }
    }

    /// <summary>
    /// Starts the next waiting opening, unless one runs (a close callback may have started its own); with none
    /// left, a reload of the holdings that waited for the overlay runs.
    /// </summary>
    internal void OpenNextWaiting()
    {
        if (!IsOpening && _waiting.TryDequeue(out var next))
        {
            Begin(next.Reply, next.Level, next.Callback);
        }
        if (!IsOpening && _waiting.Count == 0)
        {
            HoldingsReload.OverlayClosed();
        }
    }
}
