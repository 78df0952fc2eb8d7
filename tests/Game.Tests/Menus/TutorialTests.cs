/*
 * Covers the tutorial in its several forms: the bare slide show, the full tutorial of the first
 * battle, the hints for new elements, the folded list in the pause dialog and the tutorial battle.
 * Slides are named by number, and their texts use keys one lower, so slide "5" reads
 * TutorialMajor4 and TutorialMinor4. What the player has seen is kept in UserSettings, which each
 * test sets before it loads a scene, because that decides what opens about five seconds into a
 * battle. An open panel stops game time, so tests use Run up to that moment and RealSeconds or
 * plain frames after it.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Storage;
using Tarnavel.Platform.UI;
using Tarnavel.UI;

namespace Tarnavel.Game.Tests;

public class TutorialTests : MenuFixture
{
    /// <summary>Battle levels 1..n at the scene indices of the campaign (level N at index N).</summary>
    private static void RegisterCampaign(int n)
    {
        // The "start" scene takes the place before the levels, so that level1 lands at index 1. It
        // is registered only if missing, as a second one would move the levels along.
        if (SceneManager.IndexOf("start") < 0) SceneManager.RegisterScene("start", () => { });
        RegisterLevels(n);
    }

    /// <summary>
    /// Builds a show with just a picture and two labels and no dialog around it. The show starts in
    /// the next frame, so callers can still change its slides or add a counter before they run one.
    /// </summary>
    private static T Show<T>(params string[] slides) where T : TutorialControllerBase, new()
    {
        var o = new SceneObject("Show");
        var show = o.AddComponent<T>();
        show.MainTexture = o.CreateChild("Picture").AddComponent<UITexture>();
        show.MajorLabel = o.CreateChild("Major").AddComponent<UILabel>();
        show.MinorLabel = o.CreateChild("Minor").AddComponent<UILabel>();
        show.Slides = slides;
        return show;
    }

    /// <summary>
    /// The expected keys are the slide numbers less one: slide "24" uses key 23. The third row is
    /// out of numerical order, which proves that the key follows the slide's name and not its
    /// position.
    /// </summary>
    [Theory]
    [InlineData("ingame", new[] { "5", "8", "16" }, new[] { 4, 7, 15 })]
    [InlineData("scene", new[] { "1", "2", "3" }, new[] { 0, 1, 2 })]
    [InlineData("scene", new[] { "10", "24", "11" }, new[] { 9, 23, 10 })]
    public void Each_click_shows_the_next_slide_with_its_texts_then_one_more_ends_the_show(string kind, string[] slides, int[] keys)
    {
        TutorialControllerBase show = kind == "ingame" ? Show<IngameTutorialController>(slides) : Show<SceneTutorialController>(slides);
        int finished = 0;
        TutorialControllerBase.OnFinished.AddListener(() => finished++);
        Frames(1); // the show starts on its first slide
        for (int i = 0; i < slides.Length; i++)
        {
            // The first slide is already up after the opening frame, so clicking starts with the
            // second.
            if (i > 0) show.OnClick();
            Assert.Equal(slides[i], show.MainTexture!.TextureName);
            Assert.Equal("TutorialMajor" + keys[i], show.MajorLabel!.Key);
            Assert.Equal(Localization.Get("TutorialMinor" + keys[i]), show.MinorLabel!.Text);
        }
        Assert.Equal(0, finished);
        show.OnClick();
        Assert.Equal(1, finished);
        // A click after the end must not report the finish a second time.
        show.OnClick();
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// The two cases leave different things pending in level 2: the full tutorial when it has not
    /// been shown, or the hint on the time boost when it has.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_battle_won_before_its_tutorial_is_due_shows_neither_tutorial_nor_hint_nor_pause_over_its_end(bool tutorShown)
    {
        UserSettings.Instance.TutorShown = tutorShown;
        // A fresh array marks every hint as unseen, so the one for level 2 would be due if the
        // battle went on.
        if (tutorShown) UserSettings.Instance.SingleTutorShown = new bool[UserSettings.SingleTutorCount];
        RegisterCampaign(2);
        SceneManager.LoadScene("level2");
        Run(4f);
        // The win starts at 4 seconds, before the tutorial is due at about 5. The runs below add
        // 0.5 and 2.5 seconds, taking the battle to about 7, well past that moment.
        GameMaster.Instance!.StartWin();
        Run(0.5f);
        // Nor do Escape or the pause button stop the end sequence with the pause dialog.
        var panel = MainPanelView.Instance!;
        Press(KeyCode.Escape);
        panel.PauseBtn!.Click();
        Frames(2);
        Assert.False(panel.PauseDialog!.GameObject.ActiveSelf);
        Run(2.5f);
        Assert.True(GameMaster.Instance.IsEnd);
        Assert.Null(FullTutorial());
        // The search includes inactive objects, so the test asks whether any of them is really
        // visible, not whether one exists.
        Assert.DoesNotContain(SceneManager.FindObjectsOfType<IngameTutorialController>(true), c => c.GameObject.ActiveInHierarchy);
        // Nothing was marked as seen: the next battle still teaches it.
        Assert.Equal(tutorShown, UserSettings.Instance.TutorShown);
        if (tutorShown) Assert.False(UserSettings.Instance.IsSingleTutorShown((int)LevelHints.Topic.TimeBoost));
    }

    [Fact]
    public void A_hint_shows_its_slides_texts_with_a_one_of_one_counter_and_the_boost_key_by_name()
    {
        UserSettings.Instance.TimeBoostKey = KeyCode.LeftShift;
        var show = Show<IngameTutorialController>();
        show.FramesCounterLabel = show.GameObject.CreateChild("Counter").AddComponent<UILabel>();
        show.SingleSlides = new[] { "5", "9" };
        // The argument counts from one: 2 picks the second entry of SingleSlides, "9", whose texts
        // have key 8.
        show.ShowSingle(2);
        Frames(1);
        Assert.Equal("9", show.MainTexture!.TextureName);
        Assert.Equal("TutorialMajor8", show.MajorLabel!.Key);
        Assert.Equal("1 / 1", show.FramesCounterLabel.Text);
        Assert.Contains(Localization.Get("TutorialMinor8").Replace("%button_name%", "Shift"), show.MinorLabel!.Text);
        Assert.DoesNotContain("%button_name%", show.MinorLabel.Text);

        // Slides are asked for as "9", "5" but must come out as "5", "9", the order in which
        // SingleSlides lists them.
        show.ShoSingle(new[] { "9", "5" });
        Assert.Equal(new[] { "5", "9" }, show.Slides);
    }

    /// <summary>Runs the battle until a panel opens (it stops the game's time, so game seconds would never pass).</summary>
    private static T? RunUntil<T>(Func<T?> panel, float seconds) where T : class
    {
        // Counts frames instead of game time and stops as soon as the panel is there. It gives
        // null when the time runs out, which tests also use to prove that nothing opens.
        for (int i = 0; i < seconds / Frame && panel() == null; i++) Frames(1);
        Frames(1); // its components start
        return panel();
    }

    /// <summary>
    /// Finds a closed dialog as well as an open one. SingleOrDefault throws if there are two, so a
    /// tutorial opened twice fails the test.
    /// </summary>
    private static IngameTutorialDialog? FullTutorial() => SceneManager.FindObjectsOfType<IngameTutorialDialog>(true).SingleOrDefault();

    [Fact]
    public void The_first_battle_shows_the_full_tutorial_which_closes_only_after_every_slide_and_is_then_remembered()
    {
        UserSettings.Instance.TutorShown = false;
        RegisterCampaign(1);
        SceneManager.LoadScene("level1");
        Run(4.9f);
        Assert.Null(FullTutorial());
        // Nothing at 4.9 seconds and a dialog within the next 0.5 puts the opening between about
        // 4.9 and 5.4 seconds.
        var dialog = RunUntil(FullTutorial, 0.5f);
        Assert.NotNull(dialog);
        var show = dialog!.GetComponent<IngameTutorialController>()!;
        RealSeconds(1f);
        Assert.True(Utils.IsPaused());
        Assert.False(MenuManager.InputEnabled);

        // Neither Escape nor the close call dismisses it before the last slide.
        Press(KeyCode.Escape);
        dialog.Close();
        RealSeconds(0.5f);
        Assert.True(dialog.GameObject.ActiveSelf);
        Assert.Equal("1", show.MainTexture!.TextureName);
        // Inactive buttons are included, because Back is hidden on the first slide and still has
        // to be found.
        UIButton Control(string name) => dialog.GameObject.GetComponentsInChildren<UIButton>(true).Single(b => b.Name == name);
        Assert.False(Control("Back").GameObject.ActiveSelf);

        var seen = new List<string> { show.MainTexture.TextureName! };
        // The limit of 100 keeps a show that never completes from looping for ever.
        while (!dialog.IsComplete && seen.Count < 100)
        {
            // The list already holds the slide on screen, so its count equals the number of slides
            // exactly when the last one is showing.
            bool last = seen.Count == TutorialSlides.FirstBattle.Length;
            Assert.Equal(last ? "Play" : "Next", MenuWidgets.LabelOf(Control("Next"))!.Key);
            Control("Next").Click();
            RealSeconds(0.4f);
            if (!dialog.IsComplete) seen.Add(show.MainTexture.TextureName!);
            // The tutorial may be marked as seen only once it is complete; leaving halfway must
            // not count.
            Assert.False(UserSettings.Instance.TutorShown && !dialog.IsComplete);
            if (seen.Count == 3 && !dialog.IsComplete)
            {
                // Back and Escape each step back one slide; Next goes on again.
                Assert.True(Control("Back").GameObject.ActiveSelf);
                Control("Back").Click();
                RealSeconds(0.4f);
                Assert.Equal(seen[1], show.MainTexture.TextureName);
                Press(KeyCode.Escape);
                RealSeconds(0.4f);
                Assert.Equal(seen[0], show.MainTexture.TextureName);
                Assert.True(dialog.GameObject.ActiveSelf);
                // Two clicks return from the first slide to the third, where the detour began.
                // Otherwise the loop would record slides twice and the comparison with the full
                // list would fail.
                for (int i = 0; i < 2; i++)
                {
                    Control("Next").Click();
                    RealSeconds(0.4f);
                }
                Assert.Equal(seen[2], show.MainTexture.TextureName);
            }
        }
        Assert.Equal(TutorialSlides.FirstBattle, seen);
        RealSeconds(1.5f);
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(MenuManager.InputEnabled);
        // Reads the settings afresh from storage, so a mark set only on the live instance is not
        // enough.
        Assert.True(UserSettings.Load().TutorShown);

        // The next battle goes without it.
        SceneManager.LoadScene("level1");
        Frames(2);
        Assert.Null(RunUntil(FullTutorial, 6f));
    }

    /// <summary>
    /// Gives the controller of the hint dialog, or null when there is no such dialog, open or
    /// hidden.
    /// </summary>
    private static IngameTutorialController? Hint() =>
        SceneManager.FindObjectsOfType<IngameHintDialog>(true).SingleOrDefault()?.GetComponent<IngameTutorialController>();

    [Fact]
    public void A_hint_opens_five_seconds_into_the_first_battle_whose_file_holds_its_element_once_only()
    {
        RegisterCampaign(3);
        // A battle of level 3 whose file holds a bomb and a trap: both hints, in one show of two slides.
        var scene = SceneFileLoader.Parse(Field(Opponent(2), Organism("P", -30, 0, 1), Organism("E", 30, 0, 2),
            "{ \"template\": \"Bomb\", \"name\": \"B\", \"position\": [0, 20] }", "{ \"template\": \"Trap\", \"name\": \"T\", \"position\": [0, -20] }"),
            "hostile.json", "hostile");
        SceneManager.RegisterNamedScene("hostile", () => SceneBuilder.Build(scene));
        // Only these two marks are cleared, so the show must hold exactly these two slides, bombs
        // first.
        UserSettings.Instance.SingleTutorShown[(int)LevelHints.Topic.Bombs] = false;
        UserSettings.Instance.SingleTutorShown[(int)LevelHints.Topic.Terrain] = false;
        SceneManager.LoadScene("hostile");
        Run(4.9f);
        Assert.Null(Hint());
        var hint = RunUntil(Hint, 0.5f);
        Assert.NotNull(hint);
        // The marks are set as soon as the hint opens, before any slide has been clicked through.
        Assert.True(UserSettings.Instance.IsSingleTutorShown((int)LevelHints.Topic.Bombs));
        Assert.True(UserSettings.Instance.IsSingleTutorShown((int)LevelHints.Topic.Terrain));
        Assert.Equal(new[] { LevelHints.Slides[LevelHints.Topic.Bombs], LevelHints.Slides[LevelHints.Topic.Terrain] }, hint!.Slides);
        Assert.Equal(LevelHints.Slides[LevelHints.Topic.Bombs], hint.MainTexture!.TextureName);
        Assert.Equal("1 / 2", hint.FramesCounterLabel!.Text);
        Assert.Equal("Next", MenuWidgets.LabelOf(hint.NextBtn!)!.Key);
        // Moves from the first slide to the second and last, where the button changes from Next to
        // OK; the second call then closes the hint.
        hint.StartTransition();
        RealSeconds(0.5f);
        Assert.Equal("OK", MenuWidgets.LabelOf(hint.NextBtn!)!.Key);
        hint.StartTransition();
        RealSeconds(1.5f);
        // The helper also finds inactive dialogs, so null means that the hint was removed and not
        // merely hidden.
        Assert.Null(Hint());
        Assert.Equal(1f, Time.TimeScale);

        SceneManager.LoadScene("hostile");
        Frames(2);
        // Seven seconds go well past the moment at which a hint would open, so null here means
        // none is coming.
        Assert.Null(RunUntil(Hint, 7f));
        // A level with nothing new shows none; the basic lesson of level 2 comes once.
        SceneManager.LoadScene("level3");
        Frames(2);
        Assert.Null(RunUntil(Hint, 7f));
        UserSettings.Instance.SingleTutorShown[(int)LevelHints.Topic.TimeBoost] = false;
        SceneManager.LoadScene("level2");
        Frames(2);
        Assert.Equal(new[] { LevelHints.Slides[LevelHints.Topic.TimeBoost] }, RunUntil(Hint, 7f)!.Slides);
    }

    [Fact]
    public void An_older_progress_with_fewer_hint_slots_takes_the_new_hints_and_grows_to_mark_them()
    {
        var progress = new UserSettings { SingleTutorShown = new[] { true, true } };
        Assert.True(progress.IsSingleTutorShown(1));
        // The topic lies beyond the two stored slots. Asking about it must answer false instead of
        // failing, and marking it must lengthen the array without losing the earlier marks.
        Assert.False(progress.IsSingleTutorShown((int)LevelHints.Topic.Fields));
        progress.MarkSingleTutorShown((int)LevelHints.Topic.Fields);
        Assert.True(progress.IsSingleTutorShown((int)LevelHints.Topic.Fields));
        Assert.True(progress.IsSingleTutorShown(0));
    }

    [Fact]
    public void The_folded_tutorial_numbers_the_later_slides_captions_and_shows_the_slide_clicked()
    {
        RegisterCampaign(2);
        SceneManager.LoadScene("level2");
        Frames(3);
        var pause = MainPanelView.Instance!.PauseDialog!;
        MainPanelView.Instance.OnPausePress();
        pause.OnTutorialRequested();
        var folded = Assert.IsType<FoldedTutorialDialog>(pause.CurrentDialog);
        Assert.Equal(TutorialSlides.Folded.Length, folded.Slides.Count(s => s.Button != null));
        // A list with later slides shows their numbering.
        var o = new SceneObject("Folded");
        var test = o.AddComponent<FoldedTutorialDialog>();
        test.Grid = o.CreateChild("Grid").AddComponent<UIGrid>();
        test.Frame = o.CreateChild("Frame").AddComponent<UITexture>();
        test.MajorLabel = o.CreateChild("Major").AddComponent<UILabel>();
        test.MinorLabel = o.CreateChild("Minor").AddComponent<UILabel>();
        // The sample button is borrowed from the real dialog, so the hand-made list needs the
        // battle scene and its pause dialog to be set up first.
        test.BtnSample = folded.BtnSample;
        // Slides 12 to 15 stand at positions 9 to 12, ahead of 10 and 11, so numbering by position
        // and naming by slide can be told apart.
        string[] slides = { "1", "2", "3", "4", "5", "6", "7", "8", "9", "12", "13", "14", "15", "10", "11" };
        test.Slides = slides.Select(t => new FoldedTutorialDialog.SlideData { Texture = t }).ToArray();
        test.OnShow();

        string Caption(int i) => MenuWidgets.LabelOf(test.Slides[i].Button!)!.Text;
        Assert.Equal(Localization.Get("TutorialMajor0"), Caption(0));
        Assert.Equal(Localization.Get("TutorialMajor9"), Caption(13));
        // The number added to the caption is the position less 8: slide "12" at position 9 gets
        // the text of key 11 followed by 1, and slide "15" at position 12 gets key 14 followed by
        // 4.
        for (int i = 9; i <= 12; i++) Assert.Equal(Localization.Get("TutorialMajor" + (int.Parse(slides[i]) - 1)) + " " + (i - 8), Caption(i));
        // Buttons are named by position from zero, so "Slide3" belongs to slide "4".
        Assert.Equal("Slide3", test.Slides[3].Button!.Name);
        Assert.Equal("1", test.Frame.TextureName);

        // Position 10 holds slide "13", so the picture becomes "13" and the text comes from key
        // 12.
        test.Slides[10].Button!.Click();
        RealSeconds(0.5f);
        Assert.Same(test.Slides[10].Button, test.Selected);
        Assert.Equal("13", test.Frame.TextureName);
        Assert.Equal(Localization.Get("TutorialMinor12"), test.MinorLabel.Text);
    }

    [Fact]
    public void The_tutorial_battle_runs_its_slides_and_returns_to_the_menu_once()
    {
        // The full tutorial counts as unseen, yet it must stay away from this battle, which brings
        // its own show and leaves game time running.
        UserSettings.Instance.TutorShown = false;
        LoadMenu();
        Utils.LoadTutorial();
        Frames(3);
        Assert.Equal(Utils.TutorialScene, SceneManager.ActiveSceneName);
        var show = SceneManager.FindObjectsOfType<SceneTutorialController>(true).Single();
        Assert.Equal("1", show.MainTexture!.TextureName);
        Assert.Null(RunUntil(FullTutorial, 6f));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(TutorialSlides.Lesson, show.Slides);
        var next = show.NextBtn!;
        // The welcome only tells; the next slide asks for a selection and waits for it.
        next.Click();
        Frames(2);
        Assert.Equal("3", show.MainTexture!.TextureName);
        Assert.True(show.Waiting);
        Assert.False(next.IsEnabled);
        // Neither a click on the disabled button nor two seconds of waiting may pass a slide whose
        // task is still open.
        next.Click();
        RealSeconds(2f);
        Assert.Equal("3", show.MainTexture.TextureName);
        Selector.Instance!.SelectAllPoints();
        Frames(2);
        Assert.False(show.Waiting);
        Assert.Equal(SceneTutorialController.DoneKey, show.TaskLabel!.Key);
        // Once the task is done the show moves on by itself after AdvanceDelay; the extra 0.2
        // seconds is a margin.
        RealSeconds(show.AdvanceDelay + 0.2f);
        Assert.Equal("4", show.MainTexture.TextureName);
        // Sending: the selection ordered to the neutral organism nearest.
        Assert.True(show.Waiting);
        var target = SceneManager.Find("Nobody 1")!.GetComponent<Sphere>()!;
        // Uses the selection made for the slide before, so this step depends on SelectAllPoints
        // having run.
        Selector.Instance.RightClickSphere(target);
        Frames(2);
        Assert.False(show.Waiting);
        // Back to a slide done once: it no longer waits.
        show.Back();
        Assert.Equal("3", show.MainTexture.TextureName);
        Assert.False(show.Waiting);
        Assert.True(next.IsEnabled);
        // The rest of the lesson, each thing done at once; the last control leads to the menu.
        show.TaskSource = null;
        while (show.CurrentIdx < show.Slides.Length) show.OnClick();
        // The loop ends when CurrentIdx reaches the number of slides; the button then offers the
        // menu, and the next click goes there.
        Assert.Equal("MainMenu", MenuWidgets.LabelOf(next)!.Key);
        show.OnClick();
        Frames(3);
        Assert.Equal(Utils.MenuScene, SceneManager.ActiveSceneName);

        // A later end of a show does not leave for the menu again.
        SceneManager.LoadScene(Utils.TutorialScene);
        Frames(3);
        // OnFinished is static, so a listener left from the first run would still hear this and
        // load the menu. The scene must stay as it is.
        TutorialControllerBase.OnFinished.Dispatch();
        Frames(3);
        Assert.Equal(Utils.TutorialScene, SceneManager.ActiveSceneName);
    }
}
