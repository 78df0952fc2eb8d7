/*
 * Turns the designers' Markdown table into plan rows and writes rows back in the same notation.
 * Load hands the text to Parse, which takes the first table row as the header, then gives ParseRow
 * a lookup by column name for each later row. ParseRow relies on Side and Int, which throw a
 * FormatException on bad input; Parse adds the file and line to it. Format and Header go the other
 * way and share the column lists with Parse, so both directions must change together.
 */
using System.Globalization;
using System.Text;

namespace Tarnavel.LevelForge;

/// <summary>
/// The campaign plan: a Markdown table, one row a level — level, campaign, layout family, field size, the
/// player's organisms, the opponents' organisms and strategies, neutral organisms, elements, seed, whether it
/// is tuned by hand, and the level's idea. Text outside the table is the designers' and is ignored.
/// </summary>
/// <remarks>
/// An organism is written as its level and, after "+", the antibodies it starts with ("1+10"); a side's
/// organisms are separated by spaces and the opponents by " / ". Neutrals are counts of levels 1, 2 and 3
/// ("4/2/1"); elements are "kind:count" pairs separated by commas, or "-".
/// </remarks>
public static class CampaignPlan
{
    /// <summary>
    /// The order here is the order Format fills its cells in, with Optional after it. A plan itself
    /// may order its columns freely, since Parse finds them by name.
    /// </summary>
    public static readonly string[] Columns = { "level", "campaign", "family", "size", "you", "foes", "strategies", "neutrals", "elements", "seed", "tuned", "idea" };

    /// <summary>Columns a plan may leave out: the player's start (west when missing).</summary>
    public static readonly string[] Optional = { "start" };

    /// <summary>The default plan beside the repository's sources.</summary>
    public static string DefaultPath(string repository) => Path.Combine(repository, "tools", "LevelForge", "campaign-plan.md");

