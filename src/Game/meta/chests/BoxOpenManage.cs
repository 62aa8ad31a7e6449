using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.Animation;
using Fairway.Engine.Rendering;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// The opening sequence: the chest of the box level drops in and bursts open, then one card per reward of the
/// server's reply flies out of it, currencies first and then items, each in the reply's order. A card's reward
/// is credited to the local copies as the card starts, so every reward is mirrored once, when it is shown. A
/// tap hurries the newest card or puts a landed one away; after the last card the overlay closes and the
/// caller's callback runs.
/// </summary>
public sealed class BoxOpenManage : Component
{
    public static BoxOpenManage? Instance;

    /// <summary>Its local position is where cards start (the chest's mouth).</summary>
    public Animator? boxAnimator;
    public BoxEventManage? boxEventManage;

    /// <summary>Light thrown up when the chest opens.</summary>
    public GameObject? boxEffect;

    /// <summary>Sparkles shown around a landed card, by box level.</summary>
    public GameObject?[] cardEffects = new GameObject?[5];

    /// <summary>The card template.</summary>
    public GameObject? chestCard;

    /// <summary>Its local position is where cards land.</summary>
    public Transform? cardPos;

    /// <summary>The count of cards still in the chest, shown under it.</summary>
    public Text? cardsLeftText;

    public List<BaseReward> rewards = [];
    public List<BoxCardManage> boxCardManages = [];
    public EventCallBack? m_closeCallback;
    public int cardId;

    protected override void Awake() => Instance = this;

    /// <summary>Cards not yet shown.</summary>
    public int CardsLeft => Math.Max(0, rewards.Count - cardId);

    /// <summary>Prepares an opening: counts it for the day, shows the chest of the level and reads the reply's rewards.</summary>
    public void initData(RewardRespon rewardRespon, int boxLevel, EventCallBack? closeCallback)
    {
        // Chests opened today: kept in the daily record, read by nothing.
        var counts = DataManage.Instance.targetNums;
        if (counts.Length > 4)
        {
            counts[4] += 1;
        }
        cardId = 0;
        boxCardManages.Clear();
        boxEffect?.SetActive(false);
        boxEventManage?.ShowBox(boxLevel);
        m_closeCallback = closeCallback;
        rewards = Rewards(rewardRespon, boxLevel);
        ShowCardsLeft();
    }

    /// <summary>The cards of a reply: each currency change, then each item, in the reply's order.</summary>
    public static List<BaseReward> Rewards(RewardRespon? rewardRespon, int boxLevel)
    {
        var list = new List<BaseReward>();
        foreach (var currency in rewardRespon?.Currencys ?? [])
        {
            list.Add(new BaseReward { rewardType = currency.Type, tId = 0, rewardNum = unchecked((int)currency.ChangedValue), level = boxLevel });
        }
        foreach (var item in rewardRespon?.Items ?? [])
        {
            list.Add(new BaseReward { rewardType = item.Type, tId = item.Tid, rewardNum = item.Amount, level = boxLevel });
        }
        return list;
    }

    /// <summary>The chest has opened: its light, then the first card.</summary>
    public void openBox()
    {
        if (boxEffect is not null)
        {
            boxEffect.SetActive(true);
            boxEffect.GetComponent<ParticleBurst>()?.Play();
        }
        showCard();
    }

    /// <summary>Shows the next card, or closes the overlay after the last one.</summary>
    public void showCard()
    {
        if (cardId >= rewards.Count)
        {
            CommonFun.log("open chest over!!");
            closeMyself();
            return;
        }
        if (chestCard is null)
        {
            return;
        }
        boxEventManage?.PlayOpen();
        var copy = GameObject.Instantiate(chestCard, chestCard.Transform.Parent);
        CommonFun.log("this.cardId=>>>" + cardId.ToString(CultureInfo.InvariantCulture));
        var reward = rewards[cardId];
        GameObject? effect = null;
        if (cardEffects[Math.Clamp(reward.level, 0, cardEffects.Length - 1)] is { } effectTemplate)
        {
            effect = GameObject.Instantiate(effectTemplate, copy.Transform);
            effect.SetActive(false);
            effect.Transform.LocalScale = new System.Numerics.Vector3(0.2f);
            effect.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        var card = copy.GetComponent<BoxCardManage>()!;
        var start = boxAnimator?.Transform.LocalPosition ?? System.Numerics.Vector3.Zero;
        var end = cardPos?.LocalPosition ?? System.Numerics.Vector3.Zero;
        card.initData(reward, effect, start, end);
        boxCardManages.Add(card);
        cardId += 1;
        ShowCardsLeft();
    }

    /// <summary>The overlay's tap area: the newest card hurries or goes away.</summary>
    public void onCardClick()
    {
        if (cardId < 1)
        {
            return;
        }
        if (boxCardManages.Count >= cardId)
        {
            boxCardManages[cardId - 1].onCardClick();
        }
    }

    /// <summary>Shows the card start point's object and plays its "boxShowing" state (bound where wanted).</summary>
    public void showBox()
    {
        if (boxAnimator is null)
        {
            return;
        }
        boxAnimator.GameObject.SetActive(true);
        boxAnimator.Enabled = true;
        boxAnimator.Play("boxShowing");
    }

    /// <summary>Ends the opening: the cards and the chest go, the overlay hides, then the close callback runs.</summary>
    public void closeMyself()
    {
        for (var i = boxCardManages.Count - 1; i >= 0; i--)
        {
            if (boxCardManages[i].Alive())
            {
                GameObject.Destroy(boxCardManages[i].GameObject);
            }
        }
        boxCardManages.Clear();
        boxEventManage?.HideBox();
        boxEffect?.SetActive(false);
        if (ChestOpenViewManage.Instance.Alive())
        {
            ChestOpenViewManage.Instance!.HideBox();
        }
        m_closeCallback?.Invoke();
        if (ChestOpenViewManage.Instance.Alive())
        {
            ChestOpenViewManage.Instance!.OpenNextWaiting();
        }
    }

    private void ShowCardsLeft()
    {
        if (cardsLeftText is not null)
        {
            cardsLeftText.Content = CardsLeft.ToString(CultureInfo.InvariantCulture);
            cardsLeftText.Transform.Parent?.GameObject.SetActive(CardsLeft > 0);
        }
    }
}
