/*
 * Checks what the player bot orders when Think is called by hand on a battle where nothing else
 * takes decisions. A test builds a field with LoadStill, puts antibodies round the organisms with
 * Orbiting, makes a bot with Bot, calls Think, and then reads the modes and targets of the
 * antibodies together with the bot's own counters. The field has to be loaded before Orbiting,
 * which finds new antibodies through GameMaster.Instance, and enemy waves get their attack orders
 * before the bot looks. Strength, difficulty, health and antibody counts are chosen so that the
 * expected orders follow from simple sums.
 */
using Tarnavel.Platform;

namespace Tarnavel.Game.Tests;

/// <summary>The player bot's choices at one look at a field that stands still, and whole battles it plays.</summary>
public class AIPlayerBotTests : BattleFixture
{
    /// <summary>
    /// The bot is disabled as soon as it exists, so frames that run later cannot make it think on
    /// its own; the counters then hold only what the test's own Think calls did.
    /// </summary>
    private static PlayerBot Bot(float strength = PlayerBot.DefaultStrength)
    {
        var bot = new SceneObject("PlayerBot").AddComponent<PlayerBot>();
        bot.Strength = strength;
        bot.Enabled = false;
        return bot;
    }

    /// <summary>
    /// Opponents and spawners are both switched off, so the antibodies on the field are those a
    /// test asks for and the counts can be compared exactly. Spawn still works when called directly
    /// on a disabled spawner, which is what Orbiting does.
    /// </summary>
    private GameMaster LoadStill(params string[] objects)
    {
        var gm = Load(Field(objects), "level9");
        foreach (var ai in gm.AIList) ai.Enabled = false;
        foreach (var s in gm.Spheres) s.spawner!.Enabled = false;
        return gm;
    }

    /// <summary>
    /// Relies on Spawn adding the new antibody at the end of GameMaster's Points, since it takes
    /// the last entry after each call. One frame then runs for the whole battle before the orbit
    /// order, so a wave that was sent earlier has already moved a little when a second call
    /// returns.
    /// </summary>
    private static List<Point> Orbiting(Sphere s, int n)
    {
        var list = new List<Point>();
        for (int i = 0; i < n; i++)
        {
            s.spawner!.Spawn();
            var p = GameMaster.Instance!.Points![^1];
            list.Add(p);
        }
        GameLoop.Frame(Frame);
        foreach (var p in list) p.Start_KeepOrbit(Vector3.Zero);
        return list;
    }

    /// <summary>
    /// Near is about 32 from P and Far is 100, and 28 antibodies are more than the price of one.
    /// The price is the neutral's 20 health plus SpareAntibodies, and the rest must stay behind.
    /// </summary>
    [Fact]
    public void ItTakesTheNeutralOrganismItCanAffordWithJustEnoughAntibodies()
    {
        LoadStill(Opponent(2), Organism("P", -60, 0, 1), Organism("Near", -30, 10, 0), Organism("Far", 40, 0, 0), Organism("E", 70, 0, 2, 3));
        var points = Orbiting(Get("P"), 28);
        var bot = Bot();
        bot.Think();
        var sent = points.Where(p => p.Mode == PointMode.Conquer).ToList();
        Assert.Equal(1, bot.Conquests);
        Assert.All(sent, p => Assert.Same(Get("Near"), p.ConquerTarget));
        Assert.Equal(20 + PlayerBot.SpareAntibodies, sent.Count);
    }

    /// <summary>
    /// The bot gives its order by raising the same right-click signal that this listener counts,
    /// once for the one conquest, and leaves the selection empty afterwards. An order given
    /// straight to the antibodies would leave the count at 0.
    /// </summary>
    [Fact]
    public void ItOrdersThroughTheSelectionAsAPersonDoes()
    {
        LoadStill(Opponent(2), Organism("P", -60, 0, 1), Organism("Near", -30, 10, 0), Organism("E", 70, 0, 2, 3));
        Assert.NotNull(Selector.Instance);
        var points = Orbiting(Get("P"), 28);
        int orders = 0;
        SignalProvider.OnRigntMouseIngameClickSignal.AddListener(() => orders++);
        Bot().Think();
        Assert.Equal(1, orders);
        Assert.Empty(Selector.Instance!.SelectedPoints);
        Assert.Contains(points, p => p.Mode == PointMode.Conquer);
    }

