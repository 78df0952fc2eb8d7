/*
 * Builds the text of a scene file from a LevelDesign: a head of // lines, then one object holding
 * camera, wall, battle and the objects array. Write first gathers every object as a finished
 * string, in the order AI sides, walls, organisms, extras, and only then joins them. Numbers and
 * vectors pass through LevelText by way of the short helpers at the end. It touches no file and
 * keeps no state, so the caller decides what becomes of the text.
 */
using System.Text;

namespace Tarnavel.LevelForge;

/// <summary>Writes a designed level as its scene file: one object a line, numbers in a fixed form, so files diff well.</summary>
public static class LevelJson
{
    public static string Write(LevelDesign d)
    {
        var r = d.Row;
        var sb = new StringBuilder();
        sb.Append("// Level ").Append(N(r.Level)).Append(" (").Append(r.Campaign).Append(", ").Append(r.Family.ToString().ToLowerInvariant()).Append("): ")
          .Append(r.Idea.Length > 0 ? r.Idea : "-").Append('\n');
        sb.Append("// Written by tools/LevelForge from tools/LevelForge/campaign-plan.md; mark the level 'hand' in the plan before editing it here.\n");
        if (d.Pending.Count > 0) sb.Append("// Elements still to come: ").Append(string.Join(", ", d.Pending)).Append('\n');
        // The player plus the plan's opponents. A boss side is not in Foes, so it is not counted
        // here.
        int sides = 1 + r.Foes.Count;
        sb.Append("{\n");
        sb.Append($"  \"camera\": {{ \"size\": {N(d.CameraSize)}, \"position\": {V(d.CameraPosition)} }},\n");
        // The limits derive from the design: with two opponents sides is 3, so minSpheres is 5, or
        // the organism count if that is lower. maxAi stays at least 1 because a row may have no
        // Foes, as drafted boss levels do. cameraLimits runs min x, min y, max x, max y.
        sb.Append($"  \"wall\": {{ \"size\": {V(new Vector2(d.Width, d.Height))}, \"thickness\": {N(LevelDesign.WallThickness)}, " +
                  $"\"maxSpheres\": {N(d.Organisms.Count)}, \"minSpheres\": {N(Math.Min(d.Organisms.Count, sides + 2))}, \"maxAi\": {N(Math.Max(1, r.Foes.Count))}, " +
                  $"\"cameraLimits\": [{N(d.LimitsMin.X)}, {N(d.LimitsMin.Y)}, {N(d.LimitsMax.X)}, {N(d.LimitsMax.Y)}] }},\n");
        sb.Append("  \"battle\": { \"winTime\": 5 },\n");
        var lines = new List<string>();
        // User 1 is the player, so the opponent at index 0 gets id 2. Strategies is read by the
        // same index and must be at least as long as Foes, or this throws.
        for (int i = 0; i < r.Foes.Count; i++)
            lines.Add($"{{ \"template\": \"AI\", \"userId\": {N(i + 2)}, \"strategy\": \"{r.Strategies[i]}\" }}");
        // Boss sides are found through their organisms, whose owners start at 6. Distinct gives a
        // boss with several organisms a single AI entry.
        foreach (int boss in d.Organisms.Select(o => o.Owner).Where(o => o >= 6).Distinct())
            lines.Add($"{{ \"template\": \"AI\", \"userId\": {N(boss)}, \"strategy\": \"{d.BossStrategy}\" }}");
        foreach (var w in d.Walls)
            lines.Add($"{{ \"template\": \"Wall\", \"name\": \"{w.Name}\", \"position\": {V(w.Centre)}, \"size\": {V(w.Size)}, \"angle\": {N(w.Angle)} }}");
        foreach (var o in d.Organisms)
        {
            var line = new StringBuilder($"{{ \"template\": \"Sphere\", \"name\": \"{o.Name}\", \"position\": {V(o.Position)}");
            // Owner, prespawned, scale and mutation are written only when they differ from the
            // plain case, while level is written for every organism.
            if (o.Owner != 0) line.Append($", \"owner\": {N(o.Owner)}");
            line.Append($", \"level\": {N(o.Level)}");
            if (o.Prespawned > 0) line.Append($", \"prespawned\": {N(o.Prespawned)}");
            if (o.Scale != 1f) line.Append($", \"scale\": {N(o.Scale)}");
            if (o.Mutation != null) line.Append($", \"mutation\": \"{o.Mutation}\"");
            // The four burst values come as one tuple, so either all are written or none.
            if (o.Infidels is { } f)
                line.Append($", \"infidelBurst\": {N(f.Burst)}, \"infidelPause\": {N(f.Pause)}, \"infidelRate\": {N(f.Rate)}, \"infidelSpread\": {N(f.Spread)}");
            foreach (var (k, v) in o.Fields) line.Append($", \"{k}\": {N(v)}");
            lines.Add(line.Append(" }").ToString());
        }
        foreach (var e in d.Extras)
        {
            var line = new StringBuilder($"{{ \"template\": \"{e.Template}\", \"name\": \"{e.Name}\", \"position\": {V(e.Position)}");
            foreach (var (k, v) in e.Values) line.Append($", \"{k}\": {Value(v)}");
            lines.Add(line.Append(" }").ToString());
        }
        sb.Append("  \"objects\": [\n");
        // The comma depends on the position in the whole list, so the last object has none
        // whichever kind it is.
        for (int i = 0; i < lines.Count; i++) sb.Append("    ").Append(lines[i]).Append(i + 1 < lines.Count ? ",\n" : "\n");
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    private static string Value(object v) => LevelText.Value(v);
    private static string N(float f) => LevelText.Number(f);
    private static string N(int i) => LevelText.Number(i);
    private static string V(Vector2 v) => LevelText.Vector(v);
}
