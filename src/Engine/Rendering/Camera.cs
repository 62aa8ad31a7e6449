using System.Numerics;

namespace Fairway.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+Z) with a vertical field of view. Screen
/// conversions use the camera's pose and the game's screen size, so they work headless too.
/// </summary>
public class Camera : Component
{
    private static readonly List<Camera> All = [];
    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees (kept within 1..179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? MathX.Clamp(value, 1f, 179f) : _fieldOfView;
    }

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000f;

    /// <summary>The colour of the top of the sky gradient the frame is cleared with.</summary>
    public Color ClearColor { get; set; } = Color.FromHex("#8FD3FF");

    /// <summary>Cameras draw in ascending depth.</summary>
    public int Depth { get; set; }

    /// <summary>The layer of the objects this camera draws (<see cref="GameObject.Layer"/>); 0 unless set.</summary>
    public int Layer { get; set; }

    /// <summary>
    /// When set, the camera does not draw into the screen but into a picture of its own, cleared with
    /// <see cref="ClearColor"/> (alpha included) instead of the sky, which a <see cref="UI.CameraImage"/> shows
    /// among the UI: 3D inside a screen, over what the UI drew below it. Its aspect is the image's.
    /// </summary>
    public bool RenderToImage { get; set; }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera (cameras drawing into images left out).</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in All)
            {
                if (!c.IsActiveAndEnabled || c.RenderToImage)
                {
                    continue;
                }
                if (c.Tag == "MainCamera")
                {
                    return c;
                }
                first ??= c;
            }
            return first;
        }
    }

    private static readonly List<Camera> EnabledInOrder = [];

    /// <summary>
    /// Enabled cameras in drawing order (ascending depth, then the order they were enabled in). The list is the
    /// engine's own and is refilled by the next call: read it, do not keep it.
    /// </summary>
    public static IReadOnlyList<Camera> AllEnabled
    {
        get
        {
            EnabledInOrder.Clear();
            foreach (var c in All)
            {
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }
                // Insertion keeps equal depths in their order (a stable sort of a handful of cameras).
                var at = EnabledInOrder.Count;
                while (at > 0 && EnabledInOrder[at - 1].Depth > c.Depth)
                {
                    at--;
                }
                EnabledInOrder.Insert(at, c);
            }
            return EnabledInOrder;
        }
    }

    public float Aspect => Input.ScreenWidth / (float)Math.Max(1, Input.ScreenHeight);

    protected internal override void OnEnable()
    {
        All.Remove(this);
        All.Add(this);
    }

    protected internal override void OnDisable() => All.Remove(this);

    protected internal override void OnDestroy() => All.Remove(this);

    /// <summary>Pixels (y up) to 0..1 of the screen.</summary>
    public Vector2 ScreenToViewport(Vector2 screen) =>
        new(screen.X / Math.Max(1, Input.ScreenWidth), screen.Y / Math.Max(1, Input.ScreenHeight));

    public Vector2 ViewportToScreen(Vector2 viewport) =>
        new(viewport.X * Input.ScreenWidth, viewport.Y * Input.ScreenHeight);

    /// <summary>The ray from the near plane through a screen point (pixels, y up).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewport(screen);
        var tan = MathF.Tan(_fieldOfView * 0.5f * MathX.Deg2Rad);
        var local = new Vector3(((v.X * 2f) - 1f) * tan * Aspect, ((v.Y * 2f) - 1f) * tan, 1f);
        var rot = Transform.Rotation;
        var dir = Vector3.Normalize(Vector3.Transform(local, rot));
        var origin = Transform.Position + Vector3.Transform(local * Near, rot);
        return new Ray(origin, dir);
    }

    /// <summary>A world point to pixels (y up); z is its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var tan = MathF.Tan(_fieldOfView * 0.5f * MathX.Deg2Rad);
        var z = local.Z;
        var depth = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var vx = (local.X / (depth * tan * Aspect) * 0.5f) + 0.5f;
        var vy = (local.Y / (depth * tan) * 0.5f) + 0.5f;
        return new Vector3(vx * Input.ScreenWidth, vy * Input.ScreenHeight, z);
    }

    /// <summary>The view matrix (world to camera, camera looking down +Z).</summary>
    public Matrix4x4 WorldToCameraMatrix => Transform.WorldToLocalMatrix;

    internal static void ResetAll() => All.Clear();
}
