using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

/// <summary>What the bar needs of the store page: scrolling its list (0 is the bottom end, where the gold packs are).</summary>
public interface IMenuStore
{
    void settargetPos(float y);
}

/// <summary>
/// The menu's bottom bar: five sections over one bar picture with the chosen section lit. A tap anywhere on the
/// bar picks the section under it (the tap zones keep the 750-unit proportions at any width) and the page
/// switcher cross-fades to it. On screens wider than the phone's shape the icons spread with the bar.
/// </summary>
public sealed class BottomMenuManage : Component
{
    public static BottomMenuManage? Instance;

    public MenuViewsManage? menuViewsManage;
    public IMenuStore? storeManage;

    /// <summary>The five section icons, left to right.</summary>
    public RectTransform[] ViewsIcon = [];

    /// <summary>The section labels under the icons (drawn brighter for the chosen one).</summary>
    public Text[] ViewsLabel = [];

    public Image? ChooseBaseImage;
    public Sprite?[] ChooseBaseSprites = [];

    public float[] ViewsIconPosX = [-310f, -172f, -3f, 168f, 310f];
    public float[] ViewsIconWidth = [138f, 138f, 198f, 138f, 138f];

    public float LastWidth;
    public float LastHeight;
    public float WidthD = 1f;

    public int ChooseViewIndex = 2;

    /// <summary>The shape of the 750 x 1334 layout in single precision (1334 / 750).</summary>
    private const float LayoutShape = 1.7786666f;

    protected override void Awake() => Instance = this;

    protected override void Start() => SetChooseBg();

    protected override void LateUpdate() => SetUI();

    /// <summary>A tap anywhere on the bar.</summary>
    public void OnButtomClick(PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        AudioSourceManage.PlayButton();
        ChangePage(GetClickPage(data.Position.X));
    }

    /// <summary>The page whose tap zone holds the screen position; a boundary belongs to the section on its left.</summary>
    public int GetClickPage(float x)
    {
        var width = Screen.Width > 0 ? Screen.Width : 750f;
        var scaled = x / (width / 750f);
        var page = 0;
        while (page < ViewsIconWidth.Length - 1 && scaled > ViewsIconWidth[page])
        {
            scaled -= ViewsIconWidth[page];
            page++;
        }
        return page;
    }

    public void ChangePage(int ViewIndex)
    {
        CommonFun.log("ChangePage=>>", ViewIndex, ChooseViewIndex);
        if (ViewIndex == ChooseViewIndex)
        {
            return;
        }
        menuViewsManage?.ShowView(ViewIndex);
        ChooseViewIndex = ViewIndex;
        SetChooseBg();
    }

    /// <summary>Shows the lit bar of the chosen page; its icon stands a little taller and its label brighter.</summary>
    public void SetChooseBg()
    {
        if (ChooseBaseImage is not null && ChooseViewIndex >= 0 && ChooseViewIndex < ChooseBaseSprites.Length)
        {
            ChooseBaseImage.Sprite = ChooseBaseSprites[ChooseViewIndex];
        }
        for (var i = 0; i < ViewsIcon.Length; i++)
        {
            var chosen = i == ChooseViewIndex;
            ViewsIcon[i].LocalScale = new Vector3(chosen ? 1.18f : 0.92f);
            if (i < ViewsLabel.Length)
            {
                ViewsLabel[i].Color = chosen ? Color.White : new Color(0.78f, 0.84f, 0.95f, 1f);
            }
        }
    }

    /// <summary>Opens the store page at the end of its list, where the gold is sold (the wallet's gold button).</summary>
    public void JumpToStoreDiamon()
    {
        storeManage?.settargetPos(0f);
        ChangePage(0);
    }

    /// <summary>Lays the icons out again whenever the screen size changed.</summary>
    public void SetUI()
    {
        var width = Screen.Width;
        var height = Screen.Height;
        if (width == LastWidth && height == LastHeight)
        {
            return;
        }
        LastWidth = width;
        LastHeight = height;
        WidthD = StretchFor(width, height);
        for (var i = 0; i < ViewsIcon.Length && i < ViewsIconPosX.Length; i++)
        {
            var p = ViewsIcon[i].LocalPosition;
            ViewsIcon[i].LocalPosition = new Vector3(ViewsIconPosX[i] * WidthD, p.Y, p.Z);
            if (i < ViewsLabel.Length)
            {
                var l = ViewsLabel[i].Transform.LocalPosition;
                ViewsLabel[i].Transform.LocalPosition = new Vector3(ViewsIconPosX[i] * WidthD, l.Y, l.Z);
            }
        }
        SetChooseBg();
    }

    /// <summary>The horizontal stretch of the icons: 1, except on screens wider than the phone's shape.</summary>
    public static float StretchFor(float width, float height) =>
        height / width < LayoutShape ? width * 1334f / 750f / height : 1f;
}
