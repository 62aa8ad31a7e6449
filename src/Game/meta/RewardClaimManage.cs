using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>One reward row or card: what kind, which item, how many, and the box level of the chest it came from.</summary>
public sealed class BaseReward
{
    public const int ClubFragments = 1;
    public const int Balls = 2;
    public const int Gold = 1001;
    public const int Diamonds = 1002;

    public int rewardType;
    public int tId;
    public int rewardNum;
    public int level;
}

/// <summary>
/// The reward popup: one row per currency change and per item of a server reward reply, applied to the local
/// copies (wallet, club fragments, balls) when the player continues. Replies that arrive while one is shown wait
/// in a queue, oldest first. Nothing goes to the server: the reward was paid when the reply came.
/// </summary>
public sealed class RewardClaimManage : Component
{
    /// <summary>Published when the popup is built, while it is still hidden.</summary>
    public static RewardClaimManage? Instance;

    public Transform? rewardsList;
    public Transform? baseLight;
    public GameObject? RewardItem;

    public List<RewardRespon> rewardRespons = [];
    public List<BaseReward> rewards = [];
    public List<ReawrdItemManage> reawrdItemManages = [];
    public bool CanShow = true;
    public float LightFlashTime;

    protected override void Awake() => Instance = this;

    protected override void Update()
    {
        LightFlashTime += Time.DeltaTime;
        if (LightFlashTime >= 0.3f && baseLight is not null)
        {
            LightFlashTime = 0f;
            var e = baseLight.LocalEulerAngles;
            baseLight.LocalEulerAngles = new Vector3(e.X, e.Y, -e.Z);
        }
    }

    public void AddRewardRespon(RewardRespon rewardRespon)
    {
        ArgumentNullException.ThrowIfNull(rewardRespon);
        rewardRespons.Add(rewardRespon);
        CheckRewardRespon();
        if (!GameObject.ActiveSelf)
        {
            Transform.SetAsLastSibling();
        }
        GameObject.SetActive(true);
    }

    public void CheckRewardRespon()
    {
        if (!CanShow)
        {
            return;
        }
        if (rewardRespons.Count == 0)
        {
            HideRewardRespon();
            return;
        }
        var next = rewardRespons[0];
        rewardRespons.RemoveAt(0);
        SetRewardsData(next);
        ShowRewardData();
        CanShow = false;
    }

    /// <summary>The continue button: every row applies itself, then the next reply shows or the popup closes.</summary>
    public void OnContinueClick()
    {
        AudioSourceManage.PlayButton();
        // Rows are applied once: only a reply on display can be continued.
        if (CanShow)
        {
            return;
        }
        foreach (var row in reawrdItemManages)
        {
            row.GetReward();
        }
        CanShow = true;
        CheckRewardRespon();
    }

    /// <summary>Rows of a reply: its currencies first, then its items, each in the reply's order.</summary>
    public void SetRewardsData(RewardRespon rewardRespon)
    {
        ArgumentNullException.ThrowIfNull(rewardRespon);
        rewards.Clear();
        foreach (var currency in rewardRespon.Currencys ?? [])
        {
            rewards.Add(new BaseReward { rewardType = currency.Type, rewardNum = (int)currency.ChangedValue });
        }
        foreach (var item in rewardRespon.Items ?? [])
        {
            rewards.Add(new BaseReward { rewardType = item.Type, tId = item.Tid, rewardNum = Gain(item) });
        }
    }

    // An item's amount in the reply is the new total; the row shows and applies what it adds to the local copy.
    private static int Gain(Item item)
    {
        var local = item.Type switch
        {
            BaseReward.Balls => BallOf(item.Tid),
            BaseReward.ClubFragments => ClubOf(item.Tid),
            _ => null,
        };
        if (local is null || local.Amount < 0)
        {
            return 0;
        }
        return Math.Max(0, item.Amount - local.Amount);
    }

