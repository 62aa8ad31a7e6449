using System.Numerics;

namespace Fairway.Engine.Rendering;

/// <summary>
/// A fading band left behind by the moving object: points older than <see cref="Time"/> seconds disappear,
/// and the band narrows and fades towards its old end.
/// </summary>
public class TrailRenderer : Component
{
    // Birth times on the engine's double clock: after days open a float clock moves in steps of a tenth of a
    // second or more, so the points of several frames would share one age and leave in bursts.
    private readonly List<(Vector3 Point, double Born)> _points = [];

    /// <summary>Lifetime of a point of the trail, in seconds.</summary>
    public float Time { get; set; } = 0.8f;

    public float Width { get; set; } = 1f;

    /// <summary>The colour at the new end; it fades to clear at the old end.</summary>
    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    /// <summary>The trail's look (its colour); the game swaps whole materials per ball.</summary>
    public Material Material { get; set; } = new() { Unlit = true, Transparent = true };

    /// <summary>New points are added only this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.5f;

    /// <summary>While off, no new points are laid but the trail fades out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The trail's points, oldest first, with the scaled time (<see cref="Engine.Time.TimeSinceStartAsDouble"/>) each was laid.</summary>
    public IReadOnlyList<(Vector3 Point, double Born)> TrailPoints => _points;

    /// <summary>Drops the whole trail (after the object jumps somewhere).</summary>
    public void Clear() => _points.Clear();

    internal void Sample(double now)
    {
        int old = 0;
        while (old < _points.Count && now - _points[old].Born > Time)
        {
            old++;
        }

        if (old > 0)
        {
            _points.RemoveRange(0, old);
        }

        if (!Emitting || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        var p = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1].Point, p) >= MinVertexDistance)
        {
            _points.Add((p, now));
        }
    }

    protected internal override void OnEnable() => EffectsSystem.Current.Trails.Add(this);

    protected internal override void OnDisable() => EffectsSystem.Existing?.Trails.Remove(this);
}
