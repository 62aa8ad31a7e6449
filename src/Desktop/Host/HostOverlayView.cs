/*
 * Builds the overlay's node tree once and from then on only mirrors state into it. Create stores
 * the HostOverlays and the texts, runs Build, then Sync; that order matters, because the builders
 * read the texts and Sync uses the nodes Build made. Each LateUpdate runs Sync again, which
 * switches whole overlay roots on or off and refreshes the few live texts and the progress bar.
 * Clicks go the other way: button handlers call methods of HostOverlays, and the changed state
 * appears at the next Sync. No time is counted here; the remaining seconds come from HostOverlays,
 * which lowers them in its Tick.
 */
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;

namespace Fairway.Desktop.Host;

/// <summary>
/// Draws the host's overlays above everything the game shows, on a canvas of its own that survives scene
/// changes: the banner strip, the interstitial, the rewarded video with its countdown, the rate and sign-in
/// dialogs and the tips. A full-window blocker under each ad and dialog keeps clicks away from the game.
/// </summary>
public sealed class HostOverlayView : Component
{
    public const string ObjectName = "DesktopHostOverlay";

    /// <summary>Above every canvas of the game.</summary>
    public const int SortOrder = 30000;

    /// <summary>Height of the banner strip in units of the 750 x 1334 layout.</summary>
    public const float BannerHeight = 96f;

    private static readonly Color Navy = Color.FromHex("#1E2A4A");
    /// <summary>
    /// Same value as Navy but used for lettering on gold and cream, so either can change without
    /// the other.
    /// </summary>
    private static readonly Color NavyText = Color.FromHex("#1E2A4A");
    private static readonly Color Gold = Color.FromHex("#FFC107");

    /// <summary>
    /// Null until Create assigns it. The click handlers read this field when clicked, not when they
    /// are built.
    /// </summary>
    private HostOverlays _overlays = null!;
    /// <summary>
    /// Replaced by Create before Build. Fixed captions are copied out while building, so a later
    /// change would reach only the interstitial's timer line and the rate dialog's thanks, which
    /// read it at run time.
    /// </summary>
    private HostTexts _texts = HostTexts.Chinese;
    private GameObject _banner = null!;
    private GameObject _rect = null!;
    private GameObject _interstitial = null!;
    private Text _interstitialTimer = null!;
    private GameObject _rewarded = null!;
    private Text _rewardedCountdown = null!;
    private Image _rewardedBar = null!;
    private GameObject _rate = null!;
    private GameObject _signIn = null!;
    private Text _signInName = null!;
    /// <summary>
    /// Reusable tip slots, filled once by Build; slot 0 is the lowest on screen. A slot is not tied
    /// to one tip: Sync assigns the texts anew each time.
    /// </summary>
    private readonly List<(GameObject Root, Text Text)> _toasts = [];

    /// <summary>Makes the overlay object for <paramref name="overlays"/>.</summary>
    public static HostOverlayView Create(HostOverlays overlays)
    {
        var go = new GameObject(ObjectName, ui: true);
        GameObject.DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var view = go.AddComponent<HostOverlayView>();
        view._overlays = overlays;
        view._texts = HostTexts.ForGame();
        view.Build((RectTransform)go.Transform);
        // Build sets no node's active state, so this pass applies it at once instead of leaving it
        // to the first LateUpdate.
        view.Sync();
        return view;
    }

    protected override void LateUpdate() => Sync();

