namespace Tarnavel.Desktop.Drawing;

/// <summary>
/// Where a window may stand: the display's work area (the display less its task bars and docks) and the frame
/// the window manager draws round the window's inside. A window, frame and all, always fits the work area; the
/// sizes the options offer for a window are the ones that do.
/// </summary>
public static class WindowFit
{
    /// <summary>The frame round a window's inside, in pixels.</summary>
    public readonly record struct Frame(int Left, int Top, int Right, int Bottom)
    {
        public static readonly Frame None = new(0, 0, 0, 0);
    }

    /// <summary>The smallest window the game opens.</summary>
    public const int MinWidth = 640, MinHeight = 360;

    /// <summary>Window sizes offered besides the display's own modes: the usual 16:9 steps, and 4:3 and 16:10 ones.</summary>
    public static readonly (int Width, int Height)[] CommonSizes =
    {
        (640, 360), (800, 600), (960, 540), (1024, 576), (1024, 768), (1152, 648), (1280, 720), (1280, 800), (1366, 768),
        (1440, 900), (1600, 900), (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1440), (3840, 2160),
    };

    /// <summary>The room a window's inside has in the work area once its frame is drawn.</summary>
    public static (int Width, int Height) Room((int Width, int Height) workArea, Frame frame) =>
        (Math.Max(MinWidth, workArea.Width - frame.Left - frame.Right), Math.Max(MinHeight, workArea.Height - frame.Top - frame.Bottom));

    /// <summary>
    /// The inside size a window asked for gets: unchanged when it fits, else shrunk to the room keeping its
    /// proportions (even numbers of pixels), never below the smallest window.
    /// </summary>
    public static (int Width, int Height) Fit((int Width, int Height) wanted, (int Width, int Height) workArea, Frame frame)
    {
        var (rw, rh) = Room(workArea, frame);
        int w = Math.Max(MinWidth, wanted.Width), h = Math.Max(MinHeight, wanted.Height);
        if (w <= rw && h <= rh) return (w, h);
        double k = Math.Min((double)rw / w, (double)rh / h);
        int fw = Math.Min(rw, (int)(w * k) & ~1), fh = Math.Min(rh, (int)(h * k) & ~1);
        return (Math.Max(MinWidth, fw), Math.Max(MinHeight, fh));
    }

    /// <summary>
    /// The window sizes to offer, smallest first: the display's modes and the common sizes that fit the room,
    /// and the largest window of the display's proportions that does (so a display of any size offers one that
    /// fills its work area).
    /// </summary>
    public static IReadOnlyList<(int Width, int Height)> Choices(IEnumerable<(int Width, int Height)> displayModes,
        (int Width, int Height) display, (int Width, int Height) workArea, Frame frame)
    {
        var (rw, rh) = Room(workArea, frame);
        var sizes = displayModes.Concat(CommonSizes)
            .Where(s => s.Width >= MinWidth && s.Height >= MinHeight && s.Width <= rw && s.Height <= rh)
            .Append(Fit(display, workArea, frame))
            .Distinct()
            .OrderBy(s => s.Width * s.Height).ThenBy(s => s.Width)
            .ToList();
        return sizes;
    }
}
