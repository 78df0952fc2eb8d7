using System.Numerics;

namespace Tarnavel.Platform.UI;

/// <summary>Where a widget stands this frame: its placement in root space, opacity, drawing depth and clipping.</summary>
public readonly record struct UIWidgetState(UIWidget Widget, UIRoot Root, Matrix3x2 ToRoot, float FinalAlpha, int PanelDepth, RectF? Clip, int Order)
{
    /// <summary>The widget's corners in root space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] RootCorners(RectF local)
    {
        var m = ToRoot;
        return new[]
        {
            Vector2.Transform(new Vector2(local.X, local.Y), m),
            Vector2.Transform(new Vector2(local.X, local.YMax), m),
            Vector2.Transform(new Vector2(local.XMax, local.YMax), m),
            Vector2.Transform(new Vector2(local.XMax, local.Y), m),
        };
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
