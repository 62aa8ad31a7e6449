// The game server's interface: every record and service the client and the local server speak.
// The C# code is generated from this file at build time (src/Protocol.Generator); edit only here.
//
// Annotations understood by the generator:
//   (secret)         on a field: its value never appears in the record's text form (ToString).
//   (secret_result)  on a function: the same for the Success field of its result record.

namespace netstd thrift.kro

exception DataException {
  1: optional string message,
  2: optional string callStack,
  3: optional string date
}

// ---------------------------------------------------------------- points, matches and frames

struct LocationModel {
  1: optional double x,
  2: optional double y,
  3: optional double z
}

struct BattleInfoRespon {
  1: optional bool succ,
  2: optional i32 userId,
  3: optional i32 nextUserId,
  4: optional i32 roomId,
  5: optional LocationModel finalPosition,
  6: optional double lastLocation,
  7: optional i64 time,
  8: optional i32 rank,
  9: optional i32 gameOver
}

struct Item {
  1: optional i64 dbId,
  2: optional i32 tid,
  3: optional i32 type,
  4: optional i32 amount,
  5: optional i32 currentLevel,
  6: optional i32 maxLevel,
  7: optional i32 isEquip
}

struct UserData {
  1: optional i32 id,
  2: optional string deviceId,
  3: optional string facebookId (secret),
  4: optional string userName,
  5: optional string password (secret),
  6: optional double exp,
  7: optional double power,
  8: optional i64 lastRelogin,
  9: optional i32 gold,
  10: optional i32 diamond,
  11: optional string iconId,
  12: optional i64 createTime,
  13: optional i32 playTimes,
  14: optional i32 playLeagueTimes,
  15: optional i32 winTimes,
  16: optional i32 loseTimes,
  17: optional i32 beatTimes,
  18: optional i32 dropWaterTimes,
  19: optional i32 dropSandTimes,
  20: optional i32 goalTimes,
  21: optional i64 outLineTime,
  22: optional i32 loginTimes,
  23: optional string token (secret),
  24: optional i64 loginId (secret),
  25: optional i32 trophy,
  26: optional i32 integral,
  27: optional i32 equipBall,
  28: optional i32 equipClub,
  29: optional string icon,
  30: optional i32 maxTrophy,
  31: optional i32 gatePassAdNum
}

struct Player {
  1: optional i32 userId,
  2: optional string username,
  4: optional string nickname,
  5: optional LocationModel position,
  6: optional BattleInfoRespon respon,
  7: optional i64 time,
  8: optional i32 index,
  9: optional i32 par,
  10: optional double lastLocation,
  11: optional i32 finishState,
  12: optional i32 rank,
  13: optional bool isResp,
  14: optional i32 nextPlayer,
  15: optional i32 missTime,
  16: optional i32 gameOver,
  17: optional Item UsingBall,
  18: optional list<Item> UsingArm,
  19: optional i32 frameId,
  20: optional i32 trophy,
  21: optional i32 gameOverUsed
}

struct Room {
  1: optional i32 id,
  2: optional i32 roomStatus,
  3: optional list<Player> players,
  4: optional Player nowShowUser,
  5: optional i64 nowShowUserOverTime,
  6: optional i32 index,
  7: optional i32 PAR,
  8: optional BattleInfoRespon battleInfoRespon,
  9: optional i32 WindType,
  10: optional double WindStrength,
  11: optional LocationModel finalPosition
}

struct PlayInfoRespon {
  1: optional bool succ,
  2: optional i32 turn,
  3: optional i32 roomId,
  4: optional list<UserData> matchUserId,
  5: optional UserData showUser,
  6: optional Room room
}

// A new HitInfo carries pull strength and accuracy 0, both present: preview frames rely on it.
struct HitInfo {
  1: optional LocationModel ChooseDropPosition,
  2: optional LocationModel MapPosition,
  3: optional LocationModel MapRotation,
  4: optional double MapScale,
  5: optional double PullStrength = 0,
  6: optional double PullAccuracy = 0
}

struct PushInfo {
  1: optional double PullStrength,
  2: optional double PullDir,
  3: optional double PullAccuracy
}

struct FrameRespon {
  1: optional i32 frameId,
  2: optional i32 type,
  3: optional HitInfo hitInfo,
  4: optional PushInfo pushInfo
}

struct FrameBackRespon {
  1: optional list<FrameRespon> FrameInfo
}

