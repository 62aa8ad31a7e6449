using System.Globalization;
using Fairway.Engine;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Shared;
using thrift.kro;
using Thrift.Protocol;

namespace Fairway.Game.Net;

/// <summary>
/// The item facade ("ItemService") and the inventory cache: clubs by type then skin, balls by skin, the club in
/// use per type and the ball in use, all holding the same <see cref="Item"/> records. The cache is loaded once
/// after login and changed in place after each confirmed change; it also applies the local equip, ball-use and
/// first-unlock rules and reports the online chest's clock at login and at quit.
/// </summary>
public sealed class ItemSocket : ServiceSocket<ItemService.Client>
{
    public const string ObjectName = "ItemSocket";

    /// <summary>The menu's chest slots: the server puts a chest won in a match into the first free one.</summary>
    public const int MenuChestSlots = 4;

    /// <summary>Tid of the ball every player holds without limit.</summary>
    public const int UnlimitedBallTid = ItemIds.UnlimitedBall;

    private static ItemSocket? itemSocket;
    private static readonly object syncObject = new();

    private List<List<Item?>> m_clubItems = [];
    private List<Item?> m_ballItems = [];
    private List<Item?> m_usingClub = [];
    private Item? m_usingBall;

    public static ItemSocket Instance => RunService.Get(ref itemSocket, syncObject, ObjectName);

    protected override string ServiceName => "ItemService";

    protected override ItemService.Client NewClient(TProtocol protocol) => new(protocol);

    /// <summary>The reply of the last successful inventory load; null while it never loaded.</summary>
    public List<Item>? items;

    public List<List<Item?>> clubItems
    {
        get
        {
            EnsureLoaded();
            return m_clubItems;
        }
        set => m_clubItems = value;
    }

    public List<Item?> ballItems
    {
        get
        {
            EnsureLoaded();
            return m_ballItems;
        }
        set => m_ballItems = value;
    }

    public List<Item?> usingClub
    {
        get
        {
            EnsureLoaded();
            return m_usingClub;
        }
        set => m_usingClub = value;
    }

    public Item? usingBall
    {
        get
        {
            EnsureLoaded();
            return m_usingBall;
        }
        set => m_usingBall = value;
    }

    private void EnsureLoaded()
    {
        if (items is null)
        {
            setItems();
        }
    }

    /// <summary>Nothing at all before login: the facade has no client until the player is known.</summary>
    public override void connectedToServer()
    {
        if (MyUserId <= 0)
        {
            return;
        }
        base.connectedToServer();
    }

    /// <summary>
    /// Loads the inventory into the cache. The new lists are built aside and put in place only when the whole
    /// reply was sorted, so a failed load leaves the previous cache whole. A load after the first puts the
    /// server's figures into the records already held, so the screens showing them stay current. False when the
    /// list could not be read.
    /// </summary>
    public bool setItems()
    {
        if (MyUserId <= 0)
        {
            return false;
        }
        var reply = Call<List<Item>?>(null, "setItems error", c => c.GetItemList(MyUserId) ?? throw new InvalidOperationException("no item list"), null);
        if (reply is null)
        {
            return false;
        }
        try
        {
            // Sorted once as it came, so a reply that cannot be sorted changes no record of the cache.
            Sort(reply, m_usingBall);
            reply = KeepRecords(reply);
            var sorted = Sort(reply, m_usingBall);
            items = reply;
            m_clubItems = sorted.Clubs;
            m_ballItems = sorted.Balls;
            m_usingClub = sorted.UsingClubs;
            m_usingBall = sorted.UsingBall;
            CommonFun.log("setItems success");
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            CommonFun.log("setItems error" + ErrorText(e));
            return false;
        }
    }

    /// <summary>
    /// The reply with each item the cache already holds (same dbId, tid and type) replaced by the cache's own
    /// record, into which the server's figures are put: the screens that hold a record keep showing the server's.
    /// </summary>
    private List<Item> KeepRecords(List<Item> reply)
    {
        if (items is null)
        {
            return reply;
        }
        var held = new Dictionary<long, Item>();
        foreach (var item in items)
        {
            held.TryAdd(item.DbId, item);
        }
        var merged = new List<Item>(reply.Count);
        foreach (var fresh in reply)
        {
            if (held.Remove(fresh.DbId, out var old) && old.Tid == fresh.Tid && old.Type == fresh.Type)
            {
                old.Amount = fresh.Amount;
                old.CurrentLevel = fresh.CurrentLevel;
                old.MaxLevel = fresh.MaxLevel;
                old.IsEquip = fresh.IsEquip;
                merged.Add(old);
            }
            else
            {
                merged.Add(fresh);
            }
        }
        return merged;
    }

    /// <summary>The cache's views of an item list: clubs by type and skin, balls by skin, what is in use.</summary>
    internal readonly record struct Inventory(List<List<Item?>> Clubs, List<Item?> Balls, List<Item?> UsingClubs, Item? UsingBall);

