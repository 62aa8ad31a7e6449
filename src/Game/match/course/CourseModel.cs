using System.Numerics;
using Fairway.Engine;

namespace Fairway.Game.Match;

/// <summary>A box-shaped trigger or collider: centre, full size, turn about the vertical in degrees, material name.</summary>
public readonly record struct BoxSpec(Vector3 Center, Vector3 Size, float Yaw, string Material);

/// <summary>The colliders of one tree: a trunk box and a leafy sphere.</summary>
public readonly record struct TreeSpec(Vector3 Base, float TrunkRadius, float TrunkHeight, Vector3 CanopyCenter, float CanopyRadius);

/// <summary>A drawn piece of the course: its mesh and simpler forms of it, each for the distance it starts at.</summary>
public sealed class DrawnPiece(MeshData mesh)
{
    public MeshData Mesh { get; } = mesh;
    public List<(float Distance, MeshData Mesh)> Far { get; } = [];
}

/// <summary>
/// Everything a course scene is made of, as plain data: ground meshes to draw, ground triangles per physics
/// material, props, triggers and the fixed points. Built once from a <see cref="CourseDefinition"/>.
/// </summary>
public sealed class CourseModel
{
    /// <summary>Largest vertex count of one drawn piece (16-bit indices on the GPU side).</summary>
    public const int MaxChunkVertices = 60000;

    /// <summary>Grid cells along each side of a drawn ground tile.</summary>
    public const int TileCells = 32;

    /// <summary>Distances from which a ground tile draws its forms of every second and every fourth grid line.</summary>
    public static readonly float[] GroundFarDistance = [700f, 1600f];

    /// <summary>Side of the square areas whose trees are drawn together.</summary>
    public const float TreeGroupSize = 250f;

    /// <summary>Distance from which a group of trees draws its form with fewer sides.</summary>
    public const float TreeFarDistance = 450f;

    public const float HoleRadius = 2f;

    public required CourseDefinition Definition { get; init; }
    public required CourseTerrain Terrain { get; init; }
    /// <summary>The drawn ground, tile by tile.</summary>
    public List<DrawnPiece> GroundTiles { get; } = [];
    /// <summary>Ground triangles by physics-material name.</summary>
    public Dictionary<string, MeshData> GroundByMaterial { get; } = [];
    public MeshData Water { get; } = new();
    public MeshData Surround { get; } = new();
    /// <summary>The drawn trees, group by group.</summary>
    public List<DrawnPiece> TreeGroups { get; } = [];
    public MeshData Props { get; } = new();
    public MeshData Flag { get; } = new();
    public MeshData Sky { get; } = new();
    public List<TreeSpec> TreeColliders { get; } = [];
    public List<BoxSpec> SeaTriggers { get; } = [];
    public BoxSpec HoleTrigger { get; set; }

    public Vector3 Start => Definition.StartPoint;
    public Vector3 Middle => Terrain.MiddlePoint;
    public Vector3 Hole => Terrain.HolePoint;
}
