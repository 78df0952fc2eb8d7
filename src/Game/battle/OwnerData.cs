/*
 * Carries both owner indices of a change as a read-only value; the constructor takes the new owner
 * first, ToString prints the old one first.
 */
namespace Tarnavel;

/// <summary>An organism's change of owner.</summary>
public readonly struct OwnerData
{
    public readonly int NewOwnerIndex;
    public readonly int OldOwnerIndex;

    public OwnerData(int newOwner, int oldOwner)
    {
        NewOwnerIndex = newOwner;
        OldOwnerIndex = oldOwner;
    }

    public override string ToString() => $"{OldOwnerIndex} -> {NewOwnerIndex}";
}
