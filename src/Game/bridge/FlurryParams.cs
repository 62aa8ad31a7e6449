using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fairway.Game.Bridge;

/// <summary>The parameters of one analytics event, sent to the host as a compact JSON object.</summary>
public sealed class FlurryParams
{
    [JsonInclude]
    [JsonPropertyOrder(0)]
    public string page;

    [JsonInclude]
    [JsonPropertyOrder(1)]
    public string type;

    public FlurryParams(string page, string type)
    {
        this.page = page;
        this.type = type;
    }

    /// <summary>The compact JSON text, <c>page</c> first.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = false };
}
