namespace Tarnavel;

/// <summary>
/// Where a battle's orders go instead of being carried out at once: in a battle over the network they travel to
/// every machine and are carried out everywhere on the same tick (see <see cref="Selector.Carry"/>).
/// </summary>
public interface IOrderRelay
{
    void Submit(OrderKind kind, int owner, IReadOnlyList<Sphere> organisms, IReadOnlyList<Point> antibodies, IAttackable? target, Vector3 spot);
}
