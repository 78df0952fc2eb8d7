using System.Numerics;
using Tarnavel.Platform.Rendering;
using static Tarnavel.Desktop.Art.SpritePainter;
using static Tarnavel.Platform.Rendering.SpriteRecipes;

namespace Tarnavel.Desktop.Art;

/// <summary>
/// Paints rune stones: a gem in the kind's colour with a light symbol cut into it. Each level adds to the
/// stone: a round pebble at 1; a hexagonal cut with a bright rim and three studs at 2; a star-cut stone in a
/// gold crown with six studs and a halo at 3.
/// </summary>
public static class RunePainter
{
    private static readonly Vector3 Gold = new(1f, 0.84f, 0.42f);

    internal static Func<Vector2, Vector4> Shader(SpriteRecipe r, float px)
    {
        int symbol = (int)r.Param(0, 0);
        int level = Math.Clamp((int)r.Param(1, 1), 1, 3);
        var col = Rgb(r.Color);
        float aa = px * 1.4f;
        float size = level switch { 1 => 0.72f, 2 => 0.8f, _ => 0.84f };
        return p =>
        {
            var c = Vector4.Zero;
            float len = p.Length();
            // Halo behind the stone, strongest at the top level.
            float halo = level == 3 ? 0.55f : level == 2 ? 0.25f : 0.12f;
            float h = MathF.Exp(-MathF.Max(0, len - size * 0.8f) * 7f) * halo;
            c = Over(c, Premul(Mix(col, Vector3.One, 0.3f), h * (1 - Smooth(0.92f, 1f, len))));
            // The crown of the highest level: a gold eight-pointed star behind the stone.
            if (level == 3)
            {
                float a = MathF.Atan2(p.Y, p.X);
                float star = len - (0.8f + 0.15f * MathF.Pow(MathF.Abs(MathF.Cos(a * 4f)), 6f));
                float cov = Cover(star * 0.8f, aa);
                var g = Gold * (0.75f + 0.35f * Smooth(-0.9f, 0.9f, p.Y));
                c = Over(c, Premul(g, cov));
            }
            float stone = StoneDistance(p, level, size);
            float inside = Cover(stone, aa);
            if (inside > 0)
            {
                // Facets: light from the top left, darker towards the bottom right, a glossy spot.
                float shade = 0.62f + 0.38f * Smooth(-1f, 1f, -p.X * 0.5f + p.Y * 0.8f);
                float facet = level >= 2 ? FacetLight(p, level) : 0f;
                var body = Mix(col * 0.45f, col, shade) + new Vector3(facet * 0.12f);
                float gloss = MathF.Exp(-Vector2.DistanceSquared(p, new Vector2(-0.28f, 0.34f) * size) * 18f) * 0.45f;
                body = Mix(body, Vector3.One, gloss);
                c = Over(c, Premul(body, inside));
                // The rim: the kind's colour lit at 1, brighter at 2, gold at 3.
                float rimWidth = level == 1 ? 0.05f : 0.075f;
                float rim = Cover(MathF.Abs(stone + rimWidth * 0.5f) - rimWidth * 0.5f, aa) * inside;
                var rimCol = level == 3 ? Gold : Mix(col, Vector3.One, level == 2 ? 0.6f : 0.3f);
                c = Over(c, Premul(rimCol, rim));
                // The symbol, light and slightly glowing.
                float sd = SymbolDistance(symbol, p / (size * 0.62f)) * size * 0.62f;
                float glow = MathF.Exp(-MathF.Max(0, sd) * 30f) * 0.35f * inside;
                c = Over(c, Premul(Mix(col, Vector3.One, 0.7f), glow));
                c = Over(c, Premul(Mix(col, Vector3.One, 0.88f), Cover(sd, aa) * inside));
            }
            // Studs around the stone: three at level 2, six at level 3.
            if (level >= 2)
            {
                int n = level == 2 ? 3 : 6;
                float ring = size + 0.05f;
                for (int i = 0; i < n; i++)
                {
                    float a = MathF.PI / 2f + i * MathF.Tau / n + MathF.PI / n;
                    var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * ring * 0.98f;
                    float d = Vector2.Distance(p, at) - 0.075f;
                    float cov = Cover(d, aa);
                    if (cov <= 0) continue;
                    var studCol = level == 3 ? Gold : Mix(col, Vector3.One, 0.55f);
                    float lit = 0.7f + 0.3f * Smooth(-0.08f, 0.08f, p.Y - at.Y);
                    c = Over(c, Premul(studCol * lit, cov));
                }
            }
            return c;
        };
    }

