/*
 * Simulates mouse and touch and checks which widget receives them. Tests build widgets under Root,
 * run a Frame, then send input through the Click, MoveTo, Down and Up helpers or by adding touches
 * to InputState. Screen turns an offset from the interface centre into a pointer position.
 * Callbacks write to a list or counter, which shows both the receiver and the order of events.
 */
using System.Numerics;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.UI;

namespace Tarnavel.Platform.Tests;

public class UIInputTests : UITestBase
{
    [Fact]
    public void The_click_goes_to_the_topmost_widget_by_panel_then_widget_depth()
    {
        var clicks = new List<string>();
        // Builds a 100 by 100 sprite that takes input through its UIButton and records its name
        // when clicked.
        UIButton Button(Transform parent, string name, Vector2 pos, int depth)
        {
            var b = Widget<UISprite>(parent, name, pos, new Vector2(100, 100), depth).GameObject.AddComponent<UIButton>();
            b.ClickList.Add(() => clicks.Add(name));
            return b;
        }
        Button(Root.Transform, "low", Vector2.Zero, 1);
        Button(Root.Transform, "high", new Vector2(30, 0), 2);
        Widget<UISprite>(Root.Transform, "decoration", Vector2.Zero, new Vector2(300, 300), 50); // draws on top, takes no input
        Frame();

        // X 10 lies in both buttons, low covering -50 to 50 and high -20 to 80, so the greater
        // depth wins. X -40 lies in low alone.
        Click(Screen(10, 0));
        Click(Screen(-40, 0));
        Assert.Equal(new[] { "high", "low" }, clicks);

        // A dialog's panel of higher depth beats any widget depth beneath it.
        var dialog = Root.GameObject.CreateChild("dialog");
        dialog.AddComponent<UIPanel>().Depth = 5;
        // The button has widget depth 0 and covers -70 to 30, so it shares X 10 with both others.
        // Its panel's depth of 5 is what puts it ahead of their depths 1 and 2.
        Button(dialog.Transform, "dialog", new Vector2(-20, 0), 0);
        Frame();
        clicks.Clear();
        Click(Screen(10, 0));
        Assert.Equal(new[] { "dialog" }, clicks);

        // Hidden and faded-out widgets let the pointer through.
        dialog.SetActive(false);
        clicks.Clear();
        Click(Screen(10, 0));
        Assert.Equal(new[] { "high" }, clicks);
    }

    [Fact]
    public void The_reserved_area_flag_is_set_only_over_widgets_that_take_input()
    {
        Widget<UISprite>(Root.Transform, "picture", new Vector2(-300, 0), new Vector2(100, 100));
        var backdrop = Widget<UISolid>(Root.Transform, "backdrop", new Vector2(300, 0), new Vector2(100, 100));
        // A plain solid needs this flag to catch the pointer, whereas the hud sprite below does so
        // through its UIEventTrigger.
        backdrop.TakesInput = true;
        var hud = Widget<UISprite>(Root.Transform, "hud", new Vector2(0, 200), new Vector2(100, 100));
        hud.GameObject.Layer = 6;
        hud.GameObject.AddComponent<UIEventTrigger>();
        Frame();

        Assert.False(UIInput.IsOverUI(Screen(-300, 0)));
        Assert.True(UIInput.IsOverUI(Screen(300, 0)));
        Assert.False(UIInput.IsOverUI(Screen(0, 0)));
        Assert.True(UIInput.IsOverUI(Screen(0, 200)));
        // The mask holds one bit per layer. The hud is on layer 6, so bit 5 passes it over and bit
        // 6 finds it.
        Assert.False(UIInput.IsOverUI(Screen(0, 200), layerMask: 1 << 5));
        Assert.True(UIInput.IsOverUI(Screen(0, 200), layerMask: 1 << 6));

        MoveTo(Screen(300, 40));
        Assert.True(UIInput.IsPointerOverUI);
        Assert.Equal(backdrop.GameObject, UIInput.HoveredObject);
        // No Frame follows, so the property must already take the new alpha into account when it
        // is read.
        backdrop.Alpha = 0f;
        Assert.False(UIInput.IsPointerOverUI);
    }

    [Fact]
    public void Rotated_and_scaled_widgets_are_hit_where_they_are_drawn()
    {
        var w = Widget<UISolid>(Root.Transform, "bar", Vector2.Zero, new Vector2(200, 20));
        w.TakesInput = true;
        w.Transform.LocalAngle = 90;
        w.Transform.LocalScale = new Vector3(2, 1, 1);
        // Scaled by 2 along its own X and turned by 90 degrees, the bar reaches 200 up and down
        // but just 10 to either side. So 190 hits vertically and misses horizontally.
        Assert.True(UIInput.IsOverUI(Screen(0, 190)));
        Assert.False(UIInput.IsOverUI(Screen(190, 0)));
    }

    [Fact]
    public void The_event_trigger_reports_press_release_hover_and_click()
    {
        var trigger = Widget<UISprite>(Root.Transform, "t", Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<UIEventTrigger>();
        var seen = new List<string>();
        trigger.HoverOver.Add(() => seen.Add("over"));
        trigger.HoverOut.Add(() => seen.Add("out"));
        trigger.Press.Add(() => seen.Add("press"));
        trigger.Release.Add(() => seen.Add("release"));
        trigger.Click.Add(() => seen.Add("click"));
        Frame();
        Assert.True(trigger.IsActiveAndEnabled);
        Assert.True(UIInput.IsOverUI(Screen(0, 0)));
        Assert.NotNull(UIInput.Current);
        Click(Screen(0, 0));
        MoveTo(Screen(400, 0));
        // The order matters: hovering precedes the press, and the click follows the release.
        Assert.Equal(new[] { "over", "press", "release", "click", "out" }, seen);

        // Released away from where it was pressed: no click.
        seen.Clear();
        MoveTo(Screen(0, 0));
        Down();
        MoveTo(Screen(300, 0));
        Up();
        // The move to X 300 happens with the button held, and up to the release it brings no "out"
        // either.
        Assert.Equal(new[] { "over", "press", "release" }, seen);
    }

    [Fact]
    public void Touches_press_and_tap_widgets_with_their_own_ids()
    {
        var b = Widget<UISprite>(Root.Transform, "b", Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<UIButton>();
        // Starting id at 99 shows that the callback really set it, since the touch uses 3.
        int clicks = 0, id = 99;
        b.ClickList.Add(() => { clicks++; id = UIInput.CurrentTouchId; });
        // Takes the mouse away, so the click can come from the touch alone.
        InputState.PointerPresent = false;
        Frame();
        InputState.AddTouch(new Touch(3, Screen(5, 5), TouchPhase.Began));
        Frame();
        // The same id ties this end to the earlier start. The finger has moved 3 units but is
        // still on the widget, so it counts as a tap.
        InputState.AddTouch(new Touch(3, Screen(8, 5), TouchPhase.Ended));
        Frame();
        Assert.Equal(1, clicks);
        Assert.Equal(3, id);
    }
}
