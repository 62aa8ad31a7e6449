using Fairway.Engine.UI;

namespace Fairway.Game.Foundation;

/// <summary>
/// The game's look as the engine gets it: the drawn pictures (icons, frames, bars, chests, badges, the default
/// head and the numbered avatars) registered into the shared atlases, and the font file the program names.
/// Club and ball pictures follow the tables and are registered once those are read (<see cref="ItemArt"/>).
/// </summary>
public static class GameArt
{
    /// <summary>The game's font, relative to the Content folder the game ships.</summary>
    public const string FontFile = "Fonts/fairway-cjk.ttf";

    private static readonly object Gate = new();
    private static bool _registered;

    /// <summary>Registers the pictures, once; each is drawn the first time it is asked for.</summary>
    public static void Register()
    {
        lock (Gate)
        {
            if (_registered)
            {
                return;
            }
            _registered = true;
            UiArt.RegisterAll(SpriteAtlas.Main);
            RewardArt.RegisterAll(SpriteAtlas.Main);
            AvatarArt.RegisterAll(SpriteAtlas.Avatars);
        }
    }
}
