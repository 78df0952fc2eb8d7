using System.Numerics;
using Tarnavel.Platform.Tweening;

namespace Tarnavel.Platform.UI;

/// <summary>
/// Lays its children out in cells of a fixed size, line by line (<see cref="MaxPerLine"/> per line,
/// 0 for a single line), the first child at the cell placed by <see cref="Pivot"/>.
/// </summary>
public class UIGrid : UILayoutGroup
{
    public UIGridArrangement Arrangement = UIGridArrangement.Horizontal;
    public float CellWidth = 100f;
    public float CellHeight = 100f;
    public int MaxPerLine;

    /// <summary>Which point of the laid-out cells sits at the grid's origin (top-left: the first cell).</summary>
    public UIPivot Pivot = UIPivot.TopLeft;

    public override void Reposition()
    {
        var children = GetChildList();
        int n = children.Count;
        if (n > 0)
        {
            int perLine = MaxPerLine > 0 ? MaxPerLine : n;
            int lines = (n + perLine - 1) / perLine;
            int cols = Arrangement == UIGridArrangement.Horizontal ? Math.Min(perLine, n) : lines;
            int rows = Arrangement == UIGridArrangement.Horizontal ? lines : Math.Min(perLine, n);
            var po = Pivot.Offset();
            float spanX = (cols - 1) * CellWidth, spanY = (rows - 1) * CellHeight;
            var anchor = new Vector2(po.X * spanX, -(1 - po.Y) * spanY);
            for (int i = 0; i < n; i++)
            {
                int along = i % perLine, line = i / perLine;
                var cell = Arrangement == UIGridArrangement.Horizontal
                    ? new Vector2(along * CellWidth, -line * CellHeight)
                    : new Vector2(line * CellWidth, -along * CellHeight);
                var p = cell - anchor;
                var t = children[i];
                t.LocalPosition = new Vector3(p, t.LocalPosition.Z);
            }
        }
        OnReposition.Invoke();
    }
}
