namespace Fairway.Engine.UI;

/// <summary>Clips everything below to this object's rectangle (its screen bounds); touches outside it miss the children.</summary>
public sealed class Mask : Component
{
    /// <summary>Whether the graphic on the masking object itself is drawn.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
