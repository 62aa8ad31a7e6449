/*
 * Checks what a successful account login does to the login popup, the reward, the banner count and
 * the queue of menu popups. The constructor logs in and builds a small menu canvas, and each test
 * then calls the popup's success methods directly.
 */
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Meta;
using Fairway.Game.Net;

namespace Fairway.Game.Tests.Net;

public sealed class LoginPopupTests : NetTestBase
{
    private readonly FbLoginManage _popup;
    private readonly FirstScreenViewsManage _queue;

    public LoginPopupTests()
    {
        Login();
        var canvas = UiFactory.Canvas("menu");
        _queue = canvas.GameObject.AddComponent<FirstScreenViewsManage>();
        _queue.setAllowShow(true);
        canvas.GameObject.AddComponent<MyGold>();
        canvas.GameObject.AddComponent<PlayerMsgManage>();
        _popup = MenuScene.LoginPopup(canvas.Transform);
    }

    private BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    [Fact]
    public void The_first_account_login_pays_the_reward_once_and_closes_the_popup()
    {
        _popup.showMyself();
        Assert.True(_popup.GameObject.ActiveSelf);
        Assert.Equal(1, Bridge.BannerPageCount);
        var diamonds = DataManage.Instance.diamondNum;

        _popup.loginSuccessCallback();
        // Gives the popup time to close; its state is checked only after this half second.
        Engine.RunFor(0.5f);
        Assert.False(_popup.GameObject.ActiveSelf);
        Assert.Equal(0, Bridge.BannerPageCount);
        Assert.Empty(_queue.ViewsShowCallbacks);
        Assert.True(DataManage.Instance.isLogin);
        Assert.True(DataManage.Instance.diamondNum > diamonds, "the login reward is credited as diamonds");

        var after = DataManage.Instance.diamondNum;
        // A second success must not pay again: the diamonds stay as they were and the reward is
        // logged once.
        _popup.loginSuccess();
        Assert.Equal(after, DataManage.Instance.diamondNum);
        Assert.Equal(1, Count("DiamondReward success"));
    }

    [Fact]
    public void A_success_from_the_profile_while_the_popup_is_hidden_leaves_banner_and_queue_alone()
    {
        _queue.ViewsShowCallbacks.Add(() => { });
        _popup.loginSuccess();
        Engine.RunFor(0.5f);
        // The hidden popup never raised the count, so lowering it here would give -1. The queued
        // callback belongs to another view and must stay.
        Assert.Equal(0, Bridge.BannerPageCount);
        Assert.Single(_queue.ViewsShowCallbacks);
        Assert.Contains("IsBindTapTap", Host.Calls);
    }
}
