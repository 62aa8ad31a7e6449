using System.Text.Json;

namespace Fairway.Shared;

/// <summary>One ball skin of the ball table ("ballData"). Field names are the JSON keys.</summary>
public sealed class BallData : ITableRow
{
    public int id;
    public string name = "";
    public string name_en = "";
    public string name_zh = "";
    public JsonElement ArrList;
    public JsonElement ScaleList;
    public int price;
    public int levelType;
    public string tips = "";
    public string tips_en = "";
    public string tips_zh = "";
    public int isShow;

    /// <summary>Attribute kinds (1 = wind resistance, 3 and 4 = the spin ranges), in stored order.</summary>
    public List<int> type { get; private set; } = [];

    /// <summary>One value per attribute kind, same order as <see cref="type"/>.</summary>
    public List<int> scale { get; private set; } = [];

    void ITableRow.ReadLists(Action<string> problem)
    {
        type = TableFile.IntList(ArrList, name, nameof(ArrList), problem);
        scale = TableFile.IntList(ScaleList, name, nameof(ScaleList), problem);
    }
}
