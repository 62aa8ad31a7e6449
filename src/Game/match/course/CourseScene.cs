using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Rendering;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// Builds the four course scenes ("landScene0" to "landScene3") from their definition files: the ground,
/// water, trees and flag, the physics, the course anchor with its aids and the match camera rig.
/// </summary>
public static class CourseScene
{
    private static readonly Dictionary<string, CourseModel> Models = [];

    /// <summary>Registers the four course scenes with the scene manager.</summary>
    public static void Register()
    {
        foreach (var name in GameConfig.MapData)
        {
            SceneManager.Register(name, scene => Build(scene, name));
        }
    }

    /// <summary>The course's model, built once per run (the ground takes a moment to lay out).</summary>
    public static CourseModel Model(string sceneName)
    {
        lock (Models)
        {
            if (!Models.TryGetValue(sceneName, out var model))
            {
                model = CourseBuilder.Build(CourseDefinition.Load(sceneName));
                Models[sceneName] = model;
            }
            return model;
        }
    }

    /// <summary>
    /// Whether the course file of a scene reads as a course: checked before a match is asked for, so a missing or
    /// broken file keeps the player on the menu (with the reason logged) instead of in a match on an empty sky.
    /// </summary>
    public static bool CanLoad(string sceneName)
    {
        try
        {
            CourseDefinition.Load(sceneName);
            return true;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error("course " + sceneName + " cannot be played: " + e.Message);
            return false;
        }
    }

    /// <summary>Fills a scene with one course; a missing or broken course file leaves it empty with a log line.</summary>
    public static void Build(Scene scene, string sceneName)
    {
        if (BuildCourse(sceneName) is { } model)
        {
            AddAnchor(model, sceneName);
        }
    }

