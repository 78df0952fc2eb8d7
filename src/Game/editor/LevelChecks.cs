using System.Text.RegularExpressions;

namespace Tarnavel;

/// <summary>
/// The editor's live checks: the scene loader's own rules, asked of the level as it would be saved, in the
/// loader's own words. The loader stops at a level's first fault; to show every object in the way, the object at
/// fault is set aside and the level asked again, so each fault is found as if it were the first.
/// </summary>
public static partial class LevelChecks
{
    /// <summary>Faults shown at most; a level with more shows these first.</summary>
    public const int MaxProblems = 12;

    /// <summary>A rule the level breaks: the object at fault (null for the level itself), the place in the file and the loader's reason.</summary>
    public sealed record Problem(int? ObjectId, string Place, string Reason)
    {
        /// <summary>Every object the fault names: the one at fault and those its reason points to (the organism it overlaps …).</summary>
        public IReadOnlyList<int> Involved { get; init; } = Array.Empty<int>();

        public override string ToString() => $"{Place}: {Reason}";
    }

    [GeneratedRegex(@"\$\.objects\[(\d+)\]")]
    private static partial Regex ObjectPlace();

    /// <summary>Every fault the loader finds, and the battle's own need of a player and an opponent; empty when the level is playable.</summary>
    public static List<Problem> Run(LevelDocument doc, string file = "level.json")
    {
        var problems = new List<Problem>();
        var work = doc.Clone();
        while (problems.Count < MaxProblems)
        {
            SceneFile scene;
            try
            {
                scene = SceneFileLoader.Parse(work.ToJson(), file, Path.GetFileNameWithoutExtension(file));
            }
            catch (SceneFileException e)
            {
                var (id, place, reason) = InDocument(e.Place, e.Reason, work, doc);
                var involved = ObjectPlace().Matches(e.Place + " " + e.Reason)
                    .Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture))
                    .Where(i => i < work.Objects.Count).Select(i => work.Objects[i].Id).Distinct().ToList();
                problems.Add(new Problem(id, place, reason) { Involved = involved });
                int at = ObjectPlace().Match(e.Place) is { Success: true } m ? int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : -1;
                if (at < 0 || at >= work.Objects.Count) break;
                work.Objects.RemoveAt(at);
                continue;
            }
            if (problems.Count == 0)
            {
                try { SceneFileLoader.CheckBattle(scene); }
                catch (SceneFileException e) { problems.Add(new Problem(null, e.Place, e.Reason)); }
            }
            break;
        }
        return problems;
    }

    /// <summary>The fault told of the document: every object place of the working copy turned into the document's.</summary>
    private static (int? Id, string Place, string Reason) InDocument(string place, string reason, LevelDocument work, LevelDocument doc)
    {
        int? id = null;
        string Map(Match m)
        {
            int i = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            if (i >= work.Objects.Count) return m.Value;
            int original = doc.IndexOf(work.Objects[i].Id);
            return $"$.objects[{original}]";
        }
        var first = ObjectPlace().Match(place);
        if (first.Success)
        {
            int i = int.Parse(first.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            if (i < work.Objects.Count) id = work.Objects[i].Id;
        }
        return (id, ObjectPlace().Replace(place, Map), ObjectPlace().Replace(reason, Map));
    }
}
