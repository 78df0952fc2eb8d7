/*
 * Checks the paint order of widgets across roots and panels, and the place of an anchored widget
 * in windows of several sizes. Both tests start from the root the base class makes for a 1280 ×
 * 720 screen and add widgets through one sprite helper. The first reads the draw lists directly;
 * the second changes the screen size and runs a frame before it reads a position.
 */
using System.Numerics;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.UI;

namespace Tarnavel.Platform.Tests;

public class UIScreenTests : UITestBase
{
    private static UISprite Sprite(Transform parent, string name, int depth)
    {
        var s = Widget<UISprite>(parent, name, Vector2.Zero, new Vector2(20, 20), depth);
        s.SpriteName = "Any";
        return s;
    }

    [Fact]
    public void What_the_window_paints_comes_by_root_depth_then_panel_depth_then_widget_depth()
    {
        // The HUD root (made first) lies above a backdrop root made later; inside it a dialog panel lies above the controls.
        Root.Depth = 1;
        var controls = Root.GameObject.CreateChild("controls");
        controls.AddComponent<UIPanel>().Depth = 0;
        var dialogs = Root.GameObject.CreateChild("dialogs");
        dialogs.AddComponent<UIPanel>().Depth = 5;
        Sprite(dialogs.Transform, "dialog", 0);
        Sprite(controls.Transform, "button face", 3);
        Sprite(controls.Transform, "button halo", 1);
        // Widget depth 100 is the highest number here, yet this sprite must come first: depths are
        // compared inside a panel only after root and panel depth have decided.
        var backdrop = UIRoot.Create("Backdrop");
        Sprite(backdrop.Transform, "backdrop", 100);

        var items = UIRoot.CollectAllDrawLists();
        Assert.Equal(new[] { "backdrop", "button halo", "button face", "dialog" }, items.Select(i => i.Widget.Name));
    }

    /// <summary>
    /// The expected centre is the anchored edge point plus the offset times height / 720, with y
    /// growing upwards. At 1920 × 1080 the scale is 1.5, so the corner (1920, 0) plus (-90, 60)
    /// gives (1830, 60).
    /// </summary>
    [Theory]
    [InlineData(1280, 720, UIPivot.BottomRight, -60f, 40f, 1220f, 40f)]
    [InlineData(1920, 1080, UIPivot.BottomRight, -60f, 40f, 1830f, 60f)]
    [InlineData(1024, 768, UIPivot.Left, 30f, 0f, 32f, 384f)]
    [InlineData(2560, 1080, UIPivot.TopLeft, 30f, -30f, 45f, 1035f)]
    public void An_anchored_widget_keeps_its_place_at_the_screen_edge_whatever_the_window(int w, int h, UIPivot side, float ox, float oy, float px, float py)
    {
        InputState.ScreenSize = new Vector2(w, h);
        var holder = Root.GameObject.CreateChild("holder");
        var anchor = holder.AddComponent<UIAnchor>();
        anchor.Side = side;
        anchor.Offset = new Vector2(ox, oy);
        var button = Sprite(holder.Transform, "button", 0);
        Frame();
        var centre = button.ScreenRect.Center;
        Assert.Equal(px, centre.X, 2);
        Assert.Equal(py, centre.Y, 2);
    }
}
