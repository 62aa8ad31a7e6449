namespace Fairway.Engine.Storage;

/// <summary>
/// Where the player's data, logs and caches live: the XDG folders with a "fairway" sub-folder, one data
/// folder per profile. Every folder can be overridden (tests point them at a temporary folder).
/// </summary>
public static class StorePaths
{
    private static string _profile = "default";
    private static string? _dataFolder;
    private static string? _stateFolder;
    private static string? _cacheFolder;

    /// <summary>Raised after a profile or folder changes, so cached stores can be reopened.</summary>
    internal static event Action? Changed;

    /// <summary>The player profile; a separate data folder per profile lets two windows be two players.</summary>
    public static string Profile
    {
        get => _profile;
        set
        {
            var p = string.IsNullOrWhiteSpace(value) ? "default" : value.Trim();
            if (p.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || p is "." or "..")
            {
                throw new ArgumentException($"Not a usable profile name: '{value}'");
            }
            _profile = p;
            Changed?.Invoke();
        }
    }

    /// <summary>$XDG_DATA_HOME/fairway/PROFILE, else ~/.local/share/fairway/PROFILE.</summary>
    public static string DataFolder
    {
        get => _dataFolder ?? Path.Combine(XdgHome("XDG_DATA_HOME", ".local/share"), "fairway", _profile);
        set
        {
            _dataFolder = value;
            Changed?.Invoke();
        }
    }

    /// <summary>$XDG_STATE_HOME/fairway, else ~/.local/state/fairway (logs).</summary>
    public static string StateFolder
    {
        get => _stateFolder ?? Path.Combine(XdgHome("XDG_STATE_HOME", ".local/state"), "fairway");
        set
        {
            _stateFolder = value;
            Changed?.Invoke();
        }
    }

    /// <summary>$XDG_CACHE_HOME/fairway/PROFILE, else ~/.cache/fairway/PROFILE.</summary>
    public static string CacheFolder
    {
        get => _cacheFolder ?? Path.Combine(XdgHome("XDG_CACHE_HOME", ".cache"), "fairway", _profile);
        set
        {
            _cacheFolder = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Puts the data, state and cache folders under one root (tests).</summary>
    public static void UseRoot(string root)
    {
        _dataFolder = Path.Combine(root, "data");
        _stateFolder = Path.Combine(root, "state");
        _cacheFolder = Path.Combine(root, "cache");
        Changed?.Invoke();
    }

    /// <summary>Back to the profile "default" and the XDG folders.</summary>
    public static void Reset()
    {
        _profile = "default";
        _dataFolder = null;
        _stateFolder = null;
        _cacheFolder = null;
        Changed?.Invoke();
    }

    private static string XdgHome(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        // The XDG rules ignore relative paths in these variables.
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v))
        {
            return v;
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetEnvironmentVariable("HOME") ?? Path.GetTempPath();
        }
        return Path.Combine(home, fallback);
    }
}
