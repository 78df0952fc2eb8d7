using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// A menu button dimmed because its view is not on show lights up fully under the pointer and while pressed, so
/// it answers the pointer as every other button does; it dims again when the pointer leaves.
/// </summary>
public class HoverLift : Component
{
    public UIButton? Button;

    protected override void LateUpdate()
    {
        if (Button?.Target is not { } face) return;
        float rest = Button.DefaultColor?.W ?? 1f;
        float alpha = Button.State is UIButtonState.Hover or UIButtonState.Pressed ? 1f : rest;
        if (face.Alpha != alpha) face.Alpha = alpha;
    }
}
