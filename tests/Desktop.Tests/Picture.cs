using StbImageSharp;

namespace Tarnavel.Desktop.Tests;

/// <summary>A decoded screenshot and simple measures of how much it shows.</summary>
public sealed class Picture
{
    private Picture(ImageResult image) { Image = image; }

    public ImageResult Image { get; }
    public int Width => Image.Width;
    public int Height => Image.Height;

    public static Picture Load(string path)
    {
        using var s = File.OpenRead(path);
        return new Picture(ImageResult.FromStream(s, ColorComponents.RedGreenBlue));
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = (y * Width + x) * 3;
        return (Image.Data[i], Image.Data[i + 1], Image.Data[i + 2]);
    }

    /// <summary>Share of the pixels taken by the most common colour (quantised to 32 levels a channel).</summary>
    public double DominantShare()
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < Image.Data.Length; i += 3)
        {
            int key = (Image.Data[i] >> 3) << 10 | (Image.Data[i + 1] >> 3) << 5 | Image.Data[i + 2] >> 3;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return counts.Values.Max() / (double)(Width * Height);
    }

    /// <summary>Number of distinct quantised colours.</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < Image.Data.Length; i += 3)
            set.Add((Image.Data[i] >> 3) << 10 | (Image.Data[i + 1] >> 3) << 5 | Image.Data[i + 2] >> 3);
        return set.Count;
    }

    /// <summary>The brightest pixel's summed channels within a square around a point (y from the top).</summary>
    public int BrightestNear(int cx, int cy, int radius)
    {
        int best = 0;
        for (int y = Math.Max(0, cy - radius); y < Math.Min(Height, cy + radius); y++)
            for (int x = Math.Max(0, cx - radius); x < Math.Min(Width, cx + radius); x++)
            {
                var (r, g, b) = At(x, y);
                best = Math.Max(best, r + g + b);
            }
        return best;
    }
}
