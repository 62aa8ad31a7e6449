using System.Collections;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;

namespace Fairway.Game.Meta;

/// <summary>A popup of the first-screen queue that the menu's entry gate asks for (the daily box).</summary>
public interface IFirstScreenPopup
{
    void showMyself();
}

/// <summary>
/// The page switcher: five full-screen pages cross-faded in 0.2 s over a dark backdrop that clears on the play
/// page, and the entry gate that runs each time the menu shows: a new player goes into the guided first match,
/// everyone else lets the first-screen popups through.
/// </summary>
public sealed class MenuViewsManage : Component
{
    public const float FadeTime = 0.2f;
    public const int PlayPage = 2;

    public CanvasGroup?[] MenuViews = new CanvasGroup?[5];
    public CanvasGroup? DarkBase;
    public GameObject? noobView;
    public StartViewManage? startViewManage;

    /// <summary>The daily box, when the menu has one; queued by the gate while the server says it was not shown today.</summary>
    public IFirstScreenPopup? dailyBoxManage;

    /// <summary>Set once the account-binding prompt was queued; never cleared while the menu lives.</summary>
    public bool ShowBindFacebook;

    public int ShowViewIndex = PlayPage;

    // Targets of the fades still running, oldest first.
    private readonly List<int> _fading = [];

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    /// <summary>Whether a cross-fade is still running.</summary>
    public bool IsFading => _fading.Count > 0;

    protected override void OnEnable() => StartCoroutine(checkNoobView());

    /// <summary>Cross-fades from the shown page to <paramref name="viewIndex"/>.</summary>
    public void ShowView(int viewIndex)
    {
        if (viewIndex < 0 || viewIndex >= MenuViews.Length || MenuViews[viewIndex] is not { } next)
        {
            return;
        }
        // Back to the shown page while a fade away from it runs: the page being faded in goes out instead.
        var from = ShowViewIndex;
        if (viewIndex == ShowViewIndex)
        {
            if (_fading.Count == 0)
            {
                return;
            }
            from = _fading[^1];
        }
        next.Alpha = 0f;
        next.GameObject.SetActive(true);
        var sequence = Tweens.Sequence();
        if (MenuViews[from] is { } shown)
        {
            sequence.Join(Tweens.Fade(shown, 0f, FadeTime));
        }
        sequence.Join(Tweens.Fade(next, 1f, FadeTime));
        if (DarkBase is not null)
        {
            sequence.Join(Tweens.Fade(DarkBase, viewIndex == PlayPage ? 0f : 1f, FadeTime));
        }
        _fading.Add(viewIndex);
        sequence.OnComplete(() => FadeEnded(viewIndex));
    }

    private void FadeEnded(int viewIndex)
    {
        _fading.RemoveAt(0);
        // As the fades end in the order they started, each puts away the page shown before it; a page that a
        // later fade is still bringing in stays.
        if (ShowViewIndex != viewIndex && !_fading.Contains(ShowViewIndex))
        {
            MenuViews[ShowViewIndex]?.GameObject.SetActive(false);
        }
        ShowViewIndex = viewIndex;
        if (_fading.Count == 0)
        {
            Settle();
        }
    }

    // Once the last fade is over exactly the shown page is up, whatever order overlapping fades ran in.
    private void Settle()
    {
        for (var i = 0; i < MenuViews.Length; i++)
        {
            if (MenuViews[i] is not { } page)
            {
                continue;
            }
            var shown = i == ShowViewIndex;
            page.GameObject.SetActive(shown);
            page.Alpha = shown ? 1f : 0f;
        }
        if (DarkBase is not null)
        {
            DarkBase.Alpha = ShowViewIndex == PlayPage ? 0f : 1f;
        }
    }

    /// <summary>The entry gate, run each time the switcher becomes active.</summary>
    public IEnumerator checkNoobView()
    {
        noobView?.SetActive(true);
        yield return null;
        var data = DataManage.Instance;
        // A guided match that cannot start (its course file is broken) lets the player into the menu instead.
        if (!data.showNoob && (startViewManage?.StartGameModel(0, GameModel.noob) ?? true))
        {
            yield break;
        }
        noobView?.SetActive(false);
        if (FirstScreenViewsManage.Instance is { } queue)
        {
            queue.AllowShow = true;
        }
        if (!ItemSocket.Instance.GetShowActiveId())
        {
            if (dailyBoxManage is not null)
            {
                dailyBoxManage.showMyself();
            }
            else
            {
                CommonFun.log("checkNoobView=>>daily box not in this menu");
            }
        }
        if (!ShowBindFacebook && !Bridge.IsBindFacebook(null) && !Bridge.IsBindTapTap(null))
        {
            ShowBindFacebook = true;
            FbLoginManage.Instance?.showMyself();
        }
    }
}