    /// <summary>
    /// Sorts an item list into the cache's views; later records take the place of earlier ones, the ball of tid
    /// 2001 is unlimited (amount -1), and the ball in use stays <paramref name="ball"/> unless one is flagged.
    /// </summary>
    internal static Inventory Sort(List<Item> reply, Item? ball)
    {
        var clubs = new List<List<Item?>>();
        var balls = new List<Item?>();
        var usingClubs = new List<Item?>();
        foreach (var item in reply)
        {
            ArgumentNullException.ThrowIfNull(item, "item");
            switch (item.Type)
            {
                case 1:
                    {
                        if (ItemIds.Place(item.Tid) < 0)
                        {
                            throw new InvalidDataException("club tid " + item.Tid.ToString(CultureInfo.InvariantCulture) + " has no place");
                        }
                        var t = ItemIds.ClubType(item.Tid);
                        while (clubs.Count <= t)
                        {
                            clubs.Add([]);
                        }
                        Place(clubs[t], ItemIds.ClubSkin(item.Tid), item);
                        if (item.IsEquip == 1)
                        {
                            Place(usingClubs, t, item);
                        }
                        break;
                    }
                case 2:
                    {
                        var skin = ItemIds.BallSkin(item.Tid);
                        if (skin < 0)
                        {
                            throw new InvalidDataException("ball tid " + item.Tid.ToString(CultureInfo.InvariantCulture) + " has no place");
                        }
                        Place(balls, skin, item);
                        if (skin == 0)
                        {
                            item.Amount = -1;
                        }
                        if (item.IsEquip == 1)
                        {
                            ball = item;
                        }
                        break;
                    }
            }
        }
        return new Inventory(clubs, balls, usingClubs, ball);
    }

    private static void Place(List<Item?> list, int index, Item item)
    {
        while (list.Count <= index)
        {
            list.Add(null);
        }
        list[index] = item;
    }

    /// <summary>The first ball flagged in use, in skin order.</summary>
    public Item? getUsingBall() => ballItems.FirstOrDefault(b => b is { IsEquip: 1 });

    /// <summary>One club per type that has one flagged in use, in type order.</summary>
    public List<Item> getUsingArm()
    {
        var arms = new List<Item>();
        foreach (var type in clubItems)
        {
            if (type.FirstOrDefault(c => c is { IsEquip: 1 }) is { } club)
            {
                arms.Add(club);
            }
        }
        return arms;
    }

    /// <summary>
    /// Equips a club (a type of 0..4) or a ball (a negative type) in place of another. Only a true answer from
    /// the server changes the cache: a false one means it changed nothing.
    /// </summary>
    public bool EquipClubOrBall(int EquipSkinId, int UnEquipSkinId, int type)
    {
        if (MyUserId <= 0)
        {
            return false;
        }
        Item equip;
        Item unequip;
        try
        {
            var list = type < 0 ? ballItems : clubItems[type];
            equip = list[EquipSkinId] ?? throw new InvalidOperationException("no item at " + EquipSkinId.ToString(CultureInfo.InvariantCulture));
            unequip = list[UnEquipSkinId] ?? throw new InvalidOperationException("no item at " + UnEquipSkinId.ToString(CultureInfo.InvariantCulture));
            if (type >= 0 && usingClub.Count <= type)
            {
                throw new InvalidOperationException("no club in use of type " + type.ToString(CultureInfo.InvariantCulture));
            }
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            CommonFun.log("EquipClubOrBall error" + ErrorText(e));
            return false;
        }
        var answer = Call<bool?>(null, "EquipClubOrBall error", c => c.EquipClubOrBall(MyUserId, equip.DbId, unequip.DbId), null);
        if (answer is null)
        {
            return false;
        }
        if (answer == false)
        {
            CommonFun.log("EquipClubOrBall=>>the server kept the old item");
            return false;
        }
        equip.IsEquip = 1;
        unequip.IsEquip = 0;
        if (type < 0)
        {
            m_usingBall = equip;
        }
        else
        {
            m_usingClub[type] = equip;
        }
        CommonFun.log("EquipClubOrBall success");
        return true;
    }

    /// <summary>Asks the server to add an item; tried even before login. No caller.</summary>
    public bool addItem(int type, int tId, int amount) =>
        Guarded(null, "addItem error", c =>
        {
            c.AddItem(MyUserId, new Item { Type = type, Tid = tId, Amount = amount });
            return true;
        }, false);

    /// <summary>Levels up a cached club on the server; the collection screen mirrors the change itself.</summary>
    public bool ClubLevelUp(int typeId, int skinId) => AskClubLevelUp(typeId, skinId) == true;

