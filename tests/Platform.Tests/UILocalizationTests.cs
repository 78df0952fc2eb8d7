/*
 * Checks text lookup with its fallback to English, the shipped language files, and how labels
 * follow the language and fit text into their box. Localization and UIText.Measurer are static, so
 * each test sets the tables, directory or measurer it needs before assigning a language or label
 * text. Lookup tests use small in-memory tables or temporary files, while the layout tests use a
 * fixed-width measurer so that line breaks and font sizes can be worked out by hand.
 */
using System.Numerics;
using System.Text.Json;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.UI;

namespace Tarnavel.Platform.Tests;

public class UILocalizationTests : UITestBase
{
    /// <summary>
    /// Russian holds only Play, so every other key has to come from English.
    /// </summary>
    private void GiveTables()
    {
        Localization.SetTable("English", new Dictionary<string, string> { ["Play"] = "Play", ["Options"] = "Options", ["Hello"] = "Hello {0}" });
        Localization.SetTable("Russian", new Dictionary<string, string> { ["Play"] = "Играть" });
    }

    [Fact]
    public void A_key_missing_in_the_language_falls_back_to_English_and_one_missing_everywhere_shows_the_key_and_logs_once()
    {
        GiveTables();
        Localization.Language = "Russian";
        using var log = Log.Capture();
        Assert.Equal("Играть", Localization.Get("Play"));
        Assert.Equal("Options", Localization.Get("Options"));
        // The fallback applies to the template before its argument is filled in: Russian has no
        // Hello, so the English one is formatted.
        Assert.Equal("Hello you", Localization.Format("Hello", "you"));
        Assert.Equal("NoSuchKey", Localization.Get("NoSuchKey"));
        // Asked twice on purpose: the count below shows that a repeated miss adds no second entry.
        Assert.Equal("NoSuchKey", Localization.Get("NoSuchKey"));
        Assert.Equal(1, log.Count("NoSuchKey"));
        Assert.False(Localization.Exists("NoSuchKey"));
    }

    [Fact]
    public void Labels_follow_the_language_including_those_inactive_when_it_changed()
    {
        GiveTables();
        var shown = Widget<UILabel>(Root.Transform, "play", Vector2.Zero, new Vector2(200, 40));
        shown.Key = "Play";
        var hidden = Widget<UILabel>(Root.Transform, "hidden", Vector2.Zero, new Vector2(200, 40));
        hidden.Key = "Play";
        hidden.GameObject.SetActive(false);
        var fixedText = Widget<UILabel>(Root.Transform, "fixed", Vector2.Zero, new Vector2(200, 40));
        fixedText.Key = "Play";
        // The key stays set, so this flag alone keeps the language change from replacing the
        // hand-written text.
        fixedText.AutoLocalize = false;
        fixedText.Text = "Press Tab";
        Assert.Equal("Play", shown.Text);

        Localization.Language = "Russian";
        Assert.Equal("Играть", shown.Text);
        // An inactive label keeps its old text through the change and catches up only when
        // activated, so code reading Text from a hidden label may see the previous language.
        Assert.Equal("Play", hidden.Text);
        Assert.Equal("Press Tab", fixedText.Text);
        hidden.GameObject.SetActive(true);
        Assert.Equal("Играть", hidden.Text);
    }

    [Fact]
    public void Every_language_file_has_the_keys_of_English_with_texts()
    {
        var english = Localization.LoadTable("English");
        // Two known keys prove that the English table really loaded; otherwise empty tables could
        // match each other below.
        Assert.Contains("CombineRune", english.Keys);
        Assert.Contains("TutorialMajor0", english.Keys);
        foreach (var lang in new[] { "Russian", "German", "French", "Spanish", "Italian", "Portuguese", "Polish" })
        {
            using var log = Log.Capture();
            var table = Localization.LoadTable(lang);
            Assert.Empty(log.Entries);
            // Sorted, since only the set of keys matters and not their order in the file.
            Assert.Equal(english.Keys.OrderBy(k => k), table.Keys.OrderBy(k => k));
            Assert.All(table, kv => Assert.False(string.IsNullOrWhiteSpace(kv.Value), $"{lang} {kv.Key}"));
            // The placeholder must survive translation unchanged.
            Assert.Contains("%campaign_name%", table["CompleteLabelMask"]);
        }
    }

