/*
 * Draws a centred, shadowed caption in the overlay pass, for which the component joins the current
 * engine's systems when enabled and leaves them when disabled.
 */
using Fairway.Engine;
using Raylib_cs;

namespace Fairway.Desktop;

/// <summary>One line of text near the top of the screen, drawn in the overlay pass.</summary>
internal sealed class CaptionText : Component, IEngineSystem
{
    public string Text { get; set; } = "";

    int IEngineSystem.Order => 500;

    protected override void OnEnable() => GameEngine.Current?.AddSystem(this);

    protected override void OnDisable() => GameEngine.Current?.RemoveSystem(this);

    void IEngineSystem.OnDrawOverlay()
    {
        if (!IsActiveAndEnabled || Text.Length == 0)
        {
            return;
        }
        var w = Engine.Input.ScreenWidth;
        // A ninth of the screen width, but at least 16: a width of 720 gives 80, and 90 gives 16.
        var size = Math.Max(16, w / 9);
        var tw = Raylib.MeasureText(Text, size);
        var x = (w - tw) / 2;
        var y = Engine.Input.ScreenHeight / 10;
        Raylib.DrawText(Text, x + 2, y + 3, size, new Raylib_cs.Color(20, 60, 30, 120));
        Raylib.DrawText(Text, x, y, size, Raylib_cs.Color.White);
    }
}
