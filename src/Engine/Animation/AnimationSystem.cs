/*
 * Keeps the animators and look-at constraints in play and visits them once a frame. Components add
 * themselves when enabled and leave when disabled or destroyed; an animator also adds itself on
 * Play, so a repeated Add is ignored. Both systems are made on the current engine at first use.
 */
namespace Fairway.Engine.Animation;

/// <summary>Runs the animators once a frame on the scaled clock, after LateUpdate and before the tweens.</summary>
internal sealed class AnimationSystem : IEngineSystem
{
    private readonly List<Animator> _animators = [];

    public int Order => 90;

    public static AnimationSystem Current => System<AnimationSystem>(() => new AnimationSystem());

    public static ConstraintSystem Constraints => System<ConstraintSystem>(() => new ConstraintSystem());

    public void Add(Animator a)
    {
        if (!_animators.Contains(a))
        {
            _animators.Add(a);
        }
    }

    public void Remove(Animator a) => _animators.Remove(a);

    public void OnFrame(float dt)
    {
        // Walks a copy because clip events run inside Tick and may add or remove animators. One
        // removed during the pass is still visited, but Tick returns at once when it is not
        // active.
        foreach (var a in _animators.ToArray())
        {
            try
            {
                a.Tick(dt);
            }
            catch (Exception ex)
            {
                Log.Error($"{a}: animation failed: {ex}");
            }
        }
    }

    private static T System<T>(Func<T> make)
        where T : class, IEngineSystem
    {
        // Looked up on the current engine each time, not kept in a static, so a new engine gets
        // its own lists.
        var engine = GameEngine.RequireCurrent();
        var s = engine.GetSystem<T>();
        if (s == null)
        {
            s = make();
            engine.AddSystem(s);
        }

        return s;
    }
}

/// <summary>Points look-at constraints after animation and tweens have moved everything.</summary>
internal sealed class ConstraintSystem : IEngineSystem
{
    private readonly List<LookAtConstraint> _constraints = [];

    public int Order => 150;

    public void Add(LookAtConstraint c)
    {
        if (!_constraints.Contains(c))
        {
            _constraints.Add(c);
        }
    }

    public void Remove(LookAtConstraint c) => _constraints.Remove(c);

    public void OnFrame(float dt)
    {
        foreach (var c in _constraints.ToArray())
        {
            c.Apply();
        }
    }
}