    /// <summary>
    /// No frame runs between the two looks, so the first group is still under way and Near's health
    /// has not changed. Only by counting that group can the bot know that Near is paid for and
    /// leave the remaining antibodies at home.
    /// </summary>
    [Fact]
    public void ItCountsWhatIsAlreadyOnTheWay()
    {
        LoadStill(Opponent(2), Organism("P", -60, 0, 1), Organism("Near", -30, 10, 0), Organism("E", 70, 0, 2, 3));
        var points = Orbiting(Get("P"), 28);
        var bot = Bot();
        bot.Think();
        bot.Think();
        // The second look sends no one more to the organism already paid for.
        Assert.Equal(20 + PlayerBot.SpareAntibodies, points.Count(p => p.Mode == PointMode.Conquer && ReferenceEquals(p.ConquerTarget, Get("Near"))));
    }

    /// <summary>
    /// Sixteen antibodies are fewer than Near's 20 health. With nobody else after it, all sixteen
    /// go as a part payment; with three enemy antibodies on their way there, all sixteen stay in
    /// orbit. Neither case may spend them on an upgrade.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShortOfTheWholePriceItFeedsAFreeNeutralButSavesUpForAContestedOne(bool contested)
    {
        LoadStill(Opponent(2), Organism("P", -60, 0, 1), Organism("Near", -30, 10, 0), Organism("E", 70, 0, 2, 3));
        if (contested)
            foreach (var a in Orbiting(Get("E"), 3)) a.Attack(Get("Near"));
        var points = Orbiting(Get("P"), 16);
        var bot = Bot();
        bot.Think();
        Assert.Equal(0, bot.Upgrades);
        if (contested) Assert.All(points, p => Assert.Equal(PointMode.KeepOrbit, p.Mode));
        else Assert.All(points, p => Assert.Same(Get("Near"), p.ConquerTarget));
    }

    /// <summary>
    /// The supply of 50 is the same in both cases, so it is strength that decides how many orders
    /// fit in one look: two at 1 and one at 0.5. Counting distinct targets makes sure that two
    /// conquests mean two organisms.
    /// </summary>
    [Theory]
    [InlineData(1f, 2)]
    [InlineData(0.5f, 1)]
    public void AQuickPlayerGivesSeveralOrdersAtOneLook(float strength, int conquests)
    {
        LoadStill(Opponent(2), Organism("P", -60, 0, 1), Organism("A", -30, 20, 0), Organism("B", -30, -20, 0), Organism("E", 70, 0, 2, 3));
        var points = Orbiting(Get("P"), 50);
        var bot = Bot(strength);
        bot.Think();
        Assert.Equal(conquests, bot.Conquests);
        Assert.Equal(conquests, points.Where(p => p.Mode == PointMode.Conquer).Select(p => p.ConquerTarget).Distinct().Count());
    }

    /// <summary>
    /// Home is about 51 from P and 82 from E; Front is 50 from P and 41 from E. The weak bot takes
    /// Front, nearer by a hair, while the strong one accepts the slightly longer way to the
    /// organism farther from the opponent.
    /// </summary>
    [Theory]
    [InlineData(1f, "Home")]
    [InlineData(0.25f, "Front")]
    public void ItPrefersTheNeutralOnItsOwnSideOfTheField(float strength, string taken)
    {
        // Both lie about as far from its organism; the front one is much nearer the opponent, whose antibodies go there first.
        LoadStill(Opponent(2), Organism("P", -60, 0, 1), Organism("Home", -20, 32, 0), Organism("Front", -20, -30, 0), Organism("E", 20, -40, 2));
        var points = Orbiting(Get("P"), 30);
        Bot(strength).Think();
        var sent = points.Where(p => p.Mode == PointMode.Conquer).ToList();
        Assert.NotEmpty(sent);
        Assert.All(sent, p => Assert.Same(Get(taken), p.ConquerTarget));
    }

