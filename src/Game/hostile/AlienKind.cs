namespace Tarnavel;

/// <summary>The kinds of alien a level places or a spawner releases.</summary>
public enum AlienKind { None = 0, Alien = 1, Stalker = 2, Reaper = 3 }
