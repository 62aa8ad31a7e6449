using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// The panel of the ad-chest popup: five chests earned with rewarded videos, the richest (level 4, filled by
/// videos, one pip each) first and then levels 0 to 3, of which only the lowest claimable one can be claimed at
/// a time; with the time left to the daily reset at midnight of the game clock.
/// </summary>
public sealed class AdChestManage : Component
{
    /// <summary>The box level shown at each display position.</summary>
    public static readonly int[] AdChestLevels = [4, 0, 1, 2, 3];

    /// <summary>Where the help button sits, beside the first tile.</summary>
    public const float TipButtonHeight = 222f;

    /// <summary>Space between two tiles of the list.</summary>
    public const float TileStep = 150f;

    public Transform? AdChestContent;
    public GameObject? AdChestItem;
    public GameObject? TipButton;
    public GameObject? TipBase;
    public Text? resetTime;

    public List<Chest> AdChests = [];
    public List<AdChestItemManage> adChestItemManages = [];

    public string ResetTip = "";
    public string HourTip = "";
    public string MintTip = "";
    public int Hour;
    public int Min;
    public int Sec;

    private bool _subscribed;

    protected override void OnEnable()
    {
        ResetTip = LanguageDataManage.GetValue("Chest_7");
        HourTip = LanguageDataManage.GetValue("Season_5");
        MintTip = LanguageDataManage.GetValue("Season_6");
        SetFromClock();
        Step(0f);
        EventListenerManage.AddListener(EventTypeName.HeartbearEvent, Step);
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            EventListenerManage.RemoveListener(EventTypeName.HeartbearEvent, Step);
            _subscribed = false;
        }
    }

    private void SetFromClock()
    {
        var now = GameHeartbeatManage.Instance.GetNowDate();
        Hour = 23 - now.Hour;
        Min = 59 - now.Minute;
        Sec = 60 - now.Second;
    }

    /// <summary>One step of the reset countdown; seconds are counted but not shown.</summary>
    public void Step(float dt)
    {
        Sec -= (int)dt;
        if (Sec < 0)
        {
            var borrow = (-Sec + 59) / 60;
            Min -= borrow;
            Sec += borrow * 60;
        }
        if (Min < 0)
        {
            var borrow = (-Min + 59) / 60;
            Hour -= borrow;
            Min += borrow * 60;
        }
        if (Hour < 0)
        {
            SetFromClock();
        }
        if (resetTime is not null)
        {
            resetTime.Content = ResetTip + Hour.ToString(CultureInfo.InvariantCulture) + HourTip + Min.ToString(CultureInfo.InvariantCulture) + MintTip;
        }
    }

    /// <summary>Draws the tiles from the list: entry k + 1 is the ad chest of level k; a shorter list draws what it has.</summary>
    public void SetAdChestData(List<Chest> adChests)
    {
        ArgumentNullException.ThrowIfNull(adChests);
        AdChests = adChests;
        TipButton?.SetActive(false);
        var offered = false;
        for (var i = 0; i < AdChestLevels.Length; i++)
        {
            var level = AdChestLevels[i];
            var tile = Tile(i);
            if (tile is null)
            {
                return;
            }
            if (level + 1 >= adChests.Count || adChests[level + 1] is not { } chest)
            {
                tile.GameObject.SetActive(false);
                continue;
            }
            tile.GameObject.SetActive(true);
            bool live;
            if (i == 0)
            {
                live = true;
                if (TipButton is not null)
                {
                    var p = TipButton.Transform.LocalPosition;
                    TipButton.Transform.LocalPosition = new Vector3(p.X, TipButtonHeight, p.Z);
                    TipButton.SetActive(true);
                }
            }
            else
            {
                // Of levels 0 to 3 only the first claimable one, in display order, can be claimed.
                live = !offered && chest.BShow == 1;
                offered |= live;
            }
            tile.ReFreshChest(chest, level, live ? 1 : 0, this);
        }
        // The help button and its text lie over every tile, the ones this drawing has just made included.
        TipButton?.Transform.SetAsLastSibling();
        TipBase?.Transform.SetAsLastSibling();
    }

    // The tile at a display position, made from the template when there are not yet that many.
    private AdChestItemManage? Tile(int position)
    {
        if (AdChestItem is null || AdChestContent is null)
        {
            return null;
        }
        while (adChestItemManages.Count <= position)
        {
            var copy = UiTemplates.CopyUnder(AdChestItem, AdChestContent);
            var p = copy.Transform.LocalPosition;
            // The first tile's name line is level with the help button.
            copy.Transform.LocalPosition = new Vector3(p.X, TipButtonHeight - 30f - (adChestItemManages.Count * TileStep), p.Z);
            adChestItemManages.Add(copy.GetComponent<AdChestItemManage>()!);
        }
        return adChestItemManages[position];
    }

    /// <summary>Draws the tiles again from the held list.</summary>
    public void OnChestClaim() => SetAdChestData(AdChests);

    /// <summary>Shows or hides the help text; like every button of the free and ad chests, without a click sound.</summary>
    public void OnTipButtonClick() => TipBase?.SetActive(!TipBase.ActiveSelf);
}
