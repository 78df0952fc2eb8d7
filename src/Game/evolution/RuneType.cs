namespace Tarnavel;

/// <summary>The kinds of rune; each strengthens one property of the owner's organisms.</summary>
public enum RuneType { Armor = 0, Upgrade = 1, SphereSpeed = 2, PointsSpeed = 3 }
