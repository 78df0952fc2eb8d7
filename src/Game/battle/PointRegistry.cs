using Tarnavel.Platform;

namespace Tarnavel;

/// <summary>
/// The battle's living antibodies in the order they joined. Thousands come and go each minute of a big battle,
/// so one leaves in constant time (its place becomes a hole, closed up later with the order kept).
/// </summary>
public sealed class PointRegistry : OrderedSlots<Point>, ICollection<Point>, IReadOnlyList<Point>
{
    public PointRegistry() : base(64, "The antibodies changed while they were walked.") { }

    protected override ref int Slot(Point item) => ref item.RegistryIndex;

    bool ICollection<Point>.IsReadOnly => false;

    /// <summary>The i-th antibody in joining order.</summary>
    public Point this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Present) throw new ArgumentOutOfRangeException(nameof(index));
            Close();
            return Items[index]!;
        }
    }

    /// <summary>Adds the antibody at the end; false when it is here already.</summary>
    public bool Add(Point p)
    {
        if (Contains(p)) return false;
        Append(p);
        return true;
    }

    void ICollection<Point>.Add(Point item) => Add(item);
}
