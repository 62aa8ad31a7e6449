using Fairway.Engine;
using Fairway.Engine.UI;

namespace Fairway.Game.Meta;

public static partial class MenuScene
{
    /// <summary>
    /// The menu's progress screens: the divisions page with the trophy leaderboard and its popups, the cup pass,
    /// and the league's score bar, leaderboard page and popups.
    /// </summary>
    private static void ProgressScreens(RectTransform root, MenuViewsManage views, RectTransform popups)
    {
        ProgressArt.RegisterAll();
        DivisionsPage((RectTransform)views.MenuViews[DivisionsPageIndex]!.Transform, root.GameObject, popups);
        var play = (RectTransform)views.MenuViews[MenuViewsManage.PlayPage]!.Transform;
        CupPass(play, popups);
        League(play, (RectTransform)views.MenuViews[LeaguePageIndex]!.Transform, popups);
    }

    /// <summary>The divisions page in the bar's order.</summary>
    public const int DivisionsPageIndex = 3;
}
