namespace Tarnavel.LevelForge;

/// <summary>
/// The walls of each layout family, the homes of the sides, and the family's prize places: spots for the rich
/// neutrals (the ring's heart, the islands, the spiral's centre) that cost a walk or a fight.
/// </summary>
public static class Layouts
{
    /// <summary>Distance of a home from the outer wall.</summary>
    public const float HomeMargin = 16f;

    /// <summary>
    /// Where the player and each opponent start, on the field's ellipse, for a player who starts to the west, in the
    /// north-west corner, on the north edge, in the centre or between two opponents; the east, the other corners and the
    /// south are these mirrored (<see cref="Mirror"/>).
    /// </summary>
    public static List<Vector2> Homes(LayoutFamily family, int opponents, Vector2 half, PlanRow.StartPlace start = PlanRow.StartPlace.West)
    {
        var unit = new List<Vector2>();
        switch (Canonical(start))
        {
            case PlanRow.StartPlace.NorthWest:
                unit.Add(new(-1, 0.62f));
                unit.AddRange(opponents switch
                {
                    0 => Array.Empty<Vector2>(),
                    1 => new Vector2[] { new(1, -0.62f) },
                    2 => new Vector2[] { new(1, -0.7f), new(0.85f, 0.75f) },
                    3 => new Vector2[] { new(1, -0.7f), new(0.85f, 0.75f), new(-0.3f, -0.9f) },
                    _ => new Vector2[] { new(1, -0.7f), new(1, 0.6f), new(-0.45f, -0.9f), new(0.25f, 0.9f) },
                });
                break;
            case PlanRow.StartPlace.North:
                unit.Add(new(0, 1));
                unit.AddRange(opponents switch
                {
                    0 => Array.Empty<Vector2>(),
                    1 => new Vector2[] { new(0, -1) },
                    2 => new Vector2[] { new(-1, -0.6f), new(1, -0.6f) },
                    3 => new Vector2[] { new(-1, -0.2f), new(1, -0.2f), new(0, -1) },
                    _ => new Vector2[] { new(-1, 0.5f), new(1, 0.5f), new(-0.6f, -1), new(0.6f, -1) },
                });
                break;
            case PlanRow.StartPlace.Centre:
                unit.Add(Vector2.Zero);
                unit.AddRange(opponents switch
                {
                    0 => Array.Empty<Vector2>(),
                    1 => new Vector2[] { new(1, 0.6f) },
                    2 => new Vector2[] { new(-1, 0.6f), new(1, -0.6f) },
                    3 => new Vector2[] { new(-1, -0.75f), new(1, -0.75f), new(0, 1) },
                    _ => new Vector2[] { new(-1, 0.8f), new(1, 0.8f), new(-1, -0.8f), new(1, -0.8f) },
                });
                break;
            case PlanRow.StartPlace.Between:
                unit.Add(new(0, -0.9f));
                unit.AddRange(opponents switch
                {
                    0 => Array.Empty<Vector2>(),
                    1 => new Vector2[] { new(0, 1) },
                    2 => new Vector2[] { new(-1, 0.1f), new(1, 0.1f) },
                    3 => new Vector2[] { new(-1, 0.1f), new(1, 0.1f), new(0, 1) },
                    _ => new Vector2[] { new(-1, -0.5f), new(1, -0.5f), new(-0.55f, 1), new(0.55f, 1) },
                });
                break;
            default:
                unit.Add(new(-1, 0));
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
                break;
        }
        var reach = half - new Vector2(HomeMargin);
        return unit.Select(u => u * reach).ToList();
    }

    /// <summary>The start the level is composed from before it is mirrored: east is west mirrored, south is north.</summary>
    public static PlanRow.StartPlace Canonical(PlanRow.StartPlace s) => s switch
    {
        PlanRow.StartPlace.East => PlanRow.StartPlace.West,
        PlanRow.StartPlace.NorthEast or PlanRow.StartPlace.SouthWest or PlanRow.StartPlace.SouthEast => PlanRow.StartPlace.NorthWest,
        PlanRow.StartPlace.South => PlanRow.StartPlace.North,
        _ => s,
    };

