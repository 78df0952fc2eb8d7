using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>One campaign page of the map: its object, its button and label, how far its levels scroll and its drag range.</summary>
public class PageData
{
    public SceneObject? Page;
    public UIButton? Btn;
    public UILabel? Label;
    public float Offset;
    public float ScrollMinY;
    public float ScrollMaxY;
}
