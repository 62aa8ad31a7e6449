/*
 * Builds indexed triangle meshes and holds their arrays and bounds. The shape builders fill lists
 * of vertices and indices and pass them to FromArrays, which goes through FromTriangles; there the
 * arrays are checked, absent data gets defaults and the bounds are computed, so each mesh starts
 * out consistent. Cylinder and Cone share one builder, Frustum. The per-vertex arrays run in
 * parallel and can be edited in place afterwards, but the bounds and Version follow such an edit
 * only when MarkChanged is called.
 */
using System.Numerics;

namespace Fairway.Engine.Rendering;

/// <summary>
/// Triangle geometry kept on the CPU side; the window host uploads it to the GPU when it first draws it
/// (and again after <see cref="MarkChanged"/>), so meshes can be built headless. Triangles wind clockwise
/// seen from their front: the face normal is cross(b - a, c - a).
/// </summary>
public sealed class Mesh
{
    /// <summary>
    /// Called only by FromTriangles once its checks have passed. The arrays are kept by reference,
    /// not copied, so a caller's later writes to them show up in the mesh.
    /// </summary>
    private Mesh(Vector3[] vertices, int[] indices, Vector3[] normals, Vector2[] uvs, Color[] colors)
    {
        Vertices = vertices;
        Indices = indices;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
    }

    public Vector3[] Vertices { get; private set; }

    /// <summary>
    /// Three entries per triangle, each a position in the per-vertex arrays. Range is checked only
    /// when the mesh is built, not after edits in place.
    /// </summary>
    public int[] Indices { get; private set; }

    public Vector3[] Normals { get; private set; }

    public Vector2[] Uvs { get; private set; }

