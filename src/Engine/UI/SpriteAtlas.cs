using Fairway.Engine.UI.Atlas;

namespace Fairway.Engine.UI;

/// <summary>
/// Pictures looked up by name. Each name is registered with a drawing routine. A picture of a known size is
/// handed out at once and drawn the first time its pixels are read (when a window first shows it), so looking
/// pictures up costs nothing and start-up only pays for what is shown. Sprites made elsewhere
/// (downloaded heads, say) can be added as they are.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Func<Sprite>> _makers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _drawn = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public SpriteAtlas(string name) => Name = name;

    public string Name { get; }

    /// <summary>The shared atlas that images look names up in; the program registers its pictures here at start.</summary>
    public static SpriteAtlas Main { get; } = new("main");

    /// <summary>
    /// The numbered pictures (players' avatars, "1", "2", ...): an image's sprite name that the main atlas lacks is
    /// looked up here. The program registers them at start.
    /// </summary>
    public static SpriteAtlas Avatars { get; } = new("avatars");

    /// <summary>Registers a picture drawn on a canvas of the given size; a later registration of a name replaces it.</summary>
    public void Register(string name, int width, int height, Action<PixelCanvas> draw, SpriteBorder border = default)
    {
        ArgumentNullException.ThrowIfNull(draw);
        Register(name, () => new Sprite(name, width, height, () =>
        {
            var canvas = new PixelCanvas(width, height);
            draw(canvas);
            return canvas.ToRgba();
        }, border, (x, y) => PixelCanvas.Sample(width, height, draw, x, y)));
    }

    public void Register(string name, Func<Sprite> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        lock (_gate)
        {
            _makers[name] = make;
            _drawn.Remove(name);
        }
    }

    /// <summary>Adds a ready-made sprite under its name.</summary>
    public void Add(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        lock (_gate)
        {
            _drawn[sprite.Name] = sprite;
            _makers.Remove(sprite.Name);
        }
    }

    public bool Has(string name)
    {
        lock (_gate)
        {
            return _drawn.ContainsKey(name) || _makers.ContainsKey(name);
        }
    }

    public IReadOnlyCollection<string> Names
    {
        get
        {
            lock (_gate)
            {
                return [.. _makers.Keys.Concat(_drawn.Keys).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal)];
            }
        }
    }

    /// <summary>The picture of the name, or null (with one log line per name) when the atlas has none.</summary>
    public Sprite? Get(string name)
    {
        Func<Sprite>? make;
        lock (_gate)
        {
            if (_drawn.TryGetValue(name, out var s))
            {
                return s;
            }
            if (!_makers.TryGetValue(name, out make))
            {
                if (_reportedMissing.Add(name))
                {
                    Log.Warn($"SpriteAtlas {Name}: no picture named '{name}'");
                }
                return null;
            }
        }
        var sprite = make();
        lock (_gate)
        {
            if (_drawn.TryGetValue(name, out var raced))
            {
                return raced;
            }
            _drawn[name] = sprite;
            return sprite;
        }
    }

    /// <summary>Draws every registered picture now, on all cores (a loading screen can call it to avoid later hitches).</summary>
    public void DrawAll() => Parallel.ForEach(Names, n => _ = Get(n)?.Pixels);

    /// <summary>
    /// Starts drawing every registered picture on a background thread (drawing is plain C#), so screens that
    /// show many at once (a ranking of avatars) find them ready; asking for one meanwhile is safe.
    /// </summary>
    public Task WarmUpInBackground() => Task.Run(DrawAll);
}
