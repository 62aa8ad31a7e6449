namespace Fairway.Server.Store;

/// <summary>
/// Tells whether the database file we opened is still the one at its path. SQLite in WAL mode goes on writing to
/// a file that was deleted or had another renamed over it, and confirms every change: changes that nobody sees
/// again after a restart. We keep a handle of our own on the file and, on Linux, ask the system what it names
/// now (a deleted file reads "... (deleted)", a moved one its new path); elsewhere the path must still exist.
/// </summary>
internal sealed class StoreFile : IDisposable
{
    private readonly string _path;
    private readonly FileStream? _handle;
    private readonly string? _link;
    private readonly string? _baseline;

    private StoreFile(string path, FileStream? handle, string? link)
    {
        _path = path;
        _handle = handle;
        _link = link;
        _baseline = link is null ? null : Read(link);
    }

    public static StoreFile Watch(string path)
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/proc/self/fd"))
        {
            return new StoreFile(path, null, null);
        }

        var handle = new FileStream(path, new FileStreamOptions
        {
            Mode = FileMode.Open,
            Access = FileAccess.Read,
            Share = FileShare.ReadWrite | FileShare.Delete,
        });
        string link = "/proc/self/fd/" + handle.SafeFileHandle.DangerousGetHandle().ToInt32().ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new StoreFile(path, handle, link);
    }

    /// <summary>Whether the path still names the file we opened. A system call, no more.</summary>
    public bool StillThere()
    {
        if (_link is null || _baseline is null)
        {
            return File.Exists(_path);
        }

        string? now = Read(_link);
        return now is not null && string.Equals(now, _baseline, StringComparison.Ordinal);
    }

    private static string? Read(string link)
    {
        try
        {
            return new FileInfo(link).LinkTarget;
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => _handle?.Dispose();
}