    /// <summary>The cached ball of a tid, or none (logged) for a tid outside the cache.</summary>
    internal static Item? BallOf(int tid)
    {
        var skin = GameConfig.getBallSkinIdByTId(tid);
        var balls = DataManage.Instance.ballItems;
        if (skin >= 0 && skin < balls.Count && balls[skin] is { } ball)
        {
            return ball;
        }
        GameConfig.LogUnknownId("reward ball", tid.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>The cached club of a tid, or none (logged) for a tid outside the cache.</summary>
    internal static Item? ClubOf(int tid)
    {
        var type = GameConfig.getArmTypeByTId(tid);
        var skin = GameConfig.getArmSkinIdByTId(tid);
        var clubs = DataManage.Instance.clubItems;
        if (type >= 0 && type < clubs.Count && skin >= 0 && skin < clubs[type].Count && clubs[type][skin] is { } club)
        {
            return club;
        }
        GameConfig.LogUnknownId("reward club", tid.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    public void ShowRewardData()
    {
        if (rewardsList is not null)
        {
            for (var i = rewardsList.ChildCount - 1; i >= 0; i--)
            {
                GameObject.Destroy(rewardsList.GetChild(i).GameObject);
            }
        }
        reawrdItemManages.Clear();
        if (RewardItem is null || rewardsList is null)
        {
            return;
        }
        foreach (var reward in rewards)
        {
            var copy = UiTemplates.CopyUnder(RewardItem, rewardsList);
            if (copy.GetComponent<ReawrdItemManage>() is { } row)
            {
                reawrdItemManages.Add(row);
                row.SetRewardItemData(reward);
            }
        }
        Arrange();
    }

    /// <summary>Size of one reward tile and the gap between tiles, in layout units.</summary>
    public static readonly Vector2 TileSize = new(160f, 180f);
    public const float TileGap = 16f;

    // The tiles in centred rows: up to three in a row (four as two pairs), the rows centred on the list.
    private void Arrange()
    {
        var count = reawrdItemManages.Count;
        var perRow = count switch
        {
            <= 3 => Math.Max(count, 1),
            4 => 2,
            <= 9 => 3,
            _ => 4,
        };
        var rows = (count + perRow - 1) / perRow;
        for (var i = 0; i < count; i++)
        {
            var row = i / perRow;
            var inRow = Math.Min(perRow, count - (row * perRow));
            var column = i % perRow;
            var x = (column - ((inRow - 1) / 2f)) * (TileSize.X + TileGap);
            var y = (((rows - 1) / 2f) - row) * (TileSize.Y + TileGap);
            reawrdItemManages[i].Transform.LocalPosition = new Vector3(x, y, 0f);
        }
    }

    public void HideRewardRespon() => GameObject.SetActive(false);
}

/// <summary>One row of the reward popup: the icon of its kind and the amount.</summary>
public sealed class ReawrdItemManage : Component
{
    public Image? CoinAndDiamond;
    public Image? Ball;
    public Image? Club;
    public Text? RewardNumText;
    public Sprite?[] RewardSprite = new Sprite?[2];
    public BaseReward? baseReward;

    // The rows pop in together when they are first drawn.
    protected override void Start()
    {
        Transform.LocalScale = Vector3.Zero;
        Tweens.Scale(Transform, 1f, 0.3f).SetEase(Ease.OutBack);
    }

    public void SetRewardItemData(BaseReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        baseReward = reward;
        var sprites = skinSpriteManage.Instance;
        switch (reward.rewardType)
        {
            case BaseReward.ClubFragments:
                Show(Club, sprites.Alive() ? sprites!.getArmSpriteByTId(reward.tId) : null);
                break;
            case BaseReward.Balls:
                Show(Ball, sprites.Alive() ? sprites!.getballSpriteByTId(reward.tId) : null);
                break;
            case BaseReward.Gold:
                Show(CoinAndDiamond, RewardSprite[0]);
                break;
            case BaseReward.Diamonds:
                Show(CoinAndDiamond, RewardSprite[1]);
                break;
        }
        if (RewardNumText is not null)
        {
            RewardNumText.Content = reward.rewardNum.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void Show(Image? image, Sprite? sprite)
    {
        if (image is null)
        {
            return;
        }
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.GameObject.SetActive(true);
    }

    /// <summary>Applies the row to the local copies: club fragments, balls or the wallet.</summary>
    public void GetReward()
    {
        if (baseReward is not { } reward)
        {
            return;
        }
        switch (reward.rewardType)
        {
            case BaseReward.ClubFragments:
                if (RewardClaimManage.ClubOf(reward.tId) is { } club)
                {
                    club.Amount += reward.rewardNum;
                    ItemSocket.Instance.checkClubLevel(GameConfig.getArmTypeByTId(reward.tId), GameConfig.getArmSkinIdByTId(reward.tId));
                }
                break;
            case BaseReward.Balls:
                // The unlimited ball keeps its mark.
                if (RewardClaimManage.BallOf(reward.tId) is { Amount: >= 0 } ball)
                {
                    ball.Amount += reward.rewardNum;
                }
                break;
            case BaseReward.Gold:
                Wallet.Gold(reward.rewardNum);
                break;
            case BaseReward.Diamonds:
                Wallet.Diamonds(reward.rewardNum);
                break;
        }
    }
}
