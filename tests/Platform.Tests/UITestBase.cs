using System.Numerics;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.UI;

namespace Tarnavel.Platform.Tests;

/// <summary>A 1280 × 720 screen with a root of reference height 720 (one UI unit per pixel) and an event system.</summary>
public abstract class UITestBase : FreshGame
{
    protected const float Dt = 1f / 60f;
    protected readonly UIRoot Root;
    protected readonly UIInput Events;

    protected UITestBase()
    {
        InputState.ScreenSize = new Vector2(1280, 720);
        Root = UIRoot.Create();
        Events = Root.GameObject.AddComponent<UIInput>();
        Frame();
    }

    protected static T Widget<T>(Transform parent, string name, Vector2 pos, Vector2 size, int depth = 0) where T : UIWidget, new()
    {
        var o = parent.SceneObject.CreateChild(name, new Vector3(pos, 0));
        o.Layer = parent.SceneObject.Layer;
        var w = o.AddComponent<T>();
        w.Size = size;
        w.Depth = depth;
        return w;
    }

    /// <summary>A root-space point as the screen sees it.</summary>
    protected static Vector2 Screen(float x, float y) => new(640 + x, 360 + y);

    protected static void Frame(int n = 1) => GameLoop.Run(n, Dt);

    protected static void MoveTo(Vector2 screen, int frames = 1)
    {
        InputState.SetPointer(screen);
        Frame(frames);
    }

    protected static void Down(PointerButton b = PointerButton.Left) { InputState.SetButton(b, true); Frame(); }

    protected static void Up(PointerButton b = PointerButton.Left) { InputState.SetButton(b, false); Frame(); }

    protected static void Click(Vector2 screen, PointerButton b = PointerButton.Left)
    {
        MoveTo(screen);
        Down(b);
        Up(b);
    }

    /// <summary>Presses at one point, drags in steps to another and releases there.</summary>
    protected static void DragFromTo(Vector2 from, Vector2 to, int steps = 5)
    {
        MoveTo(from);
        Down();
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Up();
    }
}
