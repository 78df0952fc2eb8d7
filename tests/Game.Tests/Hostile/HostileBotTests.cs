/*
 * Tests the decisions of PlayerBot when aliens, reapers and stalkers are on the field. One test
 * lets an enabled bot play for 90 s; the others use a disabled bot, so that Think runs only when
 * called, on creatures halted by Still and antibodies parked by Orbiting. After each look the
 * antibodies' Mode and ConquerTarget show what was ordered.
 */
using Tarnavel.Platform;

namespace Tarnavel.Game.Tests;

/// <summary>The player bot against the hostile field: one look at a still field, and a whole battle.</summary>
public class HostileBotTests : HostileFixture
{
    private static PlayerBot Bot()
    {
        var bot = new SceneObject("PlayerBot").AddComponent<PlayerBot>();
        bot.Enabled = false;
        return bot;
    }

    /// <summary>
    /// Each spawned antibody is taken as the last entry of Points, so it must be read before the
    /// next Spawn. Orbiting starts after one frame has passed.
    /// </summary>
    private static List<Point> Orbiting(Sphere s, int n)
    {
        var list = new List<Point>();
        for (int i = 0; i < n; i++)
        {
            s.spawner!.Spawn();
            list.Add(GameMaster.Instance!.Points![^1]);
        }
        GameLoop.Frame(Frame);
        foreach (var p in list) p.Start_KeepOrbit(Vector3.Zero);
        return list;
    }

    private static void Still(params OneTrickElement[] elements)
    {
        foreach (var e in elements)
        {
            var wander = e.GetComponent<RandomMover>();
            if (wander != null) wander.Enabled = false;
            // Stop comes after wandering is off, or a new move could start.
            e.Stop();
        }
    }

    [Fact]
    public void WithNoOpponentLeftItShootsTheAlienThatHoldsOffTheVictoryAndWins()
    {
        var gm = Load(Field(Organism("P", -60, 0, 1, extra: ", \"prespawned\": 20"), Organism("N", 30, 30, 0), Element("Alien", "Alien", 20, -10)));
        var bot = new SceneObject("PlayerBot").AddComponent<PlayerBot>();
        Run(90f);
        Assert.True(bot.Hunts > 0);
        Assert.True(gm.IsEnd && gm.IsWin);
    }

    [Fact]
    public void ItNeverFeedsAReaperWithOpenPawsAndCallsBackThoseOnTheirWay()
    {
        Load(Field(Organism("P", -60, 0, 1, 3), Element("Reaper", "Reaper", -30, 0)));
        var reaper = Find<AlienReaper>("Reaper");
        Still(reaper);
        reaper.OpenPaws();
        // It keeps the state it is given: the test sets the paws.
        reaper.Enabled = false;
        var points = Orbiting(Get("P"), 25);
        var bot = Bot();
        bot.Think();
        Assert.DoesNotContain(points, p => p.Mode == PointMode.Conquer && ReferenceEquals(p.ConquerTarget, reaper));

        reaper.ClosePaws();
        bot.Think();
        var hunters = points.Where(p => p.Mode == PointMode.Conquer && ReferenceEquals(p.ConquerTarget, reaper)).ToList();
        // The hunters sent are the reaper's health plus a spare; the 25 antibodies must cover that
        // sum or the count would fall short.
        Assert.Equal(reaper.Health + PlayerBot.HuntSpare, hunters.Count);
        // The paws open again while they fly: those close by turn back.
        foreach (var p in hunters) p.Transform.Position = reaper.Transform.Position + new Vector3(-8, 0, 0);
        reaper.OpenPaws();
        bot.Think();
        Assert.All(hunters, p => Assert.Equal(PointMode.Move, p.Mode));
    }

    [Fact]
    public void ItMeetsAStalkerClosingInEvenWhileOpponentsStand()
    {
        // The stalker is 20 units from P, the far alien over 100. With opponent E alive only the
        // near threat is hunted.
        Load(Field(Opponent(2), Organism("P", -60, 0, 1), Organism("E", 70, 0, 2, 3), Element("Stalker", "Stalker", -40, 0), Element("Alien", "Far alien", 40, 30)));
        foreach (var ai in GameMaster.Instance!.AIList) ai.Enabled = false;
        var stalker = Find<AlienStalker>("Stalker");
        Still(stalker, Find<Alien>("Far alien"));
        var points = Orbiting(Get("P"), 20);
        var bot = Bot();
        bot.Think();
        Assert.Contains(points, p => p.Mode == PointMode.Conquer && ReferenceEquals(p.ConquerTarget, stalker));
        Assert.DoesNotContain(points, p => p.Mode == PointMode.Conquer && p.ConquerTarget is Alien { Name: "Far alien" });
    }
}
