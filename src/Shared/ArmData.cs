using System.Text.Json;

namespace Fairway.Shared;

/// <summary>One club skin of the club table ("armData"). Field names are the JSON keys.</summary>
public sealed class ArmData : ITableRow
{
    public int id;
    public int levelType;
    public string name = "";
    public string name_en = "";
    public string name_zh = "";
    public int type;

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

    /// <summary>Levels at which power gains a point, in stored order.</summary>
    public List<int> powerAdd { get; private set; } = [];

    public List<int> accuracyAdd { get; private set; } = [];

    public List<int> spinAdd { get; private set; } = [];

    public List<int> hardnessAdd { get; private set; } = [];

    public List<int> guideAdd { get; private set; } = [];

    /// <summary>
    /// Each club row with its skin: its place among the rows of its type, in file order (the skin of its item id,
    /// <see cref="ItemIds.Club"/>). A row of a negative type has no place: it goes to <paramref name="noPlace"/>
    /// and is left out.
    /// </summary>
    public static IEnumerable<(ArmData Row, int Skin)> WithSkins(IEnumerable<ArmData> rows, Action<ArmData> noPlace)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(noPlace);
        var skins = new Dictionary<int, int>();
        foreach (var row in rows)
        {
            if (row.type < 0)
            {
                noPlace(row);
                continue;
            }

            int skin = skins.GetValueOrDefault(row.type);
            skins[row.type] = skin + 1;
            yield return (row, skin);
        }
    }

    void ITableRow.ReadLists(Action<string> problem)
    {
        powerAdd = TableFile.IntList(powerAddData, name, nameof(powerAddData), problem);
        accuracyAdd = TableFile.IntList(accuracyAddData, name, nameof(accuracyAddData), problem);
        spinAdd = TableFile.IntList(spinAddData, name, nameof(spinAddData), problem);
        hardnessAdd = TableFile.IntList(hardnessAddData, name, nameof(hardnessAddData), problem);
        guideAdd = TableFile.IntList(guideAddData, name, nameof(guideAddData), problem);
    }
}
