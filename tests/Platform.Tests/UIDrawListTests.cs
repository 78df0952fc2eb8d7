/*
 * Checks the draw list, the flat description of widgets that a renderer would consume. Tests place
 * widgets under Root, set their properties and collect the list, from one root or from all, then
 * compare order, screen rectangle, colour, clip and text. Positions are offsets from the screen
 * centre, (640, 360) unless a test changes the window, with Y growing upwards. The last test lets
 * tweens change the widgets before collecting.
 */
using System.Numerics;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.Platform.Tests;

public class UIDrawListTests : UITestBase
{
    [Fact]
    public void The_draw_list_is_ordered_by_depth_placed_on_screen_and_carries_inherited_opacity()
    {
        var panelObj = Root.GameObject.CreateChild("dialog", new Vector3(100, 50, 0));
        var dialog = panelObj.AddComponent<UISprite>();
        dialog.SpriteName = "Panel";
        dialog.Type = UISpriteType.Sliced;
        dialog.Size = new Vector2(300, 200);
        dialog.Alpha = 0.5f;
        var title = Widget<UILabel>(panelObj.Transform, "title", new Vector2(0, 80), new Vector2(200, 30), 2);
        title.Text = "Options";
        title.Color = new Vector4(1, 0.5f, 0, 0.8f);
        var icon = Widget<UISprite>(panelObj.Transform, "icon", new Vector2(-100, 0), new Vector2(40, 40), 1);
        icon.SpriteName = "Gear";
        icon.Pivot = UIPivot.BottomLeft;
        // Created late but with depth -1, so it must come out first: depth decides the order, not
        // creation.
        var bar = Widget<UISprite>(Root.Transform, "hp", new Vector2(-400, 300), new Vector2(100, 10), -1);
        bar.SpriteName = "Bar";
        bar.Type = UISpriteType.Filled;
        bar.FillAmount = 0.3f;
        Widget<UISprite>(Root.Transform, "empty", Vector2.Zero, new Vector2(10, 10), 9);  // no sprite: not drawn

        var items = Root.CollectDrawList();
        Assert.Equal(new[] { "hp", "dialog", "icon", "title" }, items.Select(i => i.Widget.Name));
        Assert.Equal(Enumerable.Range(0, 4), items.Select(i => i.Order));
        var d = items[1];
        // The dialog's centre is at (740, 410). Taking off half of 300 by 200 gives the corner
        // (590, 310).
        Assert.Equal(new RectF(640 + 100 - 150, 360 + 50 - 100, 300, 200), d.ScreenRect);
        Assert.Equal(UISpriteType.Sliced, d.SpriteType);
        Assert.Equal(0.5f, d.Color.W);
        // A bottom-left pivot puts the widget's position at the corner of its rectangle. The local
        // X of -100 cancels the dialog's 100, leaving 640, and Y is 360 + 50.
        Assert.Equal(new RectF(640, 410, 40, 40), items[2].ScreenRect);
        Assert.Equal(0.4f, items[3].Color.W, 4);            // 0.8 of its own times the dialog's 0.5
        Assert.Equal(24f, items[3].FontSize);
        Assert.Equal(new[] { "Options" }, items[3].Lines);
        Assert.Equal(0.3f, items[0].FillAmount, 4);
    }

    [Fact]
    public void Each_frame_s_draw_list_shows_the_widgets_as_they_are_now()
    {
        var view = Root.GameObject.CreateChild("view");
        view.AddComponent<UIPanel>().SetClipSize(200, 200);
        var bar = Widget<UISprite>(view.Transform, "bar", new Vector2(50, 0), new Vector2(100, 20));
        bar.SpriteName = "Bar";
        bar.Type = UISpriteType.Filled;
        bar.FillAmount = 0.25f;
        bar.FlipX = true;
        var label = Widget<UILabel>(Root.Transform, "count", new Vector2(0, 200), new Vector2(300, 40));
        label.Text = "12 antibodies";
        // The values are copied into tuples before the widgets change, so the checks below are on
        // the first list as it was collected.
        var first = UIRoot.CollectAllDrawLists().Select(i => (i.Widget.Name, i.Clip, i.FillAmount)).ToArray();
        // The 200 by 200 clip is centred on the screen centre: 640 - 100 and 360 - 100.
        Assert.Equal(new RectF(540, 260, 200, 200), first.Single(i => i.Name == "bar").Clip);
        Assert.Equal(0.25f, first.Single(i => i.Name == "bar").FillAmount, 4);

        bar.Transform.SetParent(Root.Transform, false);      // out of the clipping view
        bar.Type = UISpriteType.Simple;
        bar.FlipX = false;
        bar.Alpha = 0.5f;
        bar.Transform.LocalPosition = new Vector3(-100, -100, 0);
        label.Text = "7 antibodies";
        Frame();
        var items = UIRoot.CollectAllDrawLists();
        var b = items.Single(i => i.Widget == bar);
        Assert.Null(b.Clip);
        // FillAmount on the widget is still 0.25, but a Simple sprite is drawn whole, so the item
        // reports 1.
        Assert.Equal(1f, b.FillAmount);
        Assert.False(b.FlipX);
        Assert.Equal(0.5f, b.Color.W, 4);
        // The centre is now (540, 260); half of 100 by 20 off that gives the corner (490, 250).
        Assert.Equal(new RectF(640 - 150, 360 - 110, 100, 20), b.ScreenRect);
        Assert.Equal(new[] { "7 antibodies" }, items.Single(i => i.Widget == label).Lines);
        // Order must equal the index in the joined list, without gaps or repeats.
        Assert.Equal(Enumerable.Range(0, items.Count), items.Select(i => i.Order));

        label.Text = "";                                     // nothing to show: the label drops out of the list
        Assert.DoesNotContain(UIRoot.CollectAllDrawLists(), i => i.Widget == label);
    }

