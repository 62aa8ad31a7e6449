using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Fairway.Engine.Rendering;
using Raylib_cs;

namespace Fairway.Engine;

/// <summary>
/// Opens the Raylib window and drives the engine loop from real time. The game's screen keeps the phone's
/// portrait aspect (750 x 1334) inside the resizable window, with bars beside or above it; the game only
/// ever sees that screen (its size, pointer positions with y up, screenshots).
/// </summary>
public static class WindowHost
{
    /// <summary>The phone layout's aspect, width over height.</summary>
    public const float Aspect = 750f / 1334f;

    /// <summary>
    /// The smallest window the player can drag it to: the game's screen at this size still draws its smallest
    /// labels (22 of 750 units) about 10 pixels high. A window opened smaller (a test's) keeps its own size.
    /// </summary>
    public const int MinWidth = 360;

    public const int MinHeight = 640;

    /// <summary>The window's size limit for a window opened at <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static (int Width, int Height) MinimumSize(int width, int height) =>
        (Math.Min(MinWidth, Math.Max(1, width)), Math.Min(MinHeight, Math.Max(1, height)));

    /// <summary>A frame longer than this (a blocking call, a dragged window) counts as this long.</summary>
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>
    /// A frame's game time and real time from the real seconds since the last frame began: the game steps at
    /// most <see cref="MaxFrameTime"/> at once, the real clock keeps the whole wait. A fixed frame time gives
    /// both that time; the first frame, which has no last one, a normal frame's length.
    /// </summary>
    internal static (float Dt, double Real) FrameLength(double elapsed, int frames, EngineOptions options)
    {
        if (options.FrameTime > 0f && float.IsFinite(options.FrameTime))
        {
            return (options.FrameTime, options.FrameTime);
        }
        if (frames == 0)
        {
            var first = 1f / Math.Max(1, options.TargetFps);
            return (first, first);
        }
        var real = Math.Max(0.0, elapsed);
        return ((float)Math.Min(real, MaxFrameTime), real);
    }

    private static Host? _host;

    // The window's title as the window library holds it (see InitWindow).
    private static nint _title;

    /// <summary>True while a window is open.</summary>
    public static bool IsOpen => _host != null;

    /// <summary>
    /// Opens the window library's window with <paramref name="title"/>. The library keeps the title's pointer
    /// rather than a copy, and a later window given an empty title opens with the one it kept, so the text
    /// lives in a buffer of ours until the next window replaces it. Every window of the process opens here:
    /// a title passed as a managed string is freed when the call returns, and the next window would read it.
    /// </summary>
    public static unsafe void InitWindow(int width, int height, string title)
    {
        // An empty title would leave the library with the last window's; a space is what it shows for none.
        var buffer = Marshal.StringToCoTaskMemUTF8(string.IsNullOrEmpty(title) ? " " : title);
        Raylib.InitWindow(width, height, (sbyte*)buffer);
        Marshal.FreeCoTaskMem(_title);
        _title = buffer;
    }

    /// <summary>Frames shown since the window opened.</summary>
    public static int FramesShown => _host?.Frames ?? 0;

    /// <summary>
    /// The game's screen inside the window, in window pixels (y down). Overlay drawing is already offset to
    /// it; only scissor rectangles, which work in window pixels, need to add X and Y.
    /// </summary>
    public static (int X, int Y, int Width, int Height) ViewRect =>
        _host?.Picture ?? (0, 0, Input.ScreenWidth, Input.ScreenHeight);

    /// <summary>
    /// Pixels by which the game's picture is drawn shifted inside the window (right and down), for a shake: the
    /// window itself never moves, the picture stays clipped to the game's screen and the pointer keeps its
    /// place. Zero (no shift) unless set.
    /// </summary>
    public static Vector2 PictureOffset { get; set; }

    /// <summary>Sets the open window's size, as a player dragging its border would (tests and benches).</summary>
    internal static void Resize(int width, int height)
    {
        if (_host != null)
        {
            Raylib.SetWindowSize(width, height);
        }
    }

