/*
 * Checks how the game moves between scenes, with a few helpers of Utils tested alongside. The
 * constructor registers empty scenes, and their order of registration gives the indices from which
 * the next and the final level are worked out. A load takes effect in a frame, so each one is
 * followed by GameLoop.Frame before the active scene is read. Marker objects show whether a scene
 * was really rebuilt, and the draw list shows whether the loading picture is on the screen.
 */
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform;

namespace Tarnavel.Game.Tests;

public class LevelFlowTests : FreshGame
{
    /// <summary>
    /// Clears what earlier tests registered, then gives start index 0, level1 1, level2 2, menu 3
    /// and tutorial 4. The empty bodies are enough, as most tests just ask which scene is active.
    /// </summary>
    public LevelFlowTests()
    {
        SceneManager.ClearScenes();
        SceneManager.RegisterScene("start", () => { });
        SceneManager.RegisterScene("level1", () => { });
        SceneManager.RegisterScene("level2", () => { });
        SceneManager.RegisterScene("menu", () => { });
        SceneManager.RegisterScene("tutorial", () => { });
    }

    /// <summary>
    /// The result is the position of the highest set bit counted from 1: 256 is 1 &lt;&lt; 8 and
    /// gives 9, one more than the layer's index. Zero and negative values give 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(256, 9)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    [InlineData(1 << 12, 13)]
    public void LayerNumberCountsTheBits(int value, int expected) => Assert.Equal(expected, Utils.GetLayerNumber(value));

    [Fact]
    public void NextLevelIsTheNextIndexAndTheLastIndexedSceneReturnsToTheMenu()
    {
        // Campaign order: the final level is the last registered scene.
        SceneManager.ClearScenes();
        SceneManager.RegisterScene("start", () => { });
        SceneManager.RegisterScene("menu", () => { });
        SceneManager.RegisterScene("level1", () => { });
        SceneManager.RegisterScene("level2", () => { });
        SceneManager.LoadScene("level1");
        GameLoop.Frame(0.01f);
        // Here level1 is the third scene registered and indices start at 0, so its index is 2.
        // Only level2 follows, which makes that one the final level.
        Assert.Equal(2, Utils.GetLevelIdx());
        Assert.False(Utils.IsFinalLevel());
        Utils.LoadNextLevel();
        GameLoop.Frame(0.01f);
        Assert.Equal("level2", SceneManager.ActiveSceneName);
        Assert.True(Utils.IsFinalLevel());
        Utils.LoadNextLevel();
        GameLoop.Frame(0.01f);
        Assert.True(Utils.IsMainMenu());
    }

    [Fact]
    public void ScenesKnownByNameOnlyLeaveTheFinalLevelLastAndRestartByName()
    {
        SceneManager.ClearScenes();
        SceneManager.RegisterScene("start", () => { });
        SceneManager.RegisterScene("level1", () => { });
        // Scenes registered by name get no index, so they do not count when the last one is looked
        // for. That leaves level1 as the final level, although menu and pool are registered after
        // it.
        SceneManager.RegisterNamedScene("menu", () => { });
        SceneManager.RegisterNamedScene("pool", () => new SceneObject("arena"));
        SceneManager.LoadScene("level1");
        GameLoop.Frame(0.01f);
        Assert.True(Utils.IsFinalLevel());
        SceneManager.LoadScene("pool");
        GameLoop.Frame(0.01f);
        Assert.Equal(-1, Utils.GetLevelIdx());
        var arena = SceneManager.Find("arena");
        // With an index of -1 there is nothing to reload by number, so the restart has to go by
        // name. The old arena must be gone and a new one built by the scene's own function.
        Utils.RestartLevel();
        GameLoop.Frame(0.01f);
        Assert.True(Utils.IsPoolLevel());
        Assert.False(arena!.Exists);
        Assert.NotNull(SceneManager.Find("arena"));
    }

    [Fact]
    public void RestartLoadsTheSameSceneAgain()
    {
        SceneManager.LoadScene("level2");
        GameLoop.Frame(0.01f);
        // Created after the load and belonging to no scene function, so it can vanish only if the
        // scene is really loaded again.
        var marker = new SceneObject("marker");
        Utils.RestartLevel();
        GameLoop.Frame(0.01f);
        Assert.Equal("level2", SceneManager.ActiveSceneName);
        Assert.False(marker.Exists);
    }

