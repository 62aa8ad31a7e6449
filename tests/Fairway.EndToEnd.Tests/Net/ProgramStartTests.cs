using System.Diagnostics;

namespace Fairway.EndToEnd.Tests.Net;

/// <summary>The program itself, as a player starts it: headless, embedded server, a profile that agreed before.</summary>
public sealed class ProgramStartTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("fairway-program-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task The_program_starts_into_the_loading_scene_reaches_the_menu_and_logs_out_at_the_end()
    {
        var profile = Path.Combine(_root, "data", "fairway", "p1");
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Combine(profile, "store.json"), "{\"AgreeXieYi\": 1}");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Fairway.Desktop.dll"));
        foreach (var arg in new[] { "--headless", "--frames", "240", "--profile", "p1" })
        {
            info.ArgumentList.Add(arg);
        }
        info.Environment["XDG_DATA_HOME"] = Path.Combine(_root, "data");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(_root, "state");
        using var program = Process.Start(info)!;
        var errors = program.StandardError.ReadToEndAsync();
        var output = await program.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await program.WaitForExitAsync(limit.Token);
        var text = output + await errors;

        Assert.Equal(0, program.ExitCode);
        var order = new[] { "Scene 'loadScene' loaded", "login success!!!", "Scene 'menuScene' loaded", "loginOut success" }
            .Select(line => text.IndexOf(line, StringComparison.Ordinal)).ToList();
        Assert.True(order.All(i => i >= 0) && order.SequenceEqual(order.Order()), "start, login, menu, logout in this order:\n" + text);
    }
}
