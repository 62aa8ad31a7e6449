/*
 * Answers the item calls of one connection: a method passes the session and the client's user id
 * to the inventory or chest rules inside Guard, and Wire turns a domain result into the record
 * that is sent. The work runs synchronously, so the returned task is already completed or faulted,
 * and the cancellation token is not looked at. The handler keeps no state per player beyond its
 * session; a static table of converted inventories is shared by all connections.
 */
using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server.Net;

/// <summary>The item service: inventory, equipping, upgrades, ball packs, menu, online and ad chests, the daily box.</summary>
internal sealed class ItemHandler : Handler, ItemService.IAsync
{
    public ItemHandler(Services services, Session session) : base(services, session)
    {
    }

    /// <summary>
    /// The table goes by the identity of the list that Inventory.Items returns: the same list
    /// object gives the same records, a new one is converted afresh. Items runs on each call before
    /// the table is asked, so its refusals hold for a converted list too. The key is held weakly,
    /// so an entry does not keep a replaced inventory alive.
    /// </summary>
    public Task<List<Item>?> GetItemList(int userId, CancellationToken cancellationToken = default) =>
        Guard<List<Item>?>(nameof(GetItemList), () => WireItems.GetValue(Services.Inventory.Items(Session, userId), static items => [.. items.Select(Wire.Item)]));

    /// <summary>
    /// The records of an inventory as sent, made once per cached inventory (which is replaced, never changed, when
    /// the items change) instead of at every call. They are only ever written out, never changed.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<IReadOnlyList<ItemView>, List<Item>> WireItems = new();

    /// <summary>
    /// False is the rule's own answer. A refusal reaches the client as an error record instead, so
    /// the two stay apart.
    /// </summary>
    public Task<bool> EquipClubOrBall(int userId, long equipDbId, long unEquipDbId, CancellationToken cancellationToken = default) =>
        Guard(nameof(EquipClubOrBall), () => Services.Inventory.Equip(Session, userId, equipDbId, unEquipDbId));

    // The client never adds items to itself: only the server's own rules grant them.
    public Task<CurrencyChanged?> AddItem(int userId, Item? item, CancellationToken cancellationToken = default) =>
        Guard<CurrencyChanged?>(nameof(AddItem), () =>
        {
            // An exception from the session check ends the call here, so that caller gets its
            // message and not the one below.
            Session.Require(userId);
            throw new Refusal("items are only granted by the server");
        });

    public Task<ClubLevelUpRespon?> ClubLevelUp(int userId, long clubId, CancellationToken cancellationToken = default) =>
        Guard<ClubLevelUpRespon?>(nameof(ClubLevelUp), () =>
        {
            var (club, gold) = Services.Inventory.LevelUp(Session, userId, clubId);
            // A level-up that fails leaves by exception, so reaching this line is what makes Succ
            // true. The client gets an error record for a refusal, not a reply with Succ false.
            return new ClubLevelUpRespon(Wire.Club(club), [Wire.Currency(gold)]) { Succ = true };
        });

    public Task<ChestRespon?> GetChest(int userId, CancellationToken cancellationToken = default) =>
        Guard<ChestRespon?>(nameof(GetChest), () =>
        {
            var (chests, now) = Services.Chests.Chests(Session, userId);
            // The time comes out of the same rule call as the chests and is not read again here,
            // so the reply shows both as of one moment.
            return Wire.Chests(chests, now);
        });

    public Task<UseChestBack?> useChest(int userId, long dbId, CancellationToken cancellationToken = default) =>
        Guard<UseChestBack?>(nameof(useChest), () => Wire.UseChest(Services.Chests.Use(Session, userId, dbId)));

    public Task<ChestRefreshRespon?> refreshChest(int userId, long dbId, CancellationToken cancellationToken = default) =>
        Guard<ChestRefreshRespon?>(nameof(refreshChest), () =>
        {
            var (chest, diamonds) = Services.Chests.FinishNow(Session, userId, dbId);
            return new ChestRefreshRespon { Succ = true, CurrencyChanged = Wire.Currency(diamonds), Chest = Wire.Chest(chest) };
        });

    public Task<Chest?> openChest(int userId, long dbId, CancellationToken cancellationToken = default) =>
        Guard<Chest?>(nameof(openChest), () => Wire.Chest(Services.Chests.Open(Session, userId, dbId)));

    public Task<bool> GetShowActiveId(int userId, CancellationToken cancellationToken = default) =>
        Guard(nameof(GetShowActiveId), () => Services.Chests.BoxShown(Session, userId));

    public Task<bool> SetShowActivityId(int userId, CancellationToken cancellationToken = default) =>
        Guard(nameof(SetShowActivityId), () => Services.Chests.MarkBoxShown(Session, userId));

    public Task<RewardRespon?> DailyFeatures(int userId, CancellationToken cancellationToken = default) =>
        Guard<RewardRespon?>(nameof(DailyFeatures), () => Wire.Reward(Services.Chests.DailyBox(Session, userId)));

    public Task<CurrencyChanged?> DiamondReward(int userId, long time, CancellationToken cancellationToken = default) =>
        Guard<CurrencyChanged?>(nameof(DiamondReward), () => Wire.Currency(Services.Chests.DiamondReward(Session, userId, time)));

    public Task<RewardBack?> BuyBall(int userId, int type, int ballId, CancellationToken cancellationToken = default) =>
        Guard<RewardBack?>(nameof(BuyBall), () => Wire.RewardBack(Services.Inventory.BuyBall(Session, userId, type, ballId)));

    /// <summary>
    /// The request carries no time, only the user id, so the client cannot supply the moment at
    /// which its online period starts. UpdateOnlineChestUseTime is the counterpart that reports the
    /// stop.
    /// </summary>
    public Task<bool> UpdateOnlineChestCreateTime(int userId, CancellationToken cancellationToken = default) =>
        Guard(nameof(UpdateOnlineChestCreateTime), () => Services.Chests.OnlineStarted(Session, userId));

    public Task<ChestRespon?> GetOnlineChestInfo(int userId, CancellationToken cancellationToken = default) =>
        Guard<ChestRespon?>(nameof(GetOnlineChestInfo), () =>
        {
            var (chests, now) = Services.Chests.Timed(Session, userId);
            // GetChest, this call and GetAdOnlineChest share Wire.Chests, so a change to that
            // conversion shows in all three replies.
            return Wire.Chests(chests, now);
        });

    public Task<bool> UpdateOnlineChestUseTime(int userId, CancellationToken cancellationToken = default) =>
        Guard(nameof(UpdateOnlineChestUseTime), () => Services.Chests.OnlineStopped(Session, userId));

    /// <summary>
    /// Takes a tid where useChest, refreshChest and openChest take a dbId; the two numbers are not
    /// interchangeable.
    /// </summary>
    public Task<RewardBack?> GetOnlineChest(int userId, int tid, CancellationToken cancellationToken = default) =>
        Guard<RewardBack?>(nameof(GetOnlineChest), () => Wire.RewardBack(Services.Chests.ClaimTimed(Session, userId, tid)));

    public Task<ChestRespon?> GetAdOnlineChest(int userId, CancellationToken cancellationToken = default) =>
        Guard<ChestRespon?>(nameof(GetAdOnlineChest), () =>
        {
            var (chests, now) = Services.Chests.AdVideo(Session, userId);
            return Wire.Chests(chests, now);
        });
}
