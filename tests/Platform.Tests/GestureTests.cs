/*
 * Feeds mouse and touch input to the gesture recogniser and compares the full sequence of signals
 * it sends. The constructor subscribes to the gesture signals and writes one line per signal to
 * _log. A test sets InputState and then calls Step, which runs a frame and updates the gestures;
 * input set after Step counts only for the next one.
 */
using System.Numerics;
using Tarnavel.Platform.Input;

namespace Tarnavel.Platform.Tests;

public class GestureTests : FreshGame
{
    private readonly List<string> _log = new();

    public GestureTests()
    {
        // A line holds the name, the position in whole numbers, " R" for a gesture over a reserved
        // area and the number of touches if above one, as in "press 50,50 R" or "cancel2 40,10
        // x2".
        void Listen(Signal<Gesture> s, string name) => s.AddListener(g => _log.Add($"{name} {g.Position.X:0},{g.Position.Y:0}{(g.IsOverReservedArea ? " R" : "")}{(g.TouchCount > 1 ? " x" + g.TouchCount : "")}"));
        Listen(Gestures.TouchStart, "press");
        Listen(Gestures.SwipeStart, "swipe-start");
        Listen(Gestures.Swipe, "swipe");
        Listen(Gestures.SwipeEnd, "swipe-end");
        Listen(Gestures.Tap, "tap");
        Listen(Gestures.Cancel, "cancel");
        Listen(Gestures.Cancel2Fingers, "cancel2");
    }

    private static void Step()
    {
        GameLoop.Frame(1f / 60f);
        Gestures.Update();
    }

    /// <summary>
    /// Without a value for down the button stays as it was, so the call only moves the pointer.
    /// </summary>
    private static void Mouse(float x, float y, bool? down = null)
    {
        InputState.SetPointer(new Vector2(x, y));
        if (down.HasValue) InputState.SetButton(PointerButton.Left, down.Value);
        Step();
    }

    [Fact]
    public void A_click_is_a_press_then_a_tap_and_a_drag_is_a_swipe()
    {
        Mouse(100, 100, true);
        Mouse(103, 102);                  // within the tolerance: still a tap
        Mouse(103, 102, false);
        Mouse(200, 100, true);
        // Ten units away from the press is past the tolerance, so this one frame reports both
        // swipe-start and the first swipe.
        Mouse(210, 100);
        Mouse(260, 140);
        Mouse(260, 140);                  // standing still reports no move
        Mouse(260, 140, false);
        Assert.Equal(new[]
        {
            "press 100,100", "tap 103,102",
            "press 200,100", "swipe-start 210,100", "swipe 210,100", "swipe 260,140", "swipe-end 260,140",
        }, _log);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_taps()
    {
        InputState.SetPointer(new Vector2(50, 60));
        InputState.SetButton(PointerButton.Left, true);
        // The button is already up when the frame is read, so the recogniser has to notice the
        // press and the release themselves, not just the current state.
        InputState.SetButton(PointerButton.Left, false);
        Step();
        Assert.Equal(new[] { "press 50,60", "tap 50,60" }, _log);
    }

    [Fact]
    public void Gestures_that_begin_over_a_widget_are_flagged_for_their_whole_run()
    {
        Gestures.ReservedAreaTest = p => p.X < 100;
        Mouse(50, 50, true);
        Mouse(300, 50);                   // leaving the widget keeps the flag
        Mouse(300, 50, false);
        // With UIMode off the reserved area is not applied: the same point now gives a press
        // without the flag.
        Gestures.UIMode = false;
        Mouse(50, 50, true);
        Mouse(50, 50, false);
        Assert.Equal(new[] { "press 50,50 R", "swipe-start 300,50 R", "swipe 300,50 R", "swipe-end 300,50 R", "press 50,50", "tap 50,50" }, _log);
    }

    [Fact]
    public void A_second_finger_cancels_the_one_finger_gesture_and_a_cancelled_touch_ends_it()
    {
        InputState.AddTouch(new Touch(7, new Vector2(10, 10), TouchPhase.Began)); Step();
        InputState.AddTouch(new Touch(7, new Vector2(40, 10), TouchPhase.Moved)); Step();
        InputState.AddTouch(new Touch(7, new Vector2(60, 10), TouchPhase.Moved));
        // The first finger moves in the same frame as the second lands. The cancel2 carries the
        // last reported position, 40,10, and the move to 60,10 follows as a swipe of two touches.
        InputState.AddTouch(new Touch(8, new Vector2(300, 300), TouchPhase.Began)); Step();
        InputState.AddTouch(new Touch(7, new Vector2(60, 10), TouchPhase.Canceled));
        // The second finger is still down, yet cancelling the first ends the gesture with a cancel
        // and no swipe-end.
        InputState.AddTouch(new Touch(8, new Vector2(300, 300), TouchPhase.Stationary)); Step();
        Assert.Equal(new[] { "press 10,10", "swipe-start 40,10", "swipe 40,10", "cancel2 40,10 x2", "swipe 60,10 x2", "cancel 60,10 x2" }, _log);
        Assert.Null(Gestures.Current);
    }

    [Fact]
    public void The_frame_is_read_once_however_many_ask()
    {
        InputState.SetPointer(new Vector2(5, 5));
        InputState.SetButton(PointerButton.Left, true);
        Step();
        // No new frame has run since Step, so further updates must not send the press again.
        Gestures.Update();
        Gestures.Update();
        Assert.Equal(new[] { "press 5,5" }, _log);
    }
}
