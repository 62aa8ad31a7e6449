using Fairway.Game.Bridge;

namespace Fairway.Game.Meta;

/// <summary>One screen's hold on a banner page of the bridge: taken once, given back once, never given back untaken.</summary>
public sealed class BannerPageHold
{
    public bool Held { get; private set; }

    public void Take()
    {
        if (Held)
        {
            return;
        }
        Held = true;
        MiniBridgeManage.Instance.Bridge.addBannerPage();
    }

    public void GiveBack()
    {
        if (!Held)
        {
            return;
        }
        Held = false;
        MiniBridgeManage.Instance.Bridge.deleteBannerPage();
    }
}
