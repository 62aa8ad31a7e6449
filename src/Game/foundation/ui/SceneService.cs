using Fairway.Engine;

namespace Fairway.Game.Foundation;

/// <summary>
/// Marks a root object of a scene as one of the shared services (sounds, pictures, toast, offline overlay): it
/// stays shown when the scene's own screens are hidden, so a match over the menu still hears, shows and
/// downloads through them.
/// </summary>
public sealed class SceneService : Component
{
}
