namespace Fairway.Game.Foundation;

/// <summary>Text resources shipped in the Content folder, by name.</summary>
internal static class GameResources
{
    /// <summary>The text of a resource, or null when it is missing.</summary>
    internal static string? LoadText(string name)
    {
        var root = Path.Combine(AppContext.BaseDirectory, "Content");
        if (!Directory.Exists(root))
        {
            return null;
        }
        var file = Directory.EnumerateFiles(root, name + ".json", SearchOption.AllDirectories).FirstOrDefault();
        return file is null ? null : File.ReadAllText(file);
    }
}
