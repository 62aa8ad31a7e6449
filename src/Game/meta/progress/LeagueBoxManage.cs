using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>The season's eleven milestone boxes: the points each needs and what it gives.</summary>
public static class LeagueBoxTable
{
    public const int Chests = 0;
    public const int Diamonds = 1;
    public const int ClubFragments = 2;
    public const int Balls = 3;
    public const int Gold = 4;

    public static readonly int[] scoreNums = [100, 200, 500, 1000, 1500, 2000, 2500, 3000, 3500, 4000, 5000];
    public static readonly int[] rewardTypes = [Gold, Diamonds, Chests, Gold, Diamonds, Chests, Gold, Chests, Diamonds, Gold, Diamonds];
    public static readonly int[] rewardNum = [10000, 100, 3, 20000, 500, 3, 30000, 5, 500, 40000, 1000];
    public static readonly int[] rewardSkinType = new int[11];
    public static readonly int[] rewardSkinId = new int[11];

    public static int Count => scoreNums.Length;

    /// <summary>Distance between two boxes on the bar, and from the bar's start to box 0.</summary>
    public const int BoxPitch = 160;
    public const int FirstBox = 85;

    /// <summary>
    /// The fill's length for <paramref name="points"/>: up to box 0 in proportion to its threshold, then
    /// <see cref="BoxPitch"/> per step between two thresholds, so that it ends exactly at box k when the points
    /// equal its threshold; past the last box it stays there.
    /// </summary>
    public static int FillLength(int points, IReadOnlyList<int> s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (points <= s[0])
        {
            return (int)((long)points * FirstBox / s[0]);
        }
        var b = FirstBox;
        for (var k = 0; k + 1 < s.Count; k++)
        {
            if (s[k + 1] >= points)
            {
                return b + (int)((long)(points - s[k]) * BoxPitch / (s[k + 1] - s[k]));
            }
            b += BoxPitch;
        }
        return b;
    }
}

/// <summary>
/// The league's score bar: the fill up to the player's points with its marker, and one box per milestone the
/// server listed. Boxes are made when the list first grows past them (box 0 is the template itself) and reused.
/// </summary>
public sealed class LeagueBoxManage : Component
{
    /// <summary>The first box, also the template of the others.</summary>
    public GameObject? boxItem;

    /// <summary>Where the copies go.</summary>
    public RectTransform? BarBg;

    /// <summary>The fill, drawn through its x scale (its picture is 100 units long).</summary>
    public RectTransform? bar;

    public Text? scoreNum;
    public Text? nowScore;
    public RectTransform? nowScoreBg;

    /// <summary>The object shown or hidden with the bar.</summary>
    public GameObject? barRoot;

    /// <summary>The bar's horizontal scroll, brought to the fill's end on every refresh.</summary>
    public ScrollRect? scroll;

    public List<LeagueBoxItem> leagueBoxItems = [];
    public List<int>? rewardIndex;

    public int[] scoreNums = [.. LeagueBoxTable.scoreNums];

    /// <summary>Half the marker's pill about its point, which sits at the fill's end (the pill and its rim, 125 wide).</summary>
    public const float MarkerHalfWidth = 62.5f;

    /// <summary>
    /// The marker's height under the line: its pointer just under the bar and the whole pill, with its shadow, inside
    /// the panel with a little room to the panel's rounded edge.
    /// </summary>
    public const float MarkerY = -46f;

    private GameObject Bar => barRoot ?? GameObject;

