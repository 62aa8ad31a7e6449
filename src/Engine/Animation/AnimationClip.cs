using System.Numerics;
using Fairway.Engine.Tweening;

namespace Fairway.Engine.Animation;

/// <summary>What a track drives on its object.</summary>
public enum TrackProperty
{
    LocalPosition,

    /// <summary>Local Euler angles in degrees, blended per axis so turns beyond half a circle work.</summary>
    LocalRotation,
    LocalScale,

    /// <summary>The object's active flag: X above 0.5 is active. Stepped, never blended.</summary>
    Active,

    /// <summary>Opacity in X, 0..1: faded UI parts, else the mesh's material colour.</summary>
    Alpha,
}

/// <summary>A value at a time; <see cref="Ease"/> shapes the way to the next key.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value, Ease Ease = Ease.Linear);

/// <summary>A call, by method name, on the animated object's components when playback passes its time.</summary>
public readonly record struct AnimationEvent(float Time, string Method, string? Argument = null);

/// <summary>Keys of one property of one object, found by its path below the animator ("" is the animator's own).</summary>
public sealed class AnimationTrack
{
    private readonly List<Keyframe> _keys = [];

    public AnimationTrack(string path, TrackProperty property)
    {
        Path = path;
        Property = property;
    }

    public string Path { get; }

    public TrackProperty Property { get; }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public float End => _keys.Count > 0 ? _keys[^1].Time : 0f;

    public AnimationTrack Key(float time, Vector3 value, Ease ease = Ease.Linear)
    {
        int at = _keys.FindLastIndex(k => k.Time <= time) + 1;
        _keys.Insert(at, new Keyframe(time, value, ease));
        return this;
    }

    /// <summary>The value at <paramref name="time"/>: held before the first and after the last key.</summary>
    public Vector3 Evaluate(float time)
    {
        if (_keys.Count == 0)
        {
            return Vector3.Zero;
        }

        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        for (int i = 0; i < _keys.Count - 1; i++)
        {
            var a = _keys[i];
            var b = _keys[i + 1];
            if (time < b.Time)
            {
                if (Property == TrackProperty.Active)
                {
                    return a.Value;
                }

                float span = b.Time - a.Time;
                float k = span > 0f ? EaseCurves.Evaluate(a.Ease, (time - a.Time) / span) : 1f;
                return Vector3.Lerp(a.Value, b.Value, k);
            }
        }

        return _keys[^1].Value;
    }
}

/// <summary>
/// A keyframed animation written in code: tracks on the animator's object and its children, and events at
/// set times.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>A looping clip starts over at its end (events fire again each time round).</summary>
    public bool Loop { get; set; }

    /// <summary>Duration: as set, else the latest key or event.</summary>
    public float Length
    {
        get
        {
            if (_length is float l)
            {
                return l;
            }

            float end = 0f;
            foreach (var t in _tracks)
            {
                end = MathF.Max(end, t.End);
            }

            foreach (var e in _events)
            {
                end = MathF.Max(end, e.Time);
            }

            return end;
        }
        set => _length = MathF.Max(0f, value);
    }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The track for that object and property, made on first use.</summary>
    public AnimationTrack Track(string path, TrackProperty property)
    {
        var track = _tracks.Find(t => t.Path == path && t.Property == property);
        if (track == null)
        {
            track = new AnimationTrack(path, property);
            _tracks.Add(track);
        }

        return track;
    }

    public AnimationClip Position(string path, float time, Vector3 value, Ease ease = Ease.Linear) => Add(path, TrackProperty.LocalPosition, time, value, ease);

    public AnimationClip Rotation(string path, float time, Vector3 eulerDegrees, Ease ease = Ease.Linear) => Add(path, TrackProperty.LocalRotation, time, eulerDegrees, ease);

    public AnimationClip Scale(string path, float time, Vector3 value, Ease ease = Ease.Linear) => Add(path, TrackProperty.LocalScale, time, value, ease);

    public AnimationClip Active(string path, float time, bool active) => Add(path, TrackProperty.Active, time, new Vector3(active ? 1f : 0f), Ease.Linear);

    public AnimationClip Alpha(string path, float time, float alpha, Ease ease = Ease.Linear) => Add(path, TrackProperty.Alpha, time, new Vector3(alpha, 0f, 0f), ease);

    public AnimationClip Event(float time, string method, string? argument = null)
    {
        var e = new AnimationEvent(MathF.Max(0f, time), method, argument);
        int at = _events.FindLastIndex(x => x.Time <= e.Time) + 1;
        _events.Insert(at, e);
        return this;
    }

    private AnimationClip Add(string path, TrackProperty property, float time, Vector3 value, Ease ease)
    {
        Track(path, property).Key(MathF.Max(0f, time), value, ease);
        return this;
    }

    public override string ToString() => Name;
}