    /// <summary>How the composed level is mirrored for the start: across the vertical axis (x), the horizontal one (y), or both.</summary>
    public static (bool X, bool Y) Mirror(PlanRow.StartPlace s) => s switch
    {
        PlanRow.StartPlace.East or PlanRow.StartPlace.NorthEast => (true, false),
        PlanRow.StartPlace.SouthWest or PlanRow.StartPlace.South => (false, true),
        PlanRow.StartPlace.SouthEast => (true, true),
        _ => (false, false),
    };

    /// <summary>Mirrors everything placed on the field for the row's start; the camera stays, framing the field as before.</summary>
    public static void ApplyMirror(LevelDesign d)
    {
        var (mx, my) = Mirror(d.Row.Place);
        if (!mx && !my) return;
        var f = new Vector2(mx ? -1 : 1, my ? -1 : 1);
        for (int i = 0; i < d.Walls.Count; i++)
        {
            var w = d.Walls[i];
            float angle = mx ^ my ? -w.Angle : w.Angle;
            d.Walls[i] = w with { Centre = w.Centre * f, Angle = angle == 0 ? 0 : angle };
        }
        for (int i = 0; i < d.Organisms.Count; i++) d.Organisms[i] = d.Organisms[i] with { Position = d.Organisms[i].Position * f };
        for (int i = 0; i < d.Extras.Count; i++) d.Extras[i] = d.Extras[i] with { Position = d.Extras[i].Position * f };
    }

