/*
 * Turns the command line into checked settings and then into the engine's options. Parse walks the
 * arguments from left to right and throws at the first bad one, so an object it returns has passed
 * every check. Options it does not know throw as well, so the host's own, such as --ads, must
 * first be taken out by HostOptions.Parse. ToEngineOptions passes on the window and run settings;
 * Server, Scene and Help stay here for the caller to act on.
 */
using System.Globalization;
using Fairway.Engine;
using Fairway.Game.Showcase;

namespace Fairway.Desktop;

/// <summary>The program's command line.</summary>
internal sealed class DesktopOptions
{
    /// <summary>
    /// Written by hand, so a new case in Parse needs its line here too.
    /// </summary>
    public const string Usage = """
        Usage: Fairway.Desktop [options]
          --headless          run without a window (time runs in real time, no drawing)
          --frames N          stop after N frames
          --screenshot FILE   save the last frame as a PNG, then exit (needs the window)
          --profile NAME      player profile: its own data folder, so two windows are two players
          --server HOST:PORT  play against this game server instead of the embedded one
          --scene NAME        play a showcase scene instead of the game (fullshot, twoshots, hazards,
                              putt, longshot): a left click starts it, the right button resets a full shot
          --help              show this text
        """;

    public bool Headless { get; private set; }

    /// <summary>
    /// Zero means the option was not given, since Parse refuses a zero from the user.
    /// </summary>
    public int Frames { get; private set; }

    public string? Screenshot { get; private set; }

    public string Profile { get; private set; } = "default";

    public string? Server { get; private set; }

    public bool Help { get; private set; }

    /// <summary>The showcase scene to play instead of the game, if any.</summary>
    public string? Scene { get; private set; }

    /// <summary>Reads the options; a bad one throws <see cref="FormatException"/> with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Moves the loop's own index, so call it once per option: for "--frames 10" at index 0
            // it returns "10" and the loop goes on at 2. A following argument that starts with
            // "--" counts as a missing value.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new FormatException($"{a} needs a value");
                }
                return args[++i];
            }
            switch (a)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--frames":
                    {
                        var v = Value();
                        // NumberStyles.None takes digits only, so "+5", "-5" and "1,000" fail, as
                        // does a number too large for an int. The second test is there for "0".
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        {
                            throw new FormatException($"--frames needs a positive whole number, not '{v}'");
                        }
                        o.Frames = n;
                        break;
                    }
                case "--screenshot":
                    o.Screenshot = Value();
                    break;
                case "--profile":
                    {
                        var v = Value();
                        // The name becomes a data folder, so separators and dots are kept out. The
                        // length test is needed because All is true for an empty string.
                        if (v.Length == 0 || v.Length > 64 || !v.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                        {
                            throw new FormatException($"--profile takes letters, digits, '-' and '_' (up to 64), not '{v}'");
                        }
                        o.Profile = v;
                        break;
                    }
                case "--server":
                    {
                        var v = Value();
                        // The host reads the address with the same rule, so one that passes here is never dropped there.
                        if (!Host.ServerAddress.TryParse(v, out _))
                        {
                            throw new FormatException($"--server takes HOST:PORT, not '{v}'");
                        }
                        o.Server = v;
                        break;
                    }
                case "--scene":
                    {
                        var v = Value();
                        if (!ShowcaseScenes.Names.Contains(v))
                        {
                            throw new FormatException($"--scene takes one of {string.Join(", ", ShowcaseScenes.Names)}, not '{v}'");
                        }
                        o.Scene = v;
                        break;
                    }
                case "--help" or "-h":
                    // Parsing goes on after this, so a bad option later in the line still throws.
                    o.Help = true;
                    break;
                default:
                    throw new FormatException($"Unknown option '{a}'");
            }
        }
        // Checked after the loop because the two options may come in either order.
        if (o.Headless && o.Screenshot != null)
        {
            throw new FormatException("--screenshot needs the window; leave out --headless");
        }
        return o;
    }

    /// <summary>
    /// A named profile shows in the title, so two windows can be told apart: "p2" adds " (p2)".
    /// </summary>
    public EngineOptions ToEngineOptions() => new()
    {
        Headless = Headless,
        Frames = Frames,
        ScreenshotPath = Screenshot,
        Title = Profile == "default" ? ProgramIdentity.Title : $"{ProgramIdentity.Title} ({Profile})",
    };
}
