using System.Numerics;
using Fairway.Engine;

namespace Fairway.Game.Match;

/// <summary>Turns a course definition into its meshes, colliders and triggers (no engine objects yet).</summary>
public static class CourseBuilder
{
    private static readonly Color FairwayA = Color.FromHex("#6CCB5F");
    private static readonly Color FairwayB = Color.FromHex("#5BBC4F");
    private static readonly Color GreenA = Color.FromHex("#8BD66B");
    private static readonly Color GreenB = Color.FromHex("#9ADF7A");
    private static readonly Color Fringe = Color.FromHex("#78CD62");
    private static readonly Color WaterBed = Color.FromHex("#2A7DBE");
    private static readonly Color WaterDeep = Color.FromHex("#1F6FB2");
    private static readonly Color WaterShallow = Color.FromHex("#3BA7E0");
    private static readonly Color Bark = Color.FromHex("#6D4C41");
    private static readonly Color BarkLight = Color.FromHex("#8D6E63");
    private static readonly Color Cup = Color.FromHex("#1A1A1A");
    private static readonly Color CupRim = Color.FromHex("#3A3A3A");
    private static readonly Color FlagRed = Color.FromHex("#E53935");
    private static readonly Color FlagDark = Color.FromHex("#B71C1C");
    private static readonly Color Horizon = Color.FromHex("#B9DDB4");
    private static readonly Color FarHill = Color.FromHex("#5E9E6E");
    private static readonly Color FarHillHaze = Color.FromHex("#A9CFC0");
    private static readonly Color Cloud = Color.FromHex("#FFFFFF");
    private static readonly Color CloudShade = Color.FromHex("#DCEBF5");

