namespace Tarnavel;

/// <summary>How hard the computer opponents play.</summary>
public enum DifficultyLevel { Easy = 0, Simple = 1, Normal = 2, Hard = 3 }
