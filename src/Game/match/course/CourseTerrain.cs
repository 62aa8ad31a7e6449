using System.Numerics;
using Fairway.Engine;

namespace Fairway.Game.Match;

/// <summary>What covers the ground at a point of a course.</summary>
public enum Surface
{
    Rough,
    Fairway,
    Tee,
    Fringe,
    Green,
    Sand,
    WaterBed,
}

/// <summary>Soft amounts of each cover at a point of the ground, and the distance along the fairway there.</summary>
public struct CoverWeights
{
    public float Water;
    public float Beach;
    public float Green;
    public float Fringe;
    public float Sand;
    public float Tee;
    public float Fairway;
    /// <summary>Signed distance to the nearest fairway edge, negative inside.</summary>
    public float FairwayEdge;
    public float Along;
}

/// <summary>
/// The ground of one course as functions of (x, z): its height and what covers it. The mesh, the physics
/// materials and the fixed points are all read from here, so they always agree.
/// </summary>
public sealed class CourseTerrain
{
    /// <summary>Physics-material names; the first word is the terrain the ball reports.</summary>
    public const string FairwayMaterial = "fairway grass";
    public const string GreenMaterial = "green grass";
    public const string SandMaterial = "sand bunker";
    public const string RoughMaterial = "rough grass";
    public const string TreeMaterial = "obstacle tree";
    public const string WaterMaterial = "sea water";
    public const string BoundaryMaterial = "sea boundary";

    private const float FringeWidth = 5f;
    private const float BorderFade = 80f;
    private const float BankWidth = 25f;

    private readonly CourseDefinition def;
    private readonly float[][] pathLengths;

    public CourseTerrain(CourseDefinition def)
    {
        this.def = def;
        pathLengths = def.fairways.Select(f =>
        {
            var acc = new float[f.points.Count];
            for (var i = 1; i < f.points.Count; i++)
            {
                acc[i] = acc[i - 1] + Vector2.Distance(P(f.points[i - 1]), P(f.points[i]));
            }
            return acc;
        }).ToArray();
    }

    public CourseDefinition Definition => def;

    private static Vector2 P(float[] p) => new(p[0], p[1]);

    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>Normalised distance of (x, z) in an elliptic patch: below 1 inside.</summary>
    public static float PatchDistance(PatchDef p, float x, float z)
    {
        // The same turn as an object's yaw, so a box trigger with this yaw lines up with the patch.
        var a = p.angle * MathF.PI / 180f;
        var dx = x - p.x;
        var dz = z - p.z;
        var lx = (dx * MathF.Cos(a)) - (dz * MathF.Sin(a));
        var lz = (dx * MathF.Sin(a)) + (dz * MathF.Cos(a));
        var ex = lx / MathF.Max(p.rx, 0.01f);
        var ez = lz / MathF.Max(p.rz, 0.01f);
        return MathF.Sqrt((ex * ex) + (ez * ez));
    }

    private float GreenDistance(float x, float z) => Vector2.Distance(new Vector2(x, z), new Vector2(def.green.x, def.green.z));

    private float GreenSurface(float x, float z) =>
        def.green.height + (def.green.tilt * (def.green.z - z) / def.green.radius);

    /// <summary>Ground height at (x, z).</summary>
    public float Height(float x, float z)
    {
        var g = def.ground;
        var h = g.roll * ((0.6f * MathF.Sin((x * 0.011f) + (z * 0.004f))) + (0.4f * MathF.Sin((z * 0.013f) - (x * 0.006f))));
        foreach (var hill in def.hills)
        {
            var dx = x - hill.x;
            var dz = z - hill.z;
            h += hill.height * MathF.Exp(-((dx * dx) + (dz * dz)) / (hill.radius * hill.radius));
        }
        // Fade the rolling out towards the grid's edge so the land meets the surround without a step.
        var edge = MathF.Min(MathF.Min(x - g.minX, g.maxX - x), MathF.Min(z - g.minZ, g.maxZ - z));
        h = g.height + (h * SmoothStep(0f, BorderFade, edge));
        if (Seaside)
        {
            // A seaside course is an island: its shore slopes under the sea that surrounds it.
            h -= 3f * SmoothStep(40f, 0f, edge);
        }

        var t = def.tee;
        var tdx = MathF.Max(MathF.Abs(x - t.x) - t.halfWidth, 0f);
        var tdz = MathF.Max(MathF.Abs(z - t.z) - t.halfLength, 0f);
        var teeDist = MathF.Sqrt((tdx * tdx) + (tdz * tdz));
        h = MathX.Lerp(h, t.height, 1f - SmoothStep(0f, 30f, teeDist));

        var gd = GreenDistance(x, z);
        h = MathX.Lerp(h, GreenSurface(x, z), 1f - SmoothStep(def.green.radius, def.green.radius + 45f, gd));

        foreach (var b in def.bunkers)
        {
            var e = PatchDistance(b, x, z);
            if (e < 1f)
            {
                h -= b.depth * (1f - (e * e));
            }
            // A low lip around the sand.
            var lip = (e - 1.12f) / 0.14f;
            h += 0.5f * b.depth * 0.35f * MathF.Exp(-lip * lip);
        }

        foreach (var w in def.water)
        {
            var e = PatchDistance(w, x, z);
            if (e < 1f)
            {
                h = w.level - (w.depth * (1f - (e * e)));
            }
            else
            {
                // The bank: about 25 units of slope down to the water, whatever the pond's size.
                var beyond = (e - 1f) * MathF.Min(w.rx, w.rz);
                if (beyond < BankWidth)
                {
                    var bank = SmoothStep(0f, BankWidth, beyond);
                    h = MathF.Min(h, w.level + (bank * (h - w.level)));
                }
            }
        }
        return h;
    }

