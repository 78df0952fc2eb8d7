/*
 * Turns the transform hierarchy under a UIRoot into flat lists of widget states and draw items,
 * and converts points, movements and bounds between its spaces. StatesInto starts the recursive
 * Walk, which passes matrix, alpha, panel depth and clip down from parent to child. Collect sorts
 * those states and asks each visible widget for its draw item. The conversions build their
 * matrices with ToRoot instead, from the same Local matrix that Walk uses, so both agree on where
 * a widget lies. Collect reuses one static list, so its calls must not overlap.
 */
using System.Numerics;

namespace Tarnavel.Platform.UI;

/// <summary>Walks a root's widget tree once, working out each widget's placement, opacity, depth and clipping.</summary>
public static class UITree
{
    /// <summary>Every enabled widget on an active object under the root, in tree order.</summary>
    public static List<UIWidgetState> States(UIRoot root, SceneObject? skip = null)
    {
        var list = new List<UIWidgetState>();
        StatesInto(root, skip, list);
        return list;
    }

    // The frame's walks (drawing and the pointer's ray) refill lists of their own instead of making new ones.
    private static readonly List<UIWidgetState> DrawStates = new();
    private static readonly Comparison<UIWidgetState> DrawOrder = UIWidgetState.CompareDrawOrder;

    /// <summary>Empties the list and fills it as <see cref="States"/> would.</summary>
    internal static void StatesInto(UIRoot root, SceneObject? skip, List<UIWidgetState> into)
    {
        // Cleared before the active check, so an inactive root yields an empty list and not the
        // states of an earlier call.
        into.Clear();
        if (!root.IsActiveAndEnabled) return;
        int order = 0;
        var children = root.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            Walk(root, children[i], Matrix3x2.Identity, 1f, 0, null, skip, into, ref order);
    }

    /// <summary>The matrix from a transform's local space into the root's space.</summary>
    public static Matrix3x2 ToRoot(Transform t, Transform root)
    {
        var m = Matrix3x2.Identity;
        // Vectors are rows here, so the child's matrix comes first and each ancestor's is
        // multiplied on the right. The loop stops before the root, which leaves its units-to-world
        // scale out.
        for (var p = t; p != null && p != root; p = p.Parent) m *= Local(p);
        return m;
    }

    /// <summary>A root-space point in a transform's local space.</summary>
    public static Vector2 RootToLocal(Transform t, Transform root, Vector2 rootPoint)
    {
        // A zero scale on the way up makes the matrix impossible to invert; the result is then (0,
        // 0).
        return Matrix3x2.Invert(ToRoot(t, root), out var inv) ? Vector2.Transform(rootPoint, inv) : Vector2.Zero;
    }

    /// <summary>A screen-space movement (pixels) as a movement in a transform's local space.</summary>
    public static Vector2 ScreenDeltaToLocal(Transform t, UIRoot root, Vector2 screenDelta)
    {
        var d = screenDelta * root.PixelSizeAdjustment;
        if (!Matrix3x2.Invert(ToRoot(t, root.Transform), out var inv)) return Vector2.Zero;
        // TransformNormal ignores translation, as a movement has no position.
        return Vector2.TransformNormal(d, inv);
    }

    /// <summary>The bounds of every widget under (and on) an object, in the space of <paramref name="space"/>.</summary>
    public static RectF? Bounds(Transform of, Transform space, bool includeInactive = false)
    {
        var root = space.SceneObject.GetComponentInParent<UIRoot>()?.Transform ?? space.Root;
        // Null here means the space cannot be inverted; further down it means no enabled widget
        // was found.
        if (!Matrix3x2.Invert(ToRoot(space, root), out var toSpace)) return null;
        RectF? bounds = null;
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var w in of.SceneObject.GetComponentsInChildren<UIWidget>(includeInactive))
        {
            if (!w.Enabled) continue;
            var m = ToRoot(w.Transform, root) * toSpace;
            var r = w.LocalRect;
            // All four corners are transformed because a rotation can make any of them the
            // outermost.
            c[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
            c[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
            c[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            c[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
            var b = RectF.Bounds(c);
            bounds = bounds is { } u ? u.Union(b) : b;
        }
        return bounds;
    }

    /// <summary>
    /// Scales, then rotates (degrees), then translates: with scale 2, angle 90 and position (10,
    /// 0), point (1, 0) goes to (2, 0), (0, 2) and finally (10, 2).
    /// </summary>
    internal static Matrix3x2 Local(Transform t)
    {
        var s = t.LocalScale;
        var pos = t.LocalPosition;
        return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(t.LocalAngle * MathF.PI / 180f) * Matrix3x2.CreateTranslation(pos.X, pos.Y);
    }

    private static RectF BoundsIn(RectF region, Matrix3x2 m)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = Vector2.Transform(new Vector2(region.X, region.Y), m);
        corners[1] = Vector2.Transform(new Vector2(region.XMax, region.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(region.X, region.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(region.XMax, region.Y), m);
        return RectF.Bounds(corners);
    }

    /// <summary>
    /// Alpha, depth and clip are passed by value, so changes reach descendants but not siblings;
    /// order is by reference and keeps counting across the whole tree, parents before children.
    /// </summary>
    private static void Walk(UIRoot root, Transform t, Matrix3x2 parent, float alpha, int panelDepth, RectF? clip,
        SceneObject? skip, List<UIWidgetState> into, ref int order)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy || o == skip) return;
        var m = Local(t) * parent;
        UIWidget? widget = null;
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // A disabled panel or widget adds nothing, yet the children are still walked.
            if (!c.Enabled) continue;
            if (c is UIPanel panel)
            {
                // Depth replaces the outer panel's, while alpha multiplies and clip regions
                // intersect.
                panelDepth = panel.Depth;
                alpha *= panel.Alpha;
                if (panel.Clipping)
                {
                    var r = BoundsIn(panel.ClipRegion, m);
                    clip = clip is { } outer ? outer.Intersect(r) : r;
                }
            }
            else if (c is UIWidget w && widget == null) widget = w;
        }
        // Handled after the loop, so a panel on the same object affects the widget wherever it
        // stands in the component list. Panel alpha 0.5 and widget alpha 0.5 give 0.25, which the
        // children inherit.
        if (widget != null)
        {
            alpha *= widget.Alpha;
            into.Add(new UIWidgetState(widget, root, m, alpha, panelDepth, clip, order++));
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(root, children[i], m, alpha, panelDepth, clip, skip, into, ref order);
    }

    /// <summary>
    /// Appends without clearing, so several roots can share one list.
    /// </summary>
    internal static void Collect(UIRoot root, List<UIDrawItem> items)
    {
        var states = DrawStates;
        StatesInto(root, null, states);
        states.Sort(DrawOrder);
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.FinalAlpha <= 0.001f) continue;
            var item = s.Widget.CreateDrawItem(s);
            if (item == null) continue;
            if (item.ScreenRect.Width <= 0 && item.ScreenRect.Height <= 0) continue;
            item.Order = items.Count;
            items.Add(item);
        }
        // Drops the references, so the static list does not keep widgets alive between frames.
        states.Clear();
    }
}
