using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Fairway.Engine.UI.Layout;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

/// <summary>Building blocks the store and the club and ball screens share: templates, price buttons, rarity labels, headers.</summary>
internal static class ItemScreens
{
    /// <summary>
    /// A hidden object to copy items from. It is hidden before anything is added, so its components never wake:
    /// only the copies bind their buttons.
    /// </summary>
    public static RectTransform Template(Transform parent, string name, Vector2 size)
    {
        var rt = UiFactory.Object(parent, name, Vector2.Zero, size);
        rt.GameObject.SetActive(false);
        return rt;
    }

    /// <summary>A masked vertical scroll view whose content is a grid of fixed columns that grows with its items; returns the content.</summary>
    public static RectTransform GridScroll(Transform parent, string name, Vector2 at, Vector2 size, Vector2 cell, int columns, float spacing = 12f)
    {
        var view = UiFactory.Image(parent, name, null, at, size, Color.White.WithAlpha(0f));
        view.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UiFactory.Object(view.Transform, "content");
        content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = new Vector2(spacing, spacing);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.ChildAlignment = TextAlignment.UpperCenter;
        grid.Padding = new Padding(0f, 0f, spacing, spacing);
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.Unconstrained;
        scroll.Content = content;
        return content;
    }

    /// <summary>The page's "content", emptied of its "coming" card.</summary>
    public static RectTransform PageContent(RectTransform page)
    {
        var content = (RectTransform)page.Find("content")!;
        if (content.Find("coming") is { } coming)
        {
            GameObject.Destroy(coming.GameObject);
        }
        return content;
    }

    /// <summary>An orange buy pill with a currency icon and the price beside it.</summary>
    public static (Button Button, Text Price) PriceButton(Transform parent, string name, string icon, Vector2 at, Vector2 size, float fontSize = 32f)
    {
        var button = UiFactory.Button(parent, name, "button_orange", "", at, size, null, fontSize);
        var label = button.Transform.Find("label")!.GameObject.GetComponent<Text>()!;
        var iconSize = size.Y * 0.72f;
        var iconImage = UiFactory.Image(button.Transform, "icon", icon, new Vector2((-size.X / 2f) + (iconSize / 2f) + 14f, 3f), new Vector2(iconSize, iconSize));
        iconImage.RaycastTarget = false;
        var rt = label.RectTransform;
        rt.AnchoredPosition = new Vector2(iconSize / 2f + 4f, rt.AnchoredPosition.Y);
        rt.SizeDelta = new Vector2(size.X - iconSize - 34f, rt.SizeDelta.Y);
        return (button, label);
    }

    /// <summary>The rarity label: white text on a pill, outlined and tinted in its rarity's colour.</summary>
    public static (Text Label, Image Outline) RarityLabel(Transform parent, Vector2 at, float width = 64f)
    {
        var tag = UiFactory.Image(parent, "rankOutLine", CollectionArt.RarityTag, at, new Vector2(width, 38f));
        tag.RaycastTarget = false;
        var label = MenuScene.Label(tag.Transform, "levelType", "N", 24f, new Vector2(0f, 1f), width, Color.White, 2.5f, bold: true);
        return (label, tag);
    }

    /// <summary>Shows a rarity on a label made by <see cref="RarityLabel"/>.</summary>
    public static void ShowRarity(Text? label, Image? outline, string[] names, Color[] colors, int rarity)
    {
        var r = Math.Clamp(rarity, 0, Math.Min(names.Length, colors.Length) - 1);
        if (label is not null)
        {
            label.Content = names[r];
            label.OutlineColor = Palette.Shade(colors[r], 0.7f);
        }
        if (outline is not null)
        {
            outline.Color = colors[r];
        }
    }

    /// <summary>A section's gold title banner, its left edge at <paramref name="at"/>.</summary>
    public static Text SectionTitle(Transform parent, string title, Vector2 at, float width = 300f)
    {
        var band = UiFactory.Image(parent, "title", StoreArt.SectionHeader, at + new Vector2(width / 2f, 0f), new Vector2(width, 64f));
        band.RaycastTarget = false;
        var text = MenuScene.Label(band.Transform, "text", title, 34f, new Vector2(0f, 3f), width - 30f, Color.White, 3f, bold: true);
        text.OutlineColor = Color.FromHex("#8D5A00");
        return text;
    }
}
