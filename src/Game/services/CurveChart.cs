/*
 * Turns a list of level verdicts into a PNG by painting into an in-memory RGBA buffer. Write fills
 * the background, lets Draw paint the chart and hands the pixels to PngWriter; each call has its
 * own Canvas, so nothing drawn carries over to the next. Draw first fixes the scales from the end
 * levels and the longest mean battle, then places data through its local functions X, WinY and
 * LenY. Canvas overwrites pixels without blending, so the order of the drawing steps is the
 * layering: panels and guides, then tinted columns, then the data lines. Lettering comes from the
 * Glyphs table, not a system font.
 */
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// The difficulty curve of a level check as a picture: the bot's win rate (top) and mean battle length (bottom)
/// by level, one colour per difficulty, with the campaigns' bounds and the rules' lines (four wins in five,
/// one and ten minutes) drawn in.
/// </summary>
public static class CurveChart
{
    /// <summary>
    /// The vertical layout must add up within Height: 60 + 290 + 70 + 290 puts the lower panel's
    /// floor at 710, leaving 70 pixels for level numbers and the marks beneath them.
    /// </summary>
    public const int Width = 1400, Height = 780;
    private const int Left = 70, Right = 30, Top = 60, PanelHeight = 290, Gap = 70;

    /// <summary>
    /// Draw indexes this by every difficulty played, so a difficulty without an entry here throws
    /// KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<DifficultyLevel, (byte R, byte G, byte B)> Colours = new()
    {
        [DifficultyLevel.Easy] = (80, 200, 120),
        [DifficultyLevel.Simple] = (70, 170, 230),
        [DifficultyLevel.Normal] = (245, 165, 40),
        [DifficultyLevel.Hard] = (230, 70, 70),
    };

    private static readonly (byte R, byte G, byte B) NoviceColour = (200, 120, 230);
    /// <summary>
    /// Tints are dark because they fill whole columns that the data lines must stand out against;
    /// the Mark colours below are bright because they paint only small squares.
    /// </summary>
    private static readonly (byte R, byte G, byte B) BreatherTint = (26, 54, 44), ShowpieceTint = (52, 34, 70);
    private static readonly (byte R, byte G, byte B) BreatherMark = (110, 220, 160), ShowpieceMark = (230, 200, 255);

    /// <summary>
    /// An empty list still yields a file, with the bare background: Draw reads the first and last
    /// verdict and would throw on none.
    /// </summary>
    public static void Write(string path, List<LevelVerdict> verdicts, DifficultyLevel[] played)
    {
        var c = new Canvas(Width, Height);
        c.Fill(0, 0, Width, Height, (16, 20, 30));
        if (verdicts.Count > 0) Draw(c, verdicts, played);
        PngWriter.Write(path, Width, Height, c.Pixels);
    }