    // Sun direction (towards the light): shading and the tree shadows laid into the ground colours.
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.45f, 0.8f, 0.4f));

    public static CourseModel Build(CourseDefinition def)
    {
        var terrain = new CourseTerrain(def);
        var model = new CourseModel { Definition = def, Terrain = terrain };
        BuildGround(model);
        BuildWater(model);
        BuildTrees(model);
        BuildProps(model);
        BuildSurround(model);
        BuildTriggers(model);
        return model;
    }

    private static float Hash(float x, float z)
    {
        var h = MathF.Sin((x * 12.9898f) + (z * 78.233f)) * 43758.547f;
        return h - MathF.Floor(h);
    }

    private static Color Shade(Color c, float f) => new(Math.Clamp(c.R * f, 0f, 1f), Math.Clamp(c.G * f, 0f, 1f), Math.Clamp(c.B * f, 0f, 1f), c.A);

    // Soft stripes: a sine sharpened to bands, so the mown lines read without stair steps between vertices.
    private static float Stripe(float t) => Math.Clamp(0.5f + (1.6f * MathF.Sin(t)), 0f, 1f);

    private static Color GroundColor(CourseTerrain terrain, CourseDefinition def, float x, float z, Color rough, Color sand)
    {
        var w = terrain.Paint(x, z);
        var c = Shade(rough, 0.93f + (0.08f * MathF.Sin(x * 0.017f) * MathF.Cos(z * 0.021f)) + (0.04f * MathF.Sin((x + z) * 0.05f)));
        // The first cut: a band of shorter rough along the fairway's edge.
        c = Color.Lerp(c, Shade(rough, 1.1f), 0.7f * SmoothStep(16f, 9f, w.FairwayEdge));
        c = Color.Lerp(c, Color.Lerp(FairwayA, FairwayB, Stripe(w.Along * MathF.PI / 36f)), w.Fairway);
        c = Color.Lerp(c, Color.Lerp(FairwayA, FairwayB, Stripe((z - def.tee.z) * MathF.PI / 8f)), w.Tee);
        c = Color.Lerp(c, Fringe, w.Fringe);
        c = Color.Lerp(c, Color.Lerp(GreenA, GreenB, Stripe((x + z) * MathF.PI / 14f)), w.Green);
        var grain = Color.Lerp(sand, Shade(sand, 0.92f), Hash(x, z) * 0.6f);
        c = Color.Lerp(c, grain, MathF.Max(w.Sand, w.Beach));
        return Color.Lerp(c, WaterBed, w.Water);
    }

    private static void BuildGround(CourseModel model)
    {
        var def = model.Definition;
        var terrain = model.Terrain;
        var g = def.ground;
        var cols = g.Columns;
        var rows = g.Rows;
        var heights = new float[cols + 1, rows + 1];
        var colors = new Color[cols + 1, rows + 1];
        for (var i = 0; i <= cols; i++)
        {
            for (var j = 0; j <= rows; j++)
            {
                var x = MathF.Min(g.minX + (i * g.cell), g.maxX);
                var z = MathF.Min(g.minZ + (j * g.cell), g.maxZ);
                heights[i, j] = terrain.Height(x, z);
            }
        }
        var rough = Color.FromHex(def.look.rough);
        var sand = Color.FromHex(def.look.sand);
        for (var i = 0; i <= cols; i++)
        {
            for (var j = 0; j <= rows; j++)
            {
                var x = MathF.Min(g.minX + (i * g.cell), g.maxX);
                var z = MathF.Min(g.minZ + (j * g.cell), g.maxZ);
                var c = GroundColor(terrain, def, x, z, rough, sand);
                // Slope light, a little grain and the trees' soft shadows, laid into the colour.
                var n = Normal(heights, i, j, cols, rows, g.cell);
                var light = 0.86f + (0.2f * Math.Clamp(Vector3.Dot(n, Sun), 0f, 1f));
                light *= 0.97f + (0.06f * Hash(x, z));
                light *= TreeShadow(def, x, z);
                // Towards the edge of the grid the ground takes the surround's plain colour, so the two meet
                // without a seam in the overhead views.
                var edge = MathF.Min(MathF.Min(x - g.minX, g.maxX - x), MathF.Min(z - g.minZ, g.maxZ - z));
                colors[i, j] = Color.Lerp(Shade(c, light), SurroundNear(def), SmoothStepDown(70f, 5f, edge));
            }
        }

        BuildGroundTiles(model, heights, colors);

        // Physics: every cell's two triangles go to the material under their centre.
        var maps = new Dictionary<string, Dictionary<(int, int), int>>();
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < cols; i++)
            {
                var flip = ((i + j) & 1) == 0;
                (int, int)[][] tris = flip
                    ? [[(i, j), (i, j + 1), (i + 1, j)], [(i + 1, j), (i, j + 1), (i + 1, j + 1)]]
                    : [[(i, j), (i, j + 1), (i + 1, j + 1)], [(i, j), (i + 1, j + 1), (i + 1, j)]];
                foreach (var tri in tris)
                {
                    var cx = 0f;
                    var cz = 0f;
                    foreach (var (a, b) in tri)
                    {
                        cx += MathF.Min(g.minX + (a * g.cell), g.maxX) / 3f;
                        cz += MathF.Min(g.minZ + (b * g.cell), g.maxZ) / 3f;
                    }
                    var material = CourseTerrain.MaterialName(terrain.SurfaceAt(cx, cz));
                    if (!model.GroundByMaterial.TryGetValue(material, out var mesh))
                    {
                        mesh = new MeshData();
                        model.GroundByMaterial[material] = mesh;
                        maps[material] = [];
                    }
                    var map = maps[material];
                    var idx = new int[3];
                    for (var k = 0; k < 3; k++)
                    {
                        if (!map.TryGetValue(tri[k], out idx[k]))
                        {
                            idx[k] = mesh.AddVertex(GridPoint(g, heights, tri[k].Item1, tri[k].Item2), Color.White);
                            map[tri[k]] = idx[k];
                        }
                    }
                    mesh.AddTriangle(idx[0], idx[1], idx[2]);
                }
            }
        }
    }

    // Two triangles of one cell, both facing up; the diagonal alternates so the ground does not look combed.
    /// <summary>
    /// The drawn ground: square tiles of the grid, so that what the camera cannot see is left out, each with two
    /// simpler forms for the distance (every second and every fourth grid line, the colours averaged over the
    /// cells they cover). Normals come from the whole grid, so tiles meet without a seam in the light; the
    /// simpler forms hang a skirt below their edges that hides any crack to a finer neighbour.
    /// </summary>
    private static void BuildGroundTiles(CourseModel model, float[,] heights, Color[,] colors)
    {
        var g = model.Definition.ground;
        var cols = g.Columns;
        var rows = g.Rows;
        var normals = GridNormals(g, heights, cols, rows);
        for (var j0 = 0; j0 < rows; j0 += CourseModel.TileCells)
        {
            for (var i0 = 0; i0 < cols; i0 += CourseModel.TileCells)
            {
                var i1 = Math.Min(cols, i0 + CourseModel.TileCells);
                var j1 = Math.Min(rows, j0 + CourseModel.TileCells);
                var tile = new DrawnPiece(GroundForm(g, heights, colors, normals, i0, i1, j0, j1, 1));
                tile.Far.Add((CourseModel.GroundFarDistance[0], GroundForm(g, heights, colors, normals, i0, i1, j0, j1, 2)));
                tile.Far.Add((CourseModel.GroundFarDistance[1], GroundForm(g, heights, colors, normals, i0, i1, j0, j1, 4)));
                model.GroundTiles.Add(tile);
            }
        }
    }

    /// <summary>The grid's vertex normals as one mesh of all its cells would average them from its faces.</summary>
    private static Vector3[,] GridNormals(GroundDef g, float[,] heights, int cols, int rows)
    {
        var all = new MeshData();
        for (var j = 0; j <= rows; j++)
        {
            for (var i = 0; i <= cols; i++)
            {
                all.AddVertex(GridPoint(g, heights, i, j), Color.White);
            }
        }
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < cols; i++)
            {
                var v00 = (j * (cols + 1)) + i;
                AddCell(all, v00, v00 + 1, v00 + cols + 1, v00 + cols + 2, ((i + j) & 1) == 0);
            }
        }
        var n = all.ToMesh().Normals;
        var normals = new Vector3[cols + 1, rows + 1];
        for (var j = 0; j <= rows; j++)
        {
            for (var i = 0; i <= cols; i++)
            {
                normals[i, j] = n[(j * (cols + 1)) + i];
            }
        }
        return normals;
    }

    /// <summary>The grid lines of a tile taken every <paramref name="step"/> (its last line always kept).</summary>
    private static List<int> Lines(int from, int to, int step)
    {
        var lines = new List<int>();
        for (var k = from; k < to; k += step)
        {
            lines.Add(k);
        }
        lines.Add(to);
        return lines;
    }

    private static MeshData GroundForm(GroundDef g, float[,] heights, Color[,] colors, Vector3[,] normals, int i0, int i1, int j0, int j1, int step)
    {
        var xs = Lines(i0, i1, step);
        var zs = Lines(j0, j1, step);
        var mesh = new MeshData();
        var cols = heights.GetLength(0) - 1;
        var rows = heights.GetLength(1) - 1;
        foreach (var j in zs)
        {
            foreach (var i in xs)
            {
                var c = colors[i, j];
                if (step > 1)
                {
                    // The colour the finer cells show from afar: their average over the area this vertex stands for.
                    float r = 0, gr = 0, b = 0, a = 0, n = 0;
                    var half = step / 2;
                    for (var v = Math.Max(0, j - half); v <= Math.Min(rows, j + half); v++)
                    {
                        for (var u = Math.Max(0, i - half); u <= Math.Min(cols, i + half); u++)
                        {
                            var k = colors[u, v];
                            r += k.R;
                            gr += k.G;
                            b += k.B;
                            a += k.A;
                            n++;
                        }
                    }
                    c = new Color(r / n, gr / n, b / n, a / n);
                }
                mesh.AddVertex(GridPoint(g, heights, i, j), c, normals[i, j]);
            }
        }
        var w = xs.Count;
        for (var zj = 0; zj + 1 < zs.Count; zj++)
        {
            for (var xi = 0; xi + 1 < w; xi++)
            {
                var v00 = (zj * w) + xi;
                AddCell(mesh, v00, v00 + 1, v00 + w, v00 + w + 1, (((xs[xi] / step) + (zs[zj] / step)) & 1) == 0);
            }
        }
        if (step > 1)
        {
            AddSkirt(mesh, heights, xs, zs);
        }
        return mesh;
    }

    /// <summary>
    /// A strip hanging below the form's outline, facing out, as deep as the finer ground along the outline rises
    /// above the form's straight edges (plus a margin): where a finer tile meets it, no gap shows.
    /// </summary>
    private static void AddSkirt(MeshData mesh, float[,] heights, List<int> xs, List<int> zs)
    {
        var w = xs.Count;
        var h = zs.Count;
        // The outline once round, counter-clockwise seen from above: along +x, +z, -x, -z.
        var loop = new List<(int Vertex, int I, int J)>();
        for (var xi = 0; xi < w - 1; xi++)
        {
            loop.Add((xi, xs[xi], zs[0]));
        }
        for (var zj = 0; zj < h - 1; zj++)
        {
            loop.Add(((zj * w) + w - 1, xs[w - 1], zs[zj]));
        }
        for (var xi = w - 1; xi > 0; xi--)
        {
            loop.Add((((h - 1) * w) + xi, xs[xi], zs[h - 1]));
        }
        for (var zj = h - 1; zj > 0; zj--)
        {
            loop.Add((zj * w, xs[0], zs[zj]));
        }
        var depth = 0.5f;
        for (var k = 0; k < loop.Count; k++)
        {
            var (_, ia, ja) = loop[k];
            var (_, ib, jb) = loop[(k + 1) % loop.Count];
            var n = Math.Max(Math.Abs(ib - ia), Math.Abs(jb - ja));
            for (var s = 1; s < n; s++)
            {
                var t = s / (float)n;
                var fine = heights[ia + ((ib - ia) * s / n), ja + ((jb - ja) * s / n)];
                var straight = heights[ia, ja] + ((heights[ib, jb] - heights[ia, ja]) * t);
                depth = MathF.Max(depth, MathF.Abs(fine - straight) + 0.5f);
            }
        }
        var down = new Vector3(0, depth, 0);
        for (var k = 0; k < loop.Count; k++)
        {
            var a = loop[k].Vertex;
            var b = loop[(k + 1) % loop.Count].Vertex;
            var a2 = mesh.AddVertex(mesh.Vertices[a] - down, mesh.Colors[a], mesh.Normals[a]);
            var b2 = mesh.AddVertex(mesh.Vertices[b] - down, mesh.Colors[b], mesh.Normals[b]);
            mesh.AddTriangle(a, b, a2);
            mesh.AddTriangle(b, b2, a2);
        }
    }

    private static void AddCell(MeshData mesh, int v00, int v10, int v01, int v11, bool flip)
    {
        if (flip)
        {
            mesh.AddTriangle(v00, v01, v10);
            mesh.AddTriangle(v10, v01, v11);
        }
        else
        {
            mesh.AddTriangle(v00, v01, v11);
            mesh.AddTriangle(v00, v11, v10);
        }
    }

    private static Vector3 GridPoint(GroundDef g, float[,] heights, int i, int j) =>
        new(MathF.Min(g.minX + (i * g.cell), g.maxX), heights[i, j], MathF.Min(g.minZ + (j * g.cell), g.maxZ));

    private static Vector3 Normal(float[,] h, int i, int j, int cols, int rows, float cell)
    {
        var hx = h[Math.Min(i + 1, cols), j] - h[Math.Max(i - 1, 0), j];
        var hz = h[i, Math.Min(j + 1, rows)] - h[i, Math.Max(j - 1, 0)];
        return Vector3.Normalize(new Vector3(-hx, 2f * cell, -hz));
    }

    private static float TreeShadow(CourseDefinition def, float x, float z)
    {
        var f = 1f;
        foreach (var t in def.trees)
        {
            // The shadow falls away from the sun, a little off the trunk.
            var sx = t.x - (Sun.X * t.height * 0.35f);
            var sz = t.z - (Sun.Z * t.height * 0.35f);
            var r = t.height * 0.32f;
            var dx = x - sx;
            var dz = z - sz;
            var d2 = ((dx * dx) + (dz * dz)) / (r * r);
            if (d2 < 4f)
            {
                f *= 1f - (0.28f * MathF.Exp(-d2 * 1.4f));
            }
        }
        return f;
    }

    private static void BuildWater(CourseModel model)
    {
        foreach (var w in model.Definition.water)
        {
            const int sides = 48;
            var a = w.angle * MathF.PI / 180f;
            var y = w.level - 0.3f;
            var mesh = model.Water;
            var c = mesh.AddVertex(new Vector3(w.x, y, w.z), WaterDeep);
            var first = mesh.Vertices.Count;
            // Slightly beyond the shore line so the bank hides the water's edge.
            for (var i = 0; i < sides; i++)
            {
                var t = 2f * MathF.PI * i / sides;
                var lx = MathF.Cos(t) * w.rx * 1.02f;
                var lz = MathF.Sin(t) * w.rz * 1.02f;
                var p = new Vector3(w.x + (lx * MathF.Cos(a)) + (lz * MathF.Sin(a)), y, w.z - (lx * MathF.Sin(a)) + (lz * MathF.Cos(a)));
                mesh.AddVertex(p, WaterShallow);
            }
            // Winding follows the rotation's handedness so the surface faces up either way.
            for (var i = 0; i < sides; i++)
            {
                var i0 = first + i;
                var i1 = first + ((i + 1) % sides);
                var up = mesh.Vertices[i1] - mesh.Vertices[c];
                var nrm = Vector3.Cross(up, mesh.Vertices[i0] - mesh.Vertices[c]);
                if (nrm.Y >= 0f)
                {
                    mesh.AddTriangle(c, i1, i0);
                }
                else
                {
                    mesh.AddTriangle(c, i0, i1);
                }
            }
        }
    }

    private static void BuildTrees(CourseModel model)
    {
        var def = model.Definition;
        var leaf = Color.FromHex(def.look.leaf);
        var leaf2 = Color.FromHex(def.look.leaf2);
        // Trees are drawn in groups by area, so a group out of view is left out, each with a simpler form
        // (fewer sides) for the distance.
        var groups = new Dictionary<(int, int), DrawnPiece>();
        foreach (var t in def.trees)
        {
            var key = ((int)MathF.Floor(t.x / CourseModel.TreeGroupSize), (int)MathF.Floor(t.z / CourseModel.TreeGroupSize));
            if (!groups.TryGetValue(key, out var group))
            {
                group = new DrawnPiece(new MeshData());
                group.Far.Add((CourseModel.TreeFarDistance, new MeshData()));
                groups[key] = group;
                model.TreeGroups.Add(group);
            }
            var ground = model.Terrain.Height(t.x, t.z);
            var b = new Vector3(t.x, ground - 0.5f, t.z);
            var h = t.height;
            var vary = 0.92f + (0.16f * Hash(t.x, t.z));
            var top = Shade(leaf, vary * 1.1f);
            var bottom = Shade(leaf2, vary * 0.85f);
            if (t.kind == "pine")
            {
                AddPine(group.Mesh, b, h, bottom, top, 1f);
                AddPine(group.Far[0].Mesh, b, h, bottom, top, 0.5f);
                model.TreeColliders.Add(new TreeSpec(b, h * 0.05f, h * 0.3f, b + new Vector3(0, h * 0.5f, 0), h * 0.24f));
            }
            else
            {
                if (def.look.leaves.Count > 0)
                {
                    var pick = Color.FromHex(def.look.leaves[(int)(Hash(t.z, t.x) * 997f) % def.look.leaves.Count]);
                    top = Shade(pick, vary * 1.12f);
                    bottom = Shade(pick, vary * 0.72f);
                }
                var cr = h * 0.3f;
                var cc = b + new Vector3(0, h * 0.66f, 0);
                AddRoundTree(group.Mesh, b, h, cc, cr, bottom, top, 1f);
                AddRoundTree(group.Far[0].Mesh, b, h, cc, cr, bottom, top, 0.5f);
                model.TreeColliders.Add(new TreeSpec(b, h * 0.06f, h * 0.5f, cc, cr * 1.05f));
            }
        }
    }

    /// <summary>Sides of a round part at a level of detail (1 full, less for the distance), never under 3.</summary>
    private static int Sides(int full, float detail) => Math.Max(3, (int)MathF.Round(full * detail));

    private static void AddPine(MeshData mesh, Vector3 b, float h, Color bottom, Color top, float detail)
    {
        mesh.AddFrustum(b, h * 0.05f, h * 0.035f, h * 0.3f, Sides(6, detail), Bark, BarkLight);
        for (var k = 0; k < 3; k++)
        {
            var y = h * (0.2f + (0.22f * k));
            var r = h * (0.3f - (0.06f * k));
            mesh.AddFrustum(b + new Vector3(0, y, 0), r, 0f, h * (0.42f - (0.05f * k)), Sides(9, detail), bottom, top);
        }
    }

    private static void AddRoundTree(MeshData mesh, Vector3 b, float h, Vector3 cc, float cr, Color bottom, Color top, float detail)
    {
        mesh.AddFrustum(b, h * 0.06f, h * 0.04f, h * 0.5f, Sides(6, detail), Bark, BarkLight);
        mesh.AddSphere(cc, new Vector3(cr, cr * 0.9f, cr), Sides(6, detail), Sides(10, detail), bottom, top);
        var side = new Vector3(cr * 0.55f, -cr * 0.15f, cr * 0.3f);
        mesh.AddSphere(cc + side, new Vector3(cr * 0.7f), Sides(5, detail), Sides(9, detail), bottom, top);
        mesh.AddSphere(cc - new Vector3(side.X * 0.8f, -side.Y, -side.Z * 1.4f), new Vector3(cr * 0.65f), Sides(5, detail), Sides(9, detail), bottom, top);
    }

    private static void BuildProps(CourseModel model)
    {
        var hole = model.Hole;
        model.Props.AddDisc(hole + new Vector3(0, 0.06f, 0), CourseModel.HoleRadius, 20, Cup, CupRim);
        // Tee markers at the front corners of the tee box.
        var tee = model.Definition.tee;
        foreach (var sx in new[] { -1f, 1f })
        {
            var x = tee.x + (sx * (tee.halfWidth - 3f));
            var z = tee.z - tee.halfLength + 3f;
            var y = model.Terrain.Height(x, z);
            model.Props.AddSphere(new Vector3(x, y + 0.6f, z), new Vector3(0.9f), 4, 8, Color.FromHex("#1565C0"), Color.FromHex("#42A5F5"));
        }

        // The flag: a white pole out of the cup and a red pennant, seen from both sides.
        const float poleHeight = 32f;
        model.Flag.AddFrustum(hole - new Vector3(0, 0.5f, 0), 0.3f, 0.3f, poleHeight + 0.5f, 8, Color.FromHex("#E0E0E0"), Color.White);
        var top = hole + new Vector3(0, poleHeight, 0);
        var p0 = model.Flag.AddVertex(top, FlagRed);
        var p1 = model.Flag.AddVertex(top + new Vector3(0, -8f, 0), FlagRed);
        var p2 = model.Flag.AddVertex(top + new Vector3(11f, -4f, 1.5f), FlagDark);
        model.Flag.AddTriangle(p0, p1, p2);
        model.Flag.AddTriangle(p0, p2, p1);
        model.Flag.AddSphere(top + new Vector3(0, 0.5f, 0), new Vector3(0.6f), 3, 8, Color.FromHex("#FFD54F"), Color.FromHex("#FFF59D"));
    }

    private static Color SurroundNear(CourseDefinition def) =>
        def.look.surround == "sea" ? Color.FromHex(def.look.sand) : Shade(Color.FromHex(def.look.rough), 0.97f);

    private static float SmoothStep(float from, float to, float x) => SmoothStepDown(from, to, x);

    private static float SmoothStepDown(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static void BuildSurround(CourseModel model)
    {
        var def = model.Definition;
        var g = def.ground;
        var sea = def.look.surround == "sea";
        var near = sea ? WaterShallow : SurroundNear(def);
        var far = sea ? WaterDeep : Horizon;
        var y = g.height - (sea ? 1.0f : 0.2f);
        // A wide ring around the grid, fading towards the horizon colour. Its inner edge runs through the
        // ground's own edge points, at their heights, so no crack opens between the two whatever the view.
        const float reach = 6000f;
        Vector3[] inner =
        [
            new(g.minX, y, g.minZ), new(g.maxX, y, g.minZ), new(g.maxX, y, g.maxZ), new(g.minX, y, g.maxZ),
        ];
        var cx = (g.minX + g.maxX) / 2f;
        var cz = (g.minZ + g.maxZ) / 2f;
        var mesh = model.Surround;
        for (var k = 0; k < 4; k++)
        {
            var a = inner[k];
            var b = inner[(k + 1) % 4];
            var ao = a + (Vector3.Normalize(new Vector3(a.X - cx, 0, a.Z - cz)) * reach);
            var bo = b + (Vector3.Normalize(new Vector3(b.X - cx, 0, b.Z - cz)) * reach);
            var edge = EdgePoints(model, k, y);
            var prevIn = -1;
            var prevOut = -1;
            for (var i = 0; i < edge.Count; i++)
            {
                var t = edge.Count == 1 ? 0f : i / (float)(edge.Count - 1);
                var pin = mesh.AddVertex(edge[i], near);
                var pout = mesh.AddVertex(Vector3.Lerp(ao, bo, t), far);
                if (prevIn >= 0)
                {
                    AddUpQuad(mesh, prevIn, pin, pout, prevOut);
                }
                prevIn = pin;
                prevOut = pout;
            }
        }

        // Distant hills and clouds to give the horizon a shape; placed from the course's own numbers so every
        // course has its own skyline.
        var seed = Hash(g.minX, g.maxZ);
        for (var k = 0; k < 7; k++)
        {
            var ang = (seed * 6.283f) + (k * 0.9f);
            var dist = 3200f + (900f * Hash(k, seed));
            var pos = new Vector3(cx + (MathF.Cos(ang) * dist), g.height - 40f, cz + (MathF.Sin(ang) * dist));
            var r = 700f + (600f * Hash(seed, k));
            var isSeaSide = sea && MathF.Cos(ang) > 0.2f;
            if (!isSeaSide)
            {
                model.Sky.AddSphere(pos, new Vector3(r, 180f + (220f * Hash(k + 3, seed)), r), 6, 14, FarHill, FarHillHaze);
            }
        }
        for (var k = 0; k < 9; k++)
        {
            var ang = (seed * 3.1f) + (k * 0.7f);
            var dist = 2600f + (1200f * Hash(seed + k, 2f));
            var pos = new Vector3(cx + (MathF.Cos(ang) * dist), g.height + 420f + (300f * Hash(k, 7f)), cz + (MathF.Sin(ang) * dist));
            var r = 120f + (110f * Hash(k, seed + 1f));
            for (var p = 0; p < 3; p++)
            {
                var off = new Vector3((p - 1) * r * 0.9f, p == 1 ? r * 0.25f : 0f, (p - 1) * r * 0.3f);
                model.Sky.AddSphere(pos + off, new Vector3(r * (p == 1 ? 1.1f : 0.8f), r * 0.45f, r * 0.7f), 4, 10, CloudShade, Cloud);
            }
        }
    }

    // The ground grid's own points along one side of its rectangle (side 0 along min z, then round the corners
    // in order), at the ground's heights (the surround's height where the ground lies lower, as over the sea).
    private static List<Vector3> EdgePoints(CourseModel model, int side, float y)
    {
        var g = model.Definition.ground;
        var xs = Enumerable.Range(0, g.Columns + 1).Select(i => MathF.Min(g.minX + (i * g.cell), g.maxX)).ToList();
        var zs = Enumerable.Range(0, g.Rows + 1).Select(j => MathF.Min(g.minZ + (j * g.cell), g.maxZ)).ToList();
        IEnumerable<(float X, float Z)> points = side switch
        {
            0 => xs.Select(x => (x, g.minZ)),
            1 => zs.Select(z => (g.maxX, z)),
            2 => Enumerable.Reverse(xs).Select(x => (x, g.maxZ)),
            _ => Enumerable.Reverse(zs).Select(z => (g.minX, z)),
        };
        return [.. points.Select(p => new Vector3(p.X, MathF.Max(y, model.Terrain.Height(p.X, p.Z)), p.Z))];
    }

    // A quad whose corners run a, b, c, d; added with whichever winding faces up.
    private static void AddUpQuad(MeshData mesh, int a, int b, int c, int d)
    {
        var n = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
        if (n.Y >= 0f)
        {
            mesh.AddTriangle(a, b, c);
            mesh.AddTriangle(a, c, d);
        }
        else
        {
            mesh.AddTriangle(a, c, b);
            mesh.AddTriangle(a, d, c);
        }
    }

    private static void BuildTriggers(CourseModel model)
    {
        var def = model.Definition;
        var g = def.ground;
        var hole = model.Hole;
        model.HoleTrigger = new BoxSpec(hole + new Vector3(0, -0.25f, 0), new Vector3(2.4f, 1.5f, 2.4f), 0f, "hole");

        // Out of bounds: tall walls just inside the grid's edge and a floor under everything.
        const float wall = 40f;
        const float inset = 12f;
        var lowY = g.height - 300f;
        var highY = g.height + 900f;
        var midY = (lowY + highY) / 2f;
        var spanY = highY - lowY;
        var w = g.maxX - g.minX;
        var d = g.maxZ - g.minZ;
        var cx = (g.minX + g.maxX) / 2f;
        var cz = (g.minZ + g.maxZ) / 2f;
        var mat = CourseTerrain.BoundaryMaterial;
        model.SeaTriggers.Add(new BoxSpec(new Vector3(g.minX + inset - (wall / 2f), midY, cz), new Vector3(wall, spanY, d + (4 * wall)), 0f, mat));
        model.SeaTriggers.Add(new BoxSpec(new Vector3(g.maxX - inset + (wall / 2f), midY, cz), new Vector3(wall, spanY, d + (4 * wall)), 0f, mat));
        model.SeaTriggers.Add(new BoxSpec(new Vector3(cx, midY, g.minZ + inset - (wall / 2f)), new Vector3(w + (4 * wall), spanY, wall), 0f, mat));
        model.SeaTriggers.Add(new BoxSpec(new Vector3(cx, midY, g.maxZ - inset + (wall / 2f)), new Vector3(w + (4 * wall), spanY, wall), 0f, mat));
        model.SeaTriggers.Add(new BoxSpec(new Vector3(cx, lowY, cz), new Vector3(w + (4 * wall), wall, d + (4 * wall)), 0f, mat));

        // Ponds: slices inscribed in each ellipse, from the bed up to just above the surface.
        foreach (var p in def.water)
        {
            const int slices = 12;
            var top = p.level + 0.3f;
            var bottom = p.level - p.depth - 3f;
            for (var s = 0; s < slices; s++)
            {
                var u0 = -1f + (2f * s / slices);
                var u1 = u0 + (2f / slices);
                var outer = MathF.Max(MathF.Abs(u0), MathF.Abs(u1));
                var half = p.rz * MathF.Sqrt(MathF.Max(0f, 1f - (outer * outer)));
                if (half < 1f)
                {
                    // The end slices are narrow: use the middle of the slice so the tips still catch.
                    var mid = (u0 + u1) / 2f;
                    half = p.rz * MathF.Sqrt(MathF.Max(0f, 1f - (mid * mid)));
                }
                var lx = (u0 + u1) / 2f * p.rx;
                var a = p.angle * MathF.PI / 180f;
                var center = new Vector3(p.x + (lx * MathF.Cos(a)), (top + bottom) / 2f, p.z - (lx * MathF.Sin(a)));
                model.SeaTriggers.Add(new BoxSpec(center, new Vector3(p.rx * 2f / slices, top - bottom, 2f * half), p.angle, CourseTerrain.WaterMaterial));
            }
        }
    }
}
