namespace Tarnavel;

/// <summary>One battle the level check plays: a level, a difficulty, a seed, the bot or the idle player.</summary>
public sealed record LevelRun(int Level, DifficultyLevel Difficulty, int Seed, bool Idle);
