/*
 * Pins down the order in which components wake, update, are disabled and are destroyed, and how
 * delayed destruction, routines and fixed steps follow game time. Probe writes each callback it
 * receives to the static Journal, and the tests step the game loop and compare the entries with
 * the expected list. A test clears the Journal between its phases, so each list covers one phase.
 * Frame lengths matter: 0.02 s is one fixed step, while shorter frames add up until they fill one.
 */
using System.Collections;
using Tarnavel.Platform;

namespace Tarnavel.Platform.Tests;

public class LifecycleTests : FreshGame
{
    /// <summary>
    /// Static, so that probes created inside template recipes can write to it. xUnit runs the tests
    /// of one class one after another, so their entries do not mix.
    /// </summary>
    private static readonly List<string> Journal = new();

    private sealed class Probe : Component
    {
        public string Id = "";
        protected internal override void Awake() => Journal.Add($"{Id}.Awake");
        protected internal override void OnEnable() => Journal.Add($"{Id}.OnEnable");
        protected internal override void Start() => Journal.Add($"{Id}.Start");
        protected internal override void Update() => Journal.Add($"{Id}.Update");
        protected internal override void FixedUpdate() => Journal.Add($"{Id}.FixedUpdate");
        protected internal override void LateUpdate() => Journal.Add($"{Id}.LateUpdate");
        protected internal override void OnDisable() => Journal.Add($"{Id}.OnDisable");
        protected internal override void OnDestroy() => Journal.Add($"{Id}.OnDestroy");
    }

    /// <summary>On waking adds a probe to its object and builds another template (a build inside a build).</summary>
    private sealed class Breeder : Component
    {
        public Template? Offspring;
        protected internal override void Awake()
        {
            Journal.Add("breeder.Awake");
            GameObject.AddComponent(new Probe { Id = "added" });
            // Runs while the outer object is still waking its components, so one build is nested
            // inside another.
            if (Offspring != null) SceneManager.Instantiate(Offspring);
        }
    }

    public LifecycleTests() => Journal.Clear();

    private static Probe AddProbe(SceneObject o, string id)
    {
        // Id is set before AddComponent because an active object wakes the probe inside that call,
        // and Awake already writes the Id.
        var p = new Probe { Id = id };
        o.AddComponent(p);
        return p;
    }

    [Fact]
    public void FrameOrderRunsStartBeforeFirstUpdateAndPhysicsBetweenUpdateAndLateUpdate()
    {
        var o = new SceneObject("a");
        AddProbe(o, "a");
        // Both callbacks have run before any frame; Start waits for the first one.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Journal);
        Journal.Clear();
        GameLoop.Frame(0.02f);
        Assert.Equal(new[] { "a.Start", "a.Update", "a.FixedUpdate", "a.LateUpdate" }, Journal);
    }

    [Fact]
    public void ActivationChangesReachChildrenAndWakeDeferredComponents()
    {
        var parent = new SceneObject("p");
        var child = parent.CreateChild("c");
        parent.SetActive(false);
        AddProbe(parent, "p");
        AddProbe(child, "c");
        Assert.Empty(Journal); // added to inactive objects: nothing wakes yet
        GameLoop.Frame(0.005f);
        Assert.Empty(Journal);

        // Activation runs down the tree: the parent wakes and is enabled completely before the
        // child.
        parent.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable" }, Journal);
        Journal.Clear();

        child.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, Journal);
        Journal.Clear();
        parent.SetActive(false);
        parent.SetActive(true); // the child stays inactive: only the parent comes back
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable" }, Journal);
        Journal.Clear();

