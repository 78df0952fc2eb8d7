namespace Tarnavel;

/// <summary>What one battle of the level check came to; <see cref="Error"/> when it could not be played at all.</summary>
public sealed record LevelRunResult(LevelRun Run, BattleOutcome Outcome, float GameSeconds, int PeakAntibodies, string? Error = null)
{
    public bool Won => Error == null && Outcome == BattleOutcome.Victory;
}