struct BattleRespon {
  1: optional HitInfo hitInfo,
  2: optional PushInfo pushInfo,
  3: optional i32 maxFrameId,
  4: optional i32 currentFrameId
}

struct LeagueInfo {
  1: optional i32 frameId,
  2: optional i32 hitUserId,
  3: optional LocationModel initialPosition,
  4: optional double power,
  5: optional double direction,
  6: optional double deflection
}

struct LeagueInfoRespon {
  1: optional bool succ,
  2: optional i32 userId,
  3: optional i32 rank,
  4: optional bool isComplete,
  5: optional list<LeagueInfo> leagueInfo,
  6: optional list<i32> rankList,
  7: optional Room room
}

// ---------------------------------------------------------------- items, chests and rewards

struct ClubData {
  1: optional i64 id,
  2: optional i32 tid,
  3: optional i32 type,
  4: optional i32 amount,
  5: optional i32 currentLevel,
  6: optional i32 maxLevel,
  7: optional i32 isEquip
}

struct Chest {
  1: optional i64 dbId,
  2: optional i32 tid,
  3: optional i32 charId,
  4: optional i64 useTime,
  5: optional i32 BShow,
  6: optional i64 createTime,
  7: optional i32 adTime
}

struct ChestRespon {
  1: optional list<Chest> chests,
  2: optional i64 currentTime
}

struct CurrencyChanged {
  1: optional i32 type,
  2: optional i64 currValue,
  3: optional i64 changedValue,
  4: optional i32 firstRecharge
}

struct ChestRefreshRespon {
  1: optional bool succ,
  2: optional CurrencyChanged currencyChanged,
  3: optional Chest chest
}

struct ClubLevelUpRespon {
  1: optional bool succ,
  2: required ClubData club,
  3: optional string errorMsg,
  4: required list<CurrencyChanged> currency
}

struct CD {
  1: optional i32 tid,
  2: required string cdName,
  3: optional i64 updateTime,
  4: optional i64 nextTime,
  5: optional i32 lastValue,
  6: optional i32 currValue,
  7: optional i32 maxValue,
  8: optional i32 interval_time
}

struct RewardRespon {
  1: optional list<CurrencyChanged> currencys,
  2: optional list<Item> items,
  3: optional list<CD> cdList,
  4: optional list<Chest> chests,
  5: optional string frameStr
}

struct RewardBack {
  1: optional bool succ,
  2: optional RewardRespon rewardObj,
  3: optional string rewardStr,
  4: optional string code
}

struct UseChestBack {
  1: optional bool succ,
  2: optional RewardRespon rewardRespon,
  3: optional string rewardStr
}

struct PlayReceiveBack {
  1: optional i32 succ,
  2: optional RewardRespon rewardRespon,
  3: optional string rewardStr
}

// ---------------------------------------------------------------- progress, seasons and rankings

struct HeartBeat {
  1: required list<i32> idList,
  2: optional i64 serverTime,
  3: optional i64 outLineMins
}

struct DbMapData {
  1: optional i64 id,
  2: optional i32 tid,
  3: optional i32 charId,
  4: optional i32 state,
  5: optional string price
}

struct GatePass {
  1: optional i64 dbId,
  2: optional i32 charId,
  3: optional i32 level,
  4: optional i32 freeAward,
  5: optional i32 preAward,
  6: optional i32 preState
}

struct GatePassTime {
  1: optional i32 isOpen,
  2: optional i32 season,
  3: optional i64 startTime,
  4: optional i64 stopTime
}

struct DailyTaskData {
  1: optional i64 dbId,
  2: optional i32 tid,
  3: optional i32 num,
  4: optional i32 maxNum,
  5: optional i32 isComplete,
  6: optional i32 completeNum
}

struct DailyTaskRespon {
  1: optional DailyTaskData task
}

struct SeasonInfo {
  1: optional bool isOpen,
  2: optional RewardRespon reward,
  3: optional i32 seasonNum,
  4: optional list<i32> rewardIndex,
  5: optional i64 time
}

struct TopRank {
  1: optional i32 userId,
  2: optional string userName,
  3: optional i32 rank,
  4: optional i32 Integral,
  5: optional i32 Trophy,
  6: optional string icon
}

struct RankOrdinaryRespon {
  1: optional i32 rankId,
  2: optional TopRank userInfo,
  3: optional list<TopRank> listPlayerInfo,
  4: optional i64 Timespan
}

// ---------------------------------------------------------------- shop