        // The two frames of this test add up to 0.01 s, half a fixed step, so no FixedUpdate is
        // expected. Start comes only now, in the first frame the parent is active.
        GameLoop.Frame(0.005f);
        Assert.Equal(new[] { "p.Start", "p.Update", "p.LateUpdate" }, Journal);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndDisablesBeforeDestroying()
    {
        var o = new SceneObject("a");
        var child = o.CreateChild("b");
        AddProbe(o, "a");
        AddProbe(child, "b");
        GameLoop.Frame(0.005f);
        Journal.Clear();

        SceneManager.Destroy(o);
        Assert.True(o.Exists);
        GameLoop.Frame(0.005f);
        // The object still gets the whole frame in which Destroy was called. Then all are disabled
        // before any is destroyed, parent before child each time.
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy" }, Journal);
        Assert.False(o.Exists);
        Assert.False(child.Exists);
        Journal.Clear();
        GameLoop.Frame(0.005f);
        Assert.Empty(Journal);
    }

    [Fact]
    public void DelayedDestroyWaitsGameTime()
    {
        var o = new SceneObject("a");
        SceneManager.Destroy(o, 0.5f);
        // 20 frames make 0.40 s, short of the 0.5 s delay; the six below bring it to 0.52 s.
        GameLoop.Run(20, 0.02f);
        Assert.True(o.Exists);
        GameLoop.Run(6, 0.02f);
        Assert.False(o.Exists);
    }

    [Fact]
    public void DisabledComponentGetsNoFrames()
    {
        var o = new SceneObject("a");
        var p = AddProbe(o, "a");
        GameLoop.Frame(0.005f);
        p.Enabled = false;
        // Drops the OnDisable entry just written, so that the next check sees the frame alone.
        Journal.Clear();
        // Long enough for a fixed step, so the empty journal rules out FixedUpdate as well.
        GameLoop.Frame(0.02f);
        Assert.Empty(Journal);
        p.Enabled = true;
        GameLoop.Frame(0.005f);
        // Start is missing from the list because it already ran; enabling again does not repeat
        // it.
        Assert.Equal(new[] { "a.OnEnable", "a.Update", "a.LateUpdate" }, Journal);
    }

    [Fact]
    public void InstantiatedCopiesGetTheirOwnComponentsAndChildren()
    {
        var template = new Template("Cell", o =>
        {
            o.Tag = "Sphere";
            var p = new Probe { Id = "t" };
            o.AddComponent(p);
            o.CreateChild("Core");
        });
        var a = SceneManager.Instantiate(template, new System.Numerics.Vector3(1, 2, 0), System.Numerics.Quaternion.Identity);
        // Copies the live object a, not the template.
        var b = SceneManager.Instantiate(a, new System.Numerics.Vector3(5, 0, 0), System.Numerics.Quaternion.Identity);
        Assert.Equal("Cell(Clone)", a.Name);
        Assert.NotSame(a.GetComponent<Probe>(), b.GetComponent<Probe>());
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
        Assert.Equal(new System.Numerics.Vector3(5, 0, 0), b.Transform.Position);
        // Just a and b are found: the template itself is not an object in the scene.
        Assert.Equal(2, SceneManager.FindAllWithTag("Sphere").Length);
        // The copied probe writes "t.Awake" too, so the Id set in the recipe has reached the copy
        // before it wakes.
        Assert.Equal(2, Journal.Count(j => j == "t.Awake"));
    }

    [Fact]
    public void TemplateComponentsWakeAfterTheBuildSoFieldsSetInTheRecipeCount()
    {
        string? seen = null;
        var template = new Template("T", o => o.AddComponent(new Probe { Id = "set-in-recipe" }));
        SceneManager.Instantiate(template);
        seen = Journal.FirstOrDefault();
        Assert.Equal("set-in-recipe.Awake", seen);
    }

