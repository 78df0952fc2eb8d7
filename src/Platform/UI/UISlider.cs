using System.Numerics;

namespace Tarnavel.Platform.UI;

/// <summary>A progress bar the player sets by pressing or dragging along it.</summary>
public class UISlider : UIProgressBar, IPressHandler, IDragHandler
{
    public void OnPress(bool pressed)
    {
        if (pressed) Value = FractionAt(UIInput.CurrentPosition);
    }

    public void OnDragStart() { }

    public void OnDrag(Vector2 delta) => Value = FractionAt(UIInput.CurrentPosition);

    public void OnDragEnd() { }
}
