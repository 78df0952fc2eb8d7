using System.Numerics;
using Tarnavel.Platform.Tweening;

namespace Tarnavel.Platform.UI;

/// <summary>
/// Lays its children out in rows and columns sized by their content: each column as wide as its widest
/// child, each row as tall as its tallest, with padding round every child. <see cref="Columns"/> 0 puts
/// all children in one row.
/// </summary>
public class UITable : UILayoutGroup
{
    public int Columns;
    public UITableDirection Direction = UITableDirection.Down;
    public Vector2 Padding;

    public override void Reposition()
    {
        var children = GetChildList();
        int n = children.Count;
        if (n > 0)
        {
            int cols = Columns > 0 ? Math.Min(Columns, n) : n;
            int rows = (n + cols - 1) / cols;
            var bounds = new RectF[n];
            var widths = new float[cols];
            var heights = new float[rows];
            for (int i = 0; i < n; i++)
            {
                var t = children[i];
                var b = UITree.Bounds(t, t) ?? default;
                var s = t.LocalScale;
                b = new RectF(b.X * s.X, b.Y * s.Y, b.Width * s.X, b.Height * s.Y);
                bounds[i] = b;
                widths[i % cols] = MathF.Max(widths[i % cols], b.Width + 2 * Padding.X);
                heights[i / cols] = MathF.Max(heights[i / cols], b.Height + 2 * Padding.Y);
            }
            for (int i = 0; i < n; i++)
            {
                int c = i % cols, r = i / cols;
                float x = 0, y = 0;
                for (int k = 0; k < c; k++) x += widths[k];
                for (int k = 0; k < r; k++) y += heights[k];
                var b = bounds[i];
                float px = x + Padding.X - b.X;
                float py = Direction == UITableDirection.Down ? -y - Padding.Y - b.YMax : y + Padding.Y - b.Y;
                var t = children[i];
                t.LocalPosition = new Vector3(px, py, t.LocalPosition.Z);
            }
        }
        OnReposition.Invoke();
    }
}
