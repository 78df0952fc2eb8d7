/*
 * Drives the menu, pause and end-of-battle dialogs the way a player does, by button clicks and
 * Escape, and checks which panel is open, whether time runs and whether the map takes input. A
 * test loads the menu or a battle, acts, and then lets frames or real seconds pass, because panels
 * fold away over time and scenes change over frames. Input flags, the quit request and the
 * settings are static state, so the order of steps within a test matters. A second class covers
 * the simpler pause view, built by hand.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;
using Tarnavel.UI;

namespace Tarnavel.Game.Tests;

public class DialogTests : MenuFixture
{
    /// <summary>
    /// Loads level2 and runs three frames, so that GameMaster.Instance and MainPanelView.Instance
    /// are there when a test reads them.
    /// </summary>
    private GameMaster Battle()
    {
        RegisterLevels(2);
        SceneManager.LoadScene("level2");
        Frames(3);
        return GameMaster.Instance!;
    }

    [Fact]
    public void A_menu_opens_one_sub_dialog_at_a_time_level_with_the_button_that_asked()
    {
        var panel = LoadMenu();
        panel.OnPausePress();
        var settings = panel.SettingsDialog!;
        Frames(2);
        settings.OnOptionsClick();
        var options = settings.CurrentDialog!;
        Assert.IsType<OptionsDialog>(options);
        Assert.Equal(MenuStyle.SelectedOption, settings.OptionsBtn!.NormalSprite);

        // Asking for a second sub-dialog while the first is open replaces CurrentDialog at once
        // and moves the highlight to the new button. The old panel is still folding at this point,
        // which is why its disappearance is checked only after the half second below.
        settings.OnExitClick();
        var question = Assert.IsType<YesNoDialog>(settings.CurrentDialog);
        Assert.Equal(MenuStyle.MenuButton, settings.OptionsBtn.NormalSprite);
        Assert.Equal(MenuStyle.SelectedOption, settings.ExitBtn!.NormalSprite);
        Assert.Same(settings.ExitBtn, settings.CurrentSelected);
        // World heights are compared, to four decimals, because the question and the button hang
        // under different parents.
        Assert.Equal(settings.ExitBtn.Transform.Position.Y, question.Container!.Position.Y, 4);
        RealSeconds(0.5f);
        Assert.False(options.Exists, "the options panel folded away and is gone");
        Assert.True(question.Exists);
        Assert.Single(SceneManager.FindObjectsOfType<FoldedDialog>());
    }

    [Fact]
    public void Escape_in_the_menu_asks_whether_to_leave_and_only_when_nothing_else_is_up()
    {
        var panel = LoadMenu();
        Press(KeyCode.Escape);
        Assert.Equal("SettingsDialog", OpenDialog());
        // One key press opens both the settings menu and the question inside it.
        var question = Assert.IsType<YesNoDialog>(panel.SettingsDialog!.CurrentDialog);
        Assert.False(MenuManager.InputEnabled);
        // Clears the request first, so that a true value afterwards can only come from the Yes
        // button. It is cleared again below because the flag lives in Device and outlasts the
        // dialog.
        Device.ResetQuit();
        question.OnYesPressed();
        Assert.True(Device.QuitRequested);
        Device.ResetQuit();

        // Escape closes the open menu and its question; the map takes input again once it is out.
        Press(KeyCode.Escape);
        RealSeconds(0.6f);
        Assert.Null(OpenDialog());
        Assert.True(MenuManager.InputEnabled);
        Assert.True(panel.IsVisible);

        // With input off (a level being chosen, say) Escape opens nothing.
        MenuManager.InputEnabled = false;
        Press(KeyCode.Escape);
        Assert.Null(OpenDialog());
    }

    [Fact]
    public void The_pause_dialog_freezes_time_and_closing_it_restores_normal_speed()
    {
        Battle();
        var panel = MainPanelView.Instance!;
        Device.ResetQuit();
        Press(KeyCode.Escape);
        Assert.Equal("PauseDialog", OpenDialog());
        Assert.False(Device.QuitRequested, "Escape in a battle pauses it instead of leaving the game");
        Assert.False(MenuManager.InputEnabled);
        Assert.False(MouseController.InputEnabled);
        // The wait counts real time, since a wait in game time would not end while the game is
        // paused. The second lets the pause take hold before it is checked.
        RealSeconds(1f);
        Assert.True(Utils.IsPaused());
        float gameTime = Time.GameTime;
        RealSeconds(0.5f);
        // Compared without tolerance: even one frame of game time leaking through the pause fails.
        Assert.Equal(gameTime, Time.GameTime);

        // Escape closes it and leaves the pause button as it is; time runs normally again.
        panel.MobileMenuBtnGO!.SetActive(false);
        Press(KeyCode.Escape);
        RealSeconds(1.5f);
        Assert.Null(OpenDialog());
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(MenuManager.InputEnabled);
        // The button was hidden by hand before Escape, so finding it still hidden shows that this
        // way of closing leaves it alone. Resume, below, switches it on.
        Assert.False(panel.MobileMenuBtnGO.ActiveSelf);

        // Resume also brings the pause button back.
        panel.OnPausePress();
        panel.PauseDialog!.Resume();
        Assert.True(panel.MobileMenuBtnGO.ActiveSelf);
    }

    [Theory]
    [InlineData("options")]
    [InlineData("binding")]
    [InlineData("tutorial")]
    [InlineData("exit")]
    public void Escape_steps_back_one_panel_at_a_time_and_the_battle_stays_paused(string open)
    {
        Battle();
        var pause = MainPanelView.Instance!.PauseDialog!;
        Press(KeyCode.Escape);
        Assert.Equal("PauseDialog", OpenDialog());
        RealSeconds(0.5f);
        // Kept to compare with later: a called-off binding must leave the stored key as it was.
        int bound = UserSettings.Instance.AllAntibodiesKey;
        switch (open)
        {
            // Both cases open the options; "binding" then goes one step deeper. It therefore takes
            // three presses of Escape to get back to the battle (binding, options, pause), and the
            // other cases take two.
            case "options" or "binding": pause.OnOptionsClick(); break;
            case "tutorial": pause.OnTutorialRequested(); break;
            default: pause.OnExitClick(); break;
        }
        var sub = pause.CurrentDialog!;
        Frames(2);
        if (open == "binding")
        {
            var options = Assert.IsType<OptionsDialog>(sub);
            options.AllAntibodiesBtn!.Click();
            // A frame passes between the click and Escape, so that the key arrives when the button
            // is already waiting for one.
            Frames(1);
            // The binding is called off, and only it: the options and the pause stay, the battle stands still.
            Press(KeyCode.Escape);
            Assert.Equal(bound, UserSettings.Instance.AllAntibodiesKey);
            // The label is checked beside the setting, because a button waiting for a key could
            // keep showing its prompt after the binding is called off.
            Assert.Equal(OptionsDialog.KeyName(bound), MenuWidgets.LabelOf(options.AllAntibodiesBtn)!.Text);
            Assert.Same(sub, pause.CurrentDialog);
            Assert.False(options.IsClosing);
        }
        Press(KeyCode.Escape);
        RealSeconds(0.6f);
        Assert.False(sub.Exists, "the panel folded away");
        Assert.Equal("PauseDialog", OpenDialog());
        Assert.True(Utils.IsPaused());

        // Only this last press lets time run again, hence the longer wait before the speed is
        // compared with exactly 1.
        Press(KeyCode.Escape);
        RealSeconds(1.5f);
        Assert.Null(OpenDialog());
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_reset_question_dims_what_is_behind_it_and_No_or_Escape_returns_to_the_options()
    {
        var panel = LoadMenu();
        panel.OnPausePress();
        var settings = panel.SettingsDialog!;
        Frames(2);
        settings.OnOptionsClick();
        Frames(2);
        var options = Assert.IsType<OptionsDialog>(settings.CurrentDialog);
        // Two ways to refuse, the second ignoring the dialog it is given. Both rounds use the same
        // options dialog, so the second also shows that the question can be asked again after a
        // refusal.
        foreach (var answer in new Action<ResetProgressDialog>[] { r => r.OnDecline(), _ => Press(KeyCode.Escape) })
        {
            options.OnResetClick();
            RealSeconds(0.5f);
            // Looked up by type, because the question lies over the options without replacing
            // them: settings.CurrentDialog remains the options throughout.
            var reset = SceneManager.FindObjectOfType<ResetProgressDialog>()!;
            var dim = reset.Transform.Find("Dim")!.SceneObject.GetComponent<Tarnavel.Platform.UI.UISprite>()!;
            Assert.True(dim.Alpha >= 0.7f, "the options beneath are dimmed, not read through the question");
            answer(reset);
            RealSeconds(0.6f);
            Assert.False(reset.Exists);
            Assert.False(options.IsClosing);
            Assert.Same(options, settings.CurrentDialog);
            Assert.True(options.GameObject.ActiveInHierarchy, "No returns to the options");
        }
    }

    [Fact]
    public void Restart_asks_first_yes_reloads_the_same_level_and_no_only_closes_the_question()
    {
        var gm = Battle();
        var panel = MainPanelView.Instance!;
        var pause = panel.PauseDialog!;
        panel.OnPausePress();
        pause.Restart();
        var question = Assert.IsType<YesNoDialog>(pause.CurrentDialog);
        question.OnNoPressed();
        RealSeconds(0.5f);
        // The same GameMaster object means the battle was not reloaded.
        Assert.Same(gm, GameMaster.Instance);
        Assert.Equal("PauseDialog", OpenDialog());

        pause.Restart();
        Assert.IsType<YesNoDialog>(pause.CurrentDialog).OnYesPressed();
        Frames(2);
        Assert.Equal("level2", SceneManager.ActiveSceneName);
        // The scene name is level2 before and after, so only a different GameMaster proves that
        // the level was loaded anew.
        Assert.NotSame(gm, GameMaster.Instance);
    }

    [Fact]
    public void Leaving_the_battle_from_the_pause_dialog_returns_to_the_map()
    {
        Battle();
        var pause = MainPanelView.Instance!.PauseDialog!;
        MainPanelView.Instance.OnPausePress();
        pause.OnExitClick();
        Assert.IsType<YesNoDialog>(pause.CurrentDialog).OnYesPressed();
        Frames(3);
        Assert.Equal(Utils.MenuScene, SceneManager.ActiveSceneName);
        Assert.True(MenuManager.InputEnabled);
        // The speed is checked after a further second, as the pause must not follow the player out
        // of the battle.
        RealSeconds(1f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_missing_panel_is_logged_and_gives_nothing()
    {
        LoadMenu();
        MenuPanels.Unregister();
        // Capture has to begin before Show, or the message would be missed. Show reports the
        // failure by returning null and does not throw.
        using var log = Log.Capture();
        Assert.Null(DialogsManager.Show(GUIElements.YesNoPanel));
        Assert.Contains("Can't load gui element Prefabs/UI/YesNoPanel", log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Declining_the_reset_keeps_the_progress_and_confirming_it_loads_the_menu_with_a_fresh_one()
    {
        Pass(1, 2);
        UserSettings.Instance.Save();
        // Earns an achievement, so that the reset has something to clear besides the passed
        // levels.
        Achievements.OnBattleEnded(true, "level2", null);
        Assert.True(Achievements.IsEarned(SteamWrapper.Achievement.First_step));
        LoadMenu();
        var reset = DialogsManager.Show<ResetProgressDialog>(GUIElements.ResetDialogPanel)!;
        reset.Show();
        reset.NoBtn!.Click();
        RealSeconds(0.5f);
        Assert.False(reset.Exists);
        Assert.True(UserSettings.Instance.IsLevelPassed("level2"));
        Assert.True(Achievements.IsEarned(SteamWrapper.Achievement.First_step));

        reset = DialogsManager.Show<ResetProgressDialog>(GUIElements.ResetDialogPanel)!;
        reset.Show();
        reset.YesBtn!.Click();
        Frames(3);
        Assert.Equal(Utils.MenuScene, SceneManager.ActiveSceneName);
        Assert.False(UserSettings.Instance.IsLevelPassed("level1"));
        // With level1 no longer passed, level 2 is closed on the map again.
        Assert.False(Level(2).Active);
        Assert.Empty(Achievements.Earned);
        // The first check could pass on the list in memory alone; reading it again shows that the
        // stored achievements are gone too.
        Achievements.Reload();
        Assert.Empty(Achievements.Earned);
    }

    [Fact]
    public void The_sandbox_dialog_shows_the_record_and_back_brings_the_map_back()
    {
        // The record is set before the dialog opens, which is when its labels are expected to show
        // it.
        UserSettings.Instance.PoolWins = 4;
        UserSettings.Instance.PoolLoses = 2;
        var panel = LoadMenu();
        panel.ShowPool();
        var pool = panel.PoolDialog!.GetComponent<PoolDialog>()!;
        Assert.Equal("4", pool.WinsLabel!.Text);
        Assert.Equal("2", pool.LosesLabel!.Text);
        // No sandbox scene in this build: the play button is off and says why.
        Assert.False(pool.SphereBtn!.IsEnabled);
        Assert.True(pool.UnavailableNote!.GameObject.ActiveSelf);
        // Opening the sandbox hides all the level pages, so the first page being active after
        // Escape shows that the map was brought back.
        Assert.All(panel.LevelPages, p => Assert.False(p.Page!.ActiveSelf));
        Press(KeyCode.Escape);
        RealSeconds(0.6f);
        Assert.False(pool.Exists);
        Assert.True(panel.LevelPages[0].Page!.ActiveSelf);
        Assert.True(panel.IsVisible);
    }

    [Fact]
    public void The_recommend_dialog_marks_itself_shown_as_soon_as_it_opens()
    {
        Pass(23);
        LoadMenu();
        // Passing level 23 is not enough by itself: the dialog comes only once CanRecommend also
        // answers yes.
        Assert.Null(OpenDialog());
        RateDialog.CanRecommend = () => true;
        var panel = LoadMenu();
        Frames(2);
        Assert.Equal("RateDialog", OpenDialog());
        // Read from the file while the dialog is still open, so a game closed at this moment would
        // not ask again.
        Assert.True(UserSettings.Load().RateDialogShown);
        var opened = 0;
        // Counts the calls in place of opening anything outside the game.
        RateDialog.OpenRecommend = () => opened++;
        SceneManager.FindObjectOfType<RateDialog>()!.OnRateClick();
        RealSeconds(1f);
        Assert.Equal(1, opened);
        Assert.Null(OpenDialog());
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(panel.IsVisible);
        // CanRecommend still answers yes here, so only the saved flag keeps the dialog away.
        LoadMenu();
        Assert.Null(OpenDialog());
    }

    [Fact]
    public void The_end_of_a_battle_offers_the_next_level_a_retry_and_the_menu()
    {
        var gm = Battle();
        gm.StartWin();
        // The dialog comes after the win sequence, which lasts WinTime; the extra second lets it
        // open and time come to a stop.
        RealSeconds(gm.WinTime + 1f);
        var end = SceneManager.FindObjectOfType<EndLevelDialog>()!;
        Assert.Equal(LevelResult.Victory, end.Result);
        Assert.Equal("EndLevelDialog", OpenDialog());
        Assert.Equal("NextLabel", end.ConditionLabel!.Key);
        Assert.Equal(0f, Time.TimeScale, 2);
        end.ExitButton!.Click();
        Frames(2);
        Assert.Equal(Utils.MenuScene, SceneManager.ActiveSceneName);
    }
}

/// <summary>
/// Works on PauseDialogView and ConfirmDialogView directly, with bare buttons in place of the
/// registered panels.
/// </summary>
public class PauseViewTests : MenuFixture
{
    private static (PauseDialogView View, ConfirmDialogView Confirm) View()
    {
        var root = Tarnavel.Platform.UI.UIRoot.Create();
        var o = root.GameObject.CreateChild("Pause view");
        var view = o.AddComponent<PauseDialogView>();
        view.ResumeBtn = o.CreateChild("Resume").AddComponent<Tarnavel.Platform.UI.UIButton>();
        view.QuitBtn = o.CreateChild("Quit").AddComponent<Tarnavel.Platform.UI.UIButton>();
        var c = root.GameObject.CreateChild("Confirm");
        var confirm = c.AddComponent<ConfirmDialogView>();
        confirm.AcceptBtn = c.CreateChild("Accept").AddComponent<Tarnavel.Platform.UI.UIButton>();
        confirm.DeclineBtn = c.CreateChild("Decline").AddComponent<Tarnavel.Platform.UI.UIButton>();
        // The confirmation starts hidden, so that its being active later is the work of the Quit
        // button.
        c.SetActive(false);
        view.ConfirmDialog = confirm;
        // Buttons and confirmation are all assigned before this frame, in which the new components
        // get their first chance to run.
        Frames(1);
        return (view, confirm);
    }

    [Fact]
    public void The_simple_pause_view_quits_to_the_menu_after_a_confirmation_and_declining_resumes()
    {
        RegisterLevels(1);
        SceneManager.LoadScene("level1");
        Frames(2);
        var (view, confirm) = View();
        // The view takes input away from the map merely by being open; nothing has been clicked
        // yet.
        Assert.False(MenuManager.InputEnabled);
        view.QuitBtn!.Click();
        Assert.False(view.GameObject.ActiveSelf);
        Assert.True(confirm.GameObject.ActiveSelf);
        confirm.DeclineBtn!.Click();
        Assert.False(confirm.GameObject.ActiveSelf);
        Assert.True(MenuManager.InputEnabled);

        // Quit hid the view, so it has to be switched on by hand before the second round, which
        // accepts.
        view.GameObject.SetActive(true);
        view.QuitBtn.Click();
        confirm.AcceptBtn!.Click();
        Frames(2);
        Assert.Equal(Utils.MenuScene, SceneManager.ActiveSceneName);
    }
}
