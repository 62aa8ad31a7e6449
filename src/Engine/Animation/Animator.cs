using System.Numerics;
using Fairway.Engine.Rendering;
using Fairway.Engine.Tweening;

namespace Fairway.Engine.Animation;

/// <summary>
/// Plays animation clips on its object and the objects below it. Each clip sits under a state name;
/// <see cref="Play"/> starts a state from its beginning. Clip events call the public method of that name
/// (no argument, or one string) on the components of the animator's object. Disabling stops playback;
/// enabling again starts the default state over.
/// </summary>
public class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> _states = [];
    private readonly List<AnimationEvent> _fired = [];
    private ClipPlayback? _playing;

    /// <summary>The state played whenever the animator becomes enabled; none when empty.</summary>
    public string DefaultState { get; set; } = "";

    /// <summary>Playback rate; 1 is as written.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state playing (or stopped at its end); empty before anything played.</summary>
    public string CurrentState { get; private set; } = "";

    /// <summary>True while a state plays and has not reached the end of a clip that does not loop.</summary>
    public bool IsPlaying => _playing is { Finished: false } && Enabled;

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => _playing?.Time ?? 0f;

    public IReadOnlyCollection<string> StateNames => _states.Keys;

    /// <summary>Adds (or replaces) a state; the first one added becomes the default unless one is set.</summary>
    public Animator AddState(string name, AnimationClip clip)
    {
        _states[name] = clip;
        if (DefaultState.Length == 0)
        {
            DefaultState = name;

            // Added to a running animator: it starts its default state as if it had been there all along.
            if (IsActiveAndEnabled && _playing == null)
            {
                Play(name);
            }
        }

        return this;
    }

    /// <summary>Adds a state named after the clip.</summary>
    public Animator AddClip(AnimationClip clip) => AddState(clip.Name, clip);

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Starts the state from its beginning (again, if it is already playing).</summary>
    public void Play(string state) => Play(state, 0f);

    /// <summary>Starts the state at <paramref name="normalizedTime"/> (0..1) of its clip.</summary>
    public void Play(string state, float normalizedTime)
    {
        if (!_states.TryGetValue(state, out var clip))
        {
            Log.Warn($"{Name}: animator has no state \"{state}\"");
            return;
        }

        CurrentState = state;
        _playing = new ClipPlayback(clip);
        _playing.Restart(Math.Clamp(normalizedTime, 0f, 1f) * clip.Length);
        if (IsActiveAndEnabled)
        {
            AnimationSystem.Current.Add(this);
        }
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => _playing = null;

    protected internal override void OnEnable()
    {
        AnimationSystem.Current.Add(this);
        if (DefaultState.Length > 0 && _states.ContainsKey(DefaultState))
        {
            Play(DefaultState);
        }
    }

    protected internal override void OnDisable() => GameEngine.Current?.GetSystem<AnimationSystem>()?.Remove(this);

    protected internal override void OnDestroy() => GameEngine.Current?.GetSystem<AnimationSystem>()?.Remove(this);

    /// <summary>Advances by a frame, poses the objects, then runs the events passed.</summary>
    internal void Tick(float dt)
    {
        if (_playing == null || _playing.Finished || !IsActiveAndEnabled)
        {
            return;
        }

        var current = _playing;
        _fired.Clear();
        current.Advance(dt * Speed, _fired);
        Pose(current.Clip, current.Time);
        foreach (var e in _fired.ToArray())
        {
            // An event may start another state or switch the object off: the rest belongs to the old round.
            if (_playing != current || !IsActiveAndEnabled)
            {
                break;
            }

            GameObject.SendMessage(e.Method, e.Argument);
        }
    }

    private void Pose(AnimationClip clip, float time)
    {
        foreach (var track in clip.Tracks)
        {
            var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (target == null)
            {
                continue;
            }

            var v = track.Evaluate(time);
            switch (track.Property)
            {
                case TrackProperty.LocalPosition: target.LocalPosition = v; break;
                case TrackProperty.LocalRotation: target.LocalRotation = MathX.Euler(v.X, v.Y, v.Z); break;
                case TrackProperty.LocalScale: target.LocalScale = v; break;
                case TrackProperty.Active:
                    if (target.GameObject.ActiveSelf != v.X > 0.5f && target != Transform)
                    {
                        target.GameObject.SetActive(v.X > 0.5f);
                    }

                    break;
                default: SetAlpha(target.GameObject, Math.Clamp(v.X, 0f, 1f)); break;
            }
        }
    }

    private static void SetAlpha(GameObject go, float alpha)
    {
        bool any = false;
        foreach (var f in go.GetComponents<IFadeTarget>())
        {
            f.Alpha = alpha;
            any = true;
        }

        if (!any && go.GetComponent<MeshRenderer>() is { } r)
        {
            var c = r.Material.Color;
            r.Material.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }
}

/// <summary>Turns its object to face a target each frame while active (after animation and tweens).</summary>
public class LookAtConstraint : Component
{
    public Transform? Target { get; set; }

    /// <summary>The constraint works only while this is on (the component itself may stay enabled).</summary>
    public bool IsActive { get; set; }

    /// <summary>Added to the target's position.</summary>
    public Vector3 Offset { get; set; }

    public Vector3 WorldUp { get; set; } = Vector3.UnitY;

    protected internal override void OnEnable() => AnimationSystem.Constraints.Add(this);

    protected internal override void OnDisable() => GameEngine.Current?.GetSystem<ConstraintSystem>()?.Remove(this);

    protected internal override void OnDestroy() => GameEngine.Current?.GetSystem<ConstraintSystem>()?.Remove(this);

    internal void Apply()
    {
        if (IsActive && Target.Alive() && Target!.GameObject.IsAlive)
        {
            Transform.LookAt(Target.Position + Offset, WorldUp);
        }
    }
}
