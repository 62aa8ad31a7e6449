using System.Text.Json;

namespace Fairway.Game.Foundation;

/// <summary>One ball skin of the ball table ("ballData"). Field names are the JSON keys.</summary>
public sealed class BallData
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

    private List<int>? m_type;
    private List<int>? m_scale;

    /// <summary>Attribute kinds (1 = wind resistance, 3 and 4 = the spin ranges), in stored order.</summary>
    public List<int> type => m_type ??= TableText.ParseIntList(ArrList, name, nameof(ArrList));

    /// <summary>One value per attribute kind, same order as <see cref="type"/>.</summary>
    public List<int> scale => m_scale ??= TableText.ParseIntList(ScaleList, name, nameof(ScaleList));
}