    /// <summary>
    /// Expects at least one verdict, in ascending level order: the horizontal scale comes from the
    /// two ends of the list, and the lines join verdicts in list order.
    /// </summary>
    private static void Draw(Canvas c, List<LevelVerdict> verdicts, DifficultyLevel[] played)
    {
        int first = verdicts[0].Level, last = verdicts[^1].Level;
        int plotW = Width - Left - Right;
        // A single level sits in the middle, which also avoids dividing by zero. For levels 1 to
        // 273, level 137 lands at 70 + 136 * 1300 / 272 = 720. It takes a double so that a bound
        // can fall between two levels.
        int X(double level) => Left + (int)Math.Round(last == first ? plotW / 2.0 : (level - first) * plotW / (last - first));
        int winTop = Top, lenTop = Top + PanelHeight + Gap;
        // The length axis covers at least 10 minutes, otherwise the longest mean rounded up to a
        // whole minute: 754 seconds gives 13. NaN means no value and is dropped, and the default
        // of 0 keeps Max from throwing when nothing is left.
        double maxMinutes = Math.Max(10, Math.Ceiling(verdicts.SelectMany(v => played.Select(v.MeanSeconds).Append(v.NoviceMeanSeconds)).Where(x => !double.IsNaN(x)).DefaultIfEmpty(0).Max() / 60));
        // Pixel rows grow downwards, so the height is subtracted from the panel's floor: a rate of
        // 0.8 gives 60 + 290 - 232 = 118.
        int WinY(double rate) => winTop + PanelHeight - (int)Math.Round(rate * PanelHeight);
        // Takes seconds, not minutes, and caps them at the top of the axis. With a 10-minute axis,
        // 300 seconds gives 420 + 290 - 145 = 565.
        int LenY(double seconds) => lenTop + PanelHeight - (int)Math.Round(Math.Min(seconds / 60, maxMinutes) / maxMinutes * PanelHeight);

        var frame = ((byte)60, (byte)70, (byte)90);
        var guide = ((byte)110, (byte)110, (byte)130);
        foreach (int top in new[] { winTop, lenTop })
        {
            c.Fill(Left, top, plotW, PanelHeight, (22, 28, 42));
            c.Rect(Left, top, plotW, PanelHeight, frame);
        }
        c.Text(Left, winTop - 24, "BOT WIN RATE BY LEVEL", (220, 220, 230), 3);
        c.Text(Left, lenTop - 24, "MEAN BATTLE LENGTH, MINUTES", (220, 220, 230), 3);
        for (int p = 0; p <= 100; p += 25)
        {
            c.Line(Left - 6, WinY(p / 100.0), Left, WinY(p / 100.0), frame);
            c.Text(Left - 50, WinY(p / 100.0) - 5, p + "%", (170, 170, 190), 2);
        }
        c.Dashed(Left, WinY(LevelRules.NormalWinShare), Left + plotW, guide);
        for (int m = 0; m <= maxMinutes; m += maxMinutes > 20 ? 5 : 2)
        {
            c.Line(Left - 6, LenY(m * 60), Left, LenY(m * 60), frame);
            c.Text(Left - 34, LenY(m * 60) - 5, m.ToString(), (170, 170, 190), 2);
        }
        c.Dashed(Left, LenY(LevelRules.ShortestNormalBattle), Left + plotW, guide);
        c.Dashed(Left, LenY(LevelRules.LongestNormalBattle), Left + plotW, guide);

        // Level ticks and the campaigns' bounds.
        int step = last - first > 120 ? 20 : last - first > 40 ? 10 : last - first > 10 ? 5 : 1;
        for (int l = first; l <= last; l++)
        {
            // Labels fall on multiples of the step, plus the first level: levels 1 to 273 are
            // labelled 1, 20, 40 and so on up to 260.
            if (l % step != 0 && l != first) continue;
            c.Line(X(l), lenTop + PanelHeight, X(l), lenTop + PanelHeight + 5, frame);
            c.Text(X(l) - 6, lenTop + PanelHeight + 10, l.ToString(), (170, 170, 190), 2);
        }
        foreach (var g in verdicts.GroupBy(v => v.Campaign))
        {
            int a = g.First().Level, b = g.Last().Level;
            // The first campaign needs no bound, since half a level before it lies left of the
            // panel.
            if (a != first)
            {
                c.Line(X(a - 0.5), winTop, X(a - 0.5), winTop + PanelHeight, guide);
                c.Line(X(a - 0.5), lenTop, X(a - 0.5), lenTop + PanelHeight, guide);
            }
            // Upper case is required: the font has no small letters, and they would come out as
            // blanks.
            c.Text(X(a) + 6, winTop + 14, g.Key.ToUpperInvariant(), (150, 150, 170), 2);
            _ = b;
        }

        // The waves: a breather's column is tinted green and a boss level's or finale's violet in both panels, behind
        // the lines, so that the rests and the peaks of each campaign read at a glance.
        int column = Math.Max(3, plotW / Math.Max(1, last - first + 1));
        foreach (var v in verdicts)
        {
            // A level with both flags counts as a showpiece, here and in the marks under the
            // panel.
            if (!v.Breather && !v.Showpiece) continue;
            var tint = v.Showpiece ? ShowpieceTint : BreatherTint;
            foreach (int top in new[] { winTop, lenTop }) c.Fill(X(v.Level) - column / 2, top + 1, column, PanelHeight - 1, tint);
        }

        // One line a difficulty, and the novice's (the bot at a beginner's strength on Normal) when it was played.
        var series = played.Select(d => (Name: d.ToString().ToUpperInvariant(), Colour: Colours[d], Rate: (Func<LevelVerdict, double>)(v => v.WinRate(d)),
            Mean: (Func<LevelVerdict, double>)(v => v.MeanSeconds(d)))).ToList();
        // Joins the series list only when some verdict has novice results, so the legend gains no
        // empty entry.
        if (verdicts.Any(v => v.Novice.Count > 0))
            series.Add(("NOVICE", NoviceColour, v => v.NoviceWinRate, v => v.NoviceMeanSeconds));
        foreach (var (_, col, rateOf, meanOf) in series)
        {
            (int, int)? prevWin = null, prevLen = null;
            // A NaN leaves the previous point as it was, so the line runs straight across a level
            // without a value. Rate and mean keep separate previous points because either can be
            // missing alone.
            foreach (var v in verdicts)
            {
                double rate = rateOf(v), mean = meanOf(v);
                if (!double.IsNaN(rate))
                {
                    var p = (X(v.Level), WinY(rate));
                    if (prevWin is { } q) c.Line(q.Item1, q.Item2, p.Item1, p.Item2, col);
                    c.Fill(p.Item1 - 2, p.Item2 - 2, 5, 5, col);
                    prevWin = p;
                }
                if (!double.IsNaN(mean))
                {
                    var p = (X(v.Level), LenY(mean));
                    if (prevLen is { } q) c.Line(q.Item1, q.Item2, p.Item1, p.Item2, col);
                    c.Fill(p.Item1 - 2, p.Item2 - 2, 5, 5, col);
                    prevLen = p;
                }
            }
        }
        foreach (var v in verdicts)
        {
            if (!v.Passed) c.Fill(X(v.Level) - 3, winTop + PanelHeight + 4, 7, 7, (255, 40, 40));
            // Boss levels and finales, and breathers, are marked under the length panel too.
            if (v.Showpiece) c.Fill(X(v.Level) - 3, lenTop + PanelHeight + 28, 7, 7, ShowpieceMark);
            else if (v.Breather) c.Fill(X(v.Level) - 3, lenTop + PanelHeight + 28, 7, 7, BreatherMark);
        }
        // The waves' legend in the header, before the lines' own.
        int kx = Left + 290;
        foreach (var (name, mark) in new[] { ("BREATHER", BreatherMark), ("BOSS OR FINALE", ShowpieceMark) })
        {
            c.Fill(kx, 20, 14, 14, mark);
            c.Text(kx + 20, 22, name, (220, 220, 230), 2);
            // Text at scale 2 advances 8 pixels a character, so BREATHER moves the pen by 20 + 64
            // + 30 = 114.
            kx += 20 + 8 * name.Length + 30;
        }
        // Legend.
        int lx = Width - Right - 150 * series.Count;
        // Entries are 150 pixels wide and end at the right margin. Five start at 620, just clear
        // of the waves' legend, whose text ends near 606; a sixth would overlap it.
        foreach (var (name, col, _, _) in series)
        {
            c.Fill(lx, 20, 14, 14, col);
            c.Text(lx + 20, 22, name, (220, 220, 230), 2);
            lx += 150;
        }
    }

