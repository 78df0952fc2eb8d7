/*
 * Carries one input event as a value from SdlEvents to EventQueue, or back into SDL through
 * SdlEvents.Push.
 */
using Tarnavel.Platform.Input;

namespace Tarnavel.Desktop.Input;

/// <summary>
/// EventQueue.Feed consumes a kind it has no case for without effect, so a new kind needs a case
/// there.
/// </summary>
public enum WindowEventKind { PointerMove, ButtonDown, ButtonUp, KeyDown, KeyUp, Wheel }

/// <summary>One input event of the window, in the order the system sent it; pixels from the window's top-left.</summary>
public readonly record struct WindowEvent(WindowEventKind Kind, float X = 0, float Y = 0, PointerButton Button = PointerButton.Left, int Key = 0, float Amount = 0)
{
    public static WindowEvent Move(float x, float y) => new(WindowEventKind.PointerMove, x, y);
    public static WindowEvent Down(PointerButton b, float x, float y) => new(WindowEventKind.ButtonDown, x, y, b);
    public static WindowEvent Up(PointerButton b, float x, float y) => new(WindowEventKind.ButtonUp, x, y, b);
    /// <summary>
    /// Button keeps its default, Left, so check Kind before reading it.
    /// </summary>
    public static WindowEvent KeyDown(int key) => new(WindowEventKind.KeyDown, Key: key);
    public static WindowEvent KeyUp(int key) => new(WindowEventKind.KeyUp, Key: key);
    public static WindowEvent Wheel(float amount) => new(WindowEventKind.Wheel, Amount: amount);
}
