/*
 * Pins the tuning numbers, sprite names and opponent bonuses that a battle reads from
 * GameSettings, SpritesManager and the opponents themselves. Much of this depends on shared state,
 * namely the current scene's name and the difficulty, colour and rune build in
 * UserSettings.Instance, so each test sets what it needs before it asks. Pace values need only an
 * empty scene of the right name, or none; the tests of live production and of runes load a real
 * field through the fixture.
 */
using Tarnavel.Platform;

namespace Tarnavel.Game.Tests;

public class BattleSettingsTests : BattleFixture
{
    /// <summary>
    /// The player, owner 1, pays 62.5 at level 2 where an opponent pays 50, a quarter more. Levels
    /// 7 and -1 lie outside the 1 to 3 of a scene file and still give a cost instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 62.5f)]
    [InlineData(2, 2, 50f)]
    [InlineData(1, 7, 60f)]
    [InlineData(0, -1, 40f)]
    public void UpgradeCosts(int owner, int level, float expected) => Assert.Equal(expected, GameSettings.GetPointsForUpgrade(owner, level));

    /// <summary>
    /// The softening shows against the plain values on level9, where Hard acts every 7 s and Normal
    /// every 12 s. Level1 stretches the interval 2.5 times (17.5 and 30), level2 twice (14) and
    /// level3 one and a half times (18), and the rage chance drops as well.
    /// </summary>
    [Theory]
    [InlineData("level1", DifficultyLevel.Hard, 0f, 17.5f)]
    [InlineData("level1", DifficultyLevel.Normal, 0f, 30f)]
    [InlineData("level2", DifficultyLevel.Hard, 0.1f, 14f)]
    [InlineData("level3", DifficultyLevel.Normal, 0.1f, 18f)]
    [InlineData("level9", DifficultyLevel.Simple, 0.1f, 20f)]
    public void OpponentValuesSoftenOnTheFirstLevels(string scene, DifficultyLevel d, float rage, float interval)
    {
        // Only the scene's name matters here, so its builder does nothing.
        SceneManager.RegisterScene(scene, () => { });
        SceneManager.LoadSceneNow(scene);
        UserSettings.Instance.Difficulty = d;
        // Hard's own values once its warm-up is over.
        float seconds = d == DifficultyLevel.Hard ? GameSettings.HardWarmUp : 0f;
        Assert.Equal(rage, GameSettings.GetAiRageChance(seconds), 4);
        Assert.Equal(interval, GameSettings.GetAiUpdateInterval(seconds), 4);
    }

    [Theory]
    [InlineData(DifficultyLevel.Easy, 0f, 0f, 50f)]
    [InlineData(DifficultyLevel.Easy, 100f, 0.1f, 20f)]     // patience spent: Simple's pace
    [InlineData(DifficultyLevel.Easy, 190f, 0.2f, 12f)]
    [InlineData(DifficultyLevel.Easy, 900f, 0.3f, 7f)]      // never quicker than Hard
    [InlineData(DifficultyLevel.Normal, 900f, 0.2f, 12f)]   // Normal keeps its pace
    [InlineData(DifficultyLevel.Hard, 0f, 0.2f, 12f)]       // Hard's warm-up: Normal's pace
    [InlineData(DifficultyLevel.Hard, 90f, 0.3f, 7f)]
    public void AnOpponentOnEasyQuickensAsTheBattleDragsOnAndOneOnHardWarmsUp(DifficultyLevel d, float seconds, float rage, float interval)
    {
        // level9 lies past the softened first levels, so the rows hold the plain values of each
        // pace.
        SceneManager.RegisterScene("level9", () => { });
        SceneManager.LoadSceneNow("level9");
        UserSettings.Instance.Difficulty = d;
        Assert.Equal(rage, GameSettings.GetAiRageChance(seconds), 4);
        Assert.Equal(interval, GameSettings.GetAiUpdateInterval(seconds), 4);
    }

