using System.Runtime.CompilerServices;
using Fairway.Engine.UI;

namespace Fairway.Engine.Tests;

/// <summary>What the engine's tests tell the engine before any test runs.</summary>
internal static class TestSetup
{
    [ModuleInitializer]
    internal static void Apply() =>
        // The game's font, copied next to the tests, so text layout is tested against a real file.
        Fonts.DefaultPath = Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "fairway-cjk.ttf");
}
