using System.Reflection;

namespace Fairway.EndToEnd.Tests;

/// <summary>
/// The layers point one way (Desktop to Game to Engine; Game and Server to Protocol), read from the compiled
/// assemblies' references, followed through our own assemblies.
/// </summary>
public class LayerTests
{
    private const string Ours = "Fairway.";

    [Theory]
    [InlineData("Fairway.Engine", "Fairway.Game")]
    [InlineData("Fairway.Protocol", "Fairway.Game")]
    [InlineData("Fairway.Server", "Fairway.Game")]
    [InlineData("Fairway.Shared", "Fairway.Game")]
    [InlineData("Fairway.Protocol", "Fairway.Engine")]
    public void A_lower_layer_never_reaches_a_higher_one(string assembly, string above)
    {
        var reach = Reach(assembly);
        Assert.DoesNotContain(above, reach);
    }

    [Fact]
    public void The_references_are_read_only_the_engine_uses_the_window_library_and_the_physics_and_shared_stands_alone()
    {
        // The program reaches every layer, so the reading above sees real references.
        var all = Reach("Fairway.Desktop");
        Assert.Superset(new HashSet<string>(["Fairway.Game", "Fairway.Engine", "Fairway.Protocol", "Fairway.Server"]), all);
        var users = all.Append("Fairway.Desktop")
            .Where(a => Assembly.Load(a).GetReferencedAssemblies().Any(r => r.Name is "Raylib-cs" or "Jitter2"))
            .ToList();
        Assert.Equal(["Fairway.Engine"], users);
        Assert.Empty(Reach("Fairway.Shared"));
    }

    /// <summary>Our assemblies that <paramref name="assembly"/> references, directly or through another of ours.</summary>
    private static HashSet<string> Reach(string assembly)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var todo = new Stack<AssemblyName>([new AssemblyName(assembly)]);
        while (todo.TryPop(out var name))
        {
            foreach (var reference in Assembly.Load(name).GetReferencedAssemblies())
            {
                if (reference.Name is { } n && n.StartsWith(Ours, StringComparison.Ordinal) && seen.Add(n))
                {
                    todo.Push(reference);
                }
            }
        }
        return seen;
    }
}
