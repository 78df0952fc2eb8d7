using System.Numerics;
using Tarnavel.Platform.Tweening;

namespace Tarnavel.Platform.UI;

/// <summary>
/// Shows part of a larger content through its panel's clip region: dragging (on its background or on
/// items with a <see cref="UIDragScrollView"/>), the wheel and its scroll bars move the content.
/// Put it on an object with a clipping <see cref="UIPanel"/>; the content is <see cref="Content"/> (the
/// first child unless set). Drag amounts run from 0 (top or left edge shown) to 1 (bottom or right edge).
/// </summary>
public class UIScrollView : Component, IPressHandler, IDragHandler, IScrollHandler
{
    public Transform? Content;
    public UIScrollMovement Movement = UIScrollMovement.Vertical;

    /// <summary>Keeps the content over the view (no empty space shown where content could be).</summary>
    public bool RestrictWithinPanel = true;

    /// <summary>No dragging when all the content fits.</summary>
    public bool DisableDragIfFits;

    /// <summary>UI units moved per wheel step.</summary>
    public float ScrollWheelFactor = 40f;

    /// <summary>How much of the drag's speed the content keeps after release (0: stops at once).</summary>
    public float Momentum;

    public UIScrollBar? HorizontalScrollBar;
    public UIScrollBar? VerticalScrollBar;

    /// <summary>Run each time the content moves.</summary>
    public ActionList OnMoved = new();

    private bool _updatingBars;
    private bool _dragging;
    private Vector2 _velocity;
    private UIRoot? _root;

    public bool IsDragging => _dragging;

    public UIPanel? Panel => GetComponent<UIPanel>();

    protected internal override void Awake()
    {
        if (Content == null && Transform.ChildCount > 0) Content = Transform.GetChild(0);
    }

    protected internal override void Start()
    {
        HorizontalScrollBar?.OnChange.Add(OnHorizontalBar);
        VerticalScrollBar?.OnChange.Add(OnVerticalBar);
        UpdateScrollbars();
    }

    protected internal override void OnDestroy()
    {
        HorizontalScrollBar?.OnChange.Remove(OnHorizontalBar);
        VerticalScrollBar?.OnChange.Remove(OnVerticalBar);
    }

    /// <summary>The visible region in the scroll view's space.</summary>
    public RectF ViewRect
    {
        get
        {
            var p = Panel;
            if (p != null && p.Clipping) return p.ClipRegion;
            return GetComponent<UIWidget>()?.LocalRect ?? default;
        }
    }

    /// <summary>The content's bounds in the scroll view's space.</summary>
    public RectF ContentBounds => Content != null ? UITree.Bounds(Content, Transform) ?? ViewRect : ViewRect;

    public bool ShouldMoveHorizontally => Movement != UIScrollMovement.Vertical && ContentBounds.Width > ViewRect.Width + 0.01f;
    public bool ShouldMoveVertically => Movement != UIScrollMovement.Horizontal && ContentBounds.Height > ViewRect.Height + 0.01f;

    /// <summary>Where the content stands: x 0 left edge shown … 1 right edge; y 0 top edge shown … 1 bottom edge.</summary>
    public Vector2 DragAmount
    {
        get
        {
            var b = ContentBounds;
            var v = ViewRect;
            float x = b.Width > v.Width ? (v.X - b.X) / (b.Width - v.Width) : 0;
            float y = b.Height > v.Height ? (b.YMax - v.YMax) / (b.Height - v.Height) : 0;
            return new Vector2(Math.Clamp(x, 0, 1), Math.Clamp(y, 0, 1));
        }
    }

    /// <summary>Moves the content to a drag amount (see <see cref="DragAmount"/>).</summary>
    public void SetDragAmount(float x, float y, bool updateScrollbars = true)
    {
        if (Content == null) return;
        var b = ContentBounds;
        var v = ViewRect;
        var shift = Vector2.Zero;
        if (Movement != UIScrollMovement.Vertical)
            shift.X = (b.Width > v.Width ? v.X - Math.Clamp(x, 0, 1) * (b.Width - v.Width) : v.X) - b.X;
        if (Movement != UIScrollMovement.Horizontal)
            shift.Y = (b.Height > v.Height ? v.YMax + Math.Clamp(y, 0, 1) * (b.Height - v.Height) : v.YMax) - b.YMax;
        MoveContent(shift);
        if (updateScrollbars) UpdateScrollbars();
    }

    /// <summary>Back to the top-left of the content.</summary>
    public void ResetPosition() => SetDragAmount(0, 0);

