namespace Fairway.Engine.Storage;

/// <summary>
/// One secret string (a login token) in a file only the user can read (mode 0600) in the profile's data
/// folder. Its value is never written to the log.
/// </summary>
public static class ProtectedStore
{
    public const string FileName = "protected.dat";

    public static string FilePath => Path.Combine(StorePaths.DataFolder, FileName);

    /// <summary>The secret, or "" when none is stored or the file cannot be read.</summary>
    public static string Read()
    {
        var path = FilePath;
        try
        {
            if (!File.Exists(path))
            {
                return "";
            }
            if (!OperatingSystem.IsWindows())
            {
                var mode = File.GetUnixFileMode(path);
                if ((mode & ~(UnixFileMode.UserRead | UnixFileMode.UserWrite)) != 0)
                {
                    // Someone widened the bits: narrow them again before trusting the file.
                    File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                    Log.Warn("Protected store had wider permissions than the user's own; narrowed");
                }
            }
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Protected store unreadable: " + ex.GetType().Name);
            return "";
        }
    }

    public static bool Write(string secret)
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, secret ?? "", userOnly: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Protected store not written: " + ex.GetType().Name);
            return false;
        }
    }

    public static void Clear()
    {
        try
        {
            File.Delete(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Protected store not cleared: " + ex.GetType().Name);
        }
    }
}
