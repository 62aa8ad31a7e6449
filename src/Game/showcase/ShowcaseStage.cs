using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Animation;
using Fairway.Engine.Rendering;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Game.Match;

namespace Fairway.Game.Showcase;

/// <summary>
/// The pieces the showcase scenes are built from: the course, the clip root with its animator, cameras, the
/// ball, the pre-shot ball with its stretching stripe, the on-screen shot table, captions and portraits, the
/// clubs and the effects. Everything is drawn in code, in the game's look.
/// </summary>
internal static class ShowcaseStage
{
    /// <summary>Name of the object that carries a scene's animator and script; the clips' paths start below it.</summary>
    public const string RootName = "VideoScene";

    /// <summary>Length of the stripe at x scale 1: it reaches a ball pulled back by about 4.5 units.</summary>
    public const float StripeLength = 4.5f;

    // The pre-shot ball is the real ball's size when pulled back to half scale; at rest it hides inside it.
    private const float PreBallScale = 0.5f;

    public static Vector3 Up(float y) => new(0f, y, 0f);

    /// <summary>A point on the course's ground, raised by <paramref name="above"/>.</summary>
    public static Vector3 Ground(CourseModel model, float x, float z, float above = 0f) =>
        model.Terrain.GroundPoint(x, z) + Up(above);

    /// <summary>The horizontal unit direction from one point to another.</summary>
    public static Vector3 Heading(Vector3 from, Vector3 to)
    {
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>The horizontal direction's yaw in degrees.</summary>
    public static float Yaw(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * MathX.Rad2Deg;

    /// <summary>A direction's right-hand side on the ground.</summary>
    public static Vector3 Right(Vector3 dir) => new(dir.Z, 0f, -dir.X);

    /// <summary>The root that plays the clips: its animator starts on an empty resting state.</summary>
    public static (GameObject Root, Animator Animator) Root()
    {
        var root = new GameObject(RootName);
        var animator = root.AddComponent<Animator>();
        return (root, animator);
    }

    /// <summary>An empty point (a scene link) under <paramref name="parent"/>.</summary>
    public static Transform Point(string name, Transform? parent, Vector3 position)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }
        go.Transform.Position = position;
        return go.Transform;
    }

