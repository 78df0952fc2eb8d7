namespace Tarnavel.Platform.Rendering;

/// <summary>
/// Something that draws on the screen over the world each frame (the UI layer, overlays, debug text):
/// the window asks every registered source to fill the frame's <see cref="ScreenDrawList"/>, by ascending
/// <see cref="ScreenOrder"/>, after the cameras have drawn the world.
/// </summary>
public interface IScreenDrawSource
{
    /// <summary>Sources with a lower order draw first (further back).</summary>
    int ScreenOrder { get; }

    void DrawScreen(ScreenDrawList list);
}
