/*
 * Draws a centred caption with a drop shadow, registering itself with the running engine while
 * enabled and leaving it when disabled.
 */
using Fairway.Engine;

namespace Fairway.Bench;

/// <summary>One line of text near the top of the screen, drawn in the overlay pass.</summary>
internal sealed class CaptionText : Component, IEngineSystem
{
    public string Text { get; set; } = "";

    int IEngineSystem.Order => 500;

    protected internal override void OnEnable() => GameEngine.Current?.AddSystem(this);

    protected internal override void OnDisable() => GameEngine.Current?.RemoveSystem(this);

    void IEngineSystem.OnDrawOverlay()
    {
        if (!IsActiveAndEnabled || Text.Length == 0)
        {
            return;
        }
        var w = Engine.Input.ScreenWidth;
        // Scales with the window but never below 16: a width of 540 gives 60, and widths under 144
        // get the floor.
        var size = Math.Max(16, w / 9);
        var tw = WindowHost.MeasureOverlayText(Text, size);
        var x = (w - tw) / 2;
        var y = Engine.Input.ScreenHeight / 10;
        // The translucent shadow goes first so that the white text covers it.
        WindowHost.DrawOverlayText(Text, x + 2, y + 3, size, Color.FromBytes(20, 60, 30, 120));
        WindowHost.DrawOverlayText(Text, x, y, size, Color.White);
    }
}
