/*
 * Checks how the game picks its language at start. With none stored, the system's locale decides,
 * and the choice is saved and made current; a stored language wins over the system's and causes no
 * save. Each test sets up the settings and SystemLanguage.Override before it starts Localizer.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.UI;

namespace Tarnavel.Game.Tests;

public class LocalizerTests : FreshGame
{
    /// <summary>
    /// uk_UA and a null locale both expect English, the fallback.
    /// </summary>
    [Theory]
    [InlineData("uk_UA.UTF-8", Localizer.Lanuages.English)]
    [InlineData("zh_TW.UTF-8", Localizer.Lanuages.Chinese)]
    [InlineData("zh_CN", Localizer.Lanuages.Chinese)]
    [InlineData("pt_BR.UTF-8", Localizer.Lanuages.Portuguese)]
    [InlineData("sv_SE", Localizer.Lanuages.Swedish)]
    [InlineData(null, Localizer.Lanuages.English)]
    public void The_first_start_takes_the_system_language_and_saves_it(string? locale, Localizer.Lanuages expected)
    {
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
        // With the file gone, a save made by Initialize would show up as a new file at the end.
        File.Delete(UserSettings.FilePath);
        SystemLanguage.Override = "German";
        Localizer.Initialize();
        Assert.Equal("French", Localization.Language);
        Assert.Equal("Combiner", Localization.Get("CombineRune"));
        Assert.False(File.Exists(UserSettings.FilePath));
    }
}
