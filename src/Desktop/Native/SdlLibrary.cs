using System.Runtime.InteropServices;
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Desktop.Native;

/// <summary>
/// The SDL2 library the window already runs on, reached for the few things the window library does not
/// offer. Found where the window library finds it: beside the program, or in its runtimes folder.
/// </summary>
public static class SdlLibrary
{
    private static IntPtr _handle;
    private static bool _tried;

    private static string[] Names()
    {
        if (OperatingSystem.IsWindows()) return new[] { "SDL2.dll" };
        if (OperatingSystem.IsMacOS()) return new[] { "libSDL2-2.0.0.dylib", "libSDL2.dylib" };
        return new[] { "libSDL2-2.0.so.0", "libSDL2.so" };
    }

    /// <summary>The loaded library, or zero when it cannot be found (the caller goes on without the extra).</summary>
    public static IntPtr Handle
    {
        get
        {
            if (_tried) return _handle;
            _tried = true;
            string rid = RuntimeInformation.RuntimeIdentifier;
            var dirs = new[]
            {
                AppContext.BaseDirectory,
                Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native"),
                Path.Combine(AppContext.BaseDirectory, "runtimes", OperatingSystem.IsWindows() ? "win-x64" : OperatingSystem.IsMacOS() ? "osx" : "linux-x64", "native"),
            };
            foreach (var name in Names())
            {
                foreach (var dir in dirs)
                    if (NativeLibrary.TryLoad(Path.Combine(dir, name), out _handle)) return _handle;
                if (NativeLibrary.TryLoad(name, out _handle)) return _handle;
            }
            Log.Warning("SDL2 could not be found; the window goes on without its icon.");
            return _handle = IntPtr.Zero;
        }
    }

    /// <summary>A function of the library as a delegate, or null when it is missing.</summary>
    public static T? Function<T>(string name) where T : Delegate =>
        Handle != IntPtr.Zero && NativeLibrary.TryGetExport(Handle, name, out var f) ? Marshal.GetDelegateForFunctionPointer<T>(f) : null;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowIconFn(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurfaceFn(IntPtr surface);

    /// <summary>Bytes in memory R, G, B, A whatever the machine's byte order.</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowGrabFn(IntPtr window, int grabbed);

    /// <summary>Keeps the mouse inside the window (or lets it go); false when SDL cannot be reached.</summary>
    public static bool SetWindowGrab(IntPtr window, bool grabbed)
    {
        if (window == IntPtr.Zero || Function<SetWindowGrabFn>("SDL_SetWindowGrab") is not { } grab) return false;
        grab(window, grabbed ? 1 : 0);
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect { public int X, Y, W, H; }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowDisplayIndexFn(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayBoundsFn(int display, out SdlRect rect);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowBordersSizeFn(IntPtr window, out int top, out int left, out int bottom, out int right);

    /// <summary>
    /// The work area of the display the window is on (the display less task bars and docks), in desktop pixels;
    /// null when SDL can't tell.
    /// </summary>
    public static (int X, int Y, int Width, int Height)? WorkArea(IntPtr window)
    {
        if (window == IntPtr.Zero || Function<GetWindowDisplayIndexFn>("SDL_GetWindowDisplayIndex") is not { } index
            || Function<GetDisplayBoundsFn>("SDL_GetDisplayUsableBounds") is not { } usable) return null;
        int display = index(window);
        if (display < 0 || usable(display, out var r) != 0 || r.W <= 0 || r.H <= 0) return null;
        return (r.X, r.Y, r.W, r.H);
    }

    /// <summary>The frame the window manager draws round the window (left, top, right, bottom); null when not known yet.</summary>
    public static (int Left, int Top, int Right, int Bottom)? WindowFrame(IntPtr window)
    {
        if (window == IntPtr.Zero || Function<GetWindowBordersSizeFn>("SDL_GetWindowBordersSize") is not { } borders) return null;
        if (borders(window, out int top, out int left, out int bottom, out int right) != 0) return null;
        return (left, top, right, bottom);
    }

    private const uint PixelFormatRgba32 = 0x16762004; // SDL_PIXELFORMAT_ABGR8888 on little-endian machines

    /// <summary>Gives the window its icon from straight-alpha RGBA rows; false when SDL can't be reached.</summary>
    public static bool SetWindowIcon(IntPtr window, int width, int height, byte[] rgba)
    {
        if (window == IntPtr.Zero || !BitConverter.IsLittleEndian) return false;
        var create = Function<CreateSurfaceFrom>("SDL_CreateRGBSurfaceWithFormatFrom");
        var set = Function<SetWindowIconFn>("SDL_SetWindowIcon");
        var free = Function<FreeSurfaceFn>("SDL_FreeSurface");
        if (create == null || set == null || free == null) return false;
        var pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            IntPtr surface = create(pin.AddrOfPinnedObject(), width, height, 32, width * 4, PixelFormatRgba32);
            if (surface == IntPtr.Zero) return false;
            set(window, surface); // SDL copies the pixels
            free(surface);
            return true;
        }
        finally
        {
            pin.Free();
        }
    }
}
