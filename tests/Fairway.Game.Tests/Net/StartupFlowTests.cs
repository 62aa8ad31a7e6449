/*
 * Runs the startup flow from the load scene to the menu: agreement, device login a second later,
 * an optional bound account, then the menu. Each test prepares the host and the stored agreement,
 * calls Start, and moves engine time forward with RunFor or RunUntil. Progress is read from the
 * active scene, the host's recorded calls and the log. Failure tests stop the server and start it
 * again on the same port, because the host keeps pointing there.
 */
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;
using Fairway.Game.Net;

namespace Fairway.Game.Tests.Net;

public sealed class StartupFlowTests : NetTestBase
{
    private loadSceneManage Flow => loadSceneManage.Instance!;

    private bool InMenu => SceneManager.GetActiveScene()?.Name == GameScenes.MenuScene;

    /// <summary>
    /// The agreement is stored before the scene is initialized, so the flow finds it when it
    /// starts. With agreed false the key is left alone rather than cleared, which lets a test store
    /// a value of its own first.
    /// </summary>
    private void Start(bool agreed)
    {
        if (agreed)
        {
            KeyValueStore.Default.SetInt(loadSceneManage.AgreeKey, 1);
        }
        StartScene.Initialize();
        Engine.Step(0.016f);
    }

    [Fact]
    public void A_fresh_profile_waits_at_the_agreement_then_logs_in_a_second_after_agreeing_and_reaches_the_menu()
    {
        Start(agreed: false);
        Assert.Equal(GameScenes.LoadScene, SceneManager.GetActiveScene()?.Name);
        Assert.Equal(Fairway.Engine.Screen.NeverSleep, Fairway.Engine.Screen.SleepTimeout);
        var agree = Flow.AgreeXieYiBase!;
        Engine.RunFor(3f);
        Assert.True(agree.ActiveSelf);
        // No device id is asked for while the agreement is open, even after three seconds, so the
        // login has not begun.
        Assert.DoesNotContain("GetDeviceId", Host.Calls);

        var ctrl = agree.GetComponent<AgreeXieyiCtrl>()!;
        ctrl.OnDisAgreeClick();
        Assert.Equal([AgreeXieyiCtrl.RefusedTip], Host.Tips);
        Assert.True(agree.ActiveSelf);
        ctrl.OnXieYiClick();
        Assert.True(ctrl.xieyiBase!.ActiveSelf);
        ctrl.xieyiBase.GetComponent<XIeyiCtrl>()!.OnBackClick();
        Assert.False(ctrl.xieyiBase.ActiveSelf);

        ctrl.OnAgreeClick();
        Assert.False(agree.ActiveSelf);
        Assert.Equal(1, KeyValueStore.Default.GetInt(loadSceneManage.AgreeKey));
        Assert.Contains("StartLoadSDK", Host.Calls);
        // The checks at 0.9 s and 1.1 s close in on the one-second delay between agreeing and
        // logging in.
        Engine.RunFor(0.9f);
        Assert.Equal(0, Count("login success!!!"));
        Engine.RunFor(0.2f);
        Assert.Equal(1, Count("login success!!!"));
        Assert.Equal(1, Count("setItems success"));
        Assert.Equal(1, Count("UpdateOnlineChestCreateTime success"));
        Assert.Equal(1, Count("IsBindTapTap=>>>>false"));

        Assert.True(Engine.RunUntil(() => InMenu, 10f), "the menu scene follows the percentage");
        // One more frame lets the menu's components fill in their texts before they are read.
        Engine.Step(0.016f);
        var wallet = SceneLookup.FindComponent<Fairway.Game.Meta.MyGold>();
        Assert.Equal(Fairway.Game.Meta.MyGold.moneyNumToString(DataManage.Instance.goldNum), wallet.goldNum!.Content);
        var profile = SceneLookup.FindComponent<Fairway.Game.Meta.PlayerMsgManage>();
        Assert.Equal(DataManage.Instance.playerName, profile.preName!.Content);
        Assert.NotEmpty(profile.preName.Content);
    }

    /// <summary>
    /// The float 0.57f lies slightly below 0.57, so cutting off a more precise product would show
    /// 56%; the first row guards against that.
    /// </summary>
    [Theory]
    [InlineData(0.57f, "57%")]
    [InlineData(1f, "100%")]
    [InlineData(0.01f, "1%")]
    public void The_progress_text_is_the_tip_then_the_whole_percent(float value, string shown)
    {
        Start(agreed: false);
        Flow.setBarNum(value);
        Assert.Equal(LanguageDataManage.GetValue("Load_1") + shown, Flow.barTip!.Content);
    }

    [Fact]
    public void Any_stored_agreement_other_than_one_shows_the_panel_again()
    {
        // Only the value 1 counts as agreed. Start leaves this 2 in place because it is called
        // with agreed false.
        KeyValueStore.Default.SetInt(loadSceneManage.AgreeKey, 2);
        Start(agreed: false);
        Assert.True(Flow.AgreeXieYiBase!.ActiveSelf);
    }

    [Fact]
    public void A_bound_taptap_account_logs_in_with_the_hosts_data_and_keeps_the_device_accounts_id()
    {
        Host.TapTapBound = true;
        Start(agreed: true);
        Engine.RunFor(1.2f);
        var id = BaseSocket.MyUserId;
        // The device login is done by now, but the menu waits for the bound account's data, which
        // arrives through the host message below.
        Assert.False(InMenu);
        Engine.PostHostMessage("MiniBridgeManage", "SetTapTapData", "{\"TapTapId\":\"tt-secret-1\",\"UserName\":\"Eagle\"}");
        Assert.True(Engine.RunUntil(() => InMenu, 10f));
        Assert.Equal(1, Count("LoginByTapTap=>>>>success"));
        Assert.Equal(id, BaseSocket.MyUserId);
        Assert.Equal("Eagle", DataManage.Instance.playerName);
        Assert.Equal(0, Count("tt-secret-1"));
    }

