using Fairway.Engine.Rendering;

namespace Fairway.Engine;

/// <summary>
/// A part of the loop that is not a component (physics, tweens, UI, audio). Systems run in ascending
/// <see cref="Order"/>. <see cref="OnFrame"/> of a system with a negative order runs before the components'
/// Update (input routing), of the others after LateUpdate (tweens, animation, audio).
/// </summary>
public interface IEngineSystem
{
    int Order => 0;

    /// <summary>Once per fixed step, after the components' FixedUpdate.</summary>
    void OnFixedStep(float dt) { }

    /// <summary>Once per frame with the scaled frame time.</summary>
    void OnFrame(float dt) { }

    /// <summary>While the 3D pass of a camera draws (window only).</summary>
    void OnDraw3D(Camera camera) { }

    /// <summary>After the 3D pass, in screen space (window only): the UI layers.</summary>
    void OnDrawOverlay() { }
}
