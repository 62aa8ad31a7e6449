using System.Numerics;

namespace Fairway.Engine.UI;

/// <summary>Something a canvas draws (an image or a text), with a tint and a switch for taking touches.</summary>
public abstract class Graphic : Component, Tweening.IFadeTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (a hit is passed up to the handlers above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => (UI.RectTransform)Transform;

    /// <summary>The alpha of the tint, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(MathX.Clamp01(value));
    }

    /// <summary>Whether the screen point is on this graphic (its rectangle; images may refine it).</summary>
    public virtual bool Hits(Vector2 screen) => Transform is UI.RectTransform rt && rt.ContainsScreenPoint(screen);
}
