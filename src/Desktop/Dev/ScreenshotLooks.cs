using Microsoft.Xna.Framework;

namespace Tarnavel.Desktop.Dev;

/// <summary>
/// Companion pictures of a screenshot for judging how the battle reads: scaled to half (the squint test) and as
/// players with protanopia or deuteranopia see it. Asked for with TARNAVEL_DEV_LOOKS ("1" or "all" for every
/// one, else a comma list of "half", "protanopia", "deuteranopia"); each is saved beside the screenshot as
/// NAME.LOOK.png.
/// </summary>
public static class ScreenshotLooks
{
    public static readonly string[] All = { "half", "protanopia", "deuteranopia" };

    /// <summary>The looks asked for by the environment; none when it asks for nothing.</summary>
    public static IReadOnlyList<string> Requested()
    {
        var v = Environment.GetEnvironmentVariable("TARNAVEL_DEV_LOOKS");
        if (string.IsNullOrWhiteSpace(v)) return Array.Empty<string>();
        if (v is "1" or "all") return All;
        return v.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Where(All.Contains).ToArray();
    }

    /// <summary>The picture in one look: its pixels and size.</summary>
    public static (Color[] Pixels, int Width, int Height) Make(string look, Color[] pixels, int width, int height)
    {
        switch (look)
        {
            case "half": return Half(pixels, width, height);
            case "protanopia": return (Simulate(pixels, ColourVision.Kind.Protanopia), width, height);
            case "deuteranopia": return (Simulate(pixels, ColourVision.Kind.Deuteranopia), width, height);
            default: throw new ArgumentException($"unknown look {look}", nameof(look));
        }
    }

    public static string PathFor(string screenshot, string look) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(screenshot)) ?? ".", Path.GetFileNameWithoutExtension(screenshot) + "." + look + ".png");

    private static Color[] Simulate(Color[] pixels, ColourVision.Kind kind)
    {
        var result = new Color[pixels.Length];
        // Screenshots have few distinct colours next to their size: simulate each colour once.
        var seen = new Dictionary<uint, Color>();
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            uint key = p.PackedValue | 0xFF000000u;
            if (!seen.TryGetValue(key, out var s))
            {
                var c = ColourVision.Simulate(new System.Numerics.Vector3(p.R, p.G, p.B) / 255f, kind);
                seen[key] = s = Bytes(c);
            }
            result[i] = s;
        }
        return result;
    }

    private static Color Bytes(System.Numerics.Vector3 c) =>
        new((int)MathF.Round(c.X * 255f), (int)MathF.Round(c.Y * 255f), (int)MathF.Round(c.Z * 255f), 255);

    /// <summary>Half the size, each pixel the mean of four (averaged in linear light, as an eye squinting does).</summary>
    private static (Color[], int, int) Half(Color[] pixels, int width, int height)
    {
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
        var result = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var sum = System.Numerics.Vector3.Zero;
                for (int dy = 0; dy < 2; dy++)
                    for (int dx = 0; dx < 2; dx++)
                    {
                        var p = pixels[Math.Min(height - 1, y * 2 + dy) * width + Math.Min(width - 1, x * 2 + dx)];
                        sum += new System.Numerics.Vector3(ColourVision.ToLinear(p.R / 255f), ColourVision.ToLinear(p.G / 255f), ColourVision.ToLinear(p.B / 255f));
                    }
                sum /= 4f;
                result[y * w + x] = Bytes(new System.Numerics.Vector3(ColourVision.ToSrgb(sum.X), ColourVision.ToSrgb(sum.Y), ColourVision.ToSrgb(sum.Z)));
            }
        return (result, w, h);
    }
}
