using Fairway.Engine.UI.Typography;

namespace Fairway.Engine.UI;

/// <summary>
/// The font texts are shown in, read from the file the program names (<see cref="DefaultPath"/>). Its character
/// map and advances are read at first use (cheap), while glyph images are only made by the window for the
/// characters and sizes a text shows. Without a file, texts use the window's built-in font.
/// </summary>
public static class Fonts
{
    private static readonly object Gate = new();
    private static FontFile? _default;
    private static bool _tried;
    private static string? _path;

    /// <summary>The font file the program (or a test) sets; null until then.</summary>
    public static string? DefaultPath
    {
        get => _path;
        set
        {
            lock (Gate)
            {
                _path = value;
                _default = null;
                _tried = false;
                Layout.LayoutRebuilder.MarkChanged();
            }
        }
    }

    /// <summary>The default font, or null (logged once) when its file is missing or unreadable.</summary>
    public static FontFile? Default
    {
        get
        {
            lock (Gate)
            {
                if (_default is null && !_tried && _path is not null)
                {
                    _tried = true;
                    try
                    {
                        _default = FontFile.Load(_path);
                    }
                    catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
                    {
                        Log.Error($"Fonts: cannot read {_path}: {e.Message}; texts use the window's built-in font");
                    }
                }
                return _default;
            }
        }
    }

    /// <summary>The characters of the text that the default font cannot show (empty when all are covered).</summary>
    public static IReadOnlyList<int> Missing(string text) => Default?.MissingCharacters(text) ?? [.. text.EnumerateRunes().Select(r => r.Value).Distinct()];

    /// <summary>True when the default font has every character of the text.</summary>
    public static bool Covers(string text) => Missing(text).Count == 0;
}
