using System.Numerics;
using Fairway.Engine.UI.Layout;

namespace Fairway.Engine.UI;

/// <summary>
/// Short ways to build the usual widgets in code (screens have no editor): each call makes a UI object under
/// the parent, centred on it at the given offset unless anchors are changed afterwards. Pictures are named in
/// the atlas (<see cref="SpriteAtlas.Main"/>), so the program's art gives the widgets their look.
/// </summary>
public static class UiFactory
{
    /// <summary>A screen canvas (750 x 1334 reference) drawn at the sort order.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name, ui: true);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty UI object.</summary>
    public static RectTransform Object(Transform parent, string name, Vector2 offset = default, Vector2? size = null)
    {
        var go = new GameObject(name, ui: true);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = size ?? new Vector2(100f, 100f);
        rt.AnchoredPosition = offset;
        return rt;
    }

    /// <summary>An image of an atlas picture (sliced when the picture has borders); native size unless a size is given.</summary>
    public static Image Image(Transform parent, string name, string? sprite, Vector2 offset = default, Vector2? size = null, Color? color = null)
    {
        var rt = Object(parent, name, offset, size);
        var img = rt.GameObject.AddComponent<Image>();
        if (sprite != null)
        {
            img.SpriteName = sprite;
        }
        if (img.Sprite is { } s)
        {
            if (!s.Border.IsZero)
            {
                img.Type = ImageType.Sliced;
            }
            if (size is null)
            {
                img.SetNativeSize();
            }
        }
        img.Color = color ?? Color.White;
        return img;
    }

    /// <summary>A text in the game's font, white with a dark outline unless told otherwise.</summary>
    public static Text Text(Transform parent, string name, string content, float fontSize = 30f, Vector2 offset = default, Vector2? size = null,
        Color? color = null, float outline = 0f, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var rt = Object(parent, name, offset, size ?? new Vector2(400f, fontSize * 1.5f));
        var t = rt.GameObject.AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Color = color ?? Color.White;
        t.OutlineWidth = outline;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>A pill button with a label (white with a dark outline) and a click handler.</summary>
    public static Button Button(Transform parent, string name, string sprite, string label, Vector2 offset, Vector2 size, Action? onClick = null, float fontSize = 32f)
    {
        var img = Image(parent, name, sprite, offset, size);
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var t = Text(img.Transform, "label", label, fontSize, new Vector2(0f, size.Y * 0.06f), new Vector2(size.X - 20f, size.Y));
        // Bold white on a drop shadow in a deep shade of the button's own colour: it stays crisp on the gloss.
        t.Bold = true;
        t.ShadowOffset = new Vector2(0f, -3f);
        t.ShadowColor = img.Sprite is { } s ? Darker(CenterColor(s), 0.45f) : new Color(0f, 0f, 0f, 0.5f);
        if (onClick != null)
        {
            b.OnClick.AddListener(onClick);
        }
        return b;
    }

    private static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 0.9f);

    // One pixel: a button made now does not draw its picture before it is shown.
    private static Color CenterColor(Sprite s) => s.PixelAt(s.Width / 2, s.Height / 2);

    /// <summary>
    /// A progress bar: the <paramref name="back"/> picture with the sliced <paramref name="fill"/> picture over it,
    /// as wide as the value; returns the fill (set its <see cref="UI.Image.FillAmount"/>).
    /// </summary>
    public static Image ProgressBar(Transform parent, string name, Vector2 offset, Vector2 size, float value, string back, string fill)
    {
        var bar = Image(parent, name, back, offset, size);
        // The fill is a sliced pill whose width follows the value, so its rounded ends stay round.
        var f = Image(bar.Transform, "fill", fill, Vector2.Zero, size);
        f.RectTransform.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.X * MathX.Clamp01(value), 0f));
        f.GameObject.AddComponent<BarFill>().Attach(size.X, value);
        f.Type = ImageType.Sliced;
        f.FillAmount = value;
        return f;
    }

    /// <summary>A vertical scroll list: a masked view with a content object that stacks and fits its children.</summary>
    public static ScrollRect ScrollList(Transform parent, string name, Vector2 offset, Vector2 size, float spacing = 12f)
    {
        var view = Image(parent, name, null, offset, size, Color.White.WithAlpha(0f));
        view.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = Object(view.Transform, "content");
        content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 0f));
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = spacing;
        group.Padding = new Padding(0f, 0f, spacing, spacing);
        group.ChildAlignment = TextAlignment.UpperCenter;
        content.GameObject.AddComponent<ContentSizeFitter>();
        scroll.Content = content;
        return scroll;
    }

    /// <summary>Covers the parent in a colour (a see-through one dims what is below) and swallows touches (behind popups).</summary>
    public static Image Blocker(Transform parent, Color color, string name = "blocker")
    {
        var img = Image(parent, name, null, Vector2.Zero, Vector2.Zero, color);
        img.RectTransform.Stretch();
        return img;
    }
}

/// <summary>Keeps a sliced bar fill's width in step with its fill amount, so rounded ends stay round at any value.</summary>
public sealed class BarFill : Component
{
    private float _full;

    internal void Attach(float fullWidth, float value)
    {
        _full = fullWidth;
        Apply(value);
    }

    protected internal override void LateUpdate()
    {
        if (GetComponent<Image>() is { } img)
        {
            Apply(img.FillAmount);
        }
    }

    private void Apply(float value)
    {
        var rt = (RectTransform)Transform;
        var w = _full * MathX.Clamp01(value);
        rt.SizeDelta = new Vector2(w, rt.SizeDelta.Y);
        if (GetComponent<Image>() is { } img)
        {
            img.Enabled = w > 1f;
        }
    }
}