    /// <summary>Moves the content by a distance in the scroll view's space (limited to the allowed axes and bounds).</summary>
    public void MoveRelative(Vector2 delta)
    {
        if (Movement == UIScrollMovement.Horizontal) delta.Y = 0;
        if (Movement == UIScrollMovement.Vertical) delta.X = 0;
        MoveContent(delta);
        if (RestrictWithinPanel) RestrictWithinBounds();
        UpdateScrollbars();
    }

    /// <summary>Puts the content back inside the view where it has left it.</summary>
    public void RestrictWithinBounds()
    {
        var b = ContentBounds;
        var v = ViewRect;
        var shift = Vector2.Zero;
        if (Movement != UIScrollMovement.Vertical)
            shift.X = b.Width > v.Width ? Math.Clamp(b.X, v.XMax - b.Width, v.X) - b.X : v.X - b.X;
        if (Movement != UIScrollMovement.Horizontal)
            shift.Y = b.Height > v.Height ? Math.Clamp(b.YMax, v.YMax, v.Y + b.Height) - b.YMax : v.YMax - b.YMax;
        if (shift != Vector2.Zero) MoveContent(shift);
    }

    /// <summary>Drags by a screen-pixel movement.</summary>
    public void Drag(Vector2 screenDelta)
    {
        if (DisableDragIfFits && !ShouldMoveHorizontally && !ShouldMoveVertically) return;
        var root = _root ??= GetComponentInParent<UIRoot>();
        if (root == null) return;
        var d = UITree.ScreenDeltaToLocal(Transform, root, screenDelta);
        _velocity = Time.UnscaledDeltaTime > 0 ? d / Time.UnscaledDeltaTime : Vector2.Zero;
        MoveRelative(d);
    }

    /// <summary>Scrolls by wheel steps (positive moves towards the top or left).</summary>
    public void Scroll(float steps)
    {
        var d = steps * ScrollWheelFactor;
        MoveRelative(Movement == UIScrollMovement.Horizontal ? new Vector2(d, 0) : new Vector2(0, -d));
    }

    public void UpdateScrollbars()
    {
        if (_updatingBars) return;
        _updatingBars = true;
        try
        {
            var b = ContentBounds;
            var v = ViewRect;
            var a = DragAmount;
            if (HorizontalScrollBar != null)
            {
                HorizontalScrollBar.BarSize = b.Width > 0 ? Math.Min(1f, v.Width / b.Width) : 1f;
                HorizontalScrollBar.Set(a.X, false);
            }
            if (VerticalScrollBar != null)
            {
                VerticalScrollBar.BarSize = b.Height > 0 ? Math.Min(1f, v.Height / b.Height) : 1f;
                VerticalScrollBar.Set(a.Y, false);
            }
        }
        finally { _updatingBars = false; }
    }

    public void OnPress(bool pressed)
    {
        _dragging = pressed;
        if (pressed) _velocity = Vector2.Zero;
        else if (RestrictWithinPanel) { RestrictWithinBounds(); UpdateScrollbars(); }
    }

    public void OnDragStart() => _dragging = true;

    public void OnDrag(Vector2 delta) => Drag(delta);

    public void OnDragEnd() => _dragging = false;

    public void OnScroll(float delta) => Scroll(delta);

    protected internal override void Update()
    {
        if (_dragging || Momentum <= 0 || _velocity.LengthSquared() < 1f) return;
        float dt = Time.UnscaledDeltaTime;
        _velocity *= MathF.Max(0, 1f - dt * 9f / Momentum);
        MoveRelative(_velocity * dt);
    }

    private void OnHorizontalBar()
    {
        if (_updatingBars || HorizontalScrollBar == null) return;
        _updatingBars = true;
        try { SetDragAmount(HorizontalScrollBar.Value, DragAmount.Y, false); }
        finally { _updatingBars = false; }
    }

    private void OnVerticalBar()
    {
        if (_updatingBars || VerticalScrollBar == null) return;
        _updatingBars = true;
        try { SetDragAmount(DragAmount.X, VerticalScrollBar.Value, false); }
        finally { _updatingBars = false; }
    }

    private void MoveContent(Vector2 delta)
    {
        if (Content == null || delta == Vector2.Zero) return;
        // The delta is in the scroll view's space; the content is its child (or deeper): move it in its parent's space.
        var parent = Content.Parent;
        var local = delta;
        if (parent != null && parent != Transform)
        {
            var root = _root ??= GetComponentInParent<UIRoot>();
            if (root != null)
            {
                var toRoot = UITree.ToRoot(Transform, root.Transform);
                var rootDelta = Vector2.TransformNormal(delta, toRoot);
                if (System.Numerics.Matrix3x2.Invert(UITree.ToRoot(parent, root.Transform), out var inv)) local = Vector2.TransformNormal(rootDelta, inv);
            }
        }
        Content.LocalPosition += new Vector3(local, 0);
        OnMoved.Invoke();
    }
}
