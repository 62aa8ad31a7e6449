using System.Text.Json;

namespace Fairway.Game.Net;

/// <summary>A bound TapTap account as the host delivers it: a JSON object with these three members.</summary>
public sealed class TapTapData
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public string TapTapId = "";

    public string UserIcon = "";

    public string UserName = "";

    /// <summary>Reads the host's text; absent members stay "", others are ignored. Null when it is not an object.</summary>
    public static TapTapData? FromJson(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            var data = doc.RootElement.Deserialize<TapTapData>(Options) ?? new TapTapData();
            data.TapTapId ??= "";
            data.UserIcon ??= "";
            data.UserName ??= "";
            return data;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
