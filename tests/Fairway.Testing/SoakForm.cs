using Xunit.Abstractions;

namespace Fairway.Testing;

/// <summary>
/// The size of the soak and fault suite. CI runs the short form; FAIRWAY_SOAK=long runs the long one by hand
/// (minutes to hours: the figures in docs/reliability.md come from it). Every part writes what it measured to
/// the test output, and with FAIRWAY_SOAK_REPORT=FILE also appends it to that file.
/// </summary>
public static class SoakForm
{
    public static bool Long => string.Equals(Environment.GetEnvironmentVariable("FAIRWAY_SOAK"), "long", StringComparison.OrdinalIgnoreCase);

    /// <summary>The short form's value, or the long form's.</summary>
    public static T Pick<T>(T ci, T longForm) => Long ? longForm : ci;

    public static void Report(ITestOutputHelper output, string part, string figures)
    {
        string line = (Long ? "long" : "ci") + " " + part + ": " + figures;
        output.WriteLine(line);
        if (Environment.GetEnvironmentVariable("FAIRWAY_SOAK_REPORT") is { Length: > 0 } file)
        {
            lock (typeof(SoakForm))
            {
                File.AppendAllText(file, DateTime.UtcNow.ToString("u", System.Globalization.CultureInfo.InvariantCulture) + " " + line + Environment.NewLine);
            }
        }
    }
}
