using System.Globalization;

namespace Fairway.Desktop.Host;

/// <summary>The game server the host hands to the game: the embedded local server, or one named on the command line.</summary>
public sealed record ServerAddress(string Host, int Port)
{
    /// <summary>Reads "HOST:PORT" (an IPv6 address in brackets: "[::1]:9090").</summary>
    public static bool TryParse(string? text, out ServerAddress? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        var colon = text.LastIndexOf(':');
        if (colon <= 0 || colon == text.Length - 1)
        {
            return false;
        }
        var host = text[..colon].Trim();
        if (host.StartsWith('[') && host.EndsWith(']'))
        {
            host = host[1..^1];
        }
        else if (host.Contains(':', StringComparison.Ordinal))
        {
            return false;
        }
        if (host.Length == 0 || host.Any(char.IsWhiteSpace)
            || !int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port)
            || port is < 1 or > 65535)
        {
            return false;
        }
        address = new ServerAddress(host, port);
        return true;
    }

    public override string ToString() =>
        (Host.Contains(':', StringComparison.Ordinal) ? "[" + Host + "]" : Host) + ":" + Port.ToString(CultureInfo.InvariantCulture);
}
