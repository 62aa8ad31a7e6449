/*
 * Checks the course data and the geometry built from it, without an engine or a moving ball. Most
 * tests take a finished model from Model, which loads the definition by name, builds it once and
 * shares it through a static cache, so a test must read a model and never alter it. They compare
 * the definition's points, surfaces and water with the terrain, meshes and triggers made from
 * them. The last two tests bypass the cache and feed the loader bad or missing input.
 */
using System.Numerics;
using Fairway.Game.Match;

namespace Fairway.Game.Tests.Match;

public class CourseTests
{
    public static TheoryData<int> Courses => new() { 0, 1, 2, 3 };

    private static readonly Dictionary<int, CourseModel> Built = [];

    private static CourseModel Model(int i)
    {
        // The lock covers the build as well as the lookup, so tests running at the same time
        // cannot build a course twice or corrupt the dictionary.
        lock (Built)
        {
            if (!Built.TryGetValue(i, out var m))
            {
                m = CourseBuilder.Build(CourseDefinition.Load("landScene" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                Built[i] = m;
            }
            return m;
        }
    }

    /// <summary>
    /// Distance over the ground, leaving out height, so slopes do not lengthen a hole.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Theory]
    [MemberData(nameof(Courses))]
    public void Fixed_points_lie_on_their_surfaces(int i)
    {
        var m = Model(i);
        var t = m.Terrain;
        // Expected pars by course index; course 2, for example, is the par 5.
        Assert.Equal(new[] { 4, 3, 5, 2 }[i], m.Definition.par);
        Assert.Equal("landScene" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), m.Definition.name);
        Assert.Equal(Surface.Tee, t.SurfaceAt(m.Start.X, m.Start.Z));
        Assert.Equal(Surface.Tee, t.SurfaceAt(m.Start.X + 1, m.Start.Z));
        Assert.Equal(Surface.Tee, t.SurfaceAt(m.Start.X - 2, m.Start.Z));
        Assert.Equal(Surface.Green, t.SurfaceAt(m.Hole.X, m.Hole.Z));
        // The ball sits on the tee: its centre a ball radius above the ground.
        Assert.InRange(m.Start.Y - t.Height(m.Start.X, m.Start.Z), 0.7f, 0.9f);
        // The first full shot is a driver aimed at the middle point: it must be within the driver's reach.
        Assert.InRange(Flat(m.Start, m.Middle), 300f, 790f);
        var s = t.SurfaceAt(m.Middle.X, m.Middle.Z);
        Assert.True(s is Surface.Fairway or Surface.Green or Surface.Fringe, $"middle point on {s}");
    }

    [Fact]
    public void The_guided_first_match_starts_on_the_first_course_tee()
    {
        var m = Model(0);
        Assert.Equal(Surface.Tee, m.Terrain.SurfaceAt(-4172f, -4092f));
        Assert.InRange(17.8f - m.Terrain.Height(-4172f, -4092f), 0.7f, 0.9f);
        // The guided start lies one unit along X from the course's own start, which puts Start.X
        // at -4173. Moving the tee therefore breaks the guided match even when the course itself
        // stays valid.
        Assert.Equal(-4172f, m.Start.X + 1f);
    }

    [Theory]
    [InlineData(0, 1200f, 1500f)]
    [InlineData(1, 450f, 620f)]
    [InlineData(2, 1900f, 2300f)]
    [InlineData(3, 300f, 450f)]
    public void Hole_lengths_suit_their_par(int i, float min, float max)
    {
        var m = Model(i);
        // Measured along the line of play, from tee to middle point to hole, so a bend counts
        // towards the length.
        var length = Flat(m.Start, m.Middle) + Flat(m.Middle, m.Hole);
        Assert.InRange(length, min, max);
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void Ground_faces_up_and_every_terrain_is_present(int i)
    {
        var m = Model(i);
        foreach (var chunk in m.GroundTiles.Select(t => t.Mesh))
        {
            Assert.True(chunk.Vertices.Count <= CourseModel.MaxChunkVertices);
            for (var t = 0; t < chunk.TriangleCount; t++)
            {
                Assert.True(chunk.TriangleNormal(t).Y > 0f, $"ground triangle {t} faces down");
            }
        }
        var materials = m.GroundByMaterial.Keys.Select(BallRules.TerrainWord).ToHashSet();
        Assert.Contains("fairway", materials);
        Assert.Contains("green", materials);
        Assert.Contains("sand", materials);
        var drawn = m.GroundTiles.Sum(t => t.Mesh.TriangleCount);
        // The tiles and the per-material meshes divide the same ground in two ways, so equal
        // totals show that no triangle was lost or doubled in either.
        Assert.Equal(drawn, m.GroundByMaterial.Values.Sum(g => g.TriangleCount));
        foreach (var g in m.GroundByMaterial.Values)
        {
            Assert.All(Enumerable.Range(0, g.TriangleCount), t => Assert.True(g.TriangleNormal(t).Y > 0f));
        }
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void Distant_forms_of_ground_and_trees_cover_the_same_ground_with_fewer_triangles(int i)
    {
        var m = Model(i);
        // Smallest and largest X and Z of a mesh. Ground tiles must match exactly at each level of
        // detail, or gaps would open between neighbours; tree groups are held to the triangle
        // count alone.
        static (float, float, float, float) Footprint(MeshData d) =>
            (d.Vertices.Min(v => v.X), d.Vertices.Max(v => v.X), d.Vertices.Min(v => v.Z), d.Vertices.Max(v => v.Z));
        foreach (var piece in m.GroundTiles.Concat(m.TreeGroups))
        {
            var previous = piece.Mesh.TriangleCount;
            foreach (var (_, form) in piece.Far)
            {
                Assert.True(form.TriangleCount < previous, "a distant form has fewer triangles than the nearer one");
                if (m.GroundTiles.Contains(piece))
                {
                    Assert.Equal(Footprint(piece.Mesh), Footprint(form));
                }
                // Each form is compared with the one before it, so the list must shrink strictly
                // from near to far: 800, 200, 50 passes, while 800, 200, 200 fails.
                previous = form.TriangleCount;
            }
        }
        var full = m.GroundTiles.Sum(t => t.Mesh.TriangleCount);
        // Takes the last form of each tile; with 8000 triangles in full detail, the farthest
        // ground must stay below 1000.
        Assert.True(m.GroundTiles.Sum(t => t.Far[^1].Mesh.TriangleCount) * 8 < full, "the farthest ground has a small share of the triangles");
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void Water_and_bounds_are_sea_triggers_and_the_cup_is_the_hole(int i)
    {
        var m = Model(i);
        Assert.Equal("hole", m.HoleTrigger.Material);
        Assert.Equal(m.Hole.X, m.HoleTrigger.Center.X);
        Assert.All(m.SeaTriggers, b => Assert.Equal("sea", BallRules.TerrainWord(b.Material)));
        // A lower bound that grows by twelve triggers per pond: a course with two ponds needs at
        // least 29.
        Assert.True(m.SeaTriggers.Count >= 5 + (12 * m.Definition.water.Count));
        Assert.NotEmpty(m.Definition.water);
        // Every pond's surface is below the ground around it, or the water would spill over its banks.
        foreach (var w in m.Definition.water)
        {
            // Samples sixteen points, 22.5 degrees apart, on an ellipse 40 units outside the
            // pond's radii.
            for (var a = 0; a < 16; a++)
            {
                var ang = a * MathF.PI / 8f;
                var x = w.x + (MathF.Cos(ang) * (w.rx + 40f));
                var z = w.z + (MathF.Sin(ang) * (w.rz + 40f));
                var g = m.Definition.ground;
                // Points beyond the edge of the ground are skipped, since there is no bank to
                // measure there.
                if (x > g.minX && x < g.maxX && z > g.minZ && z < g.maxZ)
                {
                    Assert.True(m.Terrain.Height(x, z) > w.level, $"pond bank at ({x}, {z}) lies under the water");
                }
            }
        }
    }

    [Theory]
    [InlineData("{\"ground\":{\"cell\":0}}", "no area")]
    [InlineData("{not json", "")]
    [InlineData("{\"fairways\":null}", "missing")]
    [InlineData("{\"ground\":{\"maxX\":10,\"maxZ\":10},\"green\":{\"radius\":5},\"camera\":{\"waitPos\":[1]}}", "camera")]
    [InlineData("{\"ground\":{\"maxX\":10,\"maxZ\":10},\"green\":{\"radius\":5},\"water\":[{\"rx\":0,\"rz\":3}]}", "radii")]
    public void A_broken_course_file_reports_why(string json, string reason)
    {
        // Unreadable JSON and rejected values must both surface as FormatException carrying the
        // course name given to Parse. Assert.Throws demands exactly that type, so a JSON library's
        // own exception escaping would fail the test.
        var e = Assert.Throws<FormatException>(() => CourseDefinition.Parse(json, "broken"));
        Assert.Contains("course broken", e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_course_file_is_reported_by_name()
    {
        var e = Assert.Throws<FileNotFoundException>(() => CourseDefinition.Load("landScene9"));
        Assert.Contains("landScene9", e.Message, StringComparison.Ordinal);
    }
}
