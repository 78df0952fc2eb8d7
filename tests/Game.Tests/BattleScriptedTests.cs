using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Game.Tests;

/// <summary>Battles played out with real movement and contacts, from orders given as a player would.</summary>
public class BattleScriptedTests : BattleFixture
{
    private static Point[] PlayerPoints() => GameMaster.Instance!.PointsByOwner(p => p.Exists && p.Owner == Sphere.PlayerIdx && p.Mode != PointMode.Dead);

    private static bool RunUntil(Func<bool> done, float maxSeconds)
    {
        float end = Time.GameTime + maxSeconds;
        while (Time.GameTime < end)
        {
            GameLoop.Frame(Frame);
            if (done()) return true;
        }
        return done();
    }

    [Fact]
    public void ThePlayersOrdersTakeANeutralThenTheEnemyAndWin()
    {
        var gm = Load(Field(Opponent(2),
            Organism("Player", -40, 0, 1, 2, ", \"prespawned\": 40"),
            Organism("Neutral", -10, 25, 0),
            Organism("Enemy", 35, 0, 2)));
        Run(2f);
        var neutral = Get("Neutral");
        foreach (var p in PlayerPoints()) p.Attack(neutral);
        Assert.True(RunUntil(() => neutral.Owner == Sphere.PlayerIdx, 30f), "the neutral organism was not taken");
        Assert.False(gm.IsEnd);

        using var log = Log.Capture();
        var enemy = Get("Enemy");
        float scale = enemy.Transform.LocalScale.X;
        Assert.True(RunUntil(() =>
        {
            foreach (var p in PlayerPoints()) if (p.Mode is PointMode.KeepOrbit or PointMode.Spawn) p.Attack(enemy);
            return gm.IsEnd;
        }, 90f), "the battle did not end");
        Assert.True(gm.IsWin);
        Assert.True(UserSettings.Instance.IsLevelPassed("level1"));
        Assert.True(File.Exists(UserSettings.FilePath));
        Run(0.5f);
        Assert.True(Get("Player").Transform.LocalScale.X > 1f);
        Assert.False(log.Contains("Can't load gui element"));
        Run(gm.WinTime);
        Assert.True(log.Contains("Can't load gui element Prefabs/UI/LevelEndPanel"));
        Assert.False(gm.GameObject.ActiveSelf);
    }

    [Fact]
    public void TwoEnemyAntibodiesMeetingFightAndDieAtTheirCentres()
    {
        var gm = Load(Field(Opponent(2), Organism("P", -40, 0, 1), Organism("E", 40, 0, 2)));
        var a = Spawn(Get("P"));
        var b = Spawn(Get("E"));
        a.Start_Move(new Vector3(0, 0, 0) + new Vector3(0, 0.01f, 0));
        b.Start_Move(new Vector3(0, 0.01f, 0));
        bool sawAttack = RunUntil(() => a.Mode == PointMode.Attack || !a.Exists, 10f) && a.Exists;
        Assert.True(sawAttack || b.Mode == PointMode.Attack);
        Assert.True(RunUntil(() => !a.Exists && !b.Exists, 10f));
        Assert.Equal(0, gm.PointsAmountBy(p => p == a || p == b));
    }

    [Fact]
    public void AnAntibodySentToConquerAnOrganismItsSideTookJoinsIt()
    {
        Load(Field(Opponent(2), Organism("P", -40, 0, 1), Organism("N", 10, 0, 0), Organism("E", 60, 30, 2)));
        var n = Get("N");
        var p = Spawn(Get("P"));
        Run(1f);
        p.Attack(n);
        n.ChangeOwner(1, BattleLayers.Antibodies(1));
        float cost = n.PointsToUpgrade;
        Assert.True(RunUntil(() => !p.Exists || p.parentSphere == n, 20f));
        Assert.True(!p.Exists ? n.PointsToUpgrade == cost - 1 : p.parentSphere == n);
    }

    [Fact]
    public void AMoveOrderToTheOriginEndsIdlingAroundTheOrganism()
    {
        Load(Field(Opponent(2), Organism("P", -40, 0, 1), Organism("E", 60, 30, 2)));
        var owner = Get("P");
        var p = Spawn(owner);
        Run(2f);
        p.Start_Move(Vector3.Zero);
        Assert.True(RunUntil(() => p.Mode == PointMode.KeepOrbit, 15f));
        Assert.Equal(Vector3.Zero, p.OrbitPos);
        // On its way back at idle speed, then around the organism, never off to the world's origin.
        Run(12f);
        float far = 0;
        for (int i = 0; i < 300; i++)
        {
            GameLoop.Frame(Frame);
            far = MathF.Max(far, Vector3.Distance(p.Transform.Position, owner.Transform.Position));
        }
        Assert.True(far < 3 * owner.OrbitDistance, $"{far}");
    }
}
