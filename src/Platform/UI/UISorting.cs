namespace Tarnavel.Platform.UI;

/// <summary>Order of the children a grid or table lays out: as they stand, by name, or by a comparison of the caller's.</summary>
public enum UISorting { None, Alphabetic, Custom }
