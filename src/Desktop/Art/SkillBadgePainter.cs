/*
 * Turns a badge recipe into a function giving the colour at any point of a picture centred on the
 * origin, with y pointing up. Shader settles the symbol, look and colours once, and the function
 * it returns reuses them for each point. That function lays premultiplied layers from back to
 * front, so their order decides what covers what. SymbolDistance supplies the symbol's outline,
 * which Shader samples twice, for the drop shadow and for the symbol itself.
 */
using System.Numerics;
using Tarnavel.Platform.Rendering;
using static Tarnavel.Desktop.Art.SpritePainter;
using static Tarnavel.Platform.Rendering.SpriteRecipes;

namespace Tarnavel.Desktop.Art;

/// <summary>Paints the round skill badges: disc, rim, symbol and shadow, in a normal, a disabled and a lit look.</summary>
internal static class SkillBadgePainter
{
    /// <summary>
    /// Points are divided by this and the distance multiplied back, so edge widths stay in badge
    /// units: a symbol edge at 0.5 lands at 0.3.
    /// </summary>
    private const float SymbolScale = 0.6f;

    internal static Func<Vector2, Vector4> Shader(SpriteRecipe r, float px)
    {
        int symbol = (int)r.Param(0, 0);
        int look = (int)r.Param(1, 0);
        var main = Rgb(r.Color);
        // A second colour with zero alpha counts as absent, and the main colour stands in.
        var accent = r.Color2.W > 0 ? Rgb(r.Color2) : main;
        if (look == 1)
        {
            main = Mix(new Vector3(Luma(main)), main, 0.15f) * 0.55f;
            accent = Mix(new Vector3(Luma(accent)), accent, 0.15f) * 0.55f;
        }
        else if (look == 2)
        {
            main = Mix(main, Vector3.One, 0.22f);
            accent = Mix(accent, Vector3.One, 0.3f);
        }
        var symbolColor = look == 1 ? new Vector3(0.72f) : Vector3.One;
        float aa = px * 1.5f;
        // The lit disc is smaller to leave room for its halo, which must fade out by radius 1.
        float outer = look == 2 ? 0.86f : 0.9f;
        return p =>
        {
            float d = p.Length();
            var c = Vector4.Zero;
            if (look == 2)
            {
                // At d = 0.91 the falloff is e^-1, so the halo is about 0.29 strong.
                float halo = MathF.Exp(-MathF.Max(0, d - outer) / 0.05f) * Smooth(1f, 0.94f, d) * 0.8f;
                c = Premul(Mix(main, Vector3.One, 0.3f), halo);
            }
            float disc = Cover(d - outer, aa);
            // Later layers are all scaled by disc, so outside it only the halo, if present,
            // remains.
            if (disc <= 0) return c;
            // The disc: the accent in the middle deepening to a dark edge, lit from the upper left.
            float light = Math.Clamp(0.5f + 0.5f * Vector2.Dot(p, Vector2.Normalize(new Vector2(-0.6f, 0.8f))), 0, 1);
            var body = Mix(accent * 0.95f, main * 0.42f, Smooth(0.1f, outer, d));
            body *= 0.8f + 0.35f * light;
            c = Over(c, Premul(body, disc));
            // Rim.
            float rim = Cover(MathF.Abs(d - (outer - 0.045f)) - 0.035f, aa);
            c = Over(c, Premul(Mix(main, Vector3.One, look == 1 ? 0.15f : 0.45f), rim * disc));
            // Symbol with a soft drop shadow.
            float sd = SymbolDistance(symbol, p / SymbolScale) * SymbolScale;
            // Subtracting the offset moves the shadow right and down; its edge is four times as
            // wide as the symbol's.
            float sdShadow = SymbolDistance(symbol, (p - new Vector2(0.035f, -0.05f)) / SymbolScale) * SymbolScale;
            c = Over(c, Premul(Vector3.Zero, Cover(sdShadow, px * 6f) * 0.45f * disc));
            c = Over(c, Premul(symbolColor, Cover(sd, aa) * disc));
            // Gloss.
            float gloss = MathF.Exp(-MathF.Pow(Vector2.Distance(p, new Vector2(-0.3f, 0.42f)) / 0.28f, 2)) * (look == 1 ? 0.08f : 0.22f);
            return Over(c, Premul(Vector3.One, gloss * disc));
        };
    }

