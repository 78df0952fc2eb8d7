/*
 * Runs the program once for a screenshot and a JSON report, then measures from those files how far
 * apart the colours of the sides are. The report tells where each organism stands and who owns it;
 * MeanAround averages the picture in a ring around it, Mean joins the organisms of one owner, and
 * the owners are compared in pairs by L*a*b* distance, once per look. The other test needs no
 * window and checks the half look on eight hand-made pixels.
 */
using System.Numerics;
using Color = Microsoft.Xna.Framework.Color;
using Tarnavel.Desktop.Dev;

namespace Tarnavel.Desktop.Tests;

/// <summary>A four-side battle as drawn, seen with normal vision and through the protanopia and deuteranopia simulations.</summary>
public class ColourVisionLookTests
{
    /// <summary>Smallest L*a*b* difference between the mean colours of two sides' organisms on the screenshot.</summary>
    private const float Apart = 20f;

    [WindowFact]
    public void EverySideOfAFourSideBattleStaysDistinguishableInEveryLook()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"tarnavel-looks-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "four.png"), report = Path.Combine(dir, "four.json");
        try
        {
            // Picture and report must come from the same run, since the reported screen positions
            // are used to find the organisms in the picture.
            var run = ProgramRun.Start(new[] { "--scene", "window-bench-500", "--windowed", "--size", "1280x720", "--frames", "90", "--fixed-dt", "--screenshot", shot, "--report", report },
                new Dictionary<string, string?> { ["TARNAVEL_DEV_LOOKS"] = "1" });
            Assert.True(run.ExitCode == 0, run.Output);
            foreach (var look in ScreenshotLooks.All) Assert.True(File.Exists(ScreenshotLooks.PathFor(shot, look)), $"no {look} look");
            Assert.Equal((640, 360), (Picture.Load(ScreenshotLooks.PathFor(shot, "half")).Width, Picture.Load(ScreenshotLooks.PathFor(shot, "half")).Height));

            var organisms = ProgramRun.ReadReport(report)["organisms"]!.AsArray()
                .Select(o => (Owner: (int)o!["owner"]!, Level: (int)o!["level"]!, World: Vec(o["position"]!), Screen: Vec(o["screen"]!))).ToArray();
            // Owner 0 is measured along with the four sides. A side missing from the scene fails
            // here instead of silently dropping out of the comparison.
            Assert.Equal(new[] { 0, 1, 2, 3, 4 }, organisms.Select(o => o.Owner).Distinct().Order());
            // Two organisms 300 pixels and 10 world units apart give 30 pixels per unit. The first
            // and the last must stand in different places, or the division has no usable result.
            float pixelsPerUnit = Vector2.Distance(organisms[0].Screen, organisms[^1].Screen) / Vector2.Distance(organisms[0].World, organisms[^1].World);
            // The body of each cell, between its nuclei and its membranes: the colour a player knows the side by.
            float Inner(int level) => pixelsPerUnit * 2.9f * OrganismTemplate.LevelSizes[level];
            // At 10 pixels per unit and a level size of 1, the ring runs from 29 to 35 pixels from
            // the centre.
            float Outer(int level) => pixelsPerUnit * 3.5f * OrganismTemplate.LevelSizes[level];

            // Close pairs are gathered rather than asserted at once, so that one failure lists
            // them for all three looks.
            var merged = new List<string>();
            foreach (var look in new[] { "normal", "protanopia", "deuteranopia" })
            {
                var pic = Picture.Load(look == "normal" ? shot : ScreenshotLooks.PathFor(shot, look));
                // Each organism is averaged before its side is, so a big one with more pixels
                // weighs no more than a small one.
                var means = organisms.GroupBy(o => o.Owner).ToDictionary(g => g.Key, g => Mean(g.Select(o => MeanAround(pic, o.Screen, Inner(o.Level), Outer(o.Level)))));
                foreach (var a in means)
                    foreach (var b in means)
                    {
                        // Skips a side against itself and the mirrored pairs: of 25 combinations
                        // of five owners, 10 are left.
                        if (a.Key >= b.Key) continue;
                        float d = Vector3.Distance(ColourVision.Lab(a.Value), ColourVision.Lab(b.Value));
                        if (d < Apart) merged.Add($"sides {a.Key} and {b.Key} differ by only {d:0.0} in the {look} look; L*a*b* of the sides: " +
                            string.Join(", ", means.Select(m => { var l = ColourVision.Lab(m.Value); return $"{m.Key} ({l.X:0} {l.Y:0} {l.Z:0})"; })));
                    }
            }
            Assert.True(merged.Count == 0, string.Join("\n", merged));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheHalfLookAveragesFourPixelsInLinearLight()
    {
        // Two rows of four pixels: the left 2x2 block holds two white and two black, the right one
        // is all white.
        var px = new[] { Color.White, Color.Black, Color.White, Color.White, Color.Black, Color.White, Color.White, Color.White };
        var (half, w, h) = ScreenshotLooks.Make("half", px, 4, 2);
        Assert.Equal((2, 1), (w, h));
        // Half white in linear light is about 188 in sRGB, not 128.
        Assert.InRange(half[0].R, 185, 190);
        Assert.Equal(255, half[1].R);
    }

    private static Vector2 Vec(System.Text.Json.Nodes.JsonNode n) => new((float)(double)n[0]!, (float)(double)n[1]!);

    private static Vector3 MeanAround(Picture pic, Vector2 centre, float inner, float outer)
    {
        var sum = Vector3.Zero;
        int n = 0, reach = (int)MathF.Ceiling(outer);
        for (int y = (int)centre.Y - reach; y <= (int)centre.Y + reach; y++)
            for (int x = (int)centre.X - reach; x <= (int)centre.X + reach; x++)
            {
                // An organism cut by the picture's edge is judged by the part that shows.
                if (x < 0 || y < 0 || x >= pic.Width || y >= pic.Height) continue;
                float d = Vector2.Distance(new Vector2(x, y), centre);
                if (d < inner || d > outer) continue;
                var (r, g, b) = pic.At(x, y);
                sum += new Vector3(r, g, b) / 255f;
                n++;
            }
        // A ring without a single pixel gives black instead of a division by zero.
        return n == 0 ? Vector3.Zero : sum / n;
    }

    /// <summary>
    /// Needs at least one colour, which a group made by GroupBy has.
    /// </summary>
    private static Vector3 Mean(IEnumerable<Vector3> colours)
    {
        var all = colours.ToArray();
        return all.Aggregate(Vector3.Zero, (s, c) => s + c) / all.Length;
    }
}
