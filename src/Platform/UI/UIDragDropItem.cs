using System.Numerics;

namespace Tarnavel.Platform.UI;

/// <summary>
/// An item the player drags between containers. Dragging lifts it above the interface (under the drag
/// root, else its root); releasing it over a <see cref="UIDragDropContainer"/> moves it there, elsewhere
/// it goes back where it came from, and the grids or tables involved lay themselves out again.
/// Override the steps to change them; call the base steps for the usual behaviour.
/// </summary>
public class UIDragDropItem : Component, IDragHandler
{
    public UIDragRestriction Restriction = UIDragRestriction.None;
    public bool Interactable = true;

    /// <summary>Panel depth the item is drawn at while dragged.</summary>
    public int DragDepth = 1000;

    /// <summary>Where the item came from when the drag began.</summary>
    protected Transform? OriginalParent { get; private set; }

    private UIPanel? _dragPanel;
    private bool _addedPanel;
    private int _panelDepth;
    private UIDragScrollView? _dragScroll;

    /// <summary>The item being dragged.</summary>
    public static UIDragDropItem? Current { get; private set; }

    public bool IsDragging { get; private set; }

    static UIDragDropItem() => SceneManager.RegisterReset(() => Current = null);

    public void OnDragStart()
    {
        if (!Interactable || IsDragging) return;
        var move = UIInput.CurrentPosition - UIInput.CurrentPressPosition;
        if (Restriction == UIDragRestriction.Horizontal && MathF.Abs(move.X) < MathF.Abs(move.Y)) return;
        if (Restriction == UIDragRestriction.Vertical && MathF.Abs(move.Y) < MathF.Abs(move.X)) return;
        _dragScroll = GetComponent<UIDragScrollView>();
        if (_dragScroll != null)
        {
            _dragScroll.OnPress(false);
            _dragScroll.Enabled = false;
        }
        IsDragging = true;
        Current = this;
        UIInput.DraggedObject = GameObject;
        OnDragDropStart();
    }

    public void OnDrag(Vector2 delta)
    {
        if (IsDragging) OnDragDropMove(delta);
    }

    public void OnDragEnd()
    {
        if (!IsDragging) return;
        IsDragging = false;
        var surface = UIInput.DropTarget;
        if (UIInput.DraggedObject == GameObject) UIInput.DraggedObject = null;
        if (Current == this) Current = null;
        OnDragDropRelease(surface);
    }

    /// <summary>The drag begins: the item is lifted out of its place and drawn above everything.</summary>
    protected virtual void OnDragDropStart()
    {
        OriginalParent = Transform.Parent;
        var carrier = UIDragDropRoot.Root ?? GetComponentInParent<UIRoot>()?.Transform;
        if (carrier != null) Transform.SetParent(carrier, true);
        _dragPanel = GetComponent<UIPanel>();
        _addedPanel = _dragPanel == null;
        _dragPanel ??= AddComponent<UIPanel>();
        _panelDepth = _dragPanel.Depth;
        _dragPanel.Depth = DragDepth;
        UILayout.RepositionParent(OriginalParent);
    }

    /// <summary>The pointer moved by a screen-pixel delta: the item follows.</summary>
    protected virtual void OnDragDropMove(Vector2 screenDelta)
    {
        var root = GetComponentInParent<UIRoot>();
        var parent = Transform.Parent;
        if (root == null || parent == null) return;
        var d = UITree.ScreenDeltaToLocal(parent, root, screenDelta);
        Transform.LocalPosition += new Vector3(d, 0);
    }

    /// <summary>Released over a surface (or nothing): into the container found above it, else back home.</summary>
    protected virtual void OnDragDropRelease(SceneObject? surface)
    {
        var container = surface?.GetComponentInParent<UIDragDropContainer>();
        if (container != null && !container.Enabled) container = null;
        var target = container?.Target ?? OriginalParent;
        if (target != null && target.SceneObject.Exists) Transform.SetParent(target, true);
        OnDragDropEnd();
    }

    /// <summary>The usual end of a drop: the item's drawing depth restored, layouts redone, drag-to-scroll back on.</summary>
    protected virtual void OnDragDropEnd()
    {
        if (_dragPanel != null && _dragPanel.Exists)
        {
            _dragPanel.Depth = _addedPanel ? Transform.Parent?.SceneObject.GetComponentInParent<UIPanel>()?.Depth ?? 0 : _panelDepth;
            if (_addedPanel) SceneManager.Destroy(_dragPanel);
        }
        _dragPanel = null;
        UILayout.RepositionParent(Transform.Parent);
        if (OriginalParent != Transform.Parent) UILayout.RepositionParent(OriginalParent);
        if (_dragScroll != null && _dragScroll.Exists)
        {
            _dragScroll.Enabled = true;
            var view = _dragScroll.ScrollView ?? GetComponentInParent<UIScrollView>();
            view?.RestrictWithinBounds();
            view?.UpdateScrollbars();
        }
        _dragScroll = null;
    }
}
