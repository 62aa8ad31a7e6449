/*
 * Builds the objects of the chest opening and wires them together; running an opening is left to
 * the components it attaches. Build makes the 3D stage first, because the screen part needs the
 * stage's camera and its BoxOpenManage, then hands both halves to ChestOpenViewManage and hides
 * them. While an opening runs, the camera draws the stage into an image, the screen part shows
 * that image, and a tap there goes to BoxOpenManage.onCardClick. The stage stands outside the
 * menu's tree, so the two halves have to be shown and hidden together. SlowSpin, at the end, turns
 * the rays here and in the daily box popup.
 */
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Animation;
using Fairway.Engine.Rendering;
using Fairway.Engine.Tweening;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

/// <summary>
/// Builds the chest-opening overlay into the menu: a screen layer under the top bar (so the wallet stays in
/// sight and counts up as cards arrive) showing the 3D stage through its own camera, the count of cards left,
/// a hint and the tap area; and the stage itself on a layer of its own: light rays and a podium, the chest
/// holder with the five chest models, the card template and the sparkle effects.
/// </summary>
public static class ChestOpenView
{
    /// <summary>The drawing layer of the stage: only its own camera sees it.</summary>
    public const int Layer = 8;

    /// <summary>Sort order of the overlay's layer: above the menu and its popups, below the toast.</summary>
    public const int SortOrder = 60;

    /// <summary>
    /// Card size in stage units. The front and back pictures take the full size, while the solid
    /// body between them is 0.02 smaller both ways, so the pictures overlap its edges by 0.01 on
    /// each side.
    /// </summary>
    public const float CardWidth = 0.44f;
    public const float CardHeight = 0.64f;

    /// <summary>Where cards start (the chest's mouth) and where they land, in the stage's space.</summary>
    public static readonly Vector3 CardStart = new(0f, 0.68f, -0.1f);
    /// <summary>
    /// The camera stands at z = -4.7, so a card travels from about 4.7 units away to about 2.9 and
    /// looks some 1.6 times larger when it lands. Moving the camera changes that ratio too.
    /// </summary>
    public static readonly Vector3 CardEnd = new(0f, 1.3f, -1.85f);

    /// <summary>
    /// Returns the manager with both halves wired and hidden. The textures are registered first
    /// because the stage and the screen part look them up by name while they are being built.
    /// </summary>
    public static ChestOpenViewManage Build(RectTransform menuRoot)
    {
        ChestArt.RegisterAll();
        var layer = UiFactory.Object(menuRoot, "ChestOpenView");
        layer.Stretch();
        var canvas = layer.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = SortOrder;
        var view = layer.GameObject.AddComponent<ChestOpenViewManage>();

        // The stage comes before the screen part, which takes the camera for its picture and the
        // BoxOpenManage for its card count and tap handler.
        var stage = Stage(out var camera, out var boxOpen);
        view.Stage = stage;
        view.boxOpenManage = boxOpen;
        view.Models = Screen(layer, camera, boxOpen).GameObject;
        // A name that the menu root doesn't have gives null, which OfType drops, so a menu without
        // one of the two parts still builds and the array holds just the canvases that were made.
        view.raisedLayers = [.. new[] { "topBar", "MyGold" }.Select(name => menuRoot.Find(name)).OfType<Transform>().Select(RaisedLayer)];
        // IsOpening reads the active flag of Models, so the overlay has to be hidden before it is
        // handed out; left visible, it would make the first OpenBox queue its reply behind an
        // opening that doesn't exist.
        view.HideBox();
        return view;
    }

    // A layer of its own, just above the overlay, drawn in place until the overlay raises it.
    private static Canvas RaisedLayer(Transform part)
    {
        var canvas = part.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder + 1;
        return canvas;
    }

    // ------------------------------------------------------------------ the screen part

