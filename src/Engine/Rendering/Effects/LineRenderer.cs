using System.Numerics;

namespace Fairway.Engine.Rendering;

/// <summary>
/// A line through points, drawn as a flat band of <see cref="Width"/> that faces the camera. Points are in
/// world space, or relative to the object when <see cref="UseWorldSpace"/> is off. With a dash length the
/// band is broken into dashes (an aim arc).
/// </summary>
public class LineRenderer : Component
{
    private readonly List<Vector3> _points = [];

    public bool UseWorldSpace { get; set; } = true;

    public float Width { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Length of each dash in world units; 0 draws a solid line.</summary>
    public float DashLength { get; set; }

    /// <summary>Gap between dashes (the dash length when 0).</summary>
    public float GapLength { get; set; }

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>The number of points; growing adds points at the origin, shrinking drops the last.</summary>
    public int PositionCount
    {
        get => _points.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < _points.Count)
            {
                _points.RemoveRange(value, _points.Count - value);
            }

            while (_points.Count < value)
            {
                _points.Add(Vector3.Zero);
            }
        }
    }

    public void SetPosition(int index, Vector3 point)
    {
        if ((uint)index < (uint)_points.Count)
        {
            _points[index] = point;
        }
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_points.Count ? _points[index] : Vector3.Zero;

    /// <summary>Replaces all points.</summary>
    public void SetPositions(IEnumerable<Vector3> newPoints)
    {
        _points.Clear();
        _points.AddRange(newPoints);
    }

    /// <summary>The points in world space.</summary>
    public void WorldPoints(List<Vector3> into)
    {
        into.Clear();
        foreach (var p in _points)
        {
            into.Add(UseWorldSpace ? p : Transform.TransformPoint(p));
        }
    }

    protected internal override void OnEnable() => EffectsSystem.Current.Lines.Add(this);

    protected internal override void OnDisable() => EffectsSystem.Existing?.Lines.Remove(this);
}
