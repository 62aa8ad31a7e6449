using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;

namespace Fairway.Game.Meta;

/// <summary>
/// A scrolling list of rows copied from a template and stacked at fixed places in the content, so that only the
/// rows in or next to the view are active: a long list draws a handful of rows. <see cref="RowInView"/> hears of
/// every row that is in view after a scroll (a leaderboard loads its heads from it).
/// </summary>
public sealed class CulledList : Component
{
    public ScrollRect? scroll;
    public float RowHeight = 112f;
    public float Spacing = 10f;
    public float Padding = 8f;

    /// <summary>Rows beyond the view kept active on each side, so a quick scroll never shows a gap.</summary>
    public int Spare = 1;

    public Action<int>? RowInView;

    private readonly List<GameObject> _rows = [];

    public int Count => _rows.Count;

    /// <summary>The distance from one row's top to the next one's.</summary>
    public float Pitch => RowHeight + Spacing;

    /// <summary>Copies the row template under the content and places the copy below the last row.</summary>
    public GameObject AddRow(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var content = scroll?.Content ?? (RectTransform)Transform;
        var row = UiTemplates.CopyUnder(template, content);
        var rt = (RectTransform)row.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0f, -(Padding + (_rows.Count * Pitch)));
        _rows.Add(row);
        content.SetHeight((2f * Padding) + (_rows.Count * Pitch) - Spacing);
        return row;
    }

    /// <summary>The content's top to show row <paramref name="index"/> at the top of the view, within the scroll range.</summary>
    public void ScrollTo(int index)
    {
        if (scroll?.Content is not { } content)
        {
            return;
        }
        var view = (scroll.Viewport ?? (RectTransform)scroll.Transform).Rect.Height;
        var most = MathF.Max(0f, content.Rect.Height - view);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Math.Clamp(index * Pitch, 0f, most));
        Cull();
    }

    /// <summary>Activates the rows in or next to the view and tells of those in view.</summary>
    public void Cull()
    {
        if (scroll?.Content is not { } content)
        {
            return;
        }
        var view = (scroll.Viewport ?? (RectTransform)scroll.Transform).Rect.Height;
        var top = content.AnchoredPosition.Y;
        var first = (int)MathF.Floor((top - Padding) / Pitch);
        var last = (int)MathF.Floor((top + view - Padding) / Pitch);
        for (var i = 0; i < _rows.Count; i++)
        {
            var near = i >= first - Spare && i <= last + Spare;
            if (_rows[i].ActiveSelf != near)
            {
                _rows[i].SetActive(near);
            }
        }
        if (RowInView is { } inView)
        {
            for (var i = Math.Max(0, first); i <= last && i < _rows.Count; i++)
            {
                inView(i);
            }
        }
    }
}
