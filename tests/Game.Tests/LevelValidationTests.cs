/*
 * Tests the level check from its arguments to its written output, without playing a real battle.
 * Small helpers make up battle results, which LevelRules.Judge turns into one verdict per level
 * and JudgeCampaigns into problems of a whole campaign. Most cases start from results that pass
 * and spoil one thing, so that the expected reason can be traced to it. The later tests hand
 * LevelValidation a fake battle function, read the table, CSV and chart it writes, and check its
 * exit statuses and its reading of simulation lines.
 */
namespace Tarnavel.Game.Tests;

/// <summary>validate-levels: the rules a level is judged by, on a tiny fixture campaign, and what the check writes.</summary>
public class LevelValidationTests : FreshGame
{
    /// <summary>
    /// The false marks a run the bot plays, and 40 is its peak of antibodies. Idle below passes
    /// true instead, with a fixed length of 300 s and a peak of 20.
    /// </summary>
    private static LevelRunResult Bot(int level, DifficultyLevel d, int seed, BattleOutcome outcome, float seconds) =>
        new(new LevelRun(level, d, seed, false), outcome, seconds, 40);

    private static LevelRunResult Idle(int level, BattleOutcome outcome) => new(new LevelRun(level, DifficultyLevel.Normal, 1, true), outcome, 300, 20);

    /// <summary>Five Normal battles of a level: wins for the first <paramref name="wins"/> seeds, each of the given length.</summary>
    private static IEnumerable<LevelRunResult> Normal(int level, int wins, float seconds, BattleOutcome loss = BattleOutcome.Defeat) =>
        Enumerable.Range(1, 5).Select(s => Bot(level, DifficultyLevel.Normal, s, s <= wins ? BattleOutcome.Victory : loss, seconds));

