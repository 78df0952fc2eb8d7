using System.Numerics;
using Tarnavel.Platform.Tweening;

namespace Tarnavel.Platform.UI;

/// <summary>
/// A rectangle of the interface under a <see cref="UIRoot"/>: size in UI units, pivot, depth, colour and
/// opacity. A plain widget draws nothing (a container, or an invisible area that takes the pointer).
/// </summary>
public class UIWidget : UIRect, IColorTarget
{
    private float _width = 100f;
    private float _height = 100f;
    private Vector4 _color = Vector4.One;

    public UIPivot Pivot = UIPivot.Center;

    /// <summary>Drawing order within its panel: higher depths above.</summary>
    public int Depth;

    /// <summary>Takes the pointer even without an event component (a dialog's backdrop that keeps clicks from the battle).</summary>
    public bool TakesInput;

    /// <summary>Part of the rectangle drawn, as fractions (x0, y0, x1, y1); progress bars shorten it.</summary>
    public Vector4 DrawRegion = new(0, 0, 1, 1);

    public virtual float Width
    {
        get => _width;
        set => _width = Math.Max(0f, value);
    }

    public virtual float Height
    {
        get => _height;
        set => _height = Math.Max(0f, value);
    }

    public Vector2 Size
    {
        get => new(Width, Height);
        set { Width = value.X; Height = value.Y; }
    }

    public Vector4 Color
    {
        get => _color;
        set => _color = value;
    }

    public override float Alpha
    {
        get => _color.W;
        set => _color.W = value;
    }

    public Vector2 PivotOffset => Pivot.Offset();

    /// <summary>The rectangle in the widget's own space (the object's position is its pivot).</summary>
    public RectF LocalRect
    {
        get
        {
            var p = PivotOffset;
            return new RectF(-p.X * Width, -p.Y * Height, Width, Height);
        }
    }

    /// <summary>The drawn part of <see cref="LocalRect"/>.</summary>
    public RectF DrawnLocalRect
    {
        get
        {
            var r = LocalRect;
            var d = DrawRegion;
            return new RectF(r.X + d.X * r.Width, r.Y + d.Y * r.Height, (d.Z - d.X) * r.Width, (d.W - d.Y) * r.Height);
        }
    }

    /// <summary>Corners in the widget's space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] LocalCorners
    {
        get
        {
            var r = LocalRect;
            return new[] { new Vector3(r.X, r.Y, 0), new Vector3(r.X, r.YMax, 0), new Vector3(r.XMax, r.YMax, 0), new Vector3(r.XMax, r.Y, 0) };
        }
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] WorldCorners => LocalCorners.Select(Transform.TransformPoint).ToArray();

    /// <summary>Corners on screen in pixels from bottom-left: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] ScreenCorners
    {
        get
        {
            var root = Root;
            if (root == null) return Array.Empty<Vector2>();
            var m = UITree.ToRoot(Transform, root.Transform);
            var r = LocalRect;
            return new[] { new Vector2(r.X, r.Y), new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.YMax), new Vector2(r.XMax, r.Y) }
                .Select(p => root.RootToScreen(Vector2.Transform(p, m))).ToArray();
        }
    }

    /// <summary>Bounds on screen in pixels (empty when not under a root).</summary>
    public RectF ScreenRect
    {
        get
        {
            var c = ScreenCorners;
            return c.Length == 0 ? default : RectF.Bounds(c);
        }
    }

    /// <summary>A screen point (pixels from bottom-left) in the widget's own space; null when not under a root.</summary>
    public Vector2? ScreenToLocal(Vector2 screen)
    {
        var root = Root;
        if (root == null) return null;
        return UITree.RootToLocal(Transform, root.Transform, root.ScreenToRoot(screen));
    }

    /// <summary>The widget takes the pointer: flagged, or carrying an event component.</summary>
    public bool ReceivesInput
    {
        get
        {
            if (TakesInput) return true;
            var components = GameObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IUIEventReceiver && components[i].Enabled) return true;
            return false;
        }
    }

    /// <summary>Takes the size of its picture, when it has one.</summary>
    public virtual void MakePixelPerfect() { }

    /// <summary>The draw item for this widget in the state the tree walk found; null draws nothing.</summary>
    public virtual UIDrawItem? CreateDrawItem(UIWidgetState state) => null;

    // The widget's draw item, refilled each frame: the window paints the list before the next one is made.
    private UIDrawItem? _drawItem;

    /// <summary>
    /// A draw item placed over a rectangle of this widget's space, with the widget's colour and opacity.
    /// The widget keeps one item and refills every value of it (and its corners) on each call.
    /// </summary>
    protected UIDrawItem MakeItem(UIWidgetState s, RectF local, UIDrawKind kind, string? name = null)
    {
        var root = s.Root;
        var item = _drawItem ??= new UIDrawItem();
        var corners = item.Corners.Length == 4 ? item.Corners : new Vector2[4];
        s.RootCorners(local, corners);
        for (int i = 0; i < 4; i++) corners[i] = root.RootToScreen(corners[i]);
        item.Reset();
        item.Kind = kind;
        item.Widget = this;
        item.Name = name;
        item.Corners = corners;
        item.ScreenRect = RectF.Bounds(corners);
        item.Center = (corners[0] + corners[2]) / 2f;
        item.Size = new Vector2(Vector2.Distance(corners[0], corners[3]), Vector2.Distance(corners[0], corners[1]));
        item.Rotation = MathF.Atan2(corners[3].Y - corners[0].Y, corners[3].X - corners[0].X) * 180f / MathF.PI;
        item.Clip = s.Clip is { } c ? RectF.FromMinMax(root.RootToScreen(c.Min), root.RootToScreen(c.Max)) : null;
        item.Color = new Vector4(Color.X, Color.Y, Color.Z, s.FinalAlpha);
        item.Scale = root.PixelScale * new Vector2(s.ToRoot.M11, s.ToRoot.M12).Length();
        return item;
    }
}
