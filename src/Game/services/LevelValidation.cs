using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Tarnavel;

/// <summary>
/// `Tarnavel validate-levels`: plays every level asked for with the bot (and once with the idle player) on each
/// difficulty and seed, each battle a `simulate` process of its own, as many at a time as asked; prints a table per
/// level, writes it as CSV and the difficulty curve as a PNG beside it, and fails when a level breaks the rules.
/// </summary>
public static class LevelValidation
{
    public const string Usage =
        "usage: Tarnavel validate-levels [--from N] [--to M | --level-file FILE ...] [--difficulty Easy|Simple|Normal|Hard|Novice[,...]|all] [--seeds K] [--jobs J] [--out FILE]";

    /// <summary>What `--difficulty all` plays: the difficulties the campaign is judged on, and the novice column.</summary>
    public static readonly DifficultyLevel[] AllJudged = { DifficultyLevel.Easy, DifficultyLevel.Normal, DifficultyLevel.Hard };

    /// <summary>Game seconds a bot battle may last before it counts as run out of time (the longest allowed, and a minute more).</summary>
    public const float BotMaxSeconds = LevelRules.LongestNormalBattle + 60f;
    /// <summary>Game seconds the idle player is watched: long enough for the opponents to take everything.</summary>
    public const float IdleMaxSeconds = 600f;
    /// <summary>Real seconds one battle's process may take before it is stopped.</summary>
    public const int ProcessTimeoutSeconds = 300;

    public sealed class Options
    {
        public int From = 1;
        public int? To;
        public DifficultyLevel[] Difficulties = { DifficultyLevel.Normal };
        /// <summary>Whether the novice column is played: the bot at a beginner's strength on Normal.</summary>
        public bool Novice;
        public int Seeds = 5;
        public int Jobs = Environment.ProcessorCount;
        public string Out = "validate-levels.csv";
        /// <summary>Level files of the player's own to check instead of the campaign's levels.</summary>
        public readonly List<string> Files = new();
    }

    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new Options();
        error = null;
        try
        {
            for (int i = 0; i < args.Count; i++)
            {
                string a = args[i];
                string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{a} needs a value");
                switch (a)
                {
                    case "--from": o.From = Whole(Next(), a, 1); break;
                    case "--to": o.To = Whole(Next(), a, 1); break;
                    case "--seeds": o.Seeds = Whole(Next(), a, 1); break;
                    case "--jobs": o.Jobs = Whole(Next(), a, 1); break;
                    case "--level-file":
                        string file = Next();
                        if (string.IsNullOrWhiteSpace(file)) throw new FormatException("--level-file needs a file, not an empty value");
                        o.Files.Add(file);
                        break;
                    case "--out":
                        o.Out = Next();
                        if (string.IsNullOrWhiteSpace(o.Out)) throw new FormatException("--out needs a file, not an empty value");
                        break;
                    case "--difficulty":
                        string d = Next();
                        if (d.Equals("all", StringComparison.OrdinalIgnoreCase))
                        {
                            o.Difficulties = AllJudged;
                            o.Novice = true;
                            break;
                        }
                        var chosen = new List<DifficultyLevel>();
                        o.Novice = false;
                        foreach (var name in d.Split(',', StringSplitOptions.TrimEntries))
                        {
                            if (name.Equals("novice", StringComparison.OrdinalIgnoreCase)) o.Novice = true;
                            else if (CommandLine.TryName<DifficultyLevel>(name, out var one))
                            {
                                if (!chosen.Contains(one)) chosen.Add(one);
                            }
                            else throw new FormatException($"unknown difficulty '{name}'");
                        }
                        o.Difficulties = chosen.OrderBy(x => x).ToArray();
                        break;
                    default: throw new FormatException($"unknown argument '{a}'");
                }
            }
            if (o.To is { } to && to < o.From) throw new FormatException($"--to {to} lies before --from {o.From}");
        }
        catch (FormatException e)
        {
            error = e.Message;
            return null;
        }
        return o;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "-1", "+5" and " 5" are refused, as is a number too
    /// large for an int.
    /// </summary>
    private static int Whole(string s, string option, int min) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= min
            ? v : throw new FormatException($"{option} needs a whole number of at least {min}, not '{s}'");

