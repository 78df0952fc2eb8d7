namespace Tarnavel.Platform.UI;

/// <summary>Measures text the way the window's font draws it (sizes in UI units at the given font size).</summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, float fontSize);
    float LineHeight(float fontSize);
}
