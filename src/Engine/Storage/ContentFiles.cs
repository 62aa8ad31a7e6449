namespace Fairway.Engine.Storage;

/// <summary>
/// Text resources shipped in the Content folder beside the game's assemblies, found by name with or without
/// extension, in any sub-folder.
/// </summary>
public static class ContentFiles
{
    private static readonly object Gate = new();
    private static string? _root;
    private static Dictionary<string, string>? _index;

    /// <summary>The Content folder (next to the program unless set, e.g. by tests).</summary>
    public static string Root
    {
        get => _root ?? System.IO.Path.Combine(AppContext.BaseDirectory, "Content");
        set
        {
            lock (Gate)
            {
                _root = value;
                _index = null;
            }
        }
    }

    /// <summary>The full path of a file given relative to the Content folder.</summary>
    public static string Path(string relative) => System.IO.Path.Combine(Root, relative);

    public static bool Exists(string name) => Resolve(name) != null;

    /// <summary>The text of the resource, or null (and a log line) when there is none.</summary>
    public static string? LoadText(string name)
    {
        var path = Resolve(name);
        if (path == null)
        {
            Log.Error($"Resource '{name}' not found in {Root}");
            return null;
        }
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource '{name}' unreadable: {ex.Message}");
            return null;
        }
    }

    private static string? Resolve(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }
        var direct = System.IO.Path.GetFullPath(Path(name));
        var rootFull = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(Root)) + System.IO.Path.DirectorySeparatorChar;
        // A name never reaches outside the Content folder.
        if (!direct.StartsWith(rootFull, StringComparison.Ordinal))
        {
            return null;
        }
        if (File.Exists(direct))
        {
            return direct;
        }
        var index = Index();
        var key = name.Replace('\\', '/');
        return index.TryGetValue(key, out var p) ? p
            : index.TryGetValue(System.IO.Path.GetFileName(key), out p) ? p
            : null;
    }

    private static Dictionary<string, string> Index()
    {
        lock (Gate)
        {
            if (_index != null)
            {
                return _index;
            }
            var index = new Dictionary<string, string>(StringComparer.Ordinal);
            var root = Root;
            if (Directory.Exists(root))
            {
                foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                {
                    var rel = System.IO.Path.GetRelativePath(root, file).Replace('\\', '/');
                    var relNoExt = System.IO.Path.ChangeExtension(rel, null)!;
                    var fileName = System.IO.Path.GetFileName(rel);
                    var bare = System.IO.Path.GetFileNameWithoutExtension(rel);
                    // First file (in path order) wins for a short name.
                    index.TryAdd(rel, file);
                    index.TryAdd(relNoExt, file);
                    index.TryAdd(fileName, file);
                    index.TryAdd(bare, file);
                }
            }
            _index = index;
            return index;
        }
    }
}
