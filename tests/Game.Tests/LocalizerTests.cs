/*
 * Checks how dates are written in each language and how the game settles on its language at start.
 * The date tests call Localizer.FormatDate directly. The start tests fix the system language
 * through SystemLanguage.Override, start the Localizer, and then look at what Localization uses
 * and what reached the settings file.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.UI;

namespace Tarnavel.Game.Tests;

public class LocalizerTests : FreshGame
{
    [Theory]
    [InlineData("English", "04/01/2027")]
    [InlineData("Russian", "04.01.2027")]
    [InlineData("German", "04.01.2027")]
    [InlineData("Czech", "4. 1. 2027")]
    [InlineData("Swedish", "2027-01-04")]
    [InlineData("Chinese", "2027/1/4")]
    [InlineData("Korean", "2027. 1. 4.")]
    public void The_fourth_of_January_reads_in_each_languages_own_form(string language, string shown)
    {
        // Day 4 and month 1 are different single digits, so swapped order and missing zero padding
        // both show: English gives 04/01, day first.
        Assert.Equal(shown, Localizer.FormatDate(new DateTime(2027, 1, 4), language));
    }

    [Fact]
    public void Every_language_has_its_own_form_of_a_date()
    {
        // An unknown language writes the day year first; every language of the game has a form of its own
        // (Swedish's is that same one).
        Assert.Equal("2027-01-04", Localizer.FormatDate(new DateTime(2027, 1, 4), "Klingon"));
        // Undefined is no language, and Swedish would equal the fallback. A language added to the
        // enum without a form of its own fails here.
        foreach (var l in Enum.GetValues<Localizer.Lanuages>().Where(l => l is not Localizer.Lanuages.Undefined and not Localizer.Lanuages.Swedish))
            Assert.NotEqual("2027-01-04", Localizer.FormatDate(new DateTime(2027, 1, 4), l.ToString()));
    }

    [Theory]
    [InlineData("uk_UA.UTF-8", Localizer.Lanuages.English)]
    [InlineData("zh_TW.UTF-8", Localizer.Lanuages.Chinese)]
    [InlineData("zh_CN", Localizer.Lanuages.Chinese)]
    [InlineData("pt_BR.UTF-8", Localizer.Lanuages.Portuguese)]
    [InlineData("sv_SE", Localizer.Lanuages.Swedish)]
    [InlineData(null, Localizer.Lanuages.English)]
    public void The_first_start_takes_the_system_language_and_saves_it(string? locale, Localizer.Lanuages expected)
    {
        // Must come before the component is added, which is when the language gets chosen.
        SystemLanguage.Override = SystemLanguage.FromLocale(locale);
        Assert.Equal(Localizer.Lanuages.Undefined, UserSettings.Instance.Language);
        new SceneObject("localizer").AddComponent<Localizer>();
        Assert.Equal(expected, UserSettings.Instance.Language);
        Assert.Equal(expected, UserSettings.Load().Language);     // in the file, too
        Assert.Equal(expected.ToString(), Localization.Language);
    }

    [Fact]
    public void A_stored_language_is_kept_whatever_the_system_says_and_nothing_is_saved()
    {
        UserSettings.Instance.Language = Localizer.Lanuages.French;
        UserSettings.Instance.Save();
        // With the saved file deleted, its absence at the end proves that Initialize wrote
        // nothing; French lives on in the settings instance.
        File.Delete(UserSettings.FilePath);
        SystemLanguage.Override = "German";
        Localizer.Initialize();
        Assert.Equal("French", Localization.Language);
        Assert.Equal("Combiner", Localization.Get("CombineRune"));
        Assert.False(File.Exists(UserSettings.FilePath));
    }
}
