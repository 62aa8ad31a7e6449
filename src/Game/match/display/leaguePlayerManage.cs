/*
 * Shows one player's standings row and slides it between fixed slots. setMsg fills the row and
 * puts it straight into its slot; refreshRank updates the shot count and only sets a new goal,
 * which Update then approaches frame by frame through setPos until the row arrives and ismoving is
 * cleared.
 */
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>One row of the league standings, sliding to its place when the ranking changes.</summary>
public class leaguePlayerManage : Component
{
    /// <summary>
    /// One slot of 60 units takes about 0.1 seconds, and the full way from 168 to -136 about half a
    /// second.
    /// </summary>
    public const float Speed = 600f;

    /// <summary>Slot heights of places 0 to 5.</summary>
    public static readonly float[] posYs = [168f, 104f, 44f, -16f, -76f, -136f];

    public Image? playerBg;
    public GameObject? flag;
    public Text? playerName;
    public Text? showNum;
    public PlayerData? playerData;
    public int rankId;
    public bool ismoving;

    public void setMsg(PlayerData pData, int rId, Sprite? sprite)
    {
        playerData = pData;
        if (playerBg != null && sprite != null)
        {
            playerBg.Sprite = sprite;
        }
        if (playerName != null)
        {
            playerName.Content = pData?.userData?.UserName ?? "";
        }
        flag?.SetActive(false);
        if (showNum != null)
        {
            showNum.Content = "0";
        }
        // Ranks outside the slots are held at the ends, so rank 7 uses slot 5 and the array access
        // stays in range.
        rankId = Math.Clamp(rId, 0, posYs.Length - 1);
        setPos(posYs[rankId]);
    }

    /// <summary>The row's scale at a height: 1 from the second slot down, growing to 1.3 at the first.</summary>
    public static float ScaleAt(float y) => y <= posYs[1] ? 1f : 1f + ((y - posYs[1]) / 64f * 0.3f);

    /// <summary>
    /// Height and scale change together: 168 gives 1.3, 136 gives 1.15, and 104 or lower gives 1.
    /// </summary>
    public void setPos(float y)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, y, p.Z);
        Transform.LocalScale = new Vector3(ScaleAt(y));
    }

    public void refreshRank(int rId, bool isFlag)
    {
        CommonFun.log("refreshRank=>>>Player:", playerData?.userData?.UserName, " dis:", ((int)(playerData?.player?.LastLocation ?? 0)).ToString(CultureInfo.InvariantCulture));
        if (isFlag)
        {
            flag?.SetActive(true);
        }
        if (showNum != null)
        {
            showNum.Content = (playerData?.RoundCount ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        rankId = Math.Clamp(rId, 0, posYs.Length - 1);
        ismoving = true;
    }

    protected override void Update()
    {
        if (!ismoving)
        {
            return;
        }
        var y = Transform.LocalPosition.Y;
        var goal = posYs[rankId];
        // Exact comparison works because MoveTowards returns the goal itself once it is within one
        // step.
        if (y == goal)
        {
            ismoving = false;
            return;
        }
        setPos(MathX.MoveTowards(y, goal, Speed * Time.DeltaTime));
    }
}
