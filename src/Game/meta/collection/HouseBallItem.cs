/*
 * Fills one ball tile and opens the detail scene when it is tapped. HouseBallManage calls initData
 * once per copied tile, which stores the ball id and sets the name, picture and rarity from the
 * config row; refresh then redraws only the count, the one part that changes as balls are gained
 * or used.
 */
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

/// <summary>One ball tile: picture, name, rarity and the count held; a tap opens the ball's detail scene.</summary>
public sealed class HouseBallItem : Component
{
    public static readonly string[] rankNames = HouseArmItemManage.rankNames;

    public int ballId;
    public Color[] OutLineColor = CollectionArt.OutLineColor;

    public Image? bg;
    public Text? ballName;
    public Image? ball;
    public Text? num;
    public Text? levelType;
    public Image? rankOutLine;
    public Button? button;

    protected override void Awake() => button?.OnClick.AddListener(onItemClick);

    public void initData(int bid)
    {
        ballId = bid;
        var row = GameConfig.GetBallData(bid);
        if (ballName is not null)
        {
            ballName.Content = row?.name ?? "";
        }
        if (ball is not null)
        {
            ball.Sprite = skinSpriteManage.Instance?.getballSprite(bid);
        }
        // A ball without a config row is shown with an empty name and rarity 0.
        ItemScreens.ShowRarity(levelType, rankOutLine, rankNames, OutLineColor, row?.levelType ?? 0);
        if (bg is not null)
        {
            bg.SpriteName = CollectionArt.TileName(row?.levelType ?? 0);
        }
        refresh();
    }

    /// <summary>
    /// Looks the amount up by ballId on each call, so initData must have set the id first.
    /// </summary>
    public void refresh()
    {
        if (num is not null)
        {
            num.Content = BallMsgManage.CountText(BallMsgManage.Amount(ballId), "×");
        }
    }

    public void onItemClick()
    {
        AudioSourceManage.PlayButton();
        BallMsgManage.Open(ballId);
    }
}
