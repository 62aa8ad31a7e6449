using Fairway.Engine.Storage;

namespace Fairway.Game.Foundation;

/// <summary>Text resources shipped in the Content folder, by name.</summary>
internal static class GameResources
{
    /// <summary>The text of a resource, or null (logged by the content files) when it is missing.</summary>
    internal static string? LoadText(string name) => ContentFiles.LoadText(name);
}
