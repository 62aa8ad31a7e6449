using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Animation;
using Fairway.Engine.Rendering;
using Fairway.Engine.Tweening;
using Fairway.Game.Foundation;

namespace Fairway.Game.Meta;

/// <summary>
/// The five 3D chests of the opening, one per box level, from a wooden box with iron bands (N) through green,
/// blue and purple to an ornate gold-and-violet one with gems and a crown (UR): a body and a hinged lid, with the
/// animations "showing" (drops in, sways, bursts open, with the events "swayBox" and "openBox") and "open" (the
/// lid jolts and the chest bounces as each card comes out). The colours follow the chest pictures of the menu.
/// </summary>
public static class ChestModel
{
    public const string ShowingState = "showing";
    public const string OpenState = "open";

    /// <summary>When, in the "showing" state, the lid bursts open.</summary>
    public const float OpenEventTime = 1.5f;

    public const float Width = 1.2f;
    public const float Height = 0.6f;
    public const float Depth = 0.8f;

    /// <summary>Where the lid's hinge is (the back of the body's top), about which it opens.</summary>
    public static readonly Vector3 Hinge = new(0f, Height, Depth / 2f);

    /// <summary>The lid's angle about the hinge when open.</summary>
    public const float OpenAngle = 112f;

    private static readonly (string Body, string Band, string Gem)[] Looks =
    [
        ("#A0683A", "#78909C", "#90A4AE"), ("#43A047", "#B0BEC5", "#E3F2FD"), ("#1E88E5", "#CFD8DC", "#FFFFFF"),
        ("#8E24AA", "#FFC107", "#29B6F6"), ("#FFB300", "#7B1FA2", "#E53935"),
    ];

