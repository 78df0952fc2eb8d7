/*
 * Measures three things in turn: a battle-like physics step, path searches on a grid, and three
 * ways of finding overlapping trigger circles. BattleStep builds a walled field, fills it with
 * bodies driven by a Swarm component, and wraps the loop's stepper in a TimedStepper to separate
 * physics time from the rest of the frame. AStarBench reuses the same field, with or without extra
 * walls. TriggerPairBench gives each method the same starting positions and velocities. Game loop,
 * physics and random generator are shared static state, so the parts reset them and cannot run in
 * parallel.
 */
using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Navigation;
using Tarnavel.Platform.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tarnavel.Bench;

/// <summary>
/// Physics and path-finding figures: the battle-like step (walled field, 40 organisms, N kinematic antibodies
/// following them and re-planning every 3 s) at several N; A* searches per second on a 200 × 120 grid; and the
/// ways of finding kinematic trigger pairs measured against each other.
/// </summary>
public static class PhysicsBench
{
    private const float FieldW = 100f, FieldH = 60f; // half sizes: a 200 × 120 field

    public static void Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        // "--only N": the battle-like step at N antibodies alone, three rounds (a quick look on a busy machine).
        int only = Array.IndexOf(args, "--only") is int at && at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int nOnly) ? nOnly : 0;
        BattleStep(250, 100); // warm up the code paths before measuring
        Console.WriteLine("physics: battle-like step (walled 200x120 field, 40 dynamic organisms, kinematic antibodies with 2 triggers each)");
        Console.WriteLine("  physics = world step and contact delivery per step, mean and median (the median shrugs off a busy machine)");
        Console.WriteLine($"{"antibodies",10} {"us/step",10} {"physics",10} {"phys med",10} {"moves",10} {"us/antibody",12} {"trigger pairs",14} {"A* per s",10}");
        // With "--only" the same count is measured three times, so the spread between the rows
        // shows how noisy the machine is.
        foreach (int n in only > 0 ? new[] { only, only, only } : new[] { 250, 500, 1000, 2000 })
        {
            var r = BattleStep(n, quick ? 100 : 400);
            Console.WriteLine($"{n,10} {r.Total,10:F0} {r.Physics,10:F0} {r.PhysicsMedian,10:F0} {r.Moves,10:F0} {r.Total / n,12:F3} {r.Pairs,14:F0} {r.Searches,10:F0}");
        }
        // A run limited to one antibody count leaves out the path and trigger pair figures.
        if (only > 0) return;
        Console.WriteLine();
        AStarBench(quick ? 300 : 2000, maze: true);
        AStarBench(quick ? 300 : 2000, maze: false);
        Console.WriteLine();
        TriggerPairBench(1000, quick ? 100 : 300);
    }

    // ------------------------------------------------------------ the battle-like step

    /// <summary>An organism moved by forces with the usual tuning.</summary>
    private sealed class Organism : Bouncer
    {
        public Organism()
        {
            _acceleration = 4f;
            _distanceDeacceleration = 5f;
        }
    }

    /// <summary>
    /// Drives all the bodies from one component, so that movement can be timed as a block and kept
    /// apart from physics.
    /// </summary>
    private sealed class Swarm : Component
    {
        public readonly List<Bouncer> Organisms = new();
        public readonly List<Bouncer> Antibodies = new();

        protected override void FixedUpdate()
        {
            var sw = Stopwatch.StartNew();
            foreach (var o in Organisms) o.Move();
            // Antibodies that have arrived are skipped here until Update gives them a new target;
            // organisms are moved on each step regardless.
            foreach (var a in Antibodies) if (a.OnMove) a.Move();
            MoveTicks += sw.ElapsedTicks;
        }

        protected override void Update()
        {
            // New orders for those that arrived: organisms wander, antibodies go after another organism.
            foreach (var o in Organisms)
                if (!o.OnMove) o.SendMove(new Vector3(GameRandom.Range(-FieldW + 10, FieldW - 10), GameRandom.Range(-FieldH + 10, FieldH - 10), 0), false);
            // The target is the organism's Transform, not a point, so the antibody follows
            // something that moves. One that is still bouncing gets no order until the bounce is
            // over.
            foreach (var a in Antibodies)
                if (!a.OnMove && !a.IsBouncing) a.SendMove(Organisms[GameRandom.Range(0, Organisms.Count)].Transform, false);
        }

        /// <summary>
        /// Stopwatch ticks summed over the fixed updates. BattleStep zeroes it after the warm-up
        /// and converts it to microseconds per step.
        /// </summary>
        public long MoveTicks;
    }

    /// <summary>
    /// Stands in for the loop's stepper and passes each call on to the inner one, adding up the
    /// time spent. BattleStep installs it for the measurement and puts the inner stepper back
    /// afterwards.
    /// </summary>
    private sealed class TimedStepper : IPhysicsStepper
    {
        private readonly IPhysicsStepper _inner;
        public long Ticks;
        public readonly List<long> PerStep = new(); // step and the delivery after it
        public TimedStepper(IPhysicsStepper inner) { _inner = inner; }
        public IPhysicsStepper Inner => _inner;

        public void Step(float dt)
        {
            long t = Stopwatch.GetTimestamp();
            _inner.Step(dt);
            long d = Stopwatch.GetTimestamp() - t;
            Ticks += d;
            PerStep.Add(d);
        }

        public void DeliverContacts()
        {
            long t = Stopwatch.GetTimestamp();
            _inner.DeliverContacts();
            long d = Stopwatch.GetTimestamp() - t;
            Ticks += d;
            // Delivery is added to the entry of the step before it, so one entry holds both
            // halves. The check covers a delivery that arrives while the list is still empty, when
            // there is no entry to add to.
            if (PerStep.Count > 0) PerStep[^1] += d;
        }
        public void Reset() => _inner.Reset();
    }

    /// <summary>
    /// Returns means per measured frame, in microseconds for the times. Each frame advances by
    /// FixedDeltaTime, so frames and physics steps are treated as one to one. Searches is given per
    /// second of game time, not of real time.
    /// </summary>
    private static (double Total, double Physics, double PhysicsMedian, double Moves, double Pairs, double Searches) BattleStep(int antibodies, int steps)
    {
        GameLoop.ResetAll();
        // A fixed seed repeats the same placement and the same sequence of random draws, so runs
        // with the same antibody count can be compared.
        GameRandom.Seed(11);
        // Antibodies alternate between layers 8 and 9 below, as two sides would. Ignoring each
        // layer against itself leaves pairs across the sides and with the organisms on layer 10.
        Physics2D.IgnoreLayerCollision(8, 8);
        Physics2D.IgnoreLayerCollision(9, 9);
        BuildField();
        var grid = new SceneObject("A*").AddComponent<PathGrid>();
        grid.ScanOnStart = false;
        grid.Clearance = 1f;
        // The grid is scanned here by hand, after the walls exist and before FreePoint asks it for
        // walkable places. Waiting for a scan at start would be too late, as no frame has run yet.
        Utils.UpdatePathGrid(grid, 1f);

        var swarm = new SceneObject("swarm").AddComponent<Swarm>();
        for (int i = 0; i < 40; i++)
        {
            var p = FreePoint(grid);
            var o = new SceneObject("organism" + i) { Tag = "Sphere", Layer = 10 };
            o.Transform.Position = new Vector3(p, 0);
            var rb = o.AddComponent<Rigidbody2D>();
            rb.Mass = 5f;
            var c = o.AddComponent<CircleCollider2D>();
            c.Radius = 2.5f;
            var e = o.AddComponent<Organism>();
            e.Speed = 3f;
            e.endReachedDistance = 1f;
            swarm.Organisms.Add(e);
        }
        for (int i = 0; i < antibodies; i++)
        {
            var p = FreePoint(grid);
            // The low bit of i picks the layer: even numbers go to 8, odd ones to 9, so the sides
            // are equal or differ by one.
            var o = new SceneObject("antibody" + i) { Tag = "Point", Layer = 8 + (i & 1) };
            o.Transform.Position = new Vector3(p, 0);
            var rb = o.AddComponent<Rigidbody2D>();
            rb.BodyType = RigidbodyType2D.Kinematic;
            var c = o.AddComponent<CircleCollider2D>();
            c.Radius = 1f;
            c.IsTrigger = true;
            // A second, smaller trigger on a child object, so each antibody brings two trigger
            // shapes into the pair finding.
            var centre = o.CreateChild("centre");
            centre.Tag = "PointCenter";
            var cc = centre.AddComponent<CircleCollider2D>();
            cc.Radius = 0.25f;
            cc.IsTrigger = true;
            var e = o.AddComponent<Bouncer>();
            e.Speed = GameRandom.Range(400f, 600f);
            e.endReachedDistance = 4f; // at the organism's rim
            swarm.Antibodies.Add(e);
        }
        GameLoop.Frame(Time.FixedDeltaTime); // starts
        // Done after the first frame, when the components have had their starts.
        foreach (var o in swarm.Organisms) o.SetDynamicPhysics();
        // The stepper is wrapped only now, so that building the scene and the first frame pass
        // through the plain one.
        var timed = new TimedStepper(GameLoop.Physics!);
        GameLoop.Physics = timed;
        for (int i = 0; i < 50; i++) GameLoop.Frame(Time.FixedDeltaTime); // warm up, orders under way
        // Drops what the 50 warm-up frames recorded. The search counter belongs to the grid and is
        // not reset, so its value is noted here and subtracted at the end.
        timed.Ticks = 0;
        timed.PerStep.Clear();
        swarm.MoveTicks = 0;
        long searches0 = grid.SearchCount;
        double pairs = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            GameLoop.Frame(Time.FixedDeltaTime);
            pairs += Physics2D.TriggerPairCount;
        }
        sw.Stop();
        double us = 1e6 / Stopwatch.Frequency;
        double total = sw.ElapsedTicks * us / steps;
        double physics = timed.Ticks * us / steps;
        // Sorting loses the order of the steps, which is no longer needed once measuring is over.
        // With an even number of entries the upper middle one is taken: index 200 of 400.
        timed.PerStep.Sort();
        double physicsMedian = timed.PerStep.Count > 0 ? timed.PerStep[timed.PerStep.Count / 2] * us : 0;
        double moves = swarm.MoveTicks * us / steps;
        // Converts to searches per game second. The divisor is the simulated time, so the figure
        // shows how much planning the battle asks for, not how fast the planner is.
        double searchesPerSecond = (grid.SearchCount - searches0) / (steps * Time.FixedDeltaTime);
        // The original stepper goes back before the reset, so the reset and the next benchmark do
        // not run through the timing wrapper.
        GameLoop.Physics = timed.Inner;
        GameLoop.ResetAll();
        return (total, physics, physicsMedian, moves, pairs / steps, searchesPerSecond);
    }

    /// <summary>
    /// Creates the same obstacles on each call and draws no random numbers. The caller must have
    /// reset the loop, or walls from an earlier field would remain.
    /// </summary>
    private static void BuildField()
    {
        var wall = new SceneObject("Wall 4 Very Big") { Tag = "Obstacle" };
        var poly = wall.AddComponent<PolygonCollider2D>();
        // Path 0 is a rectangle 3 units outside the field and path 1 an outline just inside it, so
        // the wall is the ring between the two.
        poly.SetPath(0, new[] { new Vector2(-FieldW - 3, -FieldH - 3), new Vector2(FieldW + 3, -FieldH - 3), new Vector2(FieldW + 3, FieldH + 3), new Vector2(-FieldW - 3, FieldH + 3) });
        poly.SetPath(1, Circleish(FieldW, FieldH, 48));
        wall.AddComponent<Wall>();
        // Each pair is a centre and half sizes: (-40, 0) with (3, 25) is a wall 6 wide and 50
        // high. The polygon's points are relative to the object's position.
        foreach (var (c, h) in new[] { (new Vector2(-40, 0), new Vector2(3, 25)), (new Vector2(30, 20), new Vector2(20, 3)), (new Vector2(50, -25), new Vector2(3, 15)) })
        {
            var o = new SceneObject("inner wall") { Tag = "Obstacle" };
            o.Transform.Position = new Vector3(c, 0);
            o.AddComponent<PolygonCollider2D>().Points = new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) };
        }
    }

    /// <summary>A rounded-rectangle outline inside ±w, ±h.</summary>
    private static Vector2[] Circleish(float w, float h, int n)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            float x = MathF.Cos(a), y = MathF.Sin(a);
            // Dividing by the larger of |cos| and |sin| pushes the circle out to a square, and the
            // small blend rounds it slightly. At angle 0, s is 1 and the point is (99, 0) for w =
            // 100; at 45 degrees s is about 1.40 and the point is about (98.2, 58.9) for h = 60.
            float s = 1f / MathF.Max(MathF.Abs(x) * 0.98f + 0.02f, MathF.Abs(y) * 0.98f + 0.02f);
            pts[i] = new Vector2(x * s * w * 0.99f, y * s * h * 0.99f);
        }
        return pts;
    }

    /// <summary>
    /// Draws random points at least 5 units inside the nominal field until one is walkable. The
    /// grid must be scanned already, and there is no limit on the tries: a field with no walkable
    /// place would loop for ever. Rejected points use up random numbers too, so changing the walls
    /// shifts all later draws.
    /// </summary>
    private static Vector2 FreePoint(PathGrid grid)
    {
        while (true)
        {
            var p = new Vector2(GameRandom.Range(-FieldW + 5, FieldW - 5), GameRandom.Range(-FieldH + 5, FieldH - 5));
            if (grid.IsWalkable(p)) return p;
        }
    }

    // ------------------------------------------------------------ A*

    private static void AStarBench(int searches, bool maze)
    {
        GameLoop.ResetAll();
        GameRandom.Seed(5);
        BuildField();
        // A maze: more inner walls, so that most straight lines are blocked and paths snake.
        for (int i = 0; i < (maze ? 12 : 0); i++)
        {
            var o = new SceneObject("inner wall") { Tag = "Obstacle" };
            // Walls stand 14 apart from x = -80 to 74, shifted up and down in turn. Each is 70
            // high, so one spans y -20 to 50 and the next -50 to 20; the wide openings alternate
            // between bottom and top, which makes paths wind.
            o.Transform.Position = new Vector3(-80 + i * 14, (i % 2 == 0 ? 15 : -15), 0);
            o.AddComponent<PolygonCollider2D>().Points = new[] { new Vector2(-1.5f, -35), new Vector2(1.5f, -35), new Vector2(1.5f, 35), new Vector2(-1.5f, 35) };
        }
        var grid = new SceneObject("A*").AddComponent<PathGrid>();
        grid.ScanOnStart = false;
        grid.PathReuseSeconds = -1f; // every request searches
        var scan = Stopwatch.StartNew();
        Utils.UpdatePathGrid(grid, 1f);
        scan.Stop();
        var pairs = new List<(Vector2, Vector2)>();
        // Both end points are drawn before the clock starts, so the search for free places is not
        // part of the planning time.
        for (int i = 0; i < searches; i++) pairs.Add((FreePoint(grid), FreePoint(grid)));
        var path = new List<Vector2>();
        long c0 = grid.SearchCount;
        int nodes = 0;
        var sw = Stopwatch.StartNew();
        foreach (var (a, b) in pairs)
        {
            grid.FindPath(a, b, path);
            nodes += path.Count;
        }
        sw.Stop();
        // The counter rises only for requests that ran A*, so its increase set against the number
        // of requests shows how many were settled by a clear line.
        long astar = grid.SearchCount - c0;
        Console.WriteLine($"A* on a {grid.Width} x {grid.Height} grid (node 1, {(maze ? "maze of 15 inner walls" : "battle field, 3 inner walls")}; scan {scan.Elapsed.TotalMilliseconds:F1} ms):");
        Console.WriteLine($"  {pairs.Count / sw.Elapsed.TotalSeconds:F0} plans per second, {astar} of {pairs.Count} ran A* (others had a clear line), {sw.Elapsed.TotalMilliseconds * 1000 / pairs.Count:F0} us per plan, {(double)nodes / pairs.Count:F1} points per smoothed path");
        GameLoop.ResetAll();
    }

    // ------------------------------------------------------------ trigger pairs: the options

    /// <summary>
    /// N small circles moving about a 200 × 120 box, found pairwise three ways: our grid pass over kinematic
    /// triggers; Aether sensors on bodies made dynamic so that Aether pairs them; Aether's broadphase asked
    /// about every kinematic sensor each step. Pair counts are printed to show they agree.
    /// </summary>
    private static void TriggerPairBench(int n, int steps)
    {
        Console.WriteLine($"kinematic trigger pairs, {n} circles of radius 1 moving in a 200 x 120 box, {steps} steps:");
        // A generator of its own with a fixed seed. Positions and velocities are stored in arrays,
        // because the three methods must start from identical circles for their pair counts to be
        // comparable.
        var rnd = new Random(3);
        var start = new Vector2[n];
        var vel = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            start[i] = new Vector2((float)rnd.NextDouble() * 200 - 100, (float)rnd.NextDouble() * 120 - 60);
            float a = (float)(rnd.NextDouble() * Math.Tau);
            vel[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 10f;
        }

        // 1. Our pass, through the whole adapter.
        GameLoop.ResetAll();
        var bodies = new Rigidbody2D[n];
        for (int i = 0; i < n; i++)
        {
            var o = new SceneObject("t" + i);
            o.Transform.Position = new Vector3(start[i], 0);
            var rb = o.AddComponent<Rigidbody2D>();
            rb.BodyType = RigidbodyType2D.Kinematic;
            var c = o.AddComponent<CircleCollider2D>();
            c.Radius = 1f;
            c.IsTrigger = true;
            rb.Velocity = vel[i];
            bodies[i] = rb;
        }
        // The stepper is called directly instead of through GameLoop.Frame, so component updates
        // stay out of the figure. Steering in Bounce is inside the timed span here, as its
        // counterpart is in the other two.
        var world = GameLoop.Physics!;
        long pairsOurs = 0;
        var sw = Stopwatch.StartNew();
        for (int s = 0; s < steps; s++)
        {
            Bounce(bodies);
            world.Step(Time.FixedDeltaTime);
            world.DeliverContacts();
            // The pair count is read after delivery on each step and summed, so the printed value
            // is the mean number of pairs present per step, not the number of new ones.
            pairsOurs += Physics2D.TriggerPairCount;
        }
        double ours = sw.Elapsed.TotalMilliseconds * 1000 / steps;
        GameLoop.ResetAll();

        // 2. Aether sensors on dynamic bodies (Aether pairs a sensor only when one body is dynamic).
        var w2 = new World(AVector2.Zero);
        var b2 = new Body[n];
        int touching2 = 0;
        // Keeps a running balance of touching pairs: one up when a contact begins, one down when
        // it ends. Returning true lets Aether keep the contact. Adding the balance after each step
        // gives the same kind of figure as the first method.
        w2.ContactManager.BeginContact += c => { touching2++; return true; };
        w2.ContactManager.EndContact += c => { touching2--; };
        for (int i = 0; i < n; i++)
        {
            b2[i] = w2.CreateBody(new AVector2(start[i].X, start[i].Y), 0, BodyType.Dynamic);
            b2[i].IgnoreGravity = true;
            var f = b2[i].CreateCircle(1f, 1f);
            f.IsSensor = true;
            b2[i].LinearVelocity = new AVector2(vel[i].X, vel[i].Y);
        }
        long pairsSensors = 0;
        sw.Restart();
        for (int s = 0; s < steps; s++)
        {
            BounceAether(b2);
            w2.Step(Time.FixedDeltaTime);
            pairsSensors += touching2;
        }
        double sensors = sw.Elapsed.TotalMilliseconds * 1000 / steps;

        // 3. Kinematic sensors in Aether's broadphase, queried one by one each step.
        var w3 = new World(AVector2.Zero);
        var b3 = new Body[n];
        for (int i = 0; i < n; i++)
        {
            b3[i] = w3.CreateBody(new AVector2(start[i].X, start[i].Y), 0, BodyType.Kinematic);
            var f = b3[i].CreateCircle(1f, 1f);
            f.IsSensor = true;
            // The index is stored on the fixture so that the query callback can tell which circle
            // it has found.
            f.Tag = i;
            b3[i].LinearVelocity = new AVector2(vel[i].X, vel[i].Y);
        }
        long pairsQuery = 0;
        sw.Restart();
        for (int s = 0; s < steps; s++)
        {
            BounceAether(b3);
            w3.Step(Time.FixedDeltaTime);
            for (int i = 0; i < n; i++)
            {
                var p = b3[i].Position;
                // The box encloses the circle of radius 1. The broadphase compares boxes only, so
                // its answers are candidates and the callback still checks the real distance.
                var box = new AABB(new AVector2(p.X - 1, p.Y - 1), new AVector2(p.X + 1, p.Y + 1));
                int self = i;
                w3.QueryAABB(f =>
                {
                    int j = (int)f.Tag;
                    var q = f.Body.Position;
                    // Taking only higher indices counts each pair once and leaves out the circle
                    // itself. Two circles of radius 1 overlap below distance 2, hence 4 when
                    // squared: offsets (1, 1.5) give 3.25 and count, offsets (2, 1) give 5 and do
                    // not.
                    if (j > self && (q.X - p.X) * (q.X - p.X) + (q.Y - p.Y) * (q.Y - p.Y) < 4f) pairsQuery++;
                    // True tells the query to go on to the next candidate; false would end it at
                    // the first.
                    return true;
                }, ref box);
            }
        }
        double query = sw.Elapsed.TotalMilliseconds * 1000 / steps;
        Console.WriteLine($"  {"our grid pass (kept)",-44} {ours,8:F0} us/step  {pairsOurs / (double)steps,7:F1} pairs");
        Console.WriteLine($"  {"Aether sensors on dynamic stand-in bodies",-44} {sensors,8:F0} us/step  {pairsSensors / (double)steps,7:F1} pairs  ({sensors / ours:F1}x)");
        Console.WriteLine($"  {"Aether broadphase queries per kinematic body",-44} {query,8:F0} us/step  {pairsQuery / (double)steps,7:F1} pairs  ({query / ours:F1}x)");
    }

    /// <summary>
    /// Reflects bodies at the edges of the 200 × 120 box. The velocity is turned only while it
    /// points outwards, so a body still outside on the next step keeps heading in instead of being
    /// flipped back and forth. At x = 100.2 a speed of +10 becomes -10, and -10 is left alone.
    /// </summary>
    private static void Bounce(Rigidbody2D[] bodies)
    {
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position2D;
            var v = rb.Velocity;
            if ((p.X > 100 && v.X > 0) || (p.X < -100 && v.X < 0)) v.X = -v.X;
            if ((p.Y > 60 && v.Y > 0) || (p.Y < -60 && v.Y < 0)) v.Y = -v.Y;
            rb.Velocity = v;
        }
    }

    /// <summary>
    /// The same rule and limits as Bounce, for plain Aether bodies. The two must stay alike, or the
    /// circles of the three methods would drift apart and their pair counts would no longer
    /// compare.
    /// </summary>
    private static void BounceAether(Body[] bodies)
    {
        foreach (var b in bodies)
        {
            var p = b.Position;
            var v = b.LinearVelocity;
            if ((p.X > 100 && v.X > 0) || (p.X < -100 && v.X < 0)) v.X = -v.X;
            if ((p.Y > 60 && v.Y > 0) || (p.Y < -60 && v.Y < 0)) v.Y = -v.Y;
            b.LinearVelocity = v;
        }
    }
}
