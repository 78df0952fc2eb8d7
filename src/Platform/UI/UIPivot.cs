using System.Numerics;

namespace Tarnavel.Platform.UI;

/// <summary>The point of a widget that sits at its object's position.</summary>
public enum UIPivot { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

public static class UIPivotExtensions
{
    /// <summary>The pivot as fractions of the widget's size from its bottom-left corner.</summary>
    public static Vector2 Offset(this UIPivot p) => p switch
    {
        UIPivot.TopLeft => new(0, 1),
        UIPivot.Top => new(0.5f, 1),
        UIPivot.TopRight => new(1, 1),
        UIPivot.Left => new(0, 0.5f),
        UIPivot.Center => new(0.5f, 0.5f),
        UIPivot.Right => new(1, 0.5f),
        UIPivot.BottomLeft => new(0, 0),
        UIPivot.Bottom => new(0.5f, 0),
        _ => new(1, 0),
    };
}
