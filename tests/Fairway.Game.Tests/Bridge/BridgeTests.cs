/*
 * Exercises the bridge between the game and its host activity against a RecordingHost. An outgoing
 * operation is checked through the text lines the host collects in Calls, such as
 * ShowBannerAd(True). An answer travels back through HostSays, which posts a message to the object
 * named MiniBridgeManage and steps the engine by zero seconds, so it arrives without moving game
 * time. That object must exist before a message is posted, and reading _f.Bridge creates it.
 * Listeners added to the static EventListenerManage are removed in finally blocks, so they do not
 * hear the events of later tests.
 */
using Fairway.Engine;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Bridge;

public sealed class BridgeTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test and each theory row, so banner counts, pending
    /// requests and recorded calls start empty.
    /// </summary>
    private readonly BridgeFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Banner_shows_on_the_first_page_and_hides_when_the_last_one_goes()
    {
        var bridge = _f.Bridge;
        bridge.addBannerPage();
        bridge.addBannerPage();
        Assert.Equal(2, bridge.BannerPageCount);
        Assert.Equal(["ShowBannerAd(True)"], _f.Host.Calls);

        // Going from 2 pages to 1 tells the host nothing; the hide goes out when the count reaches
        // 0.
        bridge.deleteBannerPage();
        Assert.Equal(["ShowBannerAd(True)"], _f.Host.Calls);
        bridge.deleteBannerPage();
        // This delete finds the count already at 0. The count stays there instead of going to -1,
        // yet the host is told to hide once more.
        bridge.deleteBannerPage();
        Assert.Equal(0, bridge.BannerPageCount);
        Assert.Equal(["ShowBannerAd(True)", "ShowBannerAd(False)", "ShowBannerAd(False)"], _f.Host.Calls);

        // A count of -1 would have come back to 0 here; held at 0, it rises to 1 and the banner
        // shows again.
        bridge.addBannerPage();
        Assert.Equal(1, bridge.BannerPageCount);
        Assert.Equal("ShowBannerAd(True)", _f.Host.Calls[^1]);
    }

    [Fact]
    public void Interstitials_are_at_least_fifty_seconds_of_game_time_apart_counting_reward_answers()
    {
        var bridge = _f.Bridge;
        // Counts exact matches, so a refused request, which does not reach the host, leaves the
        // number as it was.
        int Shown() => _f.Host.Calls.Count(c => c == "ShowInterstitialAd");

        bridge.ShowInterstitialAd(); // the first one of a run always passes
        Assert.Equal(1, Shown());

        _f.Engine.Step(30f);
        bridge.ShowInterstitialAd();
        Assert.Equal(1, Shown());
        Assert.True(_f.Logged("插页广告间隔小于50秒，不展示广告"));

        // 30 + 20 gives exactly 50 s, which passes: the limit refuses gaps below 50, not equal to
        // it.
        _f.Engine.Step(20f); // 50 s after the first
        bridge.ShowInterstitialAd();
        Assert.Equal(2, Shown());

        // The last interstitial was at t = 50. At t = 120 it is 70 s old, but the reward answer at
        // t = 100 is 20 s old, so the request is refused; at t = 150 the answer is 50 s old and
        // the request passes.
        _f.Engine.Step(50f); // t = 100: a rewarded video answered restarts the interval
        bridge.ShowRewardedVideoAd(null, null, null);
        _f.HostSays("SuccessCallback_RewardAd");
        _f.Engine.Step(20f);
        bridge.ShowInterstitialAd();
        Assert.Equal(2, Shown());
        _f.Engine.Step(30f);
        bridge.ShowInterstitialAd();
        Assert.Equal(3, Shown());
    }

    [Fact]
    public void A_watched_video_is_credited_before_the_requester_hears_of_it_and_a_new_request_replaces_the_old()
    {
        var order = new List<string>();
        EventListenerManage.AddListener(EventTypeName.RewardAdStart, OnStart);
        EventListenerManage.AddListener(EventTypeName.RewardAdFinish, OnFinish);
        try
        {
            var bridge = _f.Bridge;
            bridge.ShowRewardedVideoAd(() => order.Add("first success"), () => order.Add("first fail"), null);
            // The start event has already been heard when ShowRewardedVideoAd returns, before any
            // answer of the host.
            Assert.Equal(["start"], order);
            Assert.Equal("ShowRewardedVideoAd", _f.Host.Calls[^1]);

            // Asking again while the first request is open raises a second start and drops the
            // first callbacks, so "first success" does not appear in the order below.
            bridge.ShowRewardedVideoAd(() => order.Add("second success"), null, null);
            _f.HostSays("SuccessCallback_RewardAd");
            // Finish, which credits the video, has to come before the requester's callback, so
            // that the callback finds the reward already counted.
            Assert.Equal(["start", "start", "finish", "second success"], order);

            // The request is over: a repeated answer credits nothing and runs nothing.
            _f.HostSays("SuccessCallback_RewardAd");
            _f.HostSays("FailCallback_RewardAd");
            Assert.Equal(["start", "start", "finish", "second success"], order);
            Assert.False(bridge.IsRewardPending);
        }
        finally
        {
            EventListenerManage.RemoveListener(EventTypeName.RewardAdStart, OnStart);
            EventListenerManage.RemoveListener(EventTypeName.RewardAdFinish, OnFinish);
        }

        void OnStart() => order.Add("start");
        void OnFinish() => order.Add("finish");
    }

    [Theory]
    [InlineData("SuccessCallback_RewardAd", "success")]
    [InlineData("FailCallback_RewardAd", "fail")]
    [InlineData("ErrorCallback_RewardAd", "error")]
    public void Any_answer_runs_its_own_slot_once_and_empties_all_three(string answer, string expected)
    {
        var ran = new List<string>();
        var finished = 0;
        // Kept in a variable so that AddListener and RemoveListener receive the same delegate.
        EventListener.EventListenerDelegate onFinish = () => finished++;
        EventListenerManage.AddListener(EventTypeName.RewardAdFinish, onFinish);
        try
        {
            _f.Bridge.ShowRewardedVideoAd(() => ran.Add("success"), () => ran.Add("fail"), () => ran.Add("error"));
            _f.HostSays(answer);
            Assert.Equal([expected], ran);
            // RewardAdFinish is what credits the video, so a failed or broken-off video must not
            // raise it.
            Assert.Equal(expected == "success" ? 1 : 0, finished);

            // The replay includes the answer already given as well as the two others, which shows
            // that no slot is left filled: ran keeps its single entry and finished does not move.
            foreach (var other in new[] { "SuccessCallback_RewardAd", "FailCallback_RewardAd", "ErrorCallback_RewardAd" })
            {
                _f.HostSays(other);
            }
            Assert.Equal([expected], ran);
            Assert.Equal(expected == "success" ? 1 : 0, finished);
        }
        finally
        {
            EventListenerManage.RemoveListener(EventTypeName.RewardAdFinish, onFinish);
        }
    }

    /// <summary>
    /// The bridge has to empty its slots before it runs the callback. Were they emptied afterwards,
    /// the request made inside the callback would be wiped and its own answer would find nothing to
    /// run.
    /// </summary>
    [Fact]
    public void A_success_callback_may_ask_for_the_next_video_at_once()
    {
        var bridge = _f.Bridge;
        var second = 0;
        bridge.ShowRewardedVideoAd(() => bridge.ShowRewardedVideoAd(() => second++, null, null), null, null);
        _f.HostSays("SuccessCallback_RewardAd");
        // The pending request is the inner one; the outer one ended with the first answer.
        Assert.True(bridge.IsRewardPending);
        _f.HostSays("SuccessCallback_RewardAd");
        Assert.Equal(1, second);
    }

    /// <summary>
    /// The second argument goes out twice, as the name in PostTenjin and as "page" in the JSON,
    /// while the third becomes "type". The comparison is by exact text, so key order and the lack
    /// of spaces in the JSON are part of what is checked.
    /// </summary>
    [Fact]
    public void Analytics_go_out_as_a_tenjin_event_then_a_flurry_event_with_the_json_object()
    {
        _f.Bridge.PostFlurry("normal", "map_normal_2", "0");
        Assert.Equal(["PostTenjin(map_normal_2, 1)", "PostFlurry(normal, {\"page\":\"map_normal_2\",\"type\":\"0\"})"], _f.Host.Calls);
        Assert.True(_f.Logged("postFlurry:  normal  obj:  {\"page\":\"map_normal_2\",\"type\":\"0\"}"));
    }

    [Theory]
    [InlineData(AccountType.TapTap, false, true)]
    [InlineData(AccountType.FaceBook, true, false)]
    [InlineData(AccountType.Deafult, false, false)]
    public void Only_the_channels_own_binding_check_reaches_the_host(string channel, bool asksFacebook, bool asksTapTap)
    {
        var bridge = _f.Bridge;
        bridge.Account = channel;
        // The host would answer yes to both checks, so a false result can come only from the
        // bridge not asking it.
        _f.Host.Answers["IsBindFacebook"] = true;
        _f.Host.Answers["IsBindTapTap"] = true;

        Assert.Equal(asksFacebook, bridge.IsBindFacebook(null));
        Assert.Equal(asksTapTap, bridge.IsBindTapTap(null));
        Assert.Equal(asksFacebook, _f.Host.Calls.Contains("IsBindFacebook"));
        Assert.Equal(asksTapTap, _f.Host.Calls.Contains("IsBindTapTap"));
    }

    [Fact]
    public void Account_data_reaches_the_last_binding_callback_every_time_and_never_the_log()
    {
        const string account = "{\"TapTapId\":\"tt-secret-77\",\"UserIcon\":\"\",\"UserName\":\"Mei\"}";
        var bridge = _f.Bridge;
        var received = new List<string>();
        _f.Host.Answers["IsBindTapTap"] = true;

        // A check on another channel still replaces the callback.
        bridge.IsBindTapTap(received.Add);
        // The account's channel is not the one asked about, but the null passed here still takes
        // the place of received.Add, so the data that follows has no one to go to.
        bridge.IsBindFacebook(null);
        _f.HostSays("SetTapTapData", account);
        Assert.Empty(received);
        Assert.True(_f.Logged("MainActivity=>>>SetTapTapData BindCallback isNUll"));

        bridge.IsBindTapTap(received.Add);
        // Unlike the reward and login callbacks, the binding callback stays in place after use:
        // two equal deliveries give two entries, and SetFaceBookData reaches it too.
        _f.HostSays("SetTapTapData", account);
        _f.HostSays("SetTapTapData", account);
        _f.HostSays("SetFaceBookData", "fb-secret-99");
        Assert.Equal([account, account, "fb-secret-99"], received);
        Assert.True(_f.Logged("MainActivity=>>>SetTapTapData BindCallback isNotNUll"));
        // Both payloads carry the word "secret", so this one search covers the TapTap and the
        // Facebook data.
        Assert.False(_f.Logged("secret"));
    }

    [Fact]
    public void The_login_callback_runs_once_per_login()
    {
        var ran = 0;
        _f.Bridge.Login(() => ran++);
        Assert.Equal("Login", _f.Host.Calls[^1]);
        // The first notice runs the callback and empties its slot; the second finds nothing to
        // run, and ran stays at 1.
        _f.HostSays("SuccessCallback_Login");
        _f.HostSays("SuccessCallback_Login");
        Assert.Equal(1, ran);
    }

    [Fact]
    public void The_quit_notice_dispatches_QuitGame()
    {
        var quits = 0;
        EventListener.EventListenerDelegate onQuit = () => quits++;
        EventListenerManage.AddListener(EventTypeName.QuitGame, onQuit);
        try
        {
            // Read for its side effect: the fixture has destroyed any earlier holder, and without
            // a new one the quit message would have no object to reach.
            _ = _f.Bridge;
            _f.HostSays("QuitCallback");
            Assert.Equal(1, quits);
            Assert.True(_f.Logged("-------AndroidBridge--------->>QuitCallback:BaseSocket"));
        }
        finally
        {
            EventListenerManage.RemoveListener(EventTypeName.QuitGame, onQuit);
        }
    }

    [Fact]
    public void Getters_hand_on_the_hosts_answers_and_never_log_the_token()
    {
        _f.Host.Answers["GetDeviceId"] = "dev-1";
        _f.Host.Answers["GetServerId"] = "127.0.0.1";
        // The recording host casts the stored object straight to the requested type, so the port
        // must be boxed as an int; a long or a string would throw.
        _f.Host.Answers["GetServerPort"] = 9090;
        _f.Host.Answers["GetAccessToken"] = "tok-secret";
        var bridge = _f.Bridge;
        Assert.Equal(("dev-1", "127.0.0.1", 9090, "tok-secret"),
            (bridge.GetDeviceId(), bridge.GetServerId(), bridge.GetServerPort(), bridge.GetAccessToken()));
        // The call is logged by name while its answer is kept out of the log, so both halves are
        // checked.
        Assert.True(_f.Logged("-------AndroidBridge--------->>GetAccessToken"));
        Assert.False(_f.Logged("tok-secret"));
    }

    [Fact]
    public void A_failing_host_call_is_logged_by_name_and_answered_with_the_default()
    {
        // These methods throw inside the host, and the bridge must catch that and answer "", 0 or
        // false, or simply return for ShowTips. GetServerId, asked at the end, is neither failing
        // nor answered, so the host's dictionary lookup throws instead.
        _f.Host.Failing.UnionWith(["GetDeviceId", "GetServerPort", "IsBindTapTap", "ShowTips"]);
        var bridge = _f.Bridge;
        Assert.Equal("", bridge.GetDeviceId());
        Assert.Equal(0, bridge.GetServerPort());
        Assert.False(bridge.IsBindTapTap(null));
        bridge.ShowTips("hello");
        Assert.True(_f.Logged("-------AndroidBridge--------->>GetDeviceId  host call failed"));
        Assert.True(_f.Logged("-------AndroidBridge--------->>ShowTips  host call failed"));
        // A missing answer of the host is no answer either.
        Assert.Equal("", bridge.GetServerId());
    }

    [Fact]
    public void Without_a_host_every_operation_answers_its_default()
    {
        // Building this second fixture clears the static current activity and destroys the old
        // holder, so f.Bridge is made with no host. It is disposed before _f, and each puts back
        // the console writer it found.
        using var f = new BridgeFixture(withHost: false);
        var bridge = f.Bridge;
        Assert.Equal(("", "", 0, "", false, false),
            (bridge.GetDeviceId(), bridge.GetServerId(), bridge.GetServerPort(), bridge.GetAccessToken(),
             bridge.IsBindTapTap(null), bridge.IsBindFacebook(null)));
        bridge.ShowRewardedVideoAd(null, null, null);
        bridge.ShowInterstitialAd();
        // The page count is kept by the bridge itself and goes up even with no host to show a
        // banner.
        bridge.addBannerPage();
        Assert.Equal(1, bridge.BannerPageCount);
    }

    [Fact]
    public void The_base_alone_answers_defaults_and_does_nothing()
    {
        var go = new GameObject("bare");
        // Added to a plain object, not through the holder. The recording host is still connected,
        // so its empty call list at the end shows that the base class does not reach for it.
        var bridge = go.AddComponent<BaseBridge>();
        Assert.Equal(("", "", 0, "", false, false),
            (bridge.GetDeviceId(), bridge.GetServerId(), bridge.GetServerPort(), bridge.GetAccessToken(),
             bridge.IsBindTapTap(null), bridge.IsBindFacebook(null)));
        bridge.addBannerPage();
        bridge.ShowRewardedVideoAd(null, null, null);
        Assert.Equal(AccountType.TapTap, bridge.Account);
        Assert.Empty(_f.Host.Calls);
    }

    [Fact]
    public void The_holder_lives_across_scenes_and_comes_back_fresh_after_destruction()
    {
        var first = MiniBridgeManage.Instance;
        Assert.Same(first, MiniBridgeManage.Instance);
        Assert.Equal("MiniBridgeManage", first.GameObject.Name);
        Assert.IsType<AndroidBridge>(first.Bridge);
        // Leaves a count of 1 behind, so that the 0 read from the second holder proves its state
        // is new.
        first.Bridge.addBannerPage();

        SceneManager.Register("elsewhere", _ => { });
        SceneManager.LoadScene("elsewhere", LoadSceneMode.Single);
        // Gives the scene load a frame to take effect before the holder is looked up again.
        _f.Engine.Step(0f);
        Assert.Same(first, MiniBridgeManage.Instance);

        // Instance must notice that its object is gone and build another, not hand out the
        // destroyed one.
        GameObject.DestroyImmediate(first.GameObject);
        var second = MiniBridgeManage.Instance;
        Assert.NotSame(first, second);
        Assert.Equal("MiniBridgeManage", second.GameObject.Name);
        Assert.Equal(0, second.Bridge.BannerPageCount);
    }
}
