/*
 * Measures the mean time of a UI frame in two ways and prints the comparison, once for people and
 * once as a BENCH line. Run alternates OursFrameMs, which plays the screen in the engine's window,
 * with BareFrameMs, which draws the same content by direct Raylib calls, and hands the pairs to
 * StartupBench.Paired. Both get their content from BuildScreen; the bare side steps it once in an
 * engine, copies out the screen rectangles and disposes that engine before opening its own window.
 * LastBytesPerFrame carries the allocation figure from an engine run to the report.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.UI;
using Raylib_cs;
using Image = Fairway.Engine.UI.Image;

namespace Fairway.Bench;

/// <summary>
/// UI frame cost: a screen of 200 images (simple and nine-slice) and 100 texts (half outlined) drawn by the
/// UI system in the window, against the same pictures and glyphs drawn by a bare Raylib loop straight into the
/// same letterboxed part of the window, in paired rounds. Ours also reports what a frame allocates.
/// </summary>
internal static class UiBench
{
    /// <summary>
    /// Frames each side runs before its clock starts: 60 + 300 gives 360 frames a run, of which the
    /// last 300 count.
    /// </summary>
    private const int Warmup = 60;
    private const int Measured = 300;
    private const int Rounds = 3;
    private const int Images = 200;
    private const int Texts = 100;

    /// <summary>
    /// Ten names for ten columns, so each column of BuildScreen repeats one picture twenty times. A
    /// name starting with "panel" or "button" gets the wide size there.
    /// </summary>
    private static readonly string[] Pictures = ["icon_gold", "icon_diamond", "icon_trophy", "panel_navy", "button_green", "1", "2", "3", "arrow_right", "ring"];

    public static int Run()
    {
        Log.ConsoleEnabled = false;
        Log.FileEnabled = false;
        if (!DisplayCheck.HasDisplay)
        {
            // Without a display the BENCH line is still printed, with ratio=na, and the exit code
            // stays 0.
            Console.WriteLine("window part skipped: " + DisplayCheck.Reason);
            Console.WriteLine("BENCH ui ratio=na ours=0 base=0 unit=ms_per_frame");
            return 0;
        }
        var rounds = new List<(double Ours, double Base)>();
        for (var r = 0; r < Rounds; r++)
        {
            // Tuple elements are evaluated left to right, so the engine's run ends before the bare
            // one starts.
            rounds.Add((OursFrameMs(), BareFrameMs()));
        }
        var (o, b, ratio) = StartupBench.Paired(rounds);
        // The byte count belongs to the last round alone, because each engine run overwrites it.
        // The invariant culture keeps a point as the decimal sign.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ui frame time (uncapped, {Images} images, {Texts} texts): ours {o:0.000} ms ({LastBytesPerFrame:0} bytes allocated a frame), bare Raylib {b:0.000} ms (aim: within 1.5 x)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BENCH ui ratio={ratio:0.000} ours={o:0.000} base={b:0.000} unit=ms_per_frame"));
        return 0;
    }

    private static void BuildScreen()
    {
        // BareFrameMs finds the canvas again by this name, so change both together.
        var root = UiFactory.Canvas("bench").Transform;
        for (var i = 0; i < Images; i++)
        {
            var name = Pictures[i % Pictures.Length];
            // Integer division gives the row: image 199 is in column 9, row 19, at (327, -578).
            var pos = new Vector2(-330 + ((i % 10) * 73), 600 - ((i / 10) * 62));
            var size = name.StartsWith("panel", StringComparison.Ordinal) || name.StartsWith("button", StringComparison.Ordinal) ? new Vector2(120, 56) : new Vector2(56, 56);
            UiFactory.Image(root, "img" + i.ToString(CultureInfo.InvariantCulture), name, pos, size);
        }
        for (var i = 0; i < Texts; i++)
        {
            // Four columns and 25 rows: text 99 is in column 3, row 24, at (265, -592).
            var pos = new Vector2(-260 + ((i % 4) * 175), 560 - ((i / 4) * 48));
            var t = UiFactory.Text(root, "txt" + i.ToString(CultureInfo.InvariantCulture), i % 2 == 0 ? "金币 12,345" : "Player 球手", 26, pos, new Vector2(170, 40));
            // Even texts are outlined, which makes 50 of the 100. The bare side reads this width
            // only as yes or no.
            t.OutlineWidth = i % 2 == 0 ? 2f : 0f;
        }
    }

    private static double OursFrameMs()
    {
        var timer = new FrameTimer();
        var rc = WindowHost.Run(new EngineOptions { Frames = Warmup + Measured, TargetFps = 0, HiddenWindow = true }, engine =>
        {
            BuildScreen();
            engine.AddSystem(timer);
        });
        // A failed run throws, so a mean over too few frames never reaches the report.
        if (rc != 0)
        {
            throw new InvalidOperationException("window run failed");
        }
        LastBytesPerFrame = timer.BytesPerFrame;
        return timer.MeanMs;
    }

    private static double LastBytesPerFrame { get; set; }

    /// <summary>
    /// Times from its own call in frame 60 to its call in the latest frame, so whole frames are
    /// covered, drawing included, and not just the update.
    /// </summary>
    private sealed class FrameTimer : IEngineSystem
    {
        private readonly Stopwatch _sw = new();
        private int _frames;
        private double _start;
        private long _bytes;

        public double BytesPerFrame { get; private set; }

        public double MeanMs { get; private set; }

        public int Order => 10_000;

        public void OnFrame(float dt)
        {
            _frames++;
            if (_frames == Warmup)
            {
                _sw.Start();
                _start = _sw.Elapsed.TotalMilliseconds;
                // This counter covers the calling thread only; what other threads allocate is not
                // in the figure.
                _bytes = GC.GetAllocatedBytesForCurrentThread();
            }
            else if (_frames > Warmup)
            {
                // Recomputed on each measured frame, so the last call leaves the final mean: at
                // frame 360 the elapsed time is divided by 300. The first divisor is 1, never 0.
                MeanMs = (_sw.Elapsed.TotalMilliseconds - _start) / (_frames - Warmup);
                BytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _bytes) / (double)(_frames - Warmup);
            }
        }
    }

    /// <summary>
    /// Dest is in pixels from the top left of the letterboxed area, with y pointing down; the
    /// camera adds the window offset when drawing.
    /// </summary>
    private readonly record struct BareImage(Sprite Sprite, Rectangle Dest);

    private readonly record struct BareText(string Content, Vector2 TopLeft, float Size, bool Outline);

    /// <summary>The same pictures at the same screen rectangles and the same texts, drawn by a plain Raylib loop.</summary>
    private static double BareFrameMs()
    {
        var opts = new EngineOptions();
        var (vx, vy, w, h) = WindowHost.Letterbox(opts.Width, opts.Height);
        var images = new List<BareImage>();
        var texts = new List<BareText>();
        // The engine gets the letterboxed size as its whole screen, so the corners come out in the
        // pixels the bare loop needs.
        using (var engine = GameEngine.Create(new EngineOptions { Width = w, Height = h }))
        {
            BuildScreen();
            engine.Step(1f / 60f);
            foreach (var img in Engine.GameObject.Find("bench")!.GetComponentsInChildren<Image>())
            {
                var c = img.RectTransform.GetScreenCorners();
                // Corners 0, 1 and 2 serve as bottom left, top left and top right, with y pointing
                // up, while Raylib's y points down. With h = 1000, a top edge at 756 and a bottom
                // edge at 700 give y = 244 and height 56.
                images.Add(new BareImage(img.Sprite!, new Rectangle(c[1].X, h - c[1].Y, c[2].X - c[1].X, c[1].Y - c[0].Y)));
            }
            foreach (var t in Engine.GameObject.Find("bench")!.GetComponentsInChildren<Text>())
            {
                var c = t.RectTransform.GetScreenCorners();
                // Screen pixels per layout unit: a 170 wide text that covers 85 pixels gives 0.5,
                // and its font size 26 becomes 13.
                var scale = (c[2].X - c[1].X) / t.RectTransform.Rect.Width;
                texts.Add(new BareText(t.Content, new Vector2(c[1].X, h - c[1].Y), t.FontSize * scale, t.OutlineWidth > 0));
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when the window is created, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
        WindowHost.InitWindow(opts.Width, opts.Height, "bare");
        try
        {
            // Keyed by object identity: images sharing one Sprite object share one texture,
            // uploaded before the clock starts.
            var tex = new Dictionary<Sprite, Texture2D>(ReferenceEqualityComparer.Instance);
            foreach (var i in images)
            {
                if (!tex.ContainsKey(i.Sprite))
                {
                    tex[i.Sprite] = Upload(i.Sprite);
                }
            }
            // The font holds only the glyphs listed here: the characters of the texts, taken as
            // whole runes, plus ASCII 32 to 126.
            var codepoints = string.Concat(texts.Select(t => t.Content)).EnumerateRunes().Select(r => r.Value).Concat(Enumerable.Range(32, 95)).Distinct().ToArray();
            var font = Raylib.LoadFontFromMemory(".ttf", Fonts.Default!.Data, 24, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            var sw = new Stopwatch();
            for (var f = 0; f < Warmup + Measured; f++)
            {
                // The count starts at 0 here, so frames 60 to 359 are timed, 300 in all.
                if (f == Warmup)
                {
                    sw.Start();
                }
                // Straight to the window, as ours draws: the letterboxed screen at its offset.
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib.BeginScissorMode(vx, vy, w, h);
                Raylib.DrawRectangle(vx, vy, w, h, new Raylib_cs.Color(143, 211, 255, 255));
                // Shifts the stored positions by the letterbox offset. The scissor and the
                // background above take window coordinates, so they add the offset themselves.
                Raylib.BeginMode2D(new Camera2D { Offset = new Vector2(vx, vy), Zoom = 1f });
                foreach (var i in images)
                {
                    var t = tex[i.Sprite];
                    Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), i.Dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
                }
                foreach (var t in texts)
                {
                    if (t.Outline)
                    {
                        // Eight black copies at 45 degree steps, 1.5 pixels out, go under the
                        // white text. An outlined text thus costs nine draws, and a frame 50 x 9 +
                        // 50 = 500.
                        for (var k = 0; k < 8; k++)
                        {
                            var a = k * MathF.PI / 4f;
                            Raylib.DrawTextEx(font, t.Content, t.TopLeft + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 1.5f, t.Size, 0f, Raylib_cs.Color.Black);
                        }
                    }
                    Raylib.DrawTextEx(font, t.Content, t.TopLeft, t.Size, 0f, Raylib_cs.Color.White);
                }
                Raylib.EndMode2D();
                Raylib.EndScissorMode();
                Raylib.EndDrawing();
            }
            // Read before the unloading below, so cleanup is not part of the mean.
            var ms = sw.Elapsed.TotalMilliseconds / Measured;
            Raylib.UnloadFont(font);
            foreach (var t in tex.Values)
            {
                Raylib.UnloadTexture(t);
            }
            return ms;
        }
        finally
        {
            // Runs after a failure too. The font and textures are unloaded before it, while the
            // graphics context still exists.
            Raylib.CloseWindow();
        }
    }

    private static unsafe Texture2D Upload(Sprite s)
    {
        // The image only borrows the pinned pixels, which the upload reads before the block ends.
        // It must not outlive the block or go to UnloadImage, which would free managed memory. The
        // format needs four bytes per pixel.
        fixed (byte* p = s.Pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = s.Width, Height = s.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }
    }
}
