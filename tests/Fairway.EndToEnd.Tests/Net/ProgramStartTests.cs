/*
 * Starts the desktop program through dotnet as a child process and judges it by its exit code and
 * printed text. Three of the tests go through Run, which returns once the program has ended. The
 * stop-signal test drives its own process, because it has to act on a line while the game is still
 * running. Both ways keep the program's data under a temporary root that belongs to one test,
 * since xUnit builds a new instance for each.
 */
using System.Diagnostics;

namespace Fairway.EndToEnd.Tests.Net;

/// <summary>The program itself, as a player starts it: headless, embedded server, a profile that agreed before.</summary>
public sealed class ProgramStartTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("fairway-program-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // Runs the program with these options; its exit code and everything it printed.
    private async Task<(int Code, string Text)> Run(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Fairway.Desktop.dll"));
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        // With the data home moved here, profile p1 resolves to data/fairway/p1 under the root,
        // where the tests put store.json before the start.
        info.Environment["XDG_DATA_HOME"] = Path.Combine(_root, "data");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(_root, "state");
        using var program = Process.Start(info)!;
        // Standard error is drained while standard output is read; otherwise a full error pipe
        // would block the program and both sides would wait for each other.
        var errors = program.StandardError.ReadToEndAsync();
        var output = await program.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await program.WaitForExitAsync(limit.Token);
        // Errors follow the whole of the output, so positions in this text show time order only
        // within one stream.
        return (program.ExitCode, output + await errors);
    }

    [Fact]
    public async Task The_program_starts_into_the_loading_scene_reaches_the_menu_and_logs_out_at_the_end()
    {
        var profile = Path.Combine(_root, "data", "fairway", "p1");
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Combine(profile, "store.json"), "{\"AgreeXieYi\": 1}");
        var (code, text) = await Run("--headless", "--frames", "240", "--profile", "p1");

        Assert.Equal(0, code);
        var order = new[] { "Scene 'loadScene' loaded", "login success!!!", "Scene 'menuScene' loaded", "loginOut success" }
            .Select(line => text.IndexOf(line, StringComparison.Ordinal)).ToList();
        // A missing line has index -1, which could still sort correctly: -1, 50, 90, 200 is in
        // order. That is why presence is checked apart from order.
        Assert.True(order.All(i => i >= 0) && order.SequenceEqual(order.Order()), "start, login, menu, logout in this order:\n" + text);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_stop_signal_ends_the_game_as_closing_the_window_does_logging_out_first(string signal)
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
        // No frame count is passed, so it is the signal that has to end this run.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Fairway.Desktop.dll"), "--headless", "--profile", "p1" })
        {
            info.ArgumentList.Add(arg);
        }
        info.Environment["XDG_DATA_HOME"] = Path.Combine(_root, "data");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(_root, "state");
        using var program = Process.Start(info)!;
        var errors = program.StandardError.ReadToEndAsync();
        var text = new System.Text.StringBuilder();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // Reading goes on after the signal until the program closes its output, which is how the
        // logout line gets into the text.
        while (await program.StandardOutput.ReadLineAsync(limit.Token) is { } line)
        {
            text.AppendLine(line);
            // The menu comes after the login, so from here on there is a session to log out of.
            if (line.Contains("Scene 'menuScene' loaded", StringComparison.Ordinal))
            {
                // Process.Kill would end the program by force, with no chance to log out; the kill
                // command delivers the named signal instead.
                using var kill = Process.Start("kill", ["-" + signal, program.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
                await kill.WaitForExitAsync(limit.Token);
            }
        }
        await program.WaitForExitAsync(limit.Token);
        text.Append(await errors);

        // A process ended by the signal's default action would report 128 plus its number, 143 for
        // TERM, so 0 shows the program handled it.
        Assert.Equal(0, program.ExitCode);
        Assert.Contains("loginOut success", text.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_showcase_scene_plays_on_its_own_without_a_server_or_a_login()
    {
        var (code, text) = await Run("--scene", "hazards", "--headless", "--frames", "30");
        Assert.Equal(0, code);
        Assert.Contains("Scene 'hazards' loaded", text, StringComparison.Ordinal);
        Assert.DoesNotContain("loadScene", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_unknown_showcase_scene_is_refused_with_the_names_there_are()
    {
        var (code, text) = await Run("--scene", "nowhere", "--headless");
        Assert.Equal(2, code);
        Assert.Contains("fullshot, twoshots, hazards, putt, longshot", text, StringComparison.Ordinal);
    }
}