    /// <summary>
    /// Builds the course itself into the scene being built: ground, water, trees, flag, colliders, sun and sky,
    /// without the match's anchor and camera. Null, with a log line, when the course file is missing or broken.
    /// </summary>
    public static CourseModel? BuildCourse(string sceneName)
    {
        CourseModel model;
        try
        {
            model = Model(sceneName);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            CommonFun.logError("CourseScene=>>cannot build " + sceneName, e.Message);
            return null;
        }

        var root = new GameObject("Course");
        root.AddComponent<CourseWorld>().Build(model);
        AddLook(root.Transform, model);

        var lightGo = new GameObject("Sun");
        var light = lightGo.AddComponent<DirectionalLight>();
        lightGo.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(new Vector3(-0.45f, -0.8f, -0.4f)));
        light.Intensity = 1f;
        RenderSettings.SkyTop = Color.FromHex("#8FD3FF");
        RenderSettings.SkyHorizon = Color.FromHex("#E6F6FF");
        RenderSettings.Fog = true;
        RenderSettings.FogStart = 1500f;
        RenderSettings.FogEnd = 7000f;
        return model;
    }

    private static void AddLook(Transform parent, CourseModel model)
    {
        var i = 0;
        foreach (var tile in model.GroundTiles)
        {
            AddPiece(parent, "Ground" + i.ToString(CultureInfo.InvariantCulture), tile);
            i++;
        }
        AddMesh(parent, "Water", model.Water, unlit: false);
        AddMesh(parent, "Surround", model.Surround, unlit: false);
        var trees = new GameObject("Trees");
        trees.Transform.SetParent(parent, false);
        i = 0;
        foreach (var group in model.TreeGroups)
        {
            AddPiece(trees.Transform, "Trees" + i.ToString(CultureInfo.InvariantCulture), group);
            i++;
        }
        AddMesh(parent, "Props", model.Props, unlit: false);
        AddMesh(parent, "Flag", model.Flag, unlit: false);
        AddMesh(parent, "Sky", model.Sky, unlit: true);
    }

    private static void AddPiece(Transform parent, string name, DrawnPiece piece)
    {
        var r = AddMesh(parent, name, piece.Mesh, unlit: false).GetComponent<MeshRenderer>();
        foreach (var (distance, form) in piece.Far)
        {
            r?.AddDistantForm(distance, form.ToMesh());
        }
    }

    internal static GameObject AddMesh(Transform parent, string name, MeshData data, bool unlit)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        if (data.Vertices.Count > 0)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = data.ToMesh();
            r.Material = new Material(Color.White) { Unlit = unlit };
        }
        return go;
    }

    private static Transform Point(string name, Transform parent, Vector3 p)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = p;
        return go.Transform;
    }

    private static void AddAnchor(CourseModel model, string sceneName)
    {
        var def = model.Definition;
        var anchorGo = new GameObject("LandManage");
        var land = anchorGo.AddComponent<LandManage>();
        var t = anchorGo.Transform;
        land.sceneName = sceneName;
        land.startPos = Point("startPos", t, model.Start);
        land.midPos = Point("midPos", t, model.Middle);
        land.endPos = Point("endPos", t, model.Hole);

        // The match camera: course camera and rig on one object, first looking down on the hole.
        var camGo = new GameObject("skyCamera");
        camGo.Transform.SetParent(t, false);
        camGo.Tag = "MainCamera";
        var cam = camGo.AddComponent<Camera>();
        cam.Far = 14000f;
        cam.Near = 0.5f;
        var rig = camGo.AddComponent<skyCameraManage>();
        rig.m_camera = cam;
        var hole = model.Hole;
        camGo.Transform.Position = new Vector3(hole.X, 800f, hole.Z);
        camGo.Transform.EulerAngles = new Vector3(90f, 180f, 0f);
        var wait = Point("waitPos", t, new Vector3(def.camera.waitPos[0], def.camera.waitPos[1], def.camera.waitPos[2]));
        wait.LocalEulerAngles = new Vector3(def.camera.waitRot[0], def.camera.waitRot[1], def.camera.waitRot[2]);
        rig.waitPos = wait;
        rig.minPos = Point("minPos", t, new Vector3(def.camera.panMin[0], 0f, def.camera.panMin[1]));
        rig.maxPos = Point("maxPos", t, new Vector3(def.camera.panMax[0], 0f, def.camera.panMax[1]));
        land.skyCamera = camGo;
        land.m_skyCameraManage = rig;

        var marker = LandingMarker(t, out land.cirl);
        land.shotPos = marker;
        marker.SetActive(false);

        var lineGo = new GameObject("aimLine");
        lineGo.Transform.SetParent(t, false);
        land.aimLine = lineGo.AddComponent<LineRenderer>();
        land.aimLine.UseWorldSpace = false;
        land.aimLine.Width = 1.6f;
        land.aimLine.DashLength = 6f;
        land.aimLine.GapLength = 4f;
        land.aimLine.Color = Color.White;
        lineGo.SetActive(false);

        land.pushAim = BuildPushArrow(t);

        land.hitEffect = Effect(t, "hitEffect", BurstStyle.Puff, 2f);
        land.goalEffect = Effect(t, "goalEffect", BurstStyle.ConfettiPop, 3f);
        land.goalEffect.Transform.Position = model.Hole + new Vector3(0, 2f, 0);
        land.splashEffect = Effect(t, "splashEffect", BurstStyle.Splash, 2.5f);
        land.dustEffect = Effect(t, "dustEffect", BurstStyle.Dust, 2f);
    }

    /// <summary>The landing marker: a pin standing on the point, with the ring laid on the ground round it.</summary>
    internal static GameObject LandingMarker(Transform? parent, out GroundDisc ring)
    {
        var marker = new GameObject("shotPos");
        if (parent != null)
        {
            marker.Transform.SetParent(parent, false);
        }
        var pin = new MeshData();
        pin.AddFrustum(new Vector3(0, 14f, 0), 3f, 0f, -12f, 12, Color.FromHex("#FFB300"), Color.FromHex("#FFE082"));
        AddMesh(marker.Transform, "pin", pin, unlit: false);
        var ringGo = new GameObject("cirl");
        ringGo.Transform.SetParent(marker.Transform, false);
        ring = ringGo.AddComponent<GroundDisc>();
        ring.Color = new Color(1f, 0.97f, 0.75f, 0.9f);
        ring.Thickness = 0.07f;
        return marker;
    }

    internal static ParticleBurst Effect(Transform parent, string name, BurstStyle style, float scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var burst = go.AddComponent<ParticleBurst>();
        burst.Use(style, scale);
        return burst;
    }

    // The putt arrow points along its local x, one unit long at scale 1. Its flag waits under the green at the
    // arrow's tip and rises there (along its holder's z, which points up) while the arrow reaches the hole.
    private static GameObject BuildPushArrow(Transform parent)
    {
        var go = new GameObject("pushAim");
        go.Transform.SetParent(parent, false);
        var arrow = new MeshData();
        var body = Color.FromHex("#FFFFFF");
        var head = Color.FromHex("#FFC107");
        var y = 0.3f;
        var a = arrow.AddVertex(new Vector3(0, y, -0.04f), body);
        var b = arrow.AddVertex(new Vector3(0, y, 0.04f), body);
        var c = arrow.AddVertex(new Vector3(0.8f, y, 0.04f), body);
        var d = arrow.AddVertex(new Vector3(0.8f, y, -0.04f), body);
        arrow.AddTriangle(a, b, c);
        arrow.AddTriangle(a, c, d);
        var h0 = arrow.AddVertex(new Vector3(0.8f, y, -0.1f), head);
        var h1 = arrow.AddVertex(new Vector3(0.8f, y, 0.1f), head);
        var h2 = arrow.AddVertex(new Vector3(1f, y, 0f), head);
        arrow.AddTriangle(h0, h1, h2);
        var arrowGo = AddMesh(go.Transform, "arrow", arrow, unlit: true);
        arrowGo.Transform.LocalScale = new Vector3(1f, 1f, 40f);
        var manage = go.AddComponent<PushAimManage>();
        var holder = new GameObject("flagHolder");
        holder.Transform.SetParent(go.Transform, false);
        holder.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        holder.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        // Top 1 below the arrow (the ball's centre): out of sight at rest, about 3 above the green when raised.
        var flag = new MeshData();
        flag.AddFrustum(new Vector3(0, -5.2f, 0), 0.07f, 0.07f, 4.2f, 6, Color.White, Color.White);
        var f0 = flag.AddVertex(new Vector3(0, -1f, 0), Color.FromHex("#E53935"));
        var f1 = flag.AddVertex(new Vector3(0, -1.8f, 0), Color.FromHex("#E53935"));
        var f2 = flag.AddVertex(new Vector3(1.1f, -1.4f, 0), Color.FromHex("#E53935"));
        flag.AddTriangle(f0, f1, f2);
        flag.AddTriangle(f0, f2, f1);
        var flagGo = AddMesh(holder.Transform, "flag", flag, unlit: false);
        flagGo.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        manage.flag = flagGo.Transform;
        go.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        go.SetActive(false);
        return go;
    }
}