    [Fact]
    public void TutorialEndReturnsToTheMenuOnce()
    {
        Utils.LoadTutorial();
        GameLoop.Frame(0.01f);
        Assert.Equal("tutorial", SceneManager.ActiveSceneName);
        // LoadTutorial leaves a listener on this static signal that goes to the menu. It must
        // serve once: left in place, it would act on the second dispatch below as well.
        TutorialControllerBase.OnFinished.Dispatch();
        GameLoop.Frame(0.01f);
        Assert.True(Utils.IsMainMenu());

        SceneManager.LoadScene("tutorial");
        GameLoop.Frame(0.01f);
        TutorialControllerBase.OnFinished.Dispatch(); // no new LoadTutorial: nothing listens
        GameLoop.Frame(0.01f);
        Assert.Equal("tutorial", SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Each row saves one difficulty and expects exactly one of the four tests to be true, so two
    /// answering at once would fail too.
    /// </summary>
    [Theory]
    [InlineData(DifficultyLevel.Easy, true, false, false, false)]
    [InlineData(DifficultyLevel.Simple, false, true, false, false)]
    [InlineData(DifficultyLevel.Normal, false, false, true, false)]
    [InlineData(DifficultyLevel.Hard, false, false, false, true)]
    public void DifficultyTestsReadTheSavedSetting(DifficultyLevel level, bool easy, bool simple, bool normal, bool hard)
    {
        UserSettings.Instance.Difficulty = level;
        Assert.Equal((easy, simple, normal, hard), (Utils.IsEasyDifficulty(), Utils.IsSimpleDifficulty(), Utils.IsNormalDifficulty(), Utils.IsHardDifficulty()));
    }

    [Fact]
    public void LoadingScreenShowsItsPictureAfterTheDelayThenLoadsTheStartScene()
    {
        SceneManager.LoadScene("menu");
        GameLoop.Frame(0.01f);
        var load = new SceneObject("loader").AddComponent<Load>();
        // 150 frames of 0.01 come to 1.5 seconds, still within the delay. The next 60 bring it to
        // 2.1, by which time the picture has had its turn and the start scene is active.
        GameLoop.Run(150, 0.01f);
        Assert.False(load.IsIndicatorShown);
        GameLoop.Run(60, 0.01f);
        Assert.Equal("start", SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Looks at what would be drawn, not at a flag. The command must carry the loading sprite and
    /// span the screen from corner to corner, so a picture that is too small counts as missing.
    /// </summary>
    private static bool IndicatorOnScreen()
    {
        var list = new ScreenDrawList();
        list.Collect();
        return list.Commands.Any(c => c.Sprite?.Name == Load.IndicatorSprite && c.Rect == new Vector4(0, 0, list.ScreenSize.X, list.ScreenSize.Y));
    }

    [Fact]
    public void The_loading_picture_covers_the_screen_while_the_loading_screen_shows_it_and_while_a_scene_loads_in_the_background()
    {
        SceneManager.LoadScene("menu");
        GameLoop.Frame(0.01f);
        var load = new SceneObject("loader").AddComponent<Load>();
        load.initDelay = 0.5f;
        GameLoop.Run(20, 0.01f);
        Assert.False(IndicatorOnScreen());
        // Stops on the very frame the picture appears; running on would let the loading screen
        // change the scene and take the picture away.
        for (int i = 0; i < 100 && !load.IsIndicatorShown; i++) GameLoop.Frame(0.01f);
        Assert.True(IndicatorOnScreen());

        // Leaving the scene removes the first loader, so the picture found further down can come
        // only from the background load.
        SceneManager.LoadScene("menu");
        GameLoop.Frame(0.01f);
        Assert.False(IndicatorOnScreen());
        var loader = new SceneObject("background").AddComponent<LoadScene>();
        // Both fields are set before the first frame, in which the component starts to load. The
        // picture is up in that frame and gone in the next, when the scene has changed.
        loader._sceneName = "start";
        loader._asyncLoad = true;
        GameLoop.Frame(0.01f);
        Assert.True(loader.IsLoading);
        Assert.True(IndicatorOnScreen());
        GameLoop.Frame(0.01f);
        Assert.Equal("start", SceneManager.ActiveSceneName);
        Assert.False(IndicatorOnScreen());
    }

    [Fact]
    public void LookAt2DPointsTheXAxisAtTheTarget()
    {
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 1, 0);
        // From (1, 1) to (1, 5) is straight up, so the x axis turns to 90 degrees. The last
        // argument is taken off that: 90 - 45 = 45.
        var q = Utils.LookAt2D(o.Transform, new Vector3(1, 5, 0), 0);
        Assert.Equal(90f, Transform.AngleOf(q), 3);
        Assert.Equal(45f, Transform.AngleOf(Utils.LookAt2D(o.Transform, new Vector3(1, 5, 0), 45)), 3);
    }
}
