namespace Tarnavel.Platform.UI;

/// <summary>The headless estimate: every character a fixed fraction of the font size wide.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public float CharWidth { get; init; } = 0.55f;
    public float LineSpacing { get; init; } = 1.25f;

    public float MeasureWidth(string text, float fontSize) => text.Length * fontSize * CharWidth;

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
