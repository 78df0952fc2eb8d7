/*
 * Checks the locale files and the space their texts get on screen. The language names come from
 * the Localizer.Lanuages enum and feed the theories, and each name also picks a JSON file under
 * data/locale. The first tests compare files and fonts without opening a scene; the last one plays
 * through the tutorial panels and measures the labels as laid out. Each test gathers its findings
 * in a list and asserts once at the end, so a failing run reports the whole list for a language
 * and not just the first entry.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Tarnavel.Platform;
using Tarnavel.Platform.UI;
using Tarnavel.UI;

namespace Tarnavel.Game.Tests;

public class LanguageTests : MenuFixture
{
    /// <summary>
    /// Undefined is dropped because the name is used further on as a file name, so each remaining
    /// enum value needs a locale file named exactly like it.
    /// </summary>
    private static IEnumerable<string> LanguageNames() =>
        Enum.GetValues<Localizer.Lanuages>().Where(l => l != Localizer.Lanuages.Undefined).Select(l => l.ToString());

    public static TheoryData<string> Languages() => new(LanguageNames());

    /// <summary>
    /// Reads the file directly and not through Localization, so a key the game would cover up in
    /// some way still shows here as missing or empty.
    /// </summary>
    private static Dictionary<string, string> Texts(string language) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "locale", language + ".json")))!;

    /// <summary>
    /// Finds numbered slots such as {0} and lower-case marks such as %campaign_name%. A slot with a
    /// format, like {0:0.0}, does not match.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{\d+\}|%[a-z_]+%", RegexOptions.Compiled);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_every_key_with_its_placeholders_and_is_not_left_in_English(string language)
    {
        var english = Texts("English");
        var texts = Texts(language);
        var problems = new List<string>();
        foreach (var (key, text) in english)
        {
            // A missing key has no text to examine, so the remaining checks are skipped for it.
            if (!texts.TryGetValue(key, out var own)) { problems.Add($"{key}: missing"); continue; }
            if (string.IsNullOrWhiteSpace(own)) problems.Add($"{key}: empty");
            // Sorting lets a translation reorder its placeholders: "{0} of {1}" and "{1}: {0}"
            // both give {0} {1}. Repeats still count, so using {0} twice where English has it once
            // is a problem.
            var want = Placeholder.Matches(text).Select(m => m.Value).Order();
            var have = Placeholder.Matches(own).Select(m => m.Value).Order();
            if (!want.SequenceEqual(have)) problems.Add($"{key}: placeholders {string.Join(" ", have)} instead of {string.Join(" ", want)}");
            // Identical text is accepted for keys ending in Lang and for texts of up to 12
            // characters, where two languages may well share a word. From 13 characters on, a
            // match with English is reported.
            if (language != "English" && !key.EndsWith("Lang", StringComparison.Ordinal) && own == text && text.Length > 12)
                problems.Add($"{key}: still in English");
        }
        // The loop above walks the English keys only, so surplus keys in the translation have to
        // be looked for from the other side.
        problems.AddRange(texts.Keys.Where(k => !english.ContainsKey(k)).Select(k => $"{k}: not a key of the game"));
        Assert.True(problems.Count == 0, language + ":\n" + string.Join("\n", problems));
    }

    /// <summary>The marks a text may hold, each with the way the game fills it where that text is shown.</summary>
    private static readonly Dictionary<string, Func<string, string>> Fillers = new()
    {
        [TutorialControllerBase.ButtonNameMark] = TutorialControllerBase.FillMarks,
        ["%campaign_name%"] = key => GameEndDialog.CompletionText("AliensLevels"),
    };

    /// <summary>
    /// Wider than Placeholder, as it takes capitals too. A mark with the wrong case is therefore
    /// still found here, and then fails the case-sensitive lookup in Fillers.
    /// </summary>
    private static readonly Regex Mark = new(@"%[A-Za-z_]+%", RegexOptions.Compiled);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_mark_of_every_text_is_one_the_game_fills_and_filled_leaves_none(string language)
    {
        // The campaign-name filler is not handed the text under test, so the game's language must
        // be set to match the file being read.
        Localization.Language = language;
        var problems = new List<string>();
        foreach (var (key, text) in Texts(language))
            foreach (var mark in Mark.Matches(text).Select(m => m.Value).Distinct())
            {
                if (!Fillers.TryGetValue(mark, out var fill)) { problems.Add($"{key}: {mark} is filled nowhere"); continue; }
                // The button-name filler works on the text itself, while the campaign one ignores
                // its argument and builds the whole sentence, so the key is enough for it.
                var shown = mark == TutorialControllerBase.ButtonNameMark ? fill(text) : fill(key);
                // The whole result is searched, not just the mark at hand, so one fill has to
                // clear every mark in the text.
                if (Mark.IsMatch(shown)) problems.Add($"{key}: shows \"{shown}\"");
            }
        Assert.True(problems.Count == 0, language + ":\n" + string.Join("\n", problems));
    }

    private static TrueTypeTextMeasurer ShippedFonts()
    {
        var fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        return TrueTypeTextMeasurer.FromFiles(Path.Combine(fonts, "DejaVuSans.ttf"), Path.Combine(fonts, "NotoSansCJK-Subset.ttf"));
    }

    [Fact]
    public void The_shipped_fonts_have_a_glyph_for_every_character_of_every_text()
    {
        var fonts = ShippedFonts();
        var missing = new List<string>();
        // Walks runes and not chars, so a character outside the basic plane is looked up as one
        // code point and not as two surrogate halves. White space and control characters need no
        // glyph and are passed over.
        foreach (var language in LanguageNames())
            foreach (var (key, text) in Texts(language))
                foreach (var rune in text.EnumerateRunes())
                    if (!System.Text.Rune.IsWhiteSpace(rune) && !System.Text.Rune.IsControl(rune) && !fonts.Has(rune.Value))
                        missing.Add($"{language} {key}: '{rune}' U+{rune.Value:X4}");
        // An entry holds language, key and character, so Distinct folds a character repeated
        // within one text into a single entry.
        Assert.True(missing.Count == 0, "run tools/subset-cjk-font; missing glyphs:\n" + string.Join("\n", missing.Distinct()));
    }

    /// <summary>A label may shrink its text a little to fit, never below the smallest size; past that the text is too long for its place.</summary>
    private static void CheckFit(List<string> problems, string where, IEnumerable<UILabel?> labels)
    {
        foreach (var l in labels)
        {
            // A panel may lack one of its labels; such a null is skipped and does not count as a
            // problem.
            if (l == null) continue;
            // Either limit is enough to report: shrinking too far relative to the label's own
            // size, or falling under the absolute minimum.
            if (l.PrintedFontSize < l.FontSize * TextFit.ShrinkLimit || l.PrintedFontSize < UIText.MinFontSize)
                problems.Add($"{where} {l.GameObject.Name} \"{l.Key}\": \"{l.Text}\" shrinks from {l.FontSize} to {l.PrintedFontSize:0.#}");
            // Compares the characters that reached the lines with those of the text. White space
            // is left out because wrapping may swallow it: "ab cd" broken into "ab" and "cd" still
            // gives abcd, whereas a cut-off tail makes the sequences differ.
            if (!l.Text.Where(c => !char.IsWhiteSpace(c)).SequenceEqual(l.Lines.SelectMany(x => x).Where(c => !char.IsWhiteSpace(c))))
                problems.Add($"{where} {l.GameObject.Name} \"{l.Key}\": \"{l.Text}\" does not fit even at the smallest size");
        }
    }

    /// <summary>A slide's headline and text in its panel: they fit, and no mark is left unfilled.</summary>
    private static void CheckSlide(List<string> problems, string where, string slide, params UILabel?[] labels)
    {
        CheckFit(problems, $"{where} slide {slide}", labels);
        foreach (var l in labels)
            if (l != null && Mark.IsMatch(l.Text)) problems.Add($"{where} slide {slide} {l.GameObject.Name}: \"{l.Text}\" shows a mark");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_slide_text_fits_the_tutorial_panels(string language)
    {
        // The measurer and the language are set before any scene loads, so the labels are laid out
        // with the shipped fonts and the right texts.
        UIText.Measurer = ShippedFonts();
        Localization.Language = language;
        var problems = new List<string>();
        RegisterLevels(1);
        SceneManager.LoadScene("level1");
        Frames(3);

        DialogsManager.Show(GUIElements.MobileIngameTutorialPanel);
        Frames(2);
        var full = SceneManager.FindObjectsOfType<IngameTutorialController>(true).Single();
        // The slide name only labels the report. OnClick is what brings up the next slide, so the
        // array must follow the order in which the panel shows them.
        foreach (var slide in TutorialSlides.FirstBattle)
        {
            CheckSlide(problems, "battle", slide, full.MajorLabel, full.MinorLabel);
            full.OnClick();
        }

        // Takes the controller from the panel that Show returns, because the full-size panel
        // carries the same component type and a search by type could find both.
        var hint = DialogsManager.Show(GUIElements.IngameTutorialPanel)!.GetComponent<IngameTutorialController>()!;
        hint.ShoSingle(TutorialSlides.Singles);
        Frames(2);
        foreach (var slide in TutorialSlides.Singles)
        {
            CheckSlide(problems, "hint", slide, hint.MajorLabel, hint.MinorLabel);
            hint.OnClick();
        }

        DialogsManager.Show(GUIElements.MobileFoldedTutorialPanel);
        Frames(2);
        var folded = SceneManager.FindObjectsOfType<FoldedTutorialDialog>(true).Single();
        foreach (var slide in TutorialSlides.Folded)
        {
            // Localize counts from one less than the slide's number: a slide numbered 5 is asked
            // for as 4. No clicking is involved here.
            folded.Localize(TutorialControllerBase.SlideNumber(slide) - 1);
            CheckSlide(problems, "folded", slide, folded.MajorLabel, folded.MinorLabel);
        }

        Utils.LoadTutorial();
        Frames(3);
        var scene = SceneManager.FindObjectsOfType<SceneTutorialController>(true).Single();
        // Every slide in turn, without doing what each asks.
        scene.TaskSource = null;
        foreach (var slide in TutorialSlides.Lesson)
        {
            CheckSlide(problems, "tutorial scene", slide, scene.MajorLabel, scene.MinorLabel);
            // Once CurrentIdx has reached the lesson's length there is nothing left to advance to,
            // so the click is withheld.
            if (scene.CurrentIdx < TutorialSlides.Lesson.Length) scene.OnClick();
        }
        Assert.True(problems.Count == 0, language + ":\n" + string.Join("\n", problems));
    }
}
