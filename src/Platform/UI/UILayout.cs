namespace Tarnavel.Platform.UI;

/// <summary>What grids and tables share: the children they lay out, in order.</summary>
public static class UILayout
{
    public static List<Transform> Children(Transform parent, bool hideInactive, UISorting sorting, Comparison<Transform>? compare)
    {
        var list = new List<Transform>();
        foreach (var c in parent.Children)
            if (!hideInactive || c.SceneObject.ActiveSelf) list.Add(c);
        if (sorting == UISorting.Alphabetic) Stable(list, (a, b) => string.CompareOrdinal(a.Name, b.Name));
        else if (sorting == UISorting.Custom && compare != null) Stable(list, compare);
        return list;
    }

    private static void Stable(List<Transform> list, Comparison<Transform> compare)
    {
        var indexed = list.Select((t, i) => (t, i)).ToList();
        indexed.Sort((a, b) => { int c = compare(a.t, b.t); return c != 0 ? c : a.i.CompareTo(b.i); });
        for (int i = 0; i < list.Count; i++) list[i] = indexed[i].t;
    }

    /// <summary>Lays out the grid or table the object belongs to, if any.</summary>
    public static void RepositionParent(Transform? parent)
    {
        if (parent == null) return;
        parent.SceneObject.GetComponent<UILayoutGroup>()?.Reposition();
    }
}