    /// <summary>
    /// The factor is the wanted pace divided by the difficulty's own, and it multiplies the
    /// production time, so less than 1 is quicker. Easy's 3.5 brought to Simple's 2 gives about
    /// 0.57. However long the battle lasts, Easy stops at Normal's 1.5, although its rage and
    /// interval go on to Hard's. Hard's warm-up gives 1 / 0.8 = 1.25, which is slower.
    /// </summary>
    [Theory]
    [InlineData(DifficultyLevel.Easy, 0f, 1f)]
    [InlineData(DifficultyLevel.Easy, 100f, 2f / 3.5f)]      // Simple's production
    [InlineData(DifficultyLevel.Easy, 900f, 1.5f / 3.5f)]    // never quicker than Normal's
    [InlineData(DifficultyLevel.Normal, 900f, 1f)]
    [InlineData(DifficultyLevel.Hard, 10f, 1f / 0.8f)]       // warm-up: the player's rate
    [InlineData(DifficultyLevel.Hard, 90f, 1f)]
    public void AnOpponentsProductionFollowsItsPace(DifficultyLevel d, float seconds, float factor)
    {
        UserSettings.Instance.Difficulty = d;
        Assert.Equal(factor, GameSettings.AiSpawnFactor(seconds), 4);
    }

    [Fact]
    public void DuringHardsWarmUpAnOpponentsOrganismLosesHardsQuickerProduction()
    {
        // Set before Load, so that the organisms are made under Hard.
        UserSettings.Instance.Difficulty = DifficultyLevel.Hard;
        var gm = Load(Field(Opponent(2), Organism("E", 40, 0, 2), Organism("P", -40, 0, 1)), "level9");
        // With the opponents' decisions switched off, nothing they do can alter the organism while
        // the time runs.
        foreach (var ai in gm.AIList) ai.Enabled = false;
        var opponent = Get("E").spawner!;
        // Dividing by 0.8 takes Hard's quicker production back out: the interval is 1.25 times the
        // spawn time until the warm-up ends.
        Assert.Equal(opponent.SpawnTime / 0.8f, opponent.ProductionInterval, 4);
        // One second past the warm-up, so the check does not sit on its very edge.
        Run(GameSettings.HardWarmUp + 1);
        Assert.Equal(opponent.SpawnTime, opponent.ProductionInterval, 4);
    }

    [Fact]
    public void ThePlayersColourNamesItsSidesColourAndGlows()
    {
        UserSettings.Instance.PlayerColorIdx = 3;
        // The colour tables are filled by this call, so it has to follow the change of the
        // setting.
        GameSettings.DetectPlayerColor();
        Assert.Equal(((byte)137, (byte)2, (byte)134, (byte)255), GameSettings.ActiveGlowColors[1]);
        // Side 1 is named by the chosen colour, "player_3", and other sides by their owner number:
        // "4 2 glow" is owner 4 at level 2.
        Assert.Equal("player_3 2 glow", GameSettings.GetGlowSpriteNameText(1, 2));
        Assert.Equal("4 2 glow", GameSettings.GetGlowSpriteNameText(4, 2));
        Assert.NotNull(GameSettings.GetGlowSpriteName(1, 2));
        Assert.Equal("UpgradeFill_3", GameSettings.GetUpgradeSpriteName(1));
        Assert.Equal("UpgradeFill_0", GameSettings.GetUpgradeSpriteName(2));
    }

    [Fact]
    public void InitLoadsTheAssetsOnce()
    {
        GameSettings.Init();
        // The changed asset is registered between two calls of Init. If the second call read it
        // again, the speed would become 99.
        Resources.Register(GameSettings.SpeedDataPath, new SpeedData { _defaultConqueredSphereSpeed = 99 });
        GameSettings.Init();
        Assert.NotEqual(99, GameSettings.DefaultConqueredSphereSpeed);
        // Puts the usual speed data back under the path for later readers.
        Resources.Register(GameSettings.SpeedDataPath, TuningAssets.CreateSpeedData());
    }

    [Fact]
    public void UnlockedSkills() 
    {
        Assert.Equal(PlayerSkill.Frozen, GameSettings.GetUnlockedSkill("level102"));
        // A level that unlocks nothing answers Undefined and does not throw.
        Assert.Equal(PlayerSkill.Undefined, GameSettings.GetUnlockedSkill("level83"));
    }

