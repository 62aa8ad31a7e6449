/*
 * Holds the running tweens and steps them by scaled or real time, leaving those placed in a
 * sequence to that sequence.
 */
namespace Fairway.Engine.Tweening;

/// <summary>Advances every free-standing tween once a frame, after LateUpdate.</summary>
internal sealed class TweenSystem : IEngineSystem
{
    private readonly List<Tween> _active = [];

    public int Order => 100;

    public IReadOnlyList<Tween> Active => _active;

    public void Add(Tween tween) => _active.Add(tween);

    public void OnFrame(float dt)
    {
        // The count is fixed first, so tweens added by callbacks wait for the next frame; removal
        // waits until after the loop, keeping indices valid.
        var n = _active.Count;
        var unscaled = Time.UnscaledDeltaTime;
        for (var i = 0; i < n; i++)
        {
            var t = _active[i];
            if (!t.IsActive || t._inSequence)
            {
                continue;
            }
            if (t.TargetGone)
            {
                t.Kill();
                continue;
            }
            t.Advance(t.Realtime ? unscaled : dt);
        }
        _active.RemoveAll(static t => !t.IsActive || t._inSequence);
    }
}