    public static List<PlanRow> Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    public static List<PlanRow> Parse(string text, string file = "plan")
    {
        var rows = new List<PlanRow>();
        int[]? order = null;
        // Counts lines outside the table too, so that an error names the line as an editor shows
        // it.
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            string line = raw.Trim();
            if (!line.StartsWith('|')) continue;
            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            // Skips the "|---|---|" row under the header. An empty cell fails the test, so a row
            // with blanks is still read.
            if (cells.All(c => c.Length > 0 && c.All(ch => ch is '-' or ':'))) continue;
            if (order == null)
            {
                // For each known column, its position in this table, or -1 when absent. Case is
                // ignored and unknown columns are passed over.
                order = Columns.Concat(Optional).Select(c => Array.FindIndex(cells, x => x.Equals(c, StringComparison.OrdinalIgnoreCase))).ToArray();
                // Required columns come first in the order array, so the first -1 falls on an
                // optional one only when no required column is missing.
                int missing = Array.IndexOf(order, -1);
                if (missing >= 0 && missing < Columns.Length) throw new FormatException($"{file}:{lineNo}: the table has no column '{Columns[missing]}'");
                continue;
            }
            string Cell(string name)
            {
                int at = Array.IndexOf(Columns, name);
                int column = at >= 0 ? order[at] : order[Columns.Length + Array.IndexOf(Optional, name)];
                // An absent optional column and a row cut short both read as empty; ParseRow
                // decides whether empty is allowed.
                return column < 0 ? "" : cells.ElementAtOrDefault(column) ?? "";
            }
            try { rows.Add(ParseRow(Cell)); }
            catch (FormatException e) { throw new FormatException($"{file}:{lineNo}: {e.Message}"); }
        }
        // Runs after the whole table is read, so an error in a row is reported before a repeated
        // level.
        var dup = rows.GroupBy(r => r.Level).FirstOrDefault(g => g.Count() > 1);
        if (dup != null) throw new FormatException($"{file}: level {dup.Key} is planned twice");
        return rows.OrderBy(r => r.Level).ToList();
    }

    private static PlanRow ParseRow(Func<string, string> cell)
    {
        var r = new PlanRow
        {
            Level = Int(cell("level"), "level"),
            Campaign = cell("campaign"),
            Seed = Int(cell("seed"), "seed"),
            HandTuned = cell("tuned").Equals("hand", StringComparison.OrdinalIgnoreCase),
            Idea = cell("idea"),
        };
        // Dropping hyphens lets "north-west" match NorthWest, and turns a lone "-" into no start
        // at all, which leaves Place at its initial value.
        string start = cell("start").Replace("-", "");
        if (start.Length > 0 && (!Enum.TryParse(start, true, out r.Place) || !Enum.IsDefined(r.Place)))
            throw new FormatException($"unknown start '{cell("start")}' (known: west, east, north-west, south-west, north-east, south-east, north, south, centre, between)");
        // Enum.TryParse also accepts numerals, so "99" would parse; IsDefined is what refuses it.
        if (!Enum.TryParse(cell("family"), true, out r.Family) || !Enum.IsDefined(r.Family))
            throw new FormatException($"unknown layout family '{cell("family")}' (known: {string.Join(", ", Enum.GetNames<LayoutFamily>()).ToLowerInvariant()})");
        // Only a lower-case "x" separates the two, but spaces round it are fine because Int trims:
        // "160 x 90" gives 160 and 90.
        var size = cell("size").Split('x');
        if (size.Length != 2) throw new FormatException($"size '{cell("size")}' is not WIDTHxHEIGHT");
        r.Width = Int(size[0], "width");
        r.Height = Int(size[1], "height");
        r.You = Side(cell("you"));
        if (r.You.Count == 0) throw new FormatException("the player needs an organism");
        string foes = cell("foes");
        if (foes != "-" && foes.Length > 0) r.Foes = foes.Split('/').Select(s => Side(s.Trim())).ToList();
        string strategies = cell("strategies");
        if (strategies != "-" && strategies.Length > 0)
            r.Strategies = strategies.Split('/').Select(s => Enum.TryParse<AIStrategy>(s.Trim(), true, out var st) && Enum.IsDefined(st)
                ? st : throw new FormatException($"unknown strategy '{s.Trim()}'")).ToList();
        // Each opponent needs its own strategy: foes "1 / 2+5" with a single strategy is refused
        // as 2 against 1.
        if (r.Strategies.Count != r.Foes.Count) throw new FormatException($"{r.Foes.Count} opponents but {r.Strategies.Count} strategies");
        var n = cell("neutrals").Split('/');
        if (n.Length != 3) throw new FormatException($"neutrals '{cell("neutrals")}' are not LEVEL1/LEVEL2/LEVEL3 counts");
        r.Neutrals = n.Select(x => Int(x, "neutrals")).ToArray();
        string elements = cell("elements");
        if (elements != "-" && elements.Length > 0)
            foreach (var e in elements.Split(','))
            {
                var kv = e.Split(':');
                if (kv.Length != 2 || kv[0].Trim().Length == 0) throw new FormatException($"element '{e.Trim()}' is not kind:count");
                // The kind is not checked here: ElementPlacer lists one it does not know as
                // pending. Settings such as "boss-level:2" arrive as elements too, their count
                // being the value.
                r.Elements.Add((kv[0].Trim(), Int(kv[1], "element count")));
            }
        return r;
    }

    /// <summary>
    /// "1+10 2" gives a level 1 organism with 10 antibodies and a level 2 one with none. Empty text
    /// gives an empty list, which ParseRow refuses for the player. No space may stand beside the
    /// "+", since spaces part the organisms.
    /// </summary>
    private static List<PlanRow.Start> Side(string text)
    {
        var list = new List<PlanRow.Start>();
        foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var lp = part.Split('+');
            int level = Int(lp[0], "organism level");
            if (level is < 1 or > 3) throw new FormatException($"organism level {level} is not 1 to 3");
            list.Add(new PlanRow.Start(level, lp.Length > 1 ? Int(lp[1], "antibodies") : 0));
        }
        return list;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so a sign or a thousands separator fails, as does a
    /// number too large for an int. Parsed values are therefore never negative.
    /// </summary>
    private static int Int(string s, string what) =>
        int.TryParse(s.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : throw new FormatException($"{what} '{s.Trim()}' is not a whole number");

    /// <summary>The table row of a plan row, in the plan's own notation.</summary>
    public static string Format(PlanRow r)
    {
        static string SideText(List<PlanRow.Start> side) => string.Join(" ", side.Select(s => s.Prespawned > 0 ? $"{s.Level}+{s.Prespawned}" : s.Level.ToString(CultureInfo.InvariantCulture)));
        // Must follow Columns and then Optional cell for cell; a value out of place would land
        // under another heading.
        var cells = new[]
        {
            r.Level.ToString(CultureInfo.InvariantCulture), r.Campaign, r.Family.ToString().ToLowerInvariant(), $"{r.Width}x{r.Height}",
            SideText(r.You), r.Foes.Count == 0 ? "-" : string.Join(" / ", r.Foes.Select(SideText)),
            r.Strategies.Count == 0 ? "-" : string.Join("/", r.Strategies), string.Join("/", r.Neutrals),
            r.Elements.Count == 0 ? "-" : string.Join(", ", r.Elements.Select(e => $"{e.Kind}:{e.Count}")),
            r.Seed.ToString(CultureInfo.InvariantCulture), r.HandTuned ? "hand" : "", r.Idea, StartName(r.Place),
        };
        return "| " + string.Join(" | ", cells) + " |";
    }

    public static string Header() =>
        "| " + string.Join(" | ", Columns.Concat(Optional)) + " |\n|" + string.Concat(Columns.Concat(Optional).Select(_ => "---|"));

    /// <summary>A start as the plan writes it: "north-west", "centre".</summary>
    public static string StartName(PlanRow.StartPlace s) =>
        string.Concat(s.ToString().Select((c, i) => i > 0 && char.IsUpper(c) ? "-" + char.ToLowerInvariant(c) : char.ToLowerInvariant(c).ToString()));
}
