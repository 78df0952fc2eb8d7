namespace Tarnavel;

/// <summary>The level check's figures for one level and whether it meets the rules, with the reasons when not.</summary>
public sealed class LevelVerdict
{
    public int Level;
    public string Campaign = "";
    /// <summary>Bot battles by difficulty.</summary>
    public readonly SortedDictionary<DifficultyLevel, List<LevelRunResult>> Bot = new();
    /// <summary>Idle-player battles by difficulty.</summary>
    public readonly SortedDictionary<DifficultyLevel, List<LevelRunResult>> Idle = new();
    /// <summary>The novice bot's battles on Normal.</summary>
    public readonly List<LevelRunResult> Novice = new();
    /// <summary>A boss level or its campaign's finale: the longest, hardest battle of the campaign.</summary>
    public bool Showpiece;
    /// <summary>A breather: a level whose idea makes it a rest after the harder levels before it.</summary>
    public bool Breather;
    public readonly List<string> Failures = new();

    public int NoviceWins => Novice.Count(x => x.Won);

    /// <summary>Share of the novice's battles won; NaN when none was played.</summary>
    public double NoviceWinRate => Novice.Count == 0 ? double.NaN : (double)NoviceWins / Novice.Count;

    /// <summary>Mean game seconds of the novice's battles; NaN when none was played.</summary>
    public double NoviceMeanSeconds => Novice.Any(x => x.Error == null) ? Novice.Where(x => x.Error == null).Average(x => x.GameSeconds) : double.NaN;

    public bool Passed => Failures.Count == 0;

    public int Wins(DifficultyLevel d) => Bot.TryGetValue(d, out var r) ? r.Count(x => x.Won) : 0;
    public int Runs(DifficultyLevel d) => Bot.TryGetValue(d, out var r) ? r.Count : 0;

    /// <summary>Share of the bot's battles won on the difficulty; NaN when none was played.</summary>
    public double WinRate(DifficultyLevel d) => Runs(d) == 0 ? double.NaN : (double)Wins(d) / Runs(d);

    /// <summary>Mean game seconds of the bot's battles on the difficulty; NaN when none was played.</summary>
    public double MeanSeconds(DifficultyLevel d) =>
        Bot.TryGetValue(d, out var r) && r.Any(x => x.Error == null) ? r.Where(x => x.Error == null).Average(x => x.GameSeconds) : double.NaN;

    public double LongestSeconds(DifficultyLevel d) =>
        Bot.TryGetValue(d, out var r) && r.Any(x => x.Error == null) ? r.Where(x => x.Error == null).Max(x => x.GameSeconds) : double.NaN;

    public int PeakAntibodies(DifficultyLevel d) => Bot.TryGetValue(d, out var r) && r.Count > 0 ? r.Max(x => x.PeakAntibodies) : 0;

    /// <summary>The idle player's results on the difficulty, joined ("Defeat", "Defeat/Timeout" …); "-" when none.</summary>
    public string IdleResult(DifficultyLevel d) =>
        Idle.TryGetValue(d, out var r) && r.Count > 0 ? string.Join("/", r.Select(x => x.Error != null ? "Error" : x.Outcome.ToString()).Distinct()) : "-";
}
