/*
 * Draws rings, arrows and pointers straight into an RGBA byte array, and can halve such a picture.
 * Paint turns each mark into a distance function for Stroke or a list of corners for Fill. Both
 * walk a box clipped to the picture, measure how far each pixel centre lies from the shape and
 * pass that on to Blend as an opacity, which gives the soft edges. Paint changes the caller's
 * array, while Half returns a new one.
 */
using System.Numerics;

namespace Tarnavel.Desktop.Dev;

/// <summary>A mark drawn over a slide's picture: a ring round something, an arrow along a way, the pointer.</summary>
public abstract record Callout
{
    /// <summary>A ring round a point; radius in pixels of the picture.</summary>
    public sealed record Ring(Vector2 Centre, float Radius) : Callout;

    /// <summary>
    /// The head's point lands on To. The two ends must differ, since Paint normalizes the
    /// difference to get a direction.
    /// </summary>
    public sealed record Arrow(Vector2 From, Vector2 To) : Callout;

    /// <summary>The mouse pointer, its tip at the point.</summary>
    public sealed record Pointer(Vector2 Tip) : Callout;

    /// <summary>The callouts' colours: a warm light that reads on the dark field, with a dark edge that reads on light art.</summary>
    private static readonly Vector3 Light = new(1f, 0.86f, 0.35f);
    private static readonly Vector3 Edge = new(0.04f, 0.05f, 0.08f);

    /// <summary>Paints the callouts over opaque RGBA rows (pixels from the top-left), smoothly edged.</summary>
    public static void Paint(byte[] rgba, int w, int h, IEnumerable<Callout> callouts, float scale = 1f)
    {
        // Marks are painted in sequence, so a later one covers an earlier one where they overlap.
        foreach (var c in callouts)
        {
            switch (c)
            {
                case Ring r:
                    // The distance to the circle line is the gap between a point's distance from
                    // the centre and the radius: with radius 40, a point 43 away gives 3. The
                    // extra 12 of reach leaves room for the band and its dark edge.
                    Stroke(rgba, w, h, p => MathF.Abs(Vector2.Distance(p, r.Centre) - r.Radius), r.Centre, r.Radius + 12 * scale, 3.2f * scale);
                    break;
                case Arrow a:
                {
                    var dir = Vector2.Normalize(a.To - a.From);
                    var side = new Vector2(-dir.Y, dir.X);
                    float head = 18 * scale;
                    var baseP = a.To - dir * head;
                    var tri = new[] { a.To, baseP + side * head * 0.6f, baseP - side * head * 0.6f };
                    // The shaft runs 2 pixels into the head so that no gap shows at the join; the
                    // head is then filled over it.
                    float Shaft(Vector2 p) => Segment(p, a.From, baseP + dir * 2);
                    var mid = (a.From + a.To) / 2;
                    // Half the length plus the head makes a square box about the midpoint that
                    // holds the arrow in any direction.
                    float reach = Vector2.Distance(a.From, a.To) / 2 + head + 8;
                    Stroke(rgba, w, h, Shaft, mid, reach, 3.4f * scale);
                    Fill(rgba, w, h, tri, scale);
                    break;
                }
                case Pointer pt:
                {
                    float s = 26 * scale;
                    // Corners are fractions of the pointer's size measured from its tip, listed in
                    // order round the outline.
                    var poly = new[]
                    {
                        pt.Tip, pt.Tip + new Vector2(0, 1f) * s, pt.Tip + new Vector2(0.28f, 0.74f) * s, pt.Tip + new Vector2(0.47f, 1.08f) * s,
                        pt.Tip + new Vector2(0.6f, 1.02f) * s, pt.Tip + new Vector2(0.42f, 0.69f) * s, pt.Tip + new Vector2(0.72f, 0.69f) * s,
                    };
                    Fill(rgba, w, h, poly, scale, Vector3.One);
                    break;
                }
            }
        }
    }