    /// <summary>
    /// Sprite names are put together from colour, owner and level, and an unknown one gives null,
    /// so a misspelt name would otherwise show up only as a missing picture in a battle.
    /// </summary>
    [Fact]
    public void EverySpriteNameTheBattleAsksForIsInTheCatalogue()
    {
        var m = SpritesManager.Instance;
        for (int level = 1; level <= 3; level++)
        {
            Assert.NotNull(m.GetSprite($"{level}_glow"));
            for (int c = 0; c < 5; c++)
            {
                Assert.NotNull(m.GetSprite($"player_sphere_{c}_{level}"));
                Assert.NotNull(m.GetSprite($"player_sphere_{c}_{level} Shell"));
                Assert.NotNull(m.GetSprite($"player_{c} {level} glow"));
            }
            for (int owner = 0; owner <= 10; owner++)
            {
                // The player's side has no sprites under its number 1; its names go by colour, as
                // checked above.
                if (owner == 1) continue;
                Assert.NotNull(m.GetSprite($"{owner} {level} Shell"));
                Assert.NotNull(m.GetSprite($"{owner} {level} glow"));
                // A neutral organism of level 3 is not asked for a plain sprite, only for its
                // shell and glow.
                if (owner != 0 || level < 3) Assert.NotNull(m.GetSprite($"{owner} {level}"));
            }
        }
        for (int c = 0; c < 5; c++)
        {
            Assert.NotNull(m.GetSprite($"{c} Antibody"));
            Assert.NotNull(m.GetSprite($"UpgradeFill_{c}"));
        }
        for (int owner = 0; owner <= 10; owner++) if (owner != 1) Assert.NotNull(m.GetSprite(owner.ToString()));
        // Shows that an unknown name does give null, without which the checks above would prove
        // nothing.
        Assert.Null(m.GetSprite("no such sprite"));
    }

    [Fact]
    public void OpponentsMirrorThePlayersRunes()
    {
        var gm = Load(Field(Opponent(2), Opponent(3), Organism("P", -60, 0, 1), Organism("E", 60, 0, 2), Organism("F", 60, 30, 3)));
        // No runes: the fixed bonus plus the lowest level's value of both kinds.
        var ai2 = gm.GetAI(2)!;
        Assert.Equal(2 + Runes.Stats[RuneType.Upgrade].ValueByLevel(0), ai2.GetRuneBonus(RuneType.Upgrade), 4);
        Assert.Equal(0.1f + Runes.Stats[RuneType.SphereSpeed].ValueByLevel(0), ai2.GetRuneBonus(RuneType.SphereSpeed), 4);
        Assert.Equal(0f, ai2.GetRuneBonus(RuneType.Armor));
        // Eight rune levels in the build: c = 6 and 2 for the main and second kind.
        var us = UserSettings.Instance;
        // Two runes of level 3 and one of level 2 make the eight levels. The build is changed
        // after the battle has loaded, so InitializeRunes must be called again for the opponent to
        // take it in.
        us.SetBuildRune(UserSettings.PlayerBuild, 0, "Armor_3");
        us.SetBuildRune(UserSettings.PlayerBuild, 1, "Armor_3");
        us.SetBuildRune(UserSettings.PlayerBuild, 2, "Upgrade_2");
        var ai3 = gm.GetAI(3)!;
        ai3.InitializeRunes();
        var armor = Runes.Stats[RuneType.Armor];
        // The sum is capped at the kind's total maximum. ValueByLevel is asked for -1 here, so it
        // has to answer below level 0 too.
        Assert.Equal(MathF.Min(3 + 2 * armor.ValueByLevel(4) + armor.ValueByLevel(-1), armor.TotalMaxValue), ai3.GetRuneBonus(RuneType.Armor), 4);
        var ps = Runes.Stats[RuneType.PointsSpeed];
        Assert.Equal(0.5f + ps.ValueByLevel(1), ai3.GetRuneBonus(RuneType.PointsSpeed), 4);
    }
}