struct MarketItem {
  1: optional i32 type,
  2: optional i32 tid,
  3: optional i32 num,
  4: optional i32 discount,
  5: optional i64 price,
  6: optional i32 priceType,
  7: optional bool active,
  8: optional i32 currentNum,
  9: optional i32 maxNum
}

struct DailyMarketRespon {
  1: optional bool succ,
  2: required list<MarketItem> dataList,
  3: optional i64 serverTime,
  4: optional i64 changedValue,
  5: optional CD cd
}

struct ShopData {
  1: optional i32 tid,
  2: optional i32 buyNum,
  3: optional i64 refreshTime,
  4: optional i32 allNum,
  5: optional i32 maxNum,
  6: optional i32 requirement
}

struct ShopRespon {
  1: required list<ShopData> dataList,
  2: optional i64 serverTime,
  3: optional i64 mazeCoin,
  4: optional CurrencyChanged currency
}

struct MarketData {
  1: required DailyMarketRespon dailyMarketList,
  2: required ShopRespon chestMarketList,
  3: required ShopRespon goldMarketList
}

struct BuyDailyShopRespon {
  1: optional bool succ,
  2: optional MarketItem MarketItem,
  3: optional CurrencyChanged currency,
  4: optional i64 serverTime,
  5: optional RewardRespon rewardObj,
  6: optional string rewardStr
}

struct BuyShopRespon {
  1: optional bool succ,
  2: required ShopData shopItem,
  3: optional i64 serverTime,
  4: required RewardRespon rewardObj,
  5: required string rewardStr
}

struct BuyboxRespon {
  1: optional bool succ,
  2: optional i32 currency,
  3: optional i32 amount
}

// ---------------------------------------------------------------- services

service KroService {
  UserData LoginPlus(1: string deviceId) throws (1: DataException E),
  oneway void sendUserIp(1: i32 userId, 2: string ip),
  bool UserLogOut(1: i32 userId, 2: i64 loginId (secret)) throws (1: DataException E),
  HeartBeat GetHeartBeat(1: i32 userId, 2: i64 loginId (secret)) throws (1: DataException E),
  DailyTaskRespon GetDailyTask(1: i32 userId) throws (1: DataException E),
  UseChestBack GetDailyTaskReward(1: i32 userId) throws (1: DataException E),
  list<DbMapData> GetMapInfo(1: i32 userId) throws (1: DataException E),
  bool SetMap(1: i32 userId, 2: i32 type) throws (1: DataException E),
  UserData LoginByTapTap(1: i32 userId, 2: string TapTapId (secret), 3: string icon, 4: string userName) throws (1: DataException E),
  list<GatePass> GetGatePassInfo(1: i32 userId) throws (1: DataException E),
  CD GetGatePassTime(1: i32 userId) throws (1: DataException E),
  RewardRespon GetGatePassReward(1: i32 userId, 2: i32 level, 3: i32 type) throws (1: DataException E),
  RewardRespon WatchPreAwardAd(1: i32 userId, 2: i32 level) throws (1: DataException E),
  list<GatePass> WatchGatePassAllAd(1: i32 userId) throws (1: DataException E)
}

service PlayService {
  PlayInfoRespon match(1: i32 userId, 2: i32 playType, 3: i32 mapType) throws (1: DataException E),
  PlayInfoRespon matchSucc(1: i32 userId, 2: i32 playType, 3: i32 mapType, 4: i32 frameId) throws (1: DataException E),
  PlayInfoRespon matchRemove(1: i32 userId, 2: i32 playType, 3: i32 mapType) throws (1: DataException E),
  bool SetPosition(1: i32 userId, 2: i32 roomId, 3: LocationModel initialPosition, 4: LocationModel finalPosition) throws (1: DataException E),
  oneway void SetFrame(1: i32 userId, 2: i32 roomId, 3: FrameBackRespon frameInfo),
  FrameBackRespon GetFrame(1: i32 userId, 2: i32 roomId) throws (1: DataException E),
  void hit(1: i32 userId, 2: i32 roomId, 3: LocationModel finalPosition, 4: double lastLocation, 5: i32 lastFrameId, 6: i32 state) throws (1: DataException E),
  Room hitInfo(1: i32 userId, 2: i32 roomId) throws (1: DataException E),
  void LeagueHit(1: i32 userId, 2: i32 roomId, 3: LocationModel initialPosition, 5: double power, 6: double direction, 7: double deflection) throws (1: DataException E),
  void LeagueHitResult(1: i32 userId, 2: i32 roomId, 3: double lastLocation) throws (1: DataException E),
  LeagueInfoRespon LeagueHitInfo(1: i32 userId, 2: i32 roomId) throws (1: DataException E),
  PlayReceiveBack gameOver(1: i32 userId, 2: i32 battleUserId, 3: i32 roomId, 4: i32 state) throws (1: DataException E),
  PlayReceiveBack LeagueGameOver(1: i32 userId, 2: i32 roomId, 3: i32 rank) throws (1: DataException E),
  void dropLocation(1: i32 userId, 2: i32 dropId) throws (1: DataException E),
  RankOrdinaryRespon getRankList(1: i32 userId, 2: i32 rankId) throws (1: DataException E),
  bool EquipBall(1: i32 userId, 2: i64 EquipDbId, 3: i64 UnEquipDbId, 4: i32 roomId) throws (1: DataException E),
  RewardRespon GetOrdinaryReward(1: i32 userId) throws (1: DataException E),
  RewardRespon GetDoubleOrdinaryReward(1: i32 userId) throws (1: DataException E),
  SeasonInfo GetLeagueInfo(1: i32 userId) throws (1: DataException E),
  RewardBack GetActiveReward(1: i32 userId, 2: i32 rewardIndex) throws (1: DataException E),
  oneway void test(1: i32 userId, 2: string ip)
}

