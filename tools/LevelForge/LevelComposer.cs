namespace Tarnavel.LevelForge;

/// <summary>
/// Turns a plan row into a level: the family's walls, the sides at their homes, the easy neutrals near each
/// home (the same places for every side), the rich ones in the family's prize places and the contested middle.
/// A place that would overlap an organism or a wall, leave the field or sit under the HUD is passed over for
/// the next; a level that cannot hold what its row asks for fails with the reason.
/// </summary>
public static class LevelComposer
{
    /// <summary>Air between two organisms' bodies, and between a body and a wall.</summary>
    public const float OrganismGap = 12f, WallGap = 6f;

    /// <summary>Places near a home for its side's own neutrals: share of the way to the centre, and sideways share of the field's height.</summary>
    private static readonly (float Along, float Across)[] SideSlots =
    {
        (0.34f, 0.2f), (0.34f, -0.2f), (0.56f, 0.34f), (0.56f, -0.34f), (0.6f, 0f), (0.8f, 0.2f), (0.8f, -0.2f),
        (0.2f, 0.4f), (0.2f, -0.4f), (0.45f, 0.5f), (0.45f, -0.5f), (0.75f, 0.45f), (0.75f, -0.45f),
    };

    /// <summary>Places beside a home for a side's further organisms, in the home's frame (towards the centre, sideways).</summary>
    private static readonly Vector2[] Companions = { new(0, 24), new(0, -24), new(-6, 46), new(-6, -46), new(22, 0) };

    public static LevelDesign Compose(PlanRow row)
    {
        if (row.Width < 120 || row.Height < 80 || row.Width > 400 || row.Height > 260)
            throw new FormatException($"level {row.Level}: a field of {row.Width}x{row.Height} is outside 120x80 to 400x260");
        if (row.Foes.Count > 4) throw new FormatException($"level {row.Level}: at most four opponents");
        var d = new LevelDesign { Row = row, Width = row.Width, Height = row.Height };
        ScreenFit.Fit(d);
        var rng = new Random(row.Seed);
        var homes = Layouts.Homes(row.Family, row.Foes.Count, d.Half, row.Place);
        var prizes = Layouts.Build(d, homes, rng);

        // The sides.
        var sides = new List<List<PlanRow.Start>> { row.You };
        sides.AddRange(row.Foes);
        for (int s = 0; s < sides.Count; s++)
        {
            int owner = s == 0 ? Sphere.PlayerIdx : s + 1;
            string who = s == 0 ? "Player" : sides.Count == 2 ? "Opponent" : $"Opponent {s}";
            var (along, across) = Frame(homes[s]);
            int k = 0;
            for (int i = 0; i < sides[s].Count; i++)
            {
                var start = sides[s][i];
                string name = sides[s].Count == 1 ? who : $"{who} {i + 1}";
                Vector2? at = i == 0 ? Near(d, homes[s], start.Level, 30) : null;
                while (at == null)
                {
                    if (k >= Companions.Length) throw Full(row, $"{name}'s organism");
                    var c = Companions[k++];
                    at = Near(d, homes[s] + along * c.X + across * c.Y, start.Level, 8);
                }
                d.Organisms.Add(new LevelDesign.Organism(name, Round(at.Value), owner, start.Level, start.Prespawned));
            }
        }

        // Neutrals: a fair share of the easy ones near every home, the rest in the prize places and the middle.
        int sidesCount = sides.Count;
        var n = (int[])row.Neutrals.Clone();
        int perSide1 = n[0] / sidesCount, perSide2 = n[1] / sidesCount;
        // A duel with a fortress or islands keeps its second-level neutrals for the prize places.
        if (row.Family is LayoutFamily.Islands or LayoutFamily.Spiral or LayoutFamily.Ring) perSide2 = 0;
        var jitter = SideSlots.Select(_ => new Vector2((float)(rng.NextDouble() * 6 - 3), (float)(rng.NextDouble() * 6 - 3))).ToArray();
        int named = 0;
        for (int s = 0; s < sidesCount; s++)
        {
            var (along, across) = Frame(homes[s]);
            float toCentre = homes[s].Length();
            var wanted = Enumerable.Repeat(1, perSide1).Concat(Enumerable.Repeat(2, perSide2)).ToList();
            int slot = 0;
            foreach (int level in wanted)
            {
                Vector2? at = null;
                while (at == null && slot < SideSlots.Length)
                {
                    var (t, b) = SideSlots[slot];
                    var j = jitter[slot++];
                    at = Near(d, homes[s] + along * (t * toCentre + j.X) + across * (b * d.Height + j.Y), level, 10);
                }
                at ??= Near(d, homes[s] + along * toCentre * 0.4f, level, float.MaxValue)
                       ?? throw Full(row, $"a level-{level} neutral near side {s + 1}");
                d.Organisms.Add(new LevelDesign.Organism($"Neutral {++named}", Round(at.Value), 0, level, 0));
            }
        }
        n[0] -= perSide1 * sidesCount;
        n[1] -= perSide2 * sidesCount;
        var rich = new List<int>();
        for (int level = 3; level >= 1; level--) rich.AddRange(Enumerable.Repeat(level, n[level - 1]));
        var places = prizes.Concat(Layouts.Contested(d, rich.Count)).ToList();
        int p = 0;
        foreach (int level in rich)
        {
            Vector2? at = null;
            while (at == null && p < places.Count) at = Near(d, places[p++], level, 8);
            at ??= Near(d, Vector2.Zero, level, float.MaxValue) ?? throw Full(row, $"a level-{level} neutral in the middle");
            d.Organisms.Add(new LevelDesign.Organism($"Neutral {++named}", Round(at.Value), 0, level, 0));
        }
        return d;
    }

