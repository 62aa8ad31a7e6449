/*
 * Fills a league slot in matchmaking: while the matching object is visible, Update advances its
 * ring, and setData writes head and name, shows headBg and hides matching, which also stops the
 * ring.
 */
using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using thrift.kro;

namespace Fairway.Game.Match;

/// <summary>One slot of the league layout: a waiting ring that turns once a second until a participant fills it.</summary>
public class MatchLeaguePlayer : Component
{
    public GameObject? headBg;
    public Image? head;
    public Text? playerName;
    public GameObject? matching;
    public Image? matchingImage;

    public void setData(UserData user)
    {
        ArgumentNullException.ThrowIfNull(user);
        CommonFun.log("IconId", user.IconId);
        if (head != null && skinSpriteManage.Instance.Alive())
        {
            skinSpriteManage.Instance!.SetHeadSprite(head, user.Icon, "PlayerId" + user.Id.ToString(CultureInfo.InvariantCulture), false);
        }
        if (playerName != null)
        {
            playerName.Content = user.UserName ?? "";
        }
        headBg?.SetActive(true);
        matching?.SetActive(false);
    }

    protected override void Update()
    {
        if (matching is not { ActiveInHierarchy: true } || matchingImage == null)
        {
            return;
        }
        // The fill grows by the frame time and drops to 0 at a full turn without carrying the
        // remainder: 0.98 plus 0.05 gives 0, not 0.03.
        var fill = matchingImage.FillAmount + Time.DeltaTime;
        matchingImage.FillAmount = fill >= 1f ? 0f : fill;
    }
}
