namespace Tarnavel.Platform.UI;

/// <summary>Whether a grid fills its lines left to right (rows) or top to bottom (columns).</summary>
public enum UIGridArrangement { Horizontal, Vertical }
