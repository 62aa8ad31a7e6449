/*
 * Checks the settings popup and the player's profile through their click handlers, in a running
 * menu scene supplied by the fixture. Each test calls a handler, lets engine time pass where a
 * popup has to open or close, then reads the widgets, the saved values in DataManage and the
 * counters kept by the fake host. Popups are expected to raise the bridge's banner page count by
 * one on opening and give it back on closing, so tests take the count beforehand and compare
 * against it. Counters for clicks and vibrations are compared the same way, as differences.
 */
using Fairway.Engine;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;

namespace Fairway.Game.Tests.Meta;

public sealed class SettingsAndProfileTests : MenuFixture
{
    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    private int Clicks => Audio.PlayedClips.Count(c => c == "button");

    [Fact]
    public void Switching_sound_or_vibration_off_is_silent_and_still_switching_either_on_is_felt_and_both_survive_a_restart()
    {
        var setting = Find<SettingManage>();
        var pages = Bridge.BannerPageCount;
        setting.onSetClick();
        Engine.RunFor(0.4f);
        Assert.True(setting.GameObject.ActiveSelf);
        Assert.Equal(pages + 1, Bridge.BannerPageCount);
        Assert.Equal(SettingManage.KnobOn, setting.soundPoint!.LocalPosition);

        // Taken after opening, so a sound played by the opening itself cannot disturb the
        // comparison. Switching off must leave the number alone and switching back on must add
        // exactly one.
        var clicks = Clicks;
        setting.onSoundClick();
        Assert.False(DataManage.Instance.sound);
        Assert.Equal(clicks, Clicks);
        Assert.Equal(SettingManage.KnobOff, setting.soundPoint.LocalPosition);
        Assert.True(setting.soundOff!.ActiveSelf);
        Assert.False(setting.soundOn!.ActiveSelf);
        setting.onSoundClick();
        Assert.Equal(clicks + 1, Clicks);

        // The player who switches vibration off feels nothing more; switching it on vibrates once.
        var shakes = Host.Calls.Count(c => c == "Vibrate");
        setting.onVibrateClick();
        Assert.False(DataManage.Instance.vibrate);
        Assert.Equal(shakes, Host.Calls.Count(c => c == "Vibrate"));
        setting.onVibrateClick();
        Assert.True(DataManage.Instance.vibrate);
        Assert.Equal(shakes + 1, Host.Calls.Count(c => c == "Vibrate"));
        setting.onVibrateClick();
        Assert.Equal(shakes + 1, Host.Calls.Count(c => c == "Vibrate"));
        Assert.Equal(SettingManage.KnobOff, setting.vibratePoint!.LocalPosition);

        // Sound was back on after its second click, so this third one leaves it off. Vibration
        // also ended off, and the restart below must find both false.
        setting.onSoundClick();
        setting.onCloseClick();
        // The second close comes while the first is still playing out. It must not give the banner
        // page back twice, which would leave the count at pages - 1.
        setting.onCloseClick();
        Engine.RunFor(0.4f);
        Assert.False(setting.GameObject.ActiveSelf);
        Assert.Equal(pages, Bridge.BannerPageCount);
        Assert.True(Logged("setting=>>>OnDisable"));

        Engine.RunFor(1.2f);
        Restart();
        Assert.False(DataManage.Instance.sound);
        Assert.False(DataManage.Instance.vibrate);
    }

    [Fact]
    public void The_profile_shows_the_record_without_grouping_and_rereads_the_statistics_at_each_opening()
    {
        var profile = Find<PlayerMsgManage>();
        DataManage.Instance.playerLevel = 7;
        DataManage.Instance.cupNum = 1234;
        profile.refreshData();
        Assert.Equal("Lv.7", profile.preLevel!.Content);
        Assert.Equal("Lv.7", profile.level!.Content);
        Assert.Equal(DataManage.Instance.playerName, profile.myName!.Content);

        var pages = Bridge.BannerPageCount;
        profile.onPreHeadClick();
        Assert.Equal("1234", profile.cupNum!.Content);
        Assert.Equal(pages + 1, Bridge.BannerPageCount);
        profile.onCloseClick();
        Assert.Equal(pages, Bridge.BannerPageCount);
        Engine.RunFor(0.3f);
        Assert.False(profile.playerMsgBg!.ActiveSelf);

        // Changed while the profile is closed and without refreshData, so the new 3 can reach the
        // label only if opening reads the statistics again.
        DataManage.Instance.winNum = 3;
        profile.onPreHeadClick();
        Assert.Equal("3", profile.winNum!.Content);
        profile.onCloseClick();
        Assert.Equal(pages, Bridge.BannerPageCount);
    }

    [Fact]
    public void Every_statistic_of_the_profile_has_a_picture_of_its_own()
    {
        var profile = Find<PlayerMsgManage>();
        var values = new[] { profile.cupNum, profile.gameNum, profile.winNum, profile.leagueNum, profile.grossNum, profile.holeNum, profile.waterNum, profile.bunkerNum };
        // Each label's picture is looked up as the child called icon under the label's parent. A
        // missing child or component becomes null here and fails the next assertion, rather than
        // throwing inside the query.
        var icons = values.Select(v => v!.Transform.Parent!.Find("icon")?.GetComponent<Fairway.Engine.UI.Image>()).ToList();
        Assert.All(icons, i => Assert.NotNull(i?.Sprite));
        Assert.Equal(icons.Count, icons.Select(i => i!.SpriteName).Distinct().Count());
    }

    [Fact]
    public void Binding_from_the_profile_greys_the_button_and_pays_the_reward_on_the_first_binding_only()
    {
        var profile = Find<PlayerMsgManage>();
        Assert.Equal(Color.White, profile.loginButton!.Color);
        var diamonds = DataManage.Instance.diamondNum;

        // The host has to report the account as bound before the success callback runs, since the
        // callback is called here directly and no real login takes place.
        Host.TapTapBound = true;
        profile.onLoginSucccess();
        Engine.RunFor(0.5f);
        Assert.Equal(PlayerMsgManage.BoundTint, profile.loginButton.Color);
        Assert.False(profile.loginButton.GetComponent<Fairway.Engine.UI.Button>()!.Interactable);
        Assert.True(DataManage.Instance.diamondNum > diamonds);
        Assert.True(DataManage.Instance.isLogin);

        var after = DataManage.Instance.diamondNum;
        profile.onLoginSucccess();
        Assert.Equal(after, DataManage.Instance.diamondNum);
        // Counts over the whole test, so both callbacks together may log one reward only.
        Assert.Equal(1, Count("DiamondReward success"));
    }
}
