using System.Numerics;

namespace Fairway.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
public class MeshRenderer : Component
{
    private static readonly List<MeshRenderer> All = [];
    private readonly List<(float Distance, Mesh Mesh)> _distantForms = [];

    public Mesh? Mesh { get; set; }

    /// <summary>Simpler forms of the mesh, nearest first, each drawn once the camera is at least its distance away.</summary>
    public IReadOnlyList<(float Distance, Mesh Mesh)> DistantForms => _distantForms;

    /// <summary>
    /// Adds a simpler form of the mesh (fewer triangles, the same place and look from afar), drawn instead of it
    /// whenever the camera is at least <paramref name="distance"/> from the mesh's bounds.
    /// </summary>
    public void AddDistantForm(float distance, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        _distantForms.Add((distance, mesh));
        _distantForms.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    /// <summary>The form to draw at a distance from the mesh's bounds: the farthest form that applies, else the mesh.</summary>
    public Mesh? MeshAt(float distance)
    {
        var mesh = Mesh;
        foreach (var (d, form) in _distantForms)
        {
            if (distance < d)
            {
                break;
            }
            mesh = form;
        }
        return mesh;
    }

    /// <summary>The world-space box round the mesh (centre and half sizes), from its bounds and the object's pose.</summary>
    public (Vector3 Center, Vector3 Extents) WorldBounds() => Mesh is { } mesh ? WorldBounds(mesh) : (Transform.Position, Vector3.Zero);

    /// <summary>The world-space box around one of its forms (centre and half sizes).</summary>
    public (Vector3 Center, Vector3 Extents) WorldBounds(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var m = Transform.LocalToWorldMatrix;
        var center = Vector3.Transform(mesh.BoundsCenter, m);
        var e = mesh.BoundsExtents;
        var extents = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        return (center, extents);
    }

    public Material Material { get; set; } = new();

    /// <summary>Draws a soft round shadow on the ground below the object.</summary>
    public bool CastShadow { get; set; }

    /// <summary>Radius of the blob shadow; 0 takes it from the mesh's size.</summary>
    public float ShadowRadius { get; set; }

    internal static List<MeshRenderer> EnabledRenderers => All;

    protected internal override void OnEnable()
    {
        All.Remove(this);
        All.Add(this);
    }

    protected internal override void OnDisable() => All.Remove(this);

    protected internal override void OnDestroy() => All.Remove(this);

    internal static void ResetAll() => All.Clear();
}

/// <summary>The sun: light travels along the object's forward.</summary>
public class DirectionalLight : Component
{
    private static readonly List<DirectionalLight> All = [];

    public Color Color { get; set; } = Color.FromHex("#FFF4E0");

    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface (mixed with the sky colour from above).</summary>
    public Color Ambient { get; set; } = Color.FromHex("#B8D4E8");

    /// <summary>The first enabled light, if any.</summary>
    public static DirectionalLight? Main => All.Count > 0 ? All[0] : null;

    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable()
    {
        All.Remove(this);
        All.Add(this);
    }

    protected internal override void OnDisable() => All.Remove(this);

    protected internal override void OnDestroy() => All.Remove(this);

    internal static void ResetAll() => All.Clear();
}

/// <summary>Scene-wide look settings.</summary>
public static class RenderSettings
{
    /// <summary>Blob shadows farther than this from the camera are not drawn.</summary>
    public static float ShadowDistance { get; set; } = 60f;

    public static Color SkyTop { get; set; } = Color.FromHex("#8FD3FF");

    public static Color SkyHorizon { get; set; } = Color.FromHex("#E6F6FF");

    /// <summary>Distance fog towards the horizon colour.</summary>
    public static bool Fog { get; set; } = true;

    public static float FogStart { get; set; } = 60f;

    public static float FogEnd { get; set; } = 220f;

    /// <summary>Where a blob shadow lands below a point (null: the plane y = 0); physics can answer with a ray.</summary>
    public static Func<Vector3, float?>? GroundHeight { get; set; }

    internal static void Reset()
    {
        ShadowDistance = 60f;
        SkyTop = Color.FromHex("#8FD3FF");
        SkyHorizon = Color.FromHex("#E6F6FF");
        Fog = true;
        FogStart = 60f;
        FogEnd = 220f;
        GroundHeight = null;
    }
}
