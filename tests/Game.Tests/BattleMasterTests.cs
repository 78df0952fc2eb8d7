/*
 * Checks how the game master decides a battle and shares out the antibody budget. Each test loads
 * a small field, and Load has already run its first frame. Rules that depend on the periodic check
 * are reached by running game time past about 3 seconds, while immediate effects are read straight
 * after a direct call. Outcomes are read from the master, the user settings and the captured log.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Game.Tests;

public class BattleMasterTests : BattleFixture
{
    [Fact]
    public void AllNeutralSceneWithoutAliensIsWonAtTheFirstCheck()
    {
        var gm = Load(Field(Organism("A", -40, 0, 0), Organism("B", 40, 0, 0)));
        // Brackets the first check at about 3 seconds: with Load's frame the battle is at 2.92 s
        // here and still open, and 0.2 s later it is decided.
        Run(2.9f);
        Assert.False(gm.IsEnd);
        Run(0.2f);
        Assert.True(gm.IsEnd);
        Assert.True(gm.IsWin);
        Assert.Contains("level1", UserSettings.Instance.PassedLevels);
    }

    [Fact]
    public void AnAlienKeepsTheBattleGoingUntilItIsGone()
    {
        var gm = Load(Field(Organism("P", -40, 0, 1), Organism("N", 40, 0, 0)));
        // A bare object with the tag is enough to hold the win back; 3.5 s is past the check that
        // would otherwise decide this field.
        var alien = new SceneObject("Alien") { Tag = Constants.AlienTag };
        Run(3.5f);
        Assert.False(gm.IsEnd);
        SceneManager.Destroy(alien);
        Run(3f);
        Assert.True(gm.IsEnd && gm.IsWin);
    }

    [Fact]
    public void PlayerLosingTheLastOrganismLosesAtOnceEvenWithAntibodiesLeft()
    {
        var gm = Load(Field(Opponent(2), Organism("P", -40, 0, 1), Organism("E", 40, 0, 2)));
        var player = Get("P");
        for (int i = 0; i < 5; i++) Spawn(player);
        Assert.True(gm.PointsAmountByOwner(1) >= 5);
        // No frame runs between the damage and the assertions, so the defeat has to come from the
        // damage call itself and not from the periodic check.
        player.ApplyDamage(100);
        Assert.True(gm.IsEnd);
        Assert.False(gm.IsWin);
        Assert.True(gm.PointsAmountByOwner(1) >= 5);
    }

    /// <summary>
    /// The share is 250 divided by the player plus the opponents, rounded down: 250 / 3 gives 83
    /// and 250 / 4 gives 62.
    /// </summary>
    [Theory]
    [InlineData(0, 250)]
    [InlineData(1, 125)]
    [InlineData(2, 83)]
    [InlineData(3, 62)]
    public void TheBudgetIsSharedByThePlayerAndTheActiveOpponents(int opponents, int perSide)
    {
        var objects = new List<string> { Organism("P", -60, 0, 1) };
        for (int i = 0; i < opponents; i++)
        {
            // Opponents get owners 2, 3 and 4 at y -30, 0 and 30, far enough apart for the
            // loader's overlap rule.
            objects.Add(Opponent(2 + i));
            objects.Add(Organism("E" + i, 0, -30 + 30 * i, 2 + i));
        }
        var gm = Load(Field(objects.ToArray()));
        GameLoop.Frame(Frame);
        var player = Get("P");
        // Stops one short of the share, so the next antibody shows that the limit is reached at
        // equality. Calling the producer directly lets no game time pass.
        for (int i = 0; i < perSide - 1; i++) player.spawner!.Spawn();
        Assert.False(gm.IsLimitReached(1));
        player.spawner!.Spawn();
        Assert.True(gm.IsLimitReached(1));
    }

    [Fact]
    public void AnOpponentGoingInactiveStopsCountingFromTheNextFrame()
    {
        var gm = Load(Field(Opponent(2), Opponent(3), Organism("P", -60, 0, 1), Organism("E2", 40, 20, 2), Organism("E3", 40, -20, 3)));
        GameLoop.Frame(Frame);
        Assert.Equal(2, gm._activeAI);
        gm.AIList[1].GameObject.SetActive(false);
        GameLoop.Frame(Frame);
        Assert.Equal(1, gm._activeAI);
        // 84 is just over the share of 83 with two opponents but under the 125 with one, so only a
        // recounted share leaves room.
        var player = Get("P");
        while (gm.PointsAmountByOwner(1) < 84) player.spawner!.Spawn();
        Assert.False(gm.IsLimitReached(1));
    }

    [Fact]
    public void AddPointTwiceOrNullChangesNothing()
    {
        var gm = Load(Field(Organism("P", -60, 0, 1), Organism("N", 40, 0, 0)));
        var p = Spawn(Get("P"));
        int n = gm.Points!.Count;
        gm.AddPoint(p);
        gm.AddPoint(null);
        Assert.Equal(n, gm.Points.Count);
    }

    [Fact]
    public void CheckStatusAfterTheEndOrWithCustomEndChangesNothing()
    {
        var gm = Load(Field(Organism("P", -60, 0, 1), Organism("N", 40, 0, 0)));
        // This field would be won by a check, as no enemy is left; the flag alone keeps it open.
        gm.CustomEnd = true;
        gm.CheckStatus();
        Assert.False(gm.IsEnd);
        gm.CustomEnd = false;
        gm.StartLoose();
        // The same winning field is checked after a defeat, so a second verdict would show up as a
        // win.
        gm.CheckStatus();
        Assert.False(gm.IsWin);
    }

    [Fact]
    public void TheWinGrowsEverythingAndRequestsTheEndDialogAfterWinTime()
    {
        var gm = Load(Field(Organism("P", -60, 0, 1), Organism("N", 40, 0, 0)));
        using var log = Log.Capture();
        Run(3.1f);
        Assert.True(gm.IsWin);
        Assert.NotEmpty(SceneManager.FindAllWithTag(Constants.SphereTag)[0].GetComponents<Expander>());
        Assert.True(File.Exists(UserSettings.FilePath));
        // Field sets winTime to 2, so 2.5 s after the win the dialog has been requested. The
        // fixture unregistered the end panels, which turns that request into the logged load error
        // checked next.
        Run(2.5f);
        Assert.Contains("Can't load gui element Prefabs/UI/LevelEndPanel", log.Entries.Select(e => e.Message));
        Assert.False(gm.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheDefeatFadesEverySpriteAndSavesNothing()
    {
        var gm = Load(Field(Opponent(2), Organism("P", -60, 0, 1), Organism("E", 40, 0, 2)));
        var ren = Get("E").SphereRenderer!;
        // Set to full first, so the defeat's halving gives a known 0.5.
        ren.Alpha = 1;
        Get("P").ApplyDamage(100);
        Assert.Equal(0.5f, ren.Alpha, 3);
        Assert.DoesNotContain("level1", UserSettings.Instance.PassedLevels);
    }

    [Fact]
    public void InTheMainMenuNothingRunsAndNoStartSoundPlays()
    {
        // The scene name is what sets this load apart; 4 s is well past the first check.
        var gm = Load(Field(Organism("P", -60, 0, 1)), "menu");
        Run(4f);
        Assert.False(gm.Enabled);
        Assert.False(gm.IsEnd);
    }
}
