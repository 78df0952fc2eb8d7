/*
 * Walks one player through the start screen, the menu and its dialogs, a battle, several level
 * ends and the editor, handing each state to TextFit.Check. Faults are gathered in one list and
 * asserted at the end, so one run reports them for the whole walk. Measurer, screen size and
 * language are shared static state and are set first, because everything drawn afterwards depends
 * on them. The order matters: the panel from LoadMenu serves until the battle scene is loaded, and
 * pages such as the evolution are left before the next one opens, or their texts would be measured
 * together.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.UI;
using Tarnavel.UI;

namespace Tarnavel.Game.Tests;

/// <summary>
/// Every screen and dialog, in every language and at the two common window sizes: no text is drawn smaller than
/// the smallest size labels may shrink to, none runs over its box or loses part of itself, and none covers another.
/// </summary>
public class TextFitTests : MenuFixture
{
    /// <summary>
    /// Two cases for each language but Undefined. At 1280x720 TextFit's unit is 720 / 720 = 1, at
    /// 1920x1080 it is 1080 / 720 = 1.5. The language travels as its enum name, which is parsed
    /// back in the test and compared with "Chinese" and "Japanese" in TextFit.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var l in Enum.GetValues<Localizer.Lanuages>().Where(l => l != Localizer.Lanuages.Undefined))
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
                data.Add(l.ToString(), w, h);
        return data;
    }

    /// <summary>
    /// Measures with the font files copied beside the test binaries, so the widths come from real
    /// glyphs; without those files the cases cannot run.
    /// </summary>
    private static TrueTypeTextMeasurer ShippedFonts()
    {
        var fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        return TrueTypeTextMeasurer.FromFiles(Path.Combine(fonts, "DejaVuSans.ttf"), Path.Combine(fonts, "NotoSansCJK-Subset.ttf"));
    }

    /// <summary>
    /// Waits in real seconds, not game seconds, because a dialog may stop the game's time and its
    /// opening or closing would then never finish.
    /// </summary>
    private static void Settle() => RealSeconds(0.7f);

    /// <summary>A player some way into the campaign: runes in the inventory and the build, a skill won, a custom level made.</summary>
    private static void SeasonedPlayer()
    {
        var s = UserSettings.Instance;
        s.RunesAdapted = s.RunesAdaptedSecond = true;
        var kinds = new[] { RuneType.Armor, RuneType.Upgrade, RuneType.SphereSpeed, RuneType.PointsSpeed };
        // Eight runes fill places 0 to 7: each of the four kinds comes twice, and the second
        // argument runs 1, 2, 3, 1, 2, 3, 1, 2. RunesTotal below has to agree with this count.
        for (int i = 0; i < 8; i++) s.SaveInventoryRune(kinds[i % 4], 1 + i % 3, i);
        s.RunesTotal = 8;
        s.SetSkillAvailable(PlayerSkill.Slime);
        s.SetSkillAvailable(PlayerSkill.Frozen);
        Pass(1, 2, 3);
        Directory.CreateDirectory(CustomLevels.Folder);
        File.WriteAllText(Path.Combine(CustomLevels.Folder, "Zweikampf am Rand.json"),
            Field(Opponent(2), Organism("P", -40, 0, 1), Organism("E", 40, 0, 2)));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_of_every_screen_is_readable_whole_and_in_its_box(string language, int width, int height)
    {
        // Has to come before any scene is loaded, since labels are fitted and later checked with
        // this measurer.
        UIText.Measurer = ShippedFonts();
        InputState.ScreenSize = new Vector2(width, height);
        // Stored as the player's language, as each scene's localiser hands the stored one on when it starts.
        UserSettings.Instance.Language = Enum.Parse<Localizer.Lanuages>(language);
        Localization.Language = language;
        SeasonedPlayer();
        var problems = new List<string>();
        void Check(string where)
        {
            // One frame lets the last change reach the draw lists. The count must be above zero,
            // or a screen that failed to open would pass as having no faults.
            Frames(1);
            Assert.True(TextFit.Check(problems, where, language) > 0, where + " shows no text");
        }

        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(SceneCatalog.StartScene);
        Frames(3);
        Check("start screen");

        var panel = LoadMenu();
        Check("menu");
        foreach (var key in new[] { "LinkSite", "LinkCommunity", "LinkNews" })
        {
            LinkTooltipView.Show(panel.PauseBtn!.GetComponent<UIWidget>()!, Localization.Get(key));
            Check($"menu, {key} hovered");
        }
        LinkTooltipView.Hide();
        // A long address is put into the message to test the translated sentence at a demanding
        // length.
        MenuMessage.Show(Localization.Format("LinkCannotOpen", "https://tarnavel.example/community/news"));
        Settle();
        Check("menu, a link that cannot open");
        panel.OnPausePress();
        Settle();
        var settings = panel.SettingsDialog!;
        Check("settings");
        settings.OnOptionsClick();
        Settle();
        Check("options");
        var options = SceneManager.FindObjectOfType<OptionsDialog>()!;
        foreach (var level in Enum.GetValues<DifficultyLevel>())
        {
            // Each difficulty has its own note, and so its own text to fit.
            options.DifficultyChanged(level);
            Check($"options, {level}");
        }
        options.OnResetClick();
        Settle();
        Check("reset question");
        SceneManager.FindObjectOfType<ResetProgressDialog>()!.Close();
        Settle();
        settings.OnTutorialClick();
        Settle();
        Check("settings tutorial");
        settings.OnExitClick();
        Settle();
        Check("exit question");
        settings.Close();
        Settle();

        panel.ShowEvolution();
        Settle();
        Check("evolution");
        var evolution = SceneManager.FindObjectOfType<EvolutionPanelView>()!;
        foreach (var skill in Enum.GetValues<PlayerSkill>().Where(k => k != PlayerSkill.Undefined))
        {
            evolution.SkillChoice!.OnHover(true, skill);
            Check($"evolution, {skill} hovered");
        }
        foreach (var kind in Enum.GetValues<RuneType>())
        {
            // The tooltip is shown before it is described, and then given time to settle, as each
            // kind brings a text of another length.
            evolution.Tooltip!.Show(3, Vector2.Zero, false);
            evolution.Tooltip.Describe(RuneFrameView.Describe(kind, 3));
            Settle();
            Check($"evolution, {kind} rune hovered");
        }
        evolution.HideTooltip();
        SceneManager.FindObjectOfType<ColorSelectorView>()!.ShowSelection();
        Settle();
        Check("evolution colours");
        SceneManager.FindObjectOfType<EvolutionPanelView>()!.OnClickBackButton();
        Settle();

        panel.ShowPool();
        Settle();
        Check("sandbox");
        SceneManager.FindObjectOfType<PoolDialog>()!.OnClickBackButton();
        Settle();

        AchievementsPanelView.Open(panel);
        Settle();
        Check("achievements");
        SceneManager.FindObjectOfType<AchievementsPanelView>()!.OnBack();
        Settle();

        CustomLevelsPage.Open(panel);
        Settle();
        Check("custom levels");
        SceneManager.FindObjectOfType<CustomLevelsPage>()!.OnBack();
        Settle();

        var friends = FriendsPage.Open(panel)!;
        Settle();
        Check("with friends");
        // The views are swapped by hand, which brings up the lobby's texts without going through
        // the steps that lead there.
        friends.StartView!.SetActive(false);
        friends.LobbyView!.SetActive(true);
        Frames(1);
        Check("with friends, lobby");
        foreach (var level in Enum.GetValues<DifficultyLevel>())
        {
            friends.DifficultyNote!.Key = OptionsDialog.NoteKey(level);
            Check($"with friends, lobby, {level}");
        }
        friends.OnBack();
        Settle();

        DialogsManager.Show(GUIElements.RecommendPanel);
        Settle();
        Check("recommend");

        // Registers level1 for the battle and level5 for the first two level ends below.
        RegisterLevels(5);
        SceneManager.LoadScene("level1");
        Frames(3);
        Check("battle");
        MainPanelView.Instance!.OnPausePress();
        Settle();
        var pause = SceneManager.FindObjectOfType<PauseDialog>()!;
        Check("pause");
        pause.OnOptionsClick();
        Settle();
        Check("battle options");
        pause.Close();
        Settle();

        foreach (var (scene, result) in new[] { ("level5", LevelResult.Victory), ("level5", LevelResult.Defeat), ("level82", LevelResult.Victory),
                     ("level72", LevelResult.Victory), ("level223", LevelResult.Victory), (Utils.PoolScene, LevelResult.Defeat) })
        {
            // Scenes not registered so far get a minimal battle of two organisms under their own
            // name, so that the end screen can be reached for that name. Both level5 entries skip
            // this.
            if (!SceneManager.IsRegistered(scene))
            {
                var file = SceneFileLoader.Parse(Field(Opponent(2), Organism("P", -30, 0, 1), Organism("E", 30, 0, 2)), scene + ".json", scene);
                SceneManager.RegisterScene(scene, () => SceneBuilder.Build(file));
            }
            SceneManager.LoadScene(scene);
            Frames(2);
            GameMaster.Instance!.EndLevel(result);
            Settle();
            Check($"end of {scene}, {result}");
        }

        EditorScene.Register();
        SceneManager.LoadScene(EditorScene.Name);
        Frames(3);
        Check("editor");

        // Loading scenes hands the stored language on again; had one of them changed it, the later
        // checks would have measured the wrong texts.
        Assert.Equal(language, Localization.Language);
        // Each message starts with the screen's name, so Distinct merges repeats within one
        // screen, while the same label failing on two screens is listed twice.
        Assert.True(problems.Count == 0, $"{language} {width}x{height}:\n" + string.Join("\n", problems.Distinct()));
    }
}
