using System.Globalization;
using System.Text.Json.Nodes;

namespace Tarnavel;

/// <summary>What a run's report says about the battle: every organism and the antibodies of each side.</summary>
public static class BattleReport
{
    /// <summary>Adds "organisms" and "antibodies" (and the battle's state when it has ended) to a report.</summary>
    public static void AddTo(JsonObject report)
    {
        var organisms = new JsonArray();
        var gm = GameMaster.Instance;
        IEnumerable<Sphere> spheres = gm != null && gm.Spheres.Length > 0
            ? gm.Spheres
            : SceneManager.FindAllWithTag(Constants.SphereTag).Select(o => o.GetComponent<Sphere>()).OfType<Sphere>();
        foreach (var s in spheres)
        {
            if (s == null || !s.Exists) continue;
            var p = s.Transform.Position;
            var screen = GameRunner.ScreenFromTopLeft(p);
            organisms.Add(new JsonObject
            {
                ["name"] = s.Name,
                ["owner"] = s.Owner,
                ["level"] = s.Level,
                ["hp"] = Math.Round(s.Hp, 3),
                ["position"] = new JsonArray(Math.Round(p.X, 3), Math.Round(p.Y, 3)),
                ["screen"] = new JsonArray(Math.Round(screen.X, 1), Math.Round(screen.Y, 1)),
            });
        }
        report["organisms"] = organisms;
        var counts = new JsonObject();
        foreach (var kv in AntibodiesByOwner()) counts[kv.Key.ToString(CultureInfo.InvariantCulture)] = kv.Value;
        report["antibodies"] = counts;
        if (gm != null && gm.IsEnd) report["result"] = Result().ToString();
        if (BattleRecord.Current is { } record) report["chart"] = Chart(record);
    }

    /// <summary>The antibody counts of each side over the battle: {"interval": 1, "length": s, "series": {"1": [...], …}}.</summary>
    public static JsonObject Chart(BattleRecord record)
    {
        var series = new JsonObject();
        foreach (var (owner, counts) in record.Series)
            series[owner.ToString(CultureInfo.InvariantCulture)] = new JsonArray(counts.Select(c => (JsonNode)c).ToArray());
        return new JsonObject
        {
            ["interval"] = BattleRecord.SampleInterval,
            ["length"] = Math.Round(record.Length, 2),
            ["series"] = series,
        };
    }

    /// <summary>The whole report of the run now.</summary>
    public static JsonObject Build()
    {
        var report = GameRunner.BuildReport();
        if (GameRunner.ExtendReport == null) AddTo(report);
        return report;
    }

    /// <summary>Living antibodies per owner, in owner order.</summary>
    public static SortedDictionary<int, int> AntibodiesByOwner()
    {
        var counts = new SortedDictionary<int, int>();
        var gm = GameMaster.Instance;
        if (gm?.Points == null) return counts;
        foreach (var p in gm.Points)
        {
            if (!p.Exists || p.Mode == PointMode.Dead) continue;
            counts[p.Owner] = counts.GetValueOrDefault(p.Owner) + 1;
        }
        return counts;
    }

    /// <summary>Organisms per owner, in owner order.</summary>
    public static SortedDictionary<int, int> OrganismsByOwner()
    {
        var counts = new SortedDictionary<int, int>();
        var gm = GameMaster.Instance;
        if (gm == null) return counts;
        foreach (var s in gm.Spheres)
            if (s != null && s.Exists) counts[s.Owner] = counts.GetValueOrDefault(s.Owner) + 1;
        return counts;
    }

    /// <summary>The battle's result so far.</summary>
    public static BattleOutcome Result()
    {
        var gm = GameMaster.Instance;
        if (gm == null || !gm.IsEnd) return BattleOutcome.Running;
        return gm.IsWin ? BattleOutcome.Victory : BattleOutcome.Defeat;
    }
}
