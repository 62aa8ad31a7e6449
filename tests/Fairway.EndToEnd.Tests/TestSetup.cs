using System.Runtime.CompilerServices;
using Fairway.Desktop;

namespace Fairway.EndToEnd.Tests;

/// <summary>What the program does first, done once before any test runs: its folder, font and art.</summary>
internal static class TestSetup
{
    [ModuleInitializer]
    internal static void Apply() => ProgramIdentity.Apply();
}
