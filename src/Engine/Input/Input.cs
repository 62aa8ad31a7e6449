using System.Numerics;

namespace Fairway.Engine;

/// <summary>
/// Pointer, touch and key state of the current frame. Positions are pixels of the game's screen with y up
/// from the bottom. Events come from the window or, headless, from <see cref="Inject"/>; they take effect in
/// the input phase of the next frame, in the order they were given.
/// </summary>
public static partial class Input
{
    private const int ButtonCount = 3;
    private static readonly Queue<InputEvent> Pending = new();
    private static readonly object Gate = new();
    private static readonly bool[] Held = new bool[ButtonCount];
    private static readonly bool[] Down = new bool[ButtonCount];
    private static readonly bool[] Up = new bool[ButtonCount];
    private static readonly HashSet<Key> KeysHeld = [];
    private static readonly HashSet<Key> KeysDown = [];
    private static readonly HashSet<Key> KeysUp = [];
    private static readonly HashSet<Key> KeysToRelease = [];
    private static readonly List<Touch> Touches = [];
    private static readonly List<PointerEvent> MouseEvents = [];
    private static Vector2 _mousePosition;
    private static Vector2 _mouseDelta;

    public static Vector2 MousePosition => _mousePosition;

    /// <summary>How far the pointer moved this frame.</summary>
    public static Vector2 MouseDelta => _mouseDelta;

    /// <summary>Wheel steps this frame (positive: away from the player).</summary>
    public static float MouseWheel { get; private set; }

    public static int ScreenWidth { get; private set; } = 540;

    public static int ScreenHeight { get; private set; } = 960;

    public static bool AnyKeyDown { get; private set; }

    public static int TouchCount => Touches.Count;

    public static Touch GetTouch(int index) => Touches[index];

    public static IReadOnlyList<Touch> AllTouches => Touches;

    public static bool GetMouseButton(int button) => (uint)button < ButtonCount && Held[button];

