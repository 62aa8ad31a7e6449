using System.Numerics;
using Fairway.Engine;

namespace Fairway.Game.Match;

/// <summary>
/// A triangle list with one colour per vertex, built without the engine so that the courses can be made and
/// checked headless. Triangles wind so that their normal, by the right-hand rule on the raw coordinates, points
/// out of the solid (up, for ground).
/// </summary>
public sealed class MeshData
{
    public List<Vector3> Vertices { get; } = [];
    public List<int> Indices { get; } = [];
    public List<Color> Colors { get; } = [];

    /// <summary>Normals given per vertex (all or none); without them the mesh averages its own from the faces.</summary>
    public List<Vector3> Normals { get; } = [];

    public int TriangleCount => Indices.Count / 3;

    /// <summary>The triangles as an engine mesh (normals averaged from the faces).</summary>
    public Fairway.Engine.Rendering.Mesh ToMesh() => Normals.Count == Vertices.Count && Normals.Count > 0
        ? Fairway.Engine.Rendering.Mesh.FromArrays([.. Vertices], [.. Indices], [.. Normals], null, [.. Colors])
        : Fairway.Engine.Rendering.Mesh.FromTriangles([.. Vertices], [.. Indices], [.. Colors]);

    /// <summary>A vertex with its own normal (give every vertex of the mesh one).</summary>
    public int AddVertex(Vector3 p, Color c, Vector3 normal)
    {
        Normals.Add(normal);
        return AddVertex(p, c);
    }

    public int AddVertex(Vector3 p, Color c)
    {
        Vertices.Add(p);
        Colors.Add(c);
        return Vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Normal of triangle <paramref name="t"/> by the right-hand rule (not normalised).</summary>
    public Vector3 TriangleNormal(int t)
    {
        var a = Vertices[Indices[3 * t]];
        var b = Vertices[Indices[(3 * t) + 1]];
        var c = Vertices[Indices[(3 * t) + 2]];
        return Vector3.Cross(b - a, c - a);
    }

    /// <summary>Adds the triangles of another mesh, vertices copied.</summary>
    public void Append(MeshData other)
    {
        var offset = Vertices.Count;
        Vertices.AddRange(other.Vertices);
        Colors.AddRange(other.Colors);
        foreach (var i in other.Indices)
        {
            Indices.Add(i + offset);
        }
    }

    /// <summary>A closed cone (or a cylinder when both radii are given) standing on <paramref name="basePoint"/>.</summary>
    public void AddFrustum(Vector3 basePoint, float bottomRadius, float topRadius, float height, int sides,
        Color bottom, Color top)
    {
        var ring0 = new int[sides];
        var ring1 = new int[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = 2f * MathF.PI * i / sides;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            ring0[i] = AddVertex(basePoint + (dir * bottomRadius), bottom);
            ring1[i] = AddVertex(basePoint + (dir * topRadius) + new Vector3(0, height, 0), top);
        }
        var apex = AddVertex(basePoint + new Vector3(0, height, 0), top);
        var foot = AddVertex(basePoint, bottom);
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            // Side quads: with angle growing from +x towards +z, (i, j-top, j) faces outwards.
            AddTriangle(ring0[i], ring1[j], ring0[j]);
            AddTriangle(ring0[i], ring1[i], ring1[j]);
            AddTriangle(ring1[i], apex, ring1[j]);
            AddTriangle(ring0[i], ring0[j], foot);
        }
    }

    /// <summary>A sphere of latitude bands, each band's colour blended from bottom to top.</summary>
    public void AddSphere(Vector3 centre, Vector3 radii, int bands, int sides, Color bottom, Color top)
    {
        var rows = new int[bands + 1][];
        for (var b = 0; b <= bands; b++)
        {
            var phi = MathF.PI * b / bands;
            var y = -MathF.Cos(phi);
            var r = MathF.Sin(phi);
            var col = Color.Lerp(bottom, top, b / (float)bands);
            rows[b] = new int[sides];
            for (var i = 0; i < sides; i++)
            {
                var a = 2f * MathF.PI * i / sides;
                var p = new Vector3(MathF.Cos(a) * r * radii.X, y * radii.Y, MathF.Sin(a) * r * radii.Z);
                rows[b][i] = AddVertex(centre + p, col);
            }
        }
        for (var b = 0; b < bands; b++)
        {
            for (var i = 0; i < sides; i++)
            {
                var j = (i + 1) % sides;
                AddTriangle(rows[b][i], rows[b + 1][j], rows[b][j]);
                AddTriangle(rows[b][i], rows[b + 1][i], rows[b + 1][j]);
            }
        }
    }

    /// <summary>A flat disc facing up, its rim coloured apart from its centre.</summary>
    public void AddDisc(Vector3 centre, float radius, int sides, Color middle, Color rim)
    {
        var c = AddVertex(centre, middle);
        var first = Vertices.Count;
        for (var i = 0; i < sides; i++)
        {
            var a = 2f * MathF.PI * i / sides;
            AddVertex(centre + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius), rim);
        }
        for (var i = 0; i < sides; i++)
        {
            AddTriangle(c, first + ((i + 1) % sides), first + i);
        }
    }

    /// <summary>An axis-aligned box from <paramref name="min"/> to <paramref name="max"/>, faces outwards.</summary>
    public void AddBox(Vector3 min, Vector3 max, Color color)
    {
        Vector3[] c =
        [
            new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), new(min.X, min.Y, max.Z),
            new(min.X, max.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z),
        ];
        int[][] faces =
        [
            [0, 1, 2, 3], // bottom
            [4, 7, 6, 5], // top
            [0, 4, 5, 1], // -z
            [2, 6, 7, 3], // +z
            [1, 5, 6, 2], // +x
            [3, 7, 4, 0], // -x
        ];
        foreach (var f in faces)
        {
            var i0 = AddVertex(c[f[0]], color);
            var i1 = AddVertex(c[f[1]], color);
            var i2 = AddVertex(c[f[2]], color);
            var i3 = AddVertex(c[f[3]], color);
            AddTriangle(i0, i1, i2);
            AddTriangle(i0, i2, i3);
        }
    }
}
