using System.Numerics;

namespace Tarnavel.Platform.Input;

/// <summary>
/// The gesture source: turns the frame's raw input (the left mouse button or the touches) into finger
/// gestures — press, swipe start / move / end, tap, cancel and two-finger cancel — and carries the moves of
/// the on-screen camera joystick. The mouse counts as one finger; with touches on the screen the first touch
/// leads the gesture and further fingers make it a two-finger gesture.
///
/// A press reports <see cref="TouchStart"/> at once. When the finger moves more than
/// <see cref="StationaryTolerance"/> pixels from its press point the gesture becomes a swipe
/// (<see cref="SwipeStart"/>, then <see cref="Swipe"/> every frame it moves, <see cref="SwipeEnd"/> at the
/// release); a release that never left the tolerance is a <see cref="Tap"/>. A second finger during a one-finger
/// gesture reports <see cref="Cancel2Fingers"/>; a touch the system cancels reports <see cref="Cancel"/> and ends
/// the gesture without its end event.
///
/// Gestures that begin over a UI widget carry <see cref="Gesture.IsOverReservedArea"/>, decided by
/// <see cref="ReservedAreaTest"/> while <see cref="UIMode"/> is on.
///
/// Consumers call <see cref="Update"/> from their frame step; the frame's input is read once however many call it.
/// </summary>
public static class Gestures
{
    /// <summary>Finger id of the mouse.</summary>
    public const int MouseFinger = -1;

    public static readonly Signal<Gesture> TouchStart = new();
    public static readonly Signal<Gesture> SwipeStart = new();
    public static readonly Signal<Gesture> Swipe = new();
    public static readonly Signal<Gesture> SwipeEnd = new();
    public static readonly Signal<Gesture> Tap = new();
    public static readonly Signal<Gesture> Cancel = new();
    public static readonly Signal<Gesture> Cancel2Fingers = new();

    /// <summary>The camera joystick moved (its axis, each component −1..1).</summary>
    public static readonly Signal<Vector2> JoystickMove = new();

    /// <summary>The camera joystick was let go.</summary>
    public static readonly Signal<Vector2> JoystickMoveEnd = new();

    /// <summary>Pixels a finger may wander from its press point and still be a tap.</summary>
    public static float StationaryTolerance = 5f;

    /// <summary>When on, gestures that begin over a reserved area are flagged.</summary>
    public static bool UIMode = true;

    /// <summary>Layers of the widgets that reserve their area (all by default).</summary>
    public static int UILayers = -1;

    /// <summary>The UI toolkit's hit test: a widget that takes input lies under the point, on one of <see cref="UILayers"/>.</summary>
    public static readonly Func<Vector2, bool> DefaultReservedAreaTest = p => UI.UIInput.IsOverUI(p, UILayers);

    /// <summary>Whether a screen point lies over a UI widget (the toolkit's hit test unless replaced).</summary>
    public static Func<Vector2, bool>? ReservedAreaTest = DefaultReservedAreaTest;

    private static Gesture? _current;
    private static bool _swiping;
    private static int _lastFrame = -1;
    private static Vector2 _joystickAxis;
    private static bool _joystickHeld;

    static Gestures() => GameLoop.RegisterFullReset(Reset);

    /// <summary>The gesture under way, or null.</summary>
    public static Gesture? Current => _current;

    /// <summary>The gesture under way has become a swipe.</summary>
    public static bool IsSwiping => _current != null && _swiping;

    public static bool IsOverReservedArea(Vector2 screen) => UIMode && ReservedAreaTest != null && ReservedAreaTest(screen);

    /// <summary>Reads this frame's input and reports its gestures (once per frame).</summary>
    public static void Update()
    {
        if (_lastFrame == Time.FrameCount) return;
        _lastFrame = Time.FrameCount;
        if (_current != null) _current.ActionTime += Time.UnscaledDeltaTime;

        if (InputState.TouchCount > 0 || (_current != null && _current.FingerId != MouseFinger))
            ReadTouches();
        else
            ReadMouse();
    }