    /// <summary>An RGBA picture with the few drawing operations the chart needs.</summary>
    private sealed class Canvas
    {
        public readonly int W, H;
        public readonly byte[] Pixels;

        public Canvas(int w, int h)
        {
            W = w;
            H = h;
            Pixels = new byte[w * h * 4];
        }

        public void Set(int x, int y, (byte R, byte G, byte B) c)
        {
            // Points outside the picture are dropped, so callers may draw past an edge without
            // checking.
            if (x < 0 || y < 0 || x >= W || y >= H) return;
            int i = (y * W + x) * 4;
            Pixels[i] = c.R;
            Pixels[i + 1] = c.G;
            Pixels[i + 2] = c.B;
            Pixels[i + 3] = 255;
        }

        public void Fill(int x, int y, int w, int h, (byte, byte, byte) c)
        {
            for (int j = y; j < y + h; j++)
                for (int i = x; i < x + w; i++) Set(i, j, c);
        }

        public void Rect(int x, int y, int w, int h, (byte, byte, byte) c)
        {
            // The far edges lie on x + w and y + h, so the frame spans one pixel more than a Fill
            // of the same size.
            Line(x, y, x + w, y, c);
            Line(x, y + h, x + w, y + h, c);
            Line(x, y, x, y + h, c);
            Line(x + w, y, x + w, y + h, c);
        }

