namespace Tarnavel.Platform.UI;

/// <summary>What a label does with text that does not fit its rectangle.</summary>
public enum UILabelOverflow
{
    /// <summary>Wraps to the width and makes the font smaller until the text fits.</summary>
    ShrinkContent,
    /// <summary>Wraps to the width and drops the lines that do not fit.</summary>
    ClampContent,
    /// <summary>No wrapping; the label takes the size of its text.</summary>
    ResizeFreely,
    /// <summary>Wraps to the width; the label's height follows the text.</summary>
    ResizeHeight,
}
