using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Platform.Rendering;

/// <summary>
/// The machine the game runs on: its language, opening web pages in the system browser and quitting.
/// The window installs the browser opener; headless runs only log what would be opened.
/// </summary>
public static class Device
{
    /// <summary>Opens a web address; set by the window. Receives only checked http(s) addresses.</summary>
    public static Action<Uri>? BrowserOpener { get; set; }

    /// <summary>True once the game asked to quit; the window closes after the frame.</summary>
    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    /// <summary>Clears the quit request (tests, a fresh start).</summary>
    public static void ResetQuit() => QuitRequested = false;

    /// <summary>The system's language by its English name ("English", "Russian" …), from the locale settings.</summary>
    public static string SystemLanguage => UI.SystemLanguage.Current;

    /// <summary>
    /// Opens a web page in the system browser. Only absolute http and https addresses are opened; anything
    /// else is refused with a warning, so a bad address can never start another program.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Not opening '{url}': only http and https addresses are opened.");
            return false;
        }
        if (BrowserOpener == null)
        {
            Log.Info($"Would open {uri.AbsoluteUri}");
            return false;
        }
        try
        {
            BrowserOpener(uri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
