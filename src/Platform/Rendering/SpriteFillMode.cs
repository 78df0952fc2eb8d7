namespace Tarnavel.Platform.Rendering;

/// <summary>
/// How a partly filled sprite shows: from the left edge, from the bottom edge, or as a sector clockwise from the
/// top (round gauges).
/// </summary>
public enum SpriteFillMode { Horizontal, Vertical, Radial }
