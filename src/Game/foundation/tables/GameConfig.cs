using Fairway.Engine.Storage;
using Fairway.Shared;

namespace Fairway.Game.Foundation;

/// <summary>
/// The game's fixed configuration: the four shipped tables (read once, on first use), course scenes, par, the
/// avatar count, the simulated opponents' names, the club stat rule and the item-id rules.
/// </summary>
public static class GameConfig
{
    public const string armDataPath = "armData";
    public const string ballDataPath = "ballData";
    public const string NormalLevelDataPath = "NormalLevelData";
    public const string CupPassDataPath = "CupPassData";
    internal const string playerNamesPath = "playerNames";

    /// <summary>Course scene by course index.</summary>
    public static readonly string[] MapData = ["landScene0", "landScene1", "landScene2", "landScene3"];

    /// <summary>Par by course index.</summary>
    public static readonly int[] TargetShotNums = [4, 3, 5, 2];

    /// <summary>The number of built-in avatars (atlas sprites "1" to "140").</summary>
    public const int headSpriteNum = 140;

    /// <summary>Board size of the older local leaderboards.</summary>
    public const int saveAiMsgNum = 100;

    /// <summary>Latin-script names; nothing shows them.</summary>
    public static readonly string[] playerNamesEn = [];

    /// <summary>Seven rows of three; nothing reads them.</summary>
    public static readonly int[][] leagueRankSocre = [];

    private static List<List<ArmData>>? s_armDatas;
    private static List<BallData>? s_ballDatas;
    private static List<NormalLevelData>? s_normalLevelDatas;
    private static List<CupPassData>? s_cupPassDatas;
    private static string[]? s_playerNames;
    private static readonly HashSet<string> LoggedBadIds = [];

    /// <summary>Club table: outer index the club type, inner index the skin (position among its type's rows).</summary>
    public static List<List<ArmData>> armDatas => s_armDatas ??= BuildArmTable(ContentFiles.LoadText(armDataPath), armDataPath);

    /// <summary>Ball table, index = ball skin.</summary>
    public static List<BallData> ballDatas => s_ballDatas ??= BuildBallTable(ContentFiles.LoadText(ballDataPath), ballDataPath);

    /// <summary>Trophy divisions in file order (ascending trophies).</summary>
    public static List<NormalLevelData> normalLevelDatas =>
        s_normalLevelDatas ??= BuildNormalLevelTable(ContentFiles.LoadText(NormalLevelDataPath), NormalLevelDataPath);

    /// <summary>Cup-pass tiers in file order.</summary>
    public static List<CupPassData> cupPassDatas =>
        s_cupPassDatas ??= TableText.ParseArray<CupPassData>(ContentFiles.LoadText(CupPassDataPath), CupPassDataPath);

    /// <summary>The 65 display names of simulated opponents.</summary>
    public static string[] playerNames =>
        s_playerNames ??= TableText.ParseArray<string>(ContentFiles.LoadText(playerNamesPath), playerNamesPath).ToArray();

    internal static List<List<ArmData>> BuildArmTable(string? json, string resource)
    {
        var table = new List<List<ArmData>>();
        var rows = TableText.ParseArray<ArmData>(json, resource);
        foreach (var (row, _) in ArmData.WithSkins(rows, r => CommonFun.logError("LoadTable=>>club row " + r.id + " has negative type " + r.type)))
        {
            row.name = row.name_zh;
            while (table.Count <= row.type)
            {
                table.Add([]);
            }
            table[row.type].Add(row);
        }
        return table;
    }

    internal static List<BallData> BuildBallTable(string? json, string resource)
    {
        var rows = TableText.ParseArray<BallData>(json, resource);
        foreach (var row in rows)
        {
            row.name = row.name_zh;
            row.tips = row.tips_zh;
        }
        return rows;
    }

    internal static List<NormalLevelData> BuildNormalLevelTable(string? json, string resource)
    {
        var rows = TableText.ParseArray<NormalLevelData>(json, resource);
        foreach (var row in rows)
        {
            row.levelName = row.levelName_zh;
        }
        return rows;
    }

    /// <summary>Replaces the club table (tests build small tables to show one rule).</summary>
    internal static void SetArmTableForTests(List<List<ArmData>>? table) => s_armDatas = table;

    /// <summary>The club row of a type and skin, or null (logged once) when the id is outside the table.</summary>
    public static ArmData? GetArmData(int type, int skinId)
    {
        var table = armDatas;
        if (type >= 0 && type < table.Count && skinId >= 0 && skinId < table[type].Count)
        {
            return table[type][skinId];
        }
        LogUnknownId("club", type + "/" + skinId);
        return null;
    }

    /// <summary>The ball row of a skin, or null (logged once) when the id is outside the table.</summary>
    public static BallData? GetBallData(int ballId)
    {
        var table = ballDatas;
        if (ballId >= 0 && ballId < table.Count)
        {
            return table[ballId];
        }
        LogUnknownId("ball", ballId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>
    /// Points of one stat of a club skin at a level: the base plus one per threshold reached, walking the
    /// thresholds in stored order and stopping at the first above the level, capped, truncated. A stat outside
    /// the five gives 0, and so does a club the table does not hold (server ids are not trusted).
    /// </summary>
    public static int getArrNum(int type, int skinId, int level, int arrName)
    {
        var row = GetArmData(type, skinId);
        if (row is null)
        {
            return 0;
        }
        float v;
        float cap;
        List<int> list;
        switch ((ArmArrName)arrName)
        {
            case ArmArrName.power:
                (v, cap, list) = (row.power, row.powerMax, row.powerAdd);
                break;
            case ArmArrName.accuracy:
                (v, cap, list) = (row.accuracy, row.accuracyMax, row.accuracyAdd);
                break;
            case ArmArrName.spin:
                (v, cap, list) = (row.spin, row.spinMax, row.spinAdd);
                break;
            case ArmArrName.hardness:
                (v, cap, list) = (row.hardness, row.hardnessMax, row.hardnessAdd);
                break;
            case ArmArrName.guide:
                (v, cap, list) = (row.guide, row.guideMax, row.guideAdd);
                break;
            default:
                return 0;
        }
        foreach (var threshold in list)
        {
            if (threshold > level)
            {
                break;
            }
            v = MathF.Min(cap, v + 1f);
        }
        return (int)v;
    }

    public static int getArmTypeByTId(int tId) => ItemIds.ClubType(tId);

    public static int getArmSkinIdByTId(int tId) => ItemIds.ClubSkin(tId);

    public static int getArmTId(int type, int skinId) => ItemIds.Club(type, skinId);

    public static int getBallSkinIdByTId(int tId) => ItemIds.BallSkin(tId);

    public static int getBallTId(int skinId) => ItemIds.Ball(skinId);

    public static int getChestIdByTId(int tId) => ItemIds.Place(tId);

    public static int getTaskIdByTId(int tId) => ItemIds.Place(tId);

    /// <summary>The Chinese name of a ball, or an empty text for a ball the table does not hold.</summary>
    public static string GetBallName(int ballId) => GetBallData(ballId)?.name ?? "";

    /// <summary>Writes one line the first time an id outside a table is seen, so a bad server value cannot flood the log.</summary>
    internal static void LogUnknownId(string kind, string id)
    {
        if (LoggedBadIds.Add(kind + ":" + id))
        {
            CommonFun.log("UnknownId=>>" + kind + " " + id);
        }
    }
}
