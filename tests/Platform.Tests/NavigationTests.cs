/*
 * Checks path finding and path following round the walls of a small field. Each test first calls
 * SplitField, which puts up the walls and then scans a grid over them, so the colliders must stand
 * before Scan runs. The grid tests ask that PathGrid for paths and sight lines. The follower test
 * drives a PathFollower through the Host stub, whose feet it moves by hand.
 */
using System.Numerics;
using Tarnavel.Platform.Navigation;
using Tarnavel.Platform.Physics;

namespace Tarnavel.Platform.Tests;

public class NavigationTests : FreshGame
{
    /// <summary>A 40 × 20 field (loop wall) split by a wall from the top down to y = −6, and a grid over it.</summary>
    private static PathGrid SplitField(bool closeTheGap = false)
    {
        var outer = new SceneObject("outer") { Tag = "Obstacle" };
        var edge = outer.AddComponent<EdgeCollider2D>();
        edge.Loop = true;
        edge.Points = new[] { new Vector2(-20, -10), new Vector2(20, -10), new Vector2(20, 10), new Vector2(-20, 10) };
        var inner = new SceneObject("inner") { Tag = "Obstacle" };
        var poly = inner.AddComponent<PolygonCollider2D>();
        // The loop's floor is at y = -10, so -6 leaves a gap 4 high, of which y from -9 to -7
        // stays open after a clearance of 1 on both sides; -10.5 crosses the floor and shuts it.
        float bottom = closeTheGap ? -10.5f : -6f;
        poly.Points = new[] { new Vector2(-1, bottom), new Vector2(1, bottom), new Vector2(1, 10.5f), new Vector2(-1, 10.5f) };
        var grid = new SceneObject("grid").AddComponent<PathGrid>();
        grid.Size = new Vector2(44, 24);
        grid.NodeSize = 0.5f;
        grid.Clearance = 1f;
        grid.Scan();
        return grid;
    }

    [Fact]
    public void APathGoesRoundTheWallKeepingClearOfIt()
    {
        var grid = SplitField();
        var path = new List<Vector2>();
        Assert.True(grid.FindPath(new Vector2(-10, 5), new Vector2(10, 5), path));
        Assert.Equal(new Vector2(-10, 5), path[0]);
        Assert.Equal(new Vector2(10, 5), path[^1]);
        Assert.InRange(path.Count, 3, 5); // smoothed to a few corners under the wall's end
        for (int i = 0; i + 1 < path.Count; i++)
            for (float t = 0; t <= 1; t += 0.02f)
            {
                var p = Vector2.Lerp(path[i], path[i + 1], t);
                // The probe is slightly smaller than the clearance of 1, so a path running exactly
                // at the clearance still passes.
                Assert.Empty(Physics2D.OverlapCircleAll(p, 0.99f)); // never within the clearance of a wall
            }
    }

    [Fact]
    public void AnUnreachableGoalGivesThePathToTheNearestReachablePlace()
    {
        var grid = SplitField(closeTheGap: true);
        var path = new List<Vector2>();
        Assert.True(grid.FindPath(new Vector2(-10, 0), new Vector2(10, 0), path));
        // The wall's face is at x = -1 and the clearance puts the last walkable place near x = -2;
        // the range leaves room for the node size of 0.5.
        Assert.InRange(path[^1].X, -3.5f, -1.5f); // stops on this side of the wall
        Assert.True(grid.FindPath(new Vector2(-10, 0), new Vector2(-10, 30), path)); // beyond the field
        Assert.InRange(path[^1].Y, 7f, 9f);
        Assert.True(grid.IsWalkable(path[^1]));
    }

    [Fact]
    public void LineOfSightIsBlockedByWallsButLetsAnElementLeaveOne()
    {
        var grid = SplitField();
        Assert.True(grid.LineOfSight(new Vector2(-10, 5), new Vector2(-10, -5)));
        Assert.False(grid.LineOfSight(new Vector2(-10, 5), new Vector2(10, 5)));
        Assert.True(grid.LineOfSight(new Vector2(-1.5f, 5), new Vector2(-8, 5))); // starts inside the wall's clearance
    }

    private sealed class Host : IPathFollowerHost
    {
        public Vector3 Feet;
        public int Reached;
        public Vector3 GetFeetPosition() => Feet;
        public void OnTargetReached() => Reached++;
        public void OnPathComplete(IReadOnlyList<Vector2> path) { }
    }

    [Fact]
    public void TheFollowerSteersAlongThePathReplansOnTimeAndReportsArrivalOnce()
    {
        // The grid is not handed to the follower; it only has to exist in the scene.
        SplitField();
        var host = new Host { Feet = new Vector3(-10, 5, 0) };
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(10, 5, 0);
        var f = new PathFollower(host) { Target = target.Transform, RepathRate = 3f, EndReachedDistance = 0.5f };
        f.SearchPath();
        Assert.True(f.TargetDirection.Y < 0, "first heads down towards the gap under the wall");
        float planned = f.LastRepath;
        GameLoop.RunSeconds(1f);
        // One second is less than the RepathRate of 3, so this call must keep the old plan; the
        // next one comes 3.1 seconds after planning and must replace it.
        f.TrySearchPath();
        Assert.Equal(planned, f.LastRepath);
        GameLoop.RunSeconds(2.1f);
        f.TrySearchPath();
        Assert.True(f.LastRepath > planned);
        // Walk the host along the steering direction.
        for (int i = 0; i < 2000 && host.Reached == 0; i++)
        {
            f.CalculateVelocity(host.Feet);
            var d = f.TargetDirection;
            // A step is at most 0.1 and no longer than the steering vector, so the host does not
            // overshoot; the length test keeps Normalize away from a zero vector, which would give
            // NaN.
            if (d.Length() > 0) host.Feet += Vector3.Normalize(d) * MathF.Min(0.1f, d.Length());
        }
        // One more call after arrival shows that the count stays at 1.
        f.CalculateVelocity(host.Feet);
        Assert.Equal(1, host.Reached);
        Assert.Equal(target.Transform.Position, f.TargetPosition);
    }
}
