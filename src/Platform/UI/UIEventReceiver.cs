using System.Numerics;

namespace Tarnavel.Platform.UI;

/// <summary>Hands its widget's drags (with their movement in screen pixels), drag ends and wheel turns to listeners.</summary>
public class UIEventReceiver : Component, IDragHandler, IScrollHandler
{
    public readonly Signal<Vector2> Drag = new();
    public readonly Signal DragEnd = new();
    public readonly Signal<float> Wheel = new();

    /// <summary>Multiplies each drag's movement (a scroll rail turns it round: dragging down shows what lies below).</summary>
    public Vector2 DragScale = Vector2.One;

    public void OnDragStart() { }
    public void OnDrag(Vector2 delta) => Drag.Dispatch(delta * DragScale);
    public void OnDragEnd() => DragEnd.Dispatch();
    public void OnScroll(float delta) => Wheel.Dispatch(delta);
}