    public static bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && Down[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && Up[button];

    /// <summary>
    /// This frame's left-button presses, releases and moves, in the order they happened. Several can fall in
    /// one frame (a quick click, two clicks); the button state above only shows where they ended.
    /// </summary>
    public static IReadOnlyList<PointerEvent> MouseEventsThisFrame => MouseEvents;

    public static bool GetKey(Key key) => KeysHeld.Contains(key);

    public static bool GetKeyDown(Key key) => KeysDown.Contains(key);

    public static bool GetKeyUp(Key key) => KeysUp.Contains(key);

    /// <summary>Sets the size of the game's screen in pixels (the window host does, on resize).</summary>
    public static void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    internal static void Reset(int width, int height)
    {
        lock (Gate)
        {
            Pending.Clear();
        }
        Array.Clear(Held);
        Array.Clear(Down);
        Array.Clear(Up);
        KeysHeld.Clear();
        KeysDown.Clear();
        KeysUp.Clear();
        KeysToRelease.Clear();
        Touches.Clear();
        MouseEvents.Clear();
        _mousePosition = Vector2.Zero;
        _mouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        AnyKeyDown = false;
        SetScreenSize(width, height);
    }

    internal static void Enqueue(InputEvent e)
    {
        lock (Gate)
        {
            Pending.Enqueue(e);
        }
    }

    /// <summary>The input phase: this frame's edges are cleared, then queued events apply.</summary>
    internal static void BeginFrame()
    {
        Array.Clear(Down);
        Array.Clear(Up);
        KeysDown.Clear();
        KeysUp.Clear();
        MouseWheel = 0f;
        _mouseDelta = Vector2.Zero;
        AnyKeyDown = false;
        foreach (var k in KeysToRelease)
        {
            KeysHeld.Remove(k);
            KeysUp.Add(k);
        }
        KeysToRelease.Clear();
        MouseEvents.Clear();
        for (var i = Touches.Count - 1; i >= 0; i--)
        {
            var t = Touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Touches.RemoveAt(i);
            }
            else
            {
                Touches[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
            }
        }
        InputEvent[] events;
        lock (Gate)
        {
            if (Pending.Count == 0)
            {
                return;
            }
            events = [.. Pending];
            Pending.Clear();
        }
        foreach (var e in events)
        {
            Apply(e);
        }
    }

    private static void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                MoveMouse(e.Position);
                if ((uint)e.Id < ButtonCount)
                {
                    Held[e.Id] = true;
                    Down[e.Id] = true;
                }
                if (e.Id == 0)
                {
                    MouseEvents.Add(new PointerEvent(PointerEventKind.Down, e.Position));
                }
                break;
            case InputEventKind.PointerUp:
                MoveMouse(e.Position);
                if ((uint)e.Id < ButtonCount)
                {
                    Held[e.Id] = false;
                    Up[e.Id] = true;
                }
                if (e.Id == 0)
                {
                    MouseEvents.Add(new PointerEvent(PointerEventKind.Up, e.Position));
                }
                break;
            case InputEventKind.PointerMove:
                MoveMouse(e.Position);
                MouseEvents.Add(new PointerEvent(PointerEventKind.Move, e.Position));
                break;
            case InputEventKind.Wheel:
                MouseWheel += e.Position.Y;
                break;
            case InputEventKind.KeyDown:
                if (KeysHeld.Add(e.Key))
                {
                    KeysDown.Add(e.Key);
                    AnyKeyDown = true;
                }
                break;
            case InputEventKind.KeyUp:
                if (KeysHeld.Remove(e.Key))
                {
                    KeysUp.Add(e.Key);
                }
                break;
            case InputEventKind.KeyTap:
                KeysHeld.Add(e.Key);
                KeysDown.Add(e.Key);
                AnyKeyDown = true;
                KeysToRelease.Add(e.Key);
                break;
            case InputEventKind.TouchDown:
                Touches.RemoveAll(t => t.FingerId == e.Id);
                Touches.Add(new Touch(e.Id, e.Position, Vector2.Zero, TouchPhase.Began));
                break;
            case InputEventKind.TouchMove:
            case InputEventKind.TouchUp:
                {
                    var i = Touches.FindIndex(t => t.FingerId == e.Id);
                    if (i < 0)
                    {
                        break;
                    }
                    var t = Touches[i];
                    var phase = e.Kind == InputEventKind.TouchUp ? TouchPhase.Ended : t.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved;
                    Touches[i] = new Touch(e.Id, e.Position, t.DeltaPosition + (e.Position - t.Position), phase);
                    break;
                }
        }
    }

    private static void MoveMouse(Vector2 p)
    {
        _mouseDelta += p - _mousePosition;
        _mousePosition = p;
    }

    /// <summary>Input for headless runs (tests, bots): events apply in the next frame's input phase.</summary>
    public static class Inject
    {
        public static void PointerDown(Vector2 position, int button = 0) => Enqueue(new InputEvent(InputEventKind.PointerDown, position, button));

        public static void PointerMove(Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerMove, position, 0));

        public static void PointerUp(Vector2 position, int button = 0) => Enqueue(new InputEvent(InputEventKind.PointerUp, position, button));

        public static void Wheel(float delta) => Enqueue(new InputEvent(InputEventKind.Wheel, new Vector2(0f, delta), 0));

        /// <summary>A key pressed in the next frame and released in the one after.</summary>
        public static void Key(Key key) => Enqueue(new InputEvent(InputEventKind.KeyTap, default, 0, key));

        public static void KeyDown(Key key) => Enqueue(new InputEvent(InputEventKind.KeyDown, default, 0, key));

        public static void KeyUp(Key key) => Enqueue(new InputEvent(InputEventKind.KeyUp, default, 0, key));

        public static void TouchDown(int fingerId, Vector2 position) => Enqueue(new InputEvent(InputEventKind.TouchDown, position, fingerId));

        public static void TouchMove(int fingerId, Vector2 position) => Enqueue(new InputEvent(InputEventKind.TouchMove, position, fingerId));

        public static void TouchUp(int fingerId, Vector2 position) => Enqueue(new InputEvent(InputEventKind.TouchUp, position, fingerId));
    }
}

internal enum InputEventKind
{
    PointerDown,
    PointerUp,
    PointerMove,
    Wheel,
    KeyDown,
    KeyUp,
    KeyTap,
    TouchDown,
    TouchMove,
    TouchUp,
}

/// <summary>What happened to the left button or the pointer.</summary>
public enum PointerEventKind
{
    Down,
    Move,
    Up,
}

/// <summary>One press, move or release of the left button, at its screen point (pixels, y up).</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);

internal readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, int Id, Key Key = Key.None);
