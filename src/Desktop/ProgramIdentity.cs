using Fairway.Engine.Storage;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Desktop;

/// <summary>What the engine is told about this program before anything runs: its folder, its font and its pictures.</summary>
internal static class ProgramIdentity
{
    /// <summary>The program's sub-folder of the XDG data, state and cache folders.</summary>
    public const string AppFolder = "fairway";

    /// <summary>The window's title (a profile other than the default is added in brackets).</summary>
    public const string Title = "Fairway";

    /// <summary>Sets the engine's folder name and font and registers the game's art; call once at start, before the first log line.</summary>
    public static void Apply()
    {
        StorePaths.AppFolder = AppFolder;
        Fonts.DefaultPath = ContentFiles.Path(GameArt.FontFile);
        GameArt.Register();
    }
}
