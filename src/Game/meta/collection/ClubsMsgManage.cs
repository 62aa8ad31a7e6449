/*
 * Runs a reusable popup for one club: initData resolves a tid into type, skin, table row and held
 * item, draws them and pops the window open. Upgrading and equipping both ask ItemSocket first and
 * change local holdings only on success, then redraw the popup and, if it is alive, the club tab.
 * refresh is the shared redraw and also decides canLevelUp, which the upgrade click relies on.
 * Closing shrinks the window, then hides it and gives the banner page back, so the same object can
 * be opened again.
 */
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Bridge;
using Fairway.Game.Foundation;
using Fairway.Game.Net;
using Fairway.Shared;
using thrift.kro;

namespace Fairway.Game.Meta;

/// <summary>
/// The club popup: the club's five stats against the equipped club of its type, its level and fragments, the
/// upgrade for fragments and gold, and the equip button. Every change is the server's first.
/// </summary>
public sealed class ClubsMsgManage : Component
{
    public int m_type;
    public int m_skinId;
    public ArmData? armData;
    public Item? clubItem;
    /// <summary>
    /// Set by refresh from the level cap and the fragments only; gold is checked on the click, so
    /// this can be true while the player cannot pay.
    /// </summary>
    public bool canLevelUp = true;
    public List<ArrItemManage> arrItemManages = [];

    public GameObject? bg;
    public Image? armBg;
    public Image? arm;
    public Text? armName;
    public Text? levelType;
    public Image? rankOutLine;
    public Text? levelNum;
    public Image? levelbar;
    public Text? levelRate;
    public Image? levelButton;
    public GameObject? levelTip;
    public Text? goldNum;
    public GameObject? equip;
    public GameObject? equiped;

    private bool _closing;
    private readonly BannerPageHold _page = new();

    private static BaseBridge Bridge => MiniBridgeManage.Instance.Bridge;

