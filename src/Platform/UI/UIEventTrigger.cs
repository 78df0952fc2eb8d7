using System.Numerics;
using Tarnavel.Platform.Tweening;

namespace Tarnavel.Platform.UI;

/// <summary>Lists of actions run on its widget's pointer events: hover over and out, press, release, click, drag and drop.</summary>
public class UIEventTrigger : Component, IHoverHandler, IPressHandler, IClickHandler, IDragHandler, IDropHandler
{
    public ActionList HoverOver = new();
    public ActionList HoverOut = new();
    public ActionList Press = new();
    public ActionList Release = new();
    public ActionList Click = new();
    public ActionList DragStart = new();
    public ActionList DragEnd = new();
    public ActionList Drop = new();

    /// <summary>The trigger whose list is running.</summary>
    public static UIEventTrigger? Current { get; private set; }

    public void OnHover(bool isOver) => Run(isOver ? HoverOver : HoverOut);
    public void OnPress(bool pressed) => Run(pressed ? Press : Release);
    public void OnClick() => Run(Click);
    public void OnDragStart() => Run(DragStart);
    public void OnDrag(Vector2 delta) { }
    public void OnDragEnd() => Run(DragEnd);
    public void OnDrop(SceneObject dragged) => Run(Drop);

    private void Run(ActionList list)
    {
        var previous = Current;
        Current = this;
        try { list.Invoke(); }
        finally { Current = previous; }
    }
}
