/*
 * Switches the collection page between its two tabs. CollectionPage.Build supplies the buttons,
 * groups, pages and marker and sets the look for page 0; a tap then leads to changePage, which
 * animates the buttons, moves the marker and activates the chosen page.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

/// <summary>The collection page: the clubs tab and the balls tab, switched by two tab buttons with a marker under the chosen one.</summary>
public sealed class HouseManage : Component
{
    public const float SwitchTime = 0.3f;

    /// <summary>0 the clubs tab, 1 the balls tab.</summary>
    public int pageType;

    public GameObject?[] pages = new GameObject?[2];
    public Transform? ClubsButton;
    public Transform? BallsButton;
    public CanvasGroup? ClubsGroup;
    public CanvasGroup? BallsGroup;
    public Transform? point;

    public void onClubsClick()
    {
        AudioSourceManage.PlayButton();
        changePage(0);
    }

    public void onBallsClick()
    {
        AudioSourceManage.PlayButton();
        changePage(1);
    }

    public void changePage(int pageId)
    {
        // Tapping the current tab plays the sound but starts no tweens.
        if (pageId == pageType)
        {
            return;
        }
        pageType = pageId;
        var (chosenGroup, otherGroup) = pageId == 0 ? (ClubsGroup, BallsGroup) : (BallsGroup, ClubsGroup);
        var (chosenButton, otherButton) = pageId == 0 ? (ClubsButton, BallsButton) : (BallsButton, ClubsButton);
        // Joined tweens run side by side, so fading and scaling end together after 0.3 seconds,
        // while the marker and pages change at once.
        var sequence = Tweens.Sequence();
        if (chosenGroup is not null)
        {
            sequence.Join(Tweens.Fade(chosenGroup, 1f, SwitchTime));
        }
        if (otherGroup is not null)
        {
            sequence.Join(Tweens.Fade(otherGroup, 0.6f, SwitchTime));
        }
        if (chosenButton is not null)
        {
            sequence.Join(Tweens.Scale(chosenButton, 1f, SwitchTime));
        }
        if (otherButton is not null)
        {
            sequence.Join(Tweens.Scale(otherButton, 0.9f, SwitchTime));
        }
        if (point is not null && chosenButton is not null)
        {
            // Only x is taken from the button. The marker and the buttons share a parent, so their
            // local positions can be compared directly.
            var p = point.LocalPosition;
            point.LocalPosition = new Vector3(chosenButton.LocalPosition.X, p.Y, p.Z);
        }
        for (var i = 0; i < pages.Length; i++)
        {
            // Enabling a page runs its component's OnEnable, which builds the tab's tiles or
            // refreshes them.
            pages[i]?.SetActive(i == pageId);
        }
    }
}
