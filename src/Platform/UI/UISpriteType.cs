namespace Tarnavel.Platform.UI;

/// <summary>How a sprite fills its widget: stretched, nine-sliced, partly filled, or repeated.</summary>
public enum UISpriteType { Simple, Sliced, Filled, Tiled }
