using System.Globalization;
using System.Text.Json;

namespace Fairway.Game.Foundation;

/// <summary>Reading the shipped JSON tables: plain records whose public fields are the keys.</summary>
internal static class TableText
{
    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses a JSON array of records; a missing or malformed resource gives an empty list and a log line.</summary>
    internal static List<T> ParseArray<T>(string? json, string resource)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            CommonFun.log("LoadTable=>>missing resource " + resource);
            return [];
        }
        try
        {
            var rows = JsonSerializer.Deserialize<List<T?>>(json, Options) ?? [];
            return rows.Where(r => r is not null).Select(r => r!).ToList();
        }
        catch (JsonException e)
        {
            CommonFun.log("LoadTable=>>bad resource " + resource + ": " + e.Message);
            return [];
        }
    }

    /// <summary>
    /// A comma list of integers held as any JSON value: a string ("1,2,3") or one bare number. A piece that is not
    /// a whole number is dropped with a log line so that one typo in a table cannot stop the game.
    /// </summary>
    internal static List<int> ParseIntList(JsonElement value, string row, string field)
    {
        var text = value.ValueKind switch
        {
            JsonValueKind.String => value.GetString() ?? "",
            JsonValueKind.Undefined or JsonValueKind.Null => "",
            _ => value.GetRawText(),
        };
        var list = new List<int>();
        foreach (var piece in text.Split(','))
        {
            if (int.TryParse(piece.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                list.Add(n);
            }
            else
            {
                CommonFun.log("LoadTable=>>bad number '" + piece + "' in " + field + " of " + row);
            }
        }
        return list;
    }
}
