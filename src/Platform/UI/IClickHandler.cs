namespace Tarnavel.Platform.UI;

/// <summary>Told when a pointer pressed on its widget is released on it without dragging away.</summary>
public interface IClickHandler : IUIEventReceiver
{
    void OnClick();
}
