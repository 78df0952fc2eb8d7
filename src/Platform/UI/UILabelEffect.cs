namespace Tarnavel.Platform.UI;

/// <summary>A shadow or outline drawn behind a label's text in its effect colour.</summary>
public enum UILabelEffect { None, Shadow, Outline }
