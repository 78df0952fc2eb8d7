using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>One campaign page of the map: its object, its button and label, its levels and how far they scroll.</summary>
public class PageData
{
    public SceneObject? Page;
    public UIButton? Btn;
    public UILabel? Label;
    public float Offset;
    public MenuSphere[] Levels = System.Array.Empty<MenuSphere>();
}
