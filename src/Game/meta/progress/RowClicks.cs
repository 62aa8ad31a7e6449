using Fairway.Engine.UI;

namespace Fairway.Game.Meta;

/// <summary>
/// Buttons of rows copied from a template: a copy keeps the template's click handlers, which still point at the
/// template's component, so each row points its buttons at itself once it is made.
/// </summary>
internal static class RowClicks
{
    public static void Bind(Button? button, Action onClick)
    {
        if (button is null)
        {
            return;
        }
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onClick);
    }
}
