using System.Numerics;

namespace Tarnavel.Platform.UI;

/// <summary>Lets drags and the wheel on an item inside a scroll view move the scroll view.</summary>
public class UIDragScrollView : Component, IPressHandler, IDragHandler, IScrollHandler
{
    /// <summary>The scroll view moved (the nearest one above unless set).</summary>
    public UIScrollView? ScrollView;

    private UIScrollView? View => ScrollView is { Exists: true } v ? v : ScrollView = Transform.Parent?.SceneObject.GetComponentInParent<UIScrollView>();

    public void OnPress(bool pressed) => View?.OnPress(pressed);
    public void OnDragStart() => View?.OnDragStart();
    public void OnDrag(Vector2 delta) => View?.OnDrag(delta);
    public void OnDragEnd() => View?.OnDragEnd();
    public void OnScroll(float delta) => View?.OnScroll(delta);
}
