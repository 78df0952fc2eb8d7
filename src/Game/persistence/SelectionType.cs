namespace Tarnavel;

/// <summary>The shape drawn to select an area of the field.</summary>
public enum SelectionType { Circle = 0, Rect = 1 }
