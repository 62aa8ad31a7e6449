using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fairway.Engine.Storage;

/// <summary>
/// Small strings and integers by key, kept in one JSON file per profile. Changes stay in memory until
/// <see cref="Save"/>, which writes a temporary file and renames it over the old one, so a crash never
/// leaves half a file. A file that cannot be read or parsed is kept beside it and the store goes on with the
/// entries read before the fault (none: a fresh store).
/// </summary>
public sealed class KeyValueStore
{
    // One for every save (the game saves its records once a second): options made anew build their caches anew.
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public const string FileName = "store.json";
    private static readonly object DefaultGate = new();
    private static KeyValueStore? _default;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private bool _dirty;
    private bool _saveFailing;

    static KeyValueStore()
    {
        StorePaths.Changed += () =>
        {
            lock (DefaultGate)
            {
                _default = null;
            }
        };
    }

    /// <summary>Opens the store kept in <paramref name="filePath"/> (created on the first save).</summary>
    public KeyValueStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    /// <summary>The store of the current profile, in <see cref="StorePaths.DataFolder"/>.</summary>
    public static KeyValueStore Default
    {
        get
        {
            lock (DefaultGate)
            {
                return _default ??= new KeyValueStore(Path.Combine(StorePaths.DataFolder, FileName));
            }
        }
    }

    public string FilePath { get; }

    /// <summary>Where the last unreadable file was moved, if one was found.</summary>
    public string? QuarantinedFile { get; private set; }

    public string GetString(string key, string fallback = "")
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v is string s ? s : fallback;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value ?? "";
            _dirty = true;
        }
    }

    public int GetInt(string key, int fallback = 0)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v is int i ? i : fallback;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            _dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            _dirty |= _values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _dirty |= _values.Count > 0;
            _values.Clear();
        }
    }

    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (_gate)
            {
                return [.. _values.Keys];
            }
        }
    }

    /// <summary>
    /// Writes the store to its file atomically; false if the disk refused. The game saves once a second, so a
    /// refusal is logged once, and again only after a save went through (logged too).
    /// </summary>
    public bool Save()
    {
        string text;
        lock (_gate)
        {
            var obj = new JsonObject();
            foreach (var (k, v) in _values)
            {
                obj[k] = v is int i ? JsonValue.Create(i) : JsonValue.Create((string)v);
            }
            text = obj.ToJsonString(Indented);
            _dirty = false;
        }
        try
        {
            AtomicFile.WriteAllText(FilePath, text, userOnly: false);
            bool recovered;
            lock (_gate)
            {
                recovered = _saveFailing;
                _saveFailing = false;
            }
            if (recovered)
            {
                Log.Info($"Store saved to {FilePath} again");
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            bool first;
            lock (_gate)
            {
                _dirty = true;
                first = !_saveFailing;
                _saveFailing = true;
            }
            if (first)
            {
                Log.Error($"Store not saved to {FilePath} ({ex.Message.TrimEnd('.')}); the game goes on with what it holds and tries again at every save");
            }
            return false;
        }
    }

    internal static void SaveDefaultIfLoaded()
    {
        KeyValueStore? store;
        lock (DefaultGate)
        {
            store = _default;
        }
        if (store is { _dirty: true })
        {
            store.Save();
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }
        string text;
        try
        {
            text = File.ReadAllText(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Set aside, never written over: the file may still hold everything (its permissions, a lock).
            Quarantine("cannot be read", ex.Message);
            return;
        }
        try
        {
            if (JsonNode.Parse(text) is not JsonObject obj)
            {
                throw new JsonException("not a JSON object");
            }
            foreach (var (k, node) in obj)
            {
                Take(k, node);
            }
        }
        catch (JsonException ex)
        {
            _values.Clear();
            foreach (var (k, node) in JsonSalvage.Entries(text))
            {
                Take(k, node);
            }
            // What was read is written back on the next save, so the entries kept are stored again.
            _dirty = _values.Count > 0;
            Quarantine("is corrupt", ex.Message);
        }
    }

    private void Take(string key, JsonNode? node)
    {
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String)
        {
            _values[key] = v.GetValue<string>();
        }
        else if (node is JsonValue n && n.GetValueKind() == JsonValueKind.Number && n.TryGetValue<int>(out var i))
        {
            _values[key] = i;
        }
        else
        {
            Log.Warn($"Store {FilePath}: key '{key}' has an unusable value; dropped");
        }
    }

    private void Quarantine(string fault, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var bad = FilePath + ".bad-" + stamp;
        var kept = _values.Count == 0 ? "starting a fresh store" : $"keeping the {_values.Count} entries read before the fault";
        try
        {
            File.Move(FilePath, bad, overwrite: true);
            QuarantinedFile = bad;
            Log.Error($"Store {FilePath} {fault} ({reason}); {kept}, the bad file is kept as {bad}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Store {FilePath} {fault} ({reason}) and could not be set aside ({ex.Message}); {kept}");
        }
    }
}
