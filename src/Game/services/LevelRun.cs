namespace Tarnavel;

/// <summary>
/// One battle the level check plays: a level (a campaign level's number, or a level file of its own), a
/// difficulty, a seed, the bot or the idle player.
/// </summary>
public sealed record LevelRun(int Level, DifficultyLevel Difficulty, int Seed, bool Idle, string? File = null);
