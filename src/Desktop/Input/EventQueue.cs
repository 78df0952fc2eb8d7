using System.Numerics;
using Tarnavel.Platform.Input;

namespace Tarnavel.Desktop.Input;

/// <summary>
/// The window's input events between two frames, handed to the game's input state in order, so that a
/// press and its release that both arrive between two frames still count. A frame takes the events up to
/// the first one it could not tell apart from an earlier one of the same frame — a second press of a
/// button or key that went down already, or a pointer move after a press or release (so a click lands
/// where it was made) — and leaves the rest for the next frame: two quick clicks are two clicks.
/// </summary>
public sealed class EventQueue
{
    private readonly object _gate = new();
    private readonly List<WindowEvent> _pending = new();
    private readonly List<WindowEvent> _taking = new();
    private readonly bool[] _pressedThisFrame = new bool[3];
    private readonly HashSet<int> _keysThisFrame = new();

    /// <summary>Where the pointer was last seen by an event, pixels from the window's top-left (null before any).</summary>
    public Vector2? LastPointer { get; private set; }

    /// <summary>Called by the window system's event source, on whatever thread it runs.</summary>
    public void Add(WindowEvent e)
    {
        lock (_gate) _pending.Add(e);
    }

    public int Count
    {
        get { lock (_gate) return _pending.Count; }
    }

    public void Clear()
    {
        lock (_gate) _pending.Clear();
    }

    /// <summary>Writes this frame's share of the events into the raw input state; screenHeight turns y up.</summary>
    public void Feed(float screenHeight)
    {
        lock (_gate)
        {
            _taking.Clear();
            _taking.AddRange(_pending);
        }
        Array.Clear(_pressedThisFrame);
        _keysThisFrame.Clear();
        bool clicked = false;
        int used = 0;
        foreach (var e in _taking)
        {
            bool stop = e.Kind switch
            {
                WindowEventKind.PointerMove => clicked,
                WindowEventKind.ButtonDown => _pressedThisFrame[(int)e.Button] || clicked && !SamePlace(e),
                WindowEventKind.ButtonUp => clicked && !SamePlace(e),
                WindowEventKind.KeyDown => _keysThisFrame.Contains(e.Key),
                _ => false,
            };
            if (stop) break;
            used++;
            switch (e.Kind)
            {
                case WindowEventKind.PointerMove:
                    InputState.SetPointer(new Vector2(e.X, screenHeight - e.Y));
                    LastPointer = new Vector2(e.X, e.Y);
                    break;
                case WindowEventKind.ButtonDown:
                case WindowEventKind.ButtonUp:
                    // The press and the release count where they were made.
                    InputState.SetPointer(new Vector2(e.X, screenHeight - e.Y));
                    LastPointer = new Vector2(e.X, e.Y);
                    InputState.SetButton(e.Button, e.Kind == WindowEventKind.ButtonDown);
                    if (e.Kind == WindowEventKind.ButtonDown) _pressedThisFrame[(int)e.Button] = true;
                    clicked = true;
                    _clickX = e.X; _clickY = e.Y;
                    break;
                case WindowEventKind.KeyDown:
                    InputState.SetKey(e.Key, true);
                    _keysThisFrame.Add(e.Key);
                    break;
                case WindowEventKind.KeyUp:
                    InputState.SetKey(e.Key, false);
                    break;
                case WindowEventKind.Wheel:
                    InputState.AddWheel(e.Amount);
                    break;
            }
        }
        lock (_gate) _pending.RemoveRange(0, used);
    }

    private float _clickX, _clickY;

    private bool SamePlace(WindowEvent e) => e.X == _clickX && e.Y == _clickY;
}