    [Fact]
    public void ComponentsAddedAndObjectsBuiltWhileATemplateWakesEachWakeOnce()
    {
        var child = new Template("Child", o => o.AddComponent(new Probe { Id = "child" }));
        var parent = new Template("Parent", o =>
        {
            o.AddComponent(new Breeder { Offspring = child });
            o.AddComponent(new Probe { Id = "last" });
            o.CreateChild("Core").AddComponent(new Probe { Id = "core" });
        });
        for (int round = 0; round < 2; round++)   // the second build reuses what the first one handed back
        {
            Journal.Clear();
            SceneManager.Instantiate(parent);
            GameLoop.Frame(1f / 60f);
            // A probe added during waking wakes at once, and the nested child is finished before
            // the outer build goes on to "last". Start and the update callbacks are filtered out,
            // and "Update" as an ending also covers FixedUpdate and LateUpdate.
            Assert.Equal(new[] { "breeder.Awake", "added.Awake", "added.OnEnable", "child.Awake", "child.OnEnable", "last.Awake", "last.OnEnable", "core.Awake", "core.OnEnable" },
                Journal.Where(j => !j.EndsWith(".Start") && !j.EndsWith("Update")));
            // Counts each Start separately, since the list above leaves them out; a component
            // queued twice would show as 2.
            foreach (var id in new[] { "added", "child", "last", "core" })
                Assert.Equal(1, Journal.Count(j => j == id + ".Start"));
        }
    }

    [Fact]
    public void WorldTransformFollowsParent()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        parent.Transform.Angle = 90;
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        // Local (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and moved by the parent
        // to (10, 2).
        var child = parent.CreateChild("c", new System.Numerics.Vector3(1, 0, 0));
        var p = child.Transform.Position;
        Assert.Equal(10f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        // The way back: (10, 4) less the parent's position is (0, 4), turned back (4, 0), divided
        // by the scale (2, 0).
        child.Transform.Position = new System.Numerics.Vector3(10, 4, 0);
        Assert.Equal(2f, child.Transform.LocalPosition.X, 4);
        // Angle is the world angle, so the child shows its parent's 90 degrees though it was never
        // turned itself.
        Assert.Equal(90f, child.Transform.Angle, 3);
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// -1 means the routine has not got past its wait.
        /// </summary>
        public float ResumedAt = -1;
        public float Seconds = 1;
        public IEnumerator Body()
        {
            yield return Wait.Seconds(Seconds);
            ResumedAt = Time.GameTime;
        }
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    public void RoutineWaitingGameSecondsStretchesWithTheScale(float scale, float realSecondsNeeded)
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        Time.TimeScale = scale;
        w.StartRoutine(w.Body());
        // Stops two frames early: 98 frames at scale 1 make 0.98 s of game time, 48 frames at
        // scale 2 make 0.96 s. The four frames below take both past 1 s.
        GameLoop.Run((int)(realSecondsNeeded * 100) - 2, 0.01f);
        Assert.Equal(-1, w.ResumedAt);
        GameLoop.Run(4, 0.01f);
        Assert.True(w.ResumedAt >= 1f);
    }

    [Fact]
    public void RoutineStandsStillWhilePausedAndEndsWithItsObject()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        Time.TimeScale = 0;
        var r = w.StartRoutine(w.Body());
        // Six seconds of real time pass, but none of game time.
        GameLoop.Run(300, 0.02f);
        Assert.Equal(-1, w.ResumedAt);
        Assert.False(r.IsDone);
        // The object goes while its routine is still waiting. The 2 s run after the scale is
        // restored would be enough for the 1 s wait, so an unchanged ResumedAt shows that the
        // routine ended with its object.
        SceneManager.Destroy(w.GameObject);
        GameLoop.Frame(0.02f);
        Time.TimeScale = 1;
        GameLoop.Run(100, 0.02f);
        Assert.True(r.IsDone);
        Assert.Equal(-1, w.ResumedAt);
    }

    [Fact]
    public void FixedStepsFollowTheAccumulator()
    {
        // Only differences are compared, so the test does not depend on where the counter stands
        // at the start.
        long before = Time.StepCount;
        GameLoop.Frame(0.05f); // 2 steps, 0.01 left
        Assert.Equal(2, Time.StepCount - before);
        GameLoop.Frame(0.01f); // with the remainder it makes a third
        Assert.Equal(3, Time.StepCount - before);
        // At scale 0 frames add nothing to the accumulator, so half a second of real time makes no
        // further step.
        Time.TimeScale = 0;
        GameLoop.Run(10, 0.05f);
        Assert.Equal(3, Time.StepCount - before);
    }
}
