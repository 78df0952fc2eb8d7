namespace Tarnavel;

/// <summary>
/// The rules every campaign level meets: on Normal the bot wins at least four battles in five, on Easy every
/// one; the idle player never wins; no bot battle runs out of time; a battle on Normal lasts between one and
/// ten minutes of game time; and no level is far easier than its neighbours in its campaign (the first two of a
/// campaign open it gently and are exempt). The idle player falls within the ten minutes it is watched on every
/// difficulty, Easy too. A boss level or a finale is an event: its battle on Normal lasts four to eight minutes.
/// A breather (a level whose idea begins "a breather") is plainly easier than the hardest of the five levels before it.
/// Over a campaign, the bot beats Hard at least once on nine levels in ten. The novice column (the bot at a
/// beginner's strength on Normal) and Simple are reported, not required.
/// </summary>
public static class LevelRules
{
    public const float ShortestNormalBattle = 60f;
    public const float LongestNormalBattle = 600f;
    /// <summary>Share of the bot's battles on Normal it must win.</summary>
    public const double NormalWinShare = 0.8;
    /// <summary>A level whose mean battle on Normal is shorter than this share of its neighbours' is far easier than they are.</summary>
    public const double FarEasierShare = 0.4;
    /// <summary>Levels on each side, within the campaign, that count as neighbours.</summary>
    public const int Neighbours = 2;
    /// <summary>The mean battle on Normal of a boss level or a finale, in game seconds.</summary>
    public const float ShortestShowpiece = 240f, LongestShowpiece = 480f;
    /// <summary>Share of a campaign's levels on which the bot must win at least one battle on Hard.</summary>
    public const double HardBeatenShare = 0.9;

    /// <summary>The campaign a level belongs to, by the game's campaign bounds.</summary>
    public static string CampaignOf(int level) =>
        level <= GameSettings.OriginalLastLevel ? "Main"
        : level <= GameSettings.BiowallsLastLevel ? "New Life"
        : level <= GameSettings.MutationsLastLevel ? "Mutations"
        : level <= GameSettings.AliensLastLevel ? "Aliens"
        : "Hot and cold";

    /// <summary>The first level of the level's campaign.</summary>
    public static int CampaignStart(int level) =>
        level <= GameSettings.OriginalLastLevel ? 1
        : level <= GameSettings.BiowallsLastLevel ? GameSettings.BiowallsFirstLevel
        : level <= GameSettings.MutationsLastLevel ? GameSettings.MutationsFirstLevel
        : level <= GameSettings.AliensLastLevel ? GameSettings.AliensFirstLevel
        : GameSettings.HotColdFirstLevel;

    /// <summary>Levels at a campaign's start that open it gently and are not held against their neighbours.</summary>
    public const int GentleOpening = 2;

    /// <summary>Levels before a breather, within its campaign, among which its peak is sought.</summary>
    public const int BreatherLookBack = 5;

    /// <summary>A breather is plainly easier when its hardness is at most this share of the peak's before it.</summary>
    public const double BreatherShare = 0.75;

    /// <summary>
    /// How hard a level plays, for comparing a breather with the peak before it: its mean battle on Normal, doubled
    /// when the novice never wins there (times two less the novice's win rate); the mean alone without a novice column.
    /// Both figures are steady over five seeds, where one battle's win or loss is not. NaN without Normal battles.
    /// </summary>
    public static double Hardness(LevelVerdict v)
    {
        double mean = v.MeanSeconds(DifficultyLevel.Normal);
        double novice = v.NoviceWinRate;
        return double.IsNaN(novice) ? mean : mean * (2 - novice);
    }

    /// <summary>Groups the battles by level and judges each level; levels in order.</summary>
    public static List<LevelVerdict> Judge(IEnumerable<LevelRunResult> results, Func<int, bool>? showpiece = null, Func<int, bool>? breather = null)
    {
        var byLevel = new SortedDictionary<int, LevelVerdict>();
        foreach (var r in results)
        {
            if (!byLevel.TryGetValue(r.Run.Level, out var v))
                byLevel[r.Run.Level] = v = new LevelVerdict
                {
                    Level = r.Run.Level, Campaign = CampaignOf(r.Run.Level),
                    Showpiece = showpiece?.Invoke(r.Run.Level) ?? false, Breather = breather?.Invoke(r.Run.Level) ?? false,
                };
            if (r.Run.Novice)
            {
                v.Novice.Add(r);
                continue;
            }
            var table = r.Run.Idle ? v.Idle : v.Bot;
            if (!table.TryGetValue(r.Run.Difficulty, out var list)) table[r.Run.Difficulty] = list = new List<LevelRunResult>();
            list.Add(r);
        }
        var verdicts = byLevel.Values.ToList();
        foreach (var v in verdicts) JudgeLevel(v);
        JudgeNeighbours(verdicts);
        JudgeBreathers(verdicts);
        return verdicts;
    }

