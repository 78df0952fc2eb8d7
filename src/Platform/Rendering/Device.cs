using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Platform.Rendering;

/// <summary>
/// The machine the game runs on: its language, opening web pages in the system browser and quitting.
/// The window installs the browser opener; headless runs only log what would be opened.
/// </summary>
public static class Device
{
    private static readonly Dictionary<string, string> LanguageByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English", ["ru"] = "Russian", ["de"] = "German", ["da"] = "Danish", ["es"] = "Spanish",
        ["it"] = "Italian", ["zh"] = "Chinese", ["ko"] = "Korean", ["pl"] = "Polish", ["pt"] = "Portuguese",
        ["fr"] = "French", ["cs"] = "Czech", ["sv"] = "Swedish", ["ja"] = "Japanese",
    };

    /// <summary>Opens a web address; set by the window. Receives only checked http(s) addresses.</summary>
    public static Action<Uri>? BrowserOpener { get; set; }

    /// <summary>True once the game asked to quit; the window closes after the frame.</summary>
    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    /// <summary>Clears the quit request (tests, a fresh start).</summary>
    public static void ResetQuit() => QuitRequested = false;

    /// <summary>
    /// The system's language by its English name ("English", "Russian" …) from the locale environment
    /// (LC_ALL, LC_MESSAGES, LANG); "English" for unknown or unset locales ("C", "POSIX").
    /// </summary>
    public static string SystemLanguage => LanguageFromLocale(SystemLocale());

    public static string SystemLocale()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrWhiteSpace(v)) return v;
        }
        return "";
    }

    /// <summary>A locale text such as "pt_BR.UTF-8" or "de:en" to a language name.</summary>
    public static string LanguageFromLocale(string locale)
    {
        var first = locale.Split(':')[0];
        int cut = first.IndexOfAny(new[] { '_', '-', '.', '@' });
        var code = cut < 0 ? first : first[..cut];
        return LanguageByCode.TryGetValue(code, out var lang) ? lang : "English";
    }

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
