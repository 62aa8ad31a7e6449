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

    protected internal override void OnEnable() => EffectsSystem.Current.Discs.Add(this);

    protected internal override void OnDisable() => EffectsSystem.Existing?.Discs.Remove(this);
}

/// <summary>Text standing in the world, always facing the camera.</summary>
public class WorldText : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line of text in world units.</summary>
    public float Height { get; set; } = 4f;

    public Color Color { get; set; } = Color.White;

    protected internal override void OnEnable() => EffectsSystem.Current.Texts.Add(this);

    protected internal override void OnDisable() => EffectsSystem.Existing?.Texts.Remove(this);
}

/// <summary>A picture standing in the world, facing the camera (or lying along the object when not a billboard).</summary>
public class WorldSprite : Component
{
    public TextureRef? Texture { get; set; }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; set; } = new(4f, 4f);

    public Color Color { get; set; } = Color.White;

    public bool Billboard { get; set; } = true;

    protected internal override void OnEnable() => EffectsSystem.Current.Sprites.Add(this);

    protected internal override void OnDisable() => EffectsSystem.Existing?.Sprites.Remove(this);
}
