using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tarnavel.Platform.Input;

namespace Tarnavel.Desktop.Input;

/// <summary>
/// Writes the window's mouse and keyboard into the platform's input state once per frame: from the window
/// system's event stream when it can be reached (every press and release counts, however short), else by
/// reading the device state once a frame.
/// </summary>
public sealed class InputReader
{
    /// <summary>The events since the last frame, filled by the window system's event watch.</summary>
    public EventQueue Events { get; } = new();

    /// <summary>True once the event watch is in place.</summary>
    public bool FromEvents { get; private set; }

    public void ListenToEvents(IntPtr window) => FromEvents = SdlEvents.Install(window, Events);

    private readonly HashSet<int> _down = new();
    private readonly HashSet<int> _now = new();
    private int _lastWheel;
    private bool _first = true;

    /// <summary>Reads this frame's input; a scripted run (followFocus false) keeps its input when the window loses the focus.</summary>
    public void Read(Microsoft.Xna.Framework.Game game, int screenHeight, bool followFocus = true)
    {
        if (followFocus && !game.IsActive)
        {
            // Focus lost: let go of every key and button so nothing stays held.
            ReleaseAll();
            Events.Clear();
            return;
        }
        if (FromEvents)
        {
            var client = game.Window.ClientBounds;
            Events.Feed(screenHeight);
            if (Events.LastPointer is { } p) InputState.PointerPresent = p.X >= 0 && p.Y >= 0 && p.X < client.Width && p.Y < client.Height;
            return;
        }
        var kb = Keyboard.GetState();
        _now.Clear();
        foreach (var k in kb.GetPressedKeys())
        {
            int code = KeyMap.ToKeyCode(k);
            if (code != 0) _now.Add(code);
        }
        foreach (var code in _now) if (_down.Add(code)) InputState.SetKey(code, true);
        _down.RemoveWhere(code =>
        {
            if (_now.Contains(code)) return false;
            InputState.SetKey(code, false);
            return true;
        });

        var m = Mouse.GetState(game.Window);
        var bounds = game.Window.ClientBounds;
        InputState.PointerPresent = m.X >= 0 && m.Y >= 0 && m.X < bounds.Width && m.Y < bounds.Height;
        // The platform counts pixels from the bottom-left, y up.
        InputState.SetPointer(new System.Numerics.Vector2(m.X, screenHeight - m.Y));
        InputState.SetButton(PointerButton.Left, m.LeftButton == ButtonState.Pressed);
        InputState.SetButton(PointerButton.Right, m.RightButton == ButtonState.Pressed);
        InputState.SetButton(PointerButton.Middle, m.MiddleButton == ButtonState.Pressed);
        if (!_first && m.ScrollWheelValue != _lastWheel) InputState.AddWheel((m.ScrollWheelValue - _lastWheel) / 120f);
        _lastWheel = m.ScrollWheelValue;
        _first = false;
    }

    public void ReleaseAll()
    {
        InputState.ReleaseAll();
        _down.Clear();
        InputState.SetButton(PointerButton.Left, false);
        InputState.SetButton(PointerButton.Right, false);
        InputState.SetButton(PointerButton.Middle, false);
        _first = true;
    }
}
