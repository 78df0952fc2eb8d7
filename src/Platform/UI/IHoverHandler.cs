namespace Tarnavel.Platform.UI;

/// <summary>Told when the mouse comes over its widget (true) and leaves it (false).</summary>
public interface IHoverHandler : IUIEventReceiver
{
    void OnHover(bool isOver);
}
