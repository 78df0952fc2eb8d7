namespace Tarnavel.Platform.UI;

/// <summary>
/// The language the machine's user interface is set to, as an English name ("German", "Ukrainian",
/// "ChineseTraditional" …), read from the locale environment (LANGUAGE, LC_ALL, LC_MESSAGES, LANG).
/// </summary>
public static class SystemLanguage
{
    private static readonly Dictionary<string, string> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English", ["ru"] = "Russian", ["de"] = "German", ["da"] = "Danish", ["es"] = "Spanish",
        ["it"] = "Italian", ["zh"] = "Chinese", ["ko"] = "Korean", ["pl"] = "Polish", ["pt"] = "Portuguese",
        ["fr"] = "French", ["cs"] = "Czech", ["sv"] = "Swedish", ["ja"] = "Japanese", ["uk"] = "Ukrainian",
        ["be"] = "Belarusian", ["nl"] = "Dutch", ["fi"] = "Finnish", ["el"] = "Greek", ["hu"] = "Hungarian",
        ["tr"] = "Turkish", ["no"] = "Norwegian", ["nb"] = "Norwegian", ["ro"] = "Romanian", ["bg"] = "Bulgarian",
        ["ar"] = "Arabic", ["he"] = "Hebrew", ["sk"] = "Slovak", ["sl"] = "Slovenian", ["lt"] = "Lithuanian",
        ["lv"] = "Latvian", ["et"] = "Estonian", ["is"] = "Icelandic", ["id"] = "Indonesian", ["vi"] = "Vietnamese",
        ["th"] = "Thai", ["af"] = "Afrikaans", ["ca"] = "Catalan", ["eu"] = "Basque", ["fo"] = "Faroese",
        ["sr"] = "SerboCroatian", ["hr"] = "SerboCroatian",
    };

    static SystemLanguage() => GameLoop.RegisterFullReset(() => Override = null);

    /// <summary>Set to pretend another system language (tests, the command line); null reads the machine's.</summary>
    public static string? Override { get; set; }

    public static string Current => Override ?? FromLocale(ReadLocale());

    /// <summary>A locale such as "de_DE.UTF-8", "zh_TW" or "zh-Hans" as a language name ("Unknown" when it names none).</summary>
    public static string FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return "Unknown";
        var l = locale.Split(':')[0].Split('.')[0].Split('@')[0].Replace('-', '_');
        if (l is "C" or "POSIX") return "English";
        var parts = l.Split('_');
        var code = parts[0];
        if (code.Equals("zh", StringComparison.OrdinalIgnoreCase) && parts.Length > 1)
        {
            var region = parts[1].ToUpperInvariant();
            if (region is "TW" or "HK" or "MO" or "HANT") return "ChineseTraditional";
            if (region is "CN" or "SG" or "HANS") return "ChineseSimplified";
        }
        return ByCode.TryGetValue(code, out var name) ? name : "Unknown";
    }

    private static string? ReadLocale()
    {
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrWhiteSpace(v)) return v;
        }
        return null;
    }
}
