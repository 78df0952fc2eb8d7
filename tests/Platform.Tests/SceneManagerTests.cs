/*
 * Checks how SceneManager loads scenes by name, by index and in the background, and what it does
 * when a scene is unknown or cannot be built. The constructor registers the same three scenes
 * before each test, and a test then asks for a load and runs frames to let it happen. Loader waits
 * for a background load inside a routine.
 */
using System.Collections;

namespace Tarnavel.Platform.Tests;

public class SceneManagerTests : FreshGame
{
    private static int _resets;

    private sealed class Loader : Component
    {
        public SceneLoad? Op;
        public bool SawDone;
        public IEnumerator LoadLater(string name)
        {
            // Stored before the first yield, because the test reads Op straight after
            // StartRoutine.
            Op = SceneManager.LoadSceneAsync(name);
            yield return Op;
            SawDone = true;
        }
    }

    public SceneManagerTests()
    {
        SceneManager.ClearScenes();
        // The order of registration gives the index: start is 0, level1 is 1 and level2 is 2.
        SceneManager.RegisterScene("start", () => new SceneObject("startObj"));
        SceneManager.RegisterScene("level1", () => new SceneObject("l1") { Tag = "Sphere" });
        SceneManager.RegisterScene("level2", () => new SceneObject("l2") { Tag = "Sphere" });
        // Runs before every test, yet one load must add just one to the count, so registering the
        // same static method must not pile up from test to test.
        SceneManager.RegisterReset(CountReset);
        _resets = 0;
    }

    private static void CountReset() => _resets++;

    [Fact]
    public void LoadByNameAndIndexReplacesTheSceneButKeepsSurvivors()
    {
        var keeper = new SceneObject("keeper");
        SceneManager.DontDestroyOnLoad(keeper);
        SceneManager.LoadScene("level1");
        GameLoop.Frame(0.01f);
        Assert.Equal("level1", SceneManager.ActiveSceneName);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        var l1 = SceneManager.FindWithTag("Sphere");
        Assert.Equal("l1", l1!.Name);

        SceneManager.LoadScene(2);
        GameLoop.Frame(0.01f);
        // The old reference is kept on purpose, to show that the object itself is gone and not
        // merely missing from the search.
        Assert.False(l1.Exists);
        Assert.Equal("l2", SceneManager.FindWithTag("Sphere")!.Name);
        Assert.True(keeper.Exists);
        Assert.Equal(2, _resets);
    }

    [Fact]
    public void BackgroundLoadSetsItsDoneFlag()
    {
        SceneManager.LoadScene("start");
        GameLoop.Frame(0.01f);
        var holder = new SceneObject("holder");
        // The routine runs on this object, so it has to outlive the scene change to get past its
        // yield and set SawDone.
        SceneManager.DontDestroyOnLoad(holder);
        var loader = holder.AddComponent<Loader>();
        loader.StartRoutine(loader.LoadLater("level2"));
        Assert.False(loader.Op!.IsDone);
        GameLoop.Run(3, 0.01f);
        Assert.True(loader.Op.IsDone);
        Assert.True(loader.SawDone);
        Assert.Equal("level2", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void UnknownSceneIsLoggedAndIgnored()
    {
        using var log = Diagnostics.Log.Capture();
        SceneManager.LoadScene("nowhere");
        GameLoop.Frame(0.01f);
        Assert.True(log.Contains("nowhere"));
        Assert.False(SceneManager.HasPendingLoad);
    }

    [Fact]
    public void ASceneThatCannotBeBuiltLeavesTheLoadedSceneStandingAndSaysWhy()
    {
        SceneManager.RegisterPreparedScene("broken", () => throw new SceneBuildException("broken.json: $.objects[0]: no such template"));
        SceneManager.LoadScene("level1");
        GameLoop.Frame(0.01f);
        var told = new List<string>();
        SceneManager.SceneLoadFailed += (scene, reason) => told.Add(scene + " | " + reason);
        using var log = Diagnostics.Log.Capture();

        Assert.False(SceneManager.LoadScene("broken"));
        var op = SceneManager.LoadSceneAsync("broken");
        GameLoop.Frame(0.01f);

        // A failed load also counts as done, so a routine waiting for it is not left hanging;
        // Error tells the two outcomes apart.
        Assert.True(op.IsDone);
        Assert.Equal("broken.json: $.objects[0]: no such template", op.Error);
        Assert.Equal("level1", SceneManager.ActiveSceneName);
        Assert.NotNull(SceneManager.Find("l1"));
        // Both attempts must be reported, the direct one and the one in the background.
        Assert.Equal(2, told.Count(t => t == "broken | broken.json: $.objects[0]: no such template"));
        // Distinct folds equal entries together, so the message may be logged once for each
        // attempt, but no different entry may appear.
        var entry = Assert.Single(log.Entries.Distinct());
        Assert.Equal(Diagnostics.LogLevel.Error, entry.Level);
        Assert.Equal(op.Error, entry.Message);
    }
}
