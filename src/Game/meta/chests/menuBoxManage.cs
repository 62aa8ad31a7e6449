using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// The play page's bar of menu chests won in matches, one per slot. The server owns them: the bar draws its list
/// (locked, unlocking with a countdown, ready, or an empty slot), counts the unlocking down on the one-second
/// heartbeat and asks again when a countdown runs out, at most once a beat. The list is fetched each time the bar
/// is enabled (so again when the menu comes back after a match), after an unlock and after an opening.
/// </summary>
public sealed class menuBoxManage : Component
{
    public static menuBoxManage? Instance;

    /// <summary>The slots in display order.</summary>
    public menuBoxItem?[] menuBoxItems = [];

    /// <summary>The last list the server sent, with its time.</summary>
    public ChestRespon? chestRespon;

    private bool _subscribed;
    private bool _inBeat;
    private bool _timeUp;

    protected override void Awake()
    {
        Instance = this;
        MenuLink.GetBox = kind => getBox(kind);
    }

    protected override void OnEnable() => initChest();

    protected override void Start()
    {
        foreach (var slot in menuBoxItems)
        {
            slot?.setTime(0f);
        }
        EventListenerManage.AddListener(EventTypeName.HeartbearEvent, OnHeartbeat);
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            EventListenerManage.RemoveListener(EventTypeName.HeartbearEvent, OnHeartbeat);
        }
    }

    /// <summary>Fetches the list and draws every slot; without an answer the same fetch waits for the reconnect.</summary>
    public void initChest()
    {
        var reply = ItemSocket.Instance.GetChest();
        if (reply is null)
        {
            BaseSocket.ReConnectServer(initChest);
            return;
        }
        chestRespon = reply;
        var chests = reply.Chests ?? [];
        for (var i = 0; i < menuBoxItems.Length; i++)
        {
            menuBoxItems[i]?.setChestData(i < chests.Count ? chests[i] : null);
        }
    }

    // Every slot counts the beat down; a countdown that ran out asks for the list once, after all have counted.
    private void OnHeartbeat(float seconds)
    {
        _inBeat = true;
        _timeUp = false;
        foreach (var slot in menuBoxItems)
        {
            slot?.setTime(seconds);
        }
        _inBeat = false;
        if (_timeUp)
        {
            initChest();
        }
    }

    /// <summary>A slot's countdown has run out; heard during a beat only, so a redraw never asks again by itself.</summary>
    internal void TimeUp()
    {
        if (_inBeat)
        {
            _timeUp = true;
        }
    }

    /// <summary>
    /// The older store of chest kinds in the saved game record: the first free entry (below 0) takes the kind.
    /// Nothing shows these entries; the slots show the server's list.
    /// </summary>
    public bool getBox(int boxType)
    {
        var kinds = DataManage.Instance.menuBoxType;
        for (var i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] < 0)
            {
                kinds[i] = boxType;
                DataManage.Instance.menuBoxType = kinds;
                return true;
            }
        }
        CommonFun.log("宝箱已满!");
        return false;
    }
}
