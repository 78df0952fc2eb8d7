namespace Tarnavel.LevelForge;

/// <summary>Writes the level files of a plan, or checks that the files on disk are what the plan makes.</summary>
public static class Forge
{
    public static string FileOf(string levelsDir, int level) => Path.Combine(levelsDir, $"level{level}.json");

    /// <summary>The scene file text of a planned level, checked; throws with the reasons when it does not hold.</summary>
    public static string Make(PlanRow row)
    {
        var design = LevelComposer.Compose(row);
        ElementPlacer.Place(design);
        Layouts.ApplyMirror(design);
        string json = LevelJson.Write(design);
        var problems = LevelChecks.Check(json, "level" + row.Level);
        problems.AddRange(CampaignChecks.IdeaCounts(row));
        if (problems.Count > 0) throw new FormatException($"level {row.Level}: " + string.Join("; ", problems));
        return json;
    }

    /// <summary>What a run did: files written, files already up to date, hand-tuned files left alone, and the differences found.</summary>
    public sealed record Outcome(int Written, int Unchanged, int HandTuned, List<string> Differences, List<string> Failures);

    /// <summary>
    /// Makes every level of the plan in the range. Writing, it replaces the files that differ; checking, it only
    /// reports them. A hand-tuned level is never written: its file must exist and load.
    /// </summary>
    public static Outcome Run(IEnumerable<PlanRow> plan, string levelsDir, bool checkOnly, int from = 1, int to = int.MaxValue)
    {
        int written = 0, unchanged = 0, hand = 0;
        var differences = new List<string>();
        var failures = new List<string>();
        foreach (var row in plan.Where(r => r.Level >= from && r.Level <= to))
        {
            string path = FileOf(levelsDir, row.Level);
            if (row.HandTuned)
            {
                hand++;
                if (!File.Exists(path)) { failures.Add($"level {row.Level} is tuned by hand but {path} is missing"); continue; }
                var problems = LevelChecks.Check(File.ReadAllText(path), "level" + row.Level);
                if (problems.Count > 0) failures.Add($"level {row.Level} (tuned by hand): " + string.Join("; ", problems));
                continue;
            }
            string json;
            try { json = Make(row); }
            catch (FormatException e) { failures.Add(e.Message); continue; }
            string? old = File.Exists(path) ? File.ReadAllText(path) : null;
            if (old == json) { unchanged++; continue; }
            if (checkOnly) { differences.Add($"level{row.Level}.json {(old == null ? "is missing" : "differs from the plan")}"); continue; }
            Directory.CreateDirectory(levelsDir);
            AtomicFile.WriteAllText(path, json);
            written++;
        }
        return new Outcome(written, unchanged, hand, differences, failures);
    }
}
