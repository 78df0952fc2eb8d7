using System.Numerics;
using Tarnavel.Desktop.Art;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Desktop.Tests;

/// <summary>An organism's level can be counted off its picture, in every side's colour, at half the battle's usual size.</summary>
public class LevelMarksTests
{
    /// <summary>Pixels across a level-1 organism at the battle's usual zoom, scaled to half.</summary>
    private const int HalfSizePixels = 30;

    private static readonly Vector4 Field = new(0.05f, 0.08f, 0.12f, 1f);

    public static TheoryData<string, int> Organisms()
    {
        var data = new TheoryData<string, int>();
        for (int level = 1; level <= 3; level++)
        {
            foreach (int c in new[] { 0, 1, 2, 3, 4 }) data.Add(GameSettings.GetPlayerSphereTextureName(c, level), level);
            foreach (int owner in new[] { 0, 2, 3, 4, 5, 7, 9 }) data.Add($"{owner} {level}", level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Organisms))]
    public void EveryLevelShowsItsCountOfNucleiAtHalfSize(string organism, int level)
    {
        _ = SpriteBook.All;
        // A neutral organism of level 3 wears the level-1 body; its shell still carries its own level.
        string body = organism == "0 3" ? "0 1" : organism;
        int size = (int)MathF.Round(HalfSizePixels * OrganismTemplate.LevelSizes[level]);
        var cell = SpritePainter.Paint(SpriteCatalog.Get(body)!.Recipe, size, size);
        var shell = SpritePainter.Paint(SpriteCatalog.Get(organism + " Shell")!.Recipe, size, size);
        var lum = new float[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = Field;
                c = cell.At(x, y) + c * (1 - cell.At(x, y).W);
                c = shell.At(x, y) + c * (1 - shell.At(x, y).W);
                lum[y * size + x] = 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;
            }
        int spots = DarkSpots(lum, size, out string map);
        Assert.True(level == spots, $"{spots} spots:\n{map}");
    }

    /// <summary>Separate dark spots in the middle of the cell: pixels well below the light of the body around them.</summary>
    private static int DarkSpots(float[] lum, int size, out string map)
    {
        float r = size / 2f, inner = r * 0.58f;
        var inside = new List<int>();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if (Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r)) < inner) inside.Add(y * size + x);
        var sorted = inside.Select(i => lum[i]).Order().ToArray();
        float light = sorted[(int)(sorted.Length * 0.9f)], median = sorted[sorted.Length / 2];
        // A spot is darker than the body in general and much darker than the light close round it (a nucleus's
        // envelope), which the body's own shading is not.
        int k = Math.Max(2, (int)MathF.Round(size * 0.09f));
        float LocalLight(int i)
        {
            int x0 = i % size, y0 = i / size;
            float m = 0;
            for (int y = Math.Max(0, y0 - k); y <= Math.Min(size - 1, y0 + k); y++)
                for (int x = Math.Max(0, x0 - k); x <= Math.Min(size - 1, x0 + k); x++) m = MathF.Max(m, lum[y * size + x]);
            return m;
        }
        var dark = new HashSet<int>(inside.Where(i => lum[i] < median && lum[i] < LocalLight(i) * 0.5f));
        var sb = new System.Text.StringBuilder();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++) sb.Append(dark.Contains(y * size + x) ? '#' : inside.Contains(y * size + x) ? (lum[y * size + x] > light * 0.8f ? 'o' : '.') : ' ');
            sb.Append('\n');
        }
        map = sb.ToString();
        var found = new List<(Vector2 At, int Pixels)>();
        var seen = new HashSet<int>();
        foreach (int start in dark)
        {
            if (!seen.Add(start)) continue;
            int count = 0;
            var centroid = Vector2.Zero;
            var stack = new Stack<int>();
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                count++;
                int x = i % size, y = i / size;
                centroid += new Vector2(x + 0.5f, y + 0.5f);
                foreach (int j in new[] { x > 0 ? i - 1 : -1, x < size - 1 ? i + 1 : -1, y > 0 ? i - size : -1, y < size - 1 ? i + size : -1 })
                    if (j >= 0 && dark.Contains(j) && seen.Add(j)) stack.Push(j);
            }
            // Bits of the inner membranes' dark edges lie at the rim of the middle; nuclei sit well inside it.
            if (Vector2.Distance(centroid / count, new Vector2(r)) < r * 0.45f) found.Add((centroid / count, count));
        }
        // Specks beside a nucleus do not read as one: a spot counts when it has a third of the largest one's size.
        int largest = found.Count == 0 ? 0 : found.Max(f => f.Pixels);
        var spots = found.Where(f => f.Pixels >= Math.Max(3, largest / 3)).ToArray();
        map += string.Join("", found.Select(f => $" spot {f.At} of {f.Pixels};"));
        return spots.Length;
    }
}