    public void initData(List<int>? rewardIndex)
    {
        this.rewardIndex = rewardIndex;
        if (rewardIndex is null)
        {
            Bar.SetActive(false);
        }
        else
        {
            // A longer list than the table has boxes: only the table's boxes are set up.
            var count = Math.Min(rewardIndex.Count, scoreNums.Length);
            for (var i = 0; i < count; i++)
            {
                while (leagueBoxItems.Count < i + 1 && MakeBox() is { } made)
                {
                    leagueBoxItems.Add(made);
                }
                if (i < leagueBoxItems.Count)
                {
                    leagueBoxItems[i].initData(i, (LeagueBoxTable.BoxPitch * i) + LeagueBoxTable.FirstBox, rewardIndex[i]);
                }
            }
            if (rewardIndex.Count > scoreNums.Length)
            {
                CommonFun.log("league boxes beyond the table", rewardIndex.Count);
            }
        }
        var points = DataManage.Instance.leagueScore;
        var shown = points.ToString(CultureInfo.InvariantCulture);
        SetText(scoreNum, shown);
        SetText(nowScore, shown);
        float b = LeagueBoxTable.FillLength(points, scoreNums);
        if (bar is not null)
        {
            bar.LocalScale = new Vector3(b / ProgressArt.BarFillWidth, 1f, 1f);
        }
        if (nowScoreBg is not null)
        {
            nowScoreBg.LocalPosition = new Vector3(b + 40f, MarkerY, 0f);
        }
        // The marker hangs on the line's threshold row: a threshold it lies over gives way to the player's own points.
        foreach (var item in leagueBoxItems)
        {
            if (item.scoreNum is { } threshold)
            {
                var apart = MathF.Abs(item.Transform.LocalPosition.X - b);
                threshold.GameObject.SetActive(apart >= MarkerHalfWidth + (threshold.PreferredWidth / 2f));
            }
        }
        ScrollToFill(b);
    }

    /// <summary>Shows the bar, or hides it; it shows only while it holds a box list.</summary>
    public void SetActive(bool IsActive) => Bar.SetActive(IsActive && rewardIndex is not null);

    private LeagueBoxItem? MakeBox()
    {
        if (boxItem is null)
        {
            return null;
        }
        if (leagueBoxItems.Count == 0)
        {
            return boxItem.GetComponent<LeagueBoxItem>();
        }
        var copy = UiTemplates.CopyUnder(boxItem, BarBg ?? boxItem.Transform.Parent!).GetComponent<LeagueBoxItem>();
        copy?.BindClick();
        return copy;
    }

    /// <summary>Brings the fill's end to the middle of the view, within the scroll's range.</summary>
    private void ScrollToFill(float b)
    {
        if (scroll?.Content is not { } content)
        {
            return;
        }
        var view = (scroll.Viewport ?? (RectTransform)scroll.Transform).Rect.Width;
        var width = content.Rect.Width;
        if (width <= view)
        {
            return;
        }
        var end = b + (BarBg?.LocalPosition.X ?? 0f);
        scroll.HorizontalNormalizedPosition = Math.Clamp((end - (view / 2f)) / (width - view), 0f, 1f);
    }

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}

/// <summary>
/// One milestone box of the score bar: its reward, its threshold and its state (0 claimed, 1 claimable, 2 next,
/// 3 locked). A claimable box asks the server to pay it; a chest box then opens its chests one after another.
/// </summary>
public sealed class LeagueBoxItem : Component
{
    public const int Claimed = 0;
    public const int Claimable = 1;
    public const int Next = 2;
    public const int Locked = 3;

    public int boxIndex;
    public int rewardIndex;
    public int boxState = Locked;
    public int rewardType;
    public int skinType;
    public int skinId;
    public int num;

    /// <summary>Chests of a claimed chest box still to open (a copy of the box starts without them).</summary>
    [NonCloned]
    public List<Chest> chests = [];

    public RectTransform? boxBg0;
    public GameObject? mask;
    public RectTransform? boxBg1;
    public RectTransform? rewardTrans;

    /// <summary>One icon per reward kind, in kind order.</summary>
    public Image?[] reweardIcon = [];

    public Text? reweardNum;
    public Image? medal;

    /// <summary>The medal of a "next" box, then the one of a locked box.</summary>
    public Sprite?[] sprites = [];

    public Text? scoreNum;
    public GameObject? check;

    /// <summary>The frame of a box that can be claimed, and the beat of its reward.</summary>
    public GameObject? ready;

    public ScaleAniEffect? readyBeat;

