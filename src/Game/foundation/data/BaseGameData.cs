/*
 * Holds the settings and progress that DataManage serialises under "gameData" and exposes through
 * its own properties. On load the record is read, NormalizeArrays repairs its fixed-length arrays,
 * and only then does DataManage fill the unsaved club lists from them. After that the one live
 * instance is changed in place and written out by the one-second tick. Field initialisers double
 * as the defaults for a new record and as the padding for a damaged one.
 */
using System.Text.Json.Serialization;

namespace Fairway.Game.Foundation;

/// <summary>
/// The player's settings and progress kept on the device under "gameData". The JSON keys are the field names;
/// several fields belong to an older menu and are kept so that the stored record keeps its shape.
/// </summary>
public sealed class BaseGameData
{
    public int playerLevel = 1;
    public int myExp;
    /// <summary>
    /// DataManage.goldNum reads the account record instead, so a change here does not alter the
    /// balance it returns.
    /// </summary>
    public int goldNum;
    public int diamonNum;
    public int powerNum = 30;
    public int cupNum;
    public int leagueScore;
    public bool sound = true;
    public bool vibrate = true;
    public bool showRate;
    public string? playerName;
    public int gameNum;
    public int leagueNum;
    public int winNum;
    public int grossNum;
    public int waterNum;
    public int bunkerNum;
    public int holeNum;
    public bool showNoob;
    public int rank = -1;
    public bool showWindTip;
    public bool isLogin;
    public int[] driverArm = DefaultArm();
    public int[] driverArmPieceNum = new int[11];
    public int[] woodArm = DefaultArm();
    public int[] woodArmPieceNum = new int[11];
    public int[] ironArm = DefaultArm();
    public int[] ironArmPieceNum = new int[11];
    public int[] wedgeArm = DefaultArm();
    public int[] wedgeArmPieceNum = new int[11];
    public int[] putterArm = DefaultArm();
    public int[] putterArmPieceNum = new int[11];
    public int[] ballNums = DefaultBallNums();
    public int[] leagueBoxState = new int[20];
    public int usingBall;

    /// <summary>
    /// Rebuilt on load in the order driver, wood, iron, wedge, putter. The entries are the same
    /// array objects as the fields, so an element written through either shows in both, but
    /// assigning a new array to a field leaves the list on the old one.
    /// </summary>
    [JsonIgnore]
    public List<int[]> armData = [];

    [JsonIgnore]
    public List<int[]> armPieceNum = [];

    public int[] usingArm = new int[11];
    public int[] menuBoxType = [-2, -2, -2, -2];
    public int[] menuBoxTime = [-1, -1, -1, -1];
    /// <summary>
    /// Unix seconds, stamped just before each save; 0 until the first one.
    /// </summary>
    public long lastOnlineTime;
    public int[] nowLeagueTime = [-1, -1, -1];
    /// <summary>
    /// A negative first entry means unset; loading then replaces it with the local year, month and
    /// day.
    /// </summary>
    public int[] LoginTime = [-1, -1, -1];
    public int seasonNum;

    [JsonIgnore]
    public List<int[]> leagueRank = [];

    [JsonIgnore]
    public List<int[]> normalRank = [];

    /// <summary>
    /// NormalizeArrays skips these ranking arrays, so they can be null or of any length after a
    /// load.
    /// </summary>
    public int[]? leagueRankSocre;
    public int[]? leagueRankHeadId;
    public string[]? leagueRankName;
    public int[]? normalRankCupNum;
    public int[]? normalRankHeadId;
    public string[]? normalRankName;
    public int[] mapLockData = DefaultMapLock();
    public bool lastGameIsWin;
    public int maxWinNumInRow;
    public int maxFailNumInRow;
    /// <summary>
    /// Goes up by one when the daily record loads and the stored login date is not today.
    /// </summary>
    public int playDayNum;

    private static int[] DefaultArm()
    {
        // Each call builds a new array, so the five clubs never share one.
        var a = new int[11];
        a[0] = 1;
        return a;
    }

    private static int[] DefaultBallNums()
    {
        var a = new int[20];
        a[0] = -1;
        return a;
    }

    private static int[] DefaultMapLock()
    {
        var a = new int[13];
        a[0] = 1;
        return a;
    }

    /// <summary>
    /// Brings every fixed-length array back to its declared length after a load: a stored array that is missing,
    /// shorter or longer is padded with the default entries or cut, so readers can index it safely.
    /// </summary>
    internal bool NormalizeArrays()
    {
        // Supplies both the target lengths and the padding: a menuBoxType stored as [3, 1] becomes
        // [3, 1, -2, -2].
        var fresh = new BaseGameData();
        var changed = false;
        driverArm = StoredRecord.Fit(driverArm, fresh.driverArm, ref changed);
        driverArmPieceNum = StoredRecord.Fit(driverArmPieceNum, fresh.driverArmPieceNum, ref changed);
        woodArm = StoredRecord.Fit(woodArm, fresh.woodArm, ref changed);
        woodArmPieceNum = StoredRecord.Fit(woodArmPieceNum, fresh.woodArmPieceNum, ref changed);
        ironArm = StoredRecord.Fit(ironArm, fresh.ironArm, ref changed);
        ironArmPieceNum = StoredRecord.Fit(ironArmPieceNum, fresh.ironArmPieceNum, ref changed);
        wedgeArm = StoredRecord.Fit(wedgeArm, fresh.wedgeArm, ref changed);
        wedgeArmPieceNum = StoredRecord.Fit(wedgeArmPieceNum, fresh.wedgeArmPieceNum, ref changed);
        putterArm = StoredRecord.Fit(putterArm, fresh.putterArm, ref changed);
        putterArmPieceNum = StoredRecord.Fit(putterArmPieceNum, fresh.putterArmPieceNum, ref changed);
        ballNums = StoredRecord.Fit(ballNums, fresh.ballNums, ref changed);
        leagueBoxState = StoredRecord.Fit(leagueBoxState, fresh.leagueBoxState, ref changed);
        usingArm = StoredRecord.Fit(usingArm, fresh.usingArm, ref changed);
        menuBoxType = StoredRecord.Fit(menuBoxType, fresh.menuBoxType, ref changed);
        menuBoxTime = StoredRecord.Fit(menuBoxTime, fresh.menuBoxTime, ref changed);
        nowLeagueTime = StoredRecord.Fit(nowLeagueTime, fresh.nowLeagueTime, ref changed);
        LoginTime = StoredRecord.Fit(LoginTime, fresh.LoginTime, ref changed);
        mapLockData = StoredRecord.Fit(mapLockData, fresh.mapLockData, ref changed);
        // DataManage only logs this result; the repaired arrays reach the store with the next save
        // either way.
        return changed;
    }
}
