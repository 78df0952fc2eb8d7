using System.Numerics;

namespace Tarnavel.Platform.UI;

/// <summary>Where a widget stands this frame: its placement in root space, opacity, drawing depth and clipping.</summary>
public readonly record struct UIWidgetState(UIWidget Widget, UIRoot Root, Matrix3x2 ToRoot, float FinalAlpha, int PanelDepth, RectF? Clip, int Order)
{
    /// <summary>The widget's corners in root space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] RootCorners(RectF local)
    {
        var corners = new Vector2[4];
        RootCorners(local, corners);
        return corners;
    }

    /// <summary>The widget's corners in root space, written into four places in the same order.</summary>
    public void RootCorners(RectF local, Span<Vector2> into)
    {
        var m = ToRoot;
        into[0] = Vector2.Transform(new Vector2(local.X, local.Y), m);
        into[1] = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        into[2] = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        into[3] = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
    }

    /// <summary>Is the root-space point on the widget (and inside its clipping)?</summary>
    public bool Contains(Vector2 rootPoint)
    {
        if (Clip is { } c && !c.Contains(rootPoint)) return false;
        if (!Matrix3x2.Invert(ToRoot, out var inv)) return false;
        var local = Vector2.Transform(rootPoint, inv);
        return Widget.LocalRect.Contains(local);
    }

    /// <summary>Sort key: panels of higher depth above, then widgets of higher depth, then later in the tree.</summary>
    public static int CompareDrawOrder(UIWidgetState a, UIWidgetState b)
    {
        int c = a.PanelDepth.CompareTo(b.PanelDepth);
        if (c != 0) return c;
        c = a.Widget.Depth.CompareTo(b.Widget.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }
}
