namespace Tarnavel.Platform.UI;

/// <summary>Which first movements start dragging an item (others are left to a scroll view).</summary>
public enum UIDragRestriction { None, Horizontal, Vertical }
