/*
 * Plays one seeded battle twice, with parallel physics steps and without, and compares the two
 * Outcomes. Play resets the game, seeds the random numbers, loads the scene, runs it and boils the
 * end positions down to a hash. The physics switch is static, so Play sets it back to true even
 * when an assertion throws.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Physics;

namespace Tarnavel.Game.Tests;

/// <summary>The benchmark's crowd of 10,000 antibodies: a battle that stays inside its walls, the same on one core as on several.</summary>
public class SwarmTests : FreshGame
{
    private const string Scene = "swarm-test-10000";

    /// <summary>
    /// Record equality compares all four values, so one assertion covers the whole outcome.
    /// </summary>
    private sealed record Outcome(ulong Fingerprint, int Dead, int Outside, int Antibodies);

    private static Outcome Play(bool parallel)
    {
        Physics2D.ParallelSteps = parallel;
        try
        {
            GameLoop.ResetAll();
            // Seeded after the reset and before the scene loads, so both runs draw the same
            // numbers from the start.
            GameRandom.Seed(34);
            UserSettings.Instance.TutorShown = true;
            // The second Play finds the scene already registered.
            if (SceneManager.IndexOf(Scene) < 0) BenchBattle.Register(Scene, 10000);
            SceneManager.LoadScene(Scene);
            GameLoop.Run(2);
            var gm = GameMaster.Instance!;
            // A copy of the list, so antibodies that later leave it can still be counted as dead.
            var first = gm.Points!.ToArray();
            Assert.True(first.Length >= 10000, $"{first.Length} antibodies at the start");
            GameLoop.Run(180);
            // Everything that moves, bit for bit, in the registry's order.
            ulong hash = 14695981039346656037UL;
            // Works on the raw bits and depends on order: a difference in the last bit of one
            // coordinate, or two swapped antibodies, changes the result.
            void Mix(float v) { hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(v)) * 1099511628211UL; }
            int outside = 0;
            // The field is 180 × 100 inside its wall.
            bool Inside(System.Numerics.Vector2 p) => MathF.Abs(p.X) <= 90f && MathF.Abs(p.Y) <= 50f;
            foreach (var p in gm.Points!)
            {
                if (!p.Exists) continue;
                var at = p.Transform.Position2D;
                Mix(at.X); Mix(at.Y);
                if (!Inside(at)) outside++;
            }
            foreach (var s in gm.Spheres)
            {
                var at = s.Transform.Position2D;
                Mix(at.X); Mix(at.Y);
                if (!Inside(at)) outside++;
            }
            return new Outcome(hash, first.Count(p => !p.Exists), outside, gm.Points!.Count);
        }
        finally { Physics2D.ParallelSteps = true; }
    }

    [Fact]
    public void Ten_thousand_antibodies_fight_inside_the_walls_alike_on_one_core_and_on_several()
    {
        var several = Play(parallel: true);
        Assert.Equal(0, several.Outside);
        Assert.True(several.Dead > 100, $"only {several.Dead} antibodies died in three seconds of a crowded battle");
        Assert.True(several.Antibodies >= 9000, $"{several.Antibodies} antibodies left");
        Assert.Equal(Play(parallel: false), several);
    }
}
