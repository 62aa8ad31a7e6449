/*
 * Follows messages from ServerLog through ServerLogWriter into the engine's Log, where a temporary
 * sink records each text with its level.
 */
using Fairway.Desktop.Host;
using Fairway.Engine;
using Fairway.Server;

namespace Fairway.EndToEnd.Tests.Host;

public sealed class ServerLogWriterTests
{
    [Fact]
    public void The_embedded_servers_lines_reach_the_games_log_at_their_own_level()
    {
        // The sink can also receive lines logged by other tests running in parallel, so a random
        // marker picks out this test's own, and the lock guards the list.
        var marker = Guid.NewGuid().ToString("N");
        var lines = new List<(LogLevel Level, string Text)>();
        using (Log.AddSink((level, text) =>
        {
            if (text.Contains(marker, StringComparison.Ordinal))
            {
                lock (lines)
                {
                    lines.Add((level, text));
                }
            }
        }))
        {
            var log = new ServerLog(new ServerLogWriter());
            log.Info("listening " + marker);
            log.Warn("the database was removed " + marker);
            log.Error("Buy failed " + marker, new InvalidOperationException("boom"));
        }

        // Compared in order, which also proves that each call gave exactly one marked line.
        Assert.Equal([LogLevel.Info, LogLevel.Warn, LogLevel.Error], lines.Select(l => l.Level));
        Assert.All(lines, l => Assert.Contains("server: ", l.Text, StringComparison.Ordinal));
        Assert.Contains("server: the database was removed " + marker, lines[1].Text, StringComparison.Ordinal);
        Assert.Contains("boom", lines[2].Text, StringComparison.Ordinal);
    }
}
