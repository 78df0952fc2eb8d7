namespace Tarnavel.Platform.UI;

/// <summary>Told when the wheel turns over its widget (positive away from the player).</summary>
public interface IScrollHandler : IUIEventReceiver
{
    void OnScroll(float delta);
}
