namespace Tarnavel.Platform;

/// <summary>
/// Scene objects in creation order (by serial). Objects mostly join new, at the end, and leave from anywhere: a
/// leaver's place becomes a hole that walks skip, closed up (order kept) once holes are many, so thousands of
/// antibodies coming and going cost no search and no allocation. An object knows its place in each set it can be
/// in (the scene's and its tag's). Like a list, it must not change while it is walked.
/// </summary>
internal sealed class SceneObjectSet : OrderedSlots<SceneObject>
{
    private readonly bool _tagSlot;

    public SceneObjectSet(bool tagSlot) : base(16, "The scene's objects changed while they were walked.") { _tagSlot = tagSlot; }

    protected override ref int Slot(SceneObject o) => ref _tagSlot ? ref o.TagSlot : ref o.SceneSlot;

    public void Add(SceneObject o)
    {
        if (Contains(o)) return;
        int last = End - 1;
        while (last >= 0 && Items[last] == null) last--;
        if (last >= 0 && Items[last]!.Serial > o.Serial)
        {
            // An older object (given this tag late): its place in creation order.
            Version++;
            Close();
            int lo = 0, hi = End;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (Items[mid]!.Serial < o.Serial) lo = mid + 1; else hi = mid;
            }
            Grow();
            Array.Copy(Items, lo, Items, lo + 1, End - lo);
            Items[lo] = o;
            End++;
            Present++;
            for (int i = lo; i < End; i++) Slot(Items[i]!) = i;
            return;
        }
        Append(o);
    }
}
