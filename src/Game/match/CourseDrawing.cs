using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Rendering;

namespace Fairway.Game.Match;

/// <summary>Small mesh helpers for the course aids, rebuilt in place as they change.</summary>
internal static class AidMesh
{
    public static MeshRenderer Renderer(GameObject go, Color color, bool unlit = true, bool transparent = false)
    {
        var r = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        r.Material = new Material(color) { Unlit = unlit, Transparent = transparent };
        return r;
    }

    public static Mesh ToMesh(MeshData data) =>
        Mesh.FromTriangles([.. data.Vertices], [.. data.Indices], [.. data.Colors]);

    /// <summary>
    /// Puts changing geometry into the renderer's mesh in place: the GPU copy of a mesh lives as long as the
    /// mesh, so a fresh mesh every frame would pile up. Unused room is filled with empty triangles.
    /// </summary>
    public static void Set(MeshRenderer r, MeshData data)
    {
        var mesh = r.Mesh;
        if (mesh == null || mesh.Vertices.Length < data.Vertices.Count || mesh.Indices.Length < data.Indices.Count)
        {
            var vCap = Math.Max(64, data.Vertices.Count * 2);
            var iCap = Math.Max(96, data.Indices.Count * 2);
            mesh = Mesh.FromTriangles(new Vector3[vCap], new int[iCap], new Color[vCap]);
            r.Mesh = mesh;
        }
        data.Vertices.CopyTo(mesh.Vertices);
        data.Colors.CopyTo(mesh.Colors);
        Array.Clear(mesh.Vertices, data.Vertices.Count, mesh.Vertices.Length - data.Vertices.Count);
        data.Indices.CopyTo(mesh.Indices);
        Array.Clear(mesh.Indices, data.Indices.Count, mesh.Indices.Length - data.Indices.Count);
        for (var i = 0; i < mesh.Normals.Length; i++)
        {
            mesh.Normals[i] = Vector3.UnitY;
        }
        mesh.MarkChanged();
    }

    /// <summary>A flat strip from a to b, <paramref name="width"/> wide across the direction to the eye.</summary>
    public static void AddStrip(MeshData m, Vector3 a, Vector3 b, Vector3 eye, float width, Color color)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-8f)
        {
            return;
        }
        var side = Vector3.Cross(along, eye - a);
        if (side.LengthSquared() < 1e-8f)
        {
            side = Vector3.Cross(along, Vector3.UnitY);
        }
        if (side.LengthSquared() < 1e-8f)
        {
            side = Vector3.UnitX;
        }
        side = Vector3.Normalize(side) * (width / 2f);
        var i0 = m.AddVertex(a - side, color);
        var i1 = m.AddVertex(a + side, color);
        var i2 = m.AddVertex(b + side, color);
        var i3 = m.AddVertex(b - side, color);
        m.AddTriangle(i0, i1, i2);
        m.AddTriangle(i0, i2, i3);
    }
}

/// <summary>Draws the aim arc as white dashes facing the camera.</summary>
public class AimLineDrawer : Component
{
    public AimLine? line;
    private MeshRenderer? r;

    protected override void Awake() => r = AidMesh.Renderer(GameObject, Color.White);

    protected override void LateUpdate()
    {
        if (line == null || r == null)
        {
            return;
        }
        var eye = Camera.Main?.Transform.Position ?? Transform.Position + new Vector3(0, 100, 0);
        var m = new MeshData();
        var pts = line.Points;
        for (var i = 1; i < pts.Count; i += 2)
        {
            // Every other segment makes the dashes; the width grows with the distance so it reads from afar.
            var a = pts[i - 1];
            var b = pts[i];
            var w = 0.8f + (0.007f * Vector3.Distance(Transform.Position + a, eye));
            AidMesh.AddStrip(m, a, b, eye - Transform.Position, w, Color.White);
        }
        AidMesh.Set(r, m);
    }
}

/// <summary>Draws the landing circle as a pulsing ring laid on the ground round the marker.</summary>
public class LandingCircleDrawer : Component
{
    public LandingCircle? circle;
    public Func<float, float, float>? groundHeight;
    private MeshRenderer? r;

    protected override void Awake() => r = AidMesh.Renderer(GameObject, Color.FromHex("#FFF59D"), transparent: true);

