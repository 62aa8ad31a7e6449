using System.Numerics;
using Fairway.Engine.Rendering;
using Fairway.Engine.UI.Layout;

namespace Fairway.Engine.UI;

/// <summary>
/// The root of a UI tree. A screen canvas lays out a reference area of 750 x 1334 units (the phone's portrait
/// layout) scaled to the screen, keeping the whole area visible; its world space is the screen in pixels
/// (y up), so a world position set on a UI object is a screen point. Canvases draw in ascending
/// <see cref="SortOrder"/>, later ones on top. A world canvas follows a 3D point instead: its content is drawn
/// at that point's place on screen, at the screen canvas scale times <see cref="WorldScale"/>.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReference = new(750f, 1334f);

    private static int _nextSerial;
    private Vector2 _screenPoint;
    private bool _visible = true;

    public Vector2 ReferenceResolution { get; set; } = DefaultReference;

    public int SortOrder { get; set; }

    /// <summary>A nested canvas with its own sort order draws as a layer of its own.</summary>
    public bool OverrideSorting { get; set; }

    public bool WorldSpace { get; set; }

    /// <summary>Extra scale of a world canvas on screen.</summary>
    public float WorldScale { get; set; } = 1f;

    /// <summary>The camera a world canvas projects through (the main camera when unset).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    internal int Serial { get; private set; }

    public RectTransform RectTransform => (UI.RectTransform)Transform;

    /// <summary>Whether a world canvas's point is in front of the camera (screen canvases always are).</summary>
    public bool IsVisible => _visible;

    protected internal override void Awake()
    {
        Serial = Interlocked.Increment(ref _nextSerial);
        if (Transform is not UI.RectTransform)
        {
            Log.Error($"{GameObject.Name}: a canvas needs a UI object (new GameObject(name, ui: true))");
        }
        UiSystem.Ensure().Register(this);
        Refresh();
    }

    protected internal override void OnEnable() => UiSystem.Ensure();

    /// <summary>The canvas that owns this transform's drawing and coordinates (the top-most one above it).</summary>
    public static Canvas? RootOf(Transform t)
    {
        Canvas? found = null;
        for (var x = t; x != null; x = x.Parent)
        {
            var c = x.GameObject.GetComponent<Canvas>();
            if (c != null)
            {
                found = c;
            }
        }
        return found;
    }

    /// <summary>Whether this canvas is a root (no canvas above it) or an overriding nested layer.</summary>
    public bool IsLayer => OverrideSorting || Transform.Parent is null || Transform.Parent.GameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Fits the canvas to the current screen (done every frame by the UI system).</summary>
    public void Refresh()
    {
        if (Transform is not UI.RectTransform rt)
        {
            return;
        }
        var screen = new Vector2(Input.ScreenWidth, Input.ScreenHeight);
        ScaleFactor = RectMath.CanvasScale(screen, ReferenceResolution);
        if (!IsLayer || Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is not null)
        {
            return; // nested: lives in its parent canvas's space
        }
        var size = WorldSpace ? ReferenceResolution : screen / ScaleFactor;
        if (rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.Zero || rt.SizeDelta != size || rt.Pivot != new Vector2(0.5f, 0.5f))
        {
            rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), rt.AnchoredPosition, size);
        }
        if (WorldSpace)
        {
            var cam = WorldCamera ?? Camera.Main;
            if (cam is null)
            {
                _visible = false;
                return;
            }
            var p = cam.WorldToScreenPoint(Transform.Position);
            _visible = p.Z > 0f;
            _screenPoint = new Vector2(p.X, p.Y);
            return;
        }
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        var want = new Vector3(ScaleFactor / NonZero(parentScale.X), ScaleFactor / NonZero(parentScale.Y), 1f);
        if (Transform.LocalScale != want)
        {
            Transform.LocalScale = want;
        }
        var center = new Vector3(screen / 2f, 0f);
        if (Transform.Position != center)
        {
            Transform.Position = center;
        }
        if (Transform.Rotation != Quaternion.Identity)
        {
            Transform.Rotation = Quaternion.Identity;
        }
    }

    /// <summary>From the world space of this canvas's objects to screen pixels.</summary>
    internal Matrix4x4 WorldToScreenMatrix()
    {
        if (!WorldSpace)
        {
            return Matrix4x4.Identity;
        }
        // Content of a world canvas is laid out relative to the canvas and placed at its projected point.
        Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toCanvas);
        var s = ScaleFactor * WorldScale;
        return toCanvas * Matrix4x4.CreateScale(s, s, 1f) * Matrix4x4.CreateTranslation(_screenPoint.X, _screenPoint.Y, 0f);
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
