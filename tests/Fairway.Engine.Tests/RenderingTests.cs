using System.Numerics;
using Fairway.Engine.Rendering;

namespace Fairway.Engine.Tests;

public class RenderingTests : EngineTestBase
{
    public static TheoryData<string> Primitives => ["plane", "box", "sphere", "cylinder", "cone", "disc"];

    private static Rendering.Mesh Make(string name) => name switch
    {
        "plane" => Rendering.Mesh.Plane(4, 2, 3),
        "box" => Rendering.Mesh.Box(new Vector3(1, 2, 3)),
        "sphere" => Rendering.Mesh.Sphere(1.5f),
        "cylinder" => Rendering.Mesh.Cylinder(0.5f, 2f),
        "cone" => Rendering.Mesh.Cone(1f, 2f),
        _ => Rendering.Mesh.Disc(1f, Color.White, Color.Clear),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_triangles_wind_so_that_their_face_normal_points_outwards(string name)
    {
        // One-sided consumers (physics triangle meshes, culling) depend on the winding rule.
        var m = Make(name);
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            var (a, b, c) = (m.Vertices[m.Indices[i]], m.Vertices[m.Indices[i + 1]], m.Vertices[m.Indices[i + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }
            var n = m.Normals[m.Indices[i]] + m.Normals[m.Indices[i + 1]] + m.Normals[m.Indices[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{name}: triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Custom_meshes_get_normals_from_their_winding_and_reject_bad_indices()
    {
        var m = Rendering.Mesh.FromTriangles([new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)], [0, 1, 2]);
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Vector3(0.5f, 0f, 0.5f), m.BoundsCenter);
        Assert.Throws<ArgumentException>(() => Rendering.Mesh.FromTriangles([Vector3.Zero], [0, 0, 1]));
        Assert.Throws<ArgumentException>(() => Rendering.Mesh.FromTriangles([Vector3.Zero], [0, 0]));
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    public void The_screen_keeps_the_portrait_aspect_inside_the_window(int w, int h, int x, int y, int vw, int vh)
    {
        var (X, Y, W, H) = WindowHost.Letterbox(w, h);
        Assert.Equal((x, y, vw, vh), (X, Y, W, H));
    }

    // Dragged smaller than this, the game's smallest labels fall below what a player can read; a window a test
    // opens smaller keeps its size.
    [Theory]
    [InlineData(540, 960, 360, 640)]
    [InlineData(1920, 1080, 360, 640)]
    [InlineData(200, 356, 200, 356)]
    public void The_window_shrinks_no_further_than_a_readable_screen(int w, int h, int minW, int minH)
    {
        Assert.Equal((minW, minH), WindowHost.MinimumSize(w, h));
        var (_, _, vw, vh) = WindowHost.Letterbox(WindowHost.MinWidth, WindowHost.MinHeight);
        Assert.True(22f * vw / 750f >= 10f, $"the smallest labels are {22f * vw / 750f} pixels at {vw} x {vh}");
    }

    [WindowFact]
    public void A_display_that_refuses_connections_ends_the_run_with_a_log_line_and_the_process_lives()
    {
        // The window library would go on without a context and take the whole process down.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var attempts = DisplayCheck.HoldAttempts;
        Environment.SetEnvironmentVariable("DISPLAY", "127.0.0.1:9999");
        DisplayCheck.HoldAttempts = 2;
        try
        {
            var started = false;
            var rc = WindowHost.Run(new EngineOptions { Frames = 2, HiddenWindow = true, Sound = false }, _ => started = true);
            Assert.Equal(2, rc);
            Assert.False(started);
            Assert.False(WindowHost.IsOpen);
            Assert.True(Logged(LogLevel.Error, "127.0.0.1:9999 does not accept connections"));
        }
        finally
        {
            DisplayCheck.HoldAttempts = attempts;
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
    }

    [WindowFact]
    public void With_a_frame_time_the_window_advances_the_game_by_frames_not_by_the_wall_clock()
    {
        float seen = -1f;
        var options = new EngineOptions { Frames = 4, FrameTime = 0.25f, HiddenWindow = true, Sound = false, Closing = _ => seen = Time.RealtimeSinceStartup };
        // Four quick frames of a quarter second each: a second of game time, however long drawing took.
        var rc = WindowHost.Run(options);
        Assert.Equal(0, rc);
        Assert.Equal(1f, seen);
    }

    [WindowFact]
    public void The_real_window_renders_a_lit_scene_into_a_screenshot()
    {
        var path = Path.Combine(TempRoot, "shot.png");
        // A window wider than the portrait screen: the screen sits in the middle with bars beside it.
        var options = new EngineOptions { Width = 700, Height = 960, Frames = 5, FrameTime = 1f / 60f, ScreenshotPath = path, HiddenWindow = true };
        var rc = WindowHost.Run(options, _ =>
        {
            var cam = new GameObject("cam");
            cam.AddComponent<Rendering.Camera>();
            cam.Transform.Position = new Vector3(0, 3, -6);
            cam.Transform.LookAt(new Vector3(0, 0, 2));
            new GameObject("sun").AddComponent<DirectionalLight>().Transform.EulerAngles = new Vector3(50, -30, 0);
            var ground = new GameObject("ground").AddComponent<MeshRenderer>();
            ground.Mesh = Rendering.Mesh.Plane(40, 40);
            ground.Material = new Rendering.Material(Color.FromHex("#4CAF50"));
            var ball = new GameObject("ball").AddComponent<MeshRenderer>();
            ball.Mesh = Rendering.Mesh.Sphere(0.5f);
            ball.CastShadow = true;
            ball.Transform.Position = new Vector3(0, 0.5f, 0);
        });
        Assert.Equal(0, rc);
        Assert.True(File.Exists(path));

        var image = Picture.Load(path);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.NotEqual(image[0, 0].B, image[0, image.Height - 1].B);
        var colours = image.Colours(4);
        Assert.True(colours > 20, $"the screenshot is (nearly) one flat colour: {colours} colours");
        Assert.True(image.Count(c => c.G > c.R + 40 && c.G > c.B + 40, step: 4) > 1000, "no lit green ground in the screenshot");
        Assert.True(image.Count(c => c.R > 200 && c.G > 200 && c.B > 200, step: 4) > 20, "no white ball in the screenshot");
        Assert.False(WindowHost.IsOpen);
    }

    [WindowFact]
    public void A_shake_shifts_the_picture_inside_the_window_and_clips_it_to_the_screen()
    {
        var path = Path.Combine(TempRoot, "shaken.png");
        var options = new EngineOptions { Width = 540, Height = 960, Frames = 4, FrameTime = 1f / 60f, ScreenshotPath = path, HiddenWindow = true };
        var rc = WindowHost.Run(options, _ =>
        {
            RenderSettings.SkyTop = Color.FromHex("#E53935");
            RenderSettings.SkyHorizon = Color.FromHex("#E53935");
            WindowHost.PictureOffset = new System.Numerics.Vector2(24f, 0f);
        });
        Assert.Equal(0, rc);
        Assert.Equal(System.Numerics.Vector2.Zero, WindowHost.PictureOffset);
        var image = Picture.Load(path);
        // The picture (all red here) starts 24 pixels in; the strip it left is the window's dark background.
        Assert.True(image[10, 480].R < 60, $"the strip the picture left: {image[10, 480]}");
        Assert.True(image[40, 480].R > 200, $"the picture: {image[40, 480]}");
        Assert.True(image[image.Width - 2, 480].R > 200, "the picture runs to the screen's edge, clipped there");
    }

    // A square facing the camera on both sides, in one vertex colour.
    private static MeshRenderer Square(string name, float x, Color colour)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        Vector3[] corners = [new(x - 0.8f, -0.8f, 0), new(x + 0.8f, -0.8f, 0), new(x + 0.8f, 0.8f, 0), new(x - 0.8f, 0.8f, 0)];
        r.Mesh = Rendering.Mesh.FromTriangles(corners, [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2], [colour, colour, colour, colour]);
        r.Material = new Rendering.Material(Color.White) { Unlit = true };
        return r;
    }

    /// <summary>
    /// The last of <paramref name="frames"/> window frames of a scene under a plain red sky without fog, seen by a
    /// camera 6 in front of the origin, with what <paramref name="build"/> adds.
    /// </summary>
    private Picture RedSkyShot(string file, int frames, Action<Rendering.Camera> build)
    {
        var path = Path.Combine(TempRoot, file);
        var options = new EngineOptions { Width = 540, Height = 960, Frames = frames, FrameTime = 1f / 60f, ScreenshotPath = path, HiddenWindow = true };
        var rc = WindowHost.Run(options, _ =>
        {
            RenderSettings.Fog = false;
            RenderSettings.SkyTop = Color.FromHex("#E53935");
            RenderSettings.SkyHorizon = Color.FromHex("#E53935");
            var cam = new GameObject("cam").AddComponent<Rendering.Camera>();
            cam.Transform.Position = new Vector3(0, 0, -6);
            cam.Transform.LookAt(Vector3.Zero);
            build(cam);
        });
        Assert.Equal(0, rc);
        return Picture.Load(path);
    }

    [WindowFact]
    public void A_mesh_of_the_opaque_pass_that_can_show_through_still_blends_and_an_opaque_one_shows_its_own_colour()
    {
        var image = RedSkyShot("blend.png", 4, _ =>
        {
            Square("solid", -1f, new Color(0f, 0f, 1f, 1f));
            // Not marked transparent, but its colour is half see-through: drawn with the opaque meshes, over the
            // window's dark clear colour (the sky fills only what they leave uncovered).
            Square("faint", 1f, new Color(0f, 0f, 1f, 0.5f));
        });
        // At 6 from the camera the screen is 3.9 wide: the squares' middles lie a quarter of it in from each side.
        var solid = image.At(0.25f, 0.5f);
        var faint = image.At(0.75f, 0.5f);
        Assert.True(solid.B > 240 && solid.R < 10, $"the opaque square: {solid}");
        Assert.True(faint.B is > 110 and < 190 && faint.R < 40, $"the half see-through square: {faint}");
        Assert.True(image[10, 10].R > 200, $"the sky: {image[10, 10]}");
    }

    private sealed class HideAtFrame : Component
    {
        private int _frame;

        public GameObject? Target { get; set; }

        protected internal override void Update()
        {
            if (++_frame == 3)
            {
                Target!.SetActive(false);
            }
        }
    }

    [WindowFact]
    public void Where_a_mesh_no_longer_is_the_next_frames_show_the_sky_and_nothing_of_the_frames_before()
    {
        var image = RedSkyShot("moved.png", 6, cam =>
        {
            // Both wholly opaque, so the sky is drawn over the whole window first, in place of its colour clear.
            Square("stays", -1f, new Color(0f, 0f, 1f, 1f));
            var goes = Square("goes", 1f, new Color(0f, 1f, 0f, 1f));
            cam.GameObject.AddComponent<HideAtFrame>().Target = goes.GameObject;
        });
        var stays = image.At(0.25f, 0.5f);
        var gone = image.At(0.75f, 0.5f);
        Assert.True(stays.B > 240 && stays.R < 10, $"the square that stays: {stays}");
        Assert.True(gone.R > 200 && gone.G < 100, $"where the hidden square was: {gone}");
        Assert.True(image[10, 10].R > 200 && image[image.Width - 3, image.Height - 3].R > 200, $"the sky: {image[10, 10]}");
    }

    // Each frame the object of the last is destroyed and a new one made, with a mesh, a texture and a text of its
    // own, as every match builds its course anew and every chest opening its cards; the garbage is collected.
    private sealed class ChurnEveryFrame : Component
    {
        private GameObject? _last;
        private int _frame;

        public (int Meshes, int Textures, int Texts) Held { get; private set; }

        protected internal override void Update()
        {
            if (_last != null)
            {
                GameObject.Destroy(_last);
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var go = new GameObject("churn" + _frame++);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Rendering.Mesh.Box(new Vector3(1f, 1f, 1f));
            r.Material = new Rendering.Material(Color.White) { Texture = TextureRef.FromPixels(2, 2, new byte[16]) };
            var text = new GameObject("label" + _frame).AddComponent<WorldText>();
            text.Text = "x" + _frame;
            text.Transform.SetParent(go.Transform, false);
            _last = go;
            var (meshes, textures) = GpuResources.Held;
            Held = (meshes, textures, EffectsSystem.Existing?.HeldTextTextures ?? 0);
        }
    }

    [WindowFact]
    public void Meshes_textures_and_texts_that_are_gone_give_their_gpu_copies_back()
    {
        ChurnEveryFrame? churn = null;
        var options = new EngineOptions { Width = 540, Height = 960, Frames = 40, FrameTime = 1f / 60f, HiddenWindow = true, Sound = false };
        var rc = WindowHost.Run(options, _ =>
        {
            var cam = new GameObject("cam").AddComponent<Rendering.Camera>();
            cam.Transform.Position = new Vector3(0, 0, -6);
            cam.Transform.LookAt(Vector3.Zero);
            churn = new GameObject("churn").AddComponent<ChurnEveryFrame>();
        });
        Assert.Equal(0, rc);
        // 40 frames made 40 of each; only the last few, not yet collected or still shown, may be held.
        var held = churn!.Held;
        Assert.True(held.Meshes <= 4 && held.Textures <= 4 && held.Texts <= 2, $"held after 40 frames: {held}");
    }

    private sealed class ResizeAtFrame : Component
    {
        private int _frame;

        protected internal override void Update()
        {
            if (++_frame == 2)
            {
                WindowHost.Resize(900, 700);
            }
        }
    }

    [WindowFact]
    public void A_resized_window_draws_the_whole_screen_in_its_new_letterbox()
    {
        var path = Path.Combine(TempRoot, "resized.png");
        var options = new EngineOptions { Width = 540, Height = 960, Frames = 8, FrameTime = 1f / 60f, ScreenshotPath = path, HiddenWindow = true };
        var rc = WindowHost.Run(options, _ =>
        {
            RenderSettings.SkyTop = Color.FromHex("#E53935");
            RenderSettings.SkyHorizon = Color.FromHex("#E53935");
            var cam = new GameObject("cam").AddComponent<Rendering.Camera>();
            cam.GameObject.AddComponent<ResizeAtFrame>();
        });
        Assert.Equal(0, rc);
        var image = Picture.Load(path);
        // The portrait screen inside 900 x 700 (above the window's smallest size): the sky fills it from its top
        // row to its bottom row.
        var (_, _, w, h) = WindowHost.Letterbox(900, 700);
        Assert.Equal((w, h), (image.Width, image.Height));
        foreach (var y in new[] { 2, h / 2, h - 3 })
        {
            Assert.True(image[w / 2, y].R > 200 && image[w / 2, y].G < 100, $"row {y}: {image[w / 2, y]}");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 100f, true)]     // straight ahead
    [InlineData(0f, 0f, -100f, false)]   // behind
    [InlineData(300f, 0f, 100f, false)]  // far off to the right of a 60 degree view
    [InlineData(0f, 0f, 2000f, false)]   // past the far plane
    [InlineData(0f, 0f, 1.5f, true)]     // straddling the near plane
    public void The_view_frustum_keeps_boxes_in_view_and_leaves_out_the_rest(float x, float y, float z, bool seen)
    {
        var f = new ViewFrustum(Vector3.Zero, Quaternion.Identity, 60f, 1f, 1f, 1000f);
        Assert.Equal(seen, f.Sees(new Vector3(x, y, z), new Vector3(5f)));
    }

    [Fact]
    public void A_renderer_draws_its_distant_forms_by_the_distance_to_its_bounds()
    {
        var go = new GameObject("far");
        go.Transform.Position = new Vector3(0, 0, 500);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Rendering.Mesh.Box(10f);
        var middle = Rendering.Mesh.Box(10f);
        var far = Rendering.Mesh.Box(10f);
        r.AddDistantForm(800f, far);
        r.AddDistantForm(300f, middle);
        var (center, extents) = r.WorldBounds();
        Assert.Equal((new Vector3(0, 0, 500), new Vector3(10, 5, 5)), (center, extents));
        var eye = new ViewFrustum(Vector3.Zero, Quaternion.Identity, 60f, 1f, 1f, 5000f);
        Assert.Equal(495f, eye.DistanceTo(center, extents), 3);
        Assert.Same(r.Mesh, r.MeshAt(299f));
        Assert.Same(middle, r.MeshAt(eye.DistanceTo(center, extents)));
        Assert.Same(far, r.MeshAt(800f));
    }
}
