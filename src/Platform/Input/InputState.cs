using System.Numerics;

namespace Tarnavel.Platform.Input;

public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>A touch as the device reports it.</summary>
public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase);

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// The raw input of this frame, written by the window (or a test) and read by the game.
/// Pointer positions are pixels from the window's bottom-left, y up; keys are the game's key numbers.
/// </summary>
public static class InputState
{
    private static readonly bool[] ButtonsRaw = new bool[3];
    private static readonly bool[] ButtonsNow = new bool[3];
    private static readonly bool[] ButtonsPrev = new bool[3];
    private static readonly HashSet<int> KeysRaw = new();
    private static readonly HashSet<int> KeysNow = new();
    private static readonly HashSet<int> KeysPrev = new();
    private static readonly HashSet<int> KeysTappedRaw = new();
    private static readonly HashSet<int> KeysTapped = new();
    private static readonly bool[] ButtonTappedRaw = new bool[3];
    private static readonly bool[] ButtonTapped = new bool[3];
    private static float _wheelRaw;
    private static readonly List<Touch> TouchesRaw = new();
    private static Touch[] _touches = Array.Empty<Touch>();
    private static readonly System.Text.StringBuilder TypedRaw = new();

    /// <summary>Size of the screen in pixels (set by the window; headless runs keep 1280 × 720).</summary>
    public static Vector2 ScreenSize { get; set; } = new(1280, 720);

    public static Vector2 PointerPosition { get; private set; }
    public static Vector2 PointerDelta { get; private set; }
    private static Vector2 _pointerRaw;
    public static bool PointerPresent { get; set; } = true;

    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    public static float Wheel { get; private set; }

    public static IReadOnlyList<Touch> Touches => _touches;
    public static int TouchCount => _touches.Length;

    // Writers: the window or a test.
    public static void SetPointer(Vector2 pixels) => _pointerRaw = pixels;

    public static void SetButton(PointerButton b, bool down)
    {
        if (down && !ButtonsRaw[(int)b]) ButtonTappedRaw[(int)b] = true;
        ButtonsRaw[(int)b] = down;
    }

    public static void SetKey(int key, bool down)
    {
        if (down) { if (KeysRaw.Add(key)) KeysTappedRaw.Add(key); }
        else KeysRaw.Remove(key);
    }

    /// <summary>Lets go of every key and button (the window lost the focus).</summary>
    public static void ReleaseAll()
    {
        KeysRaw.Clear();
        Array.Clear(ButtonsRaw);
    }

    public static void AddWheel(float delta) => _wheelRaw += delta;

    /// <summary>Text the keyboard typed (as the system composes it from keys, layout and shift), for text fields.</summary>
    public static void AddText(string text) => TypedRaw.Append(text);

    /// <summary>The text typed since the previous frame.</summary>
    public static string TypedText { get; private set; } = "";

    public static void AddTouch(Touch t) => TouchesRaw.Add(t);

    // What the writers have written since the last frame began (the input recorder reads it before the loop takes it).
    internal static Vector2 RawPointer => _pointerRaw;
    internal static bool RawButton(int b) => ButtonsRaw[b];
    internal static bool RawButtonTapped(int b) => ButtonTappedRaw[b];
    internal static IReadOnlySet<int> RawKeys => KeysRaw;
    internal static IReadOnlySet<int> RawKeysTapped => KeysTappedRaw;
    internal static float RawWheel => _wheelRaw;

    // Readers.
    public static bool GetButton(PointerButton b) => ButtonsNow[(int)b];
    public static bool GetButtonDown(PointerButton b) => ButtonsNow[(int)b] && !ButtonsPrev[(int)b] || ButtonTapped[(int)b];
    public static bool GetButtonUp(PointerButton b) => !ButtonsNow[(int)b] && (ButtonsPrev[(int)b] || ButtonTapped[(int)b]);
    public static bool GetKey(int key) => KeysNow.Contains(key);
    public static bool GetKeyDown(int key) => KeysNow.Contains(key) && !KeysPrev.Contains(key) || KeysTapped.Contains(key);
    public static bool GetKeyUp(int key) => !KeysNow.Contains(key) && (KeysPrev.Contains(key) || KeysTapped.Contains(key));
    public static bool AnyKey => KeysNow.Count > 0 || ButtonsNow.Any(b => b);
    public static bool AnyKeyDown => KeysNow.Any(k => !KeysPrev.Contains(k)) || KeysTapped.Count > 0 || ButtonsNow.Where((b, i) => b && !ButtonsPrev[i]).Any();

    /// <summary>Turns the raw writes since the last frame into this frame's state (called by the loop).</summary>
    internal static void BeginFrame()
    {
        for (int i = 0; i < 3; i++)
        {
            ButtonsPrev[i] = ButtonsNow[i];
            ButtonsNow[i] = ButtonsRaw[i];
            // A press and release between two frames still counts as a press this frame.
            ButtonTapped[i] = ButtonTappedRaw[i] && !ButtonsRaw[i] && !ButtonsPrev[i];
            ButtonTappedRaw[i] = false;
        }
        KeysPrev.Clear(); KeysPrev.UnionWith(KeysNow);
        KeysNow.Clear(); KeysNow.UnionWith(KeysRaw);
        KeysTapped.Clear();
        foreach (var k in KeysTappedRaw) if (!KeysRaw.Contains(k) && !KeysPrev.Contains(k)) KeysTapped.Add(k);
        KeysTappedRaw.Clear();
        TypedText = TypedRaw.ToString();
        TypedRaw.Clear();
        PointerDelta = _pointerRaw - PointerPosition;
        PointerPosition = _pointerRaw;
        Wheel = _wheelRaw;
        _wheelRaw = 0;
        _touches = TouchesRaw.ToArray();
        TouchesRaw.Clear();
    }

    internal static void Reset()
    {
        Array.Clear(ButtonsRaw); Array.Clear(ButtonsNow); Array.Clear(ButtonsPrev);
        Array.Clear(ButtonTappedRaw); Array.Clear(ButtonTapped);
        KeysRaw.Clear(); KeysNow.Clear(); KeysPrev.Clear(); KeysTapped.Clear(); KeysTappedRaw.Clear();
        _wheelRaw = 0; Wheel = 0;
        TypedRaw.Clear(); TypedText = "";
        _pointerRaw = PointerPosition = PointerDelta = Vector2.Zero;
        TouchesRaw.Clear(); _touches = Array.Empty<Touch>();
        ScreenSize = new Vector2(1280, 720);
        PointerPresent = true;
    }
}