    /// <summary>
    /// A breather is plainly easier than the peak before it: its <see cref="Hardness"/> is at most
    /// <see cref="BreatherShare"/> of the hardest of the <see cref="BreatherLookBack"/> levels before it in its campaign.
    /// </summary>
    private static void JudgeBreathers(List<LevelVerdict> verdicts)
    {
        foreach (var v in verdicts)
        {
            if (!v.Breather) continue;
            double mine = Hardness(v);
            if (double.IsNaN(mine)) continue;
            var peak = verdicts.Where(o => o.Campaign == v.Campaign && o.Level < v.Level && o.Level >= v.Level - BreatherLookBack && !double.IsNaN(Hardness(o)))
                .OrderByDescending(Hardness).FirstOrDefault();
            if (peak == null) continue;
            double theirs = Hardness(peak);
            if (mine > theirs * BreatherShare)
                v.Failures.Add($"a breather not plainly easier than level {peak.Level} before it: hardness {mine:0} against its {theirs:0} " +
                               $"(Normal mean {v.MeanSeconds(DifficultyLevel.Normal):0} s against {peak.MeanSeconds(DifficultyLevel.Normal):0} s)");
        }
    }

    private static void JudgeLevel(LevelVerdict v)
    {
        foreach (var r in v.Bot.Values.SelectMany(x => x).Concat(v.Idle.Values.SelectMany(x => x)))
            if (r.Error != null) v.Failures.Add($"{r.Run.Difficulty} seed {r.Run.Seed}{(r.Run.Idle ? " idle" : "")}: {r.Error}");
        foreach (var r in v.Novice.Where(r => r.Error != null)) v.Failures.Add($"novice seed {r.Run.Seed}: {r.Error}");
        foreach (var (d, runs) in v.Idle)
        {
            if (runs.Any(r => r.Won)) v.Failures.Add($"the idle player wins on {d}");
            else if (runs.Any(r => r.Error == null && r.Outcome == BattleOutcome.Timeout)) v.Failures.Add($"the idle player still stands after ten minutes on {d}");
        }
        foreach (var (d, runs) in v.Bot)
        {
            bool required = d is DifficultyLevel.Easy or DifficultyLevel.Normal;
            if (required && runs.Any(r => r.Error == null && r.Outcome == BattleOutcome.Timeout))
                v.Failures.Add($"a battle on {d} runs out of time");
        }
        if (v.Bot.TryGetValue(DifficultyLevel.Easy, out var easy) && easy.Any(r => !r.Won))
            v.Failures.Add($"the bot wins {easy.Count(r => r.Won)} of {easy.Count} on Easy, not every one");
        if (v.Bot.TryGetValue(DifficultyLevel.Normal, out var normal) && normal.Count > 0)
        {
            int need = (int)Math.Ceiling(normal.Count * NormalWinShare - 1e-9);
            int won = normal.Count(r => r.Won);
            if (won < need) v.Failures.Add($"the bot wins {won} of {normal.Count} on Normal, fewer than {need}");
            foreach (var r in normal.Where(r => r.Error == null && r.Outcome != BattleOutcome.Timeout))
            {
                if (r.GameSeconds < ShortestNormalBattle) v.Failures.Add($"Normal seed {r.Run.Seed} is over in {r.GameSeconds:0} s, under a minute");
                else if (r.GameSeconds > LongestNormalBattle) v.Failures.Add($"Normal seed {r.Run.Seed} lasts {r.GameSeconds:0} s, over ten minutes");
            }
            double mean = v.MeanSeconds(DifficultyLevel.Normal);
            if (v.Showpiece && !double.IsNaN(mean) && (mean < ShortestShowpiece || mean > LongestShowpiece))
                v.Failures.Add($"a boss level or finale lasts {mean:0} s on Normal, not four to eight minutes");
        }
    }

    /// <summary>
    /// The campaigns that break a rule over their levels: the bot beats Hard at least once on nine levels in ten.
    /// Answers a line for each, empty when all hold or Hard was not played.
    /// </summary>
    public static List<string> JudgeCampaigns(IEnumerable<LevelVerdict> verdicts)
    {
        var problems = new List<string>();
        foreach (var g in verdicts.GroupBy(v => v.Campaign))
        {
            var played = g.Where(v => v.Runs(DifficultyLevel.Hard) > 0).ToList();
            if (played.Count == 0) continue;
            int beaten = played.Count(v => v.Wins(DifficultyLevel.Hard) > 0);
            if (beaten < Math.Ceiling(played.Count * HardBeatenShare - 1e-9))
                problems.Add($"{g.Key}: the bot beats Hard on {beaten} of {played.Count} levels, fewer than nine in ten");
        }
        return problems;
    }

    /// <summary>A level whose Normal battles end far sooner than its neighbours' while the bot wins there at least as often.</summary>
    private static void JudgeNeighbours(List<LevelVerdict> verdicts)
    {
        var n = DifficultyLevel.Normal;
        for (int i = 0; i < verdicts.Count; i++)
        {
            var v = verdicts[i];
            double mine = v.MeanSeconds(n);
            if (double.IsNaN(mine) || v.Level < CampaignStart(v.Level) + GentleOpening) continue;
            var around = verdicts.Where(o => o != v && o.Campaign == v.Campaign && Math.Abs(o.Level - v.Level) <= Neighbours
                                             && !double.IsNaN(o.MeanSeconds(n))).ToList();
            if (around.Count < 2) continue;
            var lengths = around.Select(o => o.MeanSeconds(n)).OrderBy(x => x).ToList();
            double median = lengths.Count % 2 == 1 ? lengths[lengths.Count / 2] : (lengths[lengths.Count / 2 - 1] + lengths[lengths.Count / 2]) / 2;
            double rate = v.WinRate(n), theirs = around.Average(o => o.WinRate(n));
            if (mine < median * FarEasierShare && rate >= theirs)
                v.Failures.Add($"far easier than its neighbours: {mine:0} s on Normal against their {median:0} s");
        }
    }
}
