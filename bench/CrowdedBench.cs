/*
 * Generates a scene at the loader's limits as JSON text, then times parsing, building and 30 s of
 * game time on it. Largest writes the text, SceneFileLoader parses it once, and Measure loads the
 * registered scene by name and drives the loop frame by frame. Level 3 goes through the same
 * Measure afterwards, so both sets of figures come from one machine state and their ratio means
 * more than either alone. Scenes must be registered before Measure asks for them, and without a
 * levels folder the comparison is left out.
 */
using System.Diagnostics;
using System.Globalization;
using Tarnavel.Platform;

namespace Tarnavel.Bench;

/// <summary>
/// The largest scene the loader allows: as many organisms and objects as a scene may hold, every side
/// producing, a maze of pillars between them. Prints the cost of loading it, of a frame, and how many times
/// faster than real time it runs, beside the same figures for level 3 measured in the same run.
/// </summary>
public static class CrowdedBench
{
    private const float Frame = 1f / 60f;
    private const string Scene = "crowded";

    public static void Run(string[] args)
    {
        SceneManager.ClearScenes();
        Tarnavel.Platform.Storage.DataPaths.SetOverride(Path.Combine(Path.GetTempPath(), "tarnavel-bench-" + Environment.ProcessId));
        string? levels = FindLevels();
        if (levels != null) SceneCatalog.RegisterAll(levels);
        var clock = Stopwatch.StartNew();
        // Largest() is evaluated inside the timed span, so the parse figure also holds the time to
        // generate the text.
        var scene = SceneFileLoader.Parse(Largest(), Scene + ".json", Scene);
        double parseMs = clock.Elapsed.TotalMilliseconds;
        SceneManager.RegisterScene(Scene, () => SceneBuilder.Build(scene));

        var crowded = Measure(Scene);
        Console.WriteLine($"crowded: {SceneLayout.MaxOrganisms} organisms, {scene.Objects.Count} objects: read and checked in {parseMs:0.0} ms, " +
                          $"built in {crowded.LoadMs:0.0} ms; {crowded.FrameMs:0.000} ms per frame over {crowded.Seconds:0} s of battle " +
                          $"({crowded.Peak} antibodies at the peak): {crowded.Speed:0.0}× real time");
        if (levels == null) return;
        var level3 = Measure("level3");
        Console.WriteLine($"crowded: level 3 in the same run: {level3.FrameMs:0.000} ms per frame ({level3.Peak} antibodies), {level3.Speed:0.0}× real time; " +
                          $"the largest scene costs {crowded.FrameMs / level3.FrameMs:0.0}× a level-3 frame");
    }

    private static (double LoadMs, double FrameMs, double Speed, float Seconds, int Peak) Measure(string name)
    {
        GameLoop.ResetAll();
        var clock = Stopwatch.StartNew();
        SceneManager.LoadScene(name);
        // The first frame belongs to the load figure, as it runs the starts of the new objects.
        // The clock restarts after it, so neither FrameMs nor the frame count includes it.
        GameLoop.Frame(Frame);
        double loadMs = clock.Elapsed.TotalMilliseconds;
        var gm = GameMaster.Instance!;
        gm.CustomEnd = true;
        const float seconds = 30f;
        int frames = 0, peak = 0;
        clock.Restart();
        // The loop ends on game time, not on a frame count, so both scenes are compared over the
        // same stretch of battle. Speed is game time over real time: 30 s played in 6 s gives 5×.
        while (Time.GameTime < seconds)
        {
            GameLoop.Frame(Frame);
            frames++;
            peak = Math.Max(peak, gm.Points?.Count ?? 0);
        }
        double real = clock.Elapsed.TotalSeconds;
        GameLoop.ResetAll();
        return (loadMs, real * 1000 / frames, seconds / real, seconds, peak);
    }

    /// <summary>
    /// Organisms on a grid 18 units apart (a third the player's, a third the three opponents', a third neutral),
    /// pillars in the gaps between them up to the object limit.
    /// </summary>
    private static string Largest()
    {
        // Integer division keeps whole rows only, so the grid never exceeds the organism limit.
        const int columns = 20, rows = SceneLayout.MaxOrganisms / columns;
        const float gap = 18f;
        // Centres the grid on the origin. With 20 columns 18 apart, x0 is -(19 × 18) / 2 = -171,
        // and the last column stands at +171.
        float x0 = -(columns - 1) * gap / 2, y0 = -(rows - 1) * gap / 2;
        var objects = new List<string>();
        for (int id = 2; id <= 4; id++) objects.Add($"{{ \"template\": \"AI\", \"userId\": {id}, \"strategy\": \"Offensive\" }}");
        for (int i = 0; i < columns * rows; i++)
        {
            // Every third organism is the player's, the next goes to opponents 2, 3 and 4 in turn,
            // and the third is neutral. For i = 7, 7 % 3 is 1 and 7 / 3 % 3 is 2, so the owner is
            // 4; for i = 10 it is 2 again.
            int owner = (i % 3) switch { 0 => 1, 1 => 2 + i / 3 % 3, _ => 0 };
            objects.Add($"{{ \"template\": \"Sphere\", \"position\": [{F(x0 + i % columns * gap)}, {F(y0 + i / columns * gap)}], \"owner\": {owner}, \"prespawned\": 2 }}");
        }
        var pillars = new List<(float X, float Y)>();
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
            {
                float x = x0 + c * gap, y = y0 + r * gap;
                // Each grid cell offers up to three places: halfway to the right neighbour,
                // halfway to the one above, and the middle of the four. The bounds checks keep
                // pillars from standing outside the last column or row.
                if (c + 1 < columns) pillars.Add((x + gap / 2, y));
                if (r + 1 < rows) pillars.Add((x, y + gap / 2));
                if (c + 1 < columns && r + 1 < rows) pillars.Add((x + gap / 2, y + gap / 2));
            }
        // The count left is worked out once, before the loop adds to the list. Places are taken
        // column by column from the left, so when the limit cuts them short it is the right side
        // that stays open.
        foreach (var (x, y) in pillars.Take(SceneLayout.MaxObjects - objects.Count))
            objects.Add($"{{ \"template\": \"Wall\", \"position\": [{F(x)}, {F(y)}], \"size\": [1, 1] }}");
        // The wall is one gap wider than the grid plus 20, which leaves 19 units between the
        // outermost centres and the nominal edge: 380 / 2 - 171.
        float w = columns * gap + 20, h = rows * gap + 20;
        return $"{{ \"camera\": {{ \"size\": {F(h / 2)} }}, \"wall\": {{ \"size\": [{F(w)}, {F(h)}] }}, \"objects\": [{string.Join(",", objects)}] }}";
    }

    /// <summary>
    /// The invariant culture keeps the decimal point; a decimal comma would split a coordinate into
    /// two JSON numbers.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string? FindLevels()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "data", "levels");
            if (File.Exists(Path.Combine(candidate, "level1.json"))) return candidate;
        }
        return null;
    }
}