    public Color[] Colors { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the GPU copy is rebuilt when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Divides exactly, since FromTriangles rejects index counts that are not a multiple of three.
    /// </summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Half the size of the box around the vertices, and its center (for shadows and culling).</summary>
    public Vector3 BoundsCenter { get; private set; }

    /// <summary>
    /// Half sizes along the mesh's own axes, measured from BoundsCenter; MeshRenderer.WorldBounds
    /// turns both into a world-space box.
    /// </summary>
    public Vector3 BoundsExtents { get; private set; }

    /// <summary>Tells the window host to upload the arrays again after they were edited in place.</summary>
    public void MarkChanged()
    {
        Version++;
        // Culling and distant forms work from the bounds, so moved vertices need a new box.
        // Normals are not recomputed here; an edit that changes the shape has to update them
        // itself.
        ComputeBounds();
    }

    /// <summary>A mesh from triangles; normals are averaged from the faces, colours default to white.</summary>
    public static Mesh FromTriangles(Vector3[] vertices, int[] indices, Color[]? colors = null, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Index count must be a multiple of three", nameof(indices));
        }
        foreach (var i in indices)
        {
            // The unsigned cast catches negative indices in the same comparison: -1 becomes
            // 4294967295, which is beyond any array length.
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices", nameof(indices));
            }
        }
        if (colors != null && colors.Length != vertices.Length)
        {
            throw new ArgumentException("One colour per vertex", nameof(colors));
        }
        if (uvs != null && uvs.Length != vertices.Length)
        {
            throw new ArgumentException("One texture coordinate per vertex", nameof(uvs));
        }
        // Without texture coordinates every vertex gets (0, 0); white vertex colours leave the
        // material's colour unchanged when the shader multiplies the two.
        var mesh = new Mesh(vertices, indices, SmoothNormals(vertices, indices), uvs ?? new Vector2[vertices.Length], colors ?? Fill(vertices.Length, Color.White));
        mesh.ComputeBounds();
        return mesh;
    }

    /// <summary>A mesh with normals given per vertex.</summary>
    public static Mesh FromArrays(Vector3[] vertices, int[] indices, Vector3[] normals, Vector2[]? uvs = null, Color[]? colors = null)
    {
        // Colours and texture coordinates swap places in this call, as the two methods take them
        // in opposite order. The smooth normals computed there are replaced below.
        var mesh = FromTriangles(vertices, indices, colors, uvs);
        if (normals.Length != vertices.Length)
        {
            throw new ArgumentException("One normal per vertex", nameof(normals));
        }
        mesh.Normals = normals;
        return mesh;
    }

    /// <summary>A flat rectangle in the XZ plane facing up, centred on the origin.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        // Zero or negative subdivisions count as one, which keeps the divisions by n valid.
        var n = Math.Max(1, subdivisions);
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (var z = 0; z <= n; z++)
        {
            for (var x = 0; x <= n; x++)
            {
                var u = x / (float)n;
                var v = z / (float)n;
                // Subtracting a half centres the grid: with width 10, u from 0 to 1 gives x from
                // -5 to 5.
                verts.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth));
                uvs.Add(new Vector2(u, v));
            }
        }
        var idx = new List<int>();
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                // A row holds n + 1 vertices, so b is the vertex one row further along Z. With n =
                // 2, x = 1 and z = 1, a is 4 and b is 7, giving triangles (4, 7, 5) and (5, 7, 8),
                // both facing up.
                var a = (z * (n + 1)) + x;
                var b = a + n + 1;
                idx.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }
        return FromArrays([.. verts], [.. idx], Fill(verts.Count, Vector3.UnitY), [.. uvs]);
    }

    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2f;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        // Adds one side with four vertices of its own. Sides share no vertices, so each keeps its
        // flat normal and the edges stay sharp.
        void Face(Vector3 normal, Vector3 up)
        {
            // With this order of the cross product, right x up gives the normal back, which the
            // index order below relies on to face outwards.
            var right = Vector3.Cross(up, normal);
            var c = normal * h;
            var r = right * h;
            var u = up * h;
            var start = verts.Count;
            verts.AddRange([c - r - u, c - r + u, c + r + u, c + r - u]);
            normals.AddRange([normal, normal, normal, normal]);
            uvs.AddRange([new(0, 1), new(0, 0), new(1, 0), new(1, 1)]);
            idx.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
        }
        Face(Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY);
        // Top and bottom need an up along Z: one parallel to the normal would make the cross
        // product zero and collapse the side.
        Face(Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitY, -Vector3.UnitZ);
        return FromArrays([.. verts], [.. idx], [.. normals], [.. uvs]);
    }

    public static Mesh Box(float size) => Box(new Vector3(size));

    /// <summary>A sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius, int slices = 24, int stacks = 16)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (var i = 0; i <= stacks; i++)
        {
            var phi = MathF.PI * i / stacks;
            // Runs one past the last slice, repeating the first column's positions so that u can
            // reach 1 at the seam instead of jumping back to 0.
            for (var j = 0; j <= slices; j++)
            {
                var theta = 2f * MathF.PI * j / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                verts.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2(j / (float)slices, i / (float)stacks));
            }
        }
        var idx = new List<int>();
        for (var i = 0; i < stacks; i++)
        {
            for (var j = 0; j < slices; j++)
            {
                // Rings run from the top pole down, each with slices + 1 vertices, so b lies
                // directly below a. At the poles a whole ring shares one point, so one triangle of
                // each pair there has no area, yet TriangleCount includes it.
                var a = (i * (slices + 1)) + j;
                var b = a + slices + 1;
                idx.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        }
        return FromArrays([.. verts], [.. idx], [.. normals], [.. uvs]);
    }

    /// <summary>An upright cylinder centred on the origin (from -height/2 to +height/2).</summary>
    public static Mesh Cylinder(float radius, float height, int slices = 24) => Frustum(radius, radius, height, slices);

    /// <summary>An upright cone standing on the origin with its tip at <paramref name="height"/>.</summary>
    public static Mesh Cone(float radius, float height, int slices = 24)
    {
        var m = Frustum(radius, 0f, height, slices);
        for (var i = 0; i < m.Vertices.Length; i++)
        {
            // Frustum centres its shape on the origin; raising it by half the height puts the base
            // at y = 0. Normals are unaffected by the move, but the bounds must be computed again.
            m.Vertices[i].Y += height / 2f;
        }
        m.ComputeBounds();
        return m;
    }

    /// <summary>A flat disc in the XZ plane facing up; colours fade from <paramref name="center"/> to <paramref name="edge"/>.</summary>
    public static Mesh Disc(float radius, Color center, Color edge, int slices = 32)
    {
        var verts = new List<Vector3> { Vector3.Zero };
        var colors = new List<Color> { center };
        for (var j = 0; j < slices; j++)
        {
            var a = 2f * MathF.PI * j / slices;
            verts.Add(new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius));
            colors.Add(edge);
        }
        var idx = new List<int>();
        for (var j = 0; j < slices; j++)
        {
            // The remainder closes the circle: with 32 slices, j = 31 joins vertex 32 to vertex 1.
            // No seam vertex is needed, as the disc has no texture coordinates.
            idx.AddRange([0, 1 + ((j + 1) % slices), 1 + j]);
        }
        return FromArrays([.. verts], [.. idx], Fill(verts.Count, Vector3.UnitY), null, [.. colors]);
    }

    /// <summary>
    /// Side wall and end caps between two radii, centred on the origin; a top radius of 0 makes a
    /// cone.
    /// </summary>
    private static Mesh Frustum(float bottom, float top, float height, int slices)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        var hh = height / 2f;
        // Tilts the side normals to stand square to the wall: radii 1 and 0 with height 2 give
        // slope 0.5, and (1, 0.5) is perpendicular to the wall's direction (-1, 2). The lower
        // limit on height avoids dividing by zero.
        var slope = (bottom - top) / MathF.Max(height, 1e-6f);
        for (var j = 0; j <= slices; j++)
        {
            var a = 2f * MathF.PI * j / slices;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            verts.Add((dir * bottom) - new Vector3(0f, hh, 0f));
            verts.Add((dir * top) + new Vector3(0f, hh, 0f));
            normals.Add(n);
            normals.Add(n);
            uvs.Add(new Vector2(j / (float)slices, 1f));
            uvs.Add(new Vector2(j / (float)slices, 0f));
        }
        for (var j = 0; j < slices; j++)
        {
            // Vertices come in bottom and top pairs, so a is the bottom one of column j and a + 2
            // the bottom one of the next column.
            var a = j * 2;
            idx.AddRange([a, a + 1, a + 2, a + 2, a + 1, a + 3]);
        }
        void Cap(float y, float r, Vector3 normal, bool up)
        {
            // A cone's tip has no cap.
            if (r <= 0f)
            {
                return;
            }
            // The cap repeats the rim's vertices with its own normal, so light breaks sharply at
            // the rim instead of blending into the wall.
            var c = verts.Count;
            verts.Add(new Vector3(0f, y, 0f));
            normals.Add(normal);
            uvs.Add(new Vector2(0.5f, 0.5f));
            for (var j = 0; j <= slices; j++)
            {
                var a = 2f * MathF.PI * j / slices;
                verts.Add(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r));
                normals.Add(normal);
                uvs.Add(new Vector2(0.5f + (MathF.Cos(a) * 0.5f), 0.5f + (MathF.Sin(a) * 0.5f)));
            }
            for (var j = 0; j < slices; j++)
            {
                if (up)
                {
                    // The two caps use opposite index orders so that each faces away from the
                    // body.
                    idx.AddRange([c, c + 2 + j, c + 1 + j]);
                }
                else
                {
                    idx.AddRange([c, c + 1 + j, c + 2 + j]);
                }
            }
        }
        Cap(hh, top, Vector3.UnitY, up: true);
        Cap(-hh, bottom, -Vector3.UnitY, up: false);
        return FromArrays([.. verts], [.. idx], [.. normals], [.. uvs]);
    }

    private static Vector3[] SmoothNormals(Vector3[] v, int[] idx)
    {
        var n = new Vector3[v.Length];
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = v[idx[i]];
            // Left at its full length, which is twice the triangle's area, so larger faces weigh
            // more in the sum.
            var face = Vector3.Cross(v[idx[i + 1]] - a, v[idx[i + 2]] - a);
            n[idx[i]] += face;
            n[idx[i + 1]] += face;
            n[idx[i + 2]] += face;
        }
        for (var i = 0; i < n.Length; i++)
        {
            // Vertices used by no triangle, or whose faces cancel out or have no area, point up,
            // because normalizing a zero vector would give NaN.
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }
        return n;
    }

    private static T[] Fill<T>(int count, T value)
    {
        var a = new T[count];
        Array.Fill(a, value);
        return a;
    }

    private void ComputeBounds()
    {
        // Without this exit the starting values below would survive and give infinite negative
        // extents.
        if (Vertices.Length == 0)
        {
            BoundsCenter = Vector3.Zero;
            BoundsExtents = Vector3.Zero;
            return;
        }
        // Starts inside out, so the first vertex sets both corners. Vertices with x from -1 to 3
        // end with centre 1 and extent 2 on that axis.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Vertices)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsCenter = (min + max) / 2f;
        BoundsExtents = (max - min) / 2f;
    }
}
