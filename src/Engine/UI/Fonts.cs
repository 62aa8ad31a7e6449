using Fairway.Engine.UI.Typography;

namespace Fairway.Engine.UI;

/// <summary>
/// The game's font. The file ships under Content/Fonts; its character map and advances are read at first use
/// (cheap), while glyph images are only made by the window for the characters and sizes a text shows.
/// </summary>
public static class Fonts
{
    public const string DefaultRelativePath = "Content/Fonts/fairway-cjk.ttf";

    private static readonly object Gate = new();
    private static FontFile? _default;
    private static bool _tried;
    private static string? _path;

    /// <summary>Where the default font is read from (next to the program unless set, e.g. by tests).</summary>
    public static string DefaultPath
    {
        get => _path ?? System.IO.Path.Combine(AppContext.BaseDirectory, DefaultRelativePath);
        set
        {
            lock (Gate)
            {
                _path = value;
                _default = null;
                _tried = false;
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
                if (_default is null && !_tried)
                {
                    _tried = true;
                    try
                    {
                        _default = FontFile.Load(DefaultPath);
                    }
                    catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
                    {
                        Log.Error($"Fonts: cannot read {DefaultPath}: {e.Message}; texts use the window's built-in font");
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