    [Fact]
    public void The_interface_scales_with_the_window_height()
    {
        var w = Widget<UISprite>(Root.Transform, "button", new Vector2(100, 0), new Vector2(100, 50));
        w.SpriteName = "Button";
        InputState.ScreenSize = new Vector2(1920, 1080);
        Frame();
        var item = Root.CollectDrawList().Single();
        // A height of 1080 against 720 gives a scale of 1.5. The offset of 100 becomes 150 pixels
        // and the size 100 by 50 becomes 150 by 75, around the new centre (960, 540).
        Assert.Equal(new RectF(960 + 150 - 75, 540 - 37.5f, 150, 75), item.ScreenRect);
        Assert.Equal(1.5f, item.Scale, 4);
        Assert.False(UIInput.IsOverUI(new Vector2(960 + 150, 540)));   // a sprite without events takes no input
        // The root makes 720 interface units equal 2 world units, also in this taller window.
        Assert.Equal(2f / 720f, Root.Transform.LocalScale.X, 6);
    }

    [Fact]
    public void A_rotated_widget_reports_its_rotation_and_corners()
    {
        var w = Widget<UISolid>(Root.Transform, "r", Vector2.Zero, new Vector2(100, 20));
        w.Transform.LocalAngle = 90;
        var item = Root.CollectDrawList().Single();
        Assert.Equal(90f, item.Rotation, 3);
        // Size stays as it was before rotation, while ScreenRect encloses the turned widget: 100
        // by 20 at 90 degrees is 20 wide.
        Assert.Equal(new Vector2(100, 20), item.Size);
        Assert.Equal(new Vector2(640, 360), item.Center);
        Assert.Equal(20f, item.ScreenRect.Width, 3);
    }

    [Fact]
    public void UI_tweens_fade_and_move_widgets_and_a_closing_dialog_runs_its_finish_entry_once()
    {
        var dialogObj = Root.GameObject.CreateChild("dialog");
        var dialog = dialogObj.AddComponent<UISprite>();
        dialog.SpriteName = "Panel";
        var alpha = dialogObj.AddComponent<TweenAlpha>();
        alpha.From = 0; alpha.To = 1; alpha.Duration = 0.3f; alpha.IgnoreTimeScale = true; alpha.Enabled = false;
        var move = dialogObj.AddComponent<TweenPosition>();
        move.From = new Vector3(0, -400, 0); move.To = Vector3.Zero; move.Duration = 0.3f; move.IgnoreTimeScale = true; move.Enabled = false;

        alpha.PlayForward();
        move.PlayForward();
        Time.TimeScale = 0;                         // a pause menu slides in while the game stands still
        Frame(30);
        Assert.Equal(1f, dialog.Alpha);
        Assert.Equal(Vector3.Zero, dialogObj.Transform.LocalPosition);

        int closed = 0;
        // Set leaves this as the one finish entry of the move, which now runs backwards. It
        // switches off the object that also carries the fade, so the alpha of 0 checked below
        // requires the fade to have written its last value by then.
        move.OnFinished.Set(() => { closed++; dialogObj.SetActive(false); });
        alpha.PlayReverse();
        move.PlayReverse();
        Frame(60);
        Assert.Equal(1, closed);
        Assert.False(dialogObj.ActiveSelf);
        Assert.Equal(0f, dialog.Alpha);
        Assert.Empty(Root.CollectDrawList());
    }
}
