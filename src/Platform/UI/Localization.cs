using Tarnavel.Platform.Storage;
using System.Text.Json;
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Platform.UI;

/// <summary>
/// The texts of the interface in the current language, from data/locale/&lt;Language&gt;.json (keys to texts).
/// A key the language lacks comes from English; a key missing everywhere shows as the key itself and is
/// logged once. Changing the language tells every <see cref="ILocalizable"/> in the scene ("OnLocalize").
/// </summary>
public static class Localization
{
    public const string FallbackLanguage = "English";

    private static readonly Dictionary<string, Dictionary<string, string>> Tables = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Dictionary<string, string>> Provided = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    private static string _language = FallbackLanguage;
    private static string? _directoryOverride;

    static Localization() => GameLoop.RegisterFullReset(Reset);

    /// <summary>Grows each time the language (or a table) changes; labels compare it to know they are stale.</summary>
    public static int Version { get; private set; }

    /// <summary>Dispatched with the new language's name after the labels have been relocalised.</summary>
    public static readonly Signal<string> LanguageChanged = new();

    /// <summary>
    /// Says whether the window can draw a language's letters (its fonts cover them); unset, every language can.
    /// A language it cannot draw is shown in English.
    /// </summary>
    public static Func<string, bool>? CanDisplay { get; set; }

    /// <summary>The language last asked for, even when it is shown in English for want of a font.</summary>
    public static string RequestedLanguage { get; private set; } = FallbackLanguage;

    /// <summary>The language asked for cannot be drawn, so English is shown (the options say so).</summary>
    public static bool IsShownInFallback => RequestedLanguage != _language;

    /// <summary>The current language's name, as the locale file is named ("English", "Russian" …).</summary>
    public static string Language
    {
        get => _language;
        set
        {
            RequestedLanguage = string.IsNullOrWhiteSpace(value) ? FallbackLanguage : value;
            _language = CanDisplay == null || CanDisplay(RequestedLanguage) ? RequestedLanguage : FallbackLanguage;
            Table(_language);
            Version++;
            Broadcast();
            LanguageChanged.Dispatch(_language);
        }
    }

    /// <summary>The folder of the locale files: set here, else the nearest "data/locale" above the program.</summary>
    public static string? Directory
    {
        get => _directoryOverride ?? FindDirectory();
        set { _directoryOverride = value; Tables.Clear(); Version++; }
    }

    /// <summary>Languages that have a locale file (or a table given in code).</summary>
    public static IReadOnlyList<string> KnownLanguages
    {
        get
        {
            var names = new SortedSet<string>(Provided.Keys, StringComparer.Ordinal);
            var dir = Directory;
            if (dir != null && System.IO.Directory.Exists(dir))
                foreach (var f in System.IO.Directory.GetFiles(dir, "*.json")) names.Add(Path.GetFileNameWithoutExtension(f));
            return names.ToList();
        }
    }

    /// <summary>The text of a key in the current language, else in English, else the key itself (logged once).</summary>
    public static string Get(string key)
    {
        if (TryGet(key, out var text)) return text;
        if (Reported.Add(key)) Log.Warning($"Localization key '{key}' is missing in {_language} and {FallbackLanguage}.");
        return key;
    }

    public static bool TryGet(string key, out string text)
    {
        if (string.IsNullOrEmpty(key)) { text = ""; return false; }
        if (Table(_language).TryGetValue(key, out text!)) return true;
        if (_language != FallbackLanguage && Table(FallbackLanguage).TryGetValue(key, out text!)) return true;
        text = key;
        return false;
    }

    public static bool Exists(string key) => TryGet(key, out _);

    /// <summary>The text of a key with {0}, {1} … filled in.</summary>
    public static string Format(string key, params object[] args)
    {
        var pattern = Get(key);
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, args); }
        catch (FormatException) { return pattern; }
    }

    /// <summary>Gives a language's texts from code (tests, generated tables); they take the place of its file.</summary>
    public static void SetTable(string language, IReadOnlyDictionary<string, string> texts)
    {
        Provided[language] = new Dictionary<string, string>(texts, StringComparer.Ordinal);
        Tables.Remove(language);
        Version++;
    }

    /// <summary>Reads the locale files again on next use.</summary>
    public static void Reload()
    {
        Tables.Clear();
        Version++;
    }

    /// <summary>Tells every localisable component on an active object to fill in its texts again.</summary>
    public static void Broadcast()
    {
        foreach (var l in SceneManager.FindObjectsOfType<ILocalizable>()) l.OnLocalize();
    }

    /// <summary>Reads one language's file (or given table); a missing or broken file gives an empty table and a log line.</summary>
    public static IReadOnlyDictionary<string, string> LoadTable(string language) => Table(language);

    private static Dictionary<string, string> Table(string language)
    {
        if (Tables.TryGetValue(language, out var t)) return t;
        t = Provided.TryGetValue(language, out var given) ? given : ReadFile(language);
        Tables[language] = t;
        return t;
    }

    private static Dictionary<string, string> ReadFile(string language)
    {
        var dir = Directory;
        var empty = new Dictionary<string, string>(StringComparer.Ordinal);
        if (dir == null)
        {
            Log.Warning($"No locale folder found for {language}.");
            return empty;
        }
        if (language.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || language.Contains(".."))
        {
            Log.Error($"'{language}' is not a language name.");
            return empty;
        }
        var path = Path.Combine(dir, language + ".json");
        if (!File.Exists(path))
        {
            Log.Warning($"No texts for {language} ({path}); {FallbackLanguage} is shown.");
            return empty;
        }
        try
        {
            using var doc = JsonDocument.Parse(BoundedFile.ReadAllText(path, MaxFileBytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{path}: holds no object of texts; {FallbackLanguage} is shown.");
                return empty;
            }
            // Text by text: a key without a text keeps the English one, and one far too long is cut.
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            int missing = 0, cut = 0;
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String) { missing++; continue; }
                string text = entry.Value.GetString()!;
                if (text.Length > MaxTextLength) { text = text[..MaxTextLength]; cut++; }
                texts[entry.Name] = text;
            }
            if (missing > 0) Log.Warning($"{path}: {missing} keys hold no text; {FallbackLanguage} is shown for them.");
            if (cut > 0) Log.Warning($"{path}: {cut} texts are longer than {MaxTextLength} characters and are cut there.");
            return texts;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: {e.Message}");
            return empty;
        }
    }

    /// <summary>The largest locale file read.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>The longest text a locale file gives a key: more than twice the longest the game's texts need.</summary>
    public const int MaxTextLength = 600;

    private static string? FindDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "data", "locale");
            if (System.IO.Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static void Reset()
    {
        _language = RequestedLanguage = FallbackLanguage;
        CanDisplay = null;
        Provided.Clear();
        Tables.Clear();
        Reported.Clear();
        _directoryOverride = null;
        LanguageChanged.RemoveAllListeners();
        Version++;
    }
}
