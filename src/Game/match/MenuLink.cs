using Fairway.Engine;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// How a match hides the menu and shows it again. The menu stays loaded under a match; until the menu installs
/// its own handlers, the root objects of the menu scene that were showing are hidden and shown again.
/// </summary>
public static class MenuLink
{
    public const string MenuSceneName = "menuScene";

    private static readonly List<GameObject> s_hidden = [];

    /// <summary>Hides the menu root; replaced by the menu when it has its own.</summary>
    public static Action HideMenu { get; set; } = HideMenuScene;

    /// <summary>Shows the menu root again.</summary>
    public static Action ShowMenu { get; set; } = ShowMenuScene;

    /// <summary>Goes back to hiding and showing the menu scene's roots (the menu that installed its own is gone).</summary>
    public static void UseSceneRoots()
    {
        HideMenu = HideMenuScene;
        ShowMenu = ShowMenuScene;
    }

    /// <summary>Keeps a chest kind the guided first match earned, in the first free entry of the older store.</summary>
    public static Action<int> GetBox { get; set; } = StoreBoxKind;

    private static void HideMenuScene()
    {
        var scene = SceneManager.GetSceneByName(MenuSceneName);
        if (scene == null)
        {
            return;
        }
        foreach (var root in scene.RootObjects.ToList())
        {
            if (root.ActiveSelf)
            {
                root.SetActive(false);
                s_hidden.Add(root);
            }
        }
    }

    private static void ShowMenuScene()
    {
        foreach (var root in s_hidden)
        {
            if (root.Alive())
            {
                root.SetActive(true);
            }
        }
        s_hidden.Clear();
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
        CommonFun.log("getBox=>>>no free chest entry");
    }
}