    /// <summary>The threshold's colour on a box that is not "next".</summary>
    public Color scoreColor = Color.White.WithAlpha(0.7f);

    /// <summary>The box's button.</summary>
    public Button? button;

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    private static readonly Vector3 NextMedalAt = new(0f, 48f, 0f);
    private static readonly Vector3 LockMedalAt = new(48f, 122f, 0f);
    private const float LockMedalScale = 0.8f;

    /// <summary>Points the box's button at this box (a copied box would still answer for its template).</summary>
    public void BindClick() => RowClicks.Bind(button, onBoxCl1ick);

    public void initData(int index, float posx, int rewardIndex)
    {
        if (index < 0 || index >= LeagueBoxTable.Count)
        {
            CommonFun.log("league box without a row", index);
            return;
        }
        boxIndex = index;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(posx, p.Y, p.Z);
        rewardType = LeagueBoxTable.rewardTypes[index];
        skinType = LeagueBoxTable.rewardSkinType[index];
        skinId = LeagueBoxTable.rewardSkinId[index];
        num = LeagueBoxTable.rewardNum[index];
        this.rewardIndex = rewardIndex;
        for (var k = 0; k < reweardIcon.Length; k++)
        {
            reweardIcon[k]?.GameObject.SetActive(k == rewardType);
        }
        if (rewardType < reweardIcon.Length && reweardIcon[rewardType] is { } icon && skinSpriteManage.Instance.Alive())
        {
            if (rewardType == LeagueBoxTable.Balls)
            {
                icon.Sprite = skinSpriteManage.Instance!.getballSprite(skinType);
            }
            else if (rewardType == LeagueBoxTable.ClubFragments)
            {
                icon.Sprite = skinSpriteManage.Instance!.getArmSprite(skinType, skinId);
            }
        }
        SetText(reweardNum, num == 0 ? "" : "x" + num.ToString(CultureInfo.InvariantCulture));
        checkState();
        setBoxData();
    }

    public void checkState()
    {
        boxState = rewardIndex switch
        {
            2 => Claimed,
            1 => Claimable,
            _ when boxIndex == 0 => Next,
            _ => DataManage.Instance.leagueScore < LeagueBoxTable.scoreNums[boxIndex - 1] ? Locked : Next,
        };
    }

    public void setBoxData()
    {
        SetText(scoreNum, LeagueBoxTable.scoreNums[boxIndex].ToString(CultureInfo.InvariantCulture));
        var next = boxState == Next;
        boxBg1?.GameObject.SetActive(next);
        boxBg0?.GameObject.SetActive(!next);
        if (!next)
        {
            Scale(boxBg0, boxState == Locked ? 1f : 1.3f);
            mask?.SetActive(boxState != Claimable);
        }
        At(rewardTrans, boxState switch { Next => 130f, Locked => 90f, _ => 115f });
        var medalShown = next || boxState == Locked;
        medal?.GameObject.SetActive(medalShown);
        if (medalShown && medal is not null && sprites.Length > 1)
        {
            medal.Sprite = sprites[next ? 0 : 1];
            medal.SetNativeSize();
            // The star of the next box hangs under its reward; the lock of a locked box is a small badge on the
            // card's top right corner, leaving the reward's amount readable.
            medal.RectTransform.LocalPosition = next ? NextMedalAt : LockMedalAt;
            medal.RectTransform.LocalScale = new Vector3(next ? 1f : LockMedalScale);
        }
        At(scoreNum?.RectTransform, next ? -55f : -40f);
        if (scoreNum is not null)
        {
            scoreNum.Color = next ? Color.White : scoreColor;
        }
        // A claimed chest box whose run of openings stopped (a lost answer) asks to be tapped again.
        var tapToOpen = boxState == Claimable || ChestsLeft;
        check?.SetActive(boxState == Claimed && !ChestsLeft);
        ready?.SetActive(tapToOpen);
        readyBeat?.SetAni(tapToOpen);
    }

    /// <summary>Whether this claimed box still has chests to open.</summary>
    public bool ChestsLeft => boxState == Claimed && chests.Count > 0;

