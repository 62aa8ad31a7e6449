using Fairway.Engine;
using Fairway.Engine.UI;

namespace Fairway.Game.Meta;

/// <summary>
/// Draws a filled panel as a nine-sliced frame: the frame keeps its rounded corners and is as tall as the
/// fill of the panel image it sits on, measured from the panel's top.
/// </summary>
public sealed class PanelFill : Component
{
    public Image? panel;
    public RectTransform? frame;

    protected override void LateUpdate()
    {
        if (panel is null || frame is null)
        {
            return;
        }
        var height = panel.RectTransform.Height * panel.FillAmount;
        frame.Set(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(1f, 1f), new System.Numerics.Vector2(0.5f, 1f), System.Numerics.Vector2.Zero,
            new System.Numerics.Vector2(0f, height));
    }
}