    /// <summary>Opens the popup for a club tid.</summary>
    public void initData(int tId)
    {
        m_type = GameConfig.getArmTypeByTId(tId);
        m_skinId = GameConfig.getArmSkinIdByTId(tId);
        armData = GameConfig.GetArmData(m_type, m_skinId);
        // Stays null when no held club is found; refresh then draws it as level 0 with no
        // fragments.
        clubItem = DailyFeaturesManage.ClubAt(m_type, m_skinId);
        if (arm is not null)
        {
            arm.Sprite = skinSpriteManage.Instance?.getArmSprite(m_type, m_skinId);
            arm.SetNativeSize();
        }
        if (armName is not null)
        {
            armName.Content = armData?.name ?? "";
        }
        ItemScreens.ShowRarity(levelType, rankOutLine, HouseArmItemManage.rankNames, CollectionArt.OutLineColor, armData?.levelType ?? 0);
        if (armBg is not null)
        {
            armBg.SpriteName = CollectionArt.TileName(armData?.levelType ?? 0);
        }
        refresh();
        // Cancels a close still under way: Closed does nothing once this flag is down, so it
        // cannot hide the popup just reopened.
        _closing = false;
        Transform.SetAsLastSibling();
        GameObject.SetActive(true);
        _page.Take();
        if (bg is not null)
        {
            // Stops a shrink left from closing, which would otherwise pull against the opening
            // scale.
            Tweens.Kill(bg.Transform);
            bg.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(bg.Transform, 1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    public void refresh()
    {
        // The rows hold their own type and skin, so both are handed over before each redraw; the
        // popup may now show another club.
        foreach (var row in arrItemManages)
        {
            row.m_type = m_type;
            row.m_skinId = m_skinId;
            row.refresh();
        }
        var l = clubItem?.CurrentLevel ?? 0;
        var f = clubItem?.Amount ?? 0;
        var max = armData?.levelMax ?? 0;
        if (levelNum is not null)
        {
            levelNum.Content = "Lv." + l.ToString(CultureInfo.InvariantCulture);
        }
        var fill = 1f;
        string progress;
        // A missing table row gives a cap of 0, so it lands in the other branch: full bar, "Max"
        // and no upgrade.
        if (l < max)
        {
            // The price in fragments grows with the level: with levelUpNum 10 at level 3 it is 30,
            // so 12 fragments read "12/30" and fill 0.4. The floor of 1 keeps level 0 from
            // dividing by zero.
            var need = Math.Max(1, (armData?.levelUpNum ?? 0) * l);
            canLevelUp = f >= need;
            progress = f.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
            fill = f / (float)need;
        }
        else
        {
            canLevelUp = false;
            progress = "Max";
        }
        if (levelRate is not null)
        {
            levelRate.Content = progress;
        }
        if (levelbar is not null)
        {
            levelbar.FillAmount = fill;
        }
        levelTip?.SetActive(canLevelUp);
        if (levelButton is not null)
        {
            var tint = canLevelUp ? 1f : 0.5f;
            levelButton.Color = new Color(tint, tint, tint, levelButton.Color.A);
        }
        if (goldNum is not null)
        {
            goldNum.Content = (l * (armData?.levelUpCoin ?? 0)).ToString(CultureInfo.InvariantCulture);
        }
        var equipped = clubItem?.IsEquip == 1;
        equip?.SetActive(!equipped);
        equiped?.SetActive(equipped);
    }

    /// <summary>The upgrade button: fragments and gold for one level, asked of the server first.</summary>
    public void onLevelUpClick()
    {
        if (!canLevelUp || clubItem is not { } club)
        {
            return;
        }
        AudioSourceManage.PlayButton();
        // Taken before levelUp raises it, because gold, fragments and the reported step are all
        // priced by the old level. At level 3 with levelUpCoin 100 and levelUpNum 10, that is 300
        // gold, 30 fragments and "_Lv3-4".
        var l = club.CurrentLevel;
        var coin = (armData?.levelUpCoin ?? 0) * l;
        if (DataManage.Instance.goldNum < coin)
        {
            Bridge.ShowTips(LanguageDataManage.GetValue("Store_5"));
            return;
        }
        // Three outcomes: null hands over to HoldingsReload, false leaves everything as it was,
        // and true falls through to the local deductions below.
        switch (ItemSocket.Instance.AskClubLevelUp(m_type, m_skinId))
        {
            case null:
                HoldingsReload.AfterFailedCall();
                return;
            case false:
                return;
        }
        Bridge.PostFlurry("normal", "costCoins_upgradeClub_" + m_type.ToString(CultureInfo.InvariantCulture) + "_" + m_skinId.ToString(CultureInfo.InvariantCulture)
            + "_Lv" + l.ToString(CultureInfo.InvariantCulture) + "-" + (l + 1).ToString(CultureInfo.InvariantCulture), "0");
        MyGold.costGoldOf(coin);
        // Must precede levelUp, whose redraw compares the remaining fragments with the next
        // level's price.
        club.Amount -= (armData?.levelUpNum ?? 0) * l;
        levelUp();
    }

    /// <summary>
    /// Raises the local level and redraws, without asking the server or charging anything; the
    /// caller has done both by then.
    /// </summary>
    public void levelUp()
    {
        if (clubItem is not null)
        {
            clubItem.CurrentLevel += 1;
        }
        refresh();
        if (HouseArmManage.Instance is { } tab && tab.Alive())
        {
            tab.refresh(m_type);
        }
    }

    public void onEquipClick()
    {
        AudioSourceManage.PlayButton();
        changeUsingArm(m_skinId);
    }

    /// <summary>Equips a skin of the shown club's type in place of the one in use, once the server agreed.</summary>
    public void changeUsingArm(int skinId)
    {
        var usingClub = ItemSocket.Instance.usingClub;
        var current = m_type < usingClub.Count ? usingClub[m_type] : null;
        // The server call names the skin to take off. With skin 2 in use, equipping 4 sends 4 and
        // 2; with nothing in use for this type it sends 4 twice.
        var unequip = current is null ? skinId : GameConfig.getArmSkinIdByTId(current.Tid);
        if (!ItemSocket.Instance.EquipClubOrBall(skinId, unequip, m_type))
        {
            BaseSocket.ReConnectServer();
            return;
        }
        var usingArm = DataManage.Instance.usingArm;
        // A type beyond the array is skipped here, though the tab and popup still redraw.
        if (m_type < usingArm.Length)
        {
            usingArm[m_type] = skinId;
        }
        if (HouseArmManage.Instance is { } tab && tab.Alive())
        {
            tab.refresh(m_type);
        }
        refresh();
    }

    public void onCloseClick()
    {
        AudioSourceManage.PlayButton();
        closeAni();
    }

    /// <summary>
    /// Ignores a second click during the shrink and a popup already hidden, so one opening is
    /// closed once. Without a bg there is nothing to animate and it closes at once.
    /// </summary>
    public void closeAni()
    {
        if (_closing || !GameObject.ActiveSelf)
        {
            return;
        }
        _closing = true;
        if (bg is null)
        {
            Closed();
            return;
        }
        Tweens.Kill(bg.Transform);
        Tweens.Scale(bg.Transform, 0f, 0.2f).OnComplete(Closed);
    }

    /// <summary>
    /// Ends the close, either directly or when the shrink completes, and acts only while the flag
    /// set by closeAni still stands.
    /// </summary>
    private void Closed()
    {
        if (!_closing)
        {
            return;
        }
        _closing = false;
        _page.GiveBack();
        GameObject.SetActive(false);
    }
}