    private static RectTransform Screen(RectTransform layer, Camera camera, BoxOpenManage boxOpen)
    {
        var models = UiFactory.Object(layer, "Models");
        // The inset keeps the picture, the labels and the tap area below the top bar, as they are
        // children of this object.
        models.Stretch(0f, 0f, 0f, MenuScene.TopBarHeight);
        var picture = models.GameObject.AddComponent<CameraImage>();
        picture.Camera = camera;

        // Anchored to the bottom centre like the hint below, so both keep their distance from the
        // lower edge when the screen's height changes.
        var left = UiFactory.Image(models, "cardsLeft", "pill_dark", Vector2.Zero, new Vector2(150f, 64f));
        left.RectTransform.AnchorMin = left.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        left.RectTransform.AnchoredPosition = new Vector2(0f, 205f);
        left.RaycastTarget = false;
        UiFactory.Image(left.Transform, "icon", ChestArt.CardBack(4), new Vector2(-36f, 2f), new Vector2(34f, 50f)).RaycastTarget = false;
        boxOpen.cardsLeftText = MenuScene.Label(left.Transform, "num", "0", 34f, new Vector2(22f, 0f), 70f, Color.White, 2f, bold: true);

        var hint = MenuScene.Label(models, "hint", LanguageDataManage.GetValue("Chest_13"), 30f, Vector2.Zero, 600f, Color.White, 2f);
        hint.RectTransform.AnchorMin = hint.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        hint.RectTransform.AnchoredPosition = new Vector2(0f, 135f);
        hint.OutlineColor = Palette.NavyDark;
        var pulse = hint.GameObject.AddComponent<Animator>();
        // Fades from 0.9 to 0.35 and back in 1.8 seconds; the first and last keys are equal, so
        // the loop restarts without a jump.
        pulse.AddState("pulse", new AnimationClip("pulse", loop: true).Alpha("", 0f, 0.9f).Alpha("", 0.9f, 0.35f, Ease.InOutSine)
            .Alpha("", 1.8f, 0.9f, Ease.InOutSine));

        // Fully transparent but still there to catch taps. It is added last and so lies over the
        // picture and the labels, which makes a tap on them count as a tap on the card.
        var tap = UiFactory.Blocker(models, Color.White.WithAlpha(0f), "tap");
        tap.GameObject.AddComponent<PointerEvents>().Click.AddListener(_ => boxOpen.onCardClick());
        return models;
    }

    // ------------------------------------------------------------------ the 3D stage

    private static GameObject Stage(out Camera camera, out BoxOpenManage boxOpen)
    {
        // Created without a parent, so hiding the overlay's layer in the menu has no effect on it;
        // Begin and HideBox in ChestOpenViewManage switch it by its own reference.
        var stage = new GameObject("ChestStage");
        boxOpen = stage.AddComponent<BoxOpenManage>();

        // The camera looks towards +Z, so a larger z is further back: rays at 2.4, glow at 1.6,
        // chest at 0, landed card at -1.85. Keep that order when moving parts.
        var eye = Child(stage.Transform, "camera", new Vector3(0f, 1.55f, -4.7f));
        eye.Transform.LookAt(new Vector3(0f, 0.98f, 0f));
        camera = eye.AddComponent<Camera>();
        camera.RenderToImage = true;
        camera.Layer = Layer;
        camera.FieldOfView = 40f;
        camera.Near = 0.1f;
        camera.Far = 40f;
        camera.ClearColor = Color.FromHex("#17214A");

        // Light rays turning slowly behind the chest, a soft glow and the podium it lands on.
        var rays = Child(stage.Transform, "rays", new Vector3(0f, 0.95f, 2.4f));
        var raySprite = rays.AddComponent<WorldSprite>();
        raySprite.Texture = ChestArt.Texture(ChestArt.Rays);
        // Not a billboard, so the sprite keeps the rotation that SlowSpin gives it.
        raySprite.Billboard = false;
        raySprite.Size = new Vector2(7.5f, 7.5f);
        raySprite.Color = Palette.GoldLight.WithAlpha(0.3f);
        rays.AddComponent<SlowSpin>();
        var glow = Child(stage.Transform, "glow", new Vector3(0f, 0.9f, 1.6f)).AddComponent<WorldSprite>();
        glow.Texture = ChestArt.Texture(ChestArt.Glow);
        glow.Size = new Vector2(4.2f, 4.2f);
        glow.Color = Palette.Diamond.WithAlpha(0.35f);
        // The podium is 0.12 high with its centre at -0.06, which puts its top at y = 0, the
        // height of the chest holder. The wider rim spans -0.17 to -0.11 and so overlaps the
        // podium's bottom edge by 0.01, leaving no gap.
        Renderer(stage.Transform, "podium", Mesh.Cylinder(1.15f, 0.12f, 48), new Vector3(0f, -0.06f, 0f)).Material = new Material(Color.FromHex("#34497A"));
        Renderer(stage.Transform, "rim", Mesh.Cylinder(1.22f, 0.06f, 48), new Vector3(0f, -0.14f, 0f)).Material = new Material(Palette.GoldDark);

        var holder = Child(stage.Transform, "boxModel", Vector3.Zero);
        var events = holder.AddComponent<BoxEventManage>();
        // The two components refer to each other, so both links have to be set before the first
        // opening.
        events.boxOpenManage = boxOpen;
        boxOpen.boxEventManage = events;
        var prefabs = Child(stage.Transform, "prefabs", Vector3.Zero);
        // The array's length decides how many models are built, and the index is the chest level.
        // They are parked under a parent that is switched off below, so none of them shows at the
        // origin.
        for (var level = 0; level < events.ChestPrefabs.Length; level++)
        {
            events.ChestPrefabs[level] = ChestModel.Build(prefabs.Transform, level, Layer);
        }
        prefabs.SetActive(false);

        var mouth = Child(stage.Transform, "boxAnimator", CardStart);
        boxOpen.boxAnimator = mouth.AddComponent<Animator>();
        // Grows from 0.8 to full size in 0.3 seconds; OutBack overshoots a little before it
        // settles. The animator is disabled on the next line, so the clip waits until it is
        // enabled.
        boxOpen.boxAnimator.AddState("boxShowing", new AnimationClip("boxShowing").Scale("", 0f, new Vector3(0.8f)).Scale("", 0.3f, Vector3.One, Ease.OutBack));
        boxOpen.boxAnimator.Enabled = false;
        boxOpen.cardPos = Child(stage.Transform, "cardPos", CardEnd).Transform;

        // The chest's burst starts at the mouth, where the cards start too, and its sparks fly up
        // and are pulled down again. It is wired first and then switched off, ready for use.
        var burst = Child(stage.Transform, "boxEffect", CardStart).AddComponent<ParticleBurst>();
        SetBurst(burst, 48, new Vector2(1.6f, 3.6f), new Vector2(0.07f, 0.18f), 55f, new Vector3(0f, -2f, 0f), Palette.GoldLight, Color.White);
        boxOpen.boxEffect = burst.GameObject;
        burst.GameObject.SetActive(false);

        var effects = Child(stage.Transform, "cardEffects", Vector3.Zero);
        for (var level = 0; level < boxOpen.cardEffects.Length; level++)
        {
            var sparkle = Child(effects.Transform, "effect" + level, Vector3.Zero).AddComponent<ParticleBurst>();
            // Higher levels get more sparks: 26 at level 0, 42 at level 2. Palette.Rarity needs an
            // entry for each slot of cardEffects, or the build fails here.
            SetBurst(sparkle, 26 + (level * 8), new Vector2(0.8f, 1.9f), new Vector2(0.05f, 0.12f), 180f, Vector3.Zero,
                Palette.Shade(Palette.Rarity[level], 1.45f), Color.White);
            boxOpen.cardEffects[level] = sparkle.GameObject;
        }
        // This switches off the parent alone. The effects keep their own active flags, yet stay
        // unseen for as long as they hang under it.
        effects.SetActive(false);

        boxOpen.chestCard = Card(stage.Transform);
        // Has to follow the last child, because it marks the objects that exist at this moment.
        // The camera draws this layer, so a part added later must be given the layer itself.
        stage.SetLayerRecursively(Layer);
        stage.SetActive(false);
        return stage;
    }

