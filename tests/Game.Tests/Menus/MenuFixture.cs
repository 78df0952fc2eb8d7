using Tarnavel.Platform;
using Tarnavel.Platform.Input;
using Tarnavel.UI;

namespace Tarnavel.Game.Tests;

/// <summary>A fresh game with the menus registered: the menu scene with its 273-level map, and small battle levels to play from it.</summary>
public abstract class MenuFixture : BattleFixture
{
    protected MenuFixture()
    {
        SoundLibrary.RegisterAll();
        ControlRig.RegisterContent();
        MenuContent.Register();
        InputState.ScreenSize = new Vector2(1280, 720);
        // A player who has been through the first battle's tutorial and every tip: battles run on without them.
        UserSettings.Instance.TutorShown = true;
        UserSettings.Instance.SkipSingleTutors();
    }

    public override void Dispose()
    {
        MenuPanels.Unregister();
        EndPanels.Unregister();
        TutorialPanels.Unregister();
        SceneCatalog.StartBuilder = null;
        MouseController.InputEnabledSource = () => true;
        base.Dispose();
    }

    /// <summary>Registers battle levels 1..n as the catalogue would: a player, a neutral and an opponent each.</summary>
    protected static void RegisterLevels(int n)
    {
        for (int i = 1; i <= n; i++)
        {
            string name = "level" + i;
            var scene = SceneFileLoader.Parse(Field(Opponent(2), Organism("P", -30, 0, 1), Organism("N", 0, 20, 0), Organism("E", 30, 0, 2)), name + ".json", name);
            if (SceneManager.IndexOf(name) < 0) SceneManager.RegisterScene(name, () => SceneBuilder.Build(scene));
        }
    }

    protected static void Pass(params int[] levels)
    {
        foreach (var n in levels) UserSettings.Instance.MarkLevelPassed("level" + n);
    }

    protected static IEnumerable<int> Range(int from, int to) => Enumerable.Range(from, to - from + 1);

    /// <summary>Loads the menu and lets it start.</summary>
    protected static MainPanelView LoadMenu()
    {
        SceneManager.LoadScene(Utils.MenuScene);
        Frames(3);
        return MainPanelView.Instance!;
    }

    protected static MenuSphere Level(int n) => SceneManager.FindObjectsOfType<MenuSphere>(true).Single(s => s.LevelIndex == n);

    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++) GameLoop.Frame(Frame);
    }

    protected static void RealSeconds(float s) => Frames((int)MathF.Ceiling(s / Frame));

    protected static void Press(int key)
    {
        InputState.SetKey(key, true);
        GameLoop.Frame(Frame);
        InputState.SetKey(key, false);
        GameLoop.Frame(Frame);
    }

    /// <summary>A left click at a screen point given from the window's top-left, as scripts and reports give them.</summary>
    protected static void ClickTopLeft(float x, float y)
    {
        var p = new Vector2(x, InputState.ScreenSize.Y - y);
        InputState.SetPointer(p);
        GameLoop.Frame(Frame);
        InputState.SetButton(PointerButton.Left, true);
        GameLoop.Frame(Frame);
        InputState.SetButton(PointerButton.Left, false);
        GameLoop.Frame(Frame);
    }

    protected static string? OpenDialog() => (string?)GameRunner.BuildReport()["dialog"];
}