    /// <summary>Signed distance of the stone's outline: a disc, a hexagon, a rounded octagon.</summary>
    private static float StoneDistance(Vector2 p, int level, float size)
    {
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y));
        switch (level)
        {
            case 1: return p.Length() - size;
            case 2: return MathF.Max(q.X * 0.866f + q.Y * 0.5f, q.Y) - size * 0.93f;
            default:
            {
                float oct = MathF.Max(MathF.Max(q.X, q.Y), (q.X + q.Y) * 0.7071f);
                return oct - size * 0.86f;
            }
        }
    }

    /// <summary>Faceted light: brighter and darker wedges around the middle.</summary>
    private static float FacetLight(Vector2 p, int level)
    {
        int wedges = level == 2 ? 6 : 8;
        float a = MathF.Atan2(p.Y, p.X) + MathF.PI;
        int k = (int)(a / MathF.Tau * wedges);
        return (k % 2 == 0 ? 1f : -0.6f) * Smooth(0.1f, 0.6f, p.Length());
    }

    /// <summary>The kinds' symbols in a [-1, 1] square.</summary>
    private static float SymbolDistance(int symbol, Vector2 p)
    {
        const float w = 0.12f;
        switch (symbol)
        {
            case RuneSymbol.Shield:
            {
                // A shield: flat top, sides curving to a point, hollow with a centre bar.
                var q = new Vector2(MathF.Abs(p.X), p.Y);
                float top = Box(new Vector2(q.X, MathF.Abs(p.Y - 0.35f)), new Vector2(0.62f, 0.35f));
                float bottom = (new Vector2(q.X, p.Y) - new Vector2(-0.45f, 0.05f)).Length() - 1.05f;
                bottom = MathF.Max(bottom, p.Y - 0.1f);
                bottom = MathF.Max(bottom, -p.Y - 0.85f);
                float outer = MathF.Min(top, bottom);
                outer = MathF.Max(outer, p.Y - 0.7f);
                float ring = MathF.Abs(outer + w) - w;
                float bar = Segment(p, new Vector2(0, 0.5f), new Vector2(0, -0.55f), w * 0.8f);
                return MathF.Min(ring, bar);
            }
            case RuneSymbol.Chevrons:
            {
                // Three rising chevrons.
                float d = 10f;
                for (int i = 0; i < 3; i++)
                {
                    float y = -0.55f + i * 0.45f;
                    d = MathF.Min(d, MathF.Min(Segment(p, new Vector2(-0.55f, y - 0.05f), new Vector2(0, y + 0.35f), w),
                        Segment(p, new Vector2(0.55f, y - 0.05f), new Vector2(0, y + 0.35f), w)));
                }
                return d;
            }
            case RuneSymbol.Swirl:
            {
                // An organism with its spin: a small cell and a circling arrow.
                float cell = p.Length() - 0.24f;
                float band = MathF.Abs(p.Length() - 0.62f) - w * 0.85f;
                float a = MathF.Atan2(p.Y, p.X);
                if (a > 0.3f && a < 1.4f) band = MathF.Max(band, 0.2f);
                float head = Triangle(p, new Vector2(0.82f, 0.3f), new Vector2(0.36f, 0.3f), new Vector2(0.62f, -0.1f));
                return MathF.Min(cell, MathF.Min(band, head));
            }
            default:
            {
                // Antibodies in flight: three dots with trails.
                float d = 10f;
                for (int i = 0; i < 3; i++)
                {
                    var at = new Vector2(0.45f - i * 0.25f, 0.5f - i * 0.5f);
                    d = MathF.Min(d, Vector2.Distance(p, at) - 0.17f);
                    d = MathF.Min(d, Segment(p, at, at - new Vector2(0.65f, 0), w * 0.55f));
                }
                return d;
            }
        }
    }
}
