namespace Fairway.Engine.Storage;

/// <summary>
/// Where the player's data, logs and caches live: the XDG folders with a sub-folder named after the program
/// (<see cref="AppFolder"/>), one data folder per profile. Every folder can be overridden (tests point them at a
/// temporary folder).
/// </summary>
public static class StorePaths
{
    /// <summary>The sub-folder name used until the program sets its own.</summary>
    public const string DefaultAppFolder = "engine";

    private static string _appFolder = DefaultAppFolder;
    private static string _profile = "default";
    private static string? _dataFolder;
    private static string? _stateFolder;
    private static string? _cacheFolder;

    /// <summary>Raised after a profile or folder changes, so cached stores can be reopened.</summary>
    internal static event Action? Changed;

    /// <summary>
    /// The program's sub-folder of the XDG folders, set once at start by the program; <see cref="Reset"/> keeps
    /// it. A single folder name: no separators, not "." or "..".
    /// </summary>
    public static string AppFolder
    {
        get => _appFolder;
        set
        {
            if (string.IsNullOrWhiteSpace(value) || value.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || value is "." or "..")
            {
                throw new ArgumentException($"Not a usable folder name: '{value}'");
            }
            _appFolder = value;
            Changed?.Invoke();
        }
    }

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

    /// <summary>$XDG_DATA_HOME/APP/PROFILE, else ~/.local/share/APP/PROFILE (APP: <see cref="AppFolder"/>).</summary>
    public static string DataFolder
    {
        get => _dataFolder ?? Path.Combine(XdgHome("XDG_DATA_HOME", ".local/share"), _appFolder, _profile);
        set
        {
            _dataFolder = value;
            Changed?.Invoke();
        }
    }

    /// <summary>$XDG_STATE_HOME/APP, else ~/.local/state/APP (logs).</summary>
    public static string StateFolder
    {
        get => _stateFolder ?? Path.Combine(XdgHome("XDG_STATE_HOME", ".local/state"), _appFolder);
        set
        {
            _stateFolder = value;
            Changed?.Invoke();
        }
    }

    /// <summary>$XDG_CACHE_HOME/APP/PROFILE, else ~/.cache/APP/PROFILE.</summary>
    public static string CacheFolder
    {
        get => _cacheFolder ?? Path.Combine(XdgHome("XDG_CACHE_HOME", ".cache"), _appFolder, _profile);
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

    /// <summary>Back to the profile "default" and the XDG folders (of the same <see cref="AppFolder"/>).</summary>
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
