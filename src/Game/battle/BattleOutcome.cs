namespace Tarnavel;

/// <summary>Where a battle stands, as runs and tools report it.</summary>
public enum BattleOutcome { Running, Victory, Defeat, Timeout }
