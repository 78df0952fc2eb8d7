/*
 * Drives the options dialog and checks when each choice takes effect. Most choices reach
 * UserSettings at once, while the language, the window mode and, in a battle, the quality are
 * applied only when the dialog closes. OpenOptions goes through the menu's settings dialog as a
 * player would and keeps it, so that a test can open the options again. Tests then call the
 * dialog's handlers directly or send keys and clicks through InputState, running frames in
 * between, and read the outcome from the settings, the widgets and the Screen, Localization and
 * audio classes.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Audio;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.UI;
using Tarnavel.UI;

namespace Tarnavel.Game.Tests;

public class OptionsTests : MenuFixture
{
    /// <summary>
    /// A property and not a stored reference, because Reloaded replaces the instance and a kept one
    /// would show the values from before the restart.
    /// </summary>
    private static UserSettings S => UserSettings.Instance;

    /// <summary>
    /// Set by OpenOptions, so it is null until that has run.
    /// </summary>
    private SettingsDialog _settings = null!;

    /// <summary>The menu's settings, then its options folded out and started.</summary>
    private OptionsDialog OpenOptions()
    {
        // The order matters: the pause press creates the settings dialog, which needs frames to
        // start before its options button is used, and the options need theirs before a test reads
        // their widgets.
        var panel = LoadMenu();
        panel.OnPausePress();
        _settings = panel.SettingsDialog!;
        Frames(2);
        _settings.OnOptionsClick();
        Frames(2);
        return Assert.IsType<OptionsDialog>(_settings.CurrentDialog);
    }

    /// <summary>
    /// Stands in for a restart: with the instance dropped, the next access builds the settings
    /// again from what was saved. Values that were only held in memory are lost.
    /// </summary>
    private static UserSettings Reloaded()
    {
        UserSettings.ResetInstanceForTests();
        return UserSettings.Instance;
    }

    [Fact]
    public void Each_choice_is_stored_at_once_saved_on_close_and_kept_across_a_restart()
    {
        var o = OpenOptions();
        int cursorSignals = 0;
        SignalProvider.CursorShapeChangedSignal.AddListener(() => cursorSignals++);
        o.SelectionChanged(SelectionType.Circle);
        o.CursorChanged(CursorShape.Circle);
        o.DifficultyChanged(DifficultyLevel.Hard);
        // One step down from High, the best quality, gives Medium; one language up from English
        // gives Russian.
        o.ShiftQuality(-1);
        o.ShiftLang(1);
        o.SoundSlider!.Value = 0.3f;
        // Read before the close, which shows that these values need no closing to be stored.
        Assert.Equal((SelectionType.Circle, CursorShape.Circle, DifficultyLevel.Hard, Quality.Medium, 0.3f),
            (S.SelectionMode, S.Cursor, S.Difficulty, S.QualityLevel, S.SoundVolume));
        Assert.Equal(1, cursorSignals);
        // The button of the chosen shape is white and its counterpart takes the inactive colour.
        Assert.Equal(OptionsDialog.InactiveColor, o.RectSelection!.DefaultColor);
        Assert.Equal(Vector4.One, o.CircleSelection!.DefaultColor);
        Assert.NotEqual("Russian", Localization.Language);      // the language waits for the close

        o.Close();
        Assert.Equal("Russian", Localization.Language);
        var back = Reloaded();
        Assert.Equal((SelectionType.Circle, CursorShape.Circle, DifficultyLevel.Hard, Quality.Medium, Localizer.Lanuages.Russian),
            (back.SelectionMode, back.Cursor, back.Difficulty, back.QualityLevel, back.Language));
        Assert.Equal(0.3f, back.SoundVolume, 4);
    }

    /// <summary>
    /// The rows cover both ends and the middle: 0.95 + 0.1 is cut to 1, 0.05 - 0.1 is raised to 0,
    /// and 0.5 + 0.1 gives 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.95f, true, 1f)]
    [InlineData(0.05f, false, 0f)]
    [InlineData(0.5f, true, 0.6f)]
    public void Volume_buttons_step_a_tenth_within_bounds_and_the_music_follows_at_once(float start, bool plus, float expected)
    {
        var o = OpenOptions();
        o.MusicSlider!.Value = start;
        if (plus) o.OnClickButtonMusicVolumePlus(); else o.OnClickButtonMusicVolumeMinus();
        Assert.Equal(expected, S.MusicVolume, 4);
        // The player's target volume is compared as well as the setting, since the music already
        // playing has to follow.
        Assert.Equal(expected, MusicPlayer.Instance!.TargetVolume, 4);
        o.SoundSlider!.Value = start;
        if (plus) o.OnClickButtonFXVolumePlus(); else o.OnClickButtonFXVolumeMinus();
        Assert.Equal(expected, S.SoundVolume, 4);
    }

    [Fact]
    public void The_difficulty_steps_light_the_button_of_the_difficulty_they_reach_and_only_it()
    {
        var o = OpenOptions();
        // The order must match the values of DifficultyLevel, because Lit compares the position in
        // this array with the level's number.
        var buttons = new[] { o.DifficultyEasy!, o.DifficultySimple!, o.DifficultyNormal!, o.DifficultyHard! };
        void Lit(DifficultyLevel d)
        {
            Assert.Equal(d, S.Difficulty);
            for (int i = 0; i < buttons.Length; i++)
                Assert.Equal(i == (int)d ? Vector4.One : OptionsDialog.InactiveColor, buttons[i].DefaultColor);
        }
        // Starts one above the lowest, so a single plus reaches Normal and two minuses then reach
        // Easy without touching a limit.
        o.DifficultyChanged(DifficultyLevel.Simple);
        o.OnClickButtonDifficultyPlus();
        Lit(DifficultyLevel.Normal);
        o.OnClickButtonDifficultyMinus();
        o.OnClickButtonDifficultyMinus();
        Lit(DifficultyLevel.Easy);
    }

    [Fact]
    public void Difficulty_steps_stop_at_the_ends_and_language_and_quality_do_not_wrap()
    {
        var o = OpenOptions();
        o.DifficultyChanged(DifficultyLevel.Hard);
        o.OnClickButtonDifficultyPlus();
        Assert.Equal(DifficultyLevel.Hard, S.Difficulty);
        Assert.Equal("DifficultyHard", o.DifficultyLabelLocalize!.Key);
        o.DifficultyChanged(DifficultyLevel.Easy);
        o.OnClickButtonDifficultyMinus();
        Assert.Equal(DifficultyLevel.Easy, S.Difficulty);

        S.Language = Localizer.Lanuages.English;
        // The language was written past the dialog, so the dialog has to read the settings again
        // before it can step from English.
        o.Initialize();
        o.ShiftLang(-1);
        Assert.Equal(Localizer.Lanuages.English, S.Language);
        // More steps than there are languages. Wrapping round would land somewhere in the list,
        // whereas stopping ends on Japanese, the last one.
        for (int i = 0; i < 20; i++) o.ShiftLang(1);
        Assert.Equal(Localizer.Lanuages.Japanese, S.Language);
        Assert.Equal("JapaneseLang", o.LangLabel!.Key);

        // A single jump beyond the end and a step from the end must both stay on High.
        o.ShiftQuality(5);
        o.ShiftQuality(1);
        Assert.Equal(Quality.High, S.QualityLevel);
        Assert.Equal("QualityHigh", o.QualityLabel!.Key);
    }

    [Fact]
    public void A_key_is_bound_by_pressing_it_escape_cancels_clicks_are_ignored_and_a_taken_key_is_swapped()
    {
        var o = OpenOptions();
        var label = MenuWidgets.LabelOf(o.AllAntibodiesBtn!)!;
        Assert.Equal("Space", label.Text);

        o.AllAntibodiesBtn!.OnClick();
        // While a key is awaited the label shows this in place of the key's name; cancelling must
        // bring the name back.
        Assert.Equal("<...>", label.Text);
        InputState.SetKey(KeyCode.Escape, true);
        GameLoop.Frame(Frame);
        InputState.SetKey(KeyCode.Escape, false);
        Assert.False(o.IsWaitingForKey);
        Assert.Equal("Space", label.Text);
        Assert.Equal(KeyCode.Space, S.AllAntibodiesKey);

        // A new dialog: the Escape above also closed the menu beneath, as it would in play.
        o = OpenOptions();
        // The label is fetched again because the earlier one belongs to the dialog that was
        // closed.
        label = MenuWidgets.LabelOf(o.AllAntibodiesBtn!)!;
        o.AllAntibodiesBtn!.OnClick();
        InputState.SetButton(PointerButton.Left, true);
        GameLoop.Frame(Frame);
        InputState.SetButton(PointerButton.Left, false);
        GameLoop.Frame(Frame);
        // The click is neither bound nor taken as a cancel, so the dialog goes on waiting.
        Assert.True(o.IsWaitingForKey);
        Press(KeyCode.Tab);               // the time boost's key: the time boost takes Space instead
        Assert.False(o.IsWaitingForKey);
        Assert.Equal(KeyCode.Tab, S.AllAntibodiesKey);
        Assert.Equal(KeyCode.Space, S.TimeBoostKey);
        Assert.Equal("Tab", label.Text);
        Assert.Equal("Space", MenuWidgets.LabelOf(o.TimeBoostBtn!)!.Text);

        o.PlusSphereBtn!.OnClick();
        // Letter keys are numbered by their lower-case character, so 'q' converts to key 113 and
        // can be compared with the setting directly.
        Press('q');
        Assert.Equal('q', S.PlusSphereKey);
        // No two actions may share a key; the swap above is what keeps all five apart.
        var keys = new[] { S.AllAntibodiesKey, S.AllSpheresKey, S.PlusSphereKey, S.SkillHotKey, S.TimeBoostKey };
        Assert.Equal(keys.Length, keys.Distinct().Count());
    }

    [Fact]
    public void Resolution_and_full_screen_wait_for_the_close_and_a_size_not_offered_is_left_alone()
    {
        // The window is 1000x700 and not full screen, a size missing from the list, so the dialog
        // has no list entry to start from.
        Screen.ReportMode(1000, 700, false, new[] { (800, 600), (1280, 720), (1920, 1080) });
        var o = OpenOptions();
        Assert.Equal("1000x700", o.ResolutionLabel!.Text);
        // Two toggles lead back to the starting value, which must count as no change at the close.
        o.ToggleFullscreen();
        o.ToggleFullscreen();
        Assert.True(S.FullscreenMode);
        o.Close();
        Assert.Null(Screen.TakePendingMode());   // nothing chosen: nothing applied

        RealSeconds(0.5f);
        _settings.OnOptionsClick();
        Frames(2);
        o = Assert.IsType<OptionsDialog>(_settings.CurrentDialog);
        o.ShiftResolution(-1);
        Assert.Equal("1920x1080", o.ResolutionLabel!.Text);  // the first minus picks the last entry
        o.ShiftResolution(5);
        Assert.Equal("1920x1080", o.ResolutionLabel.Text);
        // One back from the last entry, 1920x1080, gives 1280x720, the size expected to be applied
        // below.
        o.ShiftResolution(-1);
        o.ToggleFullscreen();
        // The setting changes at once, but until the close the cursor stays confined and no window
        // mode is pending.
        Assert.False(S.FullscreenMode);
        Assert.True(Screen.CursorConfined);
        Assert.Null(Screen.PendingMode);
        o.Close();
        Assert.Equal((1280, 720, false), Screen.TakePendingMode());
    }

    /// <summary>
    /// The first three values set up the case, the last three are the mode expected after closing,
    /// with null for no change. In the last row 1000x700 is the middle entry, so a step of -1 picks
    /// 800x600.
    /// </summary>
    [Theory]
    // A window started at the display's size, full screen on in the save: closing as it is changes nothing.
    [InlineData(true, false, 0, null, null, null)]
    // Full screen switched off at a size not offered: the window keeps its size (the window fits it to the display).
    [InlineData(false, true, 0, 1000, 700, false)]
    // A size chosen: applied with the full-screen choice as it stands.
    [InlineData(true, false, -1, 800, 600, true)]
    public void Closing_the_options_changes_the_window_only_when_its_size_or_full_screen_was_changed(bool offered, bool toggle, int step, int? w, int? h, bool? full)
    {
        var sizes = offered ? new[] { (800, 600), (1000, 700), (1280, 720) } : new[] { (800, 600), (1280, 720) };
        // The window is reported as not full screen while the save asks for full screen. This
        // difference alone must not pass for a choice the player made.
        Screen.ReportMode(1000, 700, false, sizes);
        S.FullscreenMode = true;
        var o = OpenOptions();
        if (toggle) o.ToggleFullscreen();
        if (step != 0) o.ShiftResolution(step);
        o.Close();
        Assert.Equal(w == null ? null : (w.Value, h!.Value, full!.Value), Screen.TakePendingMode());
    }

    [Fact]
    public void Quality_applies_on_close_in_a_battle_and_only_at_the_next_battle_from_the_menu()
    {
        var o = OpenOptions();
        // Two steps down from High reach the lowest quality. The bouncers' tails serve as the
        // visible sign of which quality is in force.
        o.ShiftQuality(-2);
        o.Close();
        Assert.True(Bouncer.IsTailAvailable, "the menu applies no quality");

        RegisterLevels(1);
        SceneManager.LoadScene("level1");
        Frames(3);
        // Starting the battle puts the stored quality into force, frame rate included.
        Assert.False(Bouncer.IsTailAvailable);
        Assert.Equal(QualityController.LowFps, Screen.TargetFrameRate);

        // In a battle the same button opens the pause dialog, whose options are the same
        // OptionsDialog as in the menu.
        var pause = MainPanelView.Instance!;
        pause.OnPausePress();
        Frames(2);
        var menu = SceneManager.FindObjectOfType<PauseDialog>()!;
        menu.OnOptionsClick();
        Frames(2);
        o = Assert.IsType<OptionsDialog>(menu.CurrentDialog);
        o.ShiftQuality(2);
        // The new quality is already stored but must not act on the running battle before the
        // close.
        Assert.False(Bouncer.IsTailAvailable);
        o.Close();
        Assert.True(Bouncer.IsTailAvailable);
        Assert.Equal(QualityController.HighFps, Screen.TargetFrameRate);
    }

    [Fact]
    public void Reset_asks_over_the_options_and_then_clears_the_progress_but_keeps_the_volumes_and_shapes()
    {
        UserSettings.Instance.MarkLevelPassed("level1");
        var o = OpenOptions();
        o.MusicSlider!.Value = 0.2f;
        o.SelectionChanged(SelectionType.Circle);
        // Only opens the question; the progress goes when OnConfirm is called.
        o.OnResetClick();
        var reset = SceneManager.FindObjectOfType<ResetProgressDialog>()!;
        Assert.True(S.IsLevelPassed("level1"), "nothing is cleared before the question is answered");
        RealSeconds(0.5f);

        reset.OnConfirm();
        Assert.False(S.IsLevelPassed("level1"));
        // These were changed before the reset, so a reset that put everything back to defaults
        // would be caught here.
        Assert.Equal(0.2f, S.MusicVolume, 4);
        Assert.Equal(SelectionType.Circle, S.SelectionMode);
    }

    /// <summary>
    /// Looks among inactive buttons too and expects exactly one match, so renaming a button's
    /// object breaks the tests that use it.
    /// </summary>
    private static UIButton Named(OptionsDialog o, string name) => o.GetComponentsInChildren<UIButton>(true).Single(b => b.GameObject.Name == name);

    /// <summary>The pointer moved over the widget, then a left click there, as a player's mouse gives them.</summary>
    private static void PointAndClick(UIWidget w)
    {
        // Takes the place where the widget is actually drawn; First throws when it is not drawn at
        // all. The frame after moving the pointer lets the hover register before the button goes
        // down.
        var at = UIRoot.CollectAllDrawLists().First(i => i.Widget == w).ScreenRect.Center;
        InputState.SetPointer(at);
        Frames(1);
        InputState.SetButton(PointerButton.Left, true);
        Frames(1);
        InputState.SetButton(PointerButton.Left, false);
        Frames(1);
    }

    [Fact]
    public void A_stepper_at_its_end_is_grey_lights_no_hover_and_clicks_without_a_sound()
    {
        // Set before the dialog opens, so that it starts with three steppers at an end: music at
        // its lowest, difficulty at its highest, language at the first.
        S.MusicVolume = 0f;
        S.Difficulty = DifficultyLevel.Hard;
        S.Language = Localizer.Lanuages.English;
        var o = OpenOptions();
        RealSeconds(0.6f);
        var (quieter, louder) = (Named(o, "Music minus"), Named(o, "Music plus"));
        Assert.False(quieter.IsEnabled);
        Assert.True(louder.IsEnabled);
        Assert.False(Named(o, "Difficulty plus").IsEnabled);
        Assert.True(Named(o, "Difficulty minus").IsEnabled);
        Assert.False(o.LangMinus!.IsEnabled);
        Assert.True(o.LangPlus!.IsEnabled);
        var face = quieter.GetComponent<UISprite>()!;
        Assert.Equal(MenuStyle.RoundDisabled, face.SpriteName);

        // Empties the record so that sounds from opening the dialogs are not mistaken for the
        // click under test.
        AudioSystem.ClearRecent();
        PointAndClick(face);
        // Pointing and clicking must leave the disabled state and its sprite in place, with no
        // hover look in between.
        Assert.Equal(UIButtonState.Disabled, quieter.State);
        Assert.Equal(MenuStyle.RoundDisabled, face.SpriteName);
        Assert.DoesNotContain("Click", AudioSystem.RecentlyPlayed);
        Assert.Equal(0f, S.MusicVolume);

        // One step up: the sound of a click, and the way down opens.
        PointAndClick(louder.GetComponent<UISprite>()!);
        Assert.Contains("Click", AudioSystem.RecentlyPlayed);
        Assert.Equal(0.1f, S.MusicVolume, 3);
        // Leaving 0 for 0.1 gives the minus room to step down again, so it turns enabled and
        // regains its normal sprite.
        Assert.True(quieter.IsEnabled);
        Assert.Equal(MenuStyle.Round, face.SpriteName);

        // At the other end the plus greys.
        o.MusicSlider!.Set(1f, true);
        // The buttons are checked a frame after the slider moves, to give their state time to
        // follow.
        Frames(1);
        Assert.False(louder.IsEnabled);
        Assert.True(quieter.IsEnabled);
    }

    [Fact]
    public void The_note_under_the_difficulty_says_what_the_chosen_one_means_whichever_control_chose_it()
    {
        var o = OpenOptions();
        o.DifficultyChanged(DifficultyLevel.Easy);
        Assert.Equal("DifficultyEasyNote", o.DifficultyNote!.Key);
        // The plus moves from Easy to Simple, a second way of choosing besides DifficultyChanged,
        // and the note has to follow it too.
        o.OnClickButtonDifficultyPlus();
        Assert.Equal("DifficultySimpleNote", o.DifficultyNote.Key);
        Assert.Equal(Localization.Get("DifficultySimpleNote"), o.DifficultyNote.Text);
        // Key and text are both compared, and the two notes must differ, so a note whose text was
        // left unchanged would fail.
        Assert.NotEqual(Localization.Get("DifficultyEasyNote"), o.DifficultyNote.Text);
    }
}
