/*
 * Runs the forge from the command line: Main reads the command and its options, then either prints
 * drafted rows or loads the plan and hands it to Forge.Run. Drafts and the closing counts go to
 * standard output and problems to standard error, so a draft can be redirected into a file. The
 * exit code is 0 when all is well, 1 when the plan can't be loaded or anything fails or differs,
 * and 2 for a bad command line.
 */
namespace Tarnavel.LevelForge;

/// <summary>
/// `LevelForge [write|check|draft] [--plan FILE] [--levels DIR] [--from N] [--to M]`: writes data/levels from the
/// campaign plan (write, the default), reports files that differ from it without writing (check), or prints a
/// draft plan for the range to start a campaign from (draft).
/// </summary>
public static class Program
{
    private const string Usage = "usage: LevelForge [write|check|draft] [--plan FILE] [--levels DIR] [--from N] [--to M]";

    public static int Main(string[] args)
    {
        // A first argument starting with -- is an option, so "--from 3" alone means write from
        // level 3.
        string command = args.Length > 0 && !args[0].StartsWith("--") ? args[0] : "write";
        // The working directory and its parents are tried before the program's own folder. The
        // root only sets the default paths, which --plan and --levels replace.
        string root = FindRepository(Directory.GetCurrentDirectory()) ?? FindRepository(AppContext.BaseDirectory) ?? Directory.GetCurrentDirectory();
        string plan = CampaignPlan.DefaultPath(root), levels = Path.Combine(root, "data", "levels");
        int from = 1, to = int.MaxValue;
        try
        {
            // Starts at 1 when the first argument was taken as the command, otherwise at 0 so that
            // a leading option is still read.
            for (int i = command == args.ElementAtOrDefault(0) ? 1 : 0; i < args.Length; i++)
            {
                // Moves i on to the value, so the loop's own step then passes it and does not take
                // it for an option.
                string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--plan": plan = Next(); break;
                    case "--levels": levels = Next(); break;
                    case "--from": from = int.Parse(Next()); break;
                    case "--to": to = int.Parse(Next()); break;
                    default: throw new FormatException($"unknown argument '{args[i]}'");
                }
            }
        }
        catch (FormatException e)
        {
            // int.Parse throws FormatException too, so "--from x" ends here like an unknown
            // option.
            Console.Error.WriteLine($"LevelForge: {e.Message}\n{Usage}");
            return 2;
        }
        switch (command)
        {
            case "draft":
                Console.Out.WriteLine(CampaignPlan.Header());
                // Without --to the end is int.MaxValue, and DraftLevel throws for a level that
                // belongs to no campaign, hence the cap.
                foreach (var row in PlanDrafter.Draft(from, Math.Min(to, GameSettings.HotColdLastLevel))) Console.Out.WriteLine(CampaignPlan.Format(row));
                return 0;
            case "write":
            case "check":
                List<PlanRow> rows;
                try { rows = CampaignPlan.Load(plan); }
                catch (Exception e) when (e is FormatException or IOException)
                {
                    Console.Error.WriteLine($"LevelForge: {e.Message}");
                    return 1;
                }
                // Forge.Run gets the whole plan along with the range. The campaign checks that
                // follow are skipped once --from or --to narrows the range, and their failures
                // join the same list, so they count in the summary and the exit code.
                var outcome = Forge.Run(rows, levels, command == "check", from, to);
                // The campaigns are judged whole, once every file is written.
                if (from == 1 && to == int.MaxValue) outcome.Failures.AddRange(CampaignChecks.Check(rows, levels));
                foreach (var f in outcome.Failures) Console.Error.WriteLine("LevelForge: " + f);
                foreach (var d in outcome.Differences) Console.Error.WriteLine("LevelForge: " + d);
                Console.Out.WriteLine($"{outcome.Written} written, {outcome.Unchanged} unchanged, {outcome.HandTuned} tuned by hand, " +
                                      $"{outcome.Differences.Count} differing, {outcome.Failures.Count} failing");
                return outcome.Failures.Count == 0 && outcome.Differences.Count == 0 ? 0 : 1;
            default:
                Console.Error.WriteLine($"LevelForge: unknown command '{command}'\n{Usage}");
                return 2;
        }
    }

    private static string? FindRepository(string start)
    {
        // Climbs from the start folder towards the drive's root, where Parent is null and the loop
        // ends. The nearest folder holding the solution file wins.
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tarnavel.sln"))) return dir.FullName;
        return null;
    }
}
