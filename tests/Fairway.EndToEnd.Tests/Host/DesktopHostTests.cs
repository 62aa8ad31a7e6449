/*
 * Drives a DesktopHost directly through Call, with no engine running, and checks its return
 * values, the state of its overlays and the messages it sends to the game. NewHost gives the host
 * a delegate that writes each message into _sent as text, so a test compares plain strings in the
 * order of sending. The overlays' time moves by calls to Overlays.Tick, so a countdown is tested
 * without waiting. xUnit makes a new instance for each test case, which gives each one its own
 * temporary folder, message list and focus flag.
 */
using System.Text.Json;
using Fairway.Desktop.Host;

namespace Fairway.EndToEnd.Tests.Host;

/// <summary>The desktop host on its own: what it answers and which messages it sends back to the game.</summary>
public sealed class DesktopHostTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("fairway-host-").FullName;
    private readonly List<string> _sent = [];
    /// <summary>
    /// The host gets a lambda over this field, not its value, so a test can change the focus after
    /// NewHost and the next call sees it.
    /// </summary>
    private bool _focused = true;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// A message without an argument is recorded as "object.method", one with an argument as
    /// "object.method(argument)". Profiles live in folders named after them under the root, while
    /// the analytics logs sit together in "state", told apart by the profile's name in the file
    /// name.
    /// </summary>
    private DesktopHost NewHost(AdsMode ads = AdsMode.Watch, string profile = "p") =>
        new(HostProfile.Open(Path.Combine(_root, profile)), new AnalyticsLog(Path.Combine(_root, "state", profile + "-analytics.log")), ads,
            (obj, method, arg) => _sent.Add(obj + "." + method + (arg.Length > 0 ? "(" + arg + ")" : "")), hasFocus: () => _focused);

    [Fact]
    public void Analytics_events_become_one_json_line_each_in_the_profiles_log()
    {
        var host = NewHost();
        host.Call("PostTenjin", "map_normal_1", 1);
        host.Call("PostFlurry", "normal", "{\"page\":\"map_normal_1\",\"type\":\"0\"}");
        // The third event carries text that is not JSON, to see that it still gets its line.
        host.Call("PostFlurry", "video", "not json");

        var lines = File.ReadAllLines(Path.Combine(_root, "state", "p-analytics.log"));
        Assert.Equal(3, lines.Length);
        using var tenjin = JsonDocument.Parse(lines[0]);
        using var flurry = JsonDocument.Parse(lines[1]);
        using var odd = JsonDocument.Parse(lines[2]);
        Assert.Equal(("Tenjin", "map_normal_1", 1), (tenjin.RootElement.GetProperty("kit").GetString(),
            tenjin.RootElement.GetProperty("event").GetString(), tenjin.RootElement.GetProperty("value").GetInt32()));
        // The parameters are stored as a nested object and keep their types: "type" was sent as
        // the string "0" and is read back as a string.
        Assert.Equal(("Flurry", "normal", "map_normal_1", "0"), (flurry.RootElement.GetProperty("kit").GetString(),
            flurry.RootElement.GetProperty("event").GetString(), flurry.RootElement.GetProperty("params").GetProperty("page").GetString(),
            flurry.RootElement.GetProperty("params").GetProperty("type").GetString()));
        // Text that does not parse is kept as a JSON string in place of the object, so the line as
        // a whole is still valid JSON.
        Assert.Equal("not json", odd.RootElement.GetProperty("params").GetString());
    }

    [Fact]
    public void A_long_played_profiles_analytics_log_keeps_to_its_cap_with_the_previous_file_beside_it()
    {
        var path = Path.Combine(_root, "state", "long-analytics.log");
        // The cap is small so that 200 events pass it several times over: 14,000 bytes against
        // 2,000.
        var log = new AnalyticsLog(path, maxBytes: 2_000);
        for (var i = 0; i < 200; i++)
        {
            log.Tenjin("map_normal_" + i, 1);
        }

        // About 70 bytes a line: 14,000 bytes went in, at most two files' worth stay, the newest event in the log itself.
        var (current, previous) = (new FileInfo(path), new FileInfo(path + ".1"));
        // The extra 100 bytes leave room for the one line that carries a file over its cap.
        Assert.InRange(current.Length, 1, 2_100);
        // The lower bound shows that a file is set aside only once it has reached the cap, so the
        // previous file is a full one.
        Assert.InRange(previous.Length, 2_000, 2_100);
        Assert.Contains("map_normal_199", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
        // Each kept line parses by itself, so the change of files did not cut an event in two.
        Assert.All(File.ReadAllLines(previous.FullName), l => JsonDocument.Parse(l).Dispose());
    }

    [Theory]
    [InlineData(AdsMode.Succeed, "MiniBridgeManage.SuccessCallback_RewardAd")]
    [InlineData(AdsMode.Fail, "MiniBridgeManage.FailCallback_RewardAd")]
    [InlineData(AdsMode.Error, "MiniBridgeManage.ErrorCallback_RewardAd")]
    public void Ads_modes_answer_a_rewarded_video_at_once(AdsMode mode, string answer)
    {
        var host = NewHost(mode);
        // No Tick follows, so the answer has to be sent within the call itself, and the overlay
        // must not be left open.
        host.Call("ShowRewardedVideoAd");
        Assert.Equal([answer], _sent);
        Assert.False(host.Overlays.RewardedShown);
    }

    [Fact]
    public void A_watched_video_pays_at_the_end_of_its_countdown_and_a_closed_one_fails()
    {
        var host = NewHost();
        host.Call("ShowRewardedVideoAd");
        Assert.True(host.Overlays.Blocking);
        Assert.Equal((int)HostOverlays.RewardedSeconds, host.Overlays.RewardedCountdown);
        // Half a second is left here and the countdown shows 1: it rounds up, so it does not reach
        // 0 before the video pays.
        host.Overlays.Tick(HostOverlays.RewardedSeconds - 0.5f);
        Assert.Equal(1, host.Overlays.RewardedCountdown);
        Assert.Empty(_sent);
        // This goes half a second past the end, and the list must still hold a single answer.
        host.Overlays.Tick(1f);
        Assert.Equal(["MiniBridgeManage.SuccessCallback_RewardAd"], _sent);
        Assert.False(host.Overlays.RewardedShown);

        host.Call("ShowRewardedVideoAd");
        host.Overlays.Tick(1f);
        host.Overlays.CloseRewarded();
        // Once closed, the video must stay answered: neither the time that would have finished it
        // nor a second close may add a message, so the list ends with one success and one failure.
        host.Overlays.Tick(10f);
        host.Overlays.CloseRewarded();
        Assert.Equal(["MiniBridgeManage.SuccessCallback_RewardAd", "MiniBridgeManage.FailCallback_RewardAd"], _sent);
    }

    [Fact]
    public void Binding_answers_come_from_the_profile_and_a_true_answer_is_followed_by_the_account()
    {
        var host = NewHost();
        Assert.False(host.Call<bool>("IsBindTapTap"));
        Assert.False(host.Call<bool>("IsBindFacebook"));
        // A false answer sends nothing; only a true one is followed by account data.
        Assert.Empty(_sent);

        // The binding changes after the host was made, so the answers must be read from the
        // profile at each call, not kept from the start.
        host.Profile.SetTapTapBound(true);
        host.Profile.SetFacebookBound(true);
        Assert.True(host.Call<bool>("IsBindTapTap"));
        Assert.True(host.Call<bool>("IsBindFacebook"));
        Assert.Equal(["MiniBridgeManage.SetTapTapData(" + host.Profile.TapTapJson() + ")",
            "MiniBridgeManage.SetFaceBookData(" + host.Profile.FacebookId + ")"], _sent);
    }

    [Fact]
    public void Signing_in_binds_the_tap_tap_account_and_reports_success_while_closing_reports_nothing()
    {
        var host = NewHost();
        host.Call("Login");
        Assert.True(host.Overlays.SignInShown);
        // Cancelling leaves the profile unbound and sends no failure either, so the game hears
        // nothing of it.
        host.Overlays.CancelSignIn();
        Assert.Empty(_sent);
        Assert.False(host.Profile.TapTapBound);

        // A cancelled dialog can be opened again, and confirming it is what binds the profile.
        host.Call("Login");
        host.Overlays.ConfirmSignIn();
        Assert.Equal(["MiniBridgeManage.SuccessCallback_Login"], _sent);
        Assert.True(host.Profile.TapTapBound);
        Assert.True(host.Call<bool>("IsBindTapTap"));
    }

    [Fact]
    public void A_server_still_unknown_is_asked_for_again_at_each_connection_until_it_is_known()
    {
        var host = NewHost();
        // Counts the host's questions. Each connection makes two calls, the id and then the port,
        // but adds one question: 1 after the unknown server, 2 after the known one, and still 2
        // after a further GetServerId.
        var asked = 0;
        ServerAddress? started = null;
        host.ServerWhenKnown(() =>
        {
            asked++;
            return started;
        });

        // The embedded server did not start (its store locked): the game finds no server and offers a reconnect.
        Assert.Equal(("", 0), (host.Call<string>("GetServerId"), host.Call<int>("GetServerPort")));
        // The lambda reads this variable at each question, so setting it here is what makes the
        // server known.
        started = new ServerAddress("127.0.0.1", 40124);
        Assert.Equal(("127.0.0.1", 40124), (host.Call<string>("GetServerId"), host.Call<int>("GetServerPort")));
        // Once per connection (its host's question), and no more once known.
        Assert.Equal(2, asked);
        host.Call<string>("GetServerId");
        Assert.Equal(2, asked);
    }

    [Fact]
    public void Identity_and_server_come_from_the_profile_and_the_setting()
    {
        var host = NewHost();
        // With no server set, the host answers an empty id and port 0 instead of throwing.
        Assert.Equal(("", 0), (host.Call<string>("GetServerId"), host.Call<int>("GetServerPort")));
        host.Server = new ServerAddress("127.0.0.1", 40123);
        Assert.Equal(("127.0.0.1", 40123), (host.Call<string>("GetServerId"), host.Call<int>("GetServerPort")));
        Assert.Equal(host.Profile.DeviceId, host.Call<string>("GetDeviceId"));
        // Another profile name means another folder, and so a device id of its own.
        Assert.NotEqual(host.Call<string>("GetDeviceId"), NewHost(profile: "q").Call<string>("GetDeviceId"));
    }

    [Fact]
    public void The_access_token_vouches_for_the_profiles_Facebook_id_and_only_once_it_is_bound()
    {
        var identity = Fairway.Server.FacebookIdentity.NewRandom();
        var host = NewHost();
        host.Identity = identity;
        // While Facebook is unbound the token is an empty string, not null.
        Assert.Equal("", host.Call<string>("GetAccessToken"));

        host.Profile.SetFacebookBound(true);
        var token = host.Call<string>("GetAccessToken");
        Assert.Equal(host.Profile.FacebookId, identity.Verify(token, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        // An identity made separately does not accept the token and answers null, so a token is
        // good only with the identity that issued it.
        Assert.Null(Fairway.Server.FacebookIdentity.NewRandom().Verify(token, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
    }

    [Fact]
    public void Overlays_follow_the_calls_and_vibration_needs_the_focus()
    {
        var host = NewHost();
        host.Call("ShowBannerAd", true);
        host.Call("ShowTips", "No Diamonds!");
        host.Call("ShowRateApp");
        host.Call("ShowInterstitialAd");
        Assert.True(host.Overlays.BannerShown && host.Overlays.RateShown && host.Overlays.InterstitialShown);
        Assert.Equal("No Diamonds!", Assert.Single(host.Overlays.Toasts).Text);

        // One tick of the interstitial's whole length ends it, and the toast is gone within the
        // same time.
        host.Overlays.Tick(HostOverlays.InterstitialSeconds);
        Assert.False(host.Overlays.InterstitialShown);
        Assert.Empty(host.Overlays.Toasts);

        // Without the focus the call is accepted but starts no shake. No tick comes between the
        // second Vibrate and its check, so the full long duration must still be left.
        _focused = false;
        host.Call("Vibrate", true);
        Assert.Equal(0f, host.Overlays.ShakeLeft);
        _focused = true;
        host.Call("Vibrate", true);
        Assert.Equal(HostOverlays.LongShakeSeconds, host.Overlays.ShakeLeft);
    }

    [Fact]
    public void A_vibration_jitters_the_picture_briefly_and_leaves_it_in_place()
    {
        var overlays = new HostOverlays();
        var shake = new HostOverlaySystem(overlays, headless: false);
        Assert.Equal(System.Numerics.Vector2.Zero, shake.Shake(1f / 60f));
        overlays.Shake(isLong: true);
        var seen = new List<System.Numerics.Vector2>();
        // About thirty frames of 1/60 s. Each frame reads the offset first and then lets the
        // overlay's time pass, so the first offset belongs to a shake that has just begun.
        for (var t = 0f; t < 0.5f; t += 1f / 60f)
        {
            seen.Add(shake.Shake(1f / 60f));
            overlays.Tick(1f / 60f);
        }
        // At least one offset must be longer than one unit. Without this check a picture that
        // never moved would pass the rest, since FindLastIndex gives -1 when nothing matches and
        // -1/60 is below 0.3. A last movement at index 17 gives 0.283 s and passes; one at index
        // 19 gives 0.317 s and fails.
        Assert.Contains(seen, o => o.Length() > 1f);
        Assert.All(seen, o => Assert.True(o.Length() <= HostOverlaySystem.Amplitude * 1.2f));
        // Over well before the next vibration the shot view asks for (every 0.3 s).
        Assert.True(seen.FindLastIndex(o => o != System.Numerics.Vector2.Zero) * (1f / 60f) < 0.3f);
        Assert.Equal(System.Numerics.Vector2.Zero, seen[^1]);
    }

    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData("ShowBannerAd")]
    [InlineData("ShowTips")]
    public void Unknown_methods_and_wrong_arguments_fail_loudly(string method)
    {
        var host = NewHost();
        // The two known methods fail here because each is called without the argument it needs.
        Assert.ThrowsAny<Exception>(() => host.Call(method));
        // For the known methods this tries a wrong return type instead: GetServerPort answers an
        // int and is asked for a string.
        Assert.ThrowsAny<Exception>(() => host.Call<string>(method == "NoSuchMethod" ? method : "GetServerPort"));
    }
}