    /// <summary>What covers the ground at (x, z).</summary>
    public Surface SurfaceAt(float x, float z) => SurfaceAt(x, z, out _);

    /// <summary>What covers the ground at (x, z), and for fairway the distance along it (for its mown stripes).</summary>
    public Surface SurfaceAt(float x, float z, out float along)
    {
        var paint = Paint(x, z);
        along = paint.Along;
        if (paint.Water > 0.5f)
        {
            return Surface.WaterBed;
        }
        if (paint.Green > 0.5f)
        {
            return Surface.Green;
        }
        if (paint.Sand > 0.5f || paint.Beach > 0.5f)
        {
            return Surface.Sand;
        }
        if (paint.Fringe > 0.5f)
        {
            return Surface.Fringe;
        }
        if (paint.Tee > 0.5f)
        {
            return Surface.Tee;
        }
        return paint.Fairway > 0.5f ? Surface.Fairway : Surface.Rough;
    }

    /// <summary>
    /// How much of each cover lies at (x, z), each 0..1 with soft edges a few units wide; the surface is the
    /// one above a half, so the drawing and the physics agree where the colours change.
    /// </summary>
    public CoverWeights Paint(float x, float z)
    {
        var w = new CoverWeights();
        foreach (var p in def.water)
        {
            var e = PatchDistance(p, x, z);
            var edge = (e - 1f) * MathF.Min(p.rx, p.rz);
            w.Water = MathF.Max(w.Water, SmoothStep(2f, -2f, edge));
            if (Seaside)
            {
                w.Beach = MathF.Max(w.Beach, SmoothStep(16f, 8f, edge));
            }
        }
        if (Seaside)
        {
            var g = def.ground;
            var border = MathF.Min(MathF.Min(x - g.minX, g.maxX - x), MathF.Min(z - g.minZ, g.maxZ - z));
            w.Beach = MathF.Max(w.Beach, SmoothStep(45f, 30f, border));
        }
        var gd = GreenDistance(x, z);
        w.Green = SmoothStep(2.5f, -2.5f, gd - def.green.radius);
        w.Fringe = SmoothStep(2.5f, -2.5f, gd - def.green.radius - FringeWidth);
        foreach (var b in def.bunkers)
        {
            var e = PatchDistance(b, x, z);
            w.Sand = MathF.Max(w.Sand, SmoothStep(2f, -2f, (e - 1f) * MathF.Min(b.rx, b.rz)));
        }
        var t = def.tee;
        var tdx = MathF.Abs(x - t.x) - t.halfWidth;
        var tdz = MathF.Abs(z - t.z) - t.halfLength;
        w.Tee = SmoothStep(2f, -2f, MathF.Max(tdx, tdz));
        w.FairwayEdge = FairwayEdgeDistance(x, z, out var along);
        w.Fairway = SmoothStep(3f, -3f, w.FairwayEdge);
        w.Along = along;
        return w;
    }

    private bool Seaside => def.look.surround == "sea";

    // Signed distance to the nearest fairway's edge (negative inside) and the distance along that fairway.
    private float FairwayEdgeDistance(float x, float z, out float along)
    {
        along = 0f;
        var best = float.MaxValue;
        var q = new Vector2(x, z);
        for (var f = 0; f < def.fairways.Count; f++)
        {
            var fw = def.fairways[f];
            for (var i = 1; i < fw.points.Count; i++)
            {
                var a = P(fw.points[i - 1]);
                var b = P(fw.points[i]);
                var ab = b - a;
                var len2 = ab.LengthSquared();
                var s = len2 > 0f ? Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f) : 0f;
                var dist = Vector2.Distance(q, a + (ab * s));
                var pos = pathLengths[f][i - 1] + (s * MathF.Sqrt(len2));
                // The edge wanders a little so the fairway does not look ruled.
                var half = fw.width * 0.5f * (1f + (0.12f * MathF.Sin((pos * 0.021f) + f)) + (0.05f * MathF.Sin(pos * 0.07f)));
                if (dist - half < best)
                {
                    best = dist - half;
                    along = pos;
                }
            }
        }
        return best;
    }

    /// <summary>The physics-material name of a surface.</summary>
    public static string MaterialName(Surface s) => s switch
    {
        Surface.Fairway or Surface.Tee or Surface.Fringe => FairwayMaterial,
        Surface.Green => GreenMaterial,
        Surface.Sand => SandMaterial,
        _ => RoughMaterial,
    };

    /// <summary>Ground point under (x, z).</summary>
    public Vector3 GroundPoint(float x, float z) => new(x, Height(x, z), z);

    public Vector3 HolePoint => GroundPoint(def.hole[0], def.hole[1]);

    public Vector3 MiddlePoint => GroundPoint(def.middle[0], def.middle[1]);
}
