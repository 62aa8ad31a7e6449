using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// Makes the match scenes known to the program and, until the menu has an entry gate of its own, sends a new
/// player from the menu into the guided first match.
/// </summary>
public static class MatchEntry
{
    private static bool s_installed;

    /// <summary>Whether the menu itself decides when the guided first match starts (the menu sets it).</summary>
    public static bool MenuHasEntryGate { get; set; }

    public static void Install()
    {
        MainScene.Register();
        if (s_installed)
        {
            return;
        }
        s_installed = true;
        SceneManager.SceneLoaded += (scene, _) =>
        {
            if (scene.Name != MenuLink.MenuSceneName || MenuHasEntryGate || DataManage.Instance.showNoob)
            {
                return;
            }
            // Once the menu's own objects have started.
            Tweens.DelayedCall(0.2f, () =>
            {
                if (!DataManage.Instance.showNoob && SceneManager.IsLoaded(MenuLink.MenuSceneName))
                {
                    noobViewManage.StartGuidedMatch();
                }
            });
        };
    }
}
