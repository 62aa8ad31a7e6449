using System.Text.Json;
using System.Text.Json.Nodes;
using Fairway.Engine.Storage;

namespace Fairway.Game.Foundation;

/// <summary>Reading and writing the two records kept in the key-value store as JSON whose keys are the field names.</summary>
internal static class StoredRecord
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        TypeInfoResolver = System.Text.Json.Serialization.Metadata.JsonTypeInfoResolver.Combine(
            StoredRecordJson.Default, new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver()),
    };

    internal static string ToJson<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>
    /// Parses a stored record. A record that is not valid JSON of this shape gives null so that the caller starts
    /// from the defaults; keys the text lacks keep their defaults.
    /// </summary>
    internal static T? FromJson<T>(string text)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException)
        {
            return null;
        }
        catch (NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// What can be kept of a record <see cref="FromJson{T}"/> refused: its entries up to where the text breaks,
    /// less those that do not fit the record (their names go to <paramref name="dropped"/>). Null when none is left.
    /// </summary>
    internal static T? Salvage<T>(string text, List<string> dropped)
        where T : class
    {
        var kept = new JsonObject();
        foreach (var (name, node) in JsonSalvage.Entries(text))
        {
            if (FromJson<T>(new JsonObject { [name] = node?.DeepClone() }.ToJsonString()) is null)
            {
                dropped.Add(name);
                continue;
            }
            kept[name] = node;
        }
        return kept.Count == 0 ? null : FromJson<T>(kept.ToJsonString());
    }

    internal static int[] Fit(int[]? stored, int[] defaults, ref bool changed)
    {
        if (stored is not null && stored.Length == defaults.Length)
        {
            return stored;
        }
        changed = true;
        if (stored is null)
        {
            return defaults;
        }
        var fitted = (int[])defaults.Clone();
        Array.Copy(stored, fitted, Math.Min(stored.Length, fitted.Length));
        return fitted;
    }
}
