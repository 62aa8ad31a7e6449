using System.Numerics;

namespace Fairway.Engine;

/// <summary>
/// Two-finger gestures for a desktop without a touch screen, played as two emulated touches (fingers 0 and 1)
/// so code written for fingers works unchanged: the mouse wheel pinches (a step away from the player spreads
/// the fingers vertically, a zoom in), and a drag with the right button twists (the upper finger follows the
/// mouse sideways while the lower one stays). Each gesture first nudges both fingers together past the drag
/// threshold, so touch handlers have begun their drag before the gesture's own movement arrives.
/// </summary>
public static partial class Input
{
    private const float PinchHalfStart = 120f;
    private const float PinchPixelsPerStep = 25f;
    private const float PinchIdleEnd = 0.3f;
    private const float TwistHalf = 90f;
    private const float Nudge = 12f;

    private static GestureKind _gesture;
    private static Vector2 _gestureCenter;
    private static float _pinchHalf;
    private static float _pinchIdle;
    private static float _pendingWheel;
    private static int _gestureFrames;
    private static Vector2 _twistPress;
    private static bool _mouseTouch;
    private static bool _mouseTouchThisFrame;

    private enum GestureKind
    {
        None,
        Pinch,
        Twist,
    }

    /// <summary>Whether the wheel and the right button emulate two-finger gestures (on unless turned off).</summary>
    public static bool EmulateGestures { get; set; } = true;

    /// <summary>
    /// Asked with the pointer position before a wheel step becomes a pinch; true when something else (a
    /// scroll view under the pointer) takes the wheel.
    /// </summary>
    public static Func<Vector2, bool>? WheelTaken { get; set; }

    /// <summary>Whether the held left mouse button also shows as touch 0, as a finger would (on unless turned off).</summary>
    public static bool MouseAsTouch { get; set; } = true;

    /// <summary>
    /// Whether touch 0 of this frame mirrors the left button. The touch shows only where the button ended this
    /// frame; the UI routes the button's own events instead (<see cref="MouseEventsThisFrame"/>), so no click is lost.
    /// </summary>
    public static bool TouchZeroIsMouse => _mouseTouchThisFrame;

    /// <summary>Whether an emulated two-finger gesture is in progress.</summary>
    public static bool IsEmulatingGesture => _gesture != GestureKind.None;

    /// <summary>
    /// Whether fingers 0 and 1 of this frame are an emulated gesture's, the frame of their end included. They
    /// stand where the player never pointed (round the pointer, above and below it), so the UI lets them drag
    /// but never press or tap what lies under them.
    /// </summary>
    public static bool TouchesAreGesture => _gestureThisFrame;

    private static bool _gestureThisFrame;

    /// <summary>Turns this frame's wheel and right button into emulated touches (run once per frame after the input phase).</summary>
    public static void ApplyGestureEmulation(float dt)
    {
        var wasGesture = _gesture != GestureKind.None;
        StepGestureEmulation(dt);
        _gestureThisFrame = wasGesture || _gesture != GestureKind.None;
    }

    private static void StepGestureEmulation(float dt)
    {
        _mouseTouchThisFrame = _mouseTouch;
        if (_mouseTouch)
        {
            StepMouseTouch();
        }
        var realFingers = Touches.Count > (_mouseTouch ? 1 : 0);
        if (!EmulateGestures || (_gesture == GestureKind.None && realFingers))
        {
            return; // real fingers on the screen need no emulation
        }
        switch (_gesture)
        {
            case GestureKind.None:
                if (MouseAsTouch && !_mouseTouch && GetMouseButtonDown(0) && Touches.Count == 0)
                {
                    _mouseTouch = true;
                    _mouseTouchThisFrame = true;
                    Touches.Add(new Touch(0, MousePosition, Vector2.Zero, GetMouseButton(0) ? TouchPhase.Began : TouchPhase.Ended));
                    _mouseTouch = GetMouseButton(0);
                    break;
                }
                if (_mouseTouch)
                {
                    break; // a left-button drag is one finger, not a gesture
                }
                if (GetMouseButtonDown(1))
                {
                    StartGesture(GestureKind.Twist, MousePosition, TwistHalf);
                    _twistPress = MousePosition;
                }
                else if (MouseWheel != 0f && !(WheelTaken?.Invoke(MousePosition) ?? false))
                {
                    StartGesture(GestureKind.Pinch, MousePosition, PinchHalfStart);
                    _pinchHalf = PinchHalfStart;
                    _pendingWheel = MouseWheel;
                }
                break;
            case GestureKind.Pinch:
                StepPinch(dt);
                break;
            case GestureKind.Twist:
                StepTwist();
                break;
        }
    }

