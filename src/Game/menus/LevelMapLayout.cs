namespace Tarnavel.UI;

/// <summary>
/// Where the levels stand on their campaign page: a path that runs in rows of six, left to right and back,
/// down the page. Levels of one row share their height exactly, so each row scrolls as one line.
/// </summary>
public static class LevelMapLayout
{
    public const int PerRow = 6;
    public const float ColumnStep = 11f;
    public const float RowStep = 10f;
    public const float TopY = 16.5f;

    /// <summary>The path's middle sits a little right of the screen's, between the page buttons and the scroll rail.</summary>
    public const float CentreX = 3.5f;

    /// <summary>The lowest height a page's last row is scrolled up to (just above the bottom of the view).</summary>
    public const float LowestShownY = -19f;

    /// <summary>The place of the i-th level (from 0) of its page.</summary>
    public static Vector2 Place(int i)
    {
        int row = i / PerRow, col = i % PerRow;
        if (row % 2 == 1) col = PerRow - 1 - col;
        // Rows sway a little sideways, so the path reads as grown rather than ruled.
        float sway = row % 2 == 0 ? -1.2f : 1.2f;
        return new Vector2(CentreX + (col - (PerRow - 1) / 2f) * ColumnStep + sway, TopY - row * RowStep);
    }

    public static int Rows(int count) => (count + PerRow - 1) / PerRow;

    /// <summary>How far a page of that many levels scrolls so its last row comes into view.</summary>
    public static float ScrollRange(int count)
    {
        float lastRow = TopY - (Rows(count) - 1) * RowStep;
        return MathF.Max(0f, LowestShownY - lastRow);
    }
}