    /// <summary>
    /// The order of these calls is the order of the children under the root: banner and rectangle
    /// first, then the blocking ads and dialogs, the tips last. Keep stacking in mind when moving
    /// one.
    /// </summary>
    private void Build(RectTransform root)
    {
        _banner = BuildBanner(root);
        _rect = BuildRectAd(root);
        _interstitial = BuildInterstitial(root, out _interstitialTimer);
        _rewarded = BuildRewarded(root, out _rewardedCountdown, out _rewardedBar);
        _rate = BuildRate(root);
        _signIn = BuildSignIn(root, out _signInName);
        // Three slots match HostOverlays.MaxToasts; with fewer, the oldest tips would be in the
        // state but never drawn.
        for (var i = 0; i < 3; i++)
        {
            var pill = Node("Toast" + i.ToString(CultureInfo.InvariantCulture), root);
            // Bottom edges lie at 136, 232 and 328: the first is 40 above the banner strip, and a
            // step of 96 leaves 16 between pills 80 high.
            pill.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, BannerHeight + 40f + (i * 96f)), new Vector2(620f, 80f));
            var back = Picture(pill, "rounded", new Color(0.05f, 0.07f, 0.14f, 0.88f));
            back.Type = ImageType.Sliced;
            back.RaycastTarget = false;
            var text = Label(pill, "", 28f, Color.White);
            text.RectTransform.Stretch(24f, 6f, 24f, 6f);
            text.Wrap = true;
            _toasts.Add((pill.GameObject, text));
        }
    }

    /// <summary>Shows what the overlays' state says; runs every frame.</summary>
    public void Sync()
    {
        _banner.SetActive(_overlays.BannerShown);
        _rect.SetActive(_overlays.RectShown);

        _interstitial.SetActive(_overlays.InterstitialShown);
        if (_overlays.InterstitialShown)
        {
            // Rounded up, so 3.2 seconds left reads as 4, and the line cannot show 0 while the ad
            // is up, since it is shown only when time is left.
            _interstitialTimer.Content = _texts.ClosesIn((int)MathF.Ceiling(_overlays.InterstitialLeft));
        }

        _rewarded.SetActive(_overlays.RewardedShown);
        if (_overlays.RewardedShown)
        {
            _rewardedCountdown.Content = _overlays.RewardedCountdown.ToString(CultureInfo.InvariantCulture);
            // Grows with the time watched: with 2 of the 5 seconds left it is 1 - 2/5 = 0.6, and
            // it starts at 0.
            _rewardedBar.FillAmount = 1f - (_overlays.RewardedLeft / HostOverlays.RewardedSeconds);
        }

        _rate.SetActive(_overlays.RateShown);
        _signIn.SetActive(_overlays.SignInShown);
        if (_overlays.SignInShown)
        {
            _signInName.Content = _overlays.SignInName;
        }

        // The newest tip sits lowest, the older ones above it.
        var toasts = _overlays.Toasts;
        // Runs over the slots, not the tips, so slots without a tip get hidden. With two tips,
        // slot 0 takes index 1 (the newest), slot 1 takes index 0, and slot 2 gets -1 and is
        // switched off.
        for (var i = 0; i < _toasts.Count; i++)
        {
            var index = toasts.Count - 1 - i;
            var shown = index >= 0;
            _toasts[i].Root.SetActive(shown);
            if (shown)
            {
                _toasts[i].Text.Content = toasts[index].Text;
            }
        }
    }

    private GameObject BuildBanner(RectTransform root)
    {
        var strip = Node("Banner", root);
        // The anchors span the bottom edge from 0 to 1, so a width of 0 means the full width of
        // the root; only the height is fixed.
        strip.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, BannerHeight));
        // Clicks pass through: a banner must never make a control of the game unreachable.
        Picture(strip, "white", Navy).RaycastTarget = false;
        var tag = Node("Tag", strip);
        tag.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(76f, 44f));
        var tagBack = Picture(tag, "rounded", Gold);
        tagBack.Type = ImageType.Sliced;
        tagBack.RaycastTarget = false;
        Label(tag, _texts.AdTag, 24f, NavyText).RectTransform.Stretch();
        var line = Label(strip, _texts.BannerLine, 28f, Color.White);
        // The left inset of 120 clears the tag, which ends at 24 + 76 = 100.
        line.RectTransform.Stretch(120f, 0f, 24f, 0f);
        line.Alignment = TextAlignment.MiddleLeft;
        return strip.GameObject;
    }

    private GameObject BuildRectAd(RectTransform root)
    {
        var box = Node("RectAd", root);
        // Starts 20 above the banner's height whether or not the banner is showing, so it does not
        // move when the banner is toggled.
        box.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, BannerHeight + 20f), new Vector2(480f, 400f));
        var back = Picture(box, "panel_navy", Color.White);
        back.Type = ImageType.Sliced;
        back.RaycastTarget = false;
        Label(box, _texts.RectAd, 32f, Color.White).RectTransform.Stretch(20f, 20f, 20f, 20f);
        return box.GameObject;
    }

    private GameObject BuildInterstitial(RectTransform root, out Text timer)
    {
        var blocker = Blocker("Interstitial", root, 0.88f);
        // The blocker itself is the button, so there is no separate close control. Closing sets
        // the remaining time to zero and raises no event, unlike closing the rewarded video.
        blocker.GameObject.AddComponent<Button>().OnClick.AddListener(() => _overlays.CloseInterstitial());
        var card = Card(blocker, "panel_navy", new Vector2(620f, 860f));
        Title(card, _texts.InterstitialTitle, Color.White, 330f);
        var art = Node("Art", card);
        art.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(240f, 240f));
        Picture(art, "icon_trophy", Color.White).RaycastTarget = false;
        var body = Label(card, _texts.InterstitialBody, 32f, new Color(0.85f, 0.9f, 1f, 1f));
        body.RectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(540f, 120f));
        var tag = Node("Sponsored", card);
        tag.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(28f, -28f), new Vector2(150f, 44f));
        var tagBack = Picture(tag, "rounded", Gold);
        tagBack.Type = ImageType.Sliced;
        tagBack.RaycastTarget = false;
        Label(tag, _texts.Sponsored, 22f, NavyText).RectTransform.Stretch();
        // Left empty here and handed out, because Sync writes the remaining seconds into it while
        // the ad is shown.
        timer = Label(card, "", 26f, new Color(0.75f, 0.8f, 0.92f, 1f));
        timer.RectTransform.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(560f, 60f));
        return blocker.GameObject;
    }

    /// <summary>
    /// The blocker gets no button here, so a stray click cannot end the video; only the cross does.
    /// The countdown and bar are handed out for Sync to update.
    /// </summary>
    private GameObject BuildRewarded(RectTransform root, out Text countdown, out Image bar)
    {
        var blocker = Blocker("RewardedVideo", root, 0.92f);
        var card = Card(blocker, "panel_navy", new Vector2(640f, 760f));
        Title(card, _texts.RewardedTitle, Color.White, 280f);
        countdown = Label(card, "", 140f, Gold);
        countdown.OutlineWidth = 4f;
        countdown.RectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(400f, 200f));
        // A sliced pill whose width follows the time watched, so its rounded ends stay round.
        bar = UiFactory.ProgressBar(card, "Bar", new Vector2(0f, -110f), new Vector2(500f, 36f), 0f, "bar_bg", "bar_fill_gold");
        var hint = Label(card, _texts.RewardedHint, 28f, new Color(0.85f, 0.9f, 1f, 1f));
        hint.RectTransform.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(580f, 60f));
        var close = Node("Close", card);
        close.Set(Vector2.One, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-40f, -40f), new Vector2(72f, 72f));
        Picture(close, "icon_close", Color.White);
        // Closing early raises RewardClosed in place of RewardWatched. CloseRewarded ignores a
        // click that comes after the video has run out, so one showing cannot raise both.
        close.GameObject.AddComponent<Button>().OnClick.AddListener(() => _overlays.CloseRewarded());
        return blocker.GameObject;
    }

    private GameObject BuildRate(RectTransform root)
    {
        var blocker = Blocker("RateApp", root, 0.6f);
        var card = Card(blocker, "panel_cream", new Vector2(600f, 460f));
        Title(card, _texts.RateTitle, NavyText, 170f);
        for (var i = 0; i < 5; i++)
        {
            var star = Node("Star" + i.ToString(CultureInfo.InvariantCulture), card);
            // Centred on the middle star: i from 0 to 4 gives x of -168, -84, 0, 84 and 168, with
            // 12 between stars 72 wide. They are decoration and take no clicks.
            star.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 84f, 30f), new Vector2(72f, 72f));
            Picture(star, "icon_star", Color.White).RaycastTarget = false;
        }
        // As the game's own dialogs: the way out on the left, the go-ahead on the right.
        PillButton(card, _texts.RateLater, "button_grey", new Vector2(-135f, 70f), () => _overlays.CloseRate());
        // Closes the dialog and queues a thank-you tip; no rating is collected or passed on.
        PillButton(card, _texts.RateNow, "button_green", new Vector2(135f, 70f), () =>
        {
            _overlays.CloseRate();
            _overlays.ShowToast(_texts.RateThanks);
        });
        return blocker.GameObject;
    }

    /// <summary>
    /// The name is a plain label, not an input: Sync fills it with the proposed name, and
    /// confirming raises SignedIn with that same name. Cancelling raises nothing.
    /// </summary>
    private GameObject BuildSignIn(RectTransform root, out Text name)
    {
        var blocker = Blocker("SignIn", root, 0.6f);
        var card = Card(blocker, "panel_cream", new Vector2(600f, 460f));
        Title(card, _texts.SignInTitle, NavyText, 170f);
        var caption = Label(card, _texts.SignInAccount, 24f, new Color(0.35f, 0.4f, 0.5f, 1f));
        caption.RectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(520f, 40f));
        name = Label(card, "", 34f, NavyText);
        name.RectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 25f), new Vector2(520f, 60f));
        PillButton(card, _texts.Cancel, "button_grey", new Vector2(-135f, 70f), () => _overlays.CancelSignIn());
        PillButton(card, _texts.SignIn, "button_green", new Vector2(135f, 70f), () => _overlays.ConfirmSignIn());
        return blocker.GameObject;
    }

    /// <summary>
    /// Stretches over the whole root and keeps its picture a raycast target, which is what stops
    /// clicks from reaching the game; alpha sets only the dimming. Callers return this node as the
    /// overlay's root, so hiding it hides the card too.
    /// </summary>
    private static RectTransform Blocker(string name, RectTransform root, float alpha)
    {
        var blocker = Node(name, root);
        blocker.Stretch();
        Picture(blocker, "white", new Color(0f, 0f, 0f, alpha));
        return blocker;
    }

    private static RectTransform Card(RectTransform parent, string sprite, Vector2 size)
    {
        var card = Node("Card", parent);
        card.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Picture(card, sprite, Color.White).Type = ImageType.Sliced;
        return card;
    }

    /// <summary>
    /// The title's centre lands 30 below the value passed: 330 puts it 300 above the card's centre.
    /// </summary>
    private static void Title(RectTransform card, string text, Color color, float fromCenter)
    {
        var title = Label(card, text, 46f, color);
        title.RectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, fromCenter - 30f), new Vector2(560f, 70f));
    }

    /// <summary>
    /// The offset is that of the button's bottom centre from the card's. At x of -135 and 135, two
    /// buttons 240 wide leave 30 between them. The node is named after its caption, so its name
    /// varies with the texts.
    /// </summary>
    private static void PillButton(RectTransform card, string text, string sprite, Vector2 fromBottom, Action onClick)
    {
        var node = Node(text, card);
        node.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), fromBottom, new Vector2(240f, 88f));
        var image = Picture(node, sprite, Color.White);
        image.Type = ImageType.Sliced;
        var label = Label(node, text, 32f, Color.White);
        label.OutlineWidth = 2f;
        label.RectTransform.Stretch();
        var button = node.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
    }

    private static RectTransform Node(string name, RectTransform parent)
    {
        // Created as a UI object so that its transform is a RectTransform; the cast below depends
        // on it.
        var go = new GameObject(name, ui: true);
        go.Transform.SetParent(parent, false);
        return (RectTransform)go.Transform;
    }

    /// <summary>
    /// Puts the image on the node itself. Callers set slicing, and switch off RaycastTarget where
    /// clicks should pass.
    /// </summary>
    private static Image Picture(RectTransform node, string sprite, Color color)
    {
        var image = node.GameObject.AddComponent<Image>();
        image.SpriteName = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// The text gets a child node of its own, so it can be inset from the parent's background. No
    /// placement is set here: each caller positions or stretches the result.
    /// </summary>
    private static Text Label(RectTransform parent, string content, float size, Color color)
    {
        var text = Node("Text", parent).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAlignment.MiddleCenter;
        return text;
    }
}