    private static void StepMouseTouch()
    {
        var i = Touches.FindIndex(t => t.FingerId == 0);
        if (i < 0)
        {
            _mouseTouch = false;
            return;
        }
        var t = Touches[i];
        if (!GetMouseButton(0) || GetMouseButtonUp(0))
        {
            Touches[i] = new Touch(0, MousePosition, MousePosition - t.Position, TouchPhase.Ended);
            _mouseTouch = false;
            return;
        }
        if (MousePosition != t.Position)
        {
            Touches[i] = new Touch(0, MousePosition, MousePosition - t.Position, TouchPhase.Moved);
        }
    }

    private static void StartGesture(GestureKind kind, Vector2 center, float half)
    {
        _gesture = kind;
        _gestureCenter = center;
        _gestureFrames = 0;
        _pinchIdle = 0f;
        SetFinger(0, center - new Vector2(0f, half), TouchPhase.Began);
        SetFinger(1, center + new Vector2(0f, half), TouchPhase.Began);
    }

    private static void StepPinch(float dt)
    {
        _gestureFrames++;
        if (_gestureFrames == 1)
        {
            NudgeFingers();
            return;
        }
        var wheel = _pendingWheel + MouseWheel;
        _pendingWheel = 0f;
        if (wheel == 0f)
        {
            _pinchIdle += dt;
            if (_pinchIdle >= PinchIdleEnd)
            {
                EndGesture();
            }
            return;
        }
        _pinchIdle = 0f;
        _pinchHalf = MathF.Max(20f, _pinchHalf + (wheel * PinchPixelsPerStep));
        var c = _gestureCenter + new Vector2(Nudge, 0f);
        SetFinger(0, c - new Vector2(0f, _pinchHalf), TouchPhase.Moved);
        SetFinger(1, c + new Vector2(0f, _pinchHalf), TouchPhase.Moved);
    }

    private static void StepTwist()
    {
        _gestureFrames++;
        if (!GetMouseButton(1))
        {
            EndGesture();
            return;
        }
        if (_gestureFrames == 1)
        {
            NudgeFingers();
            return;
        }
        var c = _gestureCenter + new Vector2(Nudge, 0f);
        var dx = MousePosition.X - _twistPress.X;
        SetFinger(0, c - new Vector2(0f, TwistHalf), TouchPhase.Stationary);
        SetFinger(1, c + new Vector2(dx, TwistHalf), TouchPhase.Moved);
    }

    private static void NudgeFingers()
    {
        var c = _gestureCenter + new Vector2(Nudge, 0f);
        var half = _gesture == GestureKind.Pinch ? _pinchHalf : TwistHalf;
        SetFinger(0, c - new Vector2(0f, half), TouchPhase.Moved);
        SetFinger(1, c + new Vector2(0f, half), TouchPhase.Moved);
    }

    private static void EndGesture()
    {
        for (var i = 0; i < Touches.Count; i++)
        {
            if (Touches[i].FingerId is 0 or 1)
            {
                Touches[i] = Touches[i] with { Phase = TouchPhase.Ended, DeltaPosition = Vector2.Zero };
            }
        }
        _gesture = GestureKind.None;
    }

    private static void SetFinger(int id, Vector2 pos, TouchPhase phase)
    {
        var i = Touches.FindIndex(t => t.FingerId == id);
        if (i < 0)
        {
            Touches.Add(new Touch(id, pos, Vector2.Zero, phase));
            return;
        }
        var old = Touches[i];
        var moved = pos != old.Position;
        Touches[i] = new Touch(id, pos, pos - old.Position, phase == TouchPhase.Stationary && moved ? TouchPhase.Moved : phase);
    }

    internal static void ResetGestures()
    {
        _gesture = GestureKind.None;
        _mouseTouch = false;
        _mouseTouchThisFrame = false;
        _gestureThisFrame = false;
        _pendingWheel = 0f;
    }
}