    /// <summary>The place nearest to the wanted one, within the radius, where an organism of the level fits; on a 2-unit grid.</summary>
    public static Vector2? Near(LevelDesign d, Vector2 wanted, int level, float radius)
    {
        if (Fits(d, wanted, level)) return wanted;
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        for (float x = -d.Half.X; x <= d.Half.X; x += 2)
            for (float y = -d.Half.Y; y <= d.Half.Y; y += 2)
            {
                var p = new Vector2(x, y);
                float distance = Vector2.Distance(p, wanted);
                if (distance > radius || distance >= bestDistance || !Fits(d, p, level)) continue;
                best = p;
                bestDistance = distance;
            }
        return best;
    }

    /// <summary>A home's frame: towards the centre, and sideways (turned a quarter to the left).</summary>
    private static (Vector2 Along, Vector2 Across) Frame(Vector2 home)
    {
        var along = home.LengthSquared() < 1e-4f ? Vector2.UnitX : Vector2.Normalize(-home);
        return (along, new Vector2(-along.Y, along.X));
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X * 2) / 2, MathF.Round(v.Y * 2) / 2);

    /// <summary>Whether an organism of the level fits at the point: inside the field, off every wall and organism, clear of the HUD.</summary>
    public static bool Fits(LevelDesign d, Vector2 at, int level, float scale = 1f)
    {
        var o = new LevelDesign.Organism("", Round(at), 0, level, 0, scale);
        var pos = o.Position;
        float edge = o.Body + WallGap + LevelDesign.WallThickness / 2;
        if (MathF.Abs(pos.X) > d.Half.X - edge || MathF.Abs(pos.Y) > d.Half.Y - edge) return false;
        foreach (var w in d.Walls)
            if (w.DistanceTo(pos) < o.Body + WallGap) return false;
        foreach (var other in d.Organisms)
            if (Vector2.Distance(other.Position, pos) < other.Body + o.Body + OrganismGap) return false;
        foreach (var e in d.Extras)
            if (Vector2.Distance(e.Position, pos) < o.Body + e.Radius + OrganismGap) return false;
        return ScreenFit.ClearOfHud(d, pos, o.Reach);
    }

    private static FormatException Full(PlanRow row, string what) =>
        new($"level {row.Level} ({row.Family}, {row.Width}x{row.Height}): no room for {what}; give it a larger field or fewer organisms");
}
