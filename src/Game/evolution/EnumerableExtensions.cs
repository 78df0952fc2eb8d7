namespace Tarnavel;

public static class EnumerableExtensions
{
    /// <summary>
    /// Picks an element with probability proportional to its weight: r is uniform in [0, total], and the
    /// first element whose running sum of weights reaches r is chosen. An empty sequence gives the default.
    /// </summary>
    public static T? RandomElementByWeight<T>(this IEnumerable<T> sequence, Func<T, float> weightSelector)
    {
        var items = sequence as T[] ?? sequence.ToArray();
        float total = 0f;
        foreach (var item in items) total += weightSelector(item);
        float r = GameRandom.Value * total;
        float running = 0f;
        foreach (var item in items)
        {
            running += weightSelector(item);
            if (r <= running) return item;
        }
        return default;
    }
}
