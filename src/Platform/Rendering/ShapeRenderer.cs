using System.Numerics;

namespace Tarnavel.Platform.Rendering;

/// <summary>
/// Draws a polygon or a line strip given in the object's local space: an optional fill and an outline of
/// <see cref="Width"/> world units. Walls, zones and debug shapes use it.
/// </summary>
public class ShapeRenderer : Renderer
{
    /// <summary>Corner points in local space.</summary>
    public Vector2[] Points = Array.Empty<Vector2>();

    /// <summary>Joins the last point back to the first.</summary>
    public bool Closed = true;

    /// <summary>Fills the inside of a closed shape with <see cref="FillColor"/> (nothing when its alpha is 0).</summary>
    public Vector4 FillColor;

    /// <summary>Outline width in world units; 0 draws no outline.</summary>
    public float Width = 0.3f;

    /// <summary>A soft glow of this width drawn around the outline, in <see cref="GlowColor"/>.</summary>
    public float GlowWidth;
    public Vector4 GlowColor;

    protected internal override void Awake() => SortingLayer = SortingLayers.Field;

    /// <summary>World-space corners (for drawing and culling).</summary>
    public Vector2[] WorldPoints()
    {
        var result = new Vector2[Points.Length];
        for (int i = 0; i < Points.Length; i++)
        {
            var w = Transform.TransformPoint(new Vector3(Points[i], 0));
            result[i] = new Vector2(w.X, w.Y);
        }
        return result;
    }
}