    /// <summary>The box's button: a claimable box is paid by the server, once; a stopped run of chests goes on.</summary>
    public void onBoxCl1ick()
    {
        if (ChestsLeft)
        {
            AudioSourceManage.PlayButton();
            ResumeLeagueChests();
            return;
        }
        if (boxState != Claimable)
        {
            return;
        }
        AudioSourceManage.PlayButton();
        var reply = PlaySocket.Instance.GetActiveReward(boxIndex);
        if (reply is null)
        {
            HoldingsReload.AfterFailedCall();
            return;
        }
        openBox(reply);
    }

    public void openBox(RewardBack rewardBack)
    {
        ArgumentNullException.ThrowIfNull(rewardBack);
        Bridge.PostFlurry("normal", "chest_league_" + boxIndex.ToString(CultureInfo.InvariantCulture), "0");
        switch (rewardType)
        {
            case LeagueBoxTable.Chests:
                chests = [.. rewardBack.RewardObj?.Chests ?? []];
                OpenLeagueChest();
                break;
            case LeagueBoxTable.Diamonds:
                Wallet.Diamonds(num);
                break;
            case LeagueBoxTable.ClubFragments:
                if (RewardClaimManage.ClubOf(GameConfig.getArmTId(skinType, skinId)) is { } club)
                {
                    club.Amount += num;
                    ItemSocket.Instance.checkClubLevel(skinType, skinId);
                }
                break;
            case LeagueBoxTable.Balls:
                // The unlimited ball keeps its mark.
                if (RewardClaimManage.BallOf(GameConfig.getBallTId(skinType)) is { Amount: >= 0 } ball)
                {
                    ball.Amount += num;
                }
                break;
            case LeagueBoxTable.Gold:
                Wallet.Gold(num);
                break;
        }
        var states = DataManage.Instance.leagueBoxState;
        if (boxIndex < states.Length)
        {
            states[boxIndex] = 1;
        }
        boxState = Claimed;
        setBoxData();
    }

    /// <summary>Opens the first chest still to open; the overlay's close opens the next.</summary>
    public void OpenLeagueChest()
    {
        if (chests.Count == 0)
        {
            setBoxData();
            return;
        }
        var reply = ItemSocket.Instance.UseChest(chests[0].DbId);
        if (reply is null)
        {
            // The server may have opened and paid the chest before its answer was lost: once the holdings are read
            // again, the run goes on with the chests it still holds. Until then the box asks to be tapped again.
            setBoxData();
            HoldingsReload.AfterFailedCall(ResumeLeagueChests);
            return;
        }
        chests.RemoveAt(0);
        if (reply.RewardRespon is { } contents)
        {
            ChestOpenViewManage.Open(contents, 4, OpenLeagueChest);
        }
        else
        {
            CommonFun.log("UseChest reply without contents", reply);
            OpenLeagueChest();
        }
    }

    /// <summary>
    /// Goes on with a run of openings that stopped: the chests the server no longer holds (opened by a call whose
    /// answer was lost, or from the menu's slots) are dropped, and the next one opens. Nothing while an opening shows.
    /// </summary>
    public void ResumeLeagueChests()
    {
        if (chests.Count == 0 || HoldingsReload.OverlayBusy)
        {
            return;
        }
        var held = ItemSocket.Instance.GetChest();
        if (held is null)
        {
            BaseSocket.ReConnectServer(ResumeLeagueChests);
            return;
        }
        var ids = (held.Chests ?? []).Select(c => c.DbId).ToHashSet();
        chests.RemoveAll(c => !ids.Contains(c.DbId));
        OpenLeagueChest();
    }

    private static void Scale(RectTransform? t, float y)
    {
        if (t is not null)
        {
            t.LocalScale = new Vector3(1f, y, 1f);
        }
    }

    private static void At(RectTransform? t, float y)
    {
        if (t is not null)
        {
            t.LocalPosition = new Vector3(0f, y, 0f);
        }
    }

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}
