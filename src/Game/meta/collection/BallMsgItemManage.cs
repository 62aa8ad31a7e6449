/*
 * Draws one pack card and sells its balls. BallMsgManage.initData fills the card through initData,
 * which stores ball, pack index and count, and then draws the texts, pictures and price from them.
 * A press goes to onItemClick, which asks the server first and changes the cached gold and ball
 * count only when the sale succeeded. After that it redraws whichever ball screens are alive,
 * since they show the same count.
 */
using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;

namespace Fairway.Game.Meta;

/// <summary>One ball pack: its count and gold price, covered while the wallet cannot pay it; the server sells it first.</summary>
public sealed class BallMsgItemManage : Component
{
    /// <summary>
    /// Balls in this pack; until initData sets it, Price is 0.
    /// </summary>
    public int addNum;
    public int skinId;

    /// <summary>The pack's index: 0, 1, 2 for 1, 10, 100 balls.</summary>
    public int itemId;

    public Text? numTip;
    public Image?[] balls = [];
    public Text? price;
    public GameObject? mask;
    public Button? button;

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    /// <summary>The pack's price in gold: count times the ball's price.</summary>
    public int Price => addNum * (GameConfig.GetBallData(skinId)?.price ?? 0);

    /// <summary>
    /// The three fields are stored first because Price and checkMask read them further down.
    /// </summary>
    public void initData(int sId, int iId, int num)
    {
        skinId = sId;
        itemId = iId;
        addNum = num;
        if (numTip is not null)
        {
            numTip.Content = LanguageDataManage.GetValue("Ball_5") + num.ToString(CultureInfo.InvariantCulture)
                + LanguageDataManage.GetValue(num > 1 ? "Ball_6" : "Ball_7");
        }
        var sprite = skinSpriteManage.Instance?.getballSprite(sId);
        foreach (var b in balls)
        {
            if (b is not null)
            {
                b.Sprite = sprite;
            }
        }
        if (price is not null)
        {
            price.Content = Price.ToString(CultureInfo.InvariantCulture);
        }
        checkMask();
    }

    /// <summary>
    /// Gold equal to the price leaves the pack uncovered: with 500 gold, a price of 500 can be paid
    /// and 501 cannot.
    /// </summary>
    public void checkMask() => mask?.SetActive(DataManage.Instance.goldNum < Price);

    /// <summary>The pack's button: nothing while the wallet cannot pay; else the server sells, then the balls are counted in.</summary>
    public void onItemClick()
    {
        // Read once, so the amount tested, charged and reported is the same.
        var cost = Price;
        if (DataManage.Instance.goldNum < cost)
        {
            return;
        }
        AudioSourceManage.PlayButton();
        // The server is told the pack's index and the ball's server id, not the number of balls or
        // the price.
        if (!ItemSocket.Instance.BuyBall(itemId, GameConfig.getBallTId(skinId)))
        {
            HoldingsReload.AfterFailedCall();
            return;
        }
        MyGold.costGoldOf(cost);
        Bridge.PostFlurry("normal", "cost_" + cost.ToString(CultureInfo.InvariantCulture) + "diamons_buy_" + addNum.ToString(CultureInfo.InvariantCulture)
            + "ball_" + skinId.ToString(CultureInfo.InvariantCulture), "0");
        // The list is indexed by ball id; a ball without an entry gets no local count.
        var held = DataManage.Instance.ballItems;
        if (skinId < held.Count && held[skinId] is { } item)
        {
            item.Amount += addNum;
        }
        // A static Instance can outlast its scene, so each screen is tested with Alive before it
        // is redrawn.
        if (BallMsgManage.Instance is { } detail && detail.Alive())
        {
            detail.refresh();
        }
        if (HouseBallManage.Instance is { } tab && tab.Alive())
        {
            tab.refresh();
        }
        if (ChooseBallManage.Instance is { } chooser && chooser.Alive())
        {
            chooser.refresh(skinId);
        }
    }
}
