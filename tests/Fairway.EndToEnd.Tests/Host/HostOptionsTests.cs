/*
 * Checks how the command line is shared out and which values are refused. HostOptions.Parse takes
 * the ads and binding options for itself, hands back the other arguments and reports a bad value
 * through its error output. A server address is read by ServerAddress.TryParse, and
 * DesktopOptions.Parse throws when it is malformed.
 */
using Fairway.Desktop;
using Fairway.Desktop.Host;

namespace Fairway.EndToEnd.Tests.Host;

public sealed class HostOptionsTests
{
    [Fact]
    public void Host_options_are_taken_out_and_the_rest_kept_in_order()
    {
        var options = HostOptions.Parse(
            ["--headless", "--ads", "succeed", "--frames", "10", "--server", "10.0.0.2:7000", "--bind-taptap", "on", "--bind-facebook", "off"],
            out var rest, out var error);
        Assert.Null(error);
        // The server option is not the host's to take here: it stays in the rest together with its
        // value.
        Assert.Equal(["--headless", "--frames", "10", "--server", "10.0.0.2:7000"], rest);
        Assert.Equal(AdsMode.Succeed, options.Ads);
        Assert.True(options.BindTapTap);
        Assert.False(options.BindFacebook);
    }

    [Fact]
    public void By_default_videos_are_watched_and_nothing_is_bound()
    {
        var options = HostOptions.Parse([], out _, out var error);
        Assert.Null(error);
        Assert.Equal(AdsMode.Watch, options.Ads);
        Assert.Null(options.Server);
        // Null means the option was not given, which is different from the false that "off" gives.
        Assert.Null(options.BindTapTap);
    }

    /// <summary>
    /// "1" is refused although it could be read as an enum's number: only the modes' names count.
    /// The null case is an option at the end of the line with no value after it.
    /// </summary>
    [Theory]
    [InlineData("--ads", "sometimes")]
    [InlineData("--ads", "1")]
    [InlineData("--bind-taptap", "maybe")]
    [InlineData("--bind-facebook", null)]
    public void A_bad_value_is_reported(string option, string? value)
    {
        HostOptions.Parse(value == null ? [option] : [option, value], out _, out var error);
        Assert.NotNull(error);
        Assert.Contains(option, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// In turn: no port, a port below the range, one above 65535, an IPv6 address without brackets,
    /// no host, and a space in the host.
    /// </summary>
    [Theory]
    [InlineData("localhost")]
    [InlineData("localhost:0")]
    [InlineData("localhost:70000")]
    [InlineData("::1:9090")]
    [InlineData(":9090")]
    [InlineData("a host:9090")]
    public void Malformed_server_addresses_are_refused_on_the_command_line(string text)
    {
        Assert.False(ServerAddress.TryParse(text, out _));
        // Refused with the usage text, not taken and then dropped with the game started against no server.
        var ex = Assert.Throws<FormatException>(() => DesktopOptions.Parse(["--server", text]));
        Assert.Contains("--server", ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("127.0.0.1:9090", "127.0.0.1", 9090)]
    [InlineData("[::1]:9090", "::1", 9090)]
    [InlineData("golf.example:1", "golf.example", 1)]
    public void Server_addresses_read_host_and_port(string text, string host, int port)
    {
        Assert.True(ServerAddress.TryParse(text, out var address));
        // The brackets of an IPv6 address are not part of the host, and ToString puts them back,
        // so the text survives the round trip.
        Assert.Equal(new ServerAddress(host, port), address);
        Assert.Equal(text, address!.ToString());
    }
}
