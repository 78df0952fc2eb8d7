namespace Tarnavel.LevelForge;

/// <summary>
/// The walls of each layout family, the homes of the sides, and the family's prize places: spots for the rich
/// neutrals (the ring's heart, the islands, the spiral's centre) that cost a walk or a fight.
/// </summary>
public static class Layouts
{
    /// <summary>Distance of a home from the outer wall.</summary>
    public const float HomeMargin = 16f;

    /// <summary>Where the player and each opponent start, on the field's ellipse: the player to the west.</summary>
    public static List<Vector2> Homes(LayoutFamily family, int opponents, Vector2 half)
    {
        var unit = new List<Vector2> { new(-1, 0) };
        switch (opponents)
        {
            case 0: break;
            case 1:
                if (family == LayoutFamily.Duel) { unit[0] = new(-1, -0.55f); unit.Add(new(1, 0.55f)); }
                else unit.Add(new(1, 0));
                break;
            case 2: unit.Add(new(0.85f, 0.8f)); unit.Add(new(0.85f, -0.8f)); break;
            case 3: unit.Add(new(1, 0)); unit.Add(new(0.1f, 0.9f)); unit.Add(new(0.1f, -0.9f)); break;
            default: unit.Add(new(1, 0.6f)); unit.Add(new(1, -0.6f)); unit.Add(new(-0.05f, 0.9f)); unit.Add(new(-0.05f, -0.9f)); break;
        }
        var reach = half - new Vector2(HomeMargin);
        return unit.Select(u => u * reach).ToList();
    }

