/*
 * Creates the objects of the chest strip and hands them to menuBoxManage for the bar and
 * menuBoxItem for a slot; which state a slot shows is decided by those components, not here. Build
 * puts the strip to sleep, fills the manager's array slot by slot and then restores the strip's
 * former state. A slot gets the parts of its states at once, hidden, and its component keeps a
 * reference to each group so it can switch between them. Clicks on the slot and on its open-now
 * button go to two handlers of that same component.
 */
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Animation;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Game.Net;

namespace Fairway.Game.Meta;

/// <summary>
/// Builds the four menu chest slots into the play page's chest strip: each a framed tile with its chest, a
/// "tap to unlock" label, the countdown with the open-now button, the glowing "open" label of a ready chest, or
/// the faint empty slot.
/// </summary>
public static class ChestSlotsView
{
    /// <summary>
    /// Taken from ItemSocket, so the strip and the code that deals with the chest items share one
    /// count.
    /// </summary>
    public const int SlotCount = ItemSocket.MenuChestSlots;
    public const float SlotWidth = 164f;
    public const float SlotHeight = 184f;
    /// <summary>
    /// Distance from centre to centre: with slots 164 wide it leaves a gap of 10, and four slots
    /// take 3 * 174 + 164 = 686.
    /// </summary>
    public const float Spacing = 174f;

    public static menuBoxManage Build(RectTransform strip)
    {
        ChestArt.RegisterAll();
        // Wired while asleep, so the bar's first enabling already finds its slots.
        var awake = strip.GameObject.ActiveSelf;
        // Its former state is kept in awake and restored at the end, so a strip that was hidden
        // stays hidden.
        strip.GameObject.SetActive(false);
        var bar = strip.GameObject.AddComponent<menuBoxManage>();
        bar.menuBoxItems = new menuBoxItem?[SlotCount];
        // One array shared by the slots, indexed by chest level 0 to 4.
        var icons = Enumerable.Range(0, 5).Select(k => SpriteAtlas.Main.Get(ChestArt.ChestIcon(k))).ToArray();
        for (var i = 0; i < SlotCount; i++)
        {
            bar.menuBoxItems[i] = Slot(strip, i, bar, icons);
        }
        strip.GameObject.SetActive(awake);
        return bar;
    }

