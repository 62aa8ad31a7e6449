namespace Fairway.Desktop.Host;

/// <summary>How the desktop host answers rewarded videos.</summary>
public enum AdsMode
{
    /// <summary>An overlay with a countdown: watched to the end pays, closed early fails.</summary>
    Watch,

    /// <summary>Pays at once (tests and bots).</summary>
    Succeed,

    /// <summary>Fails at once, as if the player closed the video.</summary>
    Fail,

    /// <summary>Reports that no video could be played.</summary>
    Error,
}

/// <summary>The command-line options of the desktop host.</summary>
public sealed class HostOptions
{
    public const string Usage = """
          --ads MODE          rewarded videos: watch (default), succeed, fail or error
          --bind-taptap on|off    mark the profile's TapTap account bound (kept; off at first)
          --bind-facebook on|off  the same for the Facebook account
        """;

    public AdsMode Ads { get; set; } = AdsMode.Watch;

    /// <summary>The server the host names to the game: one from the command line, else the embedded server.</summary>
    public ServerAddress? Server { get; set; }

    /// <summary>The key the host and the server vouch for Facebook ids with (see <see cref="HostSession"/>).</summary>
    public Fairway.Server.FacebookIdentity? Identity { get; set; }

    /// <summary>A binding state to store in the profile; absent, the profile's stays.</summary>
    public bool? BindTapTap { get; set; }

    public bool? BindFacebook { get; set; }

    /// <summary>
    /// Takes the host's options out of <paramref name="args"/> and returns the rest in order. A bad value is
    /// reported in <paramref name="error"/>.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args, out List<string> rest, out string? error)
    {
        var options = new HostOptions();
        rest = [];
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is not ("--ads" or "--bind-taptap" or "--bind-facebook"))
            {
                rest.Add(arg);
                continue;
            }
            if (i + 1 >= args.Count)
            {
                error ??= arg + " needs a value";
                continue;
            }
            var value = args[++i];
            switch (arg)
            {
                case "--ads":
                    var mode = value.ToLowerInvariant() switch
                    {
                        "watch" => AdsMode.Watch,
                        "succeed" => AdsMode.Succeed,
                        "fail" => AdsMode.Fail,
                        "error" => AdsMode.Error,
                        _ => (AdsMode?)null,
                    };
                    if (mode != null)
                    {
                        options.Ads = mode.Value;
                    }
                    else
                    {
                        error ??= "--ads takes watch, succeed, fail or error, not '" + value + "'";
                    }
                    break;
                default:
                    var on = OnOff(value);
                    if (on == null)
                    {
                        error ??= arg + " takes on or off, not '" + value + "'";
                    }
                    else if (arg == "--bind-taptap")
                    {
                        options.BindTapTap = on;
                    }
                    else
                    {
                        options.BindFacebook = on;
                    }
                    break;
            }
        }
        return options;
    }

    private static bool? OnOff(string value) => value.ToLowerInvariant() switch
    {
        "on" or "true" or "yes" or "1" => true,
        "off" or "false" or "no" or "0" => false,
        _ => null,
    };
}
