using System.Numerics;

namespace Fairway.Engine.Rendering;

/// <summary>
/// A ring laid onto the ground under the object, following the ground's shape (a landing marker). Its
/// <see cref="Size"/> is the ring's outer radius.
/// </summary>
public class GroundDisc : Component
{
    public float Size { get; set; } = 10f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Width of the ring as a fraction of its radius (1 fills the disc).</summary>
    public float Thickness { get; set; } = 0.18f;

    /// <summary>Breathes gently in size and brightness.</summary>
    public bool Pulse { get; set; } = true;

    /// <summary>Beats of the pulse, in radians per real second.</summary>
    public const double PulseRate = 4.0;

    /// <summary>Where the pulse is now, 0..1 (1 for a ring that does not pulse).</summary>
    public float PulseLevel => Pulse ? PulseAt(Time.RealtimeSinceStartupAsDouble) : 1f;

    /// <summary>
    /// The pulse after <paramref name="seconds"/> of real time. The phase is taken from the double clock and
    /// wrapped to one turn before it becomes a float, so the beat stays smooth however long the game is open.
    /// </summary>
    public static float PulseAt(double seconds) => 0.5f + (0.5f * MathF.Sin((float)((seconds * PulseRate) % Math.Tau)));

    private float[] _heights = [];
    private Vector3 _heightsAt = new(float.NaN);
    private float _heightsSize = float.NaN;

    /// <summary>
    /// Ground heights round the ring (segments + 1 of them), asked of the ground only when the ring moves or
    /// changes size: the ground stands still, and asking costs a ray each.
    /// </summary>
    internal float[] GroundHeights(int segments, Vector3 center)
    {
        if (_heights.Length == segments + 1 && _heightsAt == center && _heightsSize == Size)
        {
            return _heights;
        }

        _heights = new float[segments + 1];
        _heightsAt = center;
        _heightsSize = Size;
        var ground = RenderSettings.GroundHeight;
        float r = Size * (1f - (0.5f * Math.Clamp(Thickness, 0.01f, 1f)));
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var p = center + new Vector3(MathF.Cos(a) * r, 50f, MathF.Sin(a) * r);
            _heights[i] = ground?.Invoke(p) ?? center.Y;
        }

        return _heights;
    }

    protected internal override void OnEnable() => EffectsSystem.Current.Discs.Add(this);

    protected internal override void OnDisable() => EffectsSystem.Existing?.Discs.Remove(this);
}

/// <summary>Text standing in the world, facing the camera (or lying along the object when not a billboard).</summary>
public class WorldText : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line of text in world units (times the object's scale when not a billboard).</summary>
    public float Height { get; set; } = 4f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Facing the camera (on by default); off, the text lies in the object's plane, centred on it, along its right and up.</summary>
    public bool Billboard { get; set; } = true;

    protected internal override void OnEnable() => EffectsSystem.Current.Texts.Add(this);

    // Its texture goes with it: a chest opening makes new texts every time.
    protected internal override void OnDisable() => EffectsSystem.Existing?.Forget(this);
}

/// <summary>A picture standing in the world, facing the camera (or lying along the object when not a billboard).</summary>
public class WorldSprite : Component
{
    public TextureRef? Texture { get; set; }

    /// <summary>Width and height in world units (times the object's scale when not a billboard).</summary>
    public Vector2 Size { get; set; } = new(4f, 4f);

    public Color Color { get; set; } = Color.White;

    public bool Billboard { get; set; } = true;

    protected internal override void OnEnable() => EffectsSystem.Current.Sprites.Add(this);

    protected internal override void OnDisable() => EffectsSystem.Existing?.Sprites.Remove(this);
}
