using Fairway.Engine;

namespace Fairway.Game.Foundation;

/// <summary>
/// The menu's queue of first-screen popups: shown one at a time, oldest first, once the menu allows it.
/// Allowing popups shows nothing by itself; the queue moves on the next add or close.
/// </summary>
public sealed class FirstScreenViewsManage : Component
{
    public delegate void ViewsShowCallback_Delegate();

    public static FirstScreenViewsManage? Instance;

    public List<ViewsShowCallback_Delegate> ViewsShowCallbacks = [];
    public bool isShowing;
    public bool AllowShow;

    protected override void Awake() => Instance = this;

    public void AddFirstScreenView(ViewsShowCallback_Delegate showCallback)
    {
        ViewsShowCallbacks.Add(showCallback);
        TryShow();
    }

    public void onFirstScreenViewClose()
    {
        if (ViewsShowCallbacks.Count == 0)
        {
            // Only a popup this queue showed reports a close; a stray report must not break the queue.
            CommonFun.log("FirstScreenView=>>close without a queued popup");
            isShowing = false;
            return;
        }
        ViewsShowCallbacks.RemoveAt(0);
        isShowing = false;
        TryShow();
    }

    public void TryShow()
    {
        if (!AllowShow || isShowing || ViewsShowCallbacks.Count == 0)
        {
            return;
        }
        isShowing = true;
        ViewsShowCallbacks[0]();
    }

    public void setAllowShow(bool allowShow) => AllowShow = allowShow;
}
