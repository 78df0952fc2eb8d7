namespace Tarnavel.Platform.UI;

/// <summary>Told when something dragged is released over its widget.</summary>
public interface IDropHandler : IUIEventReceiver
{
    void OnDrop(SceneObject dragged);
}