    /// <summary>
    /// Clips overlay drawing to a rectangle of the game's screen (pixels from its top-left, y down), within
    /// the screen itself. Use this instead of Raylib's scissor, which works in window pixels.
    /// </summary>
    public static void BeginScissor(int x, int y, int width, int height)
    {
        var v = ViewRect;
        var c = ClipRect;
        var x0 = Math.Clamp(v.X + x, c.X, c.X + c.Width);
        var y0 = Math.Clamp(v.Y + y, c.Y, c.Y + c.Height);
        var x1 = Math.Clamp(v.X + x + width, c.X, c.X + c.Width);
        var y1 = Math.Clamp(v.Y + y + height, c.Y, c.Y + c.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Ends a <see cref="BeginScissor"/> clip: drawing is clipped to the whole game screen again.</summary>
    public static void EndScissor()
    {
        var c = ClipRect;
        Raylib.BeginScissorMode(c.X, c.Y, c.Width, c.Height);
    }

    // Where drawing may go: the picture within the game's screen (they differ only during a shake).
    private static (int X, int Y, int Width, int Height) ClipRect => _host?.Clip ?? ViewRect;

    /// <summary>
    /// Draws one line of text in the window library's built-in font from an overlay hook, at a point of the game's
    /// screen (pixels from its top-left, y down); <paramref name="size"/> is the line height in pixels.
    /// </summary>
    public static void DrawOverlayText(string text, int x, int y, int size, Color color)
    {
        ArgumentNullException.ThrowIfNull(text);
        Raylib.DrawText(text, x, y, size, SceneRenderer.ToRl(color));
    }

    /// <summary>The width in pixels of <see cref="DrawOverlayText"/>'s line; 0 without a window.</summary>
    public static int MeasureOverlayText(string text, int size)
    {
        ArgumentNullException.ThrowIfNull(text);
        return _host == null ? 0 : Raylib.MeasureText(text, size);
    }

    /// <summary>Meshes drawn in the last frame.</summary>
    public static int LastDrawCount => _host?.Renderer.LastDrawCount ?? 0;

    /// <summary>Triangles drawn in the last frame.</summary>
    public static int LastTriangleCount => _host?.Renderer.LastTriangleCount ?? 0;

    /// <summary>
    /// Wall time the last frame's present took, in milliseconds (for benchmarks; a capped frame rate's wait
    /// included): the software renderer fills a frame's pixels only then, while the game thread waits.
    /// </summary>
    internal static double LastPresentMs => _host?.PresentMs ?? 0;

    /// <summary>
    /// Opens the window, makes a fresh engine, runs <paramref name="startup"/> on it and then the loop until the
    /// window closes, the game quits or <see cref="EngineOptions.Frames"/> frames have run. Returns the exit code.
    /// </summary>
    public static int Run(EngineOptions options, Action<GameEngine>? startup = null)
    {
        if (!DisplayCheck.HasDisplay)
        {
            Log.Error("Cannot open the window: " + DisplayCheck.Reason);
            return 2;
        }
        if (_host != null)
        {
            throw new InvalidOperationException("A window is already open");
        }
        using var display = DisplayCheck.HoldDisplay(out var reason);
        if (display == null)
        {
            Log.Error("Cannot open the window: " + reason);
            return 2;
        }
        options.Headless = false;
        var engine = GameEngine.Create(options);
        using var early = options.StartWhileWindowOpens && startup != null ? EarlyStart.Begin(engine, options, startup) : null;
        using var host = new Host(engine, options, openSound: early == null);
        _host = host;
        try
        {
            if (early != null)
            {
                early.Finish();
            }
            else
            {
                startup?.Invoke(engine);
            }
            return host.Loop();
        }
        finally
        {
            _host = null;
        }
    }

    /// <summary>Saves the last shown frame of the game's screen as a PNG; false (and a log line) on failure.</summary>
    public static bool SaveScreenshot(string path)
    {
        if (_host == null)
        {
            Log.Error("Screenshot needs an open window");
            return false;
        }
        return _host.SaveScreenshot(path);
    }

    /// <summary>The letterboxed screen inside a window: size and offset in window pixels.</summary>
    public static (int X, int Y, int Width, int Height) Letterbox(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if (windowWidth / (float)windowHeight > Aspect)
        {
            var w = Math.Max(1, (int)MathF.Round(windowHeight * Aspect));
            return ((windowWidth - w) / 2, 0, w, windowHeight);
        }
        var h = Math.Max(1, (int)MathF.Round(windowWidth / Aspect));
        return (0, (windowHeight - h) / 2, windowWidth, h);
    }

    private sealed class Host : IDisposable
    {
        private readonly GameEngine _engine;
        private readonly EngineOptions _options;
        private readonly HashSet<KeyboardKey> _keysHeld = [];
        private readonly bool[] _buttons = new bool[3];
        private readonly List<(int Button, bool Pressed, Vector2 Position)> _heard = [];
        private (int X, int Y, int W, int H) _view;
        private string? _capturePath;
        private bool _captureOk;
        private bool _inFrame;
        private bool _shotTaken;
        private Vector2 _lastMouse = new(float.NaN);
        private bool _focused = true;
        private bool _minimized;
        // The focus, or the window from minimized, came back and is told after the frame being stepped.
        private bool _focusBack;
        private bool _shownBack;

        public Host(GameEngine engine, EngineOptions options, bool openSound)
        {
            _engine = engine;
            _options = options;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // The window library would otherwise sit waiting for the next event while the window is minimized,
            // inside a frame: the game would never hear of the minimize, nor measure the time it lasted.
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow;
            if (options.HiddenWindow)
            {
                flags |= ConfigFlags.HiddenWindow;
            }
            Raylib.SetConfigFlags(flags);
            var (width, height) = (Math.Max(64, options.Width), Math.Max(64, options.Height));
            InitWindow(width, height, options.Title);
            var (minWidth, minHeight) = MinimumSize(width, height);
            Raylib.SetWindowMinSize(minWidth, minHeight);
            // Raylib adds configuration flags to those of an earlier window of the process: a hidden one
            // would hide this one too.
            if (!options.HiddenWindow && Raylib.IsWindowState(ConfigFlags.HiddenWindow))
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            }
            Raylib.SetExitKey(KeyboardKey.Null);
            if (!MouseButtonEvents.Start(out var unheard))
            {
                Log.Warn("Mouse buttons are read once a frame, so a click shorter than a frame can be missed: " + unheard);
            }
            if (options.TargetFps > 0)
            {
                Raylib.SetTargetFPS(options.TargetFps);
            }
            Renderer = new SceneRenderer();
            PictureOffset = Vector2.Zero;
            UpdateView();
            engine.FrameRenderer = Render;
            if (openSound)
            {
                Audio.AudioBackend.Current = Audio.AudioBackend.Start(options.Sound, Log.Warn);
            }
        }

        public SceneRenderer Renderer { get; }

        public (int X, int Y, int Width, int Height) View => _view;

        /// <summary>Where the picture is drawn: the game's screen, shifted by <see cref="PictureOffset"/>.</summary>
        public (int X, int Y, int Width, int Height) Picture
        {
            get
            {
                var o = PictureOffset;
                return (_view.X + (int)MathF.Round(o.X), _view.Y + (int)MathF.Round(o.Y), _view.W, _view.H);
            }
        }

        /// <summary>The part of the picture inside the game's screen.</summary>
        public (int X, int Y, int Width, int Height) Clip
        {
            get
            {
                var p = Picture;
                var x0 = Math.Max(p.X, _view.X);
                var y0 = Math.Max(p.Y, _view.Y);
                var x1 = Math.Min(p.X + p.Width, _view.X + _view.W);
                var y1 = Math.Min(p.Y + p.Height, _view.Y + _view.H);
                return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            }
        }

        public int Frames { get; private set; }

        public double PresentMs { get; private set; }

        public int Loop()
        {
            var clock = Stopwatch.StartNew();
            var previous = clock.Elapsed.TotalSeconds;
            while (!_engine.QuitRequested)
            {
                if (Raylib.WindowShouldClose())
                {
                    Log.Info("Window closed");
                    break;
                }
                if (_options.CloseRequested?.Invoke() == true)
                {
                    Log.Info("Window closing on request");
                    break;
                }
                UpdateView();
                PollWindowState();
                if (_minimized)
                {
                    // Minimized the game stands still, as a phone's app in the background does; the window is
                    // only asked for its events, and the first frame back keeps the whole time away.
                    Raylib.WaitTime(MinimizedPoll);
                    Raylib.PollInputEvents();
                    continue;
                }
                PollInput();
                var now = clock.Elapsed.TotalSeconds;
                var (dt, real) = WindowHost.FrameLength(now - previous, Frames, _options);
                previous = now;
                var last = _options.Frames > 0 && Frames + 1 >= _options.Frames;
                if (last && !string.IsNullOrEmpty(_options.ScreenshotPath))
                {
                    _capturePath = _options.ScreenshotPath;
                    _captureOk = false;
                    _shotTaken = true;
                }
                _inFrame = true;
                _engine.Step(dt, real);
                _inFrame = false;
                Frames++;
                // Told after the frame that measured the time away, so whoever marks the moment the window went
                // away reads the whole of it on the real clock.
                DeliverRegained();
                if (last)
                {
                    break;
                }
            }
            var rc = 0;
            if (!string.IsNullOrEmpty(_options.ScreenshotPath))
            {
                // Closed before the last planned frame: take the state as it is.
                if (!_shotTaken)
                {
                    SaveScreenshot(_options.ScreenshotPath);
                }
                rc = _captureOk ? 0 : 1;
            }
            if (!_engine.QuitRequested)
            {
                _options.Closing?.Invoke(_engine);
            }
            _engine.Quit();
            return rc;
        }

        public bool SaveScreenshot(string path)
        {
            if (_inFrame)
            {
                // Taken from this frame once it is drawn.
                _capturePath = path;
                return true;
            }
            // Between frames: draw the current state once more and take that.
            _capturePath = path;
            Render();
            return _captureOk;
        }

        private void Capture(string path)
        {
            _captureOk = false;
            try
            {
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                var image = Raylib.LoadImageFromScreen();
                Raylib.ImageCrop(ref image, new Rectangle(_view.X, _view.Y, _view.W, _view.H));
                _captureOk = Raylib.ExportImage(image, full);
                Raylib.UnloadImage(image);
                if (_captureOk)
                {
                    Log.Info("Screenshot saved: " + full);
                }
                else
                {
                    Log.Error("Screenshot could not be written: " + full);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Error("Screenshot failed: " + ex.Message);
            }
        }

        private void UpdateView()
        {
            _view = Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Input.SetScreenSize(_view.W, _view.H);
        }

        // How long the loop sleeps between looks at a minimized window.
        private const double MinimizedPoll = 0.05;

        /// <summary>
        /// Tells the engine at once of a focus lost or a window minimized; what comes back (the focus, the window
        /// from minimized) is told after the next frame (<see cref="DeliverRegained"/>).
        /// </summary>
        private void PollWindowState()
        {
            var focused = Raylib.IsWindowFocused() || _options.HiddenWindow;
            if (focused != _focused)
            {
                _focused = focused;
                _focusBack = focused;
                if (!focused)
                {
                    _engine.SetFocused(false);
                }
            }
            var minimized = Raylib.IsWindowMinimized();
            if (minimized != _minimized)
            {
                _minimized = minimized;
                _shownBack = !minimized;
                if (minimized)
                {
                    _engine.SetPaused(true);
                }
            }
        }

        private void DeliverRegained()
        {
            if (_shownBack)
            {
                _shownBack = false;
                _engine.SetPaused(false);
            }
            if (_focusBack)
            {
                _focusBack = false;
                _engine.SetFocused(true);
            }
        }

        // Window pixels (y down) to the game's screen (y up from its bottom edge).
        private Vector2 ToScreen(Vector2 m) => new(m.X - _view.X, _view.H - (m.Y - _view.Y));

        private void PollInput()
        {
            // Each press and release as it happened, at its own point: a quick click between two frames stays a click.
            _heard.Clear();
            MouseButtonEvents.Drain(_heard);
            foreach (var (b, pressed, at) in _heard)
            {
                if ((uint)b >= _buttons.Length || _buttons[b] == pressed)
                {
                    continue;
                }
                MovePointer(ToScreen(at));
                _buttons[b] = pressed;
                Input.Enqueue(new InputEvent(pressed ? InputEventKind.PointerDown : InputEventKind.PointerUp, _lastMouse, b));
            }
            var p = ToScreen(Raylib.GetMousePosition());
            MovePointer(p);
            // The state once a frame: all there is without the events, and a check with them.
            for (var b = 0; b < _buttons.Length; b++)
            {
                var held = Raylib.IsMouseButtonDown((MouseButton)b);
                if (held != _buttons[b])
                {
                    _buttons[b] = held;
                    Input.Enqueue(new InputEvent(held ? InputEventKind.PointerDown : InputEventKind.PointerUp, p, b));
                }
            }
            var wheel = Raylib.GetMouseWheelMove();
            if (wheel != 0f)
            {
                Input.Enqueue(new InputEvent(InputEventKind.Wheel, new Vector2(0f, wheel), 0));
            }
            for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            {
                var key = (KeyboardKey)k;
                if (_keysHeld.Add(key))
                {
                    Input.Enqueue(new InputEvent(InputEventKind.KeyDown, default, 0, (Key)k));
                }
            }
            foreach (var key in _keysHeld.ToArray())
            {
                if (Raylib.IsKeyUp(key))
                {
                    _keysHeld.Remove(key);
                    Input.Enqueue(new InputEvent(InputEventKind.KeyUp, default, 0, (Key)(int)key));
                }
            }
        }

        private void MovePointer(Vector2 p)
        {
            if (p != _lastMouse)
            {
                _lastMouse = p;
                Input.Enqueue(new InputEvent(InputEventKind.PointerMove, p, 0));
            }
        }

        // The window's colour round the game's screen.
        private static readonly Color LetterboxColor = Color.FromHex("#10182C");

        private void Render()
        {
            GpuResources.ReleaseUnused();
            Raylib.BeginDrawing();
            Renderer.BeginFrame(_engine);
            var clip = Clip;
            var picture = Picture;
            var view = (picture.X, picture.Y, picture.Width, picture.Height);
            var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (clip == (0, 0, w, h) && Raylib.GetRenderWidth() == w && Raylib.GetRenderHeight() == h)
            {
                // The picture covers the window: the renderer clears it (the sky it draws over every pixel may
                // stand for the colour clear), and a scissor round the whole window would clip nothing.
                Renderer.Draw(_engine, view, LetterboxColor);
            }
            else
            {
                Raylib.ClearBackground(SceneRenderer.ToRl(LetterboxColor));
                Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
                Renderer.Draw(_engine, view);
            }
            Raylib.EndScissorMode();
            // Read back before the buffers swap: afterwards the back buffer's content is undefined.
            if (_capturePath != null)
            {
                var path = _capturePath;
                _capturePath = null;
                Capture(path);
            }
            var presenting = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            PresentMs = Stopwatch.GetElapsedTime(presenting).TotalMilliseconds;
        }

        public void Dispose()
        {
            _engine.FrameRenderer = null;
            Audio.AudioBackend.Current.Dispose();
            Audio.AudioBackend.Current = new Audio.SilentAudioBackend();
            GpuResources.ReleaseAll();
            Renderer.Dispose();
            MouseButtonEvents.Stop();
            PictureOffset = Vector2.Zero;
            Raylib.CloseWindow();
            _engine.Dispose();
        }
    }
}
