using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fairway.Engine.Storage;

/// <summary>
/// What can still be read of a damaged JSON object: its entries in file order, up to the first fault (a file cut
/// short, junk in the middle). Each entry is whole: one cut inside its value is not among them.
/// </summary>
public static class JsonSalvage
{
    private static readonly JsonReaderOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static List<KeyValuePair<string, JsonNode?>> Entries(string text)
    {
        var entries = new List<KeyValuePair<string, JsonNode?>>();
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), Options);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return entries;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString() ?? "";
                if (!reader.Read())
                {
                    break;
                }
                entries.Add(new(name, JsonNode.Parse(ref reader)));
            }
        }
        catch (JsonException)
        {
            // The entries before the fault stand.
        }
        return entries;
    }
}