    /// <summary>
    /// Adds the family's walls to the design and answers its prize places, richest first. Each family's shape is drawn
    /// from the level's seed within the family's idea (a ring's radius, gates and turn; a duel's barrier angles; the
    /// number of lanes, islands, gates and arms), so no two levels of a family share a map.
    /// </summary>
    public static List<Vector2> Build(LevelDesign d, IReadOnlyList<Vector2> homes, Random rng)
    {
        float w = d.Width, h = d.Height;
        var walls = d.Walls;
        var prizes = new List<Vector2>();
        float Vary(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        void Bar(string name, Vector2 a, Vector2 b) => walls.Add(LevelDesign.WallPiece.Between(name, a, b));
        switch (d.Row.Family)
        {
            case LayoutFamily.Open:
                break;
            case LayoutFamily.Duel:
            {
                // Barriers laid out the same for both sides: turned by half a turn about the centre.
                float len = w * Vary(0.12f, 0.18f), angle = Vary(20, 65);
                var a = new Vector2(-w * Vary(0.06f, 0.14f), h * Vary(0.2f, 0.28f));
                walls.Add(new LevelDesign.WallPiece("Barrier NW", a, len, angle));
                walls.Add(new LevelDesign.WallPiece("Barrier SE", -a, len, angle));
                if (w >= 200 || rng.Next(2) == 0)
                {
                    var b = new Vector2(-w * Vary(0.26f, 0.32f), h * Vary(0.26f, 0.32f));
                    walls.Add(new LevelDesign.WallPiece("Stub NW", b, h * Vary(0.12f, 0.18f), Vary(70, 110)));
                    walls.Add(new LevelDesign.WallPiece("Stub SE", -b, h * Vary(0.12f, 0.18f), Vary(70, 110)));
                }
                break;
            }
            case LayoutFamily.Corridors:
            {
                // Long walls make lanes; each has a gap, at the middle or off it.
                int lanes = rng.Next(2) == 0 ? 2 : 3;
                float x0 = w * Vary(0.26f, 0.34f), gap = 9f, shift = rng.Next(3) == 0 ? Vary(-0.12f, 0.12f) * w : 0;
                float[] ys = lanes == 2 ? new[] { h / 6, -h / 6 } : new[] { h * 0.25f, 0, -h * 0.25f };
                for (int i = 0; i < ys.Length; i++)
                {
                    float y = ys[i], g = i % 2 == 0 ? shift : -shift;
                    if (lanes == 3 && i == 1)
                    {
                        // The middle lane's wall is split in two short pieces, so that the middle is not walled off.
                        Bar($"Lane {i + 1} W", new(-x0 * 0.9f, y), new(-x0 * 0.45f, y));
                        Bar($"Lane {i + 1} E", new(x0 * 0.45f, y), new(x0 * 0.9f, y));
                        continue;
                    }
                    Bar($"Lane {i + 1} W", new(-x0, y), new(g - gap, y));
                    Bar($"Lane {i + 1} E", new(g + gap, y), new(x0, y));
                }
                prizes.Add(Vector2.Zero);
                break;
            }
            case LayoutFamily.Ring:
            {
                // A ring round the centre with two to four gates, turned by the seed.
                float r = h * Vary(0.24f, 0.3f);
                int sides = rng.Next(3) == 0 ? 6 : 8;
                int gates = rng.Next(3) + 2;
                int turn = rng.Next(sides);
                var open = Enumerable.Range(0, gates).Select(k => (turn + k * sides / gates) % sides).ToHashSet();
                for (int i = 0; i < sides; i++)
                {
                    if (open.Contains(i)) continue;
                    float a0 = (i - 0.5f) * MathF.PI * 2 / sides, a1 = (i + 0.5f) * MathF.PI * 2 / sides;
                    var p0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
                    var p1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r;
                    walls.Add(new LevelDesign.WallPiece($"Ring {i + 1}", (p0 + p1) / 2, (p1 - p0).Length() + 2f, MathF.Atan2(p1.Y - p0.Y, p1.X - p0.X) * 180 / MathF.PI));
                }
                prizes.Add(Vector2.Zero);
                break;
            }
            case LayoutFamily.Islands:
            {
                // Boxes with one open side; their number, size and places drawn by the seed.
                float s = Vary(13f, 17f);
                float iy = h * Vary(0.24f, 0.3f), ix = w * Vary(-0.08f, 0.08f);
                var islands = new List<(Vector2 C, int OpenX)> { (new(ix, iy), -1), (new(-ix, -iy), 1) };
                if (w >= 200 || rng.Next(3) == 0) { float x = w * Vary(0.18f, 0.24f), y = h * Vary(-0.05f, 0.05f); islands.Add((new(-x, y), 1)); islands.Add((new(x, -y), -1)); }
                int n = 0;
                foreach (var (c, openX) in islands)
                {
                    n++;
                    var closedX = c + new Vector2(-openX * s, 0);
                    Bar($"Island {n} back", closedX + new Vector2(0, -s), closedX + new Vector2(0, s));
                    Bar($"Island {n} top", c + new Vector2(-s, s), c + new Vector2(s, s));
                    Bar($"Island {n} bottom", c + new Vector2(-s, -s), c + new Vector2(s, -s));
                    prizes.Add(c);
                }
                break;
            }
            case LayoutFamily.Bottleneck:
            {
                // A wall across the field at its middle, straight or leaning, with one to three gates.
                float gate = 10f;
                int count = homes.Count > 2 ? 2 + rng.Next(2) : 1 + rng.Next(3);
                float lean = rng.Next(3) == 0 ? Vary(-0.12f, 0.12f) * w : 0;
                var gaps = count switch
                {
                    1 => new[] { h * Vary(-0.15f, 0.15f) },
                    2 => new[] { -h * Vary(0.22f, 0.32f), h * Vary(0.22f, 0.32f) },
                    _ => new[] { -h * 0.32f, h * Vary(-0.05f, 0.05f), h * 0.32f },
                };
                float top = h / 2 - LevelDesign.WallThickness / 2, bottom = -top;
                Vector2 At(float y) => new(lean * y / top, y);
                float from = bottom;
                int n = 0;
                foreach (float g in gaps.Append(top + gate))
                {
                    float to = g - gate;
                    if (to - from > 2) Bar($"Divide {++n}", At(from), At(MathF.Min(to, top)));
                    from = g + gate;
                }
                foreach (float g in gaps)
                {
                    prizes.Add(new Vector2(-w * 0.14f, g == 0 ? h * 0.2f : g) + At(g) * new Vector2(1, 0));
                    prizes.Add(new Vector2(w * 0.14f, g == 0 ? -h * 0.2f : -g) + At(-g) * new Vector2(1, 0));
                }
                break;
            }
            case LayoutFamily.Fortress:
            {
                // The first opponent's home behind a wall with one gate facing the field, set high or low by the seed.
                var home = homes.Count > 1 ? homes[1] : new Vector2(w / 2 - HomeMargin, 0);
                float depth = Vary(24, 32);
                float front = home.X - depth * MathF.Sign(home.X == 0 ? 1 : home.X), span = MathF.Max(h * Vary(0.26f, 0.34f), 42f), gate = 9f;
                float gy = home.Y + Vary(-0.4f, 0.4f) * (span - gate - 6);
                float top = MathF.Min(home.Y + span, h / 2 - LevelDesign.WallThickness / 2), bottom = MathF.Max(home.Y - span, -h / 2 + LevelDesign.WallThickness / 2);
                float back = (w / 2 - 2) * MathF.Sign(home.X == 0 ? 1 : home.X);
                Bar("Fortress front N", new(front, gy + gate), new(front, top));
                Bar("Fortress front S", new(front, bottom), new(front, gy - gate));
                if (top < h / 2 - 8) Bar("Fortress north", new(front, top), new(back, top));
                if (bottom > -h / 2 + 8) Bar("Fortress south", new(front, bottom), new(back, bottom));
                prizes.Add(new Vector2(0, 0));
                break;
            }
            case LayoutFamily.Spiral:
            {
                // Two or three arms wind in to the heart, turned evenly: one way in for each.
                int arms = h >= 128 && rng.Next(3) == 0 ? 3 : 2;
                float r0 = MathF.Max(15f, h * 0.13f), r1 = h * 0.45f, span = (arms == 3 ? 0.9f : 1.25f) * MathF.PI * Vary(0.85f, 1.1f);
                float start = Vary(0, MathF.PI);
                const int pieces = 12;
                for (int arm = 0; arm < arms; arm++)
                {
                    Vector2 Point(float t)
                    {
                        float a = start + arm * 2 * MathF.PI / arms + t * span, r = r0 + (r1 - r0) * t;
                        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                    }
                    for (int i = 0; i < pieces; i++)
                        Bar($"Spiral {(char)('A' + arm)}{i + 1}", Point((float)i / pieces), Point((float)(i + 1) / pieces));
                }
                prizes.Add(Vector2.Zero);
                break;
            }
            case LayoutFamily.Maze:
            {
                // Columns of short walls, each column's gaps where the last one's walls are.
                int columns = w >= 200 ? 4 : 3;
                float span = w * 0.56f, piece = h * Vary(0.2f, 0.26f);
                for (int c = 0; c < columns; c++)
                {
                    float x = -span / 2 + span * c / (columns - 1);
                    bool high = (c + rng.Next(2)) % 2 == 0;
                    float[] ys = high ? new[] { h * 0.3f, -h * 0.05f } : new[] { h * 0.08f, -h * 0.3f };
                    for (int k = 0; k < ys.Length; k++)
                        Bar($"Maze {c + 1}{(char)('a' + k)}", new(x, ys[k] + piece / 2), new(x, ys[k] - piece / 2));
                }
                prizes.Add(Vector2.Zero);
                break;
            }
            case LayoutFamily.Alley:
            {
                // One alley through the middle, its walls long and a little apart, open at both ends.
                float y = h * Vary(0.12f, 0.16f), x0 = w * Vary(0.22f, 0.3f), bend = Vary(-0.06f, 0.06f) * h;
                Bar("Alley north", new(-x0, y - bend), new(x0, y + bend));
                Bar("Alley south", new(-x0, -y - bend), new(x0, -y + bend));
                prizes.Add(new Vector2(0, h * 0.32f));
                prizes.Add(new Vector2(0, -h * 0.32f));
                break;
            }
            case LayoutFamily.River:
            {
                // Two banks across the middle; bridges where the banks break.
                float x = w * Vary(0.06f, 0.09f), gate = 10f;
                int bridges = 2 + rng.Next(2);
                var gaps = bridges == 2 ? new[] { -h * Vary(0.15f, 0.3f), h * Vary(0.15f, 0.3f) } : new[] { -h * 0.3f, h * Vary(-0.05f, 0.05f), h * 0.3f };
                float top = h / 2 - LevelDesign.WallThickness / 2;
                foreach (float bank in new[] { -x, x })
                {
                    float from = -top;
                    int n = 0;
                    foreach (float g in gaps.Append(top + gate))
                    {
                        float to = MathF.Min(g - gate, top);
                        if (to - from > 2) Bar($"Bank {(bank < 0 ? 'W' : 'E')}{++n}", new(bank, from), new(bank, to));
                        from = g + gate;
                    }
                }
                prizes.Add(Vector2.Zero);
                break;
            }
            case LayoutFamily.Cross:
            {
                // A cross of walls, each arm stopping short of the centre and of the outer wall.
                float gx = Vary(10, 16), gy = Vary(10, 16), turn = rng.Next(2) == 0 ? 0 : Vary(-8, 8);
                float ex = w / 2 - Vary(16, 26), ey = h / 2 - Vary(16, 24);
                Bar("Cross N", new(turn, gy), new(turn, ey));
                Bar("Cross S", new(-turn, -gy), new(-turn, -ey));
                Bar("Cross W", new(-gx, 0), new(-ex * 0.55f, 0));
                Bar("Cross E", new(gx, 0), new(ex * 0.55f, 0));
                prizes.Add(Vector2.Zero);
                break;
            }
            case LayoutFamily.Pillars:
            {
                // Short pillars in a grid, every other row shifted half a step.
                int cols = w >= 200 ? 5 : 4, rows = 3;
                float dx = w * 0.62f / (cols - 1), dy = h * 0.5f / (rows - 1), len = Vary(8, 12), angle = Vary(0, 90);
                int n = 0;
                for (int r = 0; r < rows; r++)
                    for (int c = 0; c < cols - (r % 2); c++)
                    {
                        var at = new Vector2(-w * 0.31f + dx * (c + (r % 2) * 0.5f), -h * 0.25f + dy * r);
                        if (at.Length() < 14) continue;
                        walls.Add(new LevelDesign.WallPiece($"Pillar {++n}", at, len, angle));
                    }
                prizes.Add(Vector2.Zero);
                break;
            }
            case LayoutFamily.Pocket:
            {
                // A pocket on the far side: back to the outer wall, its mouth turned to the field.
                float cx = w * Vary(0.18f, 0.26f), depth = Vary(22, 28), half = Vary(14, 18);
                float cy = (rng.Next(2) == 0 ? 1 : -1) * (h / 2 - half - 14);
                Bar("Pocket back", new(cx + depth, cy - half), new(cx + depth, cy + half));
                Bar("Pocket side N", new(cx, cy + half), new(cx + depth, cy + half));
                Bar("Pocket side S", new(cx, cy - half), new(cx + depth, cy - half));
                prizes.Add(new Vector2(cx + depth / 2, cy));
                prizes.Add(Vector2.Zero);
                break;
            }
            case LayoutFamily.Chambers:
            {
                // Two or three rooms on the far side, each with a door; the player's side open.
                int rooms = h >= 128 ? 3 : 2;
                float x = w * Vary(0.1f, 0.16f), top = h / 2 - LevelDesign.WallThickness / 2, door = 10f;
                for (int k = 1; k < rooms; k++)
                {
                    float y = top - 2 * top * k / rooms;
                    Bar($"Chamber {k} floor", new(x, y), new(w / 2 - 2, y));
                }
                for (int k = 0; k < rooms; k++)
                {
                    float y0 = top - 2 * top * k / rooms, y1 = top - 2 * top * (k + 1) / rooms, mid = (y0 + y1) / 2 + Vary(-4, 4);
                    Bar($"Chamber {k + 1} wall N", new(x, y0), new(x, mid + door));
                    Bar($"Chamber {k + 1} wall S", new(x, mid - door), new(x, y1));
                    prizes.Add(new Vector2(x + (w / 2 - x) / 2, mid));
                }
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
        bool centreFree = d.Row.Family is LayoutFamily.Open or LayoutFamily.Duel or LayoutFamily.Fortress or LayoutFamily.Islands
            or LayoutFamily.Alley or LayoutFamily.Chambers;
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
