namespace Tarnavel.Platform.UI;

/// <summary>The way a filled sprite (or a progress bar) grows with its amount.</summary>
public enum UIFillDirection { Horizontal, Vertical, Radial90, Radial180, Radial360 }
