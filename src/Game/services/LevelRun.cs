namespace Tarnavel;

/// <summary>
/// One battle the level check plays: a level (a campaign level's number, or a level file of its own), a
/// difficulty, a seed, the bot or the idle player; a novice run is the bot at a beginner's strength
/// (<see cref="PlayerBot.NoviceStrength"/>), played on Normal.
/// </summary>
public sealed record LevelRun(int Level, DifficultyLevel Difficulty, int Seed, bool Idle, bool Novice = false, string? File = null)
{
    /// <summary>The `simulate` player the run asks for.</summary>
    public string Player => Idle ? "idle" : Novice ? "novice" : "bot";
}