    /// <summary>
    /// The fifty antibodies round E put it beyond the reach of twenty, and there is no neutral. P
    /// starts at level 1, so it can still be upgraded; tests that want another choice often start
    /// it at 3, the top level.
    /// </summary>
    [Fact]
    public void WithNothingToTakeWithinReachItUpgrades()
    {
        LoadStill(Opponent(2), Organism("P", -60, 0, 1), Organism("E", 70, 0, 2, 3));
        var enemy = Orbiting(Get("E"), 50);
        var points = Orbiting(Get("P"), 20);
        var bot = Bot();
        bot.Think();
        Assert.Equal(1, bot.Upgrades);
        Assert.All(points, p => Assert.Same(Get("P"), p._sphereToUpgrade));
        Assert.NotEmpty(enemy);
    }

    /// <summary>
    /// E has 10 health left and no antibodies round it, so the bot needs only a few more than ten.
    /// The range of 14 to 17 checks that it sends a margin but not all thirty.
    /// </summary>
    [Fact]
    public void ItAttacksAWeakOpponentOrganismWithMoreThanItHolds()
    {
        LoadStill(Opponent(2), Organism("P", -60, 0, 1, 3), Organism("E", 0, 0, 2));
        Get("E").Hp = 10;
        var points = Orbiting(Get("P"), 30);
        var bot = Bot(1f);
        bot.Think();
        var sent = points.Where(p => p.Mode == PointMode.Conquer).ToList();
        Assert.Equal(1, bot.Attacks);
        Assert.All(sent, p => Assert.Same(Get("E"), p.ConquerTarget));
        Assert.InRange(sent.Count, 14, 17);
    }

    /// <summary>
    /// P has no antibodies of its own, so the defenders must come from Other. Six attackers call
    /// for 6 + 2 = 8 at strength 0.6 and for none at 0.1. A destination with X above -60 lies on
    /// E's side of P, in the path of the wave.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.6f, true)]
    public void AStrongEnoughBotPutsAntibodiesInTheWayOfAnAttack(float strength, bool defends)
    {
        LoadStill(Opponent(2), Organism("P", -60, 0, 1, 3), Organism("Other", -60, 40, 1, 3), Organism("E", 40, 0, 2, 3));
        Orbiting(Get("Other"), 20);
        var attackers = Orbiting(Get("E"), 6);
        foreach (var a in attackers) a.Attack(Get("P"));
        var bot = Bot(strength);
        bot.Think();
        var moving = GameMaster.Instance!.Points!.Where(p => p.Owner == 1 && p.Mode == PointMode.Move).ToList();
        Assert.Equal(defends ? 8 : 0, moving.Count);
        Assert.All(moving, p => Assert.True(p.DestinationPoint.X > -60));
    }

    /// <summary>
    /// On Normal the whole wave is met with two more: 6 + 2 = 8, while 24 + 2 = 26 is cut to the 20
    /// that Other has. On Hard 16 are left to P's health: a wave of 6 needs nobody, and 24 - 16 + 2
    /// = 10.
    /// </summary>
    [Theory]
    [InlineData(DifficultyLevel.Normal, 6, 8)]
    [InlineData(DifficultyLevel.Hard, 6, 0)]
    [InlineData(DifficultyLevel.Normal, 24, 20)]
    [InlineData(DifficultyLevel.Hard, 24, 10)]
    public void OnHardAnOrganismsHealthTakesWhatOfAWaveItCanBear(DifficultyLevel difficulty, int wave, int defenders)
    {
        UserSettings.Instance.Difficulty = difficulty;
        LoadStill(Opponent(2), Organism("P", -60, 0, 1), Organism("Other", -60, 40, 1, 3), Organism("E", 40, 0, 2, 3));
        Orbiting(Get("Other"), 20);
        foreach (var a in Orbiting(Get("E"), wave)) a.Attack(Get("P"));
        var bot = Bot();
        bot.Think();
        // Health 20 keeps 4 in hand: on Hard only what passes 16 of the wave (and the usual two more) is met.
        Assert.Equal(defenders, GameMaster.Instance!.Points!.Count(p => p.Owner == 1 && p.Mode == PointMode.Move));
    }