    /// <summary>A chest of the box level as an object, inactive and untouched until copied.</summary>
    public static GameObject Build(Transform parent, int level, int layer)
    {
        var look = Looks[Math.Clamp(level, 0, Looks.Length - 1)];
        var body = Color.FromHex(look.Body);
        var band = Color.FromHex(look.Band);
        var root = new GameObject("chest" + level.ToString(CultureInfo.InvariantCulture));
        root.Transform.SetParent(parent, worldPositionStays: false);

        var bodyMesh = new ChestMesh();
        BodyParts(bodyMesh, level, body, band, Color.FromHex(look.Gem));
        Part(root.Transform, "body", bodyMesh.ToMesh(), Vector3.Zero);

        // Light inside the chest, seen once the lid is up.
        var shine = Part(root.Transform, "shine", Mesh.Box(new Vector3(Width - 0.1f, 0.01f, Depth - 0.1f)), new Vector3(0f, Height + 0.004f, 0f));
        shine.Material = new Material(Palette.GoldLight) { Unlit = true };

        var lid = new GameObject("lid");
        lid.Transform.SetParent(root.Transform, worldPositionStays: false);
        lid.Transform.LocalPosition = Hinge;
        var lidMesh = new ChestMesh();
        LidParts(lidMesh, level, body, band, Color.FromHex(look.Gem));
        Part(lid.Transform, "lidMesh", lidMesh.ToMesh(), Vector3.Zero);

        if (level >= 3)
        {
            // A halo of the rarity behind the richer chests.
            var aura = new GameObject("aura");
            aura.Transform.SetParent(root.Transform, worldPositionStays: false);
            aura.Transform.LocalPosition = new Vector3(0f, 0.45f, 0.6f);
            var glow = aura.AddComponent<WorldSprite>();
            glow.Texture = ChestArt.Texture(ChestArt.Glow);
            glow.Size = new Vector2(2.6f, 2.6f);
            glow.Color = (level == 4 ? Palette.Gold : Palette.Rarity[3]).WithAlpha(0.55f);
        }

        var animator = root.AddComponent<Animator>();
        animator.AddState(ShowingState, Showing());
        animator.AddState(OpenState, Open());
        root.AddComponent<ChestModelEvents>();
        root.SetLayerRecursively(layer);
        return root;
    }

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(Color.White);
        return renderer;
    }

    private static void BodyParts(ChestMesh m, int level, Color body, Color band, Color gem)
    {
        var inside = Palette.Shade(body, 0.35f);
        m.Box(new Vector3(0f, Height / 2f, 0f), new Vector3(Width, Height, Depth), body, inside);
        if (level == 0)
        {
            // Planks: dark seams across the front, back and sides.
            foreach (var y in new[] { 0.16f, 0.31f, 0.46f })
            {
                m.Box(new Vector3(0f, y, 0f), new Vector3(Width + 0.008f, 0.014f, Depth + 0.008f), Palette.Shade(body, 0.55f));
            }
        }
        var metal = band;
        var dark = Palette.Shade(band, 0.6f);
        // Foot and rim all round.
        m.Box(new Vector3(0f, 0.035f, 0f), new Vector3(Width + 0.06f, 0.07f, Depth + 0.06f), dark);
        m.Box(new Vector3(0f, Height - 0.03f, 0f), new Vector3(Width + 0.04f, 0.06f, Depth + 0.04f), metal);
        // Two bands over the body; richer chests get wider bands and corner guards.
        var bw = 0.1f + (level * 0.015f);
        foreach (var x in new[] { -0.36f, 0.36f })
        {
            m.Box(new Vector3(x, Height / 2f, 0f), new Vector3(bw, Height + 0.01f, Depth + 0.03f), metal);
        }
        if (level >= 2)
        {
            foreach (var x in new[] { -Width / 2f, Width / 2f })
            {
                foreach (var z in new[] { -Depth / 2f, Depth / 2f })
                {
                    m.Box(new Vector3(x, Height / 2f, z), new Vector3(0.09f, Height + 0.02f, 0.09f), metal);
                }
            }
            foreach (var x in new[] { -0.36f, 0.36f })
            {
                foreach (var y in new[] { 0.14f, 0.44f })
                {
                    m.Sphere(new Vector3(x, y, (-Depth / 2f) - 0.018f), 0.026f, Palette.Shade(metal, 1.25f), 8, 4);
                }
            }
        }
        // The lock plate with its keyhole (or a gem on the richer chests).
        var plate = level >= 3 ? Palette.Gold : Palette.Shade(band, 1.1f);
        m.Box(new Vector3(0f, Height - 0.12f, (-Depth / 2f) - 0.02f), new Vector3(0.24f, 0.24f, 0.04f), plate);
        if (level >= 3)
        {
            m.Gem(new Vector3(0f, Height - 0.12f, (-Depth / 2f) - 0.05f), 0.07f, gem);
        }
        else
        {
            m.Box(new Vector3(0f, Height - 0.14f, (-Depth / 2f) - 0.042f), new Vector3(0.045f, 0.09f, 0.006f), Palette.NavyDark);
            m.Sphere(new Vector3(0f, Height - 0.1f, (-Depth / 2f) - 0.042f), 0.03f, Palette.NavyDark, 8, 4);
        }
        if (level == 4)
        {
            // Side gems on the front of the ornate chest.
            foreach (var x in new[] { -0.17f, 0.17f })
            {
                m.Gem(new Vector3(x, 0.3f, (-Depth / 2f) - 0.03f), 0.045f, Color.FromHex("#29B6F6"));
            }
        }
    }

    private static void LidParts(ChestMesh m, int level, Color body, Color band, Color gem)
    {
        // The lid is drawn closed, its hinge at the origin; its front edge lies at z = -Depth.
        var center = new Vector3(0f, 0f, -Depth / 2f);
        var radius = (Depth / 2f) + 0.01f;
        m.HalfCylinder(center, radius, Width, Palette.Shade(body, 1.12f), Palette.Shade(body, 0.5f));
        var bw = 0.1f + (level * 0.015f);
        foreach (var x in new[] { -0.36f, 0.36f })
        {
            m.HalfCylinder(center + new Vector3(x, 0f, 0f), radius + 0.022f, bw, band, Palette.Shade(body, 0.3f), 14);
        }
        // The hasp hanging over the lock plate.
        m.Box(new Vector3(0f, 0.02f, -Depth - 0.025f), new Vector3(0.14f, 0.12f, 0.03f), level >= 3 ? Palette.Gold : Palette.Shade(band, 0.9f));
        if (level >= 3)
        {
            m.Gem(new Vector3(0f, radius * 0.7f, center.Z - (radius * 0.72f)), 0.055f, gem);
        }
        if (level == 4)
        {
            // A little crown of gold spikes along the top.
            foreach (var x in new[] { -0.18f, 0f, 0.18f })
            {
                m.Cone(new Vector3(x, radius + 0.015f, center.Z), 0.05f, x == 0f ? 0.16f : 0.11f, Palette.Gold);
                m.Sphere(new Vector3(x, radius + 0.03f + (x == 0f ? 0.16f : 0.11f), center.Z), 0.025f, Color.FromHex("#E53935"), 6, 4);
            }
        }
    }

    // ------------------------------------------------------------------ animations

    private static AnimationClip Showing()
    {
        var clip = new AnimationClip(ShowingState)
            .Position("", 0f, new Vector3(0f, 1.6f, 0f))
            .Position("", 0.32f, Vector3.Zero, Ease.InQuad)
            .Scale("", 0f, new Vector3(0.85f, 1.12f, 0.85f))
            .Scale("", 0.32f, Vector3.One, Ease.Linear)
            .Scale("", 0.4f, new Vector3(1.16f, 0.84f, 1.16f), Ease.OutQuad)
            .Scale("", 0.56f, new Vector3(0.96f, 1.05f, 0.96f), Ease.InOutQuad)
            .Scale("", 0.72f, Vector3.One, Ease.OutQuad)
            .Rotation("", 0.8f, Vector3.Zero)
            .Rotation("", 0.9f, new Vector3(0f, 0f, -6f), Ease.InOutQuad)
            .Rotation("", 1.0f, new Vector3(0f, 0f, 6f), Ease.InOutQuad)
            .Rotation("", 1.1f, new Vector3(0f, 0f, -4f), Ease.InOutQuad)
            .Rotation("", 1.2f, new Vector3(0f, 0f, 3f), Ease.InOutQuad)
            .Rotation("", 1.3f, Vector3.Zero, Ease.InOutQuad)
            .Rotation("lid", 0.8f, Vector3.Zero)
            .Rotation("lid", 0.92f, new Vector3(9f, 0f, 0f), Ease.OutQuad)
            .Rotation("lid", 1.02f, Vector3.Zero, Ease.InQuad)
            .Rotation("lid", 1.14f, new Vector3(12f, 0f, 0f), Ease.OutQuad)
            .Rotation("lid", 1.26f, Vector3.Zero, Ease.InQuad)
            .Rotation("lid", 1.42f, Vector3.Zero)
            .Rotation("lid", 1.62f, new Vector3(OpenAngle, 0f, 0f), Ease.OutBack)
            .Scale("", 1.34f, Vector3.One)
            .Scale("", 1.44f, new Vector3(1.1f, 0.88f, 1.1f), Ease.OutQuad)
            .Scale("", 1.6f, new Vector3(0.95f, 1.07f, 0.95f), Ease.OutQuad)
            .Scale("", 1.78f, Vector3.One, Ease.InOutQuad)
            .Event(0.8f, "swayBox")
            .Event(OpenEventTime, "openBox");
        return clip;
    }

    private static AnimationClip Open() =>
        new AnimationClip(OpenState)
            .Rotation("lid", 0f, new Vector3(OpenAngle, 0f, 0f))
            .Rotation("lid", 0.08f, new Vector3(OpenAngle - 18f, 0f, 0f), Ease.OutQuad)
            .Rotation("lid", 0.3f, new Vector3(OpenAngle, 0f, 0f), Ease.OutBack)
            .Scale("", 0f, Vector3.One)
            .Scale("", 0.08f, new Vector3(1.07f, 0.9f, 1.07f), Ease.OutQuad)
            .Scale("", 0.26f, Vector3.One, Ease.OutBack);
}

/// <summary>Passes the chest model's animation events on to the chest holder above it.</summary>
public sealed class ChestModelEvents : Component
{
    public void openBox() => GameObject.GetComponentInParent<BoxEventManage>()?.openBox();

    public void swayBox() => GameObject.GetComponentInParent<BoxEventManage>()?.swayBox();
}