service ItemService {
  list<Item> GetItemList(1: i32 userId) throws (1: DataException E),
  bool EquipClubOrBall(1: i32 userId, 2: i64 EquipDbId, 3: i64 UnEquipDbId) throws (1: DataException E),
  CurrencyChanged AddItem(1: i32 userId, 2: Item item) throws (1: DataException E),
  ClubLevelUpRespon ClubLevelUp(1: i32 userId, 2: i64 clubId) throws (1: DataException E),
  ChestRespon GetChest(1: i32 userId) throws (1: DataException E),
  UseChestBack useChest(1: i32 userId, 2: i64 dbId) throws (1: DataException E),
  ChestRefreshRespon refreshChest(1: i32 userId, 2: i64 dbId) throws (1: DataException E),
  Chest openChest(1: i32 userId, 2: i64 dbId) throws (1: DataException E),
  bool GetShowActiveId(1: i32 userId) throws (1: DataException E),
  bool SetShowActivityId(1: i32 userId) throws (1: DataException E),
  RewardRespon DailyFeatures(1: i32 userId) throws (1: DataException E),
  CurrencyChanged DiamondReward(1: i32 userId, 2: i64 time) throws (1: DataException E),
  RewardBack BuyBall(1: i32 userId, 2: i32 type, 3: i32 ballId) throws (1: DataException E),
  bool UpdateOnlineChestCreateTime(1: i32 userId) throws (1: DataException E),
  ChestRespon GetOnlineChestInfo(1: i32 userId) throws (1: DataException E),
  bool UpdateOnlineChestUseTime(1: i32 userId) throws (1: DataException E),
  RewardBack GetOnlineChest(1: i32 userId, 2: i32 tid) throws (1: DataException E),
  ChestRespon GetAdOnlineChest(1: i32 userId) throws (1: DataException E)
}

service ShopService {
  BuyboxRespon BuyBox(1: i32 userId, 2: i32 costNum) throws (1: DataException E),
  MarketData GetMarketItem(1: i32 userId, 2: list<i32> type) throws (1: DataException E),
  DailyMarketRespon GetDailyDealMarket(1: i32 userId) throws (1: DataException E),
  DailyMarketRespon RefreshDailyDealMarket(1: i32 userId) throws (1: DataException E),
  BuyDailyShopRespon BuyDailyDealMarketByIndex(1: i32 userId, 2: i32 index) throws (1: DataException E),
  ShopRespon GetChestMarket(1: i32 userId) throws (1: DataException E),
  UseChestBack BuyChestMarketByIndex(1: i32 userId, 2: i32 tid) throws (1: DataException E),
  ShopRespon GetGoldMarket(1: i32 userId) throws (1: DataException E),
  BuyShopRespon BuyGoldMarketByIndex(1: i32 userId, 2: i32 tid) throws (1: DataException E)
}

service FaceBookService {
  bool checkTokenValid(1: string token (secret)) throws (1: DataException E),
  string longToken(1: string token (secret)) throws (1: DataException E) (secret_result),
  UserData LoginByFaceBook(1: i32 userId, 2: string facebookId (secret), 3: string token (secret)) throws (1: DataException E)
}
