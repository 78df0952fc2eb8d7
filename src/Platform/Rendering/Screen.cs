using System.Numerics;
using Tarnavel.Platform.Input;

namespace Tarnavel.Platform.Rendering;

/// <summary>
/// The screen the game is shown on: size, the resolutions it offers, full screen, the target frame rate and
/// the drawn mouse cursor. The game asks for changes here; the window applies them before its next frame.
/// Headless runs keep the values as they are set.
/// </summary>
public static class Screen
{
    private static (int Width, int Height)[] _resolutions = { (1280, 720) };

    static Screen() => GameLoop.RegisterFullReset(() =>
    {
        PendingMode = null;
        CursorConfined = false;
        TargetFrameRate = 60;
    });

    public static int Width => (int)InputState.ScreenSize.X;
    public static int Height => (int)InputState.ScreenSize.Y;

    public static bool FullScreen { get; private set; }

    /// <summary>Keeps the mouse inside the window (a windowed game asks for it; full screen leaves it free).</summary>
    public static bool CursorConfined { get; set; }

    /// <summary>Resolutions the display offers, smallest first (set by the window).</summary>
    public static IReadOnlyList<(int Width, int Height)> Resolutions => _resolutions;

    /// <summary>Frames per second the window aims for; 0 or less runs as fast as the display's refresh allows.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>A change of size or mode the window has not applied yet.</summary>
    public static (int Width, int Height, bool FullScreen)? PendingMode { get; private set; }

    /// <summary>The sprite drawn at the pointer instead of the system cursor, and its hot spot in pixels; null for the system cursor.</summary>
    public static Sprite? Cursor { get; private set; }

    /// <summary>Hides the pointer altogether, drawn or system (the start screen's intro).</summary>
    public static bool CursorHidden { get; set; }
    public static Vector2 CursorHotspot { get; private set; }

    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (width < 320 || height < 240) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is below 320x240");
        PendingMode = (width, height, fullScreen);
    }

    /// <summary>Shows a sprite as the mouse cursor (drawn by the window), or the system cursor for null.</summary>
    public static void SetCursor(Sprite? sprite, Vector2 hotspot)
    {
        Cursor = sprite;
        CursorHotspot = hotspot;
    }

    /// <summary>The window reports what it has: the current size and mode and the display's resolutions.</summary>
    public static void ReportMode(int width, int height, bool fullScreen, IEnumerable<(int Width, int Height)>? resolutions = null)
    {
        InputState.ScreenSize = new Vector2(width, height);
        FullScreen = fullScreen;
        if (resolutions != null)
        {
            var list = resolutions.Distinct().OrderBy(r => r.Width * r.Height).ThenBy(r => r.Width).ToArray();
            if (list.Length > 0) _resolutions = list;
        }
    }

    /// <summary>Takes the pending mode change (the window calls this each frame).</summary>
    public static (int Width, int Height, bool FullScreen)? TakePendingMode()
    {
        var m = PendingMode;
        PendingMode = null;
        return m;
    }
}