    [Fact]
    public void A_file_of_empty_or_endless_texts_shows_English_for_the_empty_ones_and_cuts_the_endless_once_logged()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tarnavel-locale-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "English.json"), "{ \"Play\": \"Play\", \"Options\": \"Options\", \"Quit\": \"Quit\" }");
            // Null and a number both count as no text, and 5000 characters exceed MaxTextLength,
            // so one file covers both kinds of bad entry.
            File.WriteAllText(Path.Combine(dir, "Danish.json"),
                "{ \"Play\": null, \"Options\": 7, \"Quit\": \"" + new string('a', 5000) + "\" }");
            Localization.Directory = dir;
            using var log = Log.Capture();
            Localization.Language = "Danish";

            Assert.Equal("Play", Localization.Get("Play"));
            Assert.Equal("Options", Localization.Get("Options"));
            Assert.Equal(new string('a', Localization.MaxTextLength), Localization.Get("Quit"));
            for (int i = 0; i < 10; i++) Localization.Get("Play");
            // Two keys hold no text and Play was looked up eleven times, yet there is one entry:
            // the problem is logged neither per key nor per lookup.
            Assert.Equal(1, log.Count("hold no text"));
            Assert.Equal(1, log.Count("are cut"));
        }
        finally
        {
            // Set back before the folder is deleted, so that Localization no longer points at a
            // folder that is gone.
            Localization.Directory = null;
            System.IO.Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_language_without_a_file_shows_English()
    {
        using var log = Log.Capture();
        Localization.Language = "Ukrainian";
        Assert.Equal("Combine", Localization.Get("CombineRune"));
        Assert.True(log.Contains("Ukrainian"));
    }

    [Fact]
    public void A_language_the_window_cannot_draw_is_shown_in_English()
    {
        GiveTables();
        // Must be set before the language, whose assignment is what the test expects to fall back.
        Localization.CanDisplay = lang => lang != "Russian";
        Localization.Language = "Russian";
        Assert.Equal("English", Localization.Language);
        // Language tells what is shown, while RequestedLanguage keeps the choice that was made.
        Assert.Equal("Russian", Localization.RequestedLanguage);
        Assert.True(Localization.IsShownInFallback);
        Assert.Equal("Play", Localization.Get("Play"));
    }

    [Fact]
    public void A_label_wraps_to_its_width_and_shrinks_to_fit_its_height()
    {
        UIText.Measurer = new FixedWidthTextMeasurer { CharWidth = 0.5f, LineSpacing = 1f };   // a 20 font: 10 per character, 20 per line
        var label = Widget<UILabel>(Root.Transform, "l", Vector2.Zero, new Vector2(100, 60));
        label.FontSize = 20;
        label.Text = "one two three four";
        // "one two three" would be 130 wide; "three four" is exactly 100 and still fits. Two lines
        // take 40 of the 60 height, so the font stays at 20.
        Assert.Equal(new[] { "one two", "three four" }, label.Lines);
        Assert.Equal(20f, label.PrintedFontSize);

        label.Height = 20;                 // two lines no longer fit: smaller letters
        Assert.True(label.PrintedFontSize < 20);
        // The 0.01 allows for float rounding. With the floor at 12, two lines would need 24, so
        // only a single line can satisfy both this and the next check.
        Assert.True(label.Lines.Count * label.PrintedFontSize <= 20.01f);
        Assert.True(label.PrintedFontSize >= UIText.MinFontSize);

        // In this mode the height follows the text instead of the font shrinking: fifteen letters
        // at 10 each break after ten, and two lines of 20 make 40.
        label.Overflow = UILabelOverflow.ResizeHeight;
        label.Text = "aaaaaaaaaaaaaaa";   // longer than a line: cut where it must
        Assert.Equal(new[] { "aaaaaaaaaa", "aaaaa" }, label.Lines);
        Assert.Equal(40f, label.Height);
        UIText.Measurer = null!;
    }

    [Fact]
    public void A_label_shrinks_no_smaller_than_the_smallest_size_and_marks_what_still_does_not_fit()
    {
        UIText.Measurer = new FixedWidthTextMeasurer { CharWidth = 0.5f, LineSpacing = 1f };
        var label = Widget<UILabel>(Root.Transform, "l", Vector2.Zero, new Vector2(100, 30));
        label.FontSize = 20;
        label.Text = "one two three four five six seven eight";
        // Even at 12 the whole text needs three lines, 36 high against 30, so shrinking stops at
        // the floor with words left over.
        Assert.Equal(UIText.MinFontSize, label.PrintedFontSize);
        // At 12 a line holds 16 characters and two lines fit: the second ends in an ellipsis.
        Assert.Equal(new[] { "one two three", "four five six…" }, label.Lines);

        label.FontSize = 10;               // a label made smaller than the floor keeps its own size
        // At size 10 this is 25 wide and 10 high, so it fits without shrinking, and the floor must
        // not enlarge it to 12.
        label.Text = "short";
        Assert.Equal(10f, label.PrintedFontSize);
        UIText.Measurer = null!;
    }
}
