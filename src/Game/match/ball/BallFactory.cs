using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Physics;
using Fairway.Engine.Rendering;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// The ball object every seat gets a copy of: the ball controller and body, the four bot states, one picture per
/// ball skin in skin order, and two flight trails.
/// </summary>
public static class BallFactory
{
    /// <summary>
    /// The colours of a ball's thin bright core, one per trail pick: white first, then whites with the faintest
    /// tint, so the trail reads white whoever shoots and two balls in the air still tell apart up close.
    /// </summary>
    public static readonly List<Color> TrailColors =
    [
        Color.FromHex("#FFFFFF"), Color.FromHex("#FFFDE7"), Color.FromHex("#F1FAFF"), Color.FromHex("#FFF6F2"),
        Color.FromHex("#FBF4FD"), Color.FromHex("#F3FBF3"), Color.FromHex("#FFFFFF"),
    ];

    /// <summary>The wide soft band around the core: the same see-through white for every pick.</summary>
    public static readonly List<Color> BandColors = [.. Enumerable.Repeat(Color.White.WithAlpha(0.45f), TrailColors.Count)];

    /// <summary>Builds a ball (inactive when <paramref name="asTemplate"/>), named after the seat when given one.</summary>
    public static PlayerManage Create(string name = "ball", bool asTemplate = false)
    {
        var go = new GameObject(name);
        if (asTemplate)
        {
            go.SetActive(false);
        }
        var player = go.AddComponent<PlayerManage>();
        var body = go.AddComponent<BallManage>();
        player.ballManage = body;
        body.playerManage = player;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.ContinuousCollision = true;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = CourseWorld.BallRadius;
        sphere.Material = CourseWorld.BallMaterial();

        var model = new GameObject("ballModel");
        model.Transform.SetParent(go.Transform, false);
        player.ballModel = model.Transform;
        var skins = Math.Max(1, GameConfig.ballDatas.Count);
        for (var s = 0; s < skins; s++)
        {
            var skin = new GameObject("skin" + s.ToString(System.Globalization.CultureInfo.InvariantCulture));
            skin.Transform.SetParent(model.Transform, false);
            var r = skin.AddComponent<MeshRenderer>();
            r.Mesh = SkinMesh(s).ToMesh();
            r.Material = SkinMaterial();
            r.CastShadow = true;
            r.ShadowRadius = CourseWorld.BallRadius * 1.2f;
            skin.SetActive(s == 0);
        }

        // One bot state of each kind; only a simulated opponent driven by this machine runs them.
        player.aiPreViewState = BotState<AiPreViewState>(go, player);
        player.aiShotState = BotState<AiShotState>(go, player);
        player.aiPushState = BotState<AiPushState>(go, player);
        player.aiLeagueState = BotState<AiLeagueState>(go, player);

        player.TrailMats = [.. TrailColors];
        PlayerManage.ballTrailMats = [.. BandColors];
        player.trail = AddTrail(go.Transform, "trail", 2.2f);
        player.Playertrail = AddTrail(go.Transform, "Playertrail", 0.8f);
        return player;
    }

    private static T BotState<T>(GameObject ball, PlayerManage player)
        where T : AiBaseState, new()
    {
        var state = ball.AddComponent<T>();
        state.playerManage = player;
        return state;
    }

    /// <summary>How much of its shaded side the ball gets back: it reads white looking into the sun too.</summary>
    public const float BallShadeLift = 0.8f;

    /// <summary>The ball's material: white, lit, its side away from the sun lifted.</summary>
    internal static Material SkinMaterial() => new(Color.White) { ShadeLift = BallShadeLift };

    // Fine enough that the ball stays round when the shot view's camera fills a third of the screen with it.
    private const int BallBands = 20;
    private const int BallSides = 32;

    // A white ball with a coloured band for every skin but the basic one: the band of the skin's picture, so the
    // ball on the course looks like the ball the player picked.
    internal static MeshData SkinMesh(int skin)
    {
        var m = new MeshData();
        const float r = CourseWorld.BallRadius;
        m.AddSphere(Vector3.Zero, new Vector3(r), BallBands, BallSides, Color.FromHex("#E8E8E8"), Color.White);
        if (ItemArt.BallBandColor(skin) is { } band)
        {
            m.AddFrustum(new Vector3(0, -r * 0.25f, 0), r * 1.02f, r * 1.02f, r * 0.5f, BallSides, band, band);
        }
        return m;
    }

    internal static TrailRenderer AddTrail(Transform parent, string name, float width)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var trail = go.AddComponent<TrailRenderer>();
        trail.Width = width;
        trail.Time = 1.2f;
        return trail;
    }
}
