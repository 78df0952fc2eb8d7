/*
 * Checks that CursorController puts the chosen cursor on the screen and changes it with the left
 * button and the options. MakeCursor assigns the cursor data before running a frame, so the
 * controller has it when it starts; the tests then change input or settings and read
 * Screen.Cursor.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Game.Tests;

public class ControlCursorTests : FreshGame
{
    private static CursorController MakeCursor(CursorController.CursorData[]? cursors)
    {
        var c = new SceneObject("Cursor").AddComponent<CursorController>();
        c.Cursors = cursors;
        GameLoop.Frame(1f / 60f);
        return c;
    }

    [Fact]
    public void The_chosen_shape_is_drawn_pressed_while_the_left_button_is_down_and_follows_the_options()
    {
        UserSettings.Instance.Cursor = CursorShape.Circle;
        MakeCursor(ControlSprites.Cursors());
        Assert.Equal(ControlSprites.CursorCircle, Screen.Cursor?.Name);
        Assert.Equal(new Vector2(16, 16), Screen.CursorHotspot);

        InputState.SetButton(PointerButton.Left, true);
        // The button state is picked up on the next frame, whereas the signal below changes the
        // shape without one.
        GameLoop.Frame(1f / 60f);
        Assert.Equal(ControlSprites.CursorCirclePressed, Screen.Cursor?.Name);
        InputState.SetButton(PointerButton.Left, false);
        GameLoop.Frame(1f / 60f);
        Assert.Equal(ControlSprites.CursorCircle, Screen.Cursor?.Name);

        UserSettings.Instance.Cursor = CursorShape.Triangle;
        SignalProvider.CursorShapeChangedSignal.Dispatch();
        Assert.Equal(ControlSprites.CursorTriangle, Screen.Cursor?.Name);
    }

    [Fact]
    public void Without_cursor_data_the_cursor_is_left_alone_with_an_error()
    {
        // Clearing the cursor first makes the null below show that the controller set nothing.
        Screen.SetCursor(null, Vector2.Zero);
        using var log = Log.Capture();
        MakeCursor(Array.Empty<CursorController.CursorData>());
        Assert.Null(Screen.Cursor);
        Assert.Contains(log.Entries, e => e.Message.Contains("No cursors found"));
    }
}