    /// <summary>
    /// Levels up a cached club on the server: true when it did, false when it said no (or no such club is
    /// cached, so nothing was asked), null when no answer came, in which case the server may have done it.
    /// </summary>
    public bool? AskClubLevelUp(int typeId, int skinId)
    {
        var club = At(clubItems, typeId, skinId);
        if (club is null)
        {
            return false;
        }
        CommonFun.log("ClubLevelUp=>>" + club.DbId.ToString(CultureInfo.InvariantCulture));
        var reply = Call("ClubLevelUp success", "ClubLevelUp error", c => c.ClubLevelUp(MyUserId, club.DbId), null);
        if (reply is null)
        {
            return null;
        }
        if (reply.__isset.succ && !reply.Succ)
        {
            // The server did not level the club: the screen must not mirror a change that never happened.
            CommonFun.log("ClubLevelUp=>>not levelled");
            return false;
        }
        return true;
    }

    public ChestRespon? GetChest() =>
        Call("getChest success", "getChest error", c => c.GetChest(MyUserId), null);

    public Chest? opneChest(long dbId) =>
        Call("opneChest success", "opneChest error", c => c.openChest(MyUserId, dbId), null);

    public ChestRefreshRespon? refreshChest(long dbId) =>
        Call("refreshChest success", "refreshChest error", c => c.refreshChest(MyUserId, dbId), null);

    public UseChestBack? UseChest(long dbId) =>
        Call("UseChest success", "UseChest error", c => c.useChest(MyUserId, dbId), null);

    /// <summary>Whether the daily free box was shown today; true when the server cannot be asked, so it is not offered.</summary>
    public bool GetShowActiveId()
    {
        if (MyUserId <= 0)
        {
            return false;
        }
        var shown = Call<bool?>(null, "GetShowActiveId error", c => c.GetShowActiveId(MyUserId), null);
        if (shown is null)
        {
            return true;
        }
        CommonFun.log("GetShowActiveId success" + (shown.Value ? "True" : "False"));
        return shown.Value;
    }

    public void SetShowActiveId() =>
        Call("SetShowActiveId success", "SetShowActivityId error", c => c.SetShowActivityId(MyUserId));

    public RewardRespon? DailyFeatures() =>
        Call("DailyFeatures success", "DailyFeatures error", c => c.DailyFeatures(MyUserId), null);

    /// <summary>
    /// The reward of the video that finished at <paramref name="time"/> (UTC ticks): a retry sends the same time, so
    /// the server pays the video once even when the first answer was lost.
    /// </summary>
    public CurrencyChanged? DiamondReward(long time) =>
        Call("DiamondReward success", "DiamondReward error", c => c.DiamondReward(MyUserId, time), null);

    public bool BuyBall(int type, int ballId) =>
        Call("BuyBall success", "BuyBall error", c => c.BuyBall(MyUserId, type, ballId));

    public bool UpdateOnlineChestCreateTime() =>
        Call("UpdateOnlineChestCreateTime success", "UpdateOnlineChestCreateTime error", c => c.UpdateOnlineChestCreateTime(MyUserId));

    public ChestRespon? GetOnlineChestInfo() =>
        Call("GetOnlineChestInfo success", "GetOnlineChestInfo error", c => c.GetOnlineChestInfo(MyUserId), null);

    public RewardBack? GetOnlineChest(int tId) =>
        Call("GetOnlineChest success", "GetOnlineChest error", c => c.GetOnlineChest(MyUserId, tId), null);

    public ChestRespon? GetAdOnlineChest() =>
        Call("GetAdOnlineChest success", "GetAdOnlineChest error", c => c.GetAdOnlineChest(MyUserId), null);

    public bool UpdateOnlineChestUseTime() =>
        Call("UpdateOnlineChestUseTime success", "UpdateOnlineChestUseTime error", c => c.UpdateOnlineChestUseTime(MyUserId));

    /// <summary>
    /// One ball spent by an own stroke. The unlimited ball is never counted; a ball that runs out gives way to
    /// the unlimited one.
    /// </summary>
    public void BallUsed()
    {
        var ball = usingBall;
        if (ball is null || ball.Amount <= 0)
        {
            return;
        }
        ball.Amount -= 1;
        if (ball.Amount > 0)
        {
            return;
        }
        ball.Amount = 0;
        ball.IsEquip = 0;
        if (ballItems.Count > 0 && ballItems[0] is { } unlimited)
        {
            unlimited.IsEquip = 1;
            m_usingBall = unlimited;
        }
    }

    /// <summary>The first unlock of a club whose fragments arrived: level 1 and an analytics event.</summary>
    public void checkClubLevel(int typeId, int skinId)
    {
        var club = At(clubItems, typeId, skinId);
        if (club is null || club.CurrentLevel != 0 || club.Amount < 1)
        {
            return;
        }
        MiniBridgeManage.Instance.Bridge.PostFlurry("normal",
            "club_unlock_" + typeId.ToString(CultureInfo.InvariantCulture) + "_" + skinId.ToString(CultureInfo.InvariantCulture), "0");
        club.CurrentLevel = 1;
    }

    private static Item? At(List<List<Item?>> clubs, int typeId, int skinId) =>
        typeId >= 0 && typeId < clubs.Count && skinId >= 0 && skinId < clubs[typeId].Count ? clubs[typeId][skinId] : null;

    protected override void Farewell() => UpdateOnlineChestUseTime();
}
