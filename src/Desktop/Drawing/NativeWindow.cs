using System.Runtime.InteropServices;

namespace Tarnavel.Desktop.Drawing;

/// <summary>
/// The window as the windowing library itself sees it (the library the window is built on): its real size
/// and the few calls that place it. The framework's own idea of the window's size can be what it asked for
/// rather than what it got; a display without a window manager, for one, leaves a full-screen request unmet.
/// Every call is a no-op when the library cannot be reached.
/// </summary>
public sealed class NativeWindow
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetSizeFn(IntPtr window, out int w, out int h);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetIntsFn(IntPtr window, int a, int b);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetBoolFn(IntPtr window, int value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetFullscreenFn(IntPtr window, uint flags);

    private readonly IntPtr _window;
    private readonly GetSizeFn? _getSize;
    private readonly SetIntsFn? _setSize, _setPosition;
    private readonly SetBoolFn? _setBordered;
    private readonly SetFullscreenFn? _setFullscreen;

    public NativeWindow(IntPtr window)
    {
        _window = window;
        if (window == IntPtr.Zero || !TryLoad(out var lib)) return;
        _getSize = Export<GetSizeFn>(lib, "SDL_GetWindowSize");
        _setSize = Export<SetIntsFn>(lib, "SDL_SetWindowSize");
        _setPosition = Export<SetIntsFn>(lib, "SDL_SetWindowPosition");
        _setBordered = Export<SetBoolFn>(lib, "SDL_SetWindowBordered");
        _setFullscreen = Export<SetFullscreenFn>(lib, "SDL_SetWindowFullscreen");
    }

    /// <summary>The window's real inside size; null when it cannot be asked.</summary>
    public (int Width, int Height)? Size
    {
        get
        {
            if (_getSize == null) return null;
            _getSize(_window, out int w, out int h);
            return w > 0 && h > 0 ? (w, h) : null;
        }
    }

    /// <summary>Makes the window a plain borderless one of the given size at the display's top-left corner.</summary>
    public bool CoverDisplay(int width, int height)
    {
        if (_setSize == null || _setPosition == null || _setBordered == null || _setFullscreen == null) return false;
        _setFullscreen(_window, 0);
        _setBordered(_window, 0);
        _setSize(_window, width, height);
        _setPosition(_window, 0, 0);
        return true;
    }

    private static T? Export<T>(IntPtr lib, string name) where T : Delegate =>
        NativeLibrary.TryGetExport(lib, name, out var f) ? Marshal.GetDelegateForFunctionPointer<T>(f) : null;

    private static bool TryLoad(out IntPtr lib)
    {
        string file = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        if (NativeLibrary.TryLoad(file, out lib)) return true;
        string rid = (OperatingSystem.IsWindows() ? "win-" : OperatingSystem.IsMacOS() ? "osx" : "linux-")
                     + (OperatingSystem.IsMacOS() ? "" : RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant());
        return NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", file), out lib);
    }
}
