using Tarnavel.Platform.Tweening;

namespace Tarnavel.Platform.UI;

/// <summary>
/// What the grid and the table share: which children take part and in what order, laying out at start and
/// again on request, and the list told after each layout.
/// </summary>
public abstract class UILayoutGroup : Component
{
    public UISorting Sorting = UISorting.None;
    public Comparison<Transform>? SortBy;

    /// <summary>Leaves inactive children out of the layout.</summary>
    public bool HideInactive = true;

    /// <summary>Lay out again on the next frame.</summary>
    public bool RepositionNow;

    public ActionList OnReposition = new();

    protected internal override void Start() => Reposition();

    protected internal override void Update()
    {
        if (!RepositionNow) return;
        RepositionNow = false;
        Reposition();
    }

    public List<Transform> GetChildList() => UILayout.Children(Transform, HideInactive, Sorting, SortBy);

    public abstract void Reposition();
}
