namespace Tarnavel.Platform.UI;

/// <summary>Told when a pointer goes down on its widget (true) and when that pointer is released (false).</summary>
public interface IPressHandler : IUIEventReceiver
{
    void OnPress(bool pressed);
}
