using System.Text.Json;
using System.Text.Json.Nodes;
using Fairway.Engine.Storage;

namespace Fairway.Desktop.Host;

/// <summary>
/// Stands in for the analytics kits: every Tenjin and Flurry event becomes one JSON line in the profile's
/// analytics log, so a run can be checked afterwards. The log is kept to a size as the game's own is
/// (<see cref="LogFileCap"/>): a full one becomes FILE.1 and a new one begins.
/// </summary>
public sealed class AnalyticsLog
{
    private readonly Func<DateTime> _now;
    private readonly long _maxBytes;

    public AnalyticsLog(string path, Func<DateTime>? now = null, long maxBytes = LogFileCap.DefaultMaxBytes)
    {
        Path = path;
        _now = now ?? (() => DateTime.UtcNow);
        _maxBytes = maxBytes;
    }

    /// <summary>The current profile's log, beside the engine's log in the state folder.</summary>
    public static AnalyticsLog ForProfile() =>
        new(System.IO.Path.Combine(StorePaths.StateFolder, StorePaths.Profile + "-analytics.log"));

    public string Path { get; }

    public void Tenjin(string eventName, int value) => Append("Tenjin", eventName, "value", value);

    /// <summary>The parameters arrive as JSON text; text that is not JSON is kept as a plain string.</summary>
    public void Flurry(string eventName, string parameters)
    {
        JsonNode? parsed;
        try
        {
            parsed = JsonNode.Parse(parameters);
        }
        catch (JsonException)
        {
            parsed = JsonValue.Create(parameters);
        }
        Append("Flurry", eventName, "params", parsed);
    }

    private void Append(string kit, string eventName, string key, JsonNode? value)
    {
        var line = new JsonObject
        {
            ["time"] = _now().ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            ["kit"] = kit,
            ["event"] = eventName,
            [key] = value,
        };
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        LogFileCap.RollIfFull(Path, _maxBytes);
        File.AppendAllText(Path, line.ToJsonString() + "\n");
    }
}
