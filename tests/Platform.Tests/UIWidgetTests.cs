/*
 * Drives the UI components through simulated pointer input and checks the state, layout and draw
 * order that result. Tests build their objects under the shared root, run frames so that the
 * components can act, then move, press and release through the base class helpers, each of which
 * runs at least one frame. The slider and the list are needed by several tests and come from
 * builder methods that return them after a first layout. Positions are in root units with y
 * upwards and the origin at the screen centre, so expected numbers follow from sizes and offsets.
 */
using System.Numerics;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.UI;

namespace Tarnavel.Platform.Tests;

public class UIWidgetTests : UITestBase
{
    [Fact]
    public void A_button_shows_each_state_and_clicks_only_while_enabled_and_with_the_left_button()
    {
        var sprite = Widget<UISprite>(Root.Transform, "play", Vector2.Zero, new Vector2(120, 60));
        sprite.SpriteName = "Slime";
        var button = sprite.GameObject.AddComponent<UIButton>();
        button.HoverSprite = "Slime_highlight";
        button.DisabledSprite = "Slime_disabled";
        int clicks = 0;
        button.ClickList.Add(() => { clicks++; Assert.Same(button, UIButton.Current); });
        Frame();
        Assert.Equal(UIButtonState.Normal, button.State);

        // Twenty frames are a third of a second, which gives the colour time to reach its hover
        // value; the sprite and the state are checked at the same point.
        MoveTo(Screen(0, 0), 20);
        Assert.Equal(UIButtonState.Hover, button.State);
        Assert.Equal("Slime_highlight", sprite.SpriteName);
        Assert.Equal(button.HoverColor.X, sprite.Color.X, 3);

        Down();
        Assert.Equal(UIButtonState.Pressed, button.State);
        // The pointer has not moved, so release returns the button to Hover and not to Normal.
        Up();
        Assert.Equal(UIButtonState.Hover, button.State);
        Assert.Equal(1, clicks);

        Click(Screen(0, 0), PointerButton.Right);
        Assert.Equal(1, clicks);

        // The pointer still rests on the button here, so Disabled has to win over Hover.
        button.IsEnabled = false;
        Frame(20);
        Assert.Equal(UIButtonState.Disabled, button.State);
        Assert.Equal("Slime_disabled", sprite.SpriteName);
        Assert.Equal(button.DisabledColor.X, sprite.Color.X, 3);
        Click(Screen(0, 0));
        Assert.Equal(1, clicks);
        Assert.True(UIInput.IsOverUI(Screen(0, 0)));   // a greyed button still covers the field

        // The point (300, 300) is outside the button's 120 × 60 area, so enabling it must bring
        // back the plain state along with the sprite name and white tint it had before hovering.
        button.IsEnabled = true;
        MoveTo(Screen(300, 300), 20);
        Assert.Equal(UIButtonState.Normal, button.State);
        Assert.Equal("Slime", sprite.SpriteName);
        Assert.Equal(1f, sprite.Color.X, 3);
        Click(Screen(0, 0));
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Builds a horizontal slider centred on the root's origin. Its 200 units run from x = -100 to
    /// 100, so a pointer at x stands for the value (x + 100) / 200. Zero steps leave the value
    /// continuous.
    /// </summary>
    private (UISlider Slider, UISprite Fill, SceneObject Thumb) MakeSlider(int steps)
    {
        var bg = Widget<UISprite>(Root.Transform, "slider", Vector2.Zero, new Vector2(200, 20));
        var fill = Widget<UISprite>(bg.Transform, "fill", Vector2.Zero, new Vector2(200, 20), 1);
        fill.Type = UISpriteType.Filled;
        var thumb = bg.GameObject.CreateChild("thumb");
        var slider = bg.GameObject.AddComponent<UISlider>();
        slider.Foreground = fill;
        slider.Thumb = thumb.Transform;
        slider.Steps = steps;
        Frame();
        return (slider, fill, thumb);
    }

    [Fact]
    public void A_slider_follows_a_press_and_a_drag()
    {
        var (slider, fill, thumb) = MakeSlider(0);
        int changes = 0;
        slider.OnChange.Add(() => changes++);
        // x = -50 is 50 units from the left end, and 50 / 200 gives 0.25. The press alone sets the
        // value, before any drag.
        MoveTo(Screen(-50, 0));
        Down();
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(0.25f, fill.FillAmount, 3);
        MoveTo(Screen(20, 0));
        MoveTo(Screen(60, 5));
        Assert.Equal(0.8f, slider.Value, 3);
        MoveTo(Screen(500, 0));          // past the end
        Up();
        Assert.Equal(1f, slider.Value);
        Assert.Equal(100f, thumb.Transform.LocalPosition.X, 2);
        // The values were 0.25, 0.6, 0.8 and 1, one change for each. Letting go at the end adds
        // none, as the value stays at 1.
        Assert.Equal(4, changes);
    }

    [Theory]
    [InlineData(0.6f, 0.5f)]
    [InlineData(0.2f, 0.25f)]
    [InlineData(0.1f, 0f)]
    [InlineData(-3f, 0f)]
    public void A_stepped_slider_snaps_to_its_steps(float set, float shown)
    {
        // Five steps include both ends, so they lie 0.25 apart: 0, 0.25, 0.5, 0.75 and 1. A value
        // of 0.6 is 2.4 steps and rounds to 2, shown as 0.5; -3 is held at 0.
        var (slider, _, _) = MakeSlider(5);
        slider.Value = set;
        Assert.Equal(shown, slider.Value, 4);
        // Turns the value back into a pointer position: 0.6 gives x = 20. For -3 it gives x =
        // -700, which misses the slider, and the value has to stay at 0.
        MoveTo(Screen(200f * set - 100f, 0));
        Down();
        Up();
        Assert.Equal(shown, slider.Value, 4);
    }

    /// <summary>
    /// Builds a list of ten 50-unit rows in a 200-unit view, with a scroll bar beside it. The
    /// content is 500 high, so it can travel 300, which takes its y from 75 at the top to 375 at
    /// the end.
    /// </summary>
    private (UIScrollView View, Transform Content, UIScrollBar Bar, UIWidget[] Items) MakeList()
    {
        var viewObj = Root.GameObject.CreateChild("list");
        viewObj.AddComponent<UIPanel>().SetClipSize(200, 200);
        var back = viewObj.AddComponent<UIWidget>();
        back.Size = new Vector2(200, 200);
        // Row 0 is centred on the content's origin, so y = 75 puts its top edge at 100, level with
        // the top of the clip area.
        var content = viewObj.CreateChild("content", new Vector3(0, 75, 0));
        var grid = content.AddComponent<UIGrid>();
        grid.Arrangement = UIGridArrangement.Vertical;
        grid.CellHeight = 50;
        grid.Pivot = UIPivot.Top;
        var items = new UIWidget[10];
        for (int i = 0; i < 10; i++)
        {
            items[i] = Widget<UISprite>(content.Transform, "item" + i, Vector2.Zero, new Vector2(180, 50), 1);
            ((UISprite)items[i]).SpriteName = "Row";
            // Each row passes its drags on to the scroll view, so a drag may begin on a row.
            items[i].GameObject.AddComponent<UIDragScrollView>();
        }
        var barBg = Widget<UISprite>(Root.Transform, "bar", new Vector2(120, 0), new Vector2(10, 200));
        var barFg = Widget<UISprite>(barBg.Transform, "thumb", Vector2.Zero, new Vector2(10, 200), 1);
        var bar = barBg.GameObject.AddComponent<UIScrollBar>();
        bar.Foreground = barFg;
        bar.Direction = UIProgressDirection.TopToBottom;
        var view = viewObj.AddComponent<UIScrollView>();
        view.VerticalScrollBar = bar;
        Frame(2);
        return (view, content.Transform, bar, items);
    }

    [Fact]
    public void A_scroll_view_moves_with_a_drag_on_its_items_and_stays_within_its_content()
    {
        var (view, content, bar, items) = MakeList();
        // The bounds reach from the top of row 0 at y = 100 to the bottom of row 9 at 75 - 450 -
        // 25 = -400. The bar shows the visible share, 200 / 500 = 0.4.
        Assert.Equal(new RectF(-90, -400, 180, 500), view.ContentBounds);
        Assert.Equal(0f, view.DragAmount.Y);
        Assert.Equal(0.4f, bar.BarSize, 3);

        // The content follows the pointer one to one: 150 up takes it from 75 to 225, half of the
        // 300 it can travel.
        DragFromTo(Screen(0, -50), Screen(0, 100));
        Assert.Equal(225f, content.LocalPosition.Y, 2);
        Assert.Equal(0.5f, view.DragAmount.Y, 3);
        Assert.Equal(0.5f, bar.Value, 3);

        // A drag of 600 is far more than the 150 left, so the content has to stop at 375.
        DragFromTo(Screen(0, 0), Screen(0, 600), 10);
        Assert.Equal(1f, view.DragAmount.Y, 3);
        Assert.Equal(375f, content.LocalPosition.Y, 2);
        // The last item shows at the bottom, clipped to the view.
        var draw = Root.CollectDrawList().Single(d => d.Widget == items[9]);
        // The view's lower left corner (-100, -100) is (540, 260) on the screen. Row 9 is centred
        // at 375 - 450 = -75, so its bottom edge lies on that same line.
        Assert.Equal(new RectF(540, 260, 200, 200), draw.Clip);
        Assert.Equal(260f, draw.ScreenRect.Y, 2);

        // Pointer and wheel are set before a single frame, so the wheel turn arrives with the
        // pointer over the list. One notch takes the content 40 units back towards its start.
        InputState.SetPointer(Screen(0, 0));
        InputState.AddWheel(1);
        Frame();
        Assert.Equal(335f, content.LocalPosition.Y, 2);
    }

    [Fact]
    public void A_scroll_bar_moves_the_content_when_pressed_or_dragged()
    {
        var (view, content, bar, _) = MakeList();
        // The thumb is 0.4 × 200 = 80 high, so its centre can move between 60 and -60. A press at
        // -90 is held at -60, the end of the range.
        Click(Screen(120, -90));                   // near the bottom of the bar: the thumb centres there
        Assert.Equal(1f, bar.Value, 3);
        Assert.Equal(1f, view.DragAmount.Y, 3);
        Assert.Equal(375f, content.LocalPosition.Y, 2);

        DragFromTo(Screen(120, -40), Screen(120, 20));   // grab the thumb and pull it up 60 of its 120 of travel
        Assert.Equal(0.5f, bar.Value, 3);
        Assert.Equal(225f, content.LocalPosition.Y, 2);

        // No frame runs between this line and the check, so setting the value must move the
        // content at once.
        bar.Value = 0f;
        Assert.Equal(75f, content.LocalPosition.Y, 2);
    }

    /// <summary>
    /// Seven children are laid out, with rows going down. With three to a line, index 4 is in
    /// column 1 and row 1, hence (10, -20). Centred, the three columns and three rows span 20 × 40
    /// between cell centres, so index 0 starts at (-10, 20). A limit of 0 keeps all in one line.
    /// </summary>
    [Theory]
    [InlineData(UIGridArrangement.Horizontal, 3, UIPivot.TopLeft, 4, 10f, -20f)]
    [InlineData(UIGridArrangement.Vertical, 3, UIPivot.TopLeft, 4, 10f, -20f)]
    [InlineData(UIGridArrangement.Horizontal, 0, UIPivot.TopLeft, 4, 40f, 0f)]
    [InlineData(UIGridArrangement.Horizontal, 3, UIPivot.Center, 0, -10f, 20f)]
    [InlineData(UIGridArrangement.Horizontal, 3, UIPivot.Center, 6, -10f, -20f)]
    public void A_grid_places_children_cell_by_cell(UIGridArrangement arrangement, int perLine, UIPivot pivot, int index, float x, float y)
    {
        var gridObj = Root.GameObject.CreateChild("grid");
        for (int i = 0; i < 8; i++) Widget<UISprite>(gridObj.Transform, "c" + i, Vector2.Zero, new Vector2(5, 5));
        gridObj.Transform.GetChild(1).SceneObject.SetActive(false);   // hidden children leave no gap
        var grid = gridObj.AddComponent<UIGrid>();
        grid.Arrangement = arrangement;
        grid.MaxPerLine = perLine;
        grid.CellWidth = 10;
        grid.CellHeight = 20;
        grid.Pivot = pivot;
        Frame();
        var laidOut = grid.GetChildList();
        Assert.Equal(7, laidOut.Count);
        var p = laidOut[index].LocalPosition;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
    }

    [Fact]
    public void A_table_sizes_columns_and_rows_by_their_widest_and_tallest_children()
    {
        var tableObj = Root.GameObject.CreateChild("table");
        var sizes = new[] { new Vector2(40, 10), new Vector2(20, 30), new Vector2(10, 10), new Vector2(60, 20), new Vector2(10, 10) };
        foreach (var (s, i) in sizes.Select((s, i) => (s, i)))
            Widget<UISprite>(tableObj.Transform, "c" + i, Vector2.Zero, s).Pivot = UIPivot.Center;
        var table = tableObj.AddComponent<UITable>();
        table.Columns = 2;
        table.Padding = new Vector2(2, 1);
        Frame();
        // Column widths 44 and 64; row heights 32, 22, 12. Children are placed by their top-left corners.
        var corners = tableObj.Transform.Children.Select(c =>
        {
            // The rectangle is relative to the pivot, here the child's centre, so adding it to the
            // position gives the corner. The first child, 40 × 10, sits at (22, -6) and has its
            // corner at (2, -1).
            var w = c.SceneObject.GetComponent<UIWidget>()!;
            return new Vector2(c.LocalPosition.X + w.LocalRect.X, c.LocalPosition.Y + w.LocalRect.YMax);
        }).ToArray();
        // Padding counts on both sides of a cell. Column 1 begins at 44, plus 2 gives 46; row 2
        // begins at -(32 + 22), less 1 gives -55.
        Assert.Equal(new[] { new Vector2(2, -1), new Vector2(46, -1), new Vector2(2, -33), new Vector2(46, -33), new Vector2(2, -55) }, corners);
    }

    [Fact]
    public void An_item_dragged_onto_another_container_moves_there_and_both_grids_lay_out_again()
    {
        // Returns the grid's object, not the container's, because dropped items become children of
        // the grid. The reparent target is what links the two.
        SceneObject Container(string name, float x)
        {
            var w = Widget<UISprite>(Root.Transform, name, new Vector2(x, 0), new Vector2(200, 300));
            w.SpriteName = "Panel";
            w.GameObject.AddComponent<UIDragDropContainer>();
            var grid = w.GameObject.CreateChild("grid", new Vector3(-50, 100, 0)).AddComponent<UIGrid>();
            grid.Arrangement = UIGridArrangement.Vertical;
            grid.CellHeight = 60;
            w.GameObject.GetComponent<UIDragDropContainer>()!.ReparentTarget = grid.Transform;
            return grid.GameObject;
        }
        // Covers the whole screen at a higher depth than the items but has no drop container.
        // Presses must still reach the items beneath it, and a carried item must be drawn above
        // it.
        Widget<UISprite>(Root.Transform, "frame", Vector2.Zero, new Vector2(1280, 720), 10).SpriteName = "Frame";
        var left = Container("inventory", -300);
        var right = Container("build", 300);
        var items = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var w = Widget<UISprite>(left.Transform, "rune" + i, Vector2.Zero, new Vector2(50, 50), 2);
            w.SpriteName = "Rune";
            w.GameObject.AddComponent<UIDragDropItem>();
            items[i] = w.GameObject;
        }
        Frame();
        Assert.Equal(-60f, items[1].Transform.LocalPosition.Y, 2);

        // Rune 0 sits at root (-350, 100): drag it over the right container.
        var start = Screen(-350, 100);
        MoveTo(start);
        Down();
        MoveTo(start + new Vector2(100, 0));
        Assert.True(items[0].GetComponent<UIDragDropItem>()!.IsDragging);
        Assert.Equal(Root.Transform, items[0].Transform.Parent);
        Assert.Equal(0f, items[1].Transform.LocalPosition.Y, 2);    // the inventory closed the gap
        var dragged = Root.CollectDrawList().Last();
        Assert.Same(items[0].GetComponent<UIWidget>(), dragged.Widget);  // drawn above everything while carried
        // The right container spans x from 200 to 400 and y from -150 to 150, so this point is
        // inside it. The rune becomes its grid's first child and lands at the grid's origin.
        MoveTo(Screen(300, 50));
        Up();
        Assert.Equal(right.Transform, items[0].Transform.Parent);
        Assert.Equal(Vector3.Zero, items[0].Transform.LocalPosition);
        Assert.Equal(2, left.Transform.ChildCount);

        // Dropped on nothing: back where it came from.
        MoveTo(Screen(250, 100));
        Down();
        // At (0, 300) the pointer is outside both containers, with just the frame beneath it.
        MoveTo(Screen(0, 300), 3);
        Up();
        Frame();
        Assert.Equal(right.Transform, items[0].Transform.Parent);
        Assert.Equal(Vector3.Zero, items[0].Transform.LocalPosition);
        Assert.Null(UIInput.DraggedObject);
        // Panel depth outranks widget depth, so a panel left on the item would keep it apart from
        // its neighbours in the paint order.
        Assert.Null(items[0].GetComponent<UIPanel>());
    }
}
