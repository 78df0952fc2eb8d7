using System.Runtime.InteropServices;
using Tarnavel.Desktop.Native;
using Tarnavel.Platform.Input;

namespace Tarnavel.Desktop.Input;

/// <summary>
/// Listens to the window system's own event stream (SDL's event watch) and turns every mouse and keyboard
/// event into a <see cref="WindowEvent"/> for the queue — presses and releases that come and go between two
/// frames included. Can also push events into that stream, as the system would, for replays and checks.
/// </summary>
public static class SdlEvents
{
    private const uint KeyDownType = 0x300, KeyUpType = 0x301;
    private const uint MotionType = 0x400, ButtonDownType = 0x401, ButtonUpType = 0x402, WheelType = 0x403;
    private const int EventSize = 56;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatchFn(EventFilter filter, IntPtr userdata);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PushEventFn(IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowIdFn(IntPtr window);

    // Kept alive for as long as SDL may call it.
    private static EventFilter? _watch;
    private static EventQueue? _queue;
    private static PushEventFn? _push;
    private static uint _windowId;

    /// <summary>Starts feeding the queue from the window's events; false when SDL cannot be reached (the window polls then).</summary>
    public static bool Install(IntPtr window, EventQueue queue)
    {
        var add = SdlLibrary.Function<AddEventWatchFn>("SDL_AddEventWatch");
        if (add == null) return false;
        _windowId = SdlLibrary.Function<GetWindowIdFn>("SDL_GetWindowID")?.Invoke(window) ?? 0;
        _push = SdlLibrary.Function<PushEventFn>("SDL_PushEvent");
        _queue = queue;
        if (_watch == null)
        {
            _watch = OnEvent;
            add(_watch, IntPtr.Zero);
        }
        return true;
    }

    private static int OnEvent(IntPtr userdata, IntPtr ev)
    {
        try
        {
            if (_queue != null && Decode(ev) is { } e) _queue.Add(e);
        }
        catch (Exception)
        {
            // Never let an exception cross back into the window system.
        }
        return 1;
    }

    private static WindowEvent? Decode(IntPtr ev)
    {
        uint type = (uint)Marshal.ReadInt32(ev, 0);
        switch (type)
        {
            case MotionType:
                return WindowEvent.Move(Marshal.ReadInt32(ev, 20), Marshal.ReadInt32(ev, 24));
            case ButtonDownType:
            case ButtonUpType:
            {
                PointerButton? b = Marshal.ReadByte(ev, 16) switch { 1 => PointerButton.Left, 2 => PointerButton.Middle, 3 => PointerButton.Right, _ => null };
                if (b == null) return null;
                float x = Marshal.ReadInt32(ev, 20), y = Marshal.ReadInt32(ev, 24);
                return type == ButtonDownType ? WindowEvent.Down(b.Value, x, y) : WindowEvent.Up(b.Value, x, y);
            }
            case KeyDownType:
            case KeyUpType:
            {
                if (type == KeyDownType && Marshal.ReadByte(ev, 13) != 0) return null; // the system's key repeat
                int code = SdlKeys.ToKeyCode(Marshal.ReadInt32(ev, 16), Marshal.ReadInt32(ev, 20));
                if (code == 0) return null;
                return type == KeyDownType ? WindowEvent.KeyDown(code) : WindowEvent.KeyUp(code);
            }
            case WheelType:
            {
                int y = Marshal.ReadInt32(ev, 20);
                if (Marshal.ReadInt32(ev, 24) == 1) y = -y; // flipped wheels report the other way round
                return y == 0 ? null : WindowEvent.Wheel(y);
            }
            default:
                return null;
        }
    }

    /// <summary>Sends an event into the window system's stream as a mouse or keyboard would; false without SDL.</summary>
    public static bool Push(WindowEvent e)
    {
        if (_push == null) return false;
        var buf = Marshal.AllocHGlobal(EventSize);
        try
        {
            for (int i = 0; i < EventSize; i += 4) Marshal.WriteInt32(buf, i, 0);
            switch (e.Kind)
            {
                case WindowEventKind.PointerMove:
                    Marshal.WriteInt32(buf, 0, (int)MotionType);
                    Marshal.WriteInt32(buf, 8, (int)_windowId);
                    Marshal.WriteInt32(buf, 20, (int)e.X);
                    Marshal.WriteInt32(buf, 24, (int)e.Y);
                    break;
                case WindowEventKind.ButtonDown:
                case WindowEventKind.ButtonUp:
                    Marshal.WriteInt32(buf, 0, (int)(e.Kind == WindowEventKind.ButtonDown ? ButtonDownType : ButtonUpType));
                    Marshal.WriteInt32(buf, 8, (int)_windowId);
                    Marshal.WriteByte(buf, 16, (byte)(e.Button switch { PointerButton.Left => 1, PointerButton.Middle => 2, _ => 3 }));
                    Marshal.WriteByte(buf, 17, (byte)(e.Kind == WindowEventKind.ButtonDown ? 1 : 0));
                    Marshal.WriteByte(buf, 18, 1);
                    Marshal.WriteInt32(buf, 20, (int)e.X);
                    Marshal.WriteInt32(buf, 24, (int)e.Y);
                    break;
                case WindowEventKind.KeyDown:
                case WindowEventKind.KeyUp:
                {
                    var (scancode, sym) = SdlKeys.FromKeyCode(e.Key);
                    if (scancode == 0) return false;
                    Marshal.WriteInt32(buf, 0, (int)(e.Kind == WindowEventKind.KeyDown ? KeyDownType : KeyUpType));
                    Marshal.WriteInt32(buf, 8, (int)_windowId);
                    Marshal.WriteByte(buf, 12, (byte)(e.Kind == WindowEventKind.KeyDown ? 1 : 0));
                    Marshal.WriteInt32(buf, 16, scancode);
                    Marshal.WriteInt32(buf, 20, sym);
                    break;
                }
                case WindowEventKind.Wheel:
                    Marshal.WriteInt32(buf, 0, (int)WheelType);
                    Marshal.WriteInt32(buf, 8, (int)_windowId);
                    Marshal.WriteInt32(buf, 20, (int)MathF.Round(e.Amount));
                    break;
            }
            return _push(buf) == 1;
        }
        finally
        {
            Marshal.FreeHGlobal(buf);
        }
    }
}
