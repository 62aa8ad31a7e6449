/*
 * Holds one club row parsed from JSON, which GameConfig files under its type after overwriting
 * name with name_zh. Each stat pairs a base and a cap with raw threshold data, which the matching
 * list property parses on first read. GameConfig.getArrNum walks that list to turn a level into
 * points.
 */
using System.Text.Json;

namespace Fairway.Game.Foundation;

/// <summary>One club skin of the club table ("armData"). Field names are the JSON keys.</summary>
public sealed class ArmData
{
    public int id;
    public int levelType;
    public string name = "";
    public string name_en = "";
    public string name_zh = "";
    public int type;

    /// <summary>
    /// With power 3, powerMax 5 and thresholds 2, 4, 6, level 5 gives 3 + 1 + 1 = 5, stopping at 6.
    /// </summary>
    public float power;
    public float powerMax;
    public JsonElement powerAddData;
    public float accuracy;
    public float accuracyMax;
    public JsonElement accuracyAddData;
    public float spin;
    public float spinMax;
    public JsonElement spinAddData;
    public float hardness;
    public float hardnessMax;
    public JsonElement hardnessAddData;
    public float guide;
    public float guideMax;
    public JsonElement guideAddData;

    public int levelMax;
    public int levelUpCoin;
    public int levelUpNum;
    public int price;
    public int isShow;

    /// <summary>
    /// Null until first read; after that the parsed list is reused, so later changes to the raw
    /// JSON field have no effect.
    /// </summary>
    private List<int>? m_powerAdd;
    private List<int>? m_accuracyAdd;
    private List<int>? m_spinAdd;
    private List<int>? m_hardnessAdd;
    private List<int>? m_guideAdd;

    /// <summary>Levels at which power gains a point, in stored order.</summary>
    public List<int> powerAdd => m_powerAdd ??= TableText.ParseIntList(powerAddData, name, nameof(powerAddData));

    public List<int> accuracyAdd => m_accuracyAdd ??= TableText.ParseIntList(accuracyAddData, name, nameof(accuracyAddData));

    public List<int> spinAdd => m_spinAdd ??= TableText.ParseIntList(spinAddData, name, nameof(spinAddData));

    public List<int> hardnessAdd => m_hardnessAdd ??= TableText.ParseIntList(hardnessAddData, name, nameof(hardnessAddData));

    public List<int> guideAdd => m_guideAdd ??= TableText.ParseIntList(guideAddData, name, nameof(guideAddData));
}
