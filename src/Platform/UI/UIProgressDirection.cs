namespace Tarnavel.Platform.UI;

/// <summary>The way a progress bar, slider or scroll bar grows with its value.</summary>
public enum UIProgressDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
