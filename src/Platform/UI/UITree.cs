using System.Numerics;

namespace Tarnavel.Platform.UI;

/// <summary>Walks a root's widget tree once, working out each widget's placement, opacity, depth and clipping.</summary>
public static class UITree
{
    /// <summary>Every enabled widget on an active object under the root, in tree order.</summary>
    public static List<UIWidgetState> States(UIRoot root, SceneObject? skip = null)
    {
        var list = new List<UIWidgetState>();
        if (!root.IsActiveAndEnabled) return list;
        int order = 0;
        foreach (var child in root.Transform.Children)
            Walk(root, child, Matrix3x2.Identity, 1f, 0, null, skip, list, ref order);
        return list;
    }

    /// <summary>The matrix from a transform's local space into the root's space.</summary>
    public static Matrix3x2 ToRoot(Transform t, Transform root)
    {
        var m = Matrix3x2.Identity;
        for (var p = t; p != null && p != root; p = p.Parent) m *= Local(p);
        return m;
    }

    /// <summary>A root-space point in a transform's local space.</summary>
    public static Vector2 RootToLocal(Transform t, Transform root, Vector2 rootPoint)
    {
        return Matrix3x2.Invert(ToRoot(t, root), out var inv) ? Vector2.Transform(rootPoint, inv) : Vector2.Zero;
    }

    /// <summary>A screen-space movement (pixels) as a movement in a transform's local space.</summary>
    public static Vector2 ScreenDeltaToLocal(Transform t, UIRoot root, Vector2 screenDelta)
    {
        var d = screenDelta * root.PixelSizeAdjustment;
        if (!Matrix3x2.Invert(ToRoot(t, root.Transform), out var inv)) return Vector2.Zero;
        return Vector2.TransformNormal(d, inv);
    }

    /// <summary>The bounds of every widget under (and on) an object, in the space of <paramref name="space"/>.</summary>
    public static RectF? Bounds(Transform of, Transform space, bool includeInactive = false)
    {
        var root = space.SceneObject.GetComponentInParent<UIRoot>()?.Transform ?? space.Root;
        if (!Matrix3x2.Invert(ToRoot(space, root), out var toSpace)) return null;
        RectF? bounds = null;
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var w in of.SceneObject.GetComponentsInChildren<UIWidget>(includeInactive))
        {
            if (!w.Enabled) continue;
            var m = ToRoot(w.Transform, root) * toSpace;
            var r = w.LocalRect;
            c[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
            c[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
            c[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            c[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
            var b = RectF.Bounds(c);
            bounds = bounds is { } u ? u.Union(b) : b;
        }
        return bounds;
    }

    internal static Matrix3x2 Local(Transform t)
    {
        var s = t.LocalScale;
        var pos = t.LocalPosition;
        return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(t.LocalAngle * MathF.PI / 180f) * Matrix3x2.CreateTranslation(pos.X, pos.Y);
    }

    private static void Walk(UIRoot root, Transform t, Matrix3x2 parent, float alpha, int panelDepth, RectF? clip,
        SceneObject? skip, List<UIWidgetState> into, ref int order)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy || o == skip) return;
        var m = Local(t) * parent;
        UIWidget? widget = null;
        foreach (var c in o.Components)
        {
            if (!c.Enabled) continue;
            if (c is UIPanel panel)
            {
                panelDepth = panel.Depth;
                alpha *= panel.Alpha;
                if (panel.Clipping)
                {
                    var region = panel.ClipRegion;
                    var corners = new[]
                    {
                        Vector2.Transform(new Vector2(region.X, region.Y), m),
                        Vector2.Transform(new Vector2(region.XMax, region.YMax), m),
                        Vector2.Transform(new Vector2(region.X, region.YMax), m),
                        Vector2.Transform(new Vector2(region.XMax, region.Y), m),
                    };
                    var r = RectF.Bounds(corners);
                    clip = clip is { } outer ? outer.Intersect(r) : r;
                }
            }
            else if (c is UIWidget w && widget == null) widget = w;
        }
        if (widget != null)
        {
            alpha *= widget.Alpha;
            into.Add(new UIWidgetState(widget, root, m, alpha, panelDepth, clip, order++));
        }
        foreach (var child in t.Children) Walk(root, child, m, alpha, panelDepth, clip, skip, into, ref order);
    }

    internal static void Collect(UIRoot root, List<UIDrawItem> items)
    {
        var states = States(root);
        states.Sort(UIWidgetState.CompareDrawOrder);
        foreach (var s in states)
        {
            if (s.FinalAlpha <= 0.001f) continue;
            var item = s.Widget.CreateDrawItem(s);
            if (item == null) continue;
            if (item.ScreenRect.Width <= 0 && item.ScreenRect.Height <= 0) continue;
            item.Order = items.Count;
            items.Add(item);
        }
    }
}
