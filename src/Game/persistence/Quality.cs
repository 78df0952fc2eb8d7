namespace Tarnavel;

/// <summary>Graphics quality.</summary>
public enum Quality { Low = 0, Medium = 1, High = 2 }
