using System.Numerics;

namespace Tarnavel.Platform.UI;

/// <summary>Told when a pointer pressed on its widget starts moving, each move (delta in screen pixels), and at the release.</summary>
public interface IDragHandler : IUIEventReceiver
{
    void OnDragStart();
    void OnDrag(Vector2 delta);
    void OnDragEnd();
}
