/*
 * Each test plays a session in the real window that writes a recording and a report, then starts
 * the program again with that recording as its input script and the same seed, and requires both
 * report files to hold the same text. The sessions differ in where their input and their end come
 * from: a written script, a mouse moved by xdotool for a set number of frames, or no input and a
 * time limit. Runs go through ProgramRun.Start one after another and share nothing but the
 * temporary files, which each test deletes at its end.
 */
namespace Tarnavel.Desktop.Tests;

/// <summary>A session recorded in the window replays to the same battle.</summary>
public class RecordingTests
{
    /// <summary>
    /// Only makes a path and creates nothing; the GUID keeps tests running at the same time, or
    /// leftovers of earlier runs, from sharing a file.
    /// </summary>
    private static string TempFile(string name) => Path.Combine(Path.GetTempPath(), $"tarnavel-{Guid.NewGuid():N}-{name}");

    /// <summary>
    /// Used for recording and replay alike, because the pointer coordinates in the scripts and
    /// xdotool calls are positions in a 1280x720 window on this level.
    /// </summary>
    private static readonly string[] Window = { "--scene", "level1", "--windowed", "--size", "1280x720" };

    [WindowFact]
    public void A_recorded_drag_and_order_replays_to_the_same_report()
    {
        string drag = TempFile("drag.txt"), recording = TempFile("recording.txt"), idle = TempFile("idle.txt");
        string played = TempFile("played.json"), replayed = TempFile("replayed.json"), idled = TempFile("idle.json");
        try
        {
            // The session's input: a drag over the player's antibodies, then a click on the organism in the centre.
            File.WriteAllLines(drag, new[]
            {
                "60 pointer-move 220 250", "61 pointer-down left", "62 pointer-move 260 290", "63 pointer-move 330 350",
                "64 pointer-move 370 390", "66 pointer-up left", "70 pointer-move 640 317", "71 pointer-down left", "72 pointer-up left",
                "420 quit",
            });
            // Ends at the same frame as the drag script but does nothing before it, so a
            // difference in the report can come only from the input.
            File.WriteAllLines(idle, new[] { "420 quit" });
            var session = ProgramRun.Start(Window.Concat(new[] { "--seed", "7", "--fixed-dt", "--input-script", drag, "--record", recording, "--report", played }));
            Assert.True(session.ExitCode == 0, session.Output);
            var lines = File.ReadAllLines(recording);
            Assert.Contains(lines, l => l.StartsWith('#') && l.Contains("seed 7") && l.Contains("1280x720"));
            // The recording has to carry its own end, since the replay below gets no other
            // instruction to stop.
            Assert.Equal("420 quit", lines[^1]);

            var replay = ProgramRun.Start(Window.Concat(new[] { "--fixed-dt", "--seed", "7", "--input-script", recording, "--report", replayed }));
            Assert.True(replay.ExitCode == 0, replay.Output);
            // Compares raw text, so a difference in any field, or even in formatting, fails the
            // test.
            Assert.Equal(File.ReadAllText(played), File.ReadAllText(replayed));

            // The order changed the battle: without it the report differs.
            var still = ProgramRun.Start(Window.Concat(new[] { "--fixed-dt", "--seed", "7", "--input-script", idle, "--report", idled }));
            Assert.True(still.ExitCode == 0, still.Output);
            // Only the antibodies are compared here, so a difference elsewhere in the report does
            // not count as an effect of the order.
            Assert.NotEqual(ProgramRun.ReadReport(played)["antibodies"]!.ToJsonString(), ProgramRun.ReadReport(idled)["antibodies"]!.ToJsonString());
        }
        finally
        {
            // File.Delete does nothing when the file is missing, so this also works when an early
            // failure left some of them unwritten.
            foreach (var f in new[] { drag, recording, idle, played, replayed, idled }) File.Delete(f);
        }
    }

    [WindowFact]
    public void A_session_played_with_the_real_mouse_replays_to_the_same_report()
    {
        if (!ProgramRun.HasTool("xdotool")) return; // nothing here can move the mouse from outside
        string recording = TempFile("mouse.txt"), played = TempFile("mouse.json"), replayed = TempFile("mouse-replay.json");
        try
        {
            // Drags over the player's antibodies and clicks the centre organism, again and again while the session runs.
            var session = ProgramRun.Start(Window.Concat(new[] { "--frames", "300", "--seed", "5", "--record", recording, "--report", played }),
                whileRunning: p =>
                {
                    // ProgramRun.Start runs this callback on its own thread before its timed wait,
                    // so the loop must end by itself once the program exits.
                    while (!p.HasExited)
                    {
                        // xdotool prints one window id a line and the last is taken; before the
                        // window exists there is none, id is empty and the round is skipped.
                        string id = ProgramRun.Tool("xdotool", "search", "--pid", p.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
                        if (id.Length > 0)
                            ProgramRun.Tool("xdotool", "mousemove", "--window", id, "220", "250", "mousedown", "1", "sleep", "0.1", "mousemove", "--window", id, "300", "320",
                                "sleep", "0.1", "mousemove", "--window", id, "370", "390", "sleep", "0.1", "mouseup", "1",
                                "mousemove", "--window", id, "640", "317", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
                        // Serves as the pause between rounds and returns early if the program
                        // exits.
                        p.WaitForExit(300);
                    }
                });
            Assert.True(session.ExitCode == 0, session.Output);
            // Without a recorded press the replay would match merely because nothing happened.
            // Lines begin with a frame number, hence the match on the end.
            Assert.Contains(File.ReadAllLines(recording), l => l.EndsWith("pointer-down left", StringComparison.Ordinal));

            var replay = ProgramRun.Start(Window.Concat(new[] { "--fixed-dt", "--seed", "5", "--input-script", recording, "--report", replayed }));
            Assert.True(replay.ExitCode == 0, replay.Output);
            Assert.Equal(File.ReadAllText(played), File.ReadAllText(replayed));
        }
        finally
        {
            foreach (var f in new[] { recording, played, replayed }) File.Delete(f);
        }
    }

    [WindowFact]
    public void A_session_stopped_by_its_time_limit_replays_to_the_same_report()
    {
        string recording = TempFile("timed.txt"), played = TempFile("timed.json"), replayed = TempFile("timed-replay.json");
        try
        {
            var session = ProgramRun.Start(Window.Concat(new[] { "--seconds", "3", "--seed", "4", "--record", recording, "--report", played }));
            Assert.True(session.ExitCode == 0, session.Output);
            // How many frames fit in three seconds varies with the machine, so the count is read
            // from the report: 180 frames would demand "181 quit" as the last line.
            int frames = (int)ProgramRun.ReadReport(played)["frames"]!;
            Assert.Equal($"{frames + 1} quit", File.ReadAllLines(recording)[^1]); // the quit comes after the last frame that ran

            var replay = ProgramRun.Start(Window.Concat(new[] { "--fixed-dt", "--seed", "4", "--input-script", recording, "--report", replayed }));
            Assert.True(replay.ExitCode == 0, replay.Output);
            Assert.Equal(File.ReadAllText(played), File.ReadAllText(replayed));
        }
        finally
        {
            foreach (var f in new[] { recording, played, replayed }) File.Delete(f);
        }
    }
}
