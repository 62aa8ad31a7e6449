/*
 * Measures what a frame costs in the engine and prints the figures, ending in one BENCH line. The
 * headless part steps an empty engine and needs no display; without one, the run stops there and
 * reports a ratio of "na". Otherwise each round times the placeholder scene in an engine window,
 * then the same meshes in a hand-written Raylib loop. Both sides leave out the same warm-up frames
 * and average over the same number of measured ones, so their means can be divided.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Rendering;
using Raylib_cs;

namespace Fairway.Bench;

/// <summary>
/// Frame cost: the headless loop's empty frames per second, then the window's frame time for the placeholder
/// scene against a bare Raylib loop drawing the same meshes with the same shader, alternated a few times.
/// </summary>
internal static class FrameBench
{
    /// <summary>
    /// Frames drawn before timing starts, so that start-up work such as compiling methods and first
    /// uploads stays out of the mean. Both loops run 60 + 400 = 460 frames.
    /// </summary>
    internal const int Warmup = 60;
    internal const int Measured = 400;
    private const int Rounds = 5;

    public static int Run()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        var headlessFps = HeadlessEmptyFramesPerSecond();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless empty frames per second: {headlessFps:0} (aim: over 20000)"));
        if (!DisplayCheck.HasDisplay)
        {
            Console.WriteLine("window part skipped: " + DisplayCheck.Reason);
            // Microseconds a frame, from frames per second: 20000 fps would print 50.00.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BENCH frame ratio=na ours={1e6 / headlessFps:0.00} base=0 unit=us_per_headless_frame"));
            return 0;
        }
        var ours = new List<double>();
        var bare = new List<double>();
        for (var r = 0; r < Rounds; r++)
        {
            // Both sides run within each round, so a slow spell on the machine tends to touch both
            // and not just one.
            ours.Add(OursFrameMs());
            bare.Add(BareFrameMs(PlaceholderScene.Open, PlaceholderScene.Caption));
        }
        // The machines are shared: the best round is the one least disturbed by other work.
        var o = ours.Min();
        var b = bare.Min();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window frame time (uncapped): ours {o:0.000} ms, bare Raylib {b:0.000} ms; rounds ours [{string.Join(", ", ours.Select(x => x.ToString("0.000", CultureInfo.InvariantCulture)))}] bare [{string.Join(", ", bare.Select(x => x.ToString("0.000", CultureInfo.InvariantCulture)))}]"));
        Console.WriteLine(o < 1000.0 / 60.0 ? "60 fps held: yes" : "60 fps held: NO");
        // A ratio below 1 means the engine's frame took less time than the bare loop's.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BENCH frame ratio={o / b:0.000} ours={o:0.000} base={b:0.000} unit=ms_per_frame"));
        return 0;
    }

    private static double HeadlessEmptyFramesPerSecond()
    {
        using var engine = GameEngine.Create();
        // Untimed steps first, so that the rounds below measure code that has already run.
        engine.RunFrames(2000);
        var best = 0.0;
        for (var round = 0; round < 5; round++)
        {
            var sw = Stopwatch.StartNew();
            var frames = 0;
            while (sw.Elapsed.TotalSeconds < 0.4)
            {
                engine.Step(1f / 60f);
                frames++;
            }
            // The clock is read again here, so the time by which the last step overran 0.4 s is
            // counted with its frame.
            best = Math.Max(best, frames / sw.Elapsed.TotalSeconds);
        }
        return best;
    }

    private static double OursFrameMs()
    {
        var timer = new FrameTimer();
        // TargetFps 0 leaves the rate uncapped; a cap would measure the waiting and not the work.
        var rc = WindowHost.Run(new EngineOptions { Frames = Warmup + Measured, TargetFps = 0, HiddenWindow = true }, engine =>
        {
            PlaceholderScene.Open();
            engine.AddSystem(timer);

        });
        if (rc != 0)
        {
            throw new InvalidOperationException("window run failed");
        }
        Console.WriteLine("meshes drawn per frame: " + timer.Draws.ToString(CultureInfo.InvariantCulture));
        return timer.MeanMs;
    }

    private sealed class FrameTimer : IEngineSystem
    {
        private readonly Stopwatch _sw = new();
        private int _frames;
        private double _start;

        public double MeanMs { get; private set; }

        public int Draws { get; private set; }

        public int Order => 10_000;

        public void OnFrame(float dt)
        {
            _frames++;
            // Overwritten each frame, so the count printed afterwards is that of the last frame
            // seen.
            Draws = WindowHost.LastDrawCount;
            // Timing starts inside frame 60, so frame 61 is the first whose whole duration is
            // counted.
            if (_frames == Warmup)
            {
                _sw.Start();
                _start = _sw.Elapsed.TotalMilliseconds;
            }
            else if (_frames > Warmup)
            {
                // Recomputed each frame as a running mean; at frame 460 it is the elapsed time
                // over 400 frames, the value read after the window closes.
                MeanMs = (_sw.Elapsed.TotalMilliseconds - _start) / (_frames - Warmup);
            }
        }
    }

    /// <summary>
    /// The meshes, poses and colours of a scene (built headless by <paramref name="build"/>, seen from its main
    /// camera) drawn by a plain Raylib loop, with one line of text.
    /// </summary>
    internal static unsafe double BareFrameMs(Action build, string caption)
    {
        // Build the placeholder headless to read its meshes, then drop the engine.
        var items = new List<(Engine.Rendering.Mesh Mesh, Matrix4x4 World, Engine.Color Color, bool Unlit)>();
        Camera3D cam;
        Vector3 light;
        using (var engine = GameEngine.Create())
        {
            build();
            foreach (var r in MeshRenderer.EnabledRenderers)
            {
                // Mesh, pose and colour are collected while the engine is alive, because the
                // drawing happens after it is disposed. Each enabled renderer must have a mesh.
                items.Add((r.Mesh!, r.Transform.LocalToWorldMatrix, r.Material.Color, r.Material.Unlit));
            }
            // The scene that build opens must have a directional light and a main camera; both are
            // used without a null check.
            light = DirectionalLight.Main!.Direction;
            var c = Engine.Rendering.Camera.Main!;
            cam = new Camera3D
            {
                Position = SceneRenderer.ToGl(c.Transform.Position),
                Target = SceneRenderer.ToGl(c.Transform.Position + c.Transform.Forward),
                Up = SceneRenderer.ToGl(c.Transform.Up),
                FovY = c.FieldOfView,
                Projection = CameraProjection.Perspective,
            };
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        // The window must exist before the shader and meshes below are loaded, since those calls
        // need its graphics context.
        WindowHost.InitWindow(540, 960, "bare");
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // The same light, sky and fog the engine sets, once: they do not change from frame to frame.
        void Set(string name, Vector3 v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);
        Set("lightDir", SceneRenderer.ToGl(Vector3.Normalize(light)));
        Set("lightColor", new Vector3(1f, 0.96f, 0.88f));
        Set("ambientColor", new Vector3(0.72f, 0.83f, 0.91f));
        Set("skyColor", new Vector3(0.56f, 0.83f, 1f));
        Set("fogColor", new Vector3(0.9f, 0.96f, 1f));
        Set("viewPos", cam.Position);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uvScale"), Vector2.One, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogRange"), new Vector2(RenderSettings.FogStart, RenderSettings.FogEnd), ShaderUniformDataType.Vec2);
        // System.Numerics multiplies row vectors, so the world matrix applies first and the scale
        // then flips z: a world point (1, 2, 3) becomes (1, 2, -3). The transpose turns the result
        // into the column-vector layout that Raylib expects. Doing this once, ahead of the loop,
        // keeps the conversion out of the timed frames.
        var gpu = items.Select(i => (Mesh: GpuResources.Mesh(i.Mesh), World: Matrix4x4.Transpose(i.World * Matrix4x4.CreateScale(1, 1, -1)), Color: SceneRenderer.ToRl(i.Color))).ToArray();
        var sw = new Stopwatch();
        for (var f = 0; f < Warmup + Measured; f++)
        {
            if (f == Warmup)
            {
                // Started before frame 60 is drawn, counting from 0, so exactly 400 whole frames
                // are timed, including their EndDrawing.
                sw.Start();
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.DrawRectangleGradientV(0, 0, 540, 960, Raylib_cs.Color.SkyBlue, Raylib_cs.Color.White);
            Raylib.BeginMode3D(cam);
            foreach (var (mesh, world, color) in gpu)
            {
                // One material serves all the meshes, so its colour has to be set before each
                // draw.
                material.Maps[0].Color = color;
                Raylib.DrawMesh(mesh, material, world);
            }
            Raylib.EndMode3D();
            Raylib.DrawText(caption, 100, 100, 60, Raylib_cs.Color.White);
            Raylib.EndDrawing();
        }
        var ms = sw.Elapsed.TotalMilliseconds / Measured;
        // GPU objects are released while the window's context still exists, so CloseWindow comes
        // last. This also lets the next round start with a fresh window and fresh uploads.
        GpuResources.ReleaseAll();
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return ms;
    }

}
