using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// The rectangle drawn during a rectangle-mode area drag: a translucent fill with an outline, placed in the
/// local space of its parent (the battle camera, so it stays fixed on the screen) by its pivot corner, width
/// and height.
/// </summary>
public class SelectionRectangle : Component
{
    public SelectionPivot Pivot = SelectionPivot.BottomLeft;
    public float Width;
    public float Height;

    /// <summary>The outline's thickness in screen pixels.</summary>
    public float OutlinePixels = 2f;

    /// <summary>The smallest size the rectangle keeps (in its parent's units).</summary>
    public float MinimumSize = 0.01f;

    public SpriteRenderer? Fill;
    public SpriteRenderer?[] Edges = new SpriteRenderer?[4];

    public bool IsShown => GameObject.ActiveSelf;

    public void Show() { if (!GameObject.ActiveSelf) GameObject.SetActive(true); }
    public void Hide() { if (GameObject.ActiveSelf) GameObject.SetActive(false); }

    /// <summary>Lower-left corner and size in the parent's space, from the pivot, width and height.</summary>
    public (Vector2 Min, Vector2 Size) Area
    {
        get
        {
            float w = MathF.Max(MathF.Abs(Width), MinimumSize), h = MathF.Max(MathF.Abs(Height), MinimumSize);
            var p = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
            var min = Pivot switch
            {
                SelectionPivot.BottomLeft => p,
                SelectionPivot.TopLeft => new Vector2(p.X, p.Y - h),
                SelectionPivot.TopRight => new Vector2(p.X - w, p.Y - h),
                _ => new Vector2(p.X - w, p.Y),
            };
            return (min, new Vector2(w, h));
        }
    }

    protected override void LateUpdate() => Layout();

    /// <summary>Places the fill and the outline over the area (the object itself sits at the pivot).</summary>
    public void Layout()
    {
        var (min, size) = Area;
        var origin = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        var centre = min + size / 2f - origin;
        float line = OutlinePixels * (Camera.Main?.UnitsPerPixel ?? 0.05f);
        Place(Fill, centre, size);
        Place(Edges[0], new Vector2(centre.X, centre.Y - size.Y / 2f), new Vector2(size.X, line));
        Place(Edges[1], new Vector2(centre.X, centre.Y + size.Y / 2f), new Vector2(size.X, line));
        Place(Edges[2], new Vector2(centre.X - size.X / 2f, centre.Y), new Vector2(line, size.Y));
        Place(Edges[3], new Vector2(centre.X + size.X / 2f, centre.Y), new Vector2(line, size.Y));
    }

    private static void Place(SpriteRenderer? r, Vector2 localCentre, Vector2 size)
    {
        if (r == null) return;
        r.Transform.LocalPosition = new Vector3(localCentre.X, localCentre.Y, 0f);
        r.Size = size;
    }
}
