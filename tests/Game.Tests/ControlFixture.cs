using Tarnavel.Platform;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Game.Tests;

/// <summary>A battle with the player's controls, driven by injected mouse and keys.</summary>
public abstract class ControlFixture : BattleFixture
{
    protected ControlFixture()
    {
        SoundLibrary.RegisterAll();
        ControlRig.RegisterContent();
    }

    public override void Dispose()
    {
        MouseController.InputEnabledSource = () => true;
        base.Dispose();
    }

    /// <summary>Player organisms P (left) and Q, a neutral N, an enemy E far right, with the controls built.</summary>
    protected Selector Battle(params string[] extra)
    {
        var objects = new List<string> { Opponent(2), Organism("P", -20, 0, 1), Organism("Q", -20, 25, 1), Organism("N", 20, 0, 0), Organism("E", 70, 30, 2) };
        objects.AddRange(extra);
        Load(Field(objects.ToArray()));
        GameLoop.Frame(Frame);
        GameLoop.Frame(Frame);
        return Selector.Instance!;
    }

    protected static Vector2 ScreenOf(Vector3 world) => Camera.Main!.WorldToScreenPoint(world);
    protected static Vector2 ScreenOf(Sphere s) => ScreenOf(s.Transform.Position);

    protected static void Pointer(Vector2 screen) => InputState.SetPointer(screen);

    /// <summary>A left click (press one frame, release the next) at a screen point.</summary>
    protected static void Click(Vector2 screen, PointerButton button = PointerButton.Left)
    {
        InputState.SetPointer(screen);
        InputState.SetButton(button, true);
        GameLoop.Frame(Frame);
        InputState.SetButton(button, false);
        GameLoop.Frame(Frame);
    }

    /// <summary>A left-button drag in steps from one screen point to another, released there.</summary>
    protected static void Drag(Vector2 from, Vector2 to, int steps = 6, Action? beforeRelease = null)
    {
        InputState.SetPointer(from);
        InputState.SetButton(PointerButton.Left, true);
        GameLoop.Frame(Frame);
        for (int i = 1; i <= steps; i++)
        {
            InputState.SetPointer(Vector2.Lerp(from, to, i / (float)steps));
            GameLoop.Frame(Frame);
        }
        beforeRelease?.Invoke();
        InputState.SetButton(PointerButton.Left, false);
        GameLoop.Frame(Frame);
    }

    protected static void Key(int key, bool down)
    {
        InputState.SetKey(key, down);
        GameLoop.Frame(Frame);
    }

    protected static Point[] PlayerPoints(Sphere producer, int n)
    {
        var list = new List<Point>();
        for (int i = 0; i < n; i++) list.Add(Spawn(producer));
        return list.ToArray();
    }

    protected static bool Enlarged(Point p) => p.PointRendererTransform!.LocalScale == Selector.PointSelectedScale;
}
