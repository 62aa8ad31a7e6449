using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Rendering;
using Fairway.Engine.Storage;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Net;
using Raylib_cs;

namespace Fairway.Bench;

/// <summary>
/// Frame time of the real match on course 2 following a ball through a full shot (course, ball, trail, camera
/// follow, the in-match display), stepped at a fixed frame time so every round plays the same frames, against a
/// bare Raylib loop drawing the whole course as it is built (every ground, water, tree and sky triangle at full
/// detail, no culling, batched into large meshes) from the same camera poses, frame by frame. Paired rounds.
/// `--shots DIR` also saves the match's screenshots at a few fixed frames, to compare the look before and after.
/// </summary>
internal static class MatchBench
{
    private const int Rounds = 3;
    private const int Skip = 20;
    private const int Measured = 240;
    private const int Width = 540;
    private const int Height = 960;

    // The first round also plays on to this many frames from the start of the shot, to count collections.
    private const int LongFrames = 1000;
    private static readonly string Course = GameConfig.MapData[2];

    // Frames of the flight that are saved as screenshots with --shots (0: the course preview before the shot).
    private static readonly int[] ShotFrames = [0, 1, 60, 150, 240];

    public static int Run(string[] args)
    {
        Log.ConsoleEnabled = Environment.GetEnvironmentVariable("FW_LOG") == "1";
        Log.FileEnabled = false;
        if (!DisplayCheck.HasDisplay)
        {
            Console.WriteLine("window part skipped: " + DisplayCheck.Reason);
            Console.WriteLine("BENCH match ratio=na ours=0 base=0 unit=ms_per_frame");
            return 0;
        }
        var shots = args.SkipWhile(a => a != "--shots").Skip(1).FirstOrDefault();
        var root = Path.Combine(Path.GetTempPath(), "fairway-bench-match-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        StorePaths.UseRoot(root);
        try
        {
            var rounds = new List<(double Ours, double Base)>();
            var cpu = new List<(double Ours, double Base)>();
            var thread = new List<(double Ours, double Base)>();
            var present = new List<(double Ours, double Base)>();
            var triangles = 0L;
            for (var r = 0; r < Rounds; r++)
            {
                var (ours, oursCpu, oursThread, oursPresent, poses) = OursFrameMs(r == 0 ? shots : null, longRun: r == 0);
                var (bare, bareCpu, bareThread, barePresent, tris) = BareFrameMs(poses);
                thread.Add((oursThread, bareThread));
                present.Add((oursPresent, barePresent));
                triangles = tris;
                rounds.Add((ours, bare));
                cpu.Add((oursCpu, bareCpu));
            }
            var (o, b, ratio) = StartupBench.Paired(rounds);
            var (oc, bc, cpuRatio) = StartupBench.Paired(cpu);
            var (ot, bt, threadRatio) = StartupBench.Paired(thread);
            var (op, bp, _) = StartupBench.Paired(present);
            // The software renderer draws on every core: the process's processor time a frame is the work done,
            // which a loaded machine disturbs far less than the frame's wall time.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"processor time a frame (all threads): ours {oc:0.00} ms, bare {bc:0.00} ms, ratio {cpuRatio:0.000}"));
            // The thread that calls the renderer: the game, and the renderer's vertex work and binning. The
            // renderer's threads start on a frame's pixels only when it is presented, so the two add up.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"game thread's processor time a frame: ours {ot:0.00} ms, bare {bt:0.00} ms, ratio {threadRatio:0.000}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"wall time of the present a frame (the renderer's threads at the frame's pixels, then its resolve and copy): ours {op:0.00} ms, bare {bp:0.00} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"in-match frame time following a full shot on {Course}: ours {o:0.000} ms, bare Raylib drawing the whole course ({triangles:N0} triangles) {b:0.000} ms; rounds [{string.Join(", ", rounds.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Ours:0.00}/{p.Base:0.00}")))}] (aim: ratio at most 0.5)"));
            Console.WriteLine(o < 1000.0 / 60.0 ? "60 fps held: yes" : "60 fps held: NO");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BENCH match ratio={ratio:0.000} ours={o:0.000} base={b:0.000} unit=ms_per_frame"));
            return 0;
        }
        finally
        {
            StorePaths.Reset();
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>A camera pose of one frame: position, rotation and field of view.</summary>
    internal readonly record struct Pose(Vector3 Position, Quaternion Rotation, float Fov, float Near, float Far);

    private static (double Ms, double CpuMs, double ThreadMs, double PresentMs, List<Pose> Poses) OursFrameMs(string? shots, bool longRun)
    {
        FlightTimer? timer = null;
        var options = new EngineOptions { Width = Width, Height = Height, Frames = 20_000, TargetFps = 0, FrameTime = 1f / 60f, HiddenWindow = true, Sound = false };
        var rc = WindowHost.Run(options, _ =>
        {
            StartScene.Register();
            MainScene.Register();
            SceneManager.LoadScene(GameScenes.MenuScene, LoadSceneMode.Single);
            timer = new GameObject("flightTimer").AddComponent<FlightTimer>();
            timer.Shots = shots;
            timer.LongRun = longRun;
            GameObject.DontDestroyOnLoad(timer.GameObject);
            MenuLink.HideMenu();
            var game = gameManage.Instance;
            game.gameModel = GameModel.noob;
            game.sceneId = 2;
            noobViewManage.Instance.startNoob();
        });
        if (rc != 0 || timer == null || timer.MeanMs <= 0)
        {
            throw new InvalidOperationException("window run failed");
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ours: {timer.Triangles / Math.Max(1, timer.Poses.Count):N0} triangles drawn a frame, {timer.Bytes / Measured:N0} bytes allocated a frame, {timer.Collections} collections in {Measured} frames"));
        if (longRun)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ours: {timer.LongCollections} collections in {timer.LongFramesRun:N0} frames of the match from the shot's preview, {timer.LongBytes / Math.Max(1, timer.LongFramesRun):N0} bytes allocated a frame"));
        }
        return (timer.MeanMs, timer.CpuMs, timer.GameThreadMs, timer.PresentMs / Measured, timer.Poses);
    }

    /// <summary>
    /// Plays one full shot through the views once the in-match scene runs (preview, shot view, release), then
    /// times the frames of its flight and records the camera's pose in each.
    /// </summary>
    private sealed class FlightTimer : Component
    {
        private readonly Stopwatch sw = new();
        private int stage;
        private int frames;

        public double MeanMs { get; private set; }

        public double CpuMs { get; private set; }

        public double GameThreadMs { get; private set; }

        public double PresentMs { get; private set; }

        public List<Pose> Poses { get; } = [];

        public long Triangles { get; private set; }

        public long Bytes { get; private set; }

        public int Collections { get; private set; }

        public bool LongRun { get; set; }

        public int LongCollections { get; private set; }

        public long LongBytes { get; private set; }

        public int LongFramesRun { get; private set; }

        private int matchFrames;
        private int gcAtMatch;
        private long bytesAtMatch;

        private long bytesAtStart;
        private TimeSpan cpuAtStart;
        private double threadAtStart;
        private int gcAtStart;

        public string? Shots { get; set; }

        protected internal override void LateUpdate()
        {
            var game = gameManage.Existing;
            var ball = game?.TurnBall;
            // The bench runs without a server: the offline view that the connection's reconnect attempts put up
            // is no part of the match measured here (and would cover it).
            if (OffClickManage.Instance is { OffLineView.ActiveSelf: true } offline)
            {
                offline.SetOffLineView(false);
            }
            if (stage > 0 && ++matchFrames == LongFrames)
            {
                LongFramesRun = matchFrames;
                LongCollections = GC.CollectionCount(0) - gcAtMatch;
                LongBytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtMatch;
                if (stage == 4)
                {
                    GameEngine.Current?.Quit();
                }
            }
            switch (stage)
            {
                case 0 when mainSceneManage.Instance.Alive() && ball != null:
                    // The guided match tees off on the first course; on this one the ball starts from the course's own tee.
                    game!.CancelInvoke();
                    ball.ballPos = game.landManage?.startPos?.Position ?? ball.ballPos;
                    game.startRound(false, false);
                    stage = 1;
                    gcAtMatch = GC.CollectionCount(0);
                    bytesAtMatch = GC.GetAllocatedBytesForCurrentThread();
                    break;
                case 1 when preViewManage.Instance is { IsShown: true } preview:
                    NoobTipManage.Instance?.hideView();
                    Shot(0);
                    preview.enterShot();
                    stage = 2;
                    break;
                case 2 when shotViewManage.Instance is { IsShown: true, canDrag: true } shot:
                    NoobTipManage.Instance?.hideView();
                    shot.moveBall(-shotViewManage.FullPull);
                    shot.shotBall();
                    stage = 3;
                    break;
                case 3:
                    frames++;
                    Shot(frames);
                    if (frames > Skip && Camera.Main is { } cam)
                    {
                        Triangles += WindowHost.LastTriangleCount;
                        PresentMs += WindowHost.LastPresentMs;
                        Poses.Add(new Pose(cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView, cam.Near, cam.Far));
                    }
                    if (frames == Skip)
                    {
                        sw.Restart();
                        cpuAtStart = ProcessorTime();
                        threadAtStart = ThreadMs();
                        bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                        gcAtStart = GC.CollectionCount(0);
                    }
                    else if (frames == Skip + Measured)
                    {
                        MeanMs = sw.Elapsed.TotalMilliseconds / Measured;
                        CpuMs = (ProcessorTime() - cpuAtStart).TotalMilliseconds / Measured;
                        GameThreadMs = (ThreadMs() - threadAtStart) / Measured;
                        Bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
                        Collections = GC.CollectionCount(0) - gcAtStart;
                        // The long run plays on, recording nothing more, until its frames are counted.
                        stage = 4;
                        if (!LongRun || LongFramesRun > 0)
                        {
                            GameEngine.Current?.Quit();
                        }
                    }
                    break;
            }
        }

        private void Shot(int frame)
        {
            if (Shots != null && ShotFrames.Contains(frame))
            {
                WindowHost.SaveScreenshot(Path.Combine(Shots, string.Create(CultureInfo.InvariantCulture, $"match-{frame:000}.png")));
            }
        }
    }

    /// <summary>
    /// The whole course at full detail (every renderer's own mesh) drawn with the engine's shader from the
    /// recorded poses: the same sky, light and fog, no culling and no distant forms.
    /// </summary>
    private static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    // The calling thread's time on a processor so far (the kernel's count, in nanoseconds), or 0 where it is
    // not to be had.
    private static double ThreadMs()
    {
        try
        {
            var text = File.ReadAllText("/proc/thread-self/schedstat");
            return double.Parse(text.AsSpan(0, text.IndexOf(' ', StringComparison.Ordinal)), CultureInfo.InvariantCulture) / 1e6;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private static unsafe (double Ms, double CpuMs, double ThreadMs, double PresentMs, long Triangles) BareFrameMs(List<Pose> poses)
    {
        var batches = new List<(Engine.Rendering.Mesh Mesh, bool Unlit)>();
        Vector3 light;
        using (var engine = GameEngine.Create())
        {
            CourseScene.Register();
            SceneManager.LoadScene(Course, LoadSceneMode.Single);
            var lit = new MeshBatcher();
            var unlit = new MeshBatcher();
            foreach (var r in MeshRenderer.EnabledRenderers)
            {
                if (r.Mesh != null && !r.Material.Transparent)
                {
                    (r.Material.Unlit ? unlit : lit).Add(r.Mesh, r.Transform.LocalToWorldMatrix);
                }
            }
            batches.AddRange(lit.Done().Select(m => (m, false)));
            batches.AddRange(unlit.Done().Select(m => (m, true)));
            light = DirectionalLight.Main!.Direction;
        }
        var triangles = batches.Sum(b => (long)b.Mesh.Indices.Length / 3);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        WindowHost.InitWindow(Width, Height, "bare");
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(BareVertex, BareFragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        int Loc(string name) => Raylib.GetShaderLocation(shader, name);
        void Set(string name, Vector3 v) => Raylib.SetShaderValue(shader, Loc(name), v, ShaderUniformDataType.Vec3);
        Set("lightDir", SceneRenderer.ToGl(Vector3.Normalize(light)));
        Set("lightColor", new Vector3(1f, 0.96f, 0.88f));
        Set("ambientColor", new Vector3(0.72f, 0.83f, 0.91f));
        Set("skyColor", new Vector3(0.56f, 0.83f, 1f));
        Set("fogColor", new Vector3(0.9f, 0.96f, 1f));
        Raylib.SetShaderValue(shader, Loc("uvScale"), Vector2.One, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, Loc("fogRange"), new Vector2(RenderSettings.FogStart, RenderSettings.FogEnd), ShaderUniformDataType.Vec2);
        var locUnlit = Loc("unlit");
        var locView = Loc("viewPos");
        var mirror = Matrix4x4.Transpose(Matrix4x4.CreateScale(1, 1, -1));
        var gpu = batches.Select(b => (Mesh: GpuResources.Mesh(b.Mesh), b.Unlit)).ToArray();
        var top = new Raylib_cs.Color(143, 211, 255, 255);
        var horizon = new Raylib_cs.Color(230, 246, 255, 255);
        var back = SceneRenderer.ToRl(Engine.Color.FromHex("#10182C"));
        var sw = new Stopwatch();
        var cpuAtStart = TimeSpan.Zero;
        var threadAtStart = 0.0;
        var presentMs = 0.0;
        for (var f = -Skip; f < poses.Count; f++)
        {
            if (f == 0)
            {
                sw.Start();
                cpuAtStart = ProcessorTime();
                threadAtStart = ThreadMs();
            }
            var p = poses[Math.Max(0, f)];
            var forward = Vector3.Transform(Vector3.UnitZ, p.Rotation);
            var up = Vector3.Transform(Vector3.UnitY, p.Rotation);
            var cam = new Camera3D
            {
                Position = SceneRenderer.ToGl(p.Position),
                Target = SceneRenderer.ToGl(p.Position + forward),
                Up = SceneRenderer.ToGl(up),
                FovY = p.Fov,
                Projection = CameraProjection.Perspective,
            };
            Raylib.BeginDrawing();
            // Cleared as the game's window is: without a fresh depth buffer each frame is tested against the
            // last one's depths, and most of the course is left undrawn.
            Raylib.ClearBackground(back);
            Raylib.DrawRectangleGradientV(0, 0, Width, Height, top, horizon);
            Raylib.BeginMode3D(cam);
            Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(p.Fov * MathX.Deg2Rad, Width / (double)Height, p.Near, p.Far));
            Raylib.SetShaderValue(shader, locView, cam.Position, ShaderUniformDataType.Vec3);
            foreach (var (mesh, isUnlit) in gpu)
            {
                Raylib.SetShaderValue(shader, locUnlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
                material.Maps[0].Color = Raylib_cs.Color.White;
                Raylib.DrawMesh(mesh, material, mirror);
            }
            Raylib.EndMode3D();
            var presenting = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            if (f >= 0)
            {
                presentMs += Stopwatch.GetElapsedTime(presenting).TotalMilliseconds;
            }
        }
        var ms = sw.Elapsed.TotalMilliseconds / poses.Count;
        var cpuMs = (ProcessorTime() - cpuAtStart).TotalMilliseconds / poses.Count;
        var threadMs = (ThreadMs() - threadAtStart) / poses.Count;
        GpuResources.ReleaseAll();
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return (ms, cpuMs, threadMs, presentMs / poses.Count, triangles);
    }

    // The bare loop's shader: the engine's lit shader as it was before the match's frame was made cheaper, kept
    // here so that the baseline does not get faster with the engine.
    private const string BareVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string BareFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 viewPos;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform float unlit;
        uniform float lift;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * uvScale + uvOffset) * colDiffuse * fragColor;
            vec3 color = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 toLight = -normalize(lightDir);
                float ndl = dot(n, toLight);
                float wrapped = clamp(ndl * 0.65 + 0.35, 0.0, 1.0);
                vec3 hemi = mix(ambientColor * 0.55, mix(ambientColor, skyColor, 0.35), n.y * 0.5 + 0.5);
                vec3 v = normalize(viewPos - fragPosition);
                vec3 h = normalize(v + toLight);
                float highlight = pow(max(dot(n, h), 0.0), 40.0) * 0.12 * step(0.0, ndl);
                color = base.rgb * (hemi * 0.55 + lightColor * wrapped * 0.75) + lightColor * highlight;
                // The material's lift brings its shaded side part way back to its own colour (never darker).
                color = max(color, mix(color, base.rgb, lift));
            }
            if (fogRange.y > fogRange.x)
            {
                float d = length(viewPos - fragPosition);
                float f = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f * f);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>Meshes moved into world space and joined into pieces of at most 60,000 vertices.</summary>
    private sealed class MeshBatcher
    {
        private const int MaxVertices = 60_000;
        private readonly List<Vector3> _v = [];
        private readonly List<Vector3> _n = [];
        private readonly List<Engine.Color> _c = [];
        private readonly List<int> _i = [];

        private List<Engine.Rendering.Mesh> Meshes { get; } = [];

        public void Add(Engine.Rendering.Mesh mesh, Matrix4x4 world)
        {
            if (_v.Count + mesh.Vertices.Length > MaxVertices)
            {
                Flush();
            }
            var at = _v.Count;
            for (var k = 0; k < mesh.Vertices.Length; k++)
            {
                _v.Add(Vector3.Transform(mesh.Vertices[k], world));
                _n.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[k], world)));
                _c.Add(mesh.Colors is { } colors && k < colors.Length ? colors[k] : Engine.Color.White);
            }
            foreach (var index in mesh.Indices)
            {
                _i.Add(at + index);
            }
        }

        private void Flush()
        {
            if (_v.Count > 0)
            {
                Meshes.Add(Engine.Rendering.Mesh.FromArrays([.. _v], [.. _i], [.. _n], null, [.. _c]));
                _v.Clear();
                _n.Clear();
                _c.Clear();
                _i.Clear();
            }
        }

        public List<Engine.Rendering.Mesh> Done()
        {
            Flush();
            return Meshes;
        }
    }
}