    [Fact]
    public void On_the_facebook_channel_a_bound_account_binds_and_the_menu_loads_whatever_the_outcome()
    {
        Host.FacebookBound = true;
        Host.AccessToken = AccessTokenFor("fb-555");
        // Set before Start, as the account type decides which binding the flow asks the host
        // about.
        Fairway.Game.Bridge.MiniBridgeManage.Instance.Bridge.Account = Fairway.Game.Bridge.AccountType.FaceBook;
        Start(agreed: true);
        Engine.RunFor(1.2f);
        Assert.Contains("IsBindFacebook", Host.Calls);
        Assert.DoesNotContain("IsBindTapTap", Host.Calls);
        Engine.PostHostMessage("MiniBridgeManage", "SetFaceBookData", "fb-555");
        Assert.True(Engine.RunUntil(() => InMenu, 10f));
        Assert.Equal(1, Count("<<=loginByFaceBook=>>"));
        Assert.Equal(0, Count("fb-555") + Count(Host.AccessToken));
    }

    [Fact]
    public void A_host_that_never_delivers_the_bound_account_does_not_hold_the_player_forever()
    {
        Host.TapTapBound = true;
        Start(agreed: true);
        // The 1.2 s cover the login delay, and the run then stops a second short of the full wait,
        // so the menu must not be there yet.
        Engine.RunFor(1.2f + loadSceneManage.BindWaitSeconds - 1f);
        Assert.False(InMenu);
        Assert.True(Engine.RunUntil(() => InMenu, 10f));
        Assert.Equal(1, Count("going on with the device account"));
    }

    [Fact]
    public void A_failed_login_offers_the_reconnect_button_which_logs_in_again_once()
    {
        // Read before StopServer, after which there is no server to ask for its port.
        var port = Server.Port;
        StopServer();
        Start(agreed: true);
        Engine.RunFor(1.2f);
        Assert.Equal(1, Count("login fail!!!"));
        Assert.True(Flow.OffLineBase!.ActiveSelf);

        StartServer(port);
        Flow.OnReConnectClick();
        // The panel closes at once, while the login follows only after a second, as the checks at
        // 0.9 s and 1.1 s show.
        Assert.False(Flow.OffLineBase.ActiveSelf);
        Engine.RunFor(0.9f);
        Assert.Equal(0, Count("ReLogin!!!"));
        Engine.RunFor(0.2f);
        Assert.Equal(1, Count("ReLogin!!!"));
        Assert.Equal(1, Count("login success!!!"));
        Assert.True(Engine.RunUntil(() => InMenu, 10f));
    }

    [Fact]
    public void A_retry_while_the_server_is_still_away_leaves_one_offline_panel_whose_button_logs_in()
    {
        var port = Server.Port;
        StopServer();
        Start(agreed: true);
        Engine.RunFor(1.2f);
        var overlay = OffClickManage.Instance!;

        Flow.OnReConnectClick();
        Engine.RunFor(1.2f);
        Assert.Equal(2, Count("login fail!!!"));
        Assert.True(Flow.OffLineBase!.ActiveSelf);
        // The general offline view must stay hidden while the load scene shows its own panel, or
        // the player would face two of them.
        Assert.False(overlay.OffLineView!.ActiveSelf);

        StartServer(port);
        // Longer than the two seconds within which the reconnect throttle refuses another attempt.
        Engine.RunFor(2.1f);
        Flow.OnReConnectClick();
        Assert.True(Engine.RunUntil(() => InMenu, 10f));
        Assert.Equal(1, Count("login success!!!"));
    }
}

/// <summary>Finds a component in the loaded scenes, the way a test looks at what the player sees.</summary>
internal static class SceneLookup
{
    /// <summary>
    /// Returns the first match in scene and root order, inactive objects included, so hidden panels
    /// are found too. It throws instead of returning null, and the failure then names the missing
    /// type.
    /// </summary>
    public static T FindComponent<T>()
        where T : Component
    {
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.GetComponentInChildren<T>(includeInactive: true) is { } found)
                {
                    return found;
                }
            }
        }
        throw new InvalidOperationException("no " + typeof(T).Name + " in the loaded scenes");
    }
}

public sealed class TapTapDataTests
{
    /// <summary>
    /// Unknown fields are ignored, and a field that is missing or null reads as empty text, so
    /// callers need no null checks on the three values.
    /// </summary>
    [Theory]
    [InlineData("{\"TapTapId\":\"t1\",\"UserName\":\"Ace\",\"extra\":3}", "t1", "", "Ace")]
    [InlineData("{}", "", "", "")]
    [InlineData("{\"TapTapId\":null,\"UserIcon\":\"https://x/a.png\"}", "", "https://x/a.png", "")]
    public void The_hosts_account_object_fills_the_three_fields_and_leaves_the_rest_empty(string json, string id, string icon, string name)
    {
        var data = TapTapData.FromJson(json)!;
        Assert.Equal((id, icon, name), (data.TapTapId, data.UserIcon, data.UserName));
    }

    /// <summary>
    /// Malformed text and valid JSON that is not an object both give null rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{not json")]
    public void Text_that_is_not_an_account_object_reads_as_none(string text) => Assert.Null(TapTapData.FromJson(text));
}
