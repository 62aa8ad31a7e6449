using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Atlas;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using Fairway.Shared;

namespace Fairway.Game.Meta;

/// <summary>
/// The list of trophy divisions: each division's badge, threshold and weekly reward, the current one marked, and
/// the countdown to the weekly reset on Monday 00:00 of the game clock (ticking only while the list is open).
/// </summary>
public sealed class NormalLevelManage : Component
{
    public List<NormalLevelItemManage> normalLevelItemManages = [];

    /// <summary>The row template, hidden; rows are copied into <see cref="NormalLevelListContent"/>.</summary>
    public GameObject? NormalLevelItem;

    public CulledList? NormalLevelListContent;
    public GameObject? NormalLevelBase;
    public Text? ResetTimeText;

    public string endTip = "";
    public string DayTip = "";
    public string HourTip = "";

    public int Day;
    public int Hour;
    public int Min;
    public int Sec;

    private bool _listening;
    private bool _textsRead;

    private void ReadTexts()
    {
        if (_textsRead)
        {
            return;
        }
        _textsRead = true;
        endTip = LanguageDataManage.GetValue("Season_1");
        DayTip = LanguageDataManage.GetValue("Season_4");
        HourTip = LanguageDataManage.GetValue("Season_5");
    }

    protected override void OnDestroy() => StopListening();

    public void ShowNormalLevel()
    {
        ReadTexts();
        if (!GameObject.ActiveSelf)
        {
            Transform.SetAsLastSibling();
        }
        GameObject.SetActive(true);
        if (NormalLevelBase is not null)
        {
            Tweens.Kill(NormalLevelBase.Transform);
            NormalLevelBase.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(NormalLevelBase.Transform, 1f, 0.3f).SetEase(Ease.OutBack);
        }
        SetTime();
        SetReSetTimeText(0f);
        if (!_listening)
        {
            _listening = true;
            EventListenerManage.AddListener(EventTypeName.HeartbearEvent, SetReSetTimeText);
        }
        ReFreshData();
    }

    /// <summary>The close button (no sound): the panel shrinks away, then the countdown stops and the list hides.</summary>
    public void OnCloseClick()
    {
        if (NormalLevelBase is null)
        {
            HideNormalLevel();
            return;
        }
        Tweens.Kill(NormalLevelBase.Transform);
        Tweens.Scale(NormalLevelBase.Transform, 0f, 0.2f).OnComplete(HideNormalLevel);
    }

    public void HideNormalLevel()
    {
        StopListening();
        GameObject.SetActive(false);
    }

    private void StopListening()
    {
        if (_listening)
        {
            _listening = false;
            EventListenerManage.RemoveListener(EventTypeName.HeartbearEvent, SetReSetTimeText);
        }
    }

    /// <summary>Days, hours, minutes and seconds to the next Monday 00:00 of the game clock.</summary>
    public void SetTime()
    {
        var now = GameHeartbeatManage.Instance.GetNowDate();
        Day = (7 - (int)now.DayOfWeek) % 7;
        Hour = 23 - now.Hour;
        Min = 59 - now.Minute;
        Sec = 60 - now.Second;
    }

    /// <summary>The heartbeat: the beat's whole seconds come off; a countdown past Monday 00:00 reads the clock again.</summary>
    public void SetReSetTimeText(float dt)
    {
        Countdown.Subtract(ref Day, ref Hour, ref Min, ref Sec, dt);
        if (Day < 0)
        {
            SetTime();
        }
        if (ResetTimeText is not null)
        {
            ResetTimeText.Content = endTip + Day.ToString(CultureInfo.InvariantCulture) + DayTip + Hour.ToString(CultureInfo.InvariantCulture) + HourTip;
        }
    }

    /// <summary>Makes the rows on first use, then marks the division the trophies are in.</summary>
    public void ReFreshData()
    {
        var rows = GameConfig.normalLevelDatas;
        if (NormalLevelItem is not null && NormalLevelListContent is not null)
        {
            for (var i = normalLevelItemManages.Count; i < rows.Count; i++)
            {
                var copy = NormalLevelListContent.AddRow(NormalLevelItem);
                if (copy.GetComponent<NormalLevelItemManage>() is not { } item)
                {
                    break;
                }
                item.SetData(i, rows[i]);
                normalLevelItemManages.Add(item);
            }
            NormalLevelListContent.Cull();
        }
        var trophies = DataManage.Instance.cupNum;
        for (var l = 0; l < normalLevelItemManages.Count && l < rows.Count; l++)
        {
            var reached = trophies >= rows[l].cupNum;
            var below = l == rows.Count - 1 || trophies < rows[l + 1].cupNum;
            normalLevelItemManages[l].SetNowDivision(reached && below);
        }
    }
}

/// <summary>One row of the division list: badge, name, threshold and the weekly gold, club fragments and balls.</summary>
public sealed class NormalLevelItemManage : Component
{
    public GameObject? ItemBase;
    public Image? LevelIcon;
    public Sprite?[] LevelSprites = [];
    public Text? LevelText;
    public Text? CupText;
    public Text? CoinText;
    public Text? ClubText;
    public Text? BallText;
    public GameObject? NowDivision;

    /// <summary>The icon and amount of each reward, hidden together when the division pays none of it.</summary>
    public GameObject? CoinReward;
    public GameObject? ClubReward;
    public GameObject? BallReward;

    /// <summary>The pictures of the club and the ball the division pays.</summary>
    public Image? ClubIcon;
    public Image? BallIcon;

    public void SetData(int LevelIndex, NormalLevelData normalLevelData)
    {
        ArgumentNullException.ThrowIfNull(normalLevelData);
        ItemBase?.SetActive(LevelIndex % 2 == 0);
        if (LevelIcon is not null)
        {
            LevelIcon.Sprite = MenuCupBaseManage.DivisionIcon(LevelSprites, normalLevelData.level);
            LevelIcon.PreserveAspect = true;
        }
        if (LevelText is not null)
        {
            LevelText.Content = normalLevelData.levelName;
        }
        if (CupText is not null)
        {
            CupText.Content = normalLevelData.cupNum.ToString(CultureInfo.InvariantCulture);
        }
        Amount(CoinReward, CoinText, normalLevelData.goldRewardNum, MyGold.moneyNumToString(normalLevelData.goldRewardNum));
        Amount(ClubReward, ClubText, normalLevelData.clubRewardNum, "x" + normalLevelData.clubRewardNum.ToString(CultureInfo.InvariantCulture));
        Amount(BallReward, BallText, normalLevelData.ballRewardNum, "x" + normalLevelData.ballRewardNum.ToString(CultureInfo.InvariantCulture));
        var sprites = skinSpriteManage.Instance;
        if (sprites.Alive())
        {
            if (ClubIcon is not null && normalLevelData.clubRewardNum > 0)
            {
                ClubIcon.Sprite = sprites!.getArmSpriteByTId(normalLevelData.clubRewardId);
            }
            if (BallIcon is not null && normalLevelData.ballRewardNum > 0)
            {
                BallIcon.Sprite = sprites!.getballSpriteByTId(normalLevelData.ballRewardId);
            }
        }
    }

    /// <summary>Shows the amount with its icon, or hides both when there is none.</summary>
    private static void Amount(GameObject? holder, Text? text, int amount, string shown)
    {
        (holder ?? text?.GameObject)?.SetActive(amount > 0);
        if (text is not null)
        {
            text.Content = shown;
        }
    }

    public void SetNowDivision(bool isNowDivision) => NowDivision?.SetActive(isNowDivision);
}