    /// <summary>
    /// Pairs the name of a fault with part of the failure it must cause, or null where the level
    /// should still pass. The names are keys into the switches and conditions of the test below;
    /// one that matches nothing there yields the plain level with four wins in five.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "four of five", null },
        { "three of five", "the bot wins 3 of 5 on Normal, fewer than 4" },
        { "a loss on Easy", "the bot wins 4 of 5 on Easy, not every one" },
        { "the idle player wins", "the idle player wins on Normal" },
        { "a timeout", "a battle on Normal runs out of time" },
        { "too short", "is over in 40 s, under a minute" },
        { "too long", "lasts 640 s, over ten minutes" },
        { "a broken level", "Normal seed 1: level8.json: $.objects[0]: unknown template" },
        { "a Hard defeat", null },
        { "the idle player survives", "the idle player still stands after ten minutes on Normal" },
        { "a short boss level", "a boss level or finale lasts 150 s on Normal, not four to eight minutes" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ALevelPassesOnlyWhenItMeetsEveryRule(string fault, string? reason)
    {
        // Neighbours of the same campaign that pass, around the level under test (level 8).
        var results = new List<LevelRunResult>();
        // Each neighbour gets five wins of 150 s and a beaten idle player, the same length as the
        // level under test, so that level 8 does not stand out by its length unless the case makes
        // it.
        foreach (int n in new[] { 6, 7, 9, 10 }) { results.AddRange(Normal(n, 5, 150)); results.Add(Idle(n, BattleOutcome.Defeat)); }
        // Four wins in five is the lowest count that passes, and it is the default. The timeout
        // case keeps those four wins, so its fifth battle breaks the timeout rule and not the win
        // count. The length and error cases spoil the first seed alone, since one such battle is
        // enough to fail the level.
        var level = fault switch
        {
            "three of five" => Normal(8, 3, 150),
            "a timeout" => Normal(8, 4, 150, BattleOutcome.Timeout),
            "too short" => Normal(8, 5, 150).Select((r, i) => i == 0 ? r with { GameSeconds = 40 } : r),
            "too long" => Normal(8, 5, 150).Select((r, i) => i == 0 ? r with { GameSeconds = 640 } : r),
            "a broken level" => Normal(8, 5, 150).Select((r, i) => i == 0 ? r with { Error = "level8.json: $.objects[0]: unknown template" } : r),
            _ => Normal(8, 4, 150),
        };
        results.AddRange(level);
        results.Add(Idle(8, fault switch { "the idle player wins" => BattleOutcome.Victory, "the idle player survives" => BattleOutcome.Timeout, _ => BattleOutcome.Defeat }));
        // Losing seed 3 leaves four wins in five, which would do on Normal but not on Easy.
        if (fault == "a loss on Easy")
            results.AddRange(Enumerable.Range(1, 5).Select(s => Bot(8, DifficultyLevel.Easy, s, s == 3 ? BattleOutcome.Defeat : BattleOutcome.Victory, 100)));
        // Five timeouts of 660 s on Hard break the win, timeout and length limits set for Normal,
        // yet the level must pass.
        if (fault == "a Hard defeat")
            results.AddRange(Enumerable.Range(1, 5).Select(s => Bot(8, DifficultyLevel.Hard, s, BattleOutcome.Timeout, 660)));

        // Level 8 is declared a boss level in one case alone. Its 150 s are fine for an ordinary
        // level but short of the four minutes a boss needs.
        var verdict = LevelRules.Judge(results, l => fault == "a short boss level" && l == 8).Single(v => v.Level == 8);

        Assert.Equal(reason == null, verdict.Passed);
        if (reason != null) Assert.Contains(verdict.Failures, f => f.Contains(reason));
    }

    [Fact]
    public void ACampaignWhoseHardTheBotBeatsOnFewerThanNineLevelsInTenFails()
    {
        // Main: Hard beaten on 9 of 10 levels; New Life (73 to 82): on 8 of 10.
        var results = new List<LevelRunResult>();
        foreach (int n in Enumerable.Range(1, 10).Concat(Enumerable.Range(73, 10)))
        {
            // Levels 5, 74 and 80 are never beaten. On the others a single win, at seed 2, counts
            // as beating Hard.
            bool beaten = n is not (5 or 74 or 80);
            results.AddRange(Enumerable.Range(1, 5).Select(s => Bot(n, DifficultyLevel.Hard, s, beaten && s == 2 ? BattleOutcome.Victory : BattleOutcome.Defeat, 200)));
        }
        var problems = LevelRules.JudgeCampaigns(LevelRules.Judge(results));
        // Main, at exactly nine in ten, must not be reported.
        Assert.Equal(new[] { "New Life: the bot beats Hard on 8 of 10 levels, fewer than nine in ten" }, problems);
    }

    [Fact]
    public void ALevelFarEasierThanItsNeighboursFailsButTheFirstOfACampaignMayOpenGently()
    {
        var results = new List<LevelRunResult>();
        // At 300 s these set the normal length on both sides of the campaign border between 72 and
        // 73. Level 77, at 200 s, shows that a moderate drop is still allowed.
        foreach (int n in new[] { 70, 71, 74, 75, 76 }) results.AddRange(Normal(n, 5, 300));
        results.AddRange(Normal(73, 5, 100));  // New Life opens gently
        results.AddRange(Normal(72, 5, 80));   // the main campaign's last level, far shorter than 70 and 71
        results.AddRange(Normal(77, 5, 200));

        var verdicts = LevelRules.Judge(results);

        Assert.Contains(verdicts.Single(v => v.Level == 72).Failures, f => f.StartsWith("far easier than its neighbours"));
        Assert.All(verdicts.Where(v => v.Level != 72), v => Assert.True(v.Passed, string.Join("; ", v.Failures)));
        Assert.Equal(new[] { "Main", "New Life" }, verdicts.Select(v => v.Campaign).Distinct());
    }

    /// <summary>Five novice battles of a level: wins for the first <paramref name="wins"/> seeds.</summary>
    private static IEnumerable<LevelRunResult> Novice(int level, int wins, float seconds) =>
        Enumerable.Range(1, 5).Select(s => new LevelRunResult(new LevelRun(level, DifficultyLevel.Normal, s, false, Novice: true),
            s <= wins ? BattleOutcome.Victory : BattleOutcome.Defeat, seconds, 40));

    /// <summary>
    /// Hardness is the Normal length times one plus the share of novice battles lost: two wins in
    /// five give 1.6, four give 1.2. The breather may reach three quarters of the peak, 0.75 × 384
    /// = 288. So 190 × 1.6 = 304 and 300 × 1.2 = 360 fail, while 240 × 1 passes.
    /// </summary>
    [Theory]
    // The breather, level 30, after a peak at level 27 (Normal 240 s, the novice wins 2 of 5: hardness 240 × 1.6 = 384).
    [InlineData(120, 5, null)]                                           // half as long, and the novice always wins
    [InlineData(240, 5, null)]                                           // as long, but the novice always wins: 240 ≤ 288
    [InlineData(190, 2, "not plainly easier than level 27 before it")]   // shorter, but the novice fares as badly: 304 > 288
    [InlineData(300, 4, "not plainly easier than level 27 before it")]   // longer than the peak: 360
    public void ABreatherIsPlainlyEasierThanThePeakBeforeIt(float seconds, int noviceWins, string? reason)
    {
        var results = new List<LevelRunResult>();
        // Levels 25 to 29 come to 216, 240, 384, 308 and 294, which makes level 27 the peak. If
        // level 23 counted, its 590 s would raise the limit to 442.5 and the two failing rows
        // would pass.
        foreach (var (level, length, wins) in new[] { (24, 150f, 5), (25, 180f, 4), (26, 200f, 4), (27, 240f, 2), (28, 220f, 3), (29, 210f, 3) })
        {
            results.AddRange(Normal(level, 5, length));
            results.AddRange(Novice(level, wins, length + 60));
        }
        results.AddRange(Normal(30, 5, seconds));
        results.AddRange(Novice(30, noviceWins, seconds + 30));
        // Level 23 lies outside the five levels before the breather: its long battles do not make the peak.
        results.AddRange(Normal(23, 5, 590));

        var verdict = LevelRules.Judge(results, breather: l => l == 30).Single(v => v.Level == 30);

        Assert.True(verdict.Breather);
        // Other rules may still object to these lengths, so a passing row looks for breather
        // failures alone and does not ask for Passed.
        if (reason == null) Assert.DoesNotContain(verdict.Failures, f => f.Contains("breather"));
        else Assert.Contains(verdict.Failures, f => f.Contains(reason));
    }

    /// <summary>
    /// The idea is the text after the "Level N (...):" heading. It has to open with "a breather",
    /// in either case; the words further on do not count, and a missing line is simply not a
    /// breather.
    /// </summary>
    [Theory]
    [InlineData("// Level 10 (Main, duel): a breather: slanted barriers shelter a field of easy neutrals", true)]
    [InlineData("// Level 103 (NewLife, duel): A breather after the boss: a mirrored duel", true)]
    [InlineData("// Level 11 (Main, duel): three opponents, and a breather is not what this is", false)]
    [InlineData("{", false)]
    [InlineData(null, false)]
    public void ABreatherIsKnownByTheIdeaItsFileOpensWith(string? firstLine, bool breather) =>
        Assert.Equal(breather, LevelValidation.IsBreatherIdea(firstLine));

    [Fact]
    public void TheCheckPlaysEveryLevelDifficultyAndSeedAndWritesItsTableCsvAndCurve()
    {
        var options = LevelValidation.Parse(new[] { "--from", "2", "--to", "3", "--difficulty", "all", "--seeds", "2", "--jobs", "3", "--out", Path.Combine(DataDir, "v.csv") }, out var error)!;
        Assert.Null(error);
        // Battles run in up to three jobs at once, so the fake has to record them in a thread-safe
        // collection.
        var played = new System.Collections.Concurrent.ConcurrentBag<LevelRun>();
        var verdicts = LevelValidation.Run(options, 3, run =>
        {
            played.Add(run);
            // The length depends on the level, so level 2 lasts 122 s and should read 2:02 in the
            // table and 122.0 in the CSV.
            return new LevelRunResult(run, run.Idle ? BattleOutcome.Defeat : BattleOutcome.Victory, 120 + run.Level, 50);
        }, null);

        // Easy, Normal and Hard with two seeds and the idle player each, and the novice on Normal with two seeds.
        Assert.Equal(2 * (3 * (2 + 1) + 2), played.Count);
        // Each level has three difficulties with two seeds and an idle run, nine in all, plus two
        // novice runs. That makes 22 for both levels, four of them novice.
        Assert.Equal(4, played.Count(r => r.Novice));
        Assert.All(played.Where(r => r.Novice), r => Assert.Equal((DifficultyLevel.Normal, false), (r.Difficulty, r.Idle)));
        Assert.Equal(new[] { 2, 3 }, verdicts.Select(v => v.Level));
        Assert.All(verdicts, v => Assert.True(v.Passed));

        var table = new StringWriter();
        LevelValidation.Report(verdicts, options, table);
        Assert.Contains("    2  Main           2/2      -    2/2   2/2    2/2  Defeat    2:02    2:02   2:02    50  pass", table.ToString());
        LevelValidation.WriteCsv(options.Out, verdicts, options.Difficulties);
        var csv = File.ReadAllLines(options.Out);
        // One header, then four rows a level in the order Easy, Normal, Hard, Novice. Row 2 is
        // therefore level 2 on Normal and row 4 its novice, with a dash for the idle result
        // because the idle player has no novice run.
        Assert.Equal(1 + 2 * 4, csv.Length);
        Assert.Equal("2,Main,Normal,2,2,0,122.0,122.0,50,Defeat,pass,\"\"", csv[2]);
        Assert.Equal("2,Main,Novice,2,2,0,122.0,122.0,50,-,pass,\"\"", csv[4]);
        string png = Path.ChangeExtension(options.Out, ".png");
        CurveChart.Write(png, verdicts, options.Difficulties);
        // Compares the start of the PNG signature, which shows the file's format but not what is
        // drawn.
        Assert.Equal(new byte[] { 137, 80, 78, 71 }, File.ReadAllBytes(png)[..4]);
    }

    [Theory]
    [InlineData("--seeds 0", "--seeds needs a whole number of at least 1, not '0'")]
    [InlineData("--difficulty Brutal", "unknown difficulty 'Brutal'")]
    [InlineData("--from 9 --to 3", "--to 3 lies before --from 9")]
    [InlineData("--level 3", "unknown argument '--level'")]
    public void BadArgumentsAreRefusedWithTheReason(string args, string reason)
    {
        // The line is split at spaces, so a value in these rows cannot contain one.
        Assert.Null(LevelValidation.Parse(args.Split(' '), out var error));
        Assert.Equal(reason, error);
    }

    /// <summary>
    /// Help ends with 0, arguments that cannot be read with 2, and readable ones that leave nothing
    /// to play or nowhere to write with 1.
    /// </summary>
    [Theory]
    [InlineData(0, "-h")]
    [InlineData(2, "--difficulty", "Normal,Hard|Easy")]
    [InlineData(2, "--out", "")]
    [InlineData(1, "--from", "274")]
    [InlineData(1, "--from", "1", "--to", "1", "--out", "{file}/below/table.csv")]
    public void TheCheckStopsBeforeAnyBattleWhenItCouldPlayNothingOrKeepNothing(int status, params string[] args)
    {
        // A real file stands where the last row needs a folder, so the folder for the table cannot
        // be created. It has to exist until Main returns, hence the deletion in finally.
        string file = Path.GetTempFileName();
        try
        {
            Assert.Equal(status, LevelValidation.Main(args.Select(a => a.Replace("{file}", file)).ToArray()));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void ASimulationLineIsReadAndAnUnreadableOneIsAnError()
    {
        var run = new LevelRun(4, DifficultyLevel.Hard, 2, false);
        var r = LevelValidation.FromLine(run, "{\"scene\":\"level4\",\"result\":\"Defeat\",\"gameSeconds\":78.5,\"frames\":1,\"steps\":1,\"realSeconds\":0.5,\"peakAntibodies\":116,\"owners\":{}}");
        Assert.Equal((BattleOutcome.Defeat, 78.5f, 116, (string?)null), (r.Outcome, r.GameSeconds, r.PeakAntibodies, r.Error));
        // Text that is not JSON must come back as a result with Error set, not as an exception;
        // Judge then reports such an error as a failure of the level.
        Assert.StartsWith("unreadable simulation line", LevelValidation.FromLine(run, "Tarnavel: oops").Error);
    }
}