    protected override void LateUpdate()
    {
        if (circle == null || r == null)
        {
            return;
        }
        var centre = Transform.Position;
        var radius = MathF.Max(1f, circle.Size / 2f) * (1f + (0.06f * MathF.Sin(Time.TimeSinceStart * 4f)));
        var thick = MathF.Max(0.8f, radius * 0.08f);
        const int sides = 48;
        var m = new MeshData();
        var color = new Color(1f, 1f, 1f, 0.85f);
        var first = 0;
        for (var i = 0; i <= sides; i++)
        {
            var a = 2f * MathF.PI * i / sides;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var inner = centre + (dir * (radius - thick));
            var outer = centre + (dir * radius);
            inner.Y = (groundHeight?.Invoke(inner.X, inner.Z) ?? centre.Y) + 0.5f;
            outer.Y = (groundHeight?.Invoke(outer.X, outer.Z) ?? centre.Y) + 0.5f;
            m.AddVertex(inner - centre, color);
            m.AddVertex(outer - centre, color);
            if (i > 0)
            {
                var k = first + (2 * i);
                m.AddTriangle(k - 2, k, k - 1);
                m.AddTriangle(k - 1, k, k + 1);
            }
        }
        Transform.Rotation = Quaternion.Identity;
        AidMesh.Set(r, m);
    }
}

/// <summary>A short burst of small pieces flying out and falling: the hit puff or the confetti at the hole.</summary>
public class EffectDrawer : Component
{
    public CourseEffect? effect;
    public Color[] colors = [Color.White];
    public int pieces = 24;
    public float speed = 20f;
    public float size = 0.6f;
    public float life = 1.2f;
    private int seen;
    private bool idle;
    private float started = -10f;
    private readonly List<(Vector3 Dir, Color Color)> parts = [];
    private MeshRenderer? r;

    protected override void Awake() => r = AidMesh.Renderer(GameObject, Color.White);

    protected override void LateUpdate()
    {
        if (effect == null || r == null)
        {
            return;
        }
        if (effect.Plays != seen)
        {
            seen = effect.Plays;
            started = Time.TimeSinceStart;
            parts.Clear();
            for (var i = 0; i < pieces; i++)
            {
                // Spread evenly over an upward cone; no random draws, so the shared generator is left alone.
                var a = i * 2.39996f;
                var up = 0.5f + (0.5f * ((i * 7) % pieces) / pieces);
                var dir = Vector3.Normalize(new Vector3(MathF.Cos(a), up * 1.5f, MathF.Sin(a)));
                parts.Add((dir * speed * (0.6f + (0.4f * ((i * 3) % 5) / 5f)), colors[i % colors.Length]));
            }
        }
        var t = Time.TimeSinceStart - started;
        if (t > life)
        {
            if (r.Mesh != null && !idle)
            {
                AidMesh.Set(r, new MeshData());
            }
            idle = true;
            return;
        }
        idle = false;
        var m = new MeshData();
        var s = size * (1f - (t / life * 0.5f));
        foreach (var (v, c) in parts)
        {
            var p = (v * t) + new Vector3(0, -0.5f * 30f * t * t, 0);
            m.AddBox(p - new Vector3(s), p + new Vector3(s), c);
        }
        AidMesh.Set(r, m);
    }
}

/// <summary>Draws a ball's flight trail: a ribbon of its recent positions that thins and fades towards the tail.</summary>
public class TrailDrawer : Component
{
    /// <summary>Seconds a point of the trail lasts.</summary>
    public const float TrailTime = 1.2f;

    public float width = 1.4f;
    public BallTrail? trail;
    public Transform? ball;
    private readonly List<(Vector3 P, float T)> points = [];
    private int clears;
    private bool drawnEmpty;
    private MeshRenderer? r;

    protected override void Awake() => r = AidMesh.Renderer(GameObject, Color.White, transparent: true);

    protected override void LateUpdate()
    {
        if (trail == null || ball == null || r == null)
        {
            return;
        }
        Transform.Position = Vector3.Zero;
        Transform.Rotation = Quaternion.Identity;
        if (trail.Clears != clears)
        {
            clears = trail.Clears;
            points.Clear();
        }
        var now = Time.TimeSinceStart;
        var p = ball.Position;
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1].P, p) > 0.25f)
        {
            points.Add((p, now));
        }
        points.RemoveAll(q => now - q.T > TrailTime);
        if (points.Count < 2)
        {
            if (!drawnEmpty)
            {
                AidMesh.Set(r, new MeshData());
                drawnEmpty = true;
            }
            return;
        }
        drawnEmpty = false;
        var eye = Camera.Main?.Transform.Position ?? p + new Vector3(0, 50, 0);
        var m = new MeshData();
        var c = trail.TrailColor;
        for (var i = 1; i < points.Count; i++)
        {
            var f = 1f - ((now - points[i].T) / TrailTime);
            // Wider with distance, so a far flight still shows its line.
            var w = width * f * MathF.Max(1f, Vector3.Distance(points[i].P, eye) / 80f);
            AidMesh.AddStrip(m, points[i - 1].P, points[i].P, eye, w, new Color(c.R, c.G, c.B, 0.85f * f));
        }
        AidMesh.Set(r, m);
    }
}
