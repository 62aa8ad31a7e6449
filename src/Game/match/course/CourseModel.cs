using System.Numerics;
using Fairway.Engine;

namespace Fairway.Game.Match;

/// <summary>A box-shaped trigger or collider: centre, full size, turn about the vertical in degrees, material name.</summary>
public readonly record struct BoxSpec(Vector3 Center, Vector3 Size, float Yaw, string Material);

/// <summary>The colliders of one tree: a trunk box and a leafy sphere.</summary>
public readonly record struct TreeSpec(Vector3 Base, float TrunkRadius, float TrunkHeight, Vector3 CanopyCenter, float CanopyRadius);

/// <summary>
/// Everything a course scene is made of, as plain data: ground meshes to draw, ground triangles per physics
/// material, props, triggers and the fixed points. Built once from a <see cref="CourseDefinition"/>.
/// </summary>
public sealed class CourseModel
{
    /// <summary>Largest vertex count of one drawn ground piece (16-bit indices on the GPU side).</summary>
    public const int MaxChunkVertices = 60000;

    public const float HoleRadius = 2f;

    public required CourseDefinition Definition { get; init; }
    public required CourseTerrain Terrain { get; init; }
    public List<MeshData> GroundChunks { get; } = [];
    /// <summary>Ground triangles by physics-material name.</summary>
    public Dictionary<string, MeshData> GroundByMaterial { get; } = [];
    public MeshData Water { get; } = new();
    public MeshData Surround { get; } = new();
    public MeshData Trees { get; } = new();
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
