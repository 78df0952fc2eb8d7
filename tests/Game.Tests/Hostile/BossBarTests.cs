/*
 * Drives the boss health bar through battles built by the fixture, checking when it is visible and
 * how its value follows damage and growth. Tests load a field, run a frame, then change the bosses
 * and let a short time pass before reading the bar. The bar is a share of the bosses' combined
 * health, which TotalHealth returns.
 */
using Tarnavel.Platform;

namespace Tarnavel.Game.Tests;

public class BossBarTests : HostileFixture
{
    [Theory]
    [InlineData("Boss", "level9", new float[0], true)]
    [InlineData("Chief", "level9", new float[0], false)]
    [InlineData("Boss", "level19", new[] { 19f }, false)]
    public void TheBarShowsOnlyWithABossNamedOrganismOnALevelNotExcluded(string name, string level, float[] excluded, bool shown)
    {
        SceneManager.RegisterScene(level, () =>
        {
            // Built by hand instead of through Load, so that the exclusion list is set while the
            // scene loads, before the first frame decides visibility.
            SceneBuilder.Build(SceneFileLoader.Parse(Field(Opponent(6), Organism("P", -60, 0, 1), Organism(name, 40, 0, 6, 2)), level + ".json", level));
            BossHpBarView.Instance!.ExcludeOnLevels = excluded;
        });
        SceneManager.LoadScene(level);
        GameLoop.Frame(Frame);
        var bar = SceneManager.FindObjectsOfType<BossHpBarView>(true).Single();
        Assert.Equal(shown, bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheBarStartsFullFollowsTheBossAndEmptiesWhenItHasNoneLeft()
    {
        Load(Field(Opponent(6), Organism("P", -60, 0, 1), Organism("Boss", 40, 0, 6, 2), Organism("Boss 2", 40, 30, 6, 1)));
        var bar = SceneManager.FindObjectsOfType<BossHpBarView>().Single();
        GameLoop.Frame(Frame);
        Assert.Equal(1f, bar.Value, 3);
        var boss = Get("Boss");
        boss.ApplyDamage(10);
        Run(0.3f);
        Assert.True(bar.Value < 1f);
        boss.ApplyDamage(1000);
        // "Boss 2" counts towards the same bar, so both must be brought down before it can read 0.
        Get("Boss 2").ApplyDamage(1000);
        Run(0.3f);
        Assert.Equal(0f, bar.Value, 3);
    }

    [Fact]
    public void TheBarStaysFullWhileTheBossGrowsAndShowsALossOfTheGrownBoss()
    {
        Load(Field(Opponent(6), Organism("P", -60, 0, 1), Organism("Boss", 40, 0, 6, 1)));
        var bar = SceneManager.FindObjectsOfType<BossHpBarView>().Single();
        GameLoop.Frame(Frame);
        var boss = Get("Boss");
        boss.Upgrade();
        Run(4f);
        Assert.Equal(2, boss.Level);
        Assert.Equal(boss.MaxHP, boss.Hp);
        Assert.Equal(1f, bar.Value, 3);
        // Read after the growth, since the expected share is measured against the grown total.
        float grown = bar.TotalHealth();
        boss.ApplyDamage(10);
        Run(0.3f);
        Assert.Equal((grown - 10) / grown, bar.Value, 2);
    }
}
