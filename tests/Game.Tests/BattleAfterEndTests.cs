using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Game.Tests;

/// <summary>A battle played headless to its end and on past it, as the field stands under the end dialog.</summary>
public class BattleAfterEndTests : BattleFixture
{
    private static Vector3[] Places(string tag) => SceneManager.FindAllWithTag(tag).Select(o => o.Transform.Position).ToArray();

    [Theory]
    [InlineData(true, "Victory")]
    [InlineData(false, "Defeat")]
    public void After_the_end_sequence_the_field_stays_inside_its_walls_and_its_budget_until_the_scene_is_left(bool bot, string result)
    {
        SceneCatalog.RegisterAll();
        GameRandom.Seed(1);
        var outcome = Simulation.Play("level1", DifficultyLevel.Normal, bot, 600f, PlayerBot.DefaultStrength);
        Assert.Equal(result, outcome.Outcome.ToString());
        var gm = GameMaster.Instance!;
        var wall = SceneManager.FindObjectOfType<Wall>()!;
        var inside = wall.GetComponent<SpriteRenderer>()!.Size!.Value / 2 - new Vector2(4);
        float alpha = SceneManager.FindObjectsOfType<SpriteRenderer>().First(r => r.Alpha > 0).Alpha;
        var organismScales = SceneManager.FindAllWithTag(Constants.SphereTag).Select(o => o.Transform.LocalScale.X).ToArray();
        var antibodyScales = SceneManager.FindAllWithTag(Constants.PointTag).Select(o => o.Transform.LocalScale.X).ToArray();

        // The end sequence: organisms grow in its first half and shrink back in its second; the battle master then closes.
        float largest = 0;
        for (int i = 0; i < 60 * (gm.WinTime + 1) && gm.GameObject.ActiveSelf; i++)
        {
            GameLoop.Frame(Frame);
            largest = MathF.Max(largest, SceneManager.FindAllWithTag(Constants.SphereTag).Max(o => o.Transform.LocalScale.X));
        }
        Assert.False(gm.GameObject.ActiveSelf, "the battle master did not close after the end sequence");
        if (bot) Assert.True(largest > organismScales.Max() * 1.1f, $"the organisms grew to {largest} only");
        else Assert.Equal(alpha * 0.75f, SceneManager.FindObjectsOfType<SpriteRenderer>().First(r => r.Alpha > 0).Alpha, 3);
        // Every size change of the sequence has finished, and no antibody is left larger than it was.
        Assert.DoesNotContain(SceneManager.FindObjectsOfType<Expander>(), e => e.Enabled && e.GetComponent<BreathScript>() == null
                                                                                  && e.GameObject.GetComponent<Sphere>() == null);
        Assert.All(SceneManager.FindAllWithTag(Constants.PointTag), o => Assert.InRange(o.Transform.LocalScale.X, 0.1f, antibodyScales.Max()));

        var counts = SceneManager.FindAllWithTag(Constants.PointTag).GroupBy(o => o.GetComponent<Point>()!.Owner).ToDictionary(g => g.Key, g => g.Count());
        var before = (Places(Constants.PointTag), Places(Constants.SphereTag));
        GameLoop.Run(30 * 60, Frame); // half a minute of frames under the end dialog
        int limit = gm.MaxPointsAtScene / (gm._activeAI + 1);
        var now = SceneManager.FindAllWithTag(Constants.PointTag).GroupBy(o => o.GetComponent<Point>()!.Owner).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(counts, now);
        Assert.All(now.Values, n => Assert.InRange(n, 0, limit));
        foreach (var p in Places(Constants.PointTag).Concat(Places(Constants.SphereTag)))
            Assert.True(MathF.Abs(p.X) <= inside.X && MathF.Abs(p.Y) <= inside.Y, $"{p} is outside the walls ({inside})");
        // Nothing drifts: every element stands within a unit of where it was when the battle master closed.
        var after = (Places(Constants.PointTag), Places(Constants.SphereTag));
        Assert.All(before.Item1.Zip(after.Item1).Concat(before.Item2.Zip(after.Item2)), pair => Assert.True(Vector3.Distance(pair.First, pair.Second) < 1f, $"{pair.First} drifted to {pair.Second}"));
    }
}
