namespace Tarnavel;

/// <summary>Phase of an organism's level-change animation.</summary>
public enum SizeMode { None = 0, SizeUp = 1, SizeDown = 2 }
