using System.Diagnostics;
using System.Numerics;
using Fairway.Engine.Input;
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

    /// <summary>A frame longer than this (a blocking call, a dragged window) counts as this long.</summary>
    public const float MaxFrameTime = 1f / 3f;

    private static Host? _host;

    /// <summary>True while a window is open.</summary>
    public static bool IsOpen => _host != null;

    /// <summary>Frames shown since the window opened.</summary>
    public static int FramesShown => _host?.Frames ?? 0;

    /// <summary>Meshes drawn in the last frame.</summary>
    public static int LastDrawCount => _host?.Renderer.LastDrawCount ?? 0;

    /// <summary>
    /// Opens the window, makes a fresh engine, runs <paramref name="startup"/> on it and then the loop until the
    /// window closes, the game quits or <see cref="EngineOptions.Frames"/> frames have run. Returns the exit code.
    /// </summary>
    public static int Run(EngineOptions options, Action<Engine>? startup = null)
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
        options.Headless = false;
        var engine = Engine.Create(options);
        using var host = new Host(engine, options);
        _host = host;
        try
        {
            startup?.Invoke(engine);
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
        private readonly Engine _engine;
        private readonly EngineOptions _options;
        private readonly HashSet<KeyboardKey> _keysHeld = [];
        private readonly bool[] _buttons = new bool[3];
        private RenderTexture2D _target;
        private (int X, int Y, int W, int H) _view;
        private Vector2 _lastMouse = new(float.NaN);
        private bool _focused = true;
        private bool _minimized;

        public Host(Engine engine, EngineOptions options)
        {
            _engine = engine;
            _options = options;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
            if (options.HiddenWindow)
            {
                flags |= ConfigFlags.HiddenWindow;
            }
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
            Raylib.SetExitKey(KeyboardKey.Null);
            if (options.TargetFps > 0)
            {
                Raylib.SetTargetFPS(options.TargetFps);
            }
            Renderer = new SceneRenderer();
            UpdateView();
            engine.FrameRenderer = Render;
        }

        public SceneRenderer Renderer { get; }

        public int Frames { get; private set; }

        public int Loop()
        {
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalSeconds;
            while (!_engine.QuitRequested)
            {
                if (Raylib.WindowShouldClose())
                {
                    Log.Info("Window closed");
                    break;
                }
                UpdateView();
                PollWindowState();
                PollInput();
                var now = clock.Elapsed.TotalSeconds;
                var dt = (float)Math.Min(now - last, MaxFrameTime);
                last = now;
                // The first frame has no previous one; give it a normal frame's length.
                _engine.Step(Frames == 0 ? 1f / Math.Max(1, _options.TargetFps) : dt);
                Frames++;
                if (_options.Frames > 0 && Frames >= _options.Frames)
                {
                    break;
                }
            }
            var rc = 0;
            if (!string.IsNullOrEmpty(_options.ScreenshotPath) && !SaveScreenshot(_options.ScreenshotPath))
            {
                rc = 1;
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
            try
            {
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                var image = Raylib.LoadImageFromTexture(_target.Texture);
                // Render textures are stored bottom-up.
                Raylib.ImageFlipVertical(ref image);
                var ok = Raylib.ExportImage(image, full);
                Raylib.UnloadImage(image);
                if (ok)
                {
                    Log.Info("Screenshot saved: " + full);
                }
                else
                {
                    Log.Error("Screenshot could not be written: " + full);
                }
                return ok;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Error("Screenshot failed: " + ex.Message);
                return false;
            }
        }

        private void UpdateView()
        {
            (int X, int Y, int W, int H) view = Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (view == _view && _target.Id != 0)
            {
                return;
            }
            _view = view;
            if (_target.Id != 0)
            {
                Raylib.UnloadRenderTexture(_target);
            }
            _target = Raylib.LoadRenderTexture(view.W, view.H);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Input.Input.SetScreenSize(view.W, view.H);
        }

        private void PollWindowState()
        {
            var focused = Raylib.IsWindowFocused() || _options.HiddenWindow;
            if (focused != _focused)
            {
                _focused = focused;
                _engine.SetFocused(focused);
            }
            var minimized = Raylib.IsWindowMinimized();
            if (minimized != _minimized)
            {
                _minimized = minimized;
                _engine.SetPaused(minimized);
            }
        }

        private void PollInput()
        {
            var m = Raylib.GetMousePosition();
            // Window pixels (y down) to the game's screen (y up from its bottom edge).
            var p = new Vector2(m.X - _view.X, _view.H - (m.Y - _view.Y));
            if (p != _lastMouse)
            {
                _lastMouse = p;
                Input.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, p, 0));
            }
            for (var b = 0; b < _buttons.Length; b++)
            {
                var held = Raylib.IsMouseButtonDown((MouseButton)b);
                if (held != _buttons[b])
                {
                    _buttons[b] = held;
                    Input.Input.Enqueue(new InputEvent(held ? InputEventKind.PointerDown : InputEventKind.PointerUp, p, b));
                }
            }
            var wheel = Raylib.GetMouseWheelMove();
            if (wheel != 0f)
            {
                Input.Input.Enqueue(new InputEvent(InputEventKind.Wheel, new Vector2(0f, wheel), 0));
            }
            for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            {
                var key = (KeyboardKey)k;
                if (_keysHeld.Add(key))
                {
                    Input.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, default, 0, (Key)k));
                }
            }
            foreach (var key in _keysHeld.ToArray())
            {
                if (Raylib.IsKeyUp(key))
                {
                    _keysHeld.Remove(key);
                    Input.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, default, 0, (Key)(int)key));
                }
            }
        }

        private void Render()
        {
            Raylib.BeginTextureMode(_target);
            Renderer.Draw(_engine, _view.W, _view.H);
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SceneRenderer.ToRl(Color.FromHex("#10182C")));
            Raylib.DrawTexturePro(
                _target.Texture,
                new Rectangle(0, 0, _view.W, -_view.H),
                new Rectangle(_view.X, _view.Y, _view.W, _view.H),
                Vector2.Zero,
                0f,
                Raylib_cs.Color.White);
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            _engine.FrameRenderer = null;
            GpuResources.ReleaseAll();
            Renderer.Dispose();
            if (_target.Id != 0)
            {
                Raylib.UnloadRenderTexture(_target);
            }
            Raylib.CloseWindow();
            _engine.Dispose();
        }
    }
}
