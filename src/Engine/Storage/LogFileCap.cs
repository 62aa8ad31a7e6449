namespace Fairway.Engine.Storage;

/// <summary>
/// Keeps an append-only log file to a size. Once a file has reached the cap it becomes FILE.1 (in place of the
/// one before) and a new file begins, so however long a profile is played its log takes at most about twice
/// the cap on disk, and the latest lines are always in FILE itself.
/// </summary>
public static class LogFileCap
{
    /// <summary>The cap of the game's logs: a few hundred matches' worth of lines each.</summary>
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    /// <summary>
    /// Sets the file aside as FILE.1 when it has reached <paramref name="maxBytes"/>; true when it did. A file
    /// under the cap, a missing one, or a move the disk refuses leaves everything as it is.
    /// </summary>
    public static bool RollIfFull(string path, long maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length < maxBytes)
            {
                return false;
            }
            File.Move(path, path + ".1", overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