    /// <summary>Signed distance to a symbol of about radius 1 (negative inside).</summary>
    internal static float SymbolDistance(int symbol, Vector2 p)
    {
        switch (symbol)
        {
            case SkillSymbol.Slime:
            {
                // A poisonous cloud: three lumps melted together, with a drop falling from it.
                float a = Vector2.Distance(p, new Vector2(-0.42f, 0.12f)) - 0.36f;
                float b = Vector2.Distance(p, new Vector2(0.08f, 0.34f)) - 0.46f;
                float c = Vector2.Distance(p, new Vector2(0.5f, 0.05f)) - 0.34f;
                float cloud = SmoothMin(SmoothMin(a, b, 0.18f), c, 0.18f);
                // Cuts the cloud flat at y = -0.2; the drops join afterwards, so they escape the
                // cut.
                cloud = MathF.Max(cloud, -p.Y - 0.2f);
                float drop = Drop(p - new Vector2(-0.05f, -0.62f), 0.2f);
                float drop2 = Drop(p - new Vector2(0.4f, -0.5f), 0.12f);
                return MathF.Min(cloud, MathF.Min(drop, drop2));
            }
            case SkillSymbol.Antibodies:
            {
                // Three wild antibodies: a large star and two small ones.
                float big = ShapeDistance(AntibodyShape.Star, (p - new Vector2(0.1f, 0.2f)) / 0.52f) * 0.52f;
                float s1 = ShapeDistance(AntibodyShape.Star, (p - new Vector2(-0.55f, -0.45f)) / 0.28f) * 0.28f;
                float s2 = ShapeDistance(AntibodyShape.Star, (p - new Vector2(0.55f, -0.55f)) / 0.24f) * 0.24f;
                return MathF.Min(big, MathF.Min(s1, s2));
            }
            case SkillSymbol.Frost: return IconDistance(IconSymbol.Snowflake, p * 0.78f) / 0.78f;
            case SkillSymbol.Blob:
            {
                // An incubator: an egg-shaped capsule with three antibodies inside.
                var q = new Vector2(p.X / 0.78f, (p.Y - 0.02f) / 0.92f);
                float shell = MathF.Abs(q.Length() - 0.92f) * 0.78f - 0.09f;
                float d1 = Vector2.Distance(p, new Vector2(-0.25f, 0.2f)) - 0.17f;
                float d2 = Vector2.Distance(p, new Vector2(0.24f, 0.28f)) - 0.15f;
                float d3 = Vector2.Distance(p, new Vector2(0.02f, -0.28f)) - 0.19f;
                return MathF.Min(shell, MathF.Min(d1, MathF.Min(d2, d3)));
            }
            case SkillSymbol.Lightning: return IconDistance(IconSymbol.Lightning, p * 0.85f) / 0.85f;
            default: return p.Length() - 0.5f;
        }
    }

    /// <summary>A drop: a round belly melted into a small point above it.</summary>
    private static float Drop(Vector2 p, float r) =>
        SmoothMin(p.Length() - r, Vector2.Distance(p, new Vector2(0, r * 1.35f)) - r * 0.25f, r * 0.7f);

    private static float SmoothMin(float a, float b, float k)
    {
        // Once a and b differ by k or more this is the plain minimum. Where they are equal it dips
        // k / 4 lower, 0.045 for k = 0.18, which fills the joint. k must be above zero.
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0, 1);
        return b + (a - b) * h - k * h * (1 - h);
    }
}