    /// <summary>A band of the given half-width around the zero set of a distance, with a dark edge outside it.</summary>
    private static void Stroke(byte[] rgba, int w, int h, Func<Vector2, float> distance, Vector2 centre, float reach, float halfWidth)
    {
        // Clipping here matters because Blend does not check its coordinates.
        int x0 = Math.Max(0, (int)(centre.X - reach)), x1 = Math.Min(w - 1, (int)(centre.X + reach));
        int y0 = Math.Max(0, (int)(centre.Y - reach)), y1 = Math.Min(h - 1, (int)(centre.Y + reach));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                // With half-width 3.2 the dark edge holds its full 0.75 out to 4.4 and is gone at
                // 5.4, while the light is full to 2.2 and gone at 3.2. Dark goes first so the
                // light lies on top.
                float edge = Math.Clamp(halfWidth + 2.2f - d, 0f, 1f) * 0.75f;
                float light = Math.Clamp(halfWidth - d, 0f, 1f);
                Blend(rgba, w, x, y, Edge, edge);
                Blend(rgba, w, x, y, Light, light);
            }
    }

    /// <summary>A filled polygon with a dark rim.</summary>
    private static void Fill(byte[] rgba, int w, int h, Vector2[] poly, float scale, Vector3? colour = null)
    {
        var min = poly.Aggregate(Vector2.Min) - new Vector2(4);
        var max = poly.Aggregate(Vector2.Max) + new Vector2(4);
        float rim = 2f * scale;
        for (int y = Math.Max(0, (int)min.Y); y <= Math.Min(h - 1, (int)max.Y); y++)
            for (int x = Math.Max(0, (int)min.X); x <= Math.Min(w - 1, (int)max.X); x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float edgeDist = float.MaxValue;
                for (int i = 0; i < poly.Length; i++) edgeDist = MathF.Min(edgeDist, Segment(p, poly[i], poly[(i + 1) % poly.Length]));
                // Negative inside the outline, positive outside, so one number drives both the rim
                // and the fill.
                float signed = Inside(p, poly) ? -edgeDist : edgeDist;
                Blend(rgba, w, x, y, Edge, Math.Clamp(rim + 0.5f - signed, 0f, 1f) * 0.85f);
                // The default fill is half opaque right on the outline. A given colour is drawn in
                // by half the rim, 1 pixel at scale 1, which leaves a thicker dark border.
                Blend(rgba, w, x, y, colour ?? Light, Math.Clamp(-signed + 0.5f - (colour != null ? rim * 0.5f : 0f), 0f, 1f));
            }
    }

    /// <summary>
    /// Distance to the nearest point of the segment, not of the endless line: from (13, 4) to the
    /// segment (0, 0)–(10, 0), t is cut from 1.3 to 1 and the result is 5. The tiny floor avoids
    /// dividing by zero when both ends coincide.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Counts outline crossings to the right of the point; an odd count means inside, which also
    /// works for the pointer's notched shape. Level edges fail the first test, so the division
    /// never meets zero.
    /// </summary>
    private static bool Inside(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }

    /// <summary>
    /// Moves red, green and blue towards the colour by the fraction a and leaves alpha alone; 100
    /// towards 255 at 0.5 becomes 177.
    /// </summary>
    private static void Blend(byte[] rgba, int w, int x, int y, Vector3 c, float a)
    {
        if (a <= 0f) return;
        int i = (y * w + x) * 4;
        rgba[i] = (byte)(rgba[i] + (c.X * 255f - rgba[i]) * a);
        rgba[i + 1] = (byte)(rgba[i + 1] + (c.Y * 255f - rgba[i + 1]) * a);
        rgba[i + 2] = (byte)(rgba[i + 2] + (c.Z * 255f - rgba[i + 2]) * a);
    }

    /// <summary>Halves a picture by averaging each 2 × 2 block, for slides that read crisply at their shown size.</summary>
    public static byte[] Half(byte[] rgba, int w, int h)
    {
        // An odd last column or row is dropped: 5 × 5 becomes 2 × 2.
        int hw = w / 2, hh = h / 2;
        var o = new byte[hw * hh * 4];
        for (int y = 0; y < hh; y++)
            for (int x = 0; x < hw; x++)
                for (int k = 0; k < 4; k++)
                {
                    int s = rgba[((2 * y) * w + 2 * x) * 4 + k] + rgba[((2 * y) * w + 2 * x + 1) * 4 + k]
                          + rgba[((2 * y + 1) * w + 2 * x) * 4 + k] + rgba[((2 * y + 1) * w + 2 * x + 1) * 4 + k];
                    // Adding 2 rounds to the nearest value instead of down, so a sum of 10 gives
                    // 3.
                    o[(y * hw + x) * 4 + k] = (byte)((s + 2) / 4);
                }
        return o;
    }
}