    /// <summary>Adds the family's walls to the design and answers its prize places, richest first.</summary>
    public static List<Vector2> Build(LevelDesign d, IReadOnlyList<Vector2> homes, Random rng)
    {
        float w = d.Width, h = d.Height;
        var walls = d.Walls;
        var prizes = new List<Vector2>();
        switch (d.Row.Family)
        {
            case LayoutFamily.Open:
                break;
            case LayoutFamily.Duel:
            {
                // Barriers laid out the same for both sides: turned by half a turn about the centre.
                float len = w * 0.15f;
                var a = new Vector2(-w * 0.1f, h * 0.24f);
                walls.Add(new LevelDesign.WallPiece("Barrier NW", a, len, 35));
                walls.Add(new LevelDesign.WallPiece("Barrier SE", -a, len, 35));
                if (w >= 200)
                {
                    var b = new Vector2(-w * 0.3f, h * 0.3f);
                    walls.Add(new LevelDesign.WallPiece("Stub NW", b, h * 0.16f, 90));
                    walls.Add(new LevelDesign.WallPiece("Stub SE", -b, h * 0.16f, 90));
                }
                break;
            }
            case LayoutFamily.Corridors:
            {
                // Two long walls make three lanes; each has a gap at the middle.
                float y = h / 6, x0 = w * 0.3f, gap = 9f;
                foreach (var (name, sy) in new[] { ("North", 1), ("South", -1) })
                {
                    walls.Add(LevelDesign.WallPiece.Between($"Lane {name} W", new(-x0, sy * y), new(-gap, sy * y)));
                    walls.Add(LevelDesign.WallPiece.Between($"Lane {name} E", new(gap, sy * y), new(x0, sy * y)));
                }
                prizes.Add(Vector2.Zero);
                break;
            }
            case LayoutFamily.Ring:
            {
                // An octagon round the centre with two gates, facing the sides or turned away from them.
                float r = h * 0.27f;
                bool sideGates = rng.Next(2) == 0;
                var open = sideGates ? new[] { 0, 4 } : new[] { 2, 6 };
                for (int i = 0; i < 8; i++)
                {
                    if (open.Contains(i)) continue;
                    float a0 = (i - 0.5f) * MathF.PI / 4, a1 = (i + 0.5f) * MathF.PI / 4;
                    var p0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
                    var p1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r;
                    walls.Add(new LevelDesign.WallPiece($"Ring {i + 1}", (p0 + p1) / 2, (p1 - p0).Length() + 2f, MathF.Atan2(p1.Y - p0.Y, p1.X - p0.X) * 180 / MathF.PI));
                }
                prizes.Add(Vector2.Zero);
                break;
            }
            case LayoutFamily.Islands:
            {
                // Boxes with one open side; the north one opens to the west, the south one to the east.
                float s = 15f;
                var islands = new List<(Vector2 C, int OpenX)> { (new(0, h * 0.27f), -1), (new(0, -h * 0.27f), 1) };
                if (w >= 200) { islands.Add((new(-w * 0.2f, h * 0.02f), 1)); islands.Add((new(w * 0.2f, -h * 0.02f), -1)); }
                int n = 0;
                foreach (var (c, openX) in islands)
                {
                    n++;
                    var closedX = c + new Vector2(-openX * s, 0);
                    walls.Add(LevelDesign.WallPiece.Between($"Island {n} back", closedX + new Vector2(0, -s), closedX + new Vector2(0, s)));
                    walls.Add(LevelDesign.WallPiece.Between($"Island {n} top", c + new Vector2(-s, s), c + new Vector2(s, s)));
                    walls.Add(LevelDesign.WallPiece.Between($"Island {n} bottom", c + new Vector2(-s, -s), c + new Vector2(s, -s)));
                    prizes.Add(c);
                }
                break;
            }
            case LayoutFamily.Bottleneck:
            {
                // A wall across the field at its middle, with one gate in the centre or two near the ends.
                float gate = 10f;
                bool twoGates = homes.Count > 2 || rng.Next(2) == 0;
                var gaps = twoGates ? new[] { -h * 0.3f, h * 0.3f } : new[] { 0f };
                float bottom = -h / 2 + LevelDesign.WallThickness / 2;
                int n = 0;
                foreach (float g in gaps.Append(h / 2 - LevelDesign.WallThickness / 2 + gate))
                {
                    float top = g - gate;
                    if (top - bottom > 2) walls.Add(LevelDesign.WallPiece.Between($"Divide {++n}", new(0, bottom), new(0, top)));
                    bottom = g + gate;
                }
                foreach (float g in gaps)
                {
                    prizes.Add(new Vector2(-w * 0.14f, g == 0 ? h * 0.2f : g));
                    prizes.Add(new Vector2(w * 0.14f, g == 0 ? -h * 0.2f : -g));
                }
                break;
            }
            case LayoutFamily.Fortress:
            {
                // The first opponent's home behind a wall with one gate facing the field.
                var home = homes.Count > 1 ? homes[1] : new Vector2(w / 2 - HomeMargin, 0);
                float front = home.X - 26, span = MathF.Max(h * 0.3f, 42f), gate = 9f;
                float top = MathF.Min(home.Y + span, h / 2 - LevelDesign.WallThickness / 2), bottom = MathF.Max(home.Y - span, -h / 2 + LevelDesign.WallThickness / 2);
                walls.Add(LevelDesign.WallPiece.Between("Fortress front N", new(front, home.Y + gate), new(front, top)));
                walls.Add(LevelDesign.WallPiece.Between("Fortress front S", new(front, bottom), new(front, home.Y - gate)));
                if (top < h / 2 - 8) walls.Add(LevelDesign.WallPiece.Between("Fortress north", new(front, top), new(w / 2 - 2, top)));
                if (bottom > -h / 2 + 8) walls.Add(LevelDesign.WallPiece.Between("Fortress south", new(front, bottom), new(w / 2 - 2, bottom)));
                prizes.Add(new Vector2(0, 0));
                break;
            }
            case LayoutFamily.Spiral:
            {
                // Two arms wind in to the heart, each turned half a turn from the other: one way in per side.
                float r0 = MathF.Max(15f, h * 0.13f), r1 = h * 0.45f, span = 1.25f * MathF.PI;
                float start = rng.Next(2) == 0 ? 0 : MathF.PI / 2;
                const int pieces = 12;
                for (int arm = 0; arm < 2; arm++)
                {
                    Vector2 Point(float t)
                    {
                        float a = start + arm * MathF.PI + t * span, r = r0 + (r1 - r0) * t;
                        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                    }
                    for (int i = 0; i < pieces; i++)
                        walls.Add(LevelDesign.WallPiece.Between($"Spiral {(arm == 0 ? 'A' : 'B')}{i + 1}", Point((float)i / pieces), Point((float)(i + 1) / pieces)));
                }
                prizes.Add(Vector2.Zero);
                break;
            }
        }
        return prizes;
    }

    /// <summary>Where the contested neutrals stand: the centre first, then round it.</summary>
    public static List<Vector2> Contested(LevelDesign d, int count)
    {
        var list = new List<Vector2>();
        float r = d.Row.Family switch
        {
            LayoutFamily.Ring => d.Height * 0.27f + 16,
            LayoutFamily.Spiral => d.Height * 0.47f,
            _ => d.Height * 0.22f,
        };
        bool centreFree = d.Row.Family is LayoutFamily.Open or LayoutFamily.Duel or LayoutFamily.Fortress or LayoutFamily.Islands;
        if (centreFree) list.Add(Vector2.Zero);
        // In pairs half a turn apart, so that what one side finds the other finds too.
        int pairs = (Math.Max(count - list.Count, 0) + 5) / 2;
        for (int i = 0; i < pairs; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / pairs;
            var p = new Vector2(MathF.Cos(a) * r * 1.3f, MathF.Sin(a) * r);
            list.Add(p);
            list.Add(-p);
        }
        return list;
    }
}