    /// <summary>The on-screen joystick reports its axis each frame it is held.</summary>
    public static void FeedJoystick(Vector2 axis)
    {
        _joystickAxis = axis;
        _joystickHeld = true;
        JoystickMove.Dispatch(axis);
    }

    /// <summary>The on-screen joystick was let go.</summary>
    public static void ReleaseJoystick()
    {
        if (!_joystickHeld) return;
        _joystickHeld = false;
        JoystickMoveEnd.Dispatch(_joystickAxis);
        _joystickAxis = Vector2.Zero;
    }

    private static void ReadMouse()
    {
        var pos = InputState.PointerPosition;
        bool down = InputState.GetButtonDown(PointerButton.Left);
        bool up = InputState.GetButtonUp(PointerButton.Left);
        if (down && _current == null) Begin(MouseFinger, pos, 1);
        if (_current == null) return;
        Follow(pos);
        if (up) End(pos);
    }

    private static void ReadTouches()
    {
        var touches = InputState.Touches;
        int fingersDown = 0;
        foreach (var t in touches)
            if (t.Phase != TouchPhase.Ended && t.Phase != TouchPhase.Canceled) fingersDown++;

        if (_current == null)
        {
            foreach (var t in touches)
            {
                if (t.Phase != TouchPhase.Began) continue;
                Begin(t.Id, t.Position, Math.Max(1, fingersDown));
                break;
            }
            if (_current == null) return;
        }

        Touch? lead = null;
        foreach (var t in touches) if (t.Id == _current.FingerId) { lead = t; break; }

        if (fingersDown > 1 && _current.TouchCount < 2)
        {
            _current.TouchCount = fingersDown;
            Cancel2Fingers.Dispatch(_current);
        }
        else if (fingersDown > _current.TouchCount) _current.TouchCount = fingersDown;

        if (lead == null) { End(_current.Position); return; }      // the lead finger is gone: released
        var touch = lead.Value;
        if (touch.Phase == TouchPhase.Canceled)
        {
            var g = _current;
            Clear();
            Cancel.Dispatch(g);
            return;
        }
        Follow(touch.Position);
        if (touch.Phase == TouchPhase.Ended) End(touch.Position);
    }

    private static void Begin(int finger, Vector2 pos, int count)
    {
        _current = new Gesture
        {
            FingerId = finger,
            TouchCount = count,
            StartPosition = pos,
            Position = pos,
            DeltaPosition = Vector2.Zero,
            IsOverReservedArea = IsOverReservedArea(pos),
        };
        _swiping = false;
        TouchStart.Dispatch(_current);
    }

    private static void Follow(Vector2 pos)
    {
        var g = _current!;
        g.DeltaPosition = pos - g.Position;
        g.Position = pos;
        if (!_swiping)
        {
            if (Vector2.Distance(pos, g.StartPosition) <= StationaryTolerance) return;
            _swiping = true;
            SwipeStart.Dispatch(g);
            if (_current != g) return;
        }
        if (g.DeltaPosition != Vector2.Zero) Swipe.Dispatch(g);
    }

    private static void End(Vector2 pos)
    {
        var g = _current!;
        g.DeltaPosition = pos - g.Position;
        g.Position = pos;
        bool swiped = _swiping;
        Clear();
        if (swiped) SwipeEnd.Dispatch(g);
        else Tap.Dispatch(g);
    }

    /// <summary>Drops the gesture under way without reporting its end.</summary>
    public static void Abandon()
    {
        if (_current == null) return;
        var g = _current;
        Clear();
        Cancel.Dispatch(g);
    }

    private static void Clear()
    {
        _current = null;
        _swiping = false;
    }

    private static void Reset()
    {
        Clear();
        _lastFrame = -1;
        _joystickHeld = false;
        _joystickAxis = Vector2.Zero;
        StationaryTolerance = 5f;
        UIMode = true;
        ReservedAreaTest = DefaultReservedAreaTest;
        UILayers = -1;
        foreach (var s in new[] { TouchStart, SwipeStart, Swipe, SwipeEnd, Tap, Cancel, Cancel2Fingers }) s.RemoveAllListeners();
        JoystickMove.RemoveAllListeners();
        JoystickMoveEnd.RemoveAllListeners();
    }
}
