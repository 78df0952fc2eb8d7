/*
 * Plays the player's skills from the battle button through to the saved unlocks. Most tests start
 * with Battle, which writes the chosen skill into UserSettings.Instance before the battle is
 * built, then act through the button, the key or SkillsController and read the result back from
 * the live scene objects. Game time moves when a test runs frames, so cooldowns and waves are
 * measured against Time.GameTime. The unlock tests work on the same shared settings, where the
 * first skill won also becomes the active one if none was chosen.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.UI;
using Tarnavel.UI;

namespace Tarnavel.Game.Tests;

public class SkillFrameworkTests : SkillFixture
{
    [Fact]
    public void APlayerWithoutASkillHasNoSkillButton()
    {
        var controller = Battle(PlayerSkill.Undefined);
        Assert.False(controller.Enabled);
        Assert.Null(controller.ActiveSkill);
        // The search is asked to include inactive objects; the view still exists without a skill,
        // but its object is switched off.
        Assert.False(SceneManager.FindObjectsOfType<SkillView>(true).Single().GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(PlayerSkill.Undefined)]
    [InlineData(PlayerSkill.Frozen)]
    public void TheBoostHintStandsClearOfTheSkillButton(PlayerSkill skill)
    {
        Battle(skill);
        var hint = BattleHud.Instance!.Root.GetComponentsInChildren<UILabel>().Single(l => l.Key == "TimeBoost");
        var boost = (UIWidget)BattleHud.Instance.BoostButton.Target!;
        Assert.True(hint.IsActiveAndEnabled);
        float hintRight = hint.ScreenRect.XMax;
        Assert.True(hintRight < boost.ScreenRect.X);
        // Without a skill the view is inactive, so the search below would find nothing and Single
        // would throw.
        if (skill == PlayerSkill.Undefined) return;
        var button = (UIWidget)SceneManager.FindObjectsOfType<SkillView>().Single().Btn!.Target!;
        Assert.True(hintRight < button.ScreenRect.X, $"the hint ends at {hintRight}, the skill button starts at {button.ScreenRect.X}");
    }

    [Fact]
    public void TheSkillCannotFireDuringItsCooldownAndTheCoverShowsWhatRemains()
    {
        var controller = Battle(PlayerSkill.Lightning);
        var skill = controller.ActiveSkill!;
        var view = SceneManager.FindObjectsOfType<SkillView>().Single();
        Assert.Equal("Lightning", view.BackgroundSprite!.SpriteName);
        Assert.Equal("Lightning_disabled", view.CooldownSprite!.SpriteName);
        Assert.Equal(0f, view.CooldownSprite.FillAmount);

        view.Btn!.Click();
        Assert.Equal(SkillBase.SkillState.Cooldown, skill.State);
        Assert.Equal(1, skill.Uses);
        // Counted before another frame runs, so both fields must come from the click itself.
        int fields = SceneManager.FindObjectsOfType<LightningField>().Length;
        Assert.Equal(2, fields);

        // Halfway through the cooldown the cover must be about half full; the margin of 0.05
        // absorbs the rounding to whole frames.
        Run(skill.CooldownDelay / 2f);
        Assert.InRange(view.CooldownSprite.FillAmount, 0.45f, 0.55f);
        view.Btn.Click();
        // The controller is tried directly as well as the button, so the refusal cannot rest on
        // the button alone; Uses stays at 1.
        controller.ActivateSkill();
        Assert.Equal(1, skill.Uses);

        // The two halves add up to the cooldown exactly, and the extra tenth of a second carries
        // the clock clearly past its end.
        Run(skill.CooldownDelay / 2f + 0.1f);
        Assert.True(controller.IsSkillReady());
        Assert.Equal(0f, view.CooldownSprite.FillAmount);
        // A further whole cooldown passes to show that the cover rests at zero and the skill stays
        // ready, with no second countdown.
        Run(skill.CooldownDelay);
        Assert.Equal(0f, view.CooldownSprite.FillAmount);
        Assert.True(skill.IsReady());
    }

    [Fact]
    public void TheSkillKeyFiresTheSkill()
    {
        var controller = Battle(PlayerSkill.Blob);
        Key(UserSettings.Instance.SkillHotKey, true);
        // Press and release together must count as one use.
        Key(UserSettings.Instance.SkillHotKey, false);
        Assert.Equal(1, controller.ActiveSkill!.Uses);
        Assert.Equal(2, SceneManager.FindObjectsOfType<PointsIncubator>().Length);
    }

    /// <summary>
    /// Notes the game time of each wave instead of making fields, so the routine's rhythm can be
    /// measured by itself.
    /// </summary>
    private sealed class CountingSkill : SkillBase
    {
        public readonly List<float> Waves = new();
        public override void Spawn() => Waves.Add(Time.GameTime);
    }

    [Fact]
    public void TimedSpawningGivesAWaveAtOnceAndThenOneEveryDurationOverDensity()
    {
        // No skill is chosen, so the battle supplies a running scene and the test skill is started
        // by hand.
        Battle(PlayerSkill.Undefined);
        var skill = new SceneObject("Test skill").AddComponent(new CountingSkill { Duration = 8f }) as CountingSkill;
        float start = Time.GameTime;
        skill!.StartRoutine(skill.SpawnRoutined(4f));
        // Runs past the 8 seconds of Duration, so a routine that failed to stop would add a wave
        // near 10 and break the count.
        Run(10f);
        var times = skill.Waves.Select(t => t - start).ToArray();
        // The last wave falls on the 8-second mark itself, where the frames' rounding decides.
        Assert.InRange(times.Length, 4, 5);
        // With 8 / 4 = 2 seconds between waves they fall at 0, 2, 4, 6 and perhaps 8, so the last
        // is near 6 or near 8.
        Assert.InRange(times[^1], 5.9f, 8.05f);
        // Exact equality holds only if the first wave comes before game time moves on.
        Assert.Equal(0f, times[0]);
        for (int i = 1; i < times.Length; i++) Assert.InRange(times[i] - times[i - 1], 1.95f, 2.1f);
    }

    /// <summary>
    /// In the level92 row a skill is already chosen: the award joins the won list behind it, but
    /// the choice stays Frozen. The level83 row awards nothing and must leave both empty.
    /// </summary>
    public static TheoryData<string, PlayerSkill, PlayerSkill, PlayerSkill[]> Unlocks => new()
    {
        // Level, skill already chosen, then: chosen afterwards and skills won.
        { "level82", PlayerSkill.Undefined, PlayerSkill.Slime, new[] { PlayerSkill.Slime } },
        { "level122", PlayerSkill.Undefined, PlayerSkill.Lightning, new[] { PlayerSkill.Lightning } },
        { "level92", PlayerSkill.Frozen, PlayerSkill.Frozen, new[] { PlayerSkill.Frozen, PlayerSkill.Antibodies } },
        { "level83", PlayerSkill.Undefined, PlayerSkill.Undefined, Array.Empty<PlayerSkill>() },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void EndingAnAwardingLevelWinsItsSkill(string level, PlayerSkill before, PlayerSkill chosen, PlayerSkill[] won)
    {
        var progress = UserSettings.Instance;
        // Winning a skill while none is chosen also chooses it, which is how Frozen becomes the
        // active skill here.
        if (before != PlayerSkill.Undefined) progress.SetSkillAvailable(before);
        SkillsController.UnlockLevelSkill(level);
        Assert.Equal(chosen, progress.ActiveSkill);
        Assert.Equal(won, progress.AvailableSkills);
        // Loading the settings afresh shows that the award was stored, in the same order, and not
        // just held in memory.
        Assert.Equal(won, UserSettings.Load().AvailableSkills);
    }

    [Fact]
    public void LosingTheAwardingLevelStillWinsItsSkill()
    {
        UI.EndPanels.Register();
        // No organism belongs to owner 1, the player, so the battle is lost without a move being
        // made.
        Load(Field(Opponent(3), Organism("E", 40, 0, 3), Organism("N", -40, 0, 0)), "level82");
        var gm = GameMaster.Instance!;
        // The end of the battle shows as the game master's object being switched off; ten seconds
        // is the limit for waiting.
        Assert.True(RunUntil(() => !gm.GameObject.ActiveSelf, 10f));
        Assert.False(gm.IsWin);
        Assert.True(UserSettings.Instance.IsSkillAvailable(PlayerSkill.Slime));
        Assert.Equal(PlayerSkill.Slime, UserSettings.Instance.ActiveSkill);
    }

    [Theory]
    [InlineData("level102", "Frozen")]
    [InlineData("level5", null)]
    public void TheAwardFrameShowsTheSkillTheLevelAwards(string level, string? sprite)
    {
        Load(Field(Opponent(2), Organism("P", -40, 0, 1), Organism("E", 40, 0, 2)), level);
        var frame = UIRoot.Create("Award").GameObject.CreateChild("Frame");
        var picture = frame.CreateChild("Picture").AddComponent<UISprite>();
        var label = frame.CreateChild("Label").AddComponent<UILabel>();
        frame.AddComponent(new SkillFrameView { SkillSprite = picture, SkillLabel = label });
        GameLoop.Frame(Frame);
        // On a level without an award the frame hides itself, and there is no picture or text left
        // to check.
        Assert.Equal(sprite != null, frame.ActiveSelf);
        if (sprite == null) return;
        Assert.Equal(sprite, picture.SpriteName);
        Assert.Equal($"{Localization.Get("AbilityLabel")}: {Localization.Get("FrozenSkill")}", label.Text);
    }

    [Fact]
    public void TheChoicePanelIgnoresSkillsNotWonAndMarksTheChosenOne()
    {
        Battle(PlayerSkill.Undefined);
        UserSettings.Instance.SetSkillAvailable(PlayerSkill.Frozen);
        UserSettings.Instance.SetSkillAvailable(PlayerSkill.Blob);
        var root = UIRoot.Create("Choice");
        var holder = root.GameObject.CreateChild("Buttons");
        var buttons = new List<SkillBtn>();
        // Undefined, the first value, is passed over, so index 0 is Slime, 2 is Frozen and 3 is
        // Blob, as the checks below rely on.
        foreach (var skill in Enum.GetValues<PlayerSkill>().Skip(1))
        {
            // Each button gets its own position, 100 apart, so the marker's position tells which
            // one it stands on.
            var o = holder.CreateChild(skill.ToString(), new Vector3(buttons.Count * 100f, 0, 0));
            o.AddComponent<UISprite>().Size = new Vector2(84);
            o.AddComponent<UIButton>();
            buttons.Add(o.AddComponent(new SkillBtn { Type = skill }) as SkillBtn ?? throw new InvalidOperationException());
        }
        var marker = root.GameObject.CreateChild("Marker");
        var labels = root.GameObject.CreateChild("Labels");
        var name = labels.CreateChild("Name").AddComponent<UILabel>();
        var definition = labels.CreateChild("Definition").AddComponent<UILabel>();
        var panel = root.GameObject.AddComponent(new SkillsSelector { BtnSample = buttons[0], SelectIcon = marker, SkillNameLabel = name, SkillDefinitionLabel = definition });
        GameLoop.Frame(Frame);

        var slime = buttons[0];
        var blob = buttons[3];
        Assert.False(slime.Button!.IsEnabled);
        Assert.Equal("Slime_disabled", slime.Button.SpriteFor(slime.Button.State));
        // Frozen was won first and so became the active skill; winning Blob afterwards did not
        // displace it.
        Assert.True(buttons[2].IsSelected);
        Assert.Equal(buttons[2].Transform.LocalPosition, marker.Transform.LocalPosition);

        // Slime has not been won, so even a direct OnClick on its disabled button must leave the
        // choice at Frozen.
        slime.Button.OnClick();
        Assert.Equal(PlayerSkill.Frozen, UserSettings.Instance.ActiveSkill);

        blob.Button!.Click();
        // Gives the marker and the labels a second to settle before they are read.
        Run(1f);
        Assert.Equal(PlayerSkill.Blob, UserSettings.Instance.ActiveSkill);
        Assert.True(blob.IsSelected && !buttons[2].IsSelected);
        Assert.Equal(blob.Transform.LocalPosition, marker.Transform.LocalPosition);
        Assert.Equal(Localization.Get("BlobSkill"), name.Text);
        Assert.Equal(Localization.Get("BlobSkillDefinition"), definition.Text);
        Assert.True(name.GameObject.ActiveSelf);
        Assert.NotNull(panel);
    }
}