    /// <summary>
    /// The bot's free antibodies are 5 at P and 10 at Other, so 40 + 15 = 55 is still below the
    /// wave of 60. P's five leave for Other, while Other's ten keep their orbit instead of being
    /// wasted on the defence.
    /// </summary>
    [Fact]
    public void OnHardItGivesUpAnOrganismItCannotHoldAndSavesItsAntibodies()
    {
        UserSettings.Instance.Difficulty = DifficultyLevel.Hard;
        LoadStill(Opponent(2), Organism("P", -60, 0, 1), Organism("Other", -60, 40, 1, 3), Organism("E1", 40, 0, 2, 3), Organism("E2", 40, 30, 2, 3));
        var home = Orbiting(Get("P"), 5);
        var other = Orbiting(Get("Other"), 10);
        foreach (var a in Orbiting(Get("E1"), 30).Concat(Orbiting(Get("E2"), 30))) a.Attack(Get("P"));
        var bot = Bot();
        bot.Think();
        // Sixty against what it takes to bring it down and take it (40) and every free antibody (15): a lost cause.
        Assert.Equal(0, bot.Defences);
        Assert.Equal(1, bot.Retreats);
        Assert.All(home, p => Assert.True(p.Mode == PointMode.Move && Vector3.Distance(p.DestinationPoint, Get("Other").Transform.Position) < 1.5f));
        Assert.All(other, p => Assert.Equal(PointMode.KeepOrbit, p.Mode));
    }

    /// <summary>
    /// The three cases change one condition at a time: the strike needs both Hard and a wave that
    /// has left W. The sixteen fly at Other, so they are away from the opponent's organisms when
    /// the bot judges what E would cost.
    /// </summary>
    [Theory]
    [InlineData(DifficultyLevel.Normal, true, false)]
    [InlineData(DifficultyLevel.Hard, false, false)]
    [InlineData(DifficultyLevel.Hard, true, true)]
    public void OnHardItStrikesAnOpponentWhoseWaveIsOut(DifficultyLevel difficulty, bool waveOut, bool strikes)
    {
        UserSettings.Instance.Difficulty = difficulty;
        LoadStill(Opponent(2), Organism("P", -60, 0, 1, 3), Organism("Other", -60, 40, 1, 3), Organism("E", 20, 0, 2, 2), Organism("W", 60, 40, 2, 3));
        var points = Orbiting(Get("P"), 32);
        var wave = Orbiting(Get("W"), 16);
        if (waveOut)
            foreach (var a in wave) a.Attack(Get("Other"));
        var bot = Bot();
        bot.Think();
        // E takes 50 to bring down: more than 32 by the usual estimate, within it while the opponent's organisms are empty.
        Assert.Equal(strikes ? 1 : 0, bot.Attacks);
        if (strikes) Assert.All(points.Where(p => p.Mode == PointMode.Conquer), p => Assert.Same(Get("E"), p.ConquerTarget));
    }

    /// <summary>
    /// The siege needs P filled to its spawner's MaxPoints and one opponent left with nothing
    /// neutral on the field; a second opponent or a single neutral organism cancels it. The target
    /// is E2, which has the lower level and fewer antibodies round it than E.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("opponent", 0)]
    [InlineData("neutral", 0)]
    public void FullAndFacingOnlyTheLastOpponentItLaysSiegeToItsWeakestOrganism(string more, int sieges)
    {
        var objects = new List<string> { Opponent(2), Organism("P", -60, 0, 1, 3), Organism("E", 40, 0, 2, 3), Organism("E2", 40, 30, 2, 2) };
        if (more == "opponent") objects.AddRange(new[] { Opponent(3), Organism("F", 70, -40, 3, 3) });
        if (more == "neutral") objects.Add(Organism("N", 70, -40, 0, 3));
        LoadStill(objects.ToArray());
        var full = Orbiting(Get("P"), (int)Get("P").spawner!.MaxPoints);
        Orbiting(Get("E"), 60);
        Orbiting(Get("E2"), 10);
        var bot = Bot(1f);
        bot.Think();
        // Sixty about E and ten about E2: too many for one counted attack, so only a siege sends the full organism's antibodies.
        Assert.Equal(sieges, bot.Attacks);
        if (sieges > 0) Assert.All(full, p => Assert.Same(Get("E2"), p.ConquerTarget));
    }
}
