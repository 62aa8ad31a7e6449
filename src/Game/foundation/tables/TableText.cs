using Fairway.Shared;

namespace Fairway.Game.Foundation;

/// <summary>The game's reading of its shipped tables: the shared reader, with every problem a log line and never a stop.</summary>
internal static class TableText
{
    private static readonly System.Text.Json.JsonSerializerOptions Options = TableFile.OptionsWith(GameJson.Default);

    /// <summary>Parses a JSON array of records; a missing or malformed resource gives an empty list and a log line.</summary>
    internal static List<T> ParseArray<T>(string? json, string resource)
        where T : class
    {
        try
        {
            return TableFile.Read<T>(json, resource, Options, problem => CommonFun.logError("LoadTable=>>" + problem));
        }
        catch (InvalidDataException e)
        {
            CommonFun.logError("LoadTable=>>" + e.Message);
            return [];
        }
    }
}
