using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>The inventory's scroll bar: its thumb keeps one small size, however long the list grows.</summary>
public class RuneListScrollBar : UIScrollBar
{
    public const float ThumbSize = 0.05f;

    protected override float SizeFor(float requested) => ThumbSize;
}
