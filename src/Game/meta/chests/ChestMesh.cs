using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Rendering;
using Fairway.Game.Foundation;
using Fairway.Game.Match;

namespace Fairway.Game.Meta;

/// <summary>
/// Builds the chests' and cards' low-poly meshes from boxes, half cylinders, spheres and cones, each face flat
/// shaded and coloured per vertex, so one mesh carries every colour of a part.
/// </summary>
internal sealed class ChestMesh
{
    private readonly MeshData _data = new();

    public Mesh ToMesh() => _data.ToMesh();

    /// <summary>A quad of four corners in order around it, facing <paramref name="normal"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        var i0 = _data.AddVertex(a, color, normal);
        var i1 = _data.AddVertex(b, color, normal);
        var i2 = _data.AddVertex(c, color, normal);
        var i3 = _data.AddVertex(d, color, normal);
        Triangle(i0, i1, i2, normal);
        Triangle(i0, i2, i3, normal);
    }

    // Winds a triangle so that its face looks along the normal, whatever order the corners came in.
    private void Triangle(int a, int b, int c, Vector3 normal)
    {
        var v = _data.Vertices;
        if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), normal) < 0f)
        {
            (b, c) = (c, b);
        }
        _data.AddTriangle(a, b, c);
    }

    /// <summary>An axis-aligned box; <paramref name="top"/> colours its upper face when given.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, Color? top = null)
    {
        var h = size / 2f;
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Two axes across the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(n, u);
            var c = center + (n * h);
            var du = u * h;
            var dw = w * h;
            Quad(c - du - dw, c + du - dw, c + du + dw, c - du + dw, n, n.Y > 0.5f && top is { } t ? t : Shade(color, n));
        }
    }

    /// <summary>
    /// The upper half of a cylinder lying along X (a chest lid), its flat side down at <paramref name="center"/>;
    /// <paramref name="under"/> colours the flat underside.
    /// </summary>
    public void HalfCylinder(Vector3 center, float radius, float length, Color color, Color under, int segments = 14)
    {
        var hx = length / 2f;
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.PI * i / segments;
            var a1 = MathF.PI * (i + 1) / segments;
            var p0 = new Vector3(0f, MathF.Sin(a0) * radius, MathF.Cos(a0) * radius);
            var p1 = new Vector3(0f, MathF.Sin(a1) * radius, MathF.Cos(a1) * radius);
            var n = Vector3.Normalize((p0 + p1) / 2f);
            Quad(center + p0 - (Vector3.UnitX * hx), center + p0 + (Vector3.UnitX * hx), center + p1 + (Vector3.UnitX * hx),
                center + p1 - (Vector3.UnitX * hx), n, color);
            // The two half-disc ends.
            foreach (var side in new[] { -1f, 1f })
            {
                var e = center + (Vector3.UnitX * (hx * side));
                var i0 = _data.AddVertex(e, Shade(color, Vector3.UnitX * side), Vector3.UnitX * side);
                var i1 = _data.AddVertex(e + p0, Shade(color, Vector3.UnitX * side), Vector3.UnitX * side);
                var i2 = _data.AddVertex(e + p1, Shade(color, Vector3.UnitX * side), Vector3.UnitX * side);
                Triangle(i0, i1, i2, Vector3.UnitX * side);
            }
        }
        Quad(center + new Vector3(-hx, 0f, -radius), center + new Vector3(hx, 0f, -radius), center + new Vector3(hx, 0f, radius),
            center + new Vector3(-hx, 0f, radius), -Vector3.UnitY, under);
    }

    /// <summary>A faceted sphere (studs, gems).</summary>
    public void Sphere(Vector3 center, float radius, Color color, int slices = 10, int stacks = 6)
    {
        for (var j = 0; j < stacks; j++)
        {
            var t0 = MathF.PI * j / stacks;
            var t1 = MathF.PI * (j + 1) / stacks;
            for (var i = 0; i < slices; i++)
            {
                var f0 = MathF.Tau * i / slices;
                var f1 = MathF.Tau * (i + 1) / slices;
                var a = Point(t0, f0);
                var b = Point(t0, f1);
                var c = Point(t1, f1);
                var d = Point(t1, f0);
                var n = Vector3.Normalize(a + b + c + d);
                Quad(center + (a * radius), center + (b * radius), center + (c * radius), center + (d * radius), n, Shade(color, n));
            }
        }

        static Vector3 Point(float theta, float phi) => new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
    }

    /// <summary>A cut gem: an eight-sided double pyramid with its point toward -Z (the viewer).</summary>
    public void Gem(Vector3 center, float radius, Color color)
    {
        const int sides = 8;
        var tip = center + new Vector3(0f, 0f, -radius * 0.8f);
        var back = center + new Vector3(0f, 0f, radius * 0.3f);
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            var p0 = center + new Vector3(MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, 0f);
            var p1 = center + new Vector3(MathF.Cos(a1) * radius, MathF.Sin(a1) * radius, 0f);
            var front = Vector3.Normalize(Vector3.Cross(p1 - p0, tip - p0));
            if (front.Z > 0f)
            {
                front = -front;
            }
            var lit = Vector3.Dot(front, Vector3.Normalize(new Vector3(-0.4f, 0.6f, -1f))) > 0.6f ? Palette.Shade(color, 1.4f) : color;
            Tri(p0, p1, tip, front, lit);
            Tri(p0, p1, back, Vector3.Normalize(new Vector3(front.X, front.Y, -front.Z)), Palette.Shade(color, 0.6f));
        }

        void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 n, Color col)
        {
            var i0 = _data.AddVertex(a, col, n);
            var i1 = _data.AddVertex(b, col, n);
            var i2 = _data.AddVertex(c, col, n);
            Triangle(i0, i1, i2, n);
        }
    }

    /// <summary>A small cone standing on <paramref name="basePoint"/> (a crown spike).</summary>
    public void Cone(Vector3 basePoint, float radius, float height, Color color, int sides = 8)
    {
        var top = basePoint + new Vector3(0f, height, 0f);
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            var p0 = basePoint + new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = basePoint + new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            var n = Vector3.Normalize(Vector3.Cross(p1 - p0, top - p0));
            var mid = Vector3.Normalize(((p0 + p1) / 2f) - basePoint);
            if (Vector3.Dot(n, mid) < 0f)
            {
                n = -n;
            }
            var i0 = _data.AddVertex(p0, Shade(color, n), n);
            var i1 = _data.AddVertex(p1, Shade(color, n), n);
            var i2 = _data.AddVertex(top, Shade(color, n), n);
            Triangle(i0, i1, i2, n);
        }
    }

    // A slight darkening of faces turned away from the light above, so bright metals keep their shape.
    private static Color Shade(Color c, Vector3 n) => n.Y < -0.5f ? Palette.Shade(c, 0.7f) : c;
}
