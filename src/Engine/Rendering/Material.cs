using System.Numerics;

namespace Fairway.Engine.Rendering;

/// <summary>How a mesh looks: a colour, optionally a texture, lit by the scene's light unless unlit.</summary>
public sealed class Material
{
    public Material()
    {
    }

    public Material(Color color)
    {
        Color = color;
    }

    public Color Color { get; set; } = Color.White;

    public TextureRef? Texture { get; set; }

    /// <summary>Shifts the texture coordinates (scrolling water, strip animations).</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Repeats the texture this many times across the mesh.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn in its own colour, ignoring the light.</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// Lifts the side away from the sun towards the material's own colour: 0 lit like everything else, 1 never
    /// darker than its colour. For what must read in its colour from every side (the white ball).
    /// </summary>
    public float ShadeLift { get; set; }

    /// <summary>Blended by alpha and drawn after the opaque meshes, far to near.</summary>
    public bool Transparent { get; set; }

    public Material Clone() => (Material)MemberwiseClone();
}
