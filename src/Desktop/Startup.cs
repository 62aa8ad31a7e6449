using Fairway.Engine;

namespace Fairway.Desktop;

/// <summary>
/// What runs on the fresh engine before the first frame. Until the game's own start-up exists this opens
/// the placeholder scene; the game plugs its start-up in here.
/// </summary>
internal static class Startup
{
    public static Action<Engine.Engine> For(DesktopOptions options) => engine => PlaceholderScene.Open();
}