        public void Line(int x0, int y0, int x1, int y1, (byte, byte, byte) c)
        {
            // Bresenham's algorithm in integers for any direction; dy is held negative so one
            // error term serves both axes. From (0,0) to (3,1) it visits (0,0), (1,0), (2,1),
            // (3,1).
            int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0), sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
            while (true)
            {
                Set(x0, y0, c);
                // Also painting the pixel below makes flat lines two pixels thick, while vertical
                // ones stay one wide.
                Set(x0, y0 + 1, c);
                if (x0 == x1 && y0 == y1) return;
                // Taken once, before either test: both must judge the same error, although the
                // first changes err.
                int e2 = 2 * err;
                if (e2 >= dy) { err += dy; x0 += sx; }
                if (e2 <= dx) { err += dx; y0 += sy; }
            }
        }

        public void Dashed(int x0, int y, int x1, (byte, byte, byte) c)
        {
            // Line includes its end, so a dash is 6 pixels and the gap 4; the last is cut at x1.
            for (int x = x0; x < x1; x += 10) Line(x, y, Math.Min(x + 5, x1), y, c);
        }

        public void Text(int x, int y, string text, (byte, byte, byte) c, int scale)
        {
            foreach (char ch in text)
            {
                // Each glyph is 15 characters, five rows of three, so '1' reads .#. ##. .#. .#.
                // ###. An unknown character draws nothing but still takes its width.
                if (Glyphs.TryGetValue(ch, out var rows))
                    for (int r = 0; r < 5; r++)
                        for (int col = 0; col < 3; col++)
                            if (rows[r * 3 + col] == '#') Fill(x + col * scale, y + r * scale, scale, scale, c);
                x += 4 * scale;
            }
        }
    }

    /// <summary>A 3 × 5 pixel font: digits, capitals and a few signs.</summary>
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['0'] = "####.##.##.####", ['1'] = ".#.##..#..#.###", ['2'] = "###..#####..###", ['3'] = "###..####..####",
        ['4'] = "#.##.####..#..#", ['5'] = "####..###..####", ['6'] = "####..####.####", ['7'] = "###..#..#..#..#",
        ['8'] = "####.#####.####", ['9'] = "####.####..####",
        ['A'] = ".#.#.#####.##.#", ['B'] = "##.#.###.#.###.", ['C'] = "####..#..#..###", ['D'] = "##.#.##.##.###.",
        ['E'] = "####..####..###", ['F'] = "####..##.#..#..", ['G'] = "####..#.##.####", ['H'] = "#.##.#####.##.#",
        ['I'] = "###.#..#..#.###", ['J'] = "..#..#..##.####", ['K'] = "#.##.###.#.##.#", ['L'] = "#..#..#..#..###",
        ['M'] = "#.########.##.#", ['N'] = "##.#.##.##.##.#", ['O'] = "####.##.##.####", ['P'] = "####.#####..#..",
        ['Q'] = "####.##.####..#", ['R'] = "####.###.#.##.#", ['S'] = "####..###..####", ['T'] = "###.#..#..#..#.",
        ['U'] = "#.##.##.##.####", ['V'] = "#.##.##.##.#.#.", ['W'] = "#.##.##.#####.#", ['X'] = "#.##.#.#.#.##.#",
        ['Y'] = "#.##.#.#..#..#.", ['Z'] = "###..#.#.#..###",
        ['%'] = "#.#..#.#.#..#.#", [':'] = "....#.....#....", ['-'] = "......###......", ['.'] = ".............#.",
        [','] = "...........#.#.", [' '] = "...............",
    };
}
