using System.Numerics;
using Tarnavel.Desktop.Input;
using Tarnavel.Platform.Input;

namespace Tarnavel.Desktop.Tests;

/// <summary>The window's input events reach the game however quickly they come and go.</summary>
[Collection("Input state")]
public class WindowInputTests
{
    private const float Height = 720;

    /// <summary>Feeds the queue into the input state and starts a frame, as the window does.</summary>
    private static void Frame(EventQueue q)
    {
        q.Feed(Height);
        InputState.BeginFrame();
    }

    [Fact]
    public void A_tap_and_a_key_tap_within_one_frame_count_and_the_press_lands_where_it_was_made()
    {
        InputState.Reset();
        var q = new EventQueue();
        q.Add(WindowEvent.Move(10, 10));
        q.Add(WindowEvent.Down(PointerButton.Left, 100, 50));
        q.Add(WindowEvent.Up(PointerButton.Left, 100, 50));
        q.Add(WindowEvent.KeyDown(KeyCode.Space));
        q.Add(WindowEvent.KeyUp(KeyCode.Space));
        q.Add(WindowEvent.Move(300, 300));
        Frame(q);
        Assert.True(InputState.GetButtonDown(PointerButton.Left));
        Assert.True(InputState.GetButtonUp(PointerButton.Left));
        Assert.True(InputState.GetKeyDown(KeyCode.Space));
        Assert.Equal(new Vector2(100, Height - 50), InputState.PointerPosition);
        // The move after the click waits for the next frame.
        Frame(q);
        Assert.False(InputState.GetButtonDown(PointerButton.Left));
        Assert.False(InputState.GetKey(KeyCode.Space));
        Assert.Equal(new Vector2(300, Height - 300), InputState.PointerPosition);
        Assert.Equal(0, q.Count);
    }

    [Fact]
    public void A_frame_that_carries_two_presses_counts_two()
    {
        InputState.Reset();
        var q = new EventQueue();
        for (int i = 0; i < 2; i++)
        {
            q.Add(WindowEvent.Down(PointerButton.Left, 200, 200));
            q.Add(WindowEvent.Up(PointerButton.Left, 200, 200));
            q.Add(WindowEvent.KeyDown(KeyCode.A));
            q.Add(WindowEvent.KeyUp(KeyCode.A));
        }
        int clicks = 0, keys = 0;
        for (int frame = 0; frame < 4; frame++)
        {
            Frame(q);
            if (InputState.GetButtonDown(PointerButton.Left)) clicks++;
            if (InputState.GetKeyDown(KeyCode.A)) keys++;
        }
        Assert.Equal((2, 2), (clicks, keys));
    }

    [Fact]
    public void Held_presses_stay_held_across_frames_and_a_drag_ends_where_it_was_let_go()
    {
        InputState.Reset();
        var q = new EventQueue();
        q.Add(WindowEvent.Down(PointerButton.Left, 100, 100));
        Frame(q);
        Assert.True(InputState.GetButtonDown(PointerButton.Left));
        q.Add(WindowEvent.Move(150, 120));
        q.Add(WindowEvent.Move(200, 140));
        Frame(q);
        Assert.True(InputState.GetButton(PointerButton.Left));
        Assert.Equal(new Vector2(200, Height - 140), InputState.PointerPosition);
        q.Add(WindowEvent.Up(PointerButton.Left, 210, 150));
        Frame(q);
        Assert.True(InputState.GetButtonUp(PointerButton.Left));
        Assert.Equal(new Vector2(210, Height - 150), InputState.PointerPosition);
    }

    [Theory]
    [InlineData(4, 'a', KeyCode.A)]          // a
    [InlineData(20, 'a', KeyCode.A)]         // AZERTY: the key in the Q place prints a, and is the game's a
    [InlineData(44, ' ', KeyCode.Space)]
    [InlineData(41, 27, KeyCode.Escape)]
    [InlineData(225, 0x400000E1, KeyCode.LeftShift)]
    [InlineData(80, 0x40000050, KeyCode.LeftArrow)]
    [InlineData(89, 0x40000059, KeyCode.Keypad0 + 1)]
    public void Window_keys_become_the_games_key_numbers(int scancode, int sym, int expected)
    {
        Assert.Equal(expected, SdlKeys.ToKeyCode(scancode, sym));
        if (sym == expected || scancode != 20) Assert.Equal(expected, SdlKeys.ToKeyCode(SdlKeys.FromKeyCode(expected).Scancode, SdlKeys.FromKeyCode(expected).Sym));
    }
}

/// <summary>Input sent to the real window as the system sends it: instant taps and clicks still play the game.</summary>
public class WindowEventPathTests
{
    [WindowFact]
    public void Instant_key_taps_and_clicks_sent_as_window_events_select_order_and_take_a_neutral_organism()
    {
        string report = Path.Combine(Path.GetTempPath(), $"tarnavel-events-{Guid.NewGuid():N}.json");
        string script = Path.ChangeExtension(report, ".txt");
        try
        {
            // Every 4 s: Space pressed and released within one frame (select all antibodies), then a click whose
            // press and release arrive together on the neutral organism north-west of the player (order them there).
            var lines = new List<string>();
            for (int f = 60; f < 2000; f += 240)
                lines.AddRange(new[] { $"{f} key-down space", $"{f} key-up space", $"{f + 1} pointer-move 472 204", $"{f + 1} pointer-down left", $"{f + 1} pointer-up left" });
            lines.Add("2100 quit");
            File.WriteAllLines(script, lines);
            var run = ProgramRun.Start(new[] { "--scene", "level1", "--windowed", "--size", "1280x720", "--fixed-dt", "--input-script", script, "--through-window", "--report", report },
                timeoutSeconds: 300); // 2,100 frames paced by the window: slow on a busy machine
            Assert.True(run.ExitCode == 0, run.Output);
            var organisms = ProgramRun.ReadReport(report)["organisms"]!.AsArray();
            var target = organisms.Single(o => (string?)o!["name"] == "Neutral NW")!;
            Assert.Equal(1, (int)target["owner"]!);
        }
        finally
        {
            File.Delete(report);
            File.Delete(script);
        }
    }
}
