using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;

namespace Fairway.Game.Meta;

/// <summary>
/// The scrolling list of a leaderboard: rows copied from a template and stacked at fixed places in the content,
/// so that only the rows in or next to the view are active (a long board draws a handful of rows), and every
/// row that comes into view asks for its head picture once.
/// </summary>
public sealed class RankListView : Component
{
    public ScrollRect? scroll;
    public float RowHeight = 112f;
    public float Spacing = 10f;
    public float Padding = 8f;

    /// <summary>Rows beyond the view kept active on each side, so a quick scroll never shows a gap.</summary>
    public int Spare = 1;

    private readonly List<GameObject> _holders = [];
    private readonly List<RankItemManage> _rows = [];

    public int Count => _rows.Count;

    /// <summary>Copies the row template under the content and places the copy below the last row.</summary>
    public (GameObject Holder, RankItemManage? Row) AddRow(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var content = scroll?.Content ?? (RectTransform)Transform;
        var holder = UiTemplates.CopyUnder(template, content);
        var rt = (RectTransform)holder.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0f, -(Padding + (_holders.Count * (RowHeight + Spacing))));
        var row = holder.Transform.ChildCount > 0 ? holder.Transform.GetChild(0).GameObject.GetComponent<RankItemManage>() : null;
        _holders.Add(holder);
        if (row is not null)
        {
            _rows.Add(row);
        }
        if (scroll?.Content is { } c)
        {
            c.SetHeight((2f * Padding) + (_holders.Count * (RowHeight + Spacing)) - Spacing);
        }
        return (holder, row);
    }

    /// <summary>Activates the rows in or next to the view and shows the head pictures of those in view.</summary>
    public void Cull()
    {
        if (scroll?.Content is not { } content)
        {
            return;
        }
        var view = (scroll.Viewport ?? (RectTransform)scroll.Transform).Rect.Height;
        var top = content.AnchoredPosition.Y;
        var pitch = RowHeight + Spacing;
        var first = (int)MathF.Floor((top - Padding) / pitch);
        var last = (int)MathF.Floor((top + view - Padding) / pitch);
        for (var i = 0; i < _holders.Count; i++)
        {
            var near = i >= first - Spare && i <= last + Spare;
            if (_holders[i].ActiveSelf != near)
            {
                _holders[i].SetActive(near);
            }
            if (i >= first && i <= last && i < _rows.Count)
            {
                _rows[i].onShow(i);
            }
        }
    }
}