    /// <summary>The command: answers 0 when every level passes, 1 when one fails or cannot be played, 2 on bad arguments.</summary>
    public static int Main(IReadOnlyList<string> args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.Out.WriteLine(Usage);
            return 0;
        }
        var o = Parse(args, out var error);
        if (o == null)
        {
            CommandLine.Complain($"{error}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (o.Files.Count > 0) return CheckFiles(o, Console.Out);
        int last = CountLevels(SceneCatalog.LevelsFolder);
        int to = o.To ?? last;
        if (last == 0 || to > last || o.From > last)
        {
            CommandLine.Complain($"there are {last} level files in {SceneCatalog.LevelsFolder}; level {Math.Max(to, o.From)} is not among them");
            return 1;
        }
        // The table and the curve are written after hours of battles: where they go is checked first.
        foreach (var output in new[] { o.Out, Path.ChangeExtension(o.Out, ".png") })
        {
            if (OutputCheck.File(output) is not { } why) continue;
            CommandLine.Complain($"--out {output} cannot be written: {why}");
            return 1;
        }
        var clock = Stopwatch.StartNew();
        List<LevelVerdict> verdicts;
        using (var workers = new SimulationWorkers()) verdicts = Run(o, to, workers.Play, Console.Error, IsShowpiece, IsBreather);
        Report(verdicts, o, Console.Out);
        var campaignProblems = LevelRules.JudgeCampaigns(verdicts);
        foreach (var p in campaignProblems) Console.Out.WriteLine("FAIL: " + p);
        string png = Path.ChangeExtension(o.Out, ".png");
        try
        {
            WriteCsv(o.Out, verdicts, o.Difficulties);
            CurveChart.Write(png, verdicts, o.Difficulties);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The table above was printed: only the files are missing.
            CommandLine.Complain($"the table or the curve could not be written: {e.Message}");
            return 1;
        }
        int failing = verdicts.Count(v => !v.Passed);
        Console.Out.WriteLine($"{verdicts.Count} levels, {failing} failing, {campaignProblems.Count} campaign rules broken; " +
                              $"{clock.Elapsed.TotalMinutes:0.0} minutes on {o.Jobs} jobs; table {o.Out}, curve {png}");
        return failing == 0 && campaignProblems.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Whether the campaign level is a boss level (a boss side's organism in its file) or its campaign's finale (its
    /// last level).
    /// </summary>
    public static bool IsShowpiece(int level)
    {
        if (level == GameSettings.HotColdLastLevel || LevelRules.CampaignStart(level + 1) == level + 1) return true;
        string path = Path.Combine(SceneCatalog.LevelsFolder, $"level{level}.json");
        try
        {
            var scene = SceneFileLoader.Parse(File.ReadAllText(path), path, $"level{level}");
            return scene.Objects.Any(x => x.Template == SceneTemplates.Sphere && x.Get("owner", 0) >= 6);
        }
        catch (Exception e) when (e is IOException or SceneFileException) { return false; }
    }

    /// <summary>
    /// Whether the campaign level is a breather: the idea its file opens with ("// Level 10 (Main, duel): a breather: …",
    /// as the level forge writes it from the plan) begins "a breather".
    /// </summary>
    public static bool IsBreather(int level)
    {
        string path = Path.Combine(SceneCatalog.LevelsFolder, $"level{level}.json");
        try
        {
            using var reader = new StreamReader(path);
            return IsBreatherIdea(reader.ReadLine());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Whether a level file's first line gives it a breather's idea.</summary>
    public static bool IsBreatherIdea(string? firstLine)
    {
        if (firstLine == null || !firstLine.StartsWith("// Level ", StringComparison.Ordinal)) return false;
        int close = firstLine.IndexOf("): ", StringComparison.Ordinal);
        return close > 0 && firstLine.AsSpan(close + 3).TrimStart().StartsWith("a breather", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Checks level files of the player's own by the campaign's rules (each judged alone, with no neighbours to
    /// compare with); a line a file. Answers 0 when every file passes, 1 when one fails or cannot be read.
    /// </summary>
    public static int CheckFiles(Options o, TextWriter w, Func<LevelRun, LevelRunResult>? play = null)
    {
        var runs = new List<LevelRun>();
        for (int i = 0; i < o.Files.Count; i++)
        {
            string full = Path.GetFullPath(o.Files[i]);
            try { SceneFileLoader.CheckBattle(SceneFileLoader.Load(full)); }
            catch (SceneFileException e)
            {
                CommandLine.Complain(e.Message);
                return 1;
            }
            runs.AddRange(PlanFile(full, i + 1, o.Difficulties, o.Seeds));
        }
        LevelRunResult[] results;
        using (var workers = new SimulationWorkers()) results = Play(runs, o.Jobs, play ?? workers.Play, Console.Error);
        int failing = 0;
        for (int i = 0; i < o.Files.Count; i++)
        {
            var v = LevelRules.Judge(results.Where(r => r.Run.Level == i + 1)).Single();
            var m = Measured(o.Difficulties);
            string wins = string.Join(" ", o.Difficulties.Select(d => $"{d} {Wins(v, d)}"));
            w.WriteLine($"{Path.GetFileName(o.Files[i])}: {wins}, idle {v.IdleResult(m)}, mean {Minutes(v.MeanSeconds(m))}, longest {Minutes(v.LongestSeconds(m))}: " +
                        (v.Passed ? "pass" : "FAIL: " + string.Join("; ", v.Failures)));
            if (!v.Passed) failing++;
        }
        return failing == 0 ? 0 : 1;
    }

    /// <summary>The battles that check one level file: on each difficulty the bot on every seed and the idle player once.</summary>
    public static IEnumerable<LevelRun> PlanFile(string file, int level, IEnumerable<DifficultyLevel> difficulties, int seeds)
    {
        foreach (var d in difficulties)
        {
            for (int seed = 1; seed <= seeds; seed++) yield return new LevelRun(level, d, seed, false, File: file);
            yield return new LevelRun(level, d, 1, true, File: file);
        }
    }

    private static int CountLevels(string folder)
    {
        // Counts up from level1.json and stops at the first gap: with files 1 to 7 and 9 the
        // answer is 7.
        int n = 0;
        while (File.Exists(Path.Combine(folder, $"level{n + 1}.json"))) n++;
        return n;
    }

    /// <summary>
    /// The battles of a check: for each level and difficulty, the bot on every seed and the idle player once; with the
    /// novice column, the novice bot on Normal on every seed too.
    /// </summary>
    public static List<LevelRun> Plan(Options o, int to)
    {
        var runs = new List<LevelRun>();
        for (int level = o.From; level <= to; level++)
        {
            foreach (var d in o.Difficulties)
            {
                for (int seed = 1; seed <= o.Seeds; seed++) runs.Add(new LevelRun(level, d, seed, false));
                runs.Add(new LevelRun(level, d, 1, true));
            }
            if (o.Novice)
                for (int seed = 1; seed <= o.Seeds; seed++) runs.Add(new LevelRun(level, DifficultyLevel.Normal, seed, false, Novice: true));
        }
        // The longest battles first, so that the last minutes are not spent waiting on one long battle.
        var last = LastCosts(o.Out);
        return runs.OrderByDescending(r => ExpectedCost(r, last)).ToList();
    }

    /// <summary>
    /// What a battle is expected to cost, in game seconds times the antibodies on the field: from the last check's
    /// table when it has the level, else from the kind of battle (a showpiece's, a late level's and an idle player's
    /// battles run longer).
    /// </summary>
    public static double ExpectedCost(LevelRun r, IReadOnlyDictionary<(int, string), (double Seconds, int Peak)>? last = null)
    {
        string column = r.Novice ? "Novice" : r.Difficulty.ToString();
        if (last != null && last.TryGetValue((r.Level, column), out var seen) && !double.IsNaN(seen.Seconds))
            return (r.Idle ? IdleMaxSeconds / 2 : seen.Seconds) * (seen.Peak + 50);
        double seconds = r.Idle ? IdleMaxSeconds / 2 : r.Novice || r.Difficulty == DifficultyLevel.Hard ? 240 : 150;
        int inCampaign = r.Level - LevelRules.CampaignStart(r.Level);
        return seconds * (100 + 4 * inCampaign);
    }

    /// <summary>Mean seconds and peak antibodies by level and difficulty column from a table the check wrote; empty when there is none.</summary>
    public static Dictionary<(int, string), (double Seconds, int Peak)> LastCosts(string csv)
    {
        var costs = new Dictionary<(int, string), (double, int)>();
        try
        {
            if (!File.Exists(csv)) return costs;
            foreach (var line in File.ReadLines(csv).Skip(1))
            {
                var f = line.Split(',', 10);
                if (f.Length < 10 || !int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out int level)) continue;
                if (!double.TryParse(f[6], NumberStyles.Float, CultureInfo.InvariantCulture, out double mean)) continue;
                int.TryParse(f[8], NumberStyles.None, CultureInfo.InvariantCulture, out int peak);
                costs[(level, f[2])] = (mean, peak);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return costs;
    }

    /// <summary>Plays the planned battles, <see cref="Options.Jobs"/> at a time, with a progress line, and judges the levels.</summary>
    public static List<LevelVerdict> Run(Options o, int to, Func<LevelRun, LevelRunResult> play, TextWriter? progress, Func<int, bool>? showpiece = null,
        Func<int, bool>? breather = null) =>
        LevelRules.Judge(Play(Plan(o, to), o.Jobs, play, progress), showpiece, breather);

    /// <summary>
    /// Plays the battles, as many at a time as asked, with a progress line on the writer and a call after each
    /// battle (battles done, battles in all); the results in the order of the runs.
    /// </summary>
    public static LevelRunResult[] Play(IReadOnlyList<LevelRun> runs, int jobs, Func<LevelRun, LevelRunResult> play, TextWriter? progress,
        Action<int, int>? onDone = null, CancellationToken cancel = default)
    {
        var results = new LevelRunResult[runs.Count];
        int done = 0, lost = 0;
        var clock = Stopwatch.StartNew();
        var gate = new object();
        long lastShown = -1;
        // Taken one at a time in the order given, so that the longest battles planned first do start first.
        var order = System.Collections.Concurrent.Partitioner.Create(Enumerable.Range(0, runs.Count), System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            if (cancel.IsCancellationRequested)
            {
                results[i] = new LevelRunResult(runs[i], BattleOutcome.Timeout, 0, 0, "stopped");
                return;
            }
            var r = play(runs[i]);
            results[i] = r;
            lock (gate)
            {
                done++;
                if (!r.Run.Idle && !r.Run.Novice && r.Run.Difficulty == DifficultyLevel.Normal && !r.Won) lost++;
                long second = (long)clock.Elapsed.TotalSeconds;
                // On a terminal the line is redrawn each second; into a file a line goes every fifteen.
                bool terminal = progress == Console.Error && !Console.IsErrorRedirected;
                long every = terminal ? 1 : 15;
                if (progress != null && (second / every != lastShown || done == runs.Count))
                {
                    lastShown = second / every;
                    string line = $"validate-levels: {done}/{runs.Count} battles, {lost} lost on Normal, {clock.Elapsed:mm\\:ss}";
                    if (terminal) progress.Write("\r" + line + "   ");
                    else progress.WriteLine(line);
                    if (terminal && done == runs.Count) progress.WriteLine();
                    progress.Flush();
                }
                onDone?.Invoke(done, runs.Count);
            }
        });
        return results;
    }

    /// <summary>One battle in a `simulate` process of this program.</summary>
    public static LevelRunResult RunInProcess(LevelRun run) => RunInProcess(run, CancellationToken.None);

    /// <summary>The arguments of `simulate` (after the word itself) that play the battle.</summary>
    public static List<string> SimulateArguments(LevelRun run) => new()
    {
        run.File != null ? "--level-file" : "--level", run.File ?? run.Level.ToString(CultureInfo.InvariantCulture), "--difficulty", run.Difficulty.ToString(),
        "--seed", run.Seed.ToString(CultureInfo.InvariantCulture), "--player", run.Player,
        "--max-seconds", (run.Idle ? IdleMaxSeconds : BotMaxSeconds).ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>One battle in a `simulate` process of this program, stopped when the token is cancelled.</summary>
    public static LevelRunResult RunInProcess(LevelRun run, CancellationToken cancel)
    {
        var args = new List<string> { "simulate" };
        args.AddRange(SimulateArguments(run));
        var start = SelfStart(args);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return new LevelRunResult(run, BattleOutcome.Timeout, 0, 0, "the simulation did not start");
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            while (!process.WaitForExit(250))
            {
                bool late = clock.Elapsed.TotalSeconds > ProcessTimeoutSeconds;
                if (!late && !cancel.IsCancellationRequested) continue;
                try { process.Kill(true); } catch (InvalidOperationException) { }
                return new LevelRunResult(run, BattleOutcome.Timeout, 0, 0, late ? $"the simulation took more than {ProcessTimeoutSeconds} s" : "stopped");
            }
            string line = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "";
            if (process.ExitCode != 0 || line.Length == 0)
            {
                string why = errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? $"exit status {process.ExitCode}";
                return new LevelRunResult(run, BattleOutcome.Timeout, 0, 0, why);
            }
            return FromLine(run, line);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return new LevelRunResult(run, BattleOutcome.Timeout, 0, 0, e.Message);
        }
    }

    /// <summary>Reads the line `simulate` prints.</summary>
    public static LevelRunResult FromLine(LevelRun run, string line)
    {
        try
        {
            // A missing key gives null, which makes the conversions or Enum.Parse throw; the catch
            // below turns that into an unreadable-line result.
            var json = JsonNode.Parse(line)!.AsObject();
            var outcome = Enum.Parse<BattleOutcome>((string)json["result"]!);
            return new LevelRunResult(run, outcome, (float)(double)json["gameSeconds"]!, (int)json["peakAntibodies"]!);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException or InvalidOperationException or NullReferenceException or FormatException)
        {
            return new LevelRunResult(run, BattleOutcome.Timeout, 0, 0, "unreadable simulation line: " + line);
        }
    }

    /// <summary>How to start this program again with other arguments (through the host when it runs as a library).</summary>
    internal static ProcessStartInfo SelfStart(IEnumerable<string> args)
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.FileName = host;
            start.ArgumentList.Add(System.Reflection.Assembly.GetEntryAssembly()!.Location);
        }
        else start.FileName = host;
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>
    /// Fractions are cut, not rounded: 125.7 s gives "2:05".
    /// </summary>
    private static string Minutes(double seconds) =>
        double.IsNaN(seconds) ? "-" : $"{(int)(seconds / 60)}:{(int)(seconds % 60):00}";

    /// <summary>
    /// The dash keeps a difficulty that was not played apart from one with no wins, such as "0/5".
    /// </summary>
    private static string Wins(LevelVerdict v, DifficultyLevel d) => v.Runs(d) == 0 ? "-" : $"{v.Wins(d)}/{v.Runs(d)}";

    /// <summary>The difficulty whose lengths the table shows: Normal when it was played, else the first one.</summary>
    private static DifficultyLevel Measured(DifficultyLevel[] played) =>
        played.Contains(DifficultyLevel.Normal) ? DifficultyLevel.Normal : played[0];

    /// <summary>The table per level, then a summary per campaign.</summary>
    public static void Report(List<LevelVerdict> verdicts, Options o, TextWriter w)
    {
        var m = Measured(o.Difficulties);
        w.WriteLine($"{"level",5}  {"campaign",-12} {"Easy",5} {"Simple",6} {"Normal",6} {"Hard",5} {"novice",6}  {"idle",-8} {"mean",5} {"longest",7} {"novice",6} {"peak",5}  verdict");
        foreach (var v in verdicts)
        {
            string novice = v.Novice.Count == 0 ? "-" : $"{v.NoviceWins}/{v.Novice.Count}";
            w.WriteLine($"{v.Level,5}  {v.Campaign,-12} {Wins(v, DifficultyLevel.Easy),5} {Wins(v, DifficultyLevel.Simple),6} {Wins(v, DifficultyLevel.Normal),6} " +
                        $"{Wins(v, DifficultyLevel.Hard),5} {novice,6}  {v.IdleResult(m),-8} {Minutes(v.MeanSeconds(m)),5} {Minutes(v.LongestSeconds(m)),7} " +
                        $"{Minutes(v.NoviceMeanSeconds),6} {v.PeakAntibodies(m),5}  {(v.Passed ? "pass" : "FAIL: " + string.Join("; ", v.Failures))}");
        }
        w.WriteLine();
        w.WriteLine($"{"campaign",-12} {"levels",6} {"pass",5} {"bot wins by difficulty",-52} {"Hard beaten",11} {"mean " + m,-12} {"longest",7} {"showpieces",-11}");
        foreach (var g in verdicts.GroupBy(v => v.Campaign))
        {
            var list = g.ToList();
            var rates = string.Join(" ", o.Difficulties.Select(d =>
            {
                int runs = list.Sum(v => v.Runs(d)), wins = list.Sum(v => v.Wins(d));
                return $"{d} {wins}/{runs}";
            }).Concat(o.Novice ? new[] { $"novice {list.Sum(v => v.NoviceWins)}/{list.Sum(v => v.Novice.Count)}" } : Array.Empty<string>()));
            var hard = list.Where(v => v.Runs(DifficultyLevel.Hard) > 0).ToList();
            string beaten = hard.Count == 0 ? "-" : $"{hard.Count(v => v.Wins(DifficultyLevel.Hard) > 0)}/{hard.Count}";
            var means = list.Select(v => v.MeanSeconds(m)).Where(x => !double.IsNaN(x)).ToList();
            string range = means.Count == 0 ? "-" : $"{Minutes(means.Min())}-{Minutes(means.Max())}";
            double longest = list.Select(v => v.LongestSeconds(m)).Where(x => !double.IsNaN(x)).DefaultIfEmpty(double.NaN).Max();
            var shows = list.Where(v => v.Showpiece).Select(v => v.MeanSeconds(m)).Where(x => !double.IsNaN(x)).ToList();
            string showRange = shows.Count == 0 ? "-" : $"{Minutes(shows.Min())}-{Minutes(shows.Max())}";
            w.WriteLine($"{g.Key,-12} {list.Count,6} {list.Count(v => v.Passed),5} {rates,-52} {beaten,11} {range,-12} {Minutes(longest),7} {showRange,-11}");
        }
    }

    /// <summary>One CSV row per level and difficulty played.</summary>
    public static void WriteCsv(string path, List<LevelVerdict> verdicts, DifficultyLevel[] played)
    {
        var sb = new StringBuilder("level,campaign,difficulty,battles,wins,timeouts,mean_seconds,longest_seconds,peak_antibodies,idle,verdict,reasons\n");
        var inv = CultureInfo.InvariantCulture;
        foreach (var v in verdicts)
        {
            foreach (var d in played)
            {
                var runs = v.Bot.GetValueOrDefault(d) ?? new List<LevelRunResult>();
                sb.Append(inv, $"{v.Level},{v.Campaign},{d},{runs.Count},{v.Wins(d)},{runs.Count(r => r.Outcome == BattleOutcome.Timeout)},");
                sb.Append(inv, $"{v.MeanSeconds(d):0.0},{v.LongestSeconds(d):0.0},{v.PeakAntibodies(d)},{v.IdleResult(d)},{(v.Passed ? "pass" : "fail")},");
                sb.Append('"').Append(string.Join("; ", v.Failures).Replace("\"", "'")).Append("\"\n");
            }
            if (v.Novice.Count > 0)
            {
                var ok = v.Novice.Where(r => r.Error == null).ToList();
                double longest = ok.Count == 0 ? double.NaN : ok.Max(r => r.GameSeconds);
                int peak = v.Novice.Max(r => r.PeakAntibodies);
                sb.Append(inv, $"{v.Level},{v.Campaign},Novice,{v.Novice.Count},{v.NoviceWins},{v.Novice.Count(r => r.Outcome == BattleOutcome.Timeout)},");
                sb.Append(inv, $"{v.NoviceMeanSeconds:0.0},{longest:0.0},{peak},-,{(v.Passed ? "pass" : "fail")},");
                sb.Append('"').Append(string.Join("; ", v.Failures).Replace("\"", "'")).Append("\"\n");
            }
        }
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        AtomicFile.WriteAllText(path, sb.ToString());
    }
}
