namespace Tarnavel;

/// <summary>The corner of the selection rectangle that stays at the drag's start point.</summary>
public enum SelectionPivot { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }
