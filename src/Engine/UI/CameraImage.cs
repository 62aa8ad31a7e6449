using Fairway.Engine.Rendering;

namespace Fairway.Engine.UI;

/// <summary>
/// Shows what a camera with <see cref="Camera.RenderToImage"/> sees, over its rectangle: the window draws that
/// camera into a picture of the rectangle's size in pixels (with the rectangle's aspect) before the frame, and
/// the canvas draws the picture in its place among the other graphics, tinted by the colour. Headless there is
/// no picture and nothing is drawn.
/// </summary>
public sealed class CameraImage : Graphic
{
    private static readonly List<CameraImage> Shown = [];

    public CameraImage() => RaycastTarget = false;

    /// <summary>The camera whose picture is shown; it should draw into an image.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The picture the window last drew for this image (a texture id, 0 before the first).</summary>
    internal uint TextureId { get; set; }

    /// <summary>Enabled images whose camera draws into an image, in the order they were enabled.</summary>
    internal static IReadOnlyList<CameraImage> Active
    {
        get
        {
            Shown.RemoveAll(i => !i.IsAlive);
            return Shown;
        }
    }

    /// <summary>Whether this image wants its camera drawn this frame.</summary>
    internal bool WantsPicture => IsActiveAndEnabled && Camera is { IsAlive: true, IsActiveAndEnabled: true, RenderToImage: true };

    protected internal override void OnEnable()
    {
        Shown.Remove(this);
        Shown.Add(this);
    }

    protected internal override void OnDisable() => Shown.Remove(this);

    protected internal override void OnDestroy() => Shown.Remove(this);

    internal static void ResetAll() => Shown.Clear();
}
