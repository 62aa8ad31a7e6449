/*
 * Draws one entry of the ball list from an Item and turns a click on it into an equip or a pack
 * popup. ChooseBallManage copies the entry and calls initData, which keeps the item and runs
 * refresh; a later change to the item shows only once refresh runs again. Clicks act on the ballId
 * and ballNum that refresh cached, while the server request and the moving of the in-use mark stay
 * with the chooser.
 */
using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>One ball of the chooser: picture, name, rarity, count and the in-use mark. A ball with none left opens its packs instead.</summary>
public sealed class ChooseBallItemManage : Component
{
    public static readonly string[] rankNames = HouseArmItemManage.rankNames;

    public Item? ballItem;
    public int ballId;

    /// <summary>The count shown; negative is unlimited.</summary>
    public int ballNum;

    public Color[] OutLineColor = CollectionArt.OutLineColor;

    public Image? bg;
    public Text? ballName;
    public Image? ball;
    public Text? num;
    public Text? levelType;
    public Image? rankOutLine;
    public GameObject? usingTip;
    public Button? button;

    protected override void Awake() => button?.OnClick.AddListener(onItemClick);

    public void initData(Item item, bool isNoob)
    {
        _ = isNoob;
        ballItem = item;
        refresh();
    }

    public void refresh()
    {
        if (ballItem is not { } item)
        {
            return;
        }
        ballId = GameConfig.getBallSkinIdByTId(item.Tid);
        ballNum = item.Amount;
        var row = GameConfig.GetBallData(ballId);
        if (ballName is not null)
        {
            ballName.Content = row?.name ?? "";
        }
        if (ball is not null)
        {
            ball.Sprite = skinSpriteManage.Instance?.getballSprite(ballId);
        }
        ItemScreens.ShowRarity(levelType, rankOutLine, rankNames, OutLineColor, row?.levelType ?? 0);
        if (bg is not null)
        {
            bg.SpriteName = CollectionArt.TileName(row?.levelType ?? 0);
        }
        if (num is not null)
        {
            num.Content = ballNum < 0 || ballId == 0 ? "×∞" : "×" + ballNum.ToString(CultureInfo.InvariantCulture);
        }
        setUsingTip(item.IsEquip == 1);
    }

    /// <summary>
    /// Changes the mark alone, not the item's IsEquip, so the next refresh sets it from the item
    /// again.
    /// </summary>
    public void setUsingTip(bool isUsing) => usingTip?.SetActive(isUsing);

    public void onItemClick()
    {
        AudioSourceManage.PlayButton();
        if (ChooseBallManage.Instance is not { } chooser || !chooser.Alive())
        {
            return;
        }
        // Negative means unlimited, so the test is for exactly zero: -1 and 3 both equip, 0 opens
        // the packs.
        if (ballNum != 0)
        {
            chooser.ChangeUsingBall(ballId);
        }
        else
        {
            BallMsgManage.Open(ballId);
        }
        // Runs after either branch, so the details follow the click even when the server refused
        // the equip.
        chooser.showBall(ballId);
    }
}
