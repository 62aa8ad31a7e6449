using Fairway.Engine;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// How a match hides the menu and shows it again. The menu stays loaded under a match; until the menu installs
/// its own handlers (for the run), the root objects of the menu scene that were showing are hidden and shown again,
/// all but the shared services (<see cref="SceneService"/>: the offline overlay, pictures, sounds and the toast serve
/// the match too).
/// </summary>
public static class MenuLink
{
    /// <summary>Hides the menu root; replaced by the menu when it has its own.</summary>
    public static Action HideMenu { get => Run.HideMenu; set => Run.HideMenu = value; }

    /// <summary>Shows the menu root again.</summary>
    public static Action ShowMenu { get => Run.ShowMenu; set => Run.ShowMenu = value; }

    /// <summary>Goes back to hiding and showing the menu scene's roots (the menu that installed its own is gone).</summary>
    public static void UseSceneRoots()
    {
        HideMenu = HideMenuScene;
        ShowMenu = ShowMenuScene;
    }

    /// <summary>Keeps a chest kind the guided first match earned, in the first free entry of the older store.</summary>
    public static Action<int> GetBox { get => Run.GetBox; set => Run.GetBox = value; }

    private static LinkRun Run => RunState.Of<LinkRun>();

    private static void HideMenuScene()
    {
        var scene = SceneManager.GetSceneByName(GameScenes.MenuScene);
        if (scene == null)
        {
            return;
        }
        foreach (var root in scene.RootObjects.ToList())
        {
            if (root.ActiveSelf && root.GetComponent<SceneService>() == null)
            {
                root.SetActive(false);
                Run.Hidden.Add(root);
            }
        }
    }

    private static void ShowMenuScene()
    {
        foreach (var root in Run.Hidden)
        {
            if (root.Alive())
            {
                root.SetActive(true);
            }
        }
        Run.Hidden.Clear();
    }

    private static void StoreBoxKind(int kind)
    {
        var kinds = DataManage.Instance.menuBoxType;
        for (var i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] < 0)
            {
                kinds[i] = kind;
                DataManage.Instance.menuBoxType = kinds;
                return;
            }
        }
        CommonFun.log("宝箱已满!");
    }

    /// <summary>The handlers of one run, and the menu roots hidden under its match.</summary>
    private sealed class LinkRun
    {
        public Action HideMenu = HideMenuScene;
        public Action ShowMenu = ShowMenuScene;
        public Action<int> GetBox = StoreBoxKind;
        public readonly List<GameObject> Hidden = [];
    }
}