    /// <summary>A camera looking from <paramref name="position"/> at <paramref name="lookAt"/>.</summary>
    public static Camera MakeCamera(string name, Transform? parent, Vector3 position, Vector3 lookAt, bool main)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }
        if (main)
        {
            go.Tag = "MainCamera";
        }
        var cam = go.AddComponent<Camera>();
        cam.Far = 14000f;
        cam.Near = 0.5f;
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return cam;
    }

    /// <summary>A look-at constraint on the camera, off until a clip turns it on.</summary>
    public static LookAtConstraint LookAt(Camera camera, Transform target)
    {
        var look = camera.GameObject.AddComponent<LookAtConstraint>();
        look.Target = target;
        return look;
    }

    /// <summary>The ball the clips fly: white, with its shadow and a white trail on a child.</summary>
    public static (Transform Ball, TrailRenderer Trail) Ball(Transform root, Vector3 at)
    {
        var go = new GameObject("ball");
        go.Transform.SetParent(root, false);
        go.Transform.Position = at;
        var model = BallMesh(go.Transform, "model", 1f);
        model.CastShadow = true;
        model.ShadowRadius = CourseWorld.BallRadius * 1.2f;
        var trail = BallFactory.AddTrail(go.Transform, "tuowei", 2.2f);
        trail.Color = Color.White.WithAlpha(0.85f);
        return (go.Transform, trail);
    }

    // The ball's mesh drawn at <paramref name="scale"/>, always the ball's own size.
    private static MeshRenderer BallMesh(Transform parent, string name, float scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalScale = new Vector3(scale);
        var mesh = BallFactory.SkinMesh(0);
        for (var i = 0; i < mesh.Vertices.Count; i++)
        {
            mesh.Vertices[i] /= scale;
        }
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh.ToMesh();
        r.Material = BallFactory.SkinMaterial();
        return r;
    }

    /// <summary>
    /// The pre-shot pieces under a holder at the ball, its +z along the shot: the pulled ball (the real one's size
    /// at half scale, starting at 0.3) and the stripe behind it, whose local x runs back towards the camera.
    /// </summary>
    public static (Transform Holder, Transform Pulled, Transform Stripe, MeshRenderer StripeRenderer) PreBall(
        Transform? parent, string holderName, string ballName, string stripeName)
    {
        var holder = new GameObject(holderName);
        if (parent != null)
        {
            holder.Transform.SetParent(parent, false);
        }
        var pulled = BallMesh(holder.Transform, ballName, PreBallScale);
        pulled.Transform.LocalScale = new Vector3(0.3f);
        var stripe = Stripe(holder.Transform, stripeName);
        return (holder.Transform, pulled.Transform, stripe.Transform, stripe);
    }

    // A flat band from the ball back along the holder's -z, drawn with arrows that scroll towards the shot.
    private static MeshRenderer Stripe(Transform holder, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(holder, false);
        go.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        go.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        const float half = 0.7f;
        var y = -CourseWorld.BallRadius + 0.15f;
        Vector3[] v = [new(0f, y, -half), new(0f, y, half), new(StripeLength, y, half), new(StripeLength, y, -half)];
        Vector2[] uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        var r = go.AddComponent<MeshRenderer>();
        // Seen from above (the camera is always above it) and from below, so both windings.
        r.Mesh = Mesh.FromTriangles(v, [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2], null, uv);
        r.Material = new Material(Color.White)
        {
            Texture = StripeTexture,
            TextureScale = new Vector2(1f, 3f),
            Unlit = true,
            Transparent = true,
        };
        return r;
    }

    private static TextureRef? stripeTexture;

    // Gold chevrons on a soft white glow, pointing along the texture's second axis.
    private static TextureRef StripeTexture => stripeTexture ??= MakeStripeTexture();

    private static TextureRef MakeStripeTexture()
    {
        const int w = 32;
        const int h = 32;
        var px = new Color[w * h];
        var gold = Palette.Gold;
        for (var j = 0; j < h; j++)
        {
            for (var i = 0; i < w; i++)
            {
                var u = (i + 0.5f) / w;
                var vv = (j + 0.5f) / h;
                var edge = MathF.Abs(u - 0.5f) * 2f;
                var glow = 0.35f * (1f - (edge * edge));
                // A chevron: the band where v is near 0.6 - |u - 0.5|.
                var c = vv - (0.75f - (0.5f * edge));
                var on = MathF.Abs(c) < 0.12f && edge < 0.9f ? 1f : 0f;
                px[(j * w) + i] = on > 0f ? gold.WithAlpha(0.95f) : Color.White.WithAlpha(glow);
            }
        }
        var tex = TextureRef.FromColors(w, h, px);
        tex.Repeat = true;
        tex.Name = "showcase stripe";
        return tex;
    }

    /// <summary>A screen canvas for a scene's on-screen pieces.</summary>
    public static Transform Canvas() => UiFactory.Canvas("ShowcaseCanvas", sortOrder: 5).Transform;

    /// <summary>The shot table at <paramref name="offset"/> (from the centre of its parent), as in the match.</summary>
    public static (RectTransform Table, Transform Needle) ShotTable(Transform parent, Vector2 offset) =>
        MainScene.ShotDial(parent, offset);

    /// <summary>A caption panel, scaled to nothing until it pops up.</summary>
    public static (Transform Panel, Text Message) Caption(Transform canvas, string text, Vector2 offset)
    {
        var panel = UiFactory.Image(canvas, "shotTip", "panel_navy", offset, new Vector2(560f, 150f));
        panel.Color = Color.White.WithAlpha(0.95f);
        panel.RaycastTarget = false;
        var msg = UiFactory.Text(panel.Transform, "shotTipMsg", text, 64f, Vector2.Zero, new Vector2(540f, 120f), Palette.GoldLight, outline: 4f);
        msg.OutlineColor = Palette.NavyDark;
        msg.Bold = true;
        panel.Transform.LocalScale = Vector3.Zero;
        return (panel.Transform, msg);
    }

    /// <summary>A player's round portrait in a coloured ring.</summary>
    public static RectTransform Portrait(Transform canvas, string name, string avatar, Color ring, Vector2 anchor, Vector2 offset)
    {
        var holder = UiFactory.Object(canvas, name, Vector2.Zero, new Vector2(130f, 130f));
        holder.Set(anchor, anchor, new Vector2(0.5f, 0.5f), offset, new Vector2(130f, 130f));
        var shadow = UiFactory.Image(holder, "shadow", "circle_soft", new Vector2(0f, -6f), new Vector2(140f, 140f), Palette.Shadow);
        shadow.RaycastTarget = false;
        var frame = UiFactory.Image(holder, "frame", "circle", Vector2.Zero, new Vector2(124f, 124f), ring);
        frame.RaycastTarget = false;
        var pic = UiFactory.Image(frame.Transform, "pic", avatar, Vector2.Zero, new Vector2(108f, 108f));
        pic.RaycastTarget = false;
        return holder;
    }

    /// <summary>The player's marker over the tee: a portrait on a small stem.</summary>
    public static RectTransform HeadMarker(Transform canvas, string avatar)
    {
        var holder = UiFactory.Object(canvas, "head", Vector2.Zero, new Vector2(10f, 10f));
        var stem = UiFactory.Image(holder, "stem", "white", new Vector2(0f, 30f), new Vector2(6f, 60f), Color.White.WithAlpha(0.9f));
        stem.RaycastTarget = false;
        var frame = UiFactory.Image(holder, "frame", "circle", new Vector2(0f, 100f), new Vector2(84f, 84f), Palette.FairwayLight);
        frame.RaycastTarget = false;
        var pic = UiFactory.Image(frame.Transform, "pic", avatar, Vector2.Zero, new Vector2(72f, 72f));
        pic.RaycastTarget = false;
        return holder;
    }

    /// <summary>The hole's marker: a red disc with a star, as in the match's preview.</summary>
    public static RectTransform TargetMarker(Transform canvas)
    {
        var target = UiFactory.Image(canvas, "target", "circle", Vector2.Zero, new Vector2(64f, 64f), Palette.Danger);
        target.RaycastTarget = false;
        var star = UiFactory.Image(target.Transform, "flag", "icon_star", Vector2.Zero, new Vector2(40f, 40f));
        star.RaycastTarget = false;
        return target.RectTransform;
    }

    /// <summary>A particle effect of one of the game's looks at a world point.</summary>
    public static ParticleBurst Effect(Transform? parent, string name, BurstStyle style, float scale, Vector3 at, bool playOnEnable = false)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }
        go.Transform.Position = at;
        var burst = go.AddComponent<ParticleBurst>();
        burst.Use(style, scale);
        burst.PlayOnEnable = playOnEnable;
        return burst;
    }

    /// <summary>A second sun of a warmer, lower evening light, off until the scene switches to it.</summary>
    public static GameObject EveningLight()
    {
        var go = new GameObject("light1");
        var light = go.AddComponent<DirectionalLight>();
        light.Color = Color.FromHex("#FFD9A8");
        light.Intensity = 1.05f;
        light.Ambient = Color.FromHex("#C9C3D8");
        go.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(new Vector3(0.6f, -0.45f, -0.5f)));
        go.SetActive(false);
        return go;
    }

    /// <summary>A flat white half ring on the ground in front of the ball, open towards the camera.</summary>
    public static GameObject HalfRing(Transform? parent, Vector3 ball, float yaw)
    {
        var go = new GameObject("halfring");
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }
        go.Transform.Position = ball + Up(-CourseWorld.BallRadius + 0.12f);
        go.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var m = new MeshData();
        const int n = 24;
        const float inner = 2.6f;
        const float outer = 3.2f;
        var c = Color.White.WithAlpha(0.85f);
        for (var i = 0; i < n; i++)
        {
            var a0 = (-90f + (180f * i / n)) * MathX.Deg2Rad;
            var a1 = (-90f + (180f * (i + 1) / n)) * MathX.Deg2Rad;
            var p0 = m.AddVertex(new Vector3(MathF.Sin(a0) * inner, 0f, MathF.Cos(a0) * inner), c);
            var p1 = m.AddVertex(new Vector3(MathF.Sin(a0) * outer, 0f, MathF.Cos(a0) * outer), c);
            var p2 = m.AddVertex(new Vector3(MathF.Sin(a1) * outer, 0f, MathF.Cos(a1) * outer), c);
            var p3 = m.AddVertex(new Vector3(MathF.Sin(a1) * inner, 0f, MathF.Cos(a1) * inner), c);
            m.AddTriangle(p0, p1, p2);
            m.AddTriangle(p0, p2, p3);
        }
        var r = CourseScene.AddMesh(go.Transform, "ring", m, unlit: true).GetComponent<MeshRenderer>()!;
        r.Material.Transparent = true;
        return go;
    }

    /// <summary>The driver, hanging from its grip (the object's origin), its big round head's face towards local +z.</summary>
    public static GameObject Driver(Transform? parent, string name, float length)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }
        var m = new MeshData();
        Shaft(m, length);
        m.AddSphere(new Vector3(0.9f, -length + 0.1f, -0.5f), new Vector3(1.7f, 0.9f, 1.2f), 6, 12,
            Color.FromHex("#1A237E"), Color.FromHex("#3F51B5"));
        m.AddBox(new Vector3(-0.6f, -length - 0.6f, 0.55f), new Vector3(2.4f, -length + 0.6f, 0.7f), Color.FromHex("#CFD8DC"));
        CourseScene.AddMesh(go.Transform, "model", m, unlit: false);
        return go;
    }

    // Grip and steel shaft from the origin down to the head, <paramref name="thickness"/> times the driver's.
    private static void Shaft(MeshData m, float length, float thickness = 1f)
    {
        var grip = Color.FromHex("#263238");
        m.AddFrustum(new Vector3(0f, -length * 0.28f, 0f), 0.2f * thickness, 0.22f * thickness, length * 0.28f, 10, grip, grip);
        m.AddFrustum(new Vector3(0f, -length, 0f), 0.1f * thickness, 0.17f * thickness, length * 0.72f, 8, Color.FromHex("#90A4AE"), Color.FromHex("#CFD8DC"));
    }

    /// <summary>
    /// The putter, set at a ball's centre (the object's origin) facing local +z: the mallet just behind the ball on
    /// the ground and the shaft leaning up towards where the player stands.
    /// </summary>
    public static GameObject Putter(string name)
    {
        var go = new GameObject(name);
        var head = new MeshData();
        var y = -CourseWorld.BallRadius;
        // Low enough that the ball shows over it from behind.
        head.AddBox(new Vector3(-1.1f, y, -1.75f), new Vector3(1.1f, y + 0.45f, -1.25f), Color.FromHex("#B0BEC5"));
        head.AddBox(new Vector3(-0.8f, y, -2.35f), new Vector3(0.8f, y + 0.3f, -1.75f), Color.FromHex("#78909C"));
        head.AddBox(new Vector3(-0.05f, y + 0.45f, -1.7f), new Vector3(0.05f, y + 0.47f, -1.3f), Palette.Gold);
        CourseScene.AddMesh(go.Transform, "head", head, unlit: false);
        // The shaft hangs from its grip: the grip sits up and to the player's side, leaning over the head.
        const float length = 9f;
        var grip = new GameObject("shaft");
        grip.Transform.SetParent(go.Transform, false);
        const float lean = 25f;
        grip.Transform.LocalPosition = new Vector3(-0.9f - (length * MathF.Sin(lean * MathX.Deg2Rad)), y + 0.4f + (length * MathF.Cos(lean * MathX.Deg2Rad)), -1.5f);
        grip.Transform.LocalEulerAngles = new Vector3(0f, 0f, lean);
        var shaft = new MeshData();
        Shaft(shaft, length, 0.6f);
        CourseScene.AddMesh(grip.Transform, "model", shaft, unlit: false);
        return go;
    }

    /// <summary>The putt's aim: a flat arrow along local x, one unit long and one wide at scale 1.</summary>
    public static GameObject AimArrow(string name)
    {
        var go = new GameObject(name);
        var m = new MeshData();
        var body = Color.White.WithAlpha(0.9f);
        var head = Palette.Gold;
        var y = -CourseWorld.BallRadius + 0.2f;
        var a = m.AddVertex(new Vector3(0f, y, -0.35f), body);
        var b = m.AddVertex(new Vector3(0f, y, 0.35f), body);
        var c = m.AddVertex(new Vector3(0.86f, y, 0.35f), body);
        var d = m.AddVertex(new Vector3(0.86f, y, -0.35f), body);
        m.AddTriangle(a, b, c);
        m.AddTriangle(a, c, d);
        var h0 = m.AddVertex(new Vector3(0.86f, y, -0.75f), head);
        var h1 = m.AddVertex(new Vector3(0.86f, y, 0.75f), head);
        var h2 = m.AddVertex(new Vector3(1f, y, 0f), head);
        m.AddTriangle(h0, h1, h2);
        var r = CourseScene.AddMesh(go.Transform, "arrow", m, unlit: true).GetComponent<MeshRenderer>()!;
        r.Material.Transparent = true;
        go.Transform.LocalScale = new Vector3(0f, 1f, 0f);
        return go;
    }

    private static TextureRef? ringTexture;

    /// <summary>A soft gold ring with a white core, for a glow round the ball.</summary>
    public static TextureRef RingTexture => ringTexture ??= MakeRingTexture();

    private static TextureRef MakeRingTexture()
    {
        const int n = 64;
        var px = new Color[n * n];
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                var dx = ((i + 0.5f) / n) - 0.5f;
                var dy = ((j + 0.5f) / n) - 0.5f;
                var r = MathF.Sqrt((dx * dx) + (dy * dy)) * 2f;
                var band = MathF.Exp(-MathF.Pow((r - 0.8f) / 0.09f, 2f));
                var halo = 0.35f * MathF.Exp(-MathF.Pow((r - 0.8f) / 0.22f, 2f));
                var c = Color.Lerp(Palette.Gold, Color.White, band * 0.5f);
                px[(j * n) + i] = c.WithAlpha(Math.Clamp(band + halo, 0f, 1f));
            }
        }
        var tex = TextureRef.FromColors(n, n, px);
        tex.Repeat = false;
        tex.Name = "showcase ring";
        return tex;
    }

    /// <summary>A billboard glow of <paramref name="size"/> round its parent, hidden until shown.</summary>
    public static GameObject Glow(Transform parent, string name, float size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var sprite = go.AddComponent<WorldSprite>();
        sprite.Texture = RingTexture;
        sprite.Size = new Vector2(size, size);
        sprite.Billboard = true;
        go.SetActive(false);
        return go;
    }
}
