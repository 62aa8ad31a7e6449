using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Fairway.Engine.Storage;

namespace Fairway.Desktop.Host;

/// <summary>
/// What the phone would know about its owner, kept per profile: a random device id (never a hardware id),
/// and the bound accounts. Only the user may read the file.
/// </summary>
public sealed partial class HostProfile
{
    public const string FileName = "host-profile.json";

    private readonly string _path;
    private readonly Action<string>? _log;
    private readonly Record _record;

    // Whether the file held this run's record at some point (read at the start or written since).
    private bool _stored;

    private HostProfile(string path, Record record, Action<string>? log)
    {
        _path = path;
        _record = record;
        _log = log;
    }

    public string DeviceId => _record.DeviceId;

    public bool TapTapBound => _record.TapTapBound;

    public bool FacebookBound => _record.FacebookBound;

    public string FacebookId => _record.FacebookId;

    /// <summary>The bound TapTap account as the JSON object the game reads.</summary>
    public string TapTapJson() => JsonSerializer.Serialize(new TapTapAccount
    {
        TapTapId = _record.TapTapId,
        UserIcon = _record.TapTapIcon,
        UserName = _record.TapTapName,
    }, ProfileJson.Default.TapTapAccount);

    /// <summary>
    /// Opens the profile in <paramref name="folder"/>, making it on first start. A damaged file is kept aside
    /// under another name and the profile goes on with what could still be read of it: the device id is the
    /// player's account, so a file cut short or with one bad entry keeps it. Only a file without a readable
    /// device id gets a new one.
    /// </summary>
    public static HostProfile Open(string folder, Action<string>? log = null)
    {
        var path = Path.Combine(folder, FileName);
        Record? record = null;
        var damaged = false;
        if (File.Exists(path))
        {
            string text = "";
            try
            {
                text = File.ReadAllText(path);
                record = JsonSerializer.Deserialize(text, ProfileJson.Default.Record);
                if (record == null || string.IsNullOrEmpty(record.DeviceId))
                {
                    throw new JsonException("no device id");
                }
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
            {
                var aside = path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
                record = Salvage(text);
                log?.Invoke("host profile unreadable (" + ex.Message + "), kept as " + Path.GetFileName(aside)
                    + (record == null ? "; a new device id is made" : "; its device id and what else could be read are kept"));
                TryMove(path, aside);
                damaged = true;
            }
        }
        var profile = new HostProfile(path, record ?? new Record { DeviceId = NewId("dev-", 16) }, log) { _stored = record != null && !damaged };
        if (record == null || damaged)
        {
            profile.Save();
        }
        return profile;
    }

    /// <summary>
    /// The entries of a damaged profile that can still be read, in file order up to the first fault; an entry
    /// of the wrong kind is skipped. Null when no device id is among them.
    /// </summary>
    private static Record? Salvage(string text)
    {
        var record = new Record();
        foreach (var (name, node) in JsonSalvage.Entries(text))
        {
            if (node is not JsonValue value)
            {
                continue;
            }
            if (value.GetValueKind() == JsonValueKind.String)
            {
                SetText(record, name, value.GetValue<string>());
            }
            else if (value.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
            {
                SetFlag(record, name, value.GetValue<bool>());
            }
        }
        return record.DeviceId.Length > 0 ? record : null;
    }

    private static void SetText(Record record, string? name, string value)
    {
        switch (name)
        {
            case nameof(Record.DeviceId): record.DeviceId = value; break;
            case nameof(Record.TapTapId): record.TapTapId = value; break;
            case nameof(Record.TapTapName): record.TapTapName = value; break;
            case nameof(Record.TapTapIcon): record.TapTapIcon = value; break;
            case nameof(Record.FacebookId): record.FacebookId = value; break;
        }
    }

    private static void SetFlag(Record record, string? name, bool value)
    {
        switch (name)
        {
            case nameof(Record.TapTapBound): record.TapTapBound = value; break;
            case nameof(Record.FacebookBound): record.FacebookBound = value; break;
        }
    }

    /// <summary>Binds or unbinds the TapTap account; binding makes one on first use.</summary>
    public void SetTapTapBound(bool bound)
    {
        _record.TapTapBound = bound;
        if (bound && string.IsNullOrEmpty(_record.TapTapId))
        {
            _record.TapTapId = NewId("tt-", 12);
            _record.TapTapName = TapTapName;
        }
        Save();
    }

    /// <summary>Binds or unbinds the Facebook account; binding makes one on first use.</summary>
    public void SetFacebookBound(bool bound)
    {
        _record.FacebookBound = bound;
        if (bound && string.IsNullOrEmpty(_record.FacebookId))
        {
            _record.FacebookId = NewId("fb-", 12);
        }
        Save();
    }

    /// <summary>The sign-in dialog's answer: the TapTap account, bound from now on.</summary>
    public void SignInTapTap(string userName)
    {
        SetTapTapBound(true);
        if (!string.IsNullOrWhiteSpace(userName))
        {
            _record.TapTapName = userName.Trim();
            Save();
        }
    }

    /// <summary>The TapTap account's name, or the one it would get: "golfer" in the game's language and a few letters of the device id.</summary>
    public string TapTapName => _record.TapTapName.Length > 0
        ? _record.TapTapName
        : HostTexts.ForGame().Golfer + " " + _record.DeviceId[Math.Min(4, _record.DeviceId.Length)..Math.Min(8, _record.DeviceId.Length)].ToUpperInvariant();

    /// <summary>
    /// Writes the file again when it no longer holds this run's device id: removed or damaged while the game
    /// ran, it would give the next start a new device id, and with it a new account on the server.
    /// </summary>
    public void KeepOnDisk()
    {
        if (!_stored)
        {
            // Never written this run (the folder refuses): the start said so already.
            return;
        }
        try
        {
            if (File.Exists(_path) && JsonSerializer.Deserialize(File.ReadAllText(_path), ProfileJson.Default.Record)?.DeviceId == DeviceId)
            {
                return;
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
        }
        _log?.Invoke("host profile was removed or damaged while the game ran; written again with this run's device id");
        Save();
    }

    /// <summary>Writes the file; a folder that cannot be written leaves this run's identity in memory only.</summary>
    private void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var tmp = _path + ".tmp";
            File.Delete(tmp);
            // Made readable by the user alone from the start: the file holds the player's identity.
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            using (var writer = new StreamWriter(tmp, System.Text.Encoding.UTF8, options))
            {
                writer.Write(JsonSerializer.Serialize(_record, WriteOptions));
            }
            File.Move(tmp, _path, overwrite: true);
            _stored = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke("host profile not saved (" + ex.Message + "); this run keeps it in memory");
        }
    }

    private static void TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static string NewId(string prefix, int bytes) => prefix + Convert.ToHexString(RandomNumberGenerator.GetBytes(bytes)).ToLowerInvariant();

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true, TypeInfoResolver = ProfileJson.Default };

    /// <summary>The profile's JSON made at build time (no reflection at start).</summary>
    [JsonSerializable(typeof(Record))]
    [JsonSerializable(typeof(TapTapAccount))]
    private sealed partial class ProfileJson : JsonSerializerContext;

    private sealed class Record
    {
        public string DeviceId { get; set; } = "";
        public bool TapTapBound { get; set; }
        public string TapTapId { get; set; } = "";
        public string TapTapName { get; set; } = "";
        public string TapTapIcon { get; set; } = "";
        public bool FacebookBound { get; set; }
        public string FacebookId { get; set; } = "";
    }

    private sealed class TapTapAccount
    {
        [JsonPropertyOrder(0)]
        public string TapTapId { get; set; } = "";

        [JsonPropertyOrder(1)]
        public string UserIcon { get; set; } = "";

        [JsonPropertyOrder(2)]
        public string UserName { get; set; } = "";
    }
}
