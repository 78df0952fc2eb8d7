/*
 * Compares the pairs reported by PhysicsWorld.TriggerPairs with those found by a slow double loop
 * over the live colliders. A seeded random field is built from a wall, a post and 400 moving
 * circles, some with a child circle. The game then runs five fixed steps, and after each one both
 * sets of pairs must be equal. Layer rules and cell size are set before the field is built.
 */
using System.Numerics;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Physics;

namespace Tarnavel.Platform.Tests;

/// <summary>The trigger pass against a plain test of every pair, on crowded random fields.</summary>
public class TriggerPassTests : FreshGame
{
    [Theory]
    [InlineData(1, 4f)]
    [InlineData(2, 4f)]
    [InlineData(3, 1f)]
    [InlineData(4, 0.5f)]
    public void FindsExactlyThePairsAPlainTestOfEveryPairFinds(int seed, float cell)
    {
        GameRandom.Seed(seed);
        // Circle radii run from 0.1 to 3, so with a cell of 0.5 a collider can reach over many
        // cells, while with 4 several can share one. The result must be the same either way.
        Physics2D.TriggerCellSize = cell;
        Physics2D.IgnoreLayerCollision(1, 1);         // a side's own crowd never meets
        Physics2D.IgnoreLayerCollision(2, 0);
        var wall = new SceneObject("wall") { Tag = "Obstacle" };
        var ring = wall.AddComponent<PolygonCollider2D>();
        // The outer path is 64 by 44 and the inner one 60 by 40, which outlines a border 2 units
        // thick. Circles are placed up to 33 and 23 units out, so some start on the border or
        // beyond it.
        ring.SetPath(0, new[] { new Vector2(-32, -22), new Vector2(32, -22), new Vector2(32, 22), new Vector2(-32, 22) });
        ring.SetPath(1, new[] { new Vector2(-30, -20), new Vector2(30, -20), new Vector2(30, 20), new Vector2(-30, 20) });
        var post = new SceneObject("post") { Layer = 1 };
        post.Transform.Position = new Vector3(5, 5, 0);
        var postTrigger = post.AddComponent<CircleCollider2D>();
        postTrigger.Radius = 3f;
        postTrigger.IsTrigger = true;
        for (int i = 0; i < 400; i++)
        {
            var o = new SceneObject("m" + i) { Layer = GameRandom.Range(0, 3) };
            o.Transform.Position = new Vector3(GameRandom.Range(-33f, 33f), GameRandom.Range(-23f, 23f), 0);
            var body = o.AddComponent<Rigidbody2D>();
            bool solid = GameRandom.Value < 0.15f;
            // About 15 in 100 circles are solid and dynamic; the rest are kinematic triggers. Both
            // kinds are needed, because a pair counts when at least one side is a trigger.
            body.BodyType = solid ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic;
            body.Velocity = GameRandom.InsideUnitCircle * 3f;
            var c = o.AddComponent<CircleCollider2D>();
            c.Radius = GameRandom.Range(0.1f, 1.6f);
            c.IsTrigger = !solid;
            if (GameRandom.Value < 0.4f)
            {
                // The child gets a trigger circle but no Rigidbody2D of its own, and lies close
                // enough to its parent that the two can overlap.
                var child = o.CreateChild("c" + i, new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), 0));
                var cc = child.AddComponent<CircleCollider2D>();
                cc.Radius = GameRandom.Range(0.1f, 0.8f);
                cc.IsTrigger = true;
            }
        }
        var world = PhysicsWorld.Instance;
        for (int step = 0; step < 5; step++)
        {
            GameLoop.Frame(Time.FixedDeltaTime);
            // Only the identity of the pairs is compared: Key removes the order within a pair and
            // the set merges repeats.
            var found = world.TriggerPairs().Select(p => Key(p.A, p.B)).ToHashSet();
            var expected = new HashSet<(int, int)>();
            var all = world.Colliders.Where(PhysicsWorld.IsLive).ToArray();
            for (int i = 0; i < all.Length; i++)
                for (int j = i + 1; j < all.Length; j++)
                {
                    Collider2D a = all[i], b = all[j];
                    // These four skips are the rules a reported pair must obey: not both static,
                    // at least one trigger, not the same body, and layers that may meet. The exact
                    // overlap test comes last.
                    if (PhysicsWorld.IsStatic(a) && PhysicsWorld.IsStatic(b)) continue;
                    if (!a.IsTrigger && !b.IsTrigger) continue;
                    if (a.Body != null && a.Body == b.Body) continue;
                    if (!Physics2D.LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) continue;
                    if (ContactPass.Overlaps(a, b)) expected.Add(Key(a, b));
                }
            // Two empty sets would also be equal, so the field must prove crowded enough for the
            // comparison to mean something.
            Assert.True(expected.Count > 50, $"a crowded field ({expected.Count} pairs)");
            Assert.Equal(expected.OrderBy(k => k), found.OrderBy(k => k));
        }
    }

    /// <summary>
    /// Puts the smaller Id first, so colliders 7 and 3 give (3, 7) whichever comes as a.
    /// </summary>
    private static (int, int) Key(Collider2D a, Collider2D b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
}
