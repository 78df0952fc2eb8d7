/*
 * Checks the computer opponent one decision step at a time: pace and rage, choice of target,
 * upgrades, self-defence, rune bonuses, change of strategy and leaving the battle. Most tests load
 * a field with LoadStill, give organisms antibodies with Orbiting, call one step on the opponent
 * found by Opp and read the antibodies' modes and targets. Those about timing use Load, which
 * leaves the opponents running, and move the clock with Run. Difficulty is set before loading, and
 * the record of who last attacked the player is static, shared by all opponents.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Game.Tests;

/// <summary>The computer opponent's decisions, each step called directly on a battle that stands still.</summary>
public class AITests : BattleFixture
{
    /// <summary>A difficulty outside the table: every difficulty value is 1, so the rage chance is certain.</summary>
    private const DifficultyLevel AlwaysRage = (DifficultyLevel)7;

    /// <summary>
    /// Throws when no opponent has this id. One that has switched itself off is still found, which
    /// lets a test read its mode afterwards.
    /// </summary>
    private static AI Opp(int id) => GameMaster.Instance!.AIList.First(a => a.UserID == id);

    /// <summary>Loads the field and holds the opponents still, so that only the steps a test calls run.</summary>
    private GameMaster LoadStill(string name, params string[] objects)
    {
        // Only the opponents are held here; the spawners stay as loaded. Tests that must move the
        // clock first therefore call Run before they place the antibodies they check.
        var gm = Load(Field(objects), name);
        foreach (var ai in gm.AIList) ai.Enabled = false;
        return gm;
    }

    /// <summary>
    /// No frame runs here, so the clock and the positions on the field are the same before and
    /// after the call.
    /// </summary>
    private static List<Point> Orbiting(Sphere s, int n)
    {
        var list = new List<Point>();
        for (int i = 0; i < n; i++)
        {
            var p = Spawn(s);
            p.Start_KeepOrbit(Vector3.Zero);
            list.Add(p);
        }
        return list;
    }

    /// <summary>
    /// On Hard the interval falls from 17.5 seconds on level1 to 14 on level2 and 7 on level9,
    /// while the rage chance rises from 0 to 0.1 and 0.3.
    /// </summary>
    [Theory]
    [InlineData("level1", DifficultyLevel.Normal, 30f, 0f)]
    [InlineData("level1", DifficultyLevel.Hard, 17.5f, 0f)]
    [InlineData("level2", DifficultyLevel.Hard, 14f, 0.1f)]
    [InlineData("level3", DifficultyLevel.Simple, 30f, 0.05f)]
    [InlineData("level9", DifficultyLevel.Easy, 50f, 0f)]
    [InlineData("level9", DifficultyLevel.Hard, 7f, 0.3f)]
    public void DecisionIntervalAndRageFollowDifficultyAndLevel(string scene, DifficultyLevel difficulty, float interval, float rage)
    {
        UserSettings.Instance.Difficulty = difficulty;
        Load(Field(Opponent(2), Organism("E", 40, 0, 2), Organism("P", -40, 0, 1)), scene);
        // Hard starts with a warm-up at other values, so its rows ask for the moment the warm-up
        // ends; the other rows ask for the start of the battle.
        float seconds = difficulty == DifficultyLevel.Hard ? GameSettings.HardWarmUp : 0f;
        Assert.Equal(interval, GameSettings.GetAiUpdateInterval(seconds), 3);
        Assert.Equal(rage, GameSettings.GetAiRageChance(seconds), 3);
    }

    /// <summary>
    /// UpdateTimer counts up and starts again at a decision. At 29.5 seconds it is still above 29;
    /// at 30.5 it is below 1, so the decision fell in between.
    /// </summary>
    [Fact]
    public void OnLevelOneNormalTheFirstDecisionComesAfterThirtySeconds()
    {
        UserSettings.Instance.Difficulty = DifficultyLevel.Normal;
        Load(Field(Opponent(2, "Rush"), Organism("E", 40, 0, 2), Organism("P", -40, 0, 1)));
        var ai = Opp(2);
        Run(29.5f);
        Assert.True(ai.UpdateTimer > 29f);
        Run(1f);
        Assert.True(ai.UpdateTimer < 1f);
    }

    /// <summary>
    /// The player is marked as attacked by id 5, which would shut out other opponents. With one
    /// opponent active that reservation does not count.
    /// </summary>
    [Fact]
    public void WithOneOpponentThePlayerIsAlwaysATarget()
    {
        LoadStill("level9", Opponent(2), Organism("E", 40, 0, 2), Organism("P", -40, 0, 1));
        AI.MarkPlayerAttacked(5);
        Assert.Equal(1, AI.ActiveAIAmount);
        Assert.True(Opp(2).IsPlayerAvailableForAttack());
    }

    /// <summary>
    /// The clock stops 5 seconds before the end of HardOpening, and 6 more seconds take it one
    /// second past, so both sides of the limit are checked.
    /// </summary>
    [Fact]
    public void OnHardTheOpponentsLeaveThePlayerAloneDuringTheOpening()
    {
        UserSettings.Instance.Difficulty = DifficultyLevel.Hard;
        Load(Field(Opponent(2), Organism("E", 40, 0, 2), Organism("P", -40, 0, 1)), "level9");
        Run(AI.HardOpening - 5);
        Assert.False(Opp(2).IsPlayerAvailableForAttack());
        Run(6f);
        Assert.True(Opp(2).IsPlayerAvailableForAttack());
    }

    [Fact]
    public void ThePlayerIsReservedForThreeSecondsForTheOpponentThatAttackedIt()
    {
        UserSettings.Instance.Difficulty = AlwaysRage;
        LoadStill("level9", Opponent(2), Opponent(3), Organism("A", 40, 20, 2), Organism("B", 40, -20, 3), Organism("P", -40, 0, 1));
        // Takes the clock past the three-second window first, so that the reservation seen below
        // is the one made by this attack.
        Run(3.1f);
        var a2 = Opp(2);
        var a3 = Opp(3);
        var b = Get("B");
        var player = Get("P");
        Orbiting(Get("A"), 3);
        var b3 = Orbiting(b, 3);

        a2.Attack(player);
        Assert.Equal(2, AI.LastPlayerAttackAi);
        // The reservation shuts out the others but not the opponent that holds it, which may go on
        // attacking.
        Assert.True(a2.IsPlayerAvailableForAttack());
        Assert.False(a3.IsPlayerAvailableForAttack());

        // Rage is certain but the player is taken: opponent 3 falls through to the weighted draw, which
        // leaves only opponent 2's organism.
        a3.Strategy = AIStrategy.Rush;
        a3.Update_Attack();
        Assert.All(b3, p => Assert.Same(Get("A"), p.ConquerTarget));

        Run(3f);
        Assert.True(a3.IsPlayerAvailableForAttack());
    }

    /// <summary>
    /// Top is at level 3 already, so its four antibodies must go to Low instead of staying with
    /// their own organism. The opponent keeps its mode, as one order does not finish the upgrade.
    /// </summary>
    [Fact]
    public void ADefensiveOpponentUpgradesItsFirstOrganismBelowLevelThreeUntilAllAreAtThree()
    {
        LoadStill("level9", Opponent(2, "Defensive"), Organism("Top", 40, 20, 2, 3), Organism("Low", 40, -20, 2, 2), Organism("P", -40, 0, 1));
        var ai = Opp(2);
        var points = Orbiting(Get("Top"), 4);
        ai.Mode = AIMode.KeepUpgrade;
        ai.Update_KeepUpgrade();
        Assert.All(points, p => Assert.Equal(PointMode.Upgrade, p.Mode));
        Assert.All(points, p => Assert.Same(Get("Low"), p._sphereToUpgrade));
        Assert.Equal(AIMode.KeepUpgrade, ai.Mode);

        // Attacking is refused while an organism is below level 3 ...
        ai.Mode = AIMode.Attack;
        ai.Update_Attack();
        Assert.Equal(AIMode.KeepUpgrade, ai.Mode);

        // ... and follows once every organism is at level 3.
        Get("Low").Level = 3;
        ai.Update_KeepUpgrade();
        Assert.Equal(AIMode.Attack, ai.Mode);
    }

    /// <summary>
    /// One organism at level 2 is enough even though F stays at level 1, whereas a defensive
    /// opponent waits for every organism to reach level 3.
    /// </summary>
    [Theory]
    [InlineData(1, AIMode.KeepUpgrade)]
    [InlineData(2, AIMode.Attack)]
    public void AnOffensiveOpponentAttacksOnceOneOrganismIsAboveLevelOne(int level, AIMode mode)
    {
        LoadStill("level9", Opponent(2, "Offensive"), Organism("E", 40, 20, 2, level), Organism("F", 40, -20, 2, 1), Organism("P", -40, 0, 1));
        var ai = Opp(2);
        ai.Mode = AIMode.KeepUpgrade;
        ai.Update_KeepUpgrade();
        Assert.Equal(mode, ai.Mode);
    }

    /// <summary>
    /// Weak and Strong share a level, so the 7 health decides between them. N is much nearer to E,
    /// but a certain rage passes over neutral organisms.
    /// </summary>
    [Fact]
    public void RageGoesForTheWeakestPlayerOrganism()
    {
        UserSettings.Instance.Difficulty = AlwaysRage;
        LoadStill("level9", Opponent(2, "Rush"), Organism("E", 40, 0, 2), Organism("Strong", -40, 20, 1, 2),
            Organism("Weak", -40, -20, 1, 2), Organism("N", 0, 0, 0));
        Get("Weak").Hp = 7;
        var points = Orbiting(Get("E"), 5);
        using var log = Log.Capture();
        // The log line is written only while this static switch is on, and it is turned off in
        // finally so that later tests do not log.
        AI.DebugStrategy = true;
        try { Opp(2).Update_Attack(); }
        finally { AI.DebugStrategy = false; }
        Assert.All(points, p => Assert.Same(Get("Weak"), p.ConquerTarget));
        Assert.True(log.Contains("AI 2 rage attack on Weak"));
        Assert.Equal(2, AI.LastPlayerAttackAi);
    }

    /// <summary>
    /// Once rage is drawn and the player has no organism, the turn ends without an order: the
    /// neutral N is not taken instead. This differs from a player who is merely reserved, where the
    /// opponent goes on to the weighted draw.
    /// </summary>
    [Fact]
    public void RageWithoutAPlayerOrganismGivesNoOrder()
    {
        UserSettings.Instance.Difficulty = AlwaysRage;
        LoadStill("level9", Opponent(2, "Rush"), Organism("E", 40, 0, 2), Organism("N", 0, 0, 0));
        var points = Orbiting(Get("E"), 5);
        Opp(2).Update_Attack();
        Assert.All(points, p => Assert.Equal(PointMode.KeepOrbit, p.Mode));
        Assert.Equal(AIMode.Attack, Opp(2).Mode);
    }

    [Fact]
    public void ANeutralOrganismAlreadyBeingConqueredIsPreferredToANearerOne()
    {
        // On level9 Easy has a rage chance of 0, so the choice comes from the ordinary search for
        // a target and not from rage.
        UserSettings.Instance.Difficulty = DifficultyLevel.Easy;
        LoadStill("level9", Opponent(2, "Rush"), Organism("E", 60, 0, 2), Organism("Near", 40, 0, 0),
            Organism("Far", -20, 30, 0), Organism("P", -60, 0, 1));
        // Far is about 85 from E and Near only 20, so distance alone would choose Near. The 4
        // points opponent 2 already has in Far must outweigh that.
        Get("Far").Conqueror.Idx = 2;
        Get("Far").Conqueror.PointsAmount = 4;
        var points = Orbiting(Get("E"), 5);
        Opp(2).Update_Attack();
        Assert.All(points, p => Assert.Same(Get("Far"), p.ConquerTarget));
    }

    [Fact]
    public void AFreshNeutralIsTheNearestOneNotUnderAttack()
    {
        UserSettings.Instance.Difficulty = DifficultyLevel.Easy;
        LoadStill("level9", Opponent(2, "Rush"), Organism("E", 60, 0, 2), Organism("Near", 40, 0, 0),
            Organism("Next", 20, 0, 0), Organism("P", -60, 0, 1));
        // An attack time equal to the present makes Near count as under attack, so the choice
        // moves on to Next, 40 from E instead of 20.
        Get("Near").LastAttackTime = Time.GameTime;
        var points = Orbiting(Get("E"), 5);
        Opp(2).Update_Attack();
        Assert.All(points, p => Assert.Same(Get("Next"), p.ConquerTarget));
    }

    [Fact]
    public void NoOrderWhenEveryCandidateIsAPlayerOrganismReservedByAnotherOpponent()
    {
        UserSettings.Instance.Difficulty = DifficultyLevel.Easy;
        LoadStill("level9", Opponent(2), Opponent(3, "Rush"), Organism("B", 40, 0, 3), Organism("P", -40, 0, 1));
        Run(3.1f);
        var points = Orbiting(Get("B"), 5);
        // Marked after Run, because the reservation lasts only three seconds. Opponent 2 owns no
        // organism but is held still, so it does not leave the battle and the reservation stays in
        // force.
        AI.MarkPlayerAttacked(2);
        var ai = Opp(3);
        ai.Mode = AIMode.Attack;
        ai.Update_Attack();
        Assert.All(points, p => Assert.Equal(PointMode.KeepOrbit, p.Mode));
        Assert.Equal(AIMode.Attack, ai.Mode);
    }

    /// <summary>
    /// Attack takes the opponent's free antibodies only. The one sent to upgrade Own keeps its
    /// task, and the two in orbit go for P.
    /// </summary>
    [Fact]
    public void AnAttackLeavesAntibodiesThatAreBusyWithTheirTask()
    {
        LoadStill("level9", Opponent(2, "Rush"), Organism("E", 40, 0, 2), Organism("Own", 40, 30, 2), Organism("P", -40, 0, 1));
        var points = Orbiting(Get("E"), 3);
        points[0].UpgradeSphere(Get("Own"));
        Opp(2).Attack(Get("P"));
        Assert.Equal(PointMode.Upgrade, points[0].Mode);
        Assert.All(points.Skip(1), p => Assert.Same(Get("P"), p.ConquerTarget));
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(4, 4)]
    public void SelfDefenceAnswersOnlyAThreatOfAtLeastTenPercent(int threats, int defenders)
    {
        // A level-2 organism has 30 hit points: 2 conquering enemies are 6.7 %, 4 are 13.3 %.
        LoadStill("level9", Opponent(2), Organism("E", 20, 0, 2, 2), Organism("P", -5, 0, 1));
        var own = Get("E");
        Assert.Equal(30f, own.Hp);
        var mine = Orbiting(own, 6);
        var enemies = new List<Point>();
        for (int i = 0; i < threats; i++)
        {
            var p = Spawn(Get("P"));
            p.Attack(own);
            enemies.Add(p);
        }
        Opp(2).DefendSelf();
        var answering = mine.Where(p => p.Mode == PointMode.Attack).ToList();
        Assert.Equal(defenders, answering.Count);
        // Counting distinct targets makes sure that each defender has an enemy of its own. Six
        // were available, so the two left over stay out of it.
        Assert.Equal(defenders, answering.Select(p => p._enemyPointTarget).Distinct().Count());
    }

    [Fact]
    public void WithoutPlayerRunesEachBuiltInOpponentGetsItsFixedBonusAndTheLowestLevelValue()
    {
        LoadStill("level9", Opponent(2), Opponent(3), Opponent(4), Opponent(5), Organism("P", -40, 0, 1));
        // The bonus is the fixed part plus the rune's value at level -1, capped at TotalMaxValue.
        // The field needs an opponent for every id in this table, or Opp throws.
        foreach (var (id, entries) in AI.CommonRuneBonus)
        {
            var ai = Opp(id);
            foreach (var e in entries)
            {
                float expected = MathF.Min(e.FixedBonus + Runes.Stats[e.Rune].ValueByLevel(-1), Runes.Stats[e.Rune].TotalMaxValue);
                Assert.Equal(expected, ai.GetRuneBonus(e.Rune), 4);
            }
        }
    }

    /// <summary>
    /// On Easy at level9 the first decision comes at 50 seconds and adds the whole interval to
    /// StrategyTimer, which passes 30 at once. The timer is then exactly 0 even though the battle
    /// runs on for another second, so it moves only with decisions.
    /// </summary>
    [Fact]
    public void TheStrategyChangesAfterThirtySecondsOfDecisionIntervals()
    {
        UserSettings.Instance.Difficulty = DifficultyLevel.Easy;
        Load(Field(Opponent(2, "Offensive"), Organism("E", 40, 0, 2), Organism("P", -40, 0, 1)), "level9");
        Run(51f);
        Assert.NotEqual(AIStrategy.Offensive, Opp(2).Strategy);
        Assert.Equal(0f, Opp(2).StrategyTimer);
    }

    /// <summary>
    /// Losing the last organism does not remove the opponent by itself; it leaves at its next
    /// decision, hence the Run. The count kept by AI and the one kept by GameMaster must then both
    /// fall to 1.
    /// </summary>
    [Fact]
    public void AnOpponentWithoutOrganismsSwitchesItselfOff()
    {
        UserSettings.Instance.Difficulty = DifficultyLevel.Hard;
        var gm = Load(Field(Opponent(2), Opponent(3), Organism("E", 40, 0, 2), Organism("B", 40, 30, 3), Organism("P", -40, 0, 1)), "level9");
        Assert.Equal(2, AI.ActiveAIAmount);
        Get("E").ApplyDamage(100);
        Run(13f);   // the first decision of Hard's warm-up, at Normal's pace
        Assert.False(Opp(2).GameObject.ActiveSelf);
        Assert.Equal(AIMode.None, Opp(2).Mode);
        Assert.Equal(1, AI.ActiveAIAmount);
        Assert.Equal(1, gm._activeAI);
    }

    /// <summary>
    /// The limits are the outermost organism positions and not the walls: X from N's -50 to E's 40,
    /// Y from N's -30 to P's 20. The player's organism gets no mover.
    /// </summary>
    [Fact]
    public void OpponentOrganismsWanderWithinTheField()
    {
        LoadStill("level9", Opponent(2), Organism("E", 40, 10, 2), Organism("N", -50, -30, 0), Organism("P", -40, 20, 1));
        var mover = Get("E").GetComponent<RandomMover>();
        Assert.NotNull(mover);
        Assert.Same(Get("E"), mover!.Mover);
        Assert.Equal((-50f, 40f, -30f, 20f), (mover.MinX, mover.MaxX, mover.MinY, mover.MaxY));
        Assert.Null(Get("P").GetComponent<RandomMover>());
    }
}
