using System.Globalization;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

/// <summary>
/// One stat row of the club popup: this club's pips, and over them the pips where it is ahead of the equipped
/// club of its type (green) or behind it (red), which blink; the difference as a number.
/// </summary>
public sealed class ArrItemManage : Component
{
    /// <summary>Alpha change per second of the blinking pips.</summary>
    public const float BlinkSpeed = 0.7f;

    public int arrType;
    public int m_type;
    public int m_skinId;
    public int m_arrNum;
    public int other_arrNum;
    public Image?[] myArrList = [];
    public Image?[] otherArrList = [];
    public Sprite?[] arrSprites = [];
    public Text? dArr;
    public List<Image> shineArr = [];
    public float shineSpeed = 1f;
    public Color arrColor = new(1f, 1f, 1f, 1f);

    public void initData(int type, int skinId)
    {
        m_type = type;
        m_skinId = skinId;
        refresh();
    }

    public void refresh()
    {
        shineArr.Clear();
        arrColor = arrColor.WithAlpha(1f);
        var mine = GameConfig.getArrNum(m_type, m_skinId, DailyFeaturesManage.ClubAt(m_type, m_skinId)?.CurrentLevel ?? 0, arrType);
        var usingArm = DataManage.Instance.usingArm;
        var e = m_type >= 0 && m_type < usingArm.Length ? usingArm[m_type] : 0;
        var other = GameConfig.getArrNum(m_type, e, DailyFeaturesManage.ClubAt(m_type, e)?.CurrentLevel ?? 0, arrType);
        m_arrNum = mine;
        other_arrNum = other;
        for (var b = 0; b < myArrList.Length && b < otherArrList.Length; b++)
        {
            var own = myArrList[b];
            var overlay = otherArrList[b];
            if (own is not null)
            {
                own.GameObject.SetActive(b < mine);
                own.Color = arrColor;
            }
            if (overlay is null)
            {
                continue;
            }
            var mineAhead = b < mine;
            var otherAhead = b < other;
            if (mineAhead == otherAhead)
            {
                overlay.GameObject.SetActive(false);
            }
            else
            {
                overlay.GameObject.SetActive(true);
                overlay.Sprite = mineAhead ? Sprite(1) : Sprite(2);
                shineArr.Add(overlay);
            }
            overlay.Color = arrColor;
        }
        if (dArr is not null)
        {
            dArr.GameObject.SetActive(mine != other);
            dArr.Content = mine > other ? "+" + (mine - other).ToString(CultureInfo.InvariantCulture) : "-" + (other - mine).ToString(CultureInfo.InvariantCulture);
            dArr.Color = mine > other ? Palette.FairwayLight : Palette.Danger;
        }
    }

    private Sprite? Sprite(int index) => index < arrSprites.Length ? arrSprites[index] : null;

    protected override void Update() => Blink(Time.DeltaTime);

    /// <summary>Moves the blinking pips' alpha one frame on, turning at fully shown and fully clear.</summary>
    public void Blink(float dt)
    {
        if (arrColor.A >= 1f)
        {
            shineSpeed = -BlinkSpeed;
        }
        else if (arrColor.A <= 0f)
        {
            shineSpeed = BlinkSpeed;
        }
        arrColor = arrColor.WithAlpha(arrColor.A + (shineSpeed * dt));
        foreach (var pip in shineArr)
        {
            pip.Color = arrColor;
        }
    }
}
