namespace Tarnavel.Platform.UI;

/// <summary>What a draw item paints: a catalogue sprite, a named texture, a block of text, or a flat colour.</summary>
public enum UIDrawKind { Sprite, Texture, Label, Solid }