    private static void SetBurst(ParticleBurst burst, int count, Vector2 speed, Vector2 size, float spread, Vector3 gravity, Color a, Color b)
    {
        // The style goes first, so that the values set after it win over what the style brings.
        burst.Use(BurstStyle.Card);
        burst.Shape = ParticleShape.Spark;
        burst.Count = count;
        burst.Speed = speed;
        burst.Size = size;
        burst.Lifetime = new Vector2(0.5f, 1.1f);
        burst.Spread = spread;
        burst.Direction = Vector3.UnitY;
        burst.Gravity = gravity;
        burst.Drag = 1.4f;
        burst.ColorA = a;
        burst.ColorB = b;
    }

    /// <summary>The card template: body, back and the face with its picture, texts and club bar; hidden.</summary>
    private static GameObject Card(Transform stage)
    {
        // The root holds the body, the back towards -Z and the face towards +Z, so half a turn
        // about Y swaps back for face.
        var root = Child(stage, "chestCard", CardStart);
        var card = root.AddComponent<BoxCardManage>();
        var body = Renderer(root.Transform, "card", Mesh.Box(new Vector3(CardWidth - 0.02f, CardHeight - 0.02f, 0.01f)), Vector3.Zero);
        body.Material = new Material(Palette.GoldDark);
        card.card = body.GameObject;
        // The body is 0.01 thick, so its surface lies at 0.005; back and face sit at 0.0056, just
        // clear of it, to keep the surfaces from flickering through each other.
        card.cardBack = Picture(root.Transform, "back", new Vector3(0f, 0f, -0.0056f), ChestArt.CardBack(0));

        var face = Child(root.Transform, "rewardBg", new Vector3(0f, 0f, 0.0056f));
        // Turned half round, so inside the face a negative z points out of the card. The texts at
        // -0.004 therefore lie 0.0096 from the card's middle, in front of the picture at 0.0056.
        face.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        card.rewardBg = face;
        card.reward = Picture(face.Transform, "reward", Vector3.Zero, ChestArt.CardFace(0));
        card.rewardName = Words(face.Transform, "rewardName", new Vector3(0f, 0.245f, -0.004f), 0.05f, Palette.Navy);
        card.rewardNum = Words(face.Transform, "rewardNum", new Vector3(0f, -0.19f, -0.004f), 0.075f, Palette.NavyDark);

        var bar = Child(face.Transform, "levelBarBg", new Vector3(0f, -0.245f, 0f));
        card.levelBarBg = bar;
        // The bar's parts are stacked towards the viewer by z: the frame's front is at -0.005, the
        // fill's at -0.007, the badge's at -0.013, with the texts ahead of what they cover.
        // Changing a thickness means checking this order again.
        Renderer(bar.Transform, "frame", Mesh.Box(new Vector3(0.34f, 0.046f, 0.004f)), new Vector3(0.02f, 0f, -0.003f)).Material =
            new Material(Palette.Navy) { Unlit = true };
        // An empty pivot at the bar's left end. The fill is 0.326 wide and shifted by half of
        // that, 0.163, so its left edge lies on the pivot and scaling the pivot in x shortens the
        // bar from the right: at 0.5 it runs from -0.145 to 0.018.
        var fill = Child(bar.Transform, "levelBar", new Vector3(-0.145f, 0f, -0.0055f));
        Renderer(fill.Transform, "fill", Mesh.Box(new Vector3(0.326f, 0.032f, 0.003f)), new Vector3(0.163f, 0f, 0f)).Material =
            new Material(Palette.FairwayLight) { Unlit = true };
        card.levelBar = fill.Transform;
        var badge = Renderer(bar.Transform, "badge", Mesh.Cylinder(0.042f, 0.01f, 20), new Vector3(-0.175f, 0f, -0.008f));
        // A quarter turn about X points the cylinder's flat end at the viewer, so it reads as a
        // round badge.
        badge.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        badge.Material = new Material(Palette.Gold) { Unlit = true };
        card.level = Words(bar.Transform, "level", new Vector3(-0.175f, 0f, -0.015f), 0.05f, Palette.NavyDark);
        card.levelRate = Words(bar.Transform, "levelRate", new Vector3(0.03f, 0f, -0.01f), 0.032f, Color.White);
        bar.SetActive(false);
        face.SetActive(false);

        card.goldSprite = SpriteAtlas.Main.Get("icon_gold");
        card.diamonSprite = SpriteAtlas.Main.Get("icon_diamond");
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The position is in the parent's space. The layer isn't set here; Stage marks the whole tree
    /// at its end.
    /// </summary>
    private static GameObject Child(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        return go;
    }

    /// <summary>
    /// Leaves the material unset, so the caller has to assign one.
    /// </summary>
    private static MeshRenderer Renderer(Transform parent, string name, Mesh mesh, Vector3 at)
    {
        var renderer = Child(parent, name, at).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        return renderer;
    }

    // A flat picture facing -Z (towards the camera before the card turns), unlit so its colours stay true.
    private static MeshRenderer Picture(Transform parent, string name, Vector3 at, string sprite)
    {
        var w = CardWidth / 2f;
        var h = CardHeight / 2f;
        // The corners run from bottom left over top left to bottom right, clockwise as seen from
        // -Z. The texture's v is 0 at the top edge, hence 1 for the two lower corners.
        var quad = Mesh.FromTriangles([new(-w, -h, 0f), new(-w, h, 0f), new(w, h, 0f), new(w, -h, 0f)], [0, 1, 2, 0, 2, 3], null,
            [new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f)]);
        var renderer = Renderer(parent, name, quad, at);
        renderer.Material = new Material(Color.White) { Texture = ChestArt.Texture(sprite), Unlit = true };
        return renderer;
    }

    /// <summary>
    /// Not a billboard, so the words turn with the card instead of facing the camera. The text
    /// itself is filled in later through the returned component.
    /// </summary>
    private static WorldText Words(Transform parent, string name, Vector3 at, float height, Color color)
    {
        var text = Child(parent, name, at).AddComponent<WorldText>();
        text.Billboard = false;
        text.Height = height;
        text.Color = color;
        return text;
    }
}

/// <summary>Turns an object slowly about its own Z axis (light rays behind a chest, in 3D or in a screen).</summary>
public sealed class SlowSpin : Component
{
    /// <summary>
    /// At 10 degrees per second a full turn takes 36 seconds.
    /// </summary>
    public float DegreesPerSecond = 10f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        // X and Y are kept as they were. The remainder keeps the angle small however long the
        // object turns: 359.9 plus 0.16 becomes 0.06.
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, (e.Z + (DegreesPerSecond * Time.DeltaTime)) % 360f);
    }
}
