using Tarnavel.Platform.UI;

namespace Tarnavel;

public partial class Localizer
{
    protected override void Awake() => Initialize();

    /// <summary>
    /// Hands the stored interface language to the localisation. On the very first start (no language
    /// stored yet) it is chosen from the system's language, stored and saved.
    /// </summary>
    public static void Initialize()
    {
        var settings = UserSettings.Instance;
        var language = settings.Language;
        if (language == Lanuages.Undefined)
        {
            language = FromSystemLanguage(SystemLanguage.Current);
            settings.Language = language;
            settings.Save();
        }
        Localization.Language = language.ToString();
    }

    /// <summary>The interface language for a system language; every language the game has no texts for gives English.</summary>
    public static Lanuages FromSystemLanguage(string systemLanguage) => systemLanguage switch
    {
        "Chinese" or "ChineseSimplified" or "ChineseTraditional" => Lanuages.Chinese,
        "Czech" => Lanuages.Czech,
        "Danish" => Lanuages.Danish,
        "French" => Lanuages.French,
        "German" => Lanuages.German,
        "Italian" => Lanuages.Italian,
        "Japanese" => Lanuages.Japanese,
        "Korean" => Lanuages.Korean,
        "Polish" => Lanuages.Polish,
        "Portuguese" => Lanuages.Portuguese,
        "Russian" => Lanuages.Russian,
        "Spanish" => Lanuages.Spanish,
        "Swedish" => Lanuages.Swedish,
        _ => Lanuages.English,
    };
}
