using Tarnavel.Desktop.Drawing;

namespace Tarnavel.Desktop.Tests;

public class DrawOrderTests
{
    /// <summary>
    /// The digit sort hands back the order a plain sort by group, then enabling order gives: few groups or many
    /// (more than its first table holds), enabling orders close together or far apart (one digit or three).
    /// </summary>
    [Theory]
    [InlineData(1, 2000, 1)]
    [InlineData(12, 5000, 1500)]
    [InlineData(700, 3000, 40)]
    [InlineData(30, 20000, int.MaxValue / 8)]
    public void DigitSortMatchesAPlainSort(int groups, int count, int spread)
    {
        var random = new Random(groups * 31 + count);
        var order = new DrawOrder();
        // Two frames through one sorter: the second must not see the first's groups or counts.
        for (int frame = 0; frame < 2; frame++)
        {
            order.Clear();
            var serials = new HashSet<int>();
            var items = new List<(ulong Group, int Serial, int Index)>();
            var groupValues = Enumerable.Range(0, groups)
                .Select(_ => DrawOrder.Group(random.Next(8), random.Next(-40, 40) * (random.Next(4) == 0 ? 1000 : 1), random.Next(300))).ToArray();
            int first = random.Next(1, 1000);
            int range = (int)Math.Min(int.MaxValue - 1000L, (long)count * spread);
            for (int i = 0; i < count; i++)
            {
                int serial;
                do serial = first + random.Next(range); while (!serials.Add(serial));
                var group = groupValues[random.Next(groups)];
                items.Add((group, serial, i));
                order.Add(group, serial, i);
            }
            var expected = items.OrderBy(t => t.Group).ThenBy(t => t.Serial).Select(t => t.Index).ToArray();
            Assert.Equal(expected, order.Sort().ToArray());
            Assert.Equal(expected, order.Sort(comparison: true).ToArray());
        }
    }

    [Fact]
    public void GroupsSortAsLayerThenOrderThenTexture()
    {
        var keys = new[]
        {
            DrawOrder.Group(2, -5, 9), DrawOrder.Group(1, 100, 0), DrawOrder.Group(2, -5, 3), DrawOrder.Group(2, int.MinValue, 50),
            DrawOrder.Group(2, int.MaxValue, 0), DrawOrder.Group(0, 0, 0), DrawOrder.Group(2, 3, 1),
        };
        var sorted = keys.OrderBy(k => k).Select(k => DrawOrder.TextureOf(k)).ToArray();
        Assert.Equal(new[] { 0, 0, 50, 3, 9, 1, 0 }, sorted);
    }
}
