/*
 * Passes whenever the test runner can load and run this assembly.
 */
namespace Fairway.Server.Tests;

public class SmokeTests
{
    [Fact]
    public void The_assembly_loads() => Assert.True(true);
}
