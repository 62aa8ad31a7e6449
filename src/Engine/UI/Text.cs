using System.Numerics;
using Fairway.Engine.UI.Typography;

namespace Fairway.Engine.UI;

public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>What a one-line text does when it is wider than its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Runs past the rectangle's sides.</summary>
    Overflow,

    /// <summary>Cut at the end to the rectangle's width, with "…" where the cut is.</summary>
    Ellipsis,
}

/// <summary>
/// A text on the canvas in the game's font: size in canvas units, colour, an optional outline, alignment
/// within the rectangle and wrapping at its width. Preferred sizes come from the same layout that draws it.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = "";
    private float _fontSize = 28f;
    private TextLayoutResult? _layout;
    private (string Content, float Size, float Wrap, float Spacing, float Room) _layoutKey;

    public Text() => RaycastTarget = false;

    private float _outlineWidth;
    private bool _wrap;
    private float _lineSpacing = 1f;
    private TextOverflow _overflow;

    public string Content
    {
        get => _content;
        set => Layout.LayoutRebuilder.Set(ref _content, value ?? "");
    }

    public float FontSize
    {
        get => _fontSize;
        set => Layout.LayoutRebuilder.Set(ref _fontSize, float.IsFinite(value) && value > 0f ? value : _fontSize);
    }

    public Color OutlineColor { get; set; } = new(0.08f, 0.1f, 0.2f, 1f);

    /// <summary>Outline thickness in canvas units (0: none).</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => Layout.LayoutRebuilder.Set(ref _outlineWidth, value);
    }

    /// <summary>A drop shadow drawn under the text at this offset in canvas units (y up: negative is below); zero for none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Thickens the strokes a little (titles, button labels).</summary>
    public bool Bold { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => Layout.LayoutRebuilder.Set(ref _wrap, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => Layout.LayoutRebuilder.Set(ref _lineSpacing, value);
    }

    /// <summary>
    /// What the text does when it is wider than its rectangle (texts that wrap break into lines instead). Names
    /// and other texts from outside the game take <see cref="TextOverflow.Ellipsis"/>, so they stay in their box.
    /// </summary>
    public TextOverflow Overflow
    {
        get => _overflow;
        set => Layout.LayoutRebuilder.Set(ref _overflow, value);
    }

    /// <summary>Width of the text on one line per explicit line break (no wrapping).</summary>
    public float PreferredWidth => TextLayout.Layout(Fonts.Default, _content, _fontSize, 0f, LineSpacing).Width + (2f * OutlineWidth);

    /// <summary>Height of the text when wrapped at the current width (or unwrapped).</summary>
    public float PreferredHeight => GetLayout().Height + (2f * OutlineWidth);

    /// <summary>The text's lines and glyph positions for the current content, size and width.</summary>
    public TextLayoutResult GetLayout()
    {
        var inner = Transform is UI.RectTransform rt ? MathF.Max(1f, rt.Rect.Width - (2f * OutlineWidth)) : 0f;
        var wrap = Wrap ? inner : 0f;
        var room = !Wrap && _overflow == TextOverflow.Ellipsis ? inner : 0f;
        var key = (_content, _fontSize, wrap, LineSpacing, room);
        if (_layout is null || key != _layoutKey)
        {
            _layout = TextLayout.Layout(Fonts.Default, _content, _fontSize, wrap, LineSpacing);
            if (room > 0f && _layout.Width > room)
            {
                _layout = Cut(room);
            }
            _layoutKey = key;
        }
        return _layout;
    }

    // The longest start of the text that fits with the ellipsis after it (whole characters, trailing spaces
    // dropped), found by halving; lines are cut one by one when the text holds line breaks.
    private TextLayoutResult Cut(float room)
    {
        var lines = _content.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = CutLine(lines[i], room);
        }
        return TextLayout.Layout(Fonts.Default, string.Join('\n', lines), _fontSize, 0f, LineSpacing);
    }

    private string CutLine(string line, float room)
    {
        if (TextLayout.Measure(Fonts.Default, line, _fontSize) <= room)
        {
            return line;
        }
        var starts = new List<int>();
        for (var i = 0; i < line.Length; i += char.IsSurrogatePair(line, i) ? 2 : 1)
        {
            starts.Add(i);
        }
        string With(int chars) => string.Concat(line.AsSpan(0, chars < starts.Count ? starts[chars] : line.Length).TrimEnd(), Ellipsis);
        int lo = 0, hi = starts.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (TextLayout.Measure(Fonts.Default, With(mid), _fontSize) <= room)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return With(lo);
    }

    private const string Ellipsis = "\u2026";

    /// <summary>Where each line starts inside the rectangle (its top left, local units, y up).</summary>
    internal Vector2 LineOrigin(TextLayoutResult layout, int line)
    {
        var r = RectTransform.Rect;
        var w = layout.Lines[line].Width;
        var col = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var x = col switch
        {
            0 => r.X + OutlineWidth,
            1 => r.X + ((r.Width - w) / 2f),
            _ => r.XMax - w - OutlineWidth,
        };
        var top = row switch
        {
            0 => r.YMax - OutlineWidth,
            1 => r.Y + ((r.Height + layout.Height) / 2f),
            _ => r.Y + layout.Height + OutlineWidth,
        };
        return new Vector2(x, top - (line * layout.LineHeight));
    }
}