    /// <summary>
    /// Children are drawn in the order they are made, so that order matters: tile, ready glow,
    /// chest, then the labels and the countdown with its button. The glow has to come before the
    /// chest to stay behind it, and the open-now button after it.
    /// </summary>
    private static menuBoxItem Slot(RectTransform strip, int index, menuBoxManage bar, Sprite?[] icons)
    {
        // Centres the row on the strip: with four slots the positions are -261, -87, 87 and 261.
        // Dividing by 2f keeps the half step of 1.5.
        var x = (index - ((SlotCount - 1) / 2f)) * Spacing;
        // The slot is a faint well; a chest stands on a raised tile inside it.
        var frame = UiFactory.Image(strip, "slot" + index.ToString(CultureInfo.InvariantCulture), ChestArt.SlotEmpty, new Vector2(x, 0f),
            new Vector2(SlotWidth, SlotHeight));
        var slot = frame.GameObject.AddComponent<menuBoxItem>();
        var tile = UiFactory.Image(frame.Transform, "tile", ChestArt.SlotFrame, Vector2.Zero, new Vector2(SlotWidth, SlotHeight));
        // Pictures on the slot ignore the pointer, so a click reaches the frame, which carries the
        // button.
        tile.RaycastTarget = false;
        slot.slotFrame = tile.GameObject;
        slot.m_menuBoxManage = bar;
        slot.boxIconList = icons;
        var button = frame.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        button.PressScale = 0.96f;
        button.OnClick.AddListener(slot.onBoxClick);

        // Ready: a warm glow behind the chest and a green "open" label; the glow breathes.
        var open = UiFactory.Object(frame.Transform, "open", Vector2.Zero, new Vector2(SlotWidth, SlotHeight));
        var glow = UiFactory.Image(open, "glow", "circle_soft", new Vector2(0f, 22f), new Vector2(170f, 170f), Palette.GoldLight.WithAlpha(0.8f));
        glow.RaycastTarget = false;
        var breathe = glow.GameObject.AddComponent<Animator>();
        // Starts and ends at 0.85, so the 1.4 second loop has no visible seam.
        breathe.AddState("breathe", new AnimationClip("breathe", loop: true).Scale("", 0f, new Vector3(0.85f)).Scale("", 0.7f, new Vector3(1.05f), Ease.InOutSine)
            .Scale("", 1.4f, new Vector3(0.85f), Ease.InOutSine));
        Pill(open, "label", "button_green", LanguageDataManage.GetValue("Chest_15"), Palette.FairwayDark);
        slot.open = open.GameObject;

        var icon = UiFactory.Image(frame.Transform, "boxIcon", ChestArt.ChestIcon(0), new Vector2(0f, ChestHeight()), new Vector2(124f, 116f));
        icon.RaycastTarget = false;
        // The picture is fitted into its box undistorted, as the chest levels may differ in shape.
        icon.PreserveAspect = true;
        slot.boxIcon = icon;

        var unlock = UiFactory.Object(frame.Transform, "unlock", Vector2.Zero, new Vector2(SlotWidth, SlotHeight));
        Pill(unlock, "label", "button_blue", LanguageDataManage.GetValue("Chest_14"), Palette.Shade(Palette.Info, 0.45f));
        slot.unlock = unlock.GameObject;

        // The clock takes the same place at -62 as the labels of the other states. It reaches up
        // to -40 and the open-now button down to -30, so the two stay 10 apart.
        var opening = UiFactory.Object(frame.Transform, "opening", Vector2.Zero, new Vector2(SlotWidth, SlotHeight));
        var clock = UiFactory.Image(opening, "clockBack", "pill_dark", new Vector2(0f, -62f), new Vector2(148f, 44f));
        clock.RaycastTarget = false;
        UiFactory.Image(clock.Transform, "timer", ChestArt.Timer, new Vector2(-52f, 1f), new Vector2(34f, 34f)).RaycastTarget = false;
        slot.timeText = MenuScene.Label(clock.Transform, "timeText", "00:00", 26f, new Vector2(14f, 0f), 110f, Color.White, 2f, bold: true);
        // Kept as a reference of its own, apart from the group, so the button can be hidden while
        // the countdown stays in sight.
        slot.openNowButton = OpenNow(opening, slot);
        slot.opening = opening.GameObject;

        var empty = UiFactory.Object(frame.Transform, "empty", Vector2.Zero, new Vector2(SlotWidth, SlotHeight));
        MenuScene.Label(empty, "label", LanguageDataManage.GetValue("Chest_16"), 24f, new Vector2(0f, -62f), 140f, Color.White.WithAlpha(0.5f));
        slot.empty = empty.GameObject;

        // The state groups start hidden, and so does the button inside the countdown group:
        // showing that group alone brings up just the clock.
        unlock.GameObject.SetActive(false);
        opening.GameObject.SetActive(false);
        open.GameObject.SetActive(false);
        empty.GameObject.SetActive(false);
        slot.openNowButton.SetActive(false);
        return slot;
    }

    /// <summary>
    /// Read from menuBoxItem, so the chest's starting height and the height that component works
    /// with come from one place.
    /// </summary>
    private static float ChestHeight() => menuBoxItem.ChestHeight;

    /// <summary>
    /// The label of the ready and the locked state; they share a position because a slot shows one
    /// state at a time.
    /// </summary>
    private static void Pill(RectTransform parent, string name, string sprite, string text, Color outline)
    {
        var pill = UiFactory.Image(parent, name, sprite, new Vector2(0f, -62f), new Vector2(148f, 46f));
        pill.RaycastTarget = false;
        MenuScene.Label(pill.Transform, "text", text, 26f, new Vector2(0f, 2f), 140f, Color.White, 2f, bold: true).OutlineColor = outline;
    }

    /// <summary>The open-now button over an unlocking chest: "open now" and the diamond price.</summary>
    private static GameObject OpenNow(RectTransform opening, menuBoxItem slot)
    {
        // Lies over the frame with a click handler of its own, so pressing it calls onOpenNowClick
        // rather than the slot's onBoxClick.
        var button = UiFactory.Button(opening, "openNowButton", "button_orange", "", new Vector2(0f, 18f), new Vector2(150f, 96f), slot.onOpenNowClick);
        MenuScene.Label(button.Transform, "title", LanguageDataManage.GetValue("Chest_6"), 26f, new Vector2(0f, 18f), 140f, Color.White, 2f, bold: true)
            .OutlineColor = Palette.Shade(Palette.Buy, 0.45f);
        UiFactory.Image(button.Transform, "diamond", "icon_diamond", new Vector2(-26f, -18f), new Vector2(38f, 38f)).RaycastTarget = false;
        // The price is read once, while the button is built, from the value that menuBoxItem
        // holds.
        MenuScene.Label(button.Transform, "price", menuBoxItem.OpenNowPrice.ToString(CultureInfo.InvariantCulture), 30f, new Vector2(18f, -17f), 60f,
            Color.White, 2f, bold: true).OutlineColor = Palette.Shade(Palette.Buy, 0.45f);
        return button.GameObject;
    }
}
