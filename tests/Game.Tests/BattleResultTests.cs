using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Game.Tests;

/// <summary>What a battle's result tells is the battle as it stood when the result was decided.</summary>
public class BattleResultTests : BattleFixture
{
    /// <summary>Does one thing at its first frame.</summary>
    private sealed class Later : Component
    {
        public Action? Do;

        protected override void Update()
        {
            Do?.Invoke();
            Do = null;
        }
    }

    [Fact]
    public void TheResultLineIsCountedWhenTheResultIsDecidedNotAfterTheWindDown()
    {
        SceneManager.RegisterScene("level1", () => SceneBuilder.Build(SceneFileLoader.Parse(
            Field(Opponent(2), Organism("N", 0, 0, 0), Organism("M", 40, 0, 0)), "level1.json", "level1")));
        // Something changes in the wind-down after the win: an organism is taken by a side.
        GameMaster.BattleEndedSignal.AddListener(won =>
            new SceneObject("later").AddComponent<Later>().Do = () => Get("M").ChangeOwner(2, BattleLayers.Antibodies(2)));

        var r = BattleSimulation.Run("level1", 60f);

        Assert.Equal(BattleOutcome.Victory, r.Outcome);
        Assert.Equal(2, Get("M").Owner); // the change did happen, after the decision
        Assert.Equal(new SortedDictionary<int, int> { [0] = 2 }, r.Owners);
        Assert.InRange(r.Frames, 180, 195); // the first check after 3 s, not the 2 s of wind-down after it
    }

    [Fact]
    public void AnOrganismTakenForAnOpponentThatHasStoppedFightsWithItsRunes()
    {
        var gm = Load(Field(Opponent(2), Organism("P", -60, 0, 1), Organism("E", 60, 0, 2), Organism("N", 0, 30, 0)));
        var ai = gm.GetAI(2)!;
        ai.GameObject.SetActive(false); // out of organisms, as a beaten opponent stops
        using var log = Log.Capture();

        var n = Get("N");
        n.ChangeOwner(2, BattleLayers.Antibodies(2)); // its antibodies still on the field take a neutral

        Assert.False(log.Contains("AI not found"));
        Assert.Same(ai, gm.GetAI(2, alsoOut: true));
        Assert.Null(gm.GetAI(2));
        Assert.Equal(GameSettings.SpheresHp[n.Level] + ai.GetRuneBonus(RuneType.Armor), n.MaxHP, 3);
    }
}
