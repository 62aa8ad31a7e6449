/*
 * Drives the offline overlay through its reconnect button. The constructor assembles the overlay
 * from bare objects and shows its view, and each test sets BaseSocket.ReConnectRoutine to a
 * delegate that decides whether the attempt succeeds. Engine time is then advanced to see when the
 * button comes back.
 */
using Fairway.Engine;
using Fairway.Game.Foundation;
using Fairway.Game.Net;

namespace Fairway.Game.Tests.Foundation;

public sealed class OfflineOverlayTests : FoundationTestBase
{
    private readonly OffClickManage _overlay;

    public OfflineOverlayTests()
    {
        var root = new GameObject("OffClick");
        _overlay = root.AddComponent<OffClickManage>();
        _overlay.OffLineView = new GameObject("OffLineView");
        _overlay.OffLineBase = new GameObject("OffLineBase");
        _overlay.OffClickView = new GameObject("OffClickView");
        _overlay.SetOffLineView(true);
    }

    public override void Dispose()
    {
        // The routine is static, so one left in place would still answer in later tests.
        BaseSocket.ReConnectRoutine = null;
        base.Dispose();
    }

    [Fact]
    public void A_refused_reconnect_keeps_the_view_and_offers_the_button_again_a_second_later()
    {
        var attempts = 0;
        BaseSocket.ReConnectRoutine = _ =>
        {
            attempts++;
            return false;
        };
        _overlay.OnReConnectClick();
        Assert.Equal(1, attempts);
        Assert.False(_overlay.OffLineBase!.ActiveSelf, "the button hides while the attempt runs");
        Assert.True(_overlay.OffLineView!.ActiveSelf);

        // 0.9 and then 1.1 seconds after the click bracket the one-second delay from both sides.
        Engine.RunFor(0.9f);
        Assert.False(_overlay.OffLineBase.ActiveSelf);
        Engine.RunFor(0.2f);
        Assert.True(_overlay.OffLineBase.ActiveSelf);
        Assert.True(_overlay.OffLineView.ActiveSelf);
    }

    [Fact]
    public void A_successful_reconnect_hides_the_view_and_its_button()
    {
        // Starts as a non-null callback, so the null check below can pass only if the routine ran
        // and was given null.
        BaseSocket.ServerReConnectCallback? passed = () => { };
        BaseSocket.ReConnectRoutine = retry =>
        {
            passed = retry;
            return true;
        };
        _overlay.OnReConnectClick();
        Assert.Null(passed);
        Assert.False(_overlay.OffLineView!.ActiveSelf);
        Assert.False(_overlay.OffLineBase!.ActiveSelf);
        // Runs past the second after which a refused attempt would bring the button back.
        Engine.RunFor(1.5f);
        Assert.False(_overlay.OffLineBase.ActiveSelf);
    }
}
