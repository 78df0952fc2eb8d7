/*
 * Injects pointer, wheel and key states, lets the game loop run, and checks how the mouse
 * controller, camera and time boost respond. Tests first call Battle, which loads a field and runs
 * two frames so that the shared instances read afterwards exist. Input is only acted on when a
 * frame runs, so each change of state is followed by one. Input settings and the quit flag are
 * static and outlive a test: the fixture's Dispose switches input back on, and the Escape test
 * clears the quit flag itself.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Game.Tests;

public class ControlInputTests : ControlFixture
{
    [Fact]
    public void A_press_over_a_widget_is_neither_a_tap_nor_a_drag()
    {
        var selector = Battle();
        PlayerPoints(Get("P"), 3);
        // Answering true for every position makes the whole screen count as covered by a widget,
        // so the click on P and the box around it must both be ignored.
        Gestures.ReservedAreaTest = _ => true;
        Click(ScreenOf(Get("P")));
        Assert.False(selector.HasSphereSelected);
        Drag(ScreenOf(new Vector3(-32, -11, 0)), ScreenOf(new Vector3(-8, 11, 0)));
        Assert.False(selector.HasPointsSelected);
        Assert.Equal(MouseController.InputState.None, MouseController.Instance!.State);
    }

    [Fact]
    public void A_press_while_a_dialog_is_open_does_nothing_but_a_running_drag_still_finishes()
    {
        UserSettings.Instance.SelectionMode = SelectionType.Circle;
        var selector = Battle();
        PlayerPoints(Get("P"), 3);
        MouseController.InputEnabledSource = () => false;
        Click(ScreenOf(Get("P")));
        Assert.False(selector.HasSphereSelected);

        MouseController.InputEnabledSource = () => true;
        // The callback runs after the last move with the button still down, so only the release
        // frame sees input switched off. The drag must still select its antibodies and return the
        // controller to None.
        Drag(ScreenOf(new Vector3(-32, -11, 0)), ScreenOf(new Vector3(-8, 11, 0)),
            beforeRelease: () => MouseController.InputEnabledSource = () => false);
        Assert.True(selector.HasPointsSelected);
        Assert.Equal(MouseController.InputState.None, MouseController.Instance!.State);
    }

    [Fact]
    public void A_camera_moved_past_the_limits_is_put_back_the_same_frame()
    {
        Battle();
        var cam = Camera.Main!;
        var limitator = cam.GetComponent<CameraLimitator>()!;
        MouseController.Handler!.SetZoom(MouseController.Handler.MinZoom);
        var button = new SceneObject("Up").AddComponent<UIMapMoveButton>();
        button.OnPress(true);
        for (int i = 0; i < 60; i++)
        {
            GameLoop.Frame(Frame);
            // Checked after every frame, so even a single frame of overshoot fails.
            Assert.True(cam.Transform.Position.Y <= limitator.Allowed.Max.Y + 1e-4f);
        }
        // Proves that the button really drove the camera up to the limit; a camera that never
        // moved would pass the loop above.
        Assert.Equal(limitator.Allowed.Max.Y, cam.Transform.Position.Y, 3);
        button.OnPress(false);
        // Written straight to the transform, past the zoom and drag handling, so the limit has to
        // hold for any source of movement. One frame is enough to bring X back.
        cam.Transform.Position = new Vector3(-500, 0, cam.Transform.Position.Z);
        GameLoop.Frame(Frame);
        Assert.Equal(limitator.Allowed.Min.X, cam.Transform.Position.X, 3);
    }

    [Fact]
    public void However_far_a_middle_drag_pulls_the_view_stays_over_the_field_and_home_brings_it_back()
    {
        Battle();
        var cam = Camera.Main!;
        var limitator = cam.GetComponent<CameraLimitator>()!;
        // Position and size are taken before the zoom, so Home has to undo both the pan and the
        // zoom.
        var home = cam.Transform.Position;
        float homeSize = cam.OrthographicSize;
        MouseController.Handler!.SetZoom(MouseController.Handler.MinZoom);
        // A long drag with the middle button towards the top-left corner and far beyond it.
        Pointer(new Vector2(200, 200));
        InputState.SetButton(PointerButton.Middle, true);
        GameLoop.Frame(Frame);
        for (int i = 1; i <= 40; i++)
        {
            // Forty steps of 60 pixels end at (2600, -2200). Screen Y grows upward, so the pointer
            // goes right and down while the view is pulled left and up; hence only its left and
            // top edges are checked.
            Pointer(new Vector2(200 + i * 60, 200 - i * 60));
            GameLoop.Frame(Frame);
        }
        InputState.SetButton(PointerButton.Middle, false);
        GameLoop.Frame(Frame);
        var limits = limitator.Limits;
        var half = cam.HalfExtents;
        var p = cam.Transform.Position;
        // At most the allowed share of the view lies beyond the field's limits.
        Assert.True(p.X - half.X >= limits.Min.X - 2f * half.X * CameraLimitator.OutsideShare - 1e-3f, $"{p} {half}");
        Assert.True(p.Y + half.Y <= limits.Max.Y + 2f * half.Y * CameraLimitator.OutsideShare + 1e-3f, $"{p} {half}");
        Key(KeyCode.Home, true);
        Key(KeyCode.Home, false);
        Assert.Equal(home.X, cam.Transform.Position.X, 3);
        Assert.Equal(home.Y, cam.Transform.Position.Y, 3);
        Assert.Equal(homeSize, cam.OrthographicSize, 3);
    }

    [Fact]
    public void The_wheel_zooms_within_the_range()
    {
        Battle();
        var cam = Camera.Main!;
        var handler = MouseController.Handler!;
        float widest = cam.OrthographicSize;
        Pointer(new Vector2(640, 360));
        // Positive notches shrink the orthographic size, which must stop at MinZoom; the same
        // number of negative ones must end at the starting size.
        for (int i = 0; i < 40; i++) { InputState.AddWheel(1); GameLoop.Frame(Frame); }
        Assert.Equal(handler.MinZoom, cam.OrthographicSize, 3);
        for (int i = 0; i < 40; i++) { InputState.AddWheel(-1); GameLoop.Frame(Frame); }
        Assert.Equal(widest, cam.OrthographicSize, 3);
    }

    [Fact]
    public void Holding_the_boost_key_boosts_time_and_releasing_it_unboosts()
    {
        Battle();
        Key(UserSettings.Instance.TimeBoostKey, true);
        Assert.True(TimeController.BoostActive);
        Key(UserSettings.Instance.TimeBoostKey, false);
        Assert.False(TimeController.BoostActive);
    }

    [Fact]
    public void Escape_goes_to_its_listeners_and_with_none_leaves_the_game()
    {
        Battle();
        Device.ResetQuit();
        int heard = 0;
        MouseController.Instance!.OnEscapeDownSignal.AddListener(() => heard++);
        Key(KeyCode.Escape, true);
        Key(KeyCode.Escape, false);
        // The press and the release each run a frame, yet the listener is heard once, so only the
        // key going down counts.
        Assert.Equal(1, heard);
        Assert.False(Device.QuitRequested);
        MouseController.Instance.OnEscapeDownSignal.RemoveAllListeners();
        Key(KeyCode.Escape, true);
        Assert.True(Device.QuitRequested);
        Device.ResetQuit();
    }

    [Fact]
    public void The_rectangle_grows_from_the_drag_start_and_flips_its_anchor_past_it()
    {
        UserSettings.Instance.SelectionMode = SelectionType.Rect;
        Battle();
        var rect = CameraDragListener.Instance!.RectSelection!;
        float upp = Camera.Main!.UnitsPerPixel;
        InputState.SetPointer(new Vector2(300, 300));
        InputState.SetButton(PointerButton.Left, true);
        GameLoop.Frame(Frame);
        InputState.SetPointer(new Vector2(500, 450));
        GameLoop.Frame(Frame);
        // The pointer is right of and above the start, so the start is the bottom-left corner: 500
        // - 300 = 200 pixels wide and 450 - 300 = 150 high.
        Assert.Equal(SelectionPivot.BottomLeft, rect.Pivot);
        Assert.Equal(200 * upp, rect.Width, 3);
        Assert.Equal(150 * upp, rect.Height, 3);
        var anchor = rect.Transform.LocalPosition;
        InputState.SetPointer(new Vector2(240, 220));
        GameLoop.Frame(Frame);
        Assert.Equal(SelectionPivot.TopRight, rect.Pivot);
        // The box turns over by changing its pivot alone; its position stays at the drag start.
        Assert.Equal(anchor, rect.Transform.LocalPosition);
        InputState.SetButton(PointerButton.Left, false);
        GameLoop.Frame(Frame);
        GameLoop.Frame(Frame);
        Assert.False(rect.IsShown);
    }
}
