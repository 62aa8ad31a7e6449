/*
 * Creates the chest widgets around the play page and fills the fields of the components that run
 * them; the rules for claiming, counting and timing live in those components. Build looks up the
 * two side columns, has one method make each widget or popup, and at the end links the video
 * listener to the managers made or found on the way. Helpers add the swaying and breathing
 * animations, which a widget's manager switches through the animator it is given. The daily and
 * win target widgets are assembled while inactive and switched on last, because their components
 * expect their parts when they are first enabled.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Animation;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

/// <summary>
/// Builds the chest widgets of the play page and their popups: the free-chest button in the right column with
/// the ad-chest popup and the win-target widget under it, the daily-target widget in the left column under the
/// cup pass, the daily box popup (the entry gate's daily box) and the video listener on the menu root.
/// </summary>
public static class ChestWidgets
{
    /// <summary>How many videos fill the level-4 ad chest on screen (the server's count for it).</summary>
    public const int AdPips = 5;

    /// <summary>Task pictures by task index: play matches, win matches, finish holes.</summary>
    public static readonly string[] TaskIcons = [MenuArt.IconName(2), "icon_trophy", "icon_flag"];

    /// <summary>
    /// Call it once the play page has its leftSide and rightSide columns and the cup pass exists:
    /// the columns are looked up by name, and CupPassManage.Instance is read during the call.
    /// </summary>
    public static void Build(RectTransform menuRoot, RectTransform popups, RectTransform playPage, MenuViewsManage views)
    {
        ArgumentNullException.ThrowIfNull(views);
        ChestArt.RegisterAll();
        var right = (RectTransform)playPage.Find("rightSide")!;
        var left = (RectTransform)playPage.Find("leftSide")!;
        // The manager is kept for the video listener below. The win target follows in the same
        // column, at an offset that counts on this card's height.
        var free = FreeChest(right, popups);
        WinTarget(right);
        DailyTarget(left);
        // The columns' buttons stand over the course carousel's side cards.
        left.SetAsLastSibling();
        // Moved last, so it ends up above the left column as well as the carousel.
        right.SetAsLastSibling();
        var box = DailyBox(popups);
        views.dailyBoxManage = box;
        // The views and the static Instance get the same object, so both ways lead to one popup.
        DailyBoxManage.Instance = box;
        var listener = menuRoot.GameObject.AddComponent<RewardAdFinishListener>();
        listener.freeChestManage = free;
        // Copied at this moment: a cup pass built later wouldn't reach the listener.
        listener.cupPassManage = CupPassManage.Instance;
    }

    /// <summary>A chest that sways now and then (while its animator runs).</summary>
    internal static AnimationClip Sway() => new AnimationClip("sway", loop: true)
        .Rotation("", 0f, Vector3.Zero)
        .Rotation("", 0.15f, new Vector3(0f, 0f, -9f), Ease.InOutSine)
        .Rotation("", 0.35f, new Vector3(0f, 0f, 9f), Ease.InOutSine)
        .Rotation("", 0.55f, new Vector3(0f, 0f, -6f), Ease.InOutSine)
        .Rotation("", 0.72f, new Vector3(0f, 0f, 3f), Ease.InOutSine)
        .Rotation("", 0.85f, Vector3.Zero, Ease.InOutSine)
        .Rotation("", 1.8f, Vector3.Zero);

    /// <summary>
    /// Adds the sway and sets whether it runs from the start. The callers here pass false and leave
    /// it to their manager to enable the animator. In the clip the chest rocks for 0.85 seconds and
    /// then rests until 1.8.
    /// </summary>
    private static Animator Swaying(GameObject target, bool on)
    {
        var animator = target.AddComponent<Animator>();
        animator.AddState("sway", Sway());
        animator.Enabled = on;
        return animator;
    }

    /// <summary>
    /// Pulses between 0.8 and 1.1 of the size in 1.5 seconds. Unlike the sway it is left enabled,
    /// so showing or hiding the target object is what starts or stops it being seen.
    /// </summary>
    private static Animator Breathing(GameObject target)
    {
        var animator = target.AddComponent<Animator>();
        animator.AddState("breathe", new AnimationClip("breathe", loop: true).Scale("", 0f, new Vector3(0.8f)).Scale("", 0.75f, new Vector3(1.1f), Ease.InOutSine)
            .Scale("", 1.5f, new Vector3(0.8f), Ease.InOutSine));
        return animator;
    }

    // ------------------------------------------------------------------ free chest and ad chests

    private static FreeChestManage FreeChest(RectTransform column, RectTransform popups)
    {
        var card = UiFactory.Image(column, "freeChest", "panel_navy", Vector2.Zero, new Vector2(124f, 190f));
        // Anchor and pivot are both at the top centre, so the offset counts down from the column's
        // top edge to the card's. This card covers 0 to -190, and the win target starts at -200.
        card.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(124f, 190f));
        var free = card.GameObject.AddComponent<FreeChestManage>();
        var button = card.GameObject.AddComponent<Button>();
        // The whole card is the button; the pictures on it ignore the pointer so that they don't
        // take its clicks.
        button.TargetGraphic = card;
        button.PressScale = 0.96f;
        button.OnClick.AddListener(free.onButtonClick);

        // Made before the chest icon, so it is drawn behind it.
        var glow = UiFactory.Image(card.Transform, "glow", "circle_soft", new Vector2(0f, 40f), new Vector2(150f, 150f), Palette.GoldLight.WithAlpha(0.85f));
        glow.RaycastTarget = false;
        free.OnlineChestAnimator = Breathing(glow.GameObject);
        var icon = UiFactory.Image(card.Transform, "chest", ChestArt.ChestIcon(4), new Vector2(0f, 38f), new Vector2(96f, 90f));
        icon.RaycastTarget = false;
        // Switched off to begin with; FreeChestManage holds the animator and decides when the
        // chest should sway.
        free.ChestAnimator = Swaying(icon.GameObject, on: false);
        free.freeChestTitle = MenuScene.Label(card.Transform, "title", "", 18f, new Vector2(0f, -26f), 116f, Color.White, 2f, bold: true);
        // The title is translated text of unknown length, so it may wrap within a box of 116 by 48
        // above the clock.
        free.freeChestTitle.Wrap = true;
        free.freeChestTitle.RectTransform.SizeDelta = new Vector2(116f, 48f);
        var clock = UiFactory.Image(card.Transform, "timeBack", "pill_dark", new Vector2(0f, -72f), new Vector2(116f, 36f));
        clock.RaycastTarget = false;
        free.timeText = MenuScene.Label(clock.Transform, "timeText", "", 20f, Vector2.Zero, 112f, Palette.GoldLight, 2f, bold: true);
        // Hidden after wiring, so the breathing glow isn't seen until the manager turns the object
        // on.
        glow.GameObject.SetActive(false);

        // The popup belongs to the same manager: this call fills its remaining fields, the popup's
        // layer, its panel and the ad chests.
        AdPopup(popups, free);
        return free;
    }

    /// <summary>
    /// PopupFrame gives back two objects: the layer, which stands for the popup as a whole, and the
    /// panel inside it, which carries the content. FreeChestManage gets both, and the ad chests'
    /// component sits on the panel.
    /// </summary>
    private static void AdPopup(RectTransform popups, FreeChestManage free)
    {
        var (layer, panel) = MenuScene.PopupFrame(popups, "FreeChestView", new Vector2(660f, 1010f), LanguageDataManage.GetValue("Chest_21"));
        MenuScene.CloseButton(panel, free.onFreeChestBackClick);
        free.FreeChestView = layer.GameObject;
        free.FreeChestViewBase = panel.Transform;
        var ads = panel.GameObject.AddComponent<AdChestManage>();
        free.adChestManage = ads;

        var content = UiFactory.Object(panel.Transform, "AdChestContent", new Vector2(0f, 85f), new Vector2(620f, 760f));
        ads.AdChestContent = content;
        // A hidden row that serves as the pattern for the list; AdChestManage gets it along with
        // the container the rows belong in.
        ads.AdChestItem = Tile(content);
        // Its height comes from AdChestManage, and the help box below is placed from the same
        // value, so the two move together if it changes.
        var tip = UiFactory.Button(content, "TipButton", "button_blue", "?", new Vector2(80f, AdChestManage.TipButtonHeight), new Vector2(46f, 46f),
            ads.OnTipButtonClick, 30f);
        ads.TipButton = tip.GameObject;
        tip.GameObject.SetActive(false);
        // The box is 150 high and centred 130 below the button, so its top edge is 55 below the
        // button's centre. As the button reaches down 23, a gap of 32 is left.
        var tipBase = UiFactory.Image(content, "TipBase", "panel_navy", new Vector2(20f, AdChestManage.TipButtonHeight - 130f), new Vector2(560f, 150f));
        var help = MenuScene.Label(tipBase.Transform, "text", LanguageDataManage.GetValue("Chest_20"), 24f, Vector2.Zero, 510f, Color.White,
            alignment: TextAlignment.MiddleLeft);
        help.Wrap = true;
        help.RectTransform.SizeDelta = new Vector2(510f, 130f);
        ads.TipBase = tipBase.GameObject;
        tipBase.GameObject.SetActive(false);
        // Placed on the panel rather than in the content, near the lower edge: the panel reaches
        // down to -505, so the line stands 53 above it.
        ads.resetTime = MenuScene.Label(panel.Transform, "resetTime", "", 28f, new Vector2(0f, -452f), 560f, Palette.NavyLight, bold: true);
    }

    /// <summary>
    /// Makes one row with the parts of its claimable, claimed and locked states, wires them to
    /// AdChestItemManage and returns it hidden.
    /// </summary>
    private static GameObject Tile(RectTransform content)
    {
        var row = UiFactory.Image(content, "AdChestItem", "row_cream", Vector2.Zero, new Vector2(600f, 136f));
        row.RaycastTarget = false;
        var tile = row.GameObject.AddComponent<AdChestItemManage>();
        // Indexed by chest level, 0 to 4, in the same order as the icons of the menu slots.
        tile.ChestSprites = [.. Enumerable.Range(0, 5).Select(k => SpriteAtlas.Main.Get(ChestArt.ChestIcon(k)))];
        tile.ChestIcon = UiFactory.Image(row.Transform, "ChestIcon", ChestArt.ChestIcon(0), new Vector2(-222f, 4f), new Vector2(118f, 110f));
        tile.ChestIcon.RaycastTarget = false;
        tile.ChestName = MenuScene.Label(row.Transform, "ChestName", "", 30f, new Vector2(-30f, 30f), 250f, Palette.Navy, alignment: TextAlignment.MiddleLeft,
            bold: true);

        var bar = UiFactory.Object(row.Transform, "barBase", new Vector2(-60f, -26f), new Vector2(220f, 40f));
        // Sized by AdPips, the same constant that bounds the loop, so no entry stays empty.
        tile.progress = new GameObject?[AdPips];
        for (var k = 0; k < AdPips; k++)
        {
            // Steps of 42 from -84 give -84, -42, 0, 42 and 84, centred on the bar for five pips.
            // With another AdPips the starting value has to change as well.
            var at = new Vector2(-84f + (k * 42f), 0f);
            UiFactory.Image(bar, "socket" + k, ChestArt.PipOff, at, new Vector2(36f, 36f)).RaycastTarget = false;
            // Lies exactly over its socket, so hiding the pip uncovers the empty one beneath;
            // progress is shown by switching pips alone.
            var pip = UiFactory.Image(bar, "pip" + k, ChestArt.PipOn, at, new Vector2(36f, 36f));
            pip.RaycastTarget = false;
            tile.progress[k] = pip.GameObject;
        }
        // The pips' common parent, so the whole progress bar can be shown or hidden in one step.
        tile.barBase = bar.GameObject;

        // The claim button, the claimed mark and the lock below share one place and size. They
        // would cover each other, so AdChestItemManage is given all three to switch between.
        var claim = UiFactory.Button(row.Transform, "Claim", "button_green", "", new Vector2(200f, 0f), new Vector2(170f, 78f));
        UiFactory.Image(claim.Transform, "video", MenuArt.Video, new Vector2(-44f, 4f), new Vector2(44f, 44f)).RaycastTarget = false;
        MenuScene.Label(claim.Transform, "label", LanguageDataManage.GetValue("Chest_17"), 30f, new Vector2(20f, 4f), 100f, Color.White, 2f, bold: true)
            .OutlineColor = Palette.FairwayDark;
        tile.Claim = claim.GameObject;
        // Both the object and its button are kept: one to show or hide it, the other to work with
        // the button itself.
        tile.claimButton = claim;
        var claimed = UiFactory.Object(row.Transform, "Claimed", new Vector2(200f, 0f), new Vector2(170f, 78f));
        UiFactory.Image(claimed, "check", "icon_check", new Vector2(-46f, 0f), new Vector2(44f, 44f)).RaycastTarget = false;
        MenuScene.Label(claimed, "label", LanguageDataManage.GetValue("Chest_18"), 28f, new Vector2(18f, 0f), 110f, Palette.FairwayDark, bold: true);
        tile.Claimed = claimed.GameObject;
        var locked = UiFactory.Image(row.Transform, "ClaimLock", "button_grey", new Vector2(200f, 0f), new Vector2(170f, 78f));
        // The lock is a picture without a button and ignores the pointer, so pressing it does
        // nothing.
        locked.RaycastTarget = false;
        UiFactory.Image(locked.Transform, "padlock", MenuArt.Padlock, new Vector2(-46f, 4f), new Vector2(36f, 42f)).RaycastTarget = false;
        MenuScene.Label(locked.Transform, "label", LanguageDataManage.GetValue("Chest_19"), 26f, new Vector2(18f, 4f), 110f, Color.White, 2f, bold: true)
            .OutlineColor = Palette.Shade(Palette.Disabled, 0.5f);
        tile.ClaimLock = locked.GameObject;
        // The pattern itself stays out of sight; a row made from it has to be switched on.
        row.GameObject.SetActive(false);
        return row.GameObject;
    }

    // ------------------------------------------------------------------ daily box

    private static DailyBoxManage DailyBox(RectTransform popups)
    {
        var (layer, panel) = MenuScene.PopupFrame(popups, "dailyBox", new Vector2(620f, 820f), LanguageDataManage.GetValue("Chest_22"));
        // Sits on the popup's layer, with the panel passed in as bg. It is added before the
        // buttons because their handlers are its methods.
        var box = layer.GameObject.AddComponent<DailyBoxManage>();
        box.bg = panel.Transform;
        MenuScene.CloseButton(panel, box.onCloseClick);

        // Made before the chest so that it turns behind it, with the same SlowSpin as the rays of
        // the 3D stage.
        var rays = UiFactory.Image(panel.Transform, "rays", ChestArt.Rays, new Vector2(0f, 150f), new Vector2(420f, 420f), Palette.GoldLight.WithAlpha(0.7f));
        rays.RaycastTarget = false;
        rays.GameObject.AddComponent<SlowSpin>();
        UiFactory.Image(panel.Transform, "chest", ChestArt.ChestIcon(4), new Vector2(0f, 150f), new Vector2(240f, 225f)).RaycastTarget = false;
        var text = MenuScene.Label(panel.Transform, "text", LanguageDataManage.GetValue("Chest_23"), 30f, new Vector2(0f, -40f), 540f, Palette.Navy, bold: true);
        text.Wrap = true;
        text.RectTransform.SizeDelta = new Vector2(540f, 80f);

        var row = UiFactory.Image(panel.Transform, "rewards", "row_cream", new Vector2(0f, -140f), new Vector2(540f, 100f));
        row.RaycastTarget = false;
        // The amounts come from DailyBoxManage, so the popup names the values that class declares
        // instead of repeating numbers here.
        Reward(row.Transform, "diamonds", "icon_diamond", MyGold.moneyNumToString(DailyBoxManage.BoxDiamonds), -170f);
        Reward(row.Transform, "gold", "icon_gold", MyGold.moneyNumToString(DailyBoxManage.BoxGold), 20f);
        // The cards are shown as a picture without a count. The plus sign is placed at 150,
        // between the gold amount and this picture at 196.
        UiFactory.Image(row.Transform, "cards", ChestArt.CardBack(4), new Vector2(196f, 0f), new Vector2(48f, 70f)).RaycastTarget = false;
        MenuScene.Label(row.Transform, "plus", "+", 40f, new Vector2(150f, 2f), 40f, Palette.Navy, bold: true);

        // The button is made without a text of its own; picture and label are added as children so
        // that the video icon fits to the left of the word.
        var free = UiFactory.Button(panel.Transform, "free", "button_green", "", new Vector2(0f, -290f), new Vector2(380f, 116f), box.onFreeClick);
        UiFactory.Image(free.Transform, "video", MenuArt.Video, new Vector2(-112f, 6f), new Vector2(60f, 60f)).RaycastTarget = false;
        MenuScene.Label(free.Transform, "label", LanguageDataManage.GetValue("Chest_24"), 42f, new Vector2(30f, 6f), 240f, Color.White, 2.5f, bold: true)
            .OutlineColor = Palette.FairwayDark;
        return box;
    }

    /// <summary>
    /// x marks the seam between icon and amount. The icon ends 17 to its left, and the left-aligned
    /// text starts 8 to its left, a gap of 9. For x = -170 the icon covers -253 to -187 and the
    /// text begins at -178.
    /// </summary>
    private static void Reward(Transform row, string name, string icon, string amount, float x)
    {
        UiFactory.Image(row, name + "Icon", icon, new Vector2(x - 50f, 0f), new Vector2(66f, 66f)).RaycastTarget = false;
        MenuScene.Label(row, name, amount, 36f, new Vector2(x + 52f, 0f), 120f, Palette.Navy, alignment: TextAlignment.MiddleLeft, bold: true);
    }

    // ------------------------------------------------------------------ daily targets

    private static void DailyTarget(RectTransform column)
    {
        var card = UiFactory.Image(column, "dailyTarget", "panel_navy", Vector2.Zero, new Vector2(124f, 210f));
        // Wired while asleep, so the widget's first enabling already finds its parts.
        card.GameObject.SetActive(false);
        // Measured from the column's top: the first 206 are left to the cup pass above, and the
        // card then reaches down to -416.
        card.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -206f), new Vector2(124f, 210f));
        var target = card.GameObject.AddComponent<menuDailyTargetManage>();
        var button = card.GameObject.AddComponent<Button>();
        button.TargetGraphic = card;
        button.PressScale = 0.96f;
        button.OnClick.AddListener(target.onBoxClick);
        MenuScene.Label(card.Transform, "title", LanguageDataManage.GetValue("Chest_25"), 20f, new Vector2(0f, 84f), 116f, Palette.GoldLight, 2f, bold: true);

        var chest = UiFactory.Image(card.Transform, "box", ChestArt.ChestIcon(4), new Vector2(0f, 32f), new Vector2(86f, 81f));
        chest.RaycastTarget = false;
        // box and boxOff are two looks of the same spot, the chest and the check mark. The card
        // starts with the chest, as boxOff is switched off below.
        target.box = chest.GameObject;
        target.boxAni = Swaying(chest.GameObject, on: false);
        // A little smaller than the chest it replaces, so its label keeps clear of the task's name below.
        var done = UiFactory.Image(card.Transform, "boxOff", "icon_check", new Vector2(0f, 38f), new Vector2(60f, 60f));
        done.RaycastTarget = false;
        MenuScene.Label(done.Transform, "label", LanguageDataManage.GetValue("Chest_30"), 18f, new Vector2(0f, -38f), 110f, Color.White, 2f, bold: true);
        target.boxOff = done.GameObject;
        done.GameObject.SetActive(false);

        // In the order of TaskIcons, so the task's index picks its picture. Both language fields
        // get this same array: changing an entry through one changes it for the other too.
        var sprites = TaskIcons.Select(n => SpriteAtlas.Main.Get(n)).ToArray();
        target.targetSprites_zh = sprites;
        target.targetSprites_en = sprites;
        // Starts with the first task's picture; PreserveAspect keeps the others undistorted when
        // they take its place.
        target.targetName = UiFactory.Image(card.Transform, "targetName", TaskIcons[0], new Vector2(-38f, -32f), new Vector2(34f, 34f));
        target.targetName.RaycastTarget = false;
        target.targetName.PreserveAspect = true;
        target.targetLabel = MenuScene.Label(card.Transform, "targetLabel", "", 17f, new Vector2(14f, -32f), 80f, Color.White, 1.5f, TextAlignment.MiddleLeft);
        target.bar = UiFactory.ProgressBar(card.Transform, "bar", new Vector2(0f, -72f), new Vector2(104f, 22f), 0f, "bar_bg", "bar_fill_gold");
        // Attached to the bar's parent, not to the bar, so that what is done to the bar's own
        // transform leaves the text alone. Made after the bar, it is drawn over it.
        target.rate = MenuScene.Label(target.bar.Transform.Parent!, "rate", "", 17f, Vector2.Zero, 100f, Color.White, 2f, bold: true);
        // Comes last: this first enabling is when the component may rely on the fields set above.
        card.GameObject.SetActive(true);
    }

    /// <summary>
    /// Built like the daily target: switched off, wired, then switched on, so that WinTargetManage
    /// has its chest animator and pips when it is first enabled.
    /// </summary>
    private static void WinTarget(RectTransform column)
    {
        var card = UiFactory.Image(column, "winTarget", "panel_navy", Vector2.Zero, new Vector2(124f, 140f));
        card.GameObject.SetActive(false);
        // The free chest above ends at -190, so this leaves a gap of 10. Changing the height of
        // that card means moving this one.
        card.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(124f, 140f));
        var target = card.GameObject.AddComponent<WinTargetManage>();
        var button = card.GameObject.AddComponent<Button>();
        button.TargetGraphic = card;
        button.PressScale = 0.96f;
        button.OnClick.AddListener(target.OnChestClick);
        MenuScene.Label(card.Transform, "title", LanguageDataManage.GetValue("Chest_26"), 20f, new Vector2(0f, 50f), 116f, Palette.GoldLight, 2f, bold: true);
        var chest = UiFactory.Image(card.Transform, "chest", ChestArt.ChestIcon(4), new Vector2(0f, 4f), new Vector2(72f, 67f));
        chest.RaycastTarget = false;
        target.ChestAnimator = Swaying(chest.GameObject, on: false);
        // The length of the component's own array decides how many pips there are.
        for (var k = 0; k < target.progress.Length; k++)
        {
            // Runs from -44 in steps of 22, the width of a pip, so neighbours touch. The row is
            // centred for five entries, the last at 44; another count needs another starting
            // value.
            var at = new Vector2(-44f + (k * 22f), -48f);
            UiFactory.Image(card.Transform, "socket" + k, ChestArt.PipOff, at, new Vector2(22f, 22f)).RaycastTarget = false;
            var pip = UiFactory.Image(card.Transform, "pip" + k, ChestArt.PipOn, at, new Vector2(22f, 22f));
            pip.RaycastTarget = false;
            target.progress[k] = pip.GameObject;
            // Pips start hidden, so the row shows empty sockets until the component turns some on.
            pip.GameObject.SetActive(false);
        }
        card.GameObject.SetActive(true);
    }
}
