using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Fairway.Shared;

/// <summary>A table row holding comma lists of numbers in text, read into lists when the table is read.</summary>
public interface ITableRow
{
    void ReadLists(Action<string> problem);
}

/// <summary>
/// The one reader of the shipped JSON tables: an array of rows whose public fields are the keys. The game and
/// the server read the same files with it, so both see the same rows; what a bad file means is each side's own
/// (the game logs and goes on without the table, the server does not start).
/// </summary>
public static class TableFile
{
    public static readonly JsonSerializerOptions Options = OptionsWith(null);

    /// <summary>
    /// The tables' options reading the types of <paramref name="readers"/> (a source-generated context of the
    /// caller's own table rows) and the shared tables without reflection; any other type by reflection.
    /// </summary>
    public static JsonSerializerOptions OptionsWith(IJsonTypeInfoResolver? readers) => new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        TypeInfoResolver = readers is null
            ? JsonTypeInfoResolver.Combine(TableJson.Default, new DefaultJsonTypeInfoResolver())
            : JsonTypeInfoResolver.Combine(readers, TableJson.Default, new DefaultJsonTypeInfoResolver()),
    };

    /// <summary>
    /// Reads an array of rows, leaving out null rows. List pieces that are not numbers go to
    /// <paramref name="problem"/> and are skipped. Text that is missing or not such an array throws
    /// <see cref="InvalidDataException"/> saying which ("missing resource armData", "bad resource armData: why").
    /// </summary>
    public static List<T> Read<T>(string? json, string resource, Action<string>? problem = null)
        where T : class => Read<T>(json, resource, Options, problem);

    /// <inheritdoc cref="Read{T}(string?, string, Action{string}?)"/>
    public static List<T> Read<T>(string? json, string resource, JsonSerializerOptions options, Action<string>? problem = null)
        where T : class
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            throw new InvalidDataException("missing resource " + resource);
        }

        List<T?>? rows;
        try
        {
            rows = JsonSerializer.Deserialize<List<T?>>(json, options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("bad resource " + resource + ": " + e.Message, e);
        }

        if (rows is null)
        {
            throw new InvalidDataException("bad resource " + resource + ": not an array");
        }

        var list = rows.Where(r => r is not null).Select(r => r!).ToList();
        foreach (var row in list.OfType<ITableRow>())
        {
            row.ReadLists(problem ?? (_ => { }));
        }

        return list;
    }

    /// <summary>
    /// A comma list of integers held as any JSON value: a string ("1,2,3") or one bare number. A piece that is not
    /// a whole number is dropped and told to <paramref name="problem"/>, so that one typo in a table cannot stop
    /// the game.
    /// </summary>
    public static List<int> IntList(JsonElement value, string row, string field, Action<string> problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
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
                problem("bad number '" + piece + "' in " + field + " of " + row);
            }
        }

        return list;
    }
}
