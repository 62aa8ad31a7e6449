using System.Runtime.CompilerServices;
using Fairway.Engine.Storage;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests;

/// <summary>What the program tells the engine at start, done once before any test runs: the game's font and art.</summary>
internal static class TestSetup
{
    [ModuleInitializer]
    internal static void Apply()
    {
        Fonts.DefaultPath = ContentFiles.Path(GameArt.FontFile);
        GameArt.Register();
    }
}
