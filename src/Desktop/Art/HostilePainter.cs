/*
 * Turns a sprite recipe into a function that gives the colour of one point of a hostile-field
 * picture. TryShader picks a factory by kind; the factory reads the recipe's colours once and
 * returns a closure to be called point by point. The closures describe shapes as signed distances,
 * negative inside, turn them into coverage with Cover and lay premultiplied colours back to front
 * with Over, so the order of layers is part of each picture. Multiples of px set the soft edges
 * and thin lines.
 */
using System.Numerics;
using Tarnavel.Platform.Rendering;
using static Tarnavel.Desktop.Art.SpritePainter;

namespace Tarnavel.Desktop.Art;

/// <summary>
/// Paints the hostile field's pictures: creatures with eyes, carapace and limbs (never round and jelly like a
/// cell), the reaper's sickle paws, nests with glowing brood holes, spiked bombs, toothed traps, leafy plants,
/// grass tufts and the mutation badges. Coordinates are [-1, 1] with y up, like the painter's other kinds.
/// </summary>
public static class HostilePainter
{
    /// <summary>The per-pixel function of a hostile kind; false for a kind that is not one of them.</summary>
    public static bool TryShader(SpriteRecipe r, float px, out Func<Vector2, Vector4> shader)
    {
        // An alien with an unlisted first parameter still gets the plain body, while an unlisted
        // kind leaves the shader null, which is what the false result reports. A caller must check
        // the result before using the shader.
        shader = r.Kind switch
        {
            HostileSprites.AlienKind => (int)r.Param(0) switch
            {
                HostileSprites.StalkerAlien => Stalker(r, px),
                HostileSprites.ReaperAlien => ReaperBody(r, px),
                _ => PlainAlien(r, px),
            },
            HostileSprites.PawKind => Paw(r, px),
            HostileSprites.NestKind => Nest(r, px),
            HostileSprites.MineKind => Mine(r, px),
            HostileSprites.TrapKind => Trap(r, px),
            HostileSprites.PlantKind => Plant(r, px),
            HostileSprites.GrassKind => Grass(r, px),
            HostileSprites.MarkerKind => Marker(r, px),
            _ => null!,
        };
        return shader != null;
    }

    /// <summary>
    /// Points up and to the left. Most shading uses 0.85 + 0.3 * dot(p, Light), which gives 1.15 at
    /// (-0.6, 0.8) and 0.55 at the opposite point.
    /// </summary>
    private static readonly Vector2 Light = Vector2.Normalize(new Vector2(-0.6f, 0.8f));

    /// <summary>
    /// Distance from p to the segment a-b. Subtracting a radius from the result gives a rounded
    /// bar, which is how limbs, fuses and chevrons are made.
    /// </summary>
    private static float Seg(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping h to 0..1 makes points past an end measure to that end. The floor on the
        // divisor avoids 0/0 when a equals b, and the result is then the distance to that one
        // point.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(ba.LengthSquared(), 1e-8f), 0f, 1f);
        return (pa - ba * h).Length();
    }

    /// <summary>An eye: white with a dark pupil looking a little to the side, a glint, a dark lid line.</summary>
    private static Vector4 Eye(Vector4 c, Vector2 p, Vector2 at, float radius, Vector3 iris, float px, bool slit = false)
    {
        var q = p - at;
        float d = q.Length();
        // The lid is the widest layer at 1.18 radii plus its soft edge, so pixels past 1.4 radii
        // leave with their colour unchanged.
        if (d > radius * 1.4f) return c;
        c = Over(c, Premul(new Vector3(0.05f, 0.03f, 0.05f), Cover(d - radius * 1.18f, px * 1.2f)));
        c = Over(c, Premul(new Vector3(0.96f, 0.94f, 0.86f), Cover(d - radius, px * 1.2f)));
        var pupilAt = at + new Vector2(radius * 0.2f, -radius * 0.1f);
        var pq = p - pupilAt;
        float irisD = pq.Length() - radius * 0.62f;
        c = Over(c, Premul(iris, Cover(irisD, px * 1.2f)));
        // The larger of two axis distances makes a box, here 0.24 radii wide and 1 radius tall;
        // the round pupil is a disc of 0.3 radii. Both are measured from the shifted pupil centre,
        // so iris and pupil move together.
        float pupil = slit ? MathF.Max(MathF.Abs(pq.X) - radius * 0.12f, MathF.Abs(pq.Y) - radius * 0.5f) : pq.Length() - radius * 0.3f;
        c = Over(c, Premul(new Vector3(0.02f), Cover(pupil, px * 1.2f)));
        float glint = (p - at - new Vector2(-radius * 0.3f, radius * 0.35f)).Length() - radius * 0.18f;
        return Over(c, Premul(Vector3.One, Cover(glint, px) * 0.9f));
    }

    /// <summary>A body of a given outline: dark edge, colour deepening to the rim, lit from the top left, speckled.</summary>
    private static Vector4 Carapace(float sd, Vector2 p, Vector3 rim, Vector3 inner, float px, int seed, float spots)
    {
        float a = Cover(sd, px * 1.4f);
        // Zero alpha tells callers that the point is off the body, and PlainAlien and ReaperBody
        // stop on it.
        if (a <= 0) return Vector4.Zero;
        // Depth is 0 on the outline and reaches 1 at 0.5 inside it, so sd must be roughly in
        // coordinate units for the colours to spread as intended.
        float depth = Math.Clamp(-sd / 0.5f, 0, 1);
        var col = Mix(rim, inner, Smooth(0f, 0.9f, depth));
        col *= 0.85f + 0.3f * Vector2.Dot(p, Light);
        float n = Fbm(p.X * 6 + 3, p.Y * 6 + 7, seed);
        col *= 0.9f + 0.2f * n;
        // Zero skips the second noise lookup altogether. Otherwise the value is the strength of
        // the spots, and the shifted seed keeps their pattern apart from the mottling above.
        if (spots > 0)
        {
            float s = Noise(p.X * 9 + 1, p.Y * 9 + 5, seed + 3);
            col = Mix(col, Mix(rim, Vector3.Zero, 0.45f), Smooth(0.72f, 0.78f, s) * spots);
        }
        // A dark outline keeps the creature apart from the field and from cells.
        float outline = 1f - Smooth(px * 1.5f, px * 4.5f, -sd);
        // The outline is full up to 1.5 px inside the edge and gone at 4.5 px. It goes on after
        // the light and noise so that they don't brighten it.
        col = Mix(col, Mix(rim, Vector3.Zero, 0.75f), outline);
        // A glossy highlight.
        float hl = MathF.Exp(-((p - new Vector2(-0.25f, 0.3f)).LengthSquared()) / 0.03f) * 0.35f * depth;
        // The highlight is scaled by depth, so it fades out towards the rim and doesn't cut into
        // the outline.
        col = Mix(col, Vector3.One, hl);
        return Premul(col, a);
    }

    private static Func<Vector2, Vector4> PlainAlien(SpriteRecipe r, float px)
    {
        var rim = Rgb(r.Color);
        var inner = Rgb(r.Color2);
        int seed = r.Seed * 131;
        return p =>
        {
            float ang = MathF.Atan2(p.Y, p.X);
            // Five stubby legs and a wobbling edge: a star-shaped blob.
            float radius = 0.6f + 0.2f * MathF.Pow(MathF.Max(0, MathF.Cos(ang * 5f + 0.3f)), 3f) + 0.03f * AngleNoise(ang, seed, 9);
            // The radius is 0.6 between legs and 0.8 at a leg's tip, before the wobble. The max
            // drops the negative half of the cosine and the cube narrows the rest. A radial gap
            // overstates the distance to a slanting outline, hence the 0.9.
            float sd = (p.Length() - radius) * 0.9f;
            var c = Carapace(sd, p, rim, inner, px, seed, 0.8f);
            // Eye and the mouth don't look at the body's alpha, so this exit is what keeps them
            // from being painted outside it.
            if (c.W <= 0) return c;
            // Three eyes in a row above the middle.
            c = Eye(c, p, new Vector2(-0.24f, 0.14f), 0.12f, new Vector3(0.9f, 0.2f, 0.15f), px);
            c = Eye(c, p, new Vector2(0f, 0.22f), 0.14f, new Vector3(0.9f, 0.2f, 0.15f), px);
            c = Eye(c, p, new Vector2(0.24f, 0.14f), 0.12f, new Vector3(0.9f, 0.2f, 0.15f), px);
            // A grinning mouth.
            float mouth = MathF.Abs((p - new Vector2(0, 0.02f)).Length() - 0.3f) - 0.025f;
            // Taking the max keeps only the part of the ring below y = -0.05, which turns a circle
            // of radius 0.3 into a grin.
            mouth = MathF.Max(mouth, p.Y + 0.05f);
            return Over(c, Premul(new Vector3(0.1f, 0.02f, 0.04f), Cover(mouth, px * 1.2f) * 0.9f));
        };
    }

    private static Func<Vector2, Vector4> Stalker(SpriteRecipe r, float px)
    {
        var rim = Rgb(r.Color);
        var inner = Rgb(r.Color2);
        int seed = r.Seed * 131;
        return p =>
        {
            // A teardrop body, pointed at the back (down), with two hooked mandibles in front (up).
            var q = new Vector2(p.X, p.Y + 0.1f);
            // An ellipse with half axes 0.62 and 0.78 around (0, -0.1). Dividing by the axes
            // leaves a unitless value, and 0.6, just under the shorter axis, brings it back to
            // about coordinate units.
            float body = (new Vector2(q.X / 0.62f, q.Y / 0.78f).Length() - 1f) * 0.6f;
            // The min joins the tail bar to the ellipse, so both are shaded as one body without a
            // seam.
            body = MathF.Min(body, Seg(p, new Vector2(0, -0.5f), new Vector2(0, -0.93f)) - 0.08f);
            float jaws = float.MaxValue;
            foreach (int side in new[] { -1, 1 })
            {
                var j0 = new Vector2(side * 0.28f, 0.5f);
                var j1 = new Vector2(side * 0.42f, 0.82f);
                var j2 = new Vector2(side * 0.16f, 0.95f);
                // Each jaw is two bars, the outer one thinner to make a hook. The first starts at
                // y = 0.5, inside the body, so no gap shows at the joint.
                jaws = MathF.Min(jaws, MathF.Min(Seg(p, j0, j1) - 0.08f, Seg(p, j1, j2) - 0.05f));
            }
            // Spiky legs along the sides.
            float legs = float.MaxValue;
            for (int i = 0; i < 3; i++)
                foreach (int side in new[] { -1, 1 })
                {
                    float y = 0.25f - i * 0.3f;
                    // The three pairs start at y = 0.25, -0.05 and -0.35. Their inner ends at x =
                    // 0.5 lie inside the ellipse, and their tips drop by 0.15.
                    legs = MathF.Min(legs, Seg(p, new Vector2(side * 0.5f, y), new Vector2(side * 0.9f, y - 0.15f)) - 0.04f);
                }
            float limbs = MathF.Min(jaws, legs);
            var limbCol = Mix(rim, Vector3.Zero, 0.55f);
            var c = Premul(limbCol, Cover(limbs, px * 1.3f));
            // The body goes over the limbs to hide their inner ends. There is no early exit on the
            // body's alpha, because jaws and legs lie partly outside it.
            c = Over(c, Carapace(body, p, rim, inner, px, seed, 0f));
            // Stripes across the back.
            if (body < 0)
            {
                // The sine's absolute value repeats every pi / 11, about 0.29, along y. The second
                // factor clears the stripes towards the head, and the last keeps them about 0.06
                // inside the outline.
                float stripe = Smooth(0.55f, 0.7f, MathF.Abs(MathF.Sin((p.Y + 0.4f) * 11f))) * Smooth(0.4f, 0.1f, p.Y) * Cover(body + 0.06f, px * 2f);
                c = Over(c, Premul(Mix(rim, Vector3.Zero, 0.6f), stripe * 0.7f));
            }
            return Eye(c, p, new Vector2(0, 0.3f), 0.2f, new Vector3(1f, 0.85f, 0.1f), px, slit: true);
        };
    }

    private static Func<Vector2, Vector4> ReaperBody(SpriteRecipe r, float px)
    {
        var rim = Rgb(r.Color);
        var glow = Rgb(r.Color2);
        int seed = r.Seed * 131;
        return p =>
        {
            float ang = MathF.Atan2(p.Y, p.X);
            float d = p.Length();
            // An armoured core with eight spikes.
            float spikes = 0.62f + 0.3f * MathF.Pow(MathF.Abs(MathF.Cos(ang * 4f)), 8f);
            // The absolute cosine of four times the angle peaks eight times per turn, taking the
            // radius from 0.62 to 0.92. The eighth power makes the spikes narrow: a cosine of 0.7
            // adds only about 0.017.
            float sd = (d - spikes) * 0.8f;
            var c = Carapace(sd, p, rim, Mix(rim, Vector3.One, 0.25f), px, seed, 0f);
            if (c.W <= 0) return c;
            // Plates: dark seams along the rays and one ring.
            float seam = MathF.Min(MathF.Abs(MathF.Sin(ang * 4f + MathF.PI / 4f)) * d, MathF.Abs(d - 0.45f)) - px * 1.2f;
            // The sine is zero on eight rays, each pi / 16 away from a spike's centre line.
            // Multiplying it by d keeps the lines from widening outwards, and the min adds the
            // ring at 0.45. The Smooth factor clears the seams around the eye.
            c = Over(c, Premul(Mix(rim, Vector3.Zero, 0.7f), Cover(seam, px * 1.2f) * Smooth(0.15f, 0.25f, d) * 0.8f));
            // A glowing eye in the middle.
            float eye = d - 0.2f;
            // The dim disc is 0.06 wider than the bright one painted over it, so only its border
            // remains as a halo.
            c = Over(c, Premul(glow * 0.25f, Cover(eye - 0.06f, px * 2f)));
            c = Over(c, Premul(Mix(glow, Vector3.One, 0.3f), Cover(eye, px * 1.2f)));
            c = Over(c, Premul(new Vector3(0.05f, 0f, 0.08f), Cover(MathF.Max(MathF.Abs(p.X) - 0.045f, MathF.Abs(p.Y) - 0.15f), px)));
            return c;
        };
    }

    private static Func<Vector2, Vector4> Paw(SpriteRecipe r, float px)
    {
        var edge = Rgb(r.Color);
        var dark = Rgb(r.Color2);
        return p =>
        {
            // A sickle: the part of one disc outside another, its tip up, its base down.
            float outer = (p - new Vector2(0.55f, -0.05f)).Length() - 0.95f;
            float inner = (p - new Vector2(0.95f, 0.05f)).Length() - 0.95f;
            // Negating inner keeps what lies outside the second disc. At y = 0 this leaves a blade
            // from about x = -0.40 to x = 0, and the last term cuts it off at y = -0.95 and 0.95.
            float sd = MathF.Max(MathF.Max(outer, -inner), MathF.Abs(p.Y) - 0.95f);
            // Serrations on the inside edge.
            float saw = MathF.Abs(MathF.Sin(p.Y * 16f)) * 0.05f;
            // A point now needs an inner distance above saw to stay in the blade, so the notches
            // bite up to 0.05 into it, one every pi / 16 along y.
            sd = MathF.Max(sd, -(inner - saw));
            float a = Cover(sd, px * 1.3f);
            if (a <= 0) return Vector4.Zero;
            // t is 0 on the outline and 1 from 0.18 inside, so the colour called dark lies along
            // the borders and the one called edge fills the middle.
            float t = Math.Clamp(-sd / 0.18f, 0, 1);
            var col = Mix(dark, edge, t);
            col *= 0.85f + 0.3f * Vector2.Dot(p, Light);
            return Premul(col, a);
        };
    }

    private static Func<Vector2, Vector4> Nest(SpriteRecipe r, float px)
    {
        var race = Rgb(r.Color);
        var ground = Rgb(r.Color2);
        int seed = r.Seed * 977;
        const float cell = 0.2f;
        return p =>
        {
            float ang = MathF.Atan2(p.Y, p.X);
            float edge = 0.9f + 0.06f * AngleNoise(ang, seed, 11);
            float sd = p.Length() - edge;
            float a = Cover(sd, px * 1.5f);
            if (a <= 0) return Vector4.Zero;
            // A mound of hardened crust, lit from the top left.
            float mound = Math.Clamp(1f - p.Length() / edge, 0, 1);
            var col = Mix(ground, Mix(ground, race, 0.35f), mound * 0.5f);
            col *= 0.75f + 0.45f * Vector2.Dot(p, Light) * 0.5f + 0.3f * mound;
            col *= 0.85f + 0.3f * Fbm(p.X * 7, p.Y * 7, seed);
            var c = Premul(col, a);
            // Brood holes on a hexagonal grid, glowing in the race's colour.
            var g = new Vector2(p.X / (cell * 1.732f), p.Y / (cell * 1.5f));
            // Rows are 0.3 apart and columns about 0.346, with odd rows shifted by half a column,
            // so a centre's six neighbours are equally far. Rounding alone can miss the nearest
            // centre, so the surrounding 3 by 3 cells are compared.
            float best = float.MaxValue;
            Vector2 centre = default;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int cy = (int)MathF.Round(g.Y) + dy;
                    // The row's shift is taken off before rounding and put back after; cy & 1 is
                    // also 1 for negative odd rows. For p = (0.1, 0.2) and cy = 1, cx is 0.5 and
                    // the centre about (0.173, 0.3), at distance 0.124.
                    float cx = MathF.Round(g.X - (cy & 1) * 0.5f) + dx + (cy & 1) * 0.5f;
                    var cc = new Vector2(cx * cell * 1.732f, cy * cell * 1.5f);
                    float dd = (p - cc).Length();
                    if (dd < best) { best = dd; centre = cc; }
                }
            // The test uses the hole's centre, not the pixel. With a hole radius of 0.11, the hole
            // stays at least that far from the edge.
            if (centre.Length() < edge - 0.22f)
            {
                float hole = best - cell * 0.55f;
                float rimLine = MathF.Abs(hole) - px * 1.5f;
                // Multiplying by a holds the rim and the hole to the mound's own coverage.
                c = Over(c, Premul(Mix(ground, Vector3.Zero, 0.5f), Cover(rimLine, px * 1.5f) * 0.8f * a));
                var deep = Mix(race * 0.4f, Mix(race, Vector3.One, 0.4f), Smooth(cell * 0.55f, 0f, best));
                c = Over(c, Premul(deep, Cover(hole, px * 1.3f) * a));
            }
            return c;
        };
    }

    private static Func<Vector2, Vector4> Mine(SpriteRecipe r, float px)
    {
        var metal = Rgb(r.Color);
        var glow = Rgb(r.Color2);
        return p =>
        {
            float ang = MathF.Atan2(p.Y, p.X);
            float d = p.Length();
            // Eight spikes on a dark sphere.
            float k = MathF.Round(ang / (MathF.Tau / 8f)) * (MathF.Tau / 8f);
            // The angle was rounded to the nearest multiple of 45 degrees, so one spike is
            // measured instead of eight. An angle of 1.0 gives k of about 0.785.
            var dir = new Vector2(MathF.Cos(k), MathF.Sin(k));
            // The bar's half width shrinks from 0.1 at the ball to 0 at the tip; halfway, at 0.75
            // along the ray, it is 0.05.
            float spike = Seg(p, dir * 0.55f, dir * 0.95f) - 0.1f * (1f - Math.Clamp((Vector2.Dot(p, dir) - 0.55f) / 0.4f, 0, 1));
            float ball = d - 0.62f;
            float sd = MathF.Min(ball, spike);
            float a = Cover(sd, px * 1.3f);
            if (a <= 0) return Vector4.Zero;
            var col = metal * (0.7f + 0.6f * MathF.Max(0, Vector2.Dot(p, Light)));
            col = Mix(col, Vector3.One, MathF.Exp(-((p - new Vector2(-0.22f, 0.25f)).LengthSquared()) / 0.02f) * 0.5f);
            var c = Premul(col, a);
            // A hot core showing through a slot, with a glow.
            float core = d - 0.22f;
            // The glow reaches 0.12 past the core and has a much softer edge, so it must go down
            // before the core that covers its middle.
            c = Over(c, Premul(glow * 0.6f, Cover(core - 0.12f, px * 4f) * 0.7f));
            c = Over(c, Premul(Mix(glow, new Vector3(1f, 0.95f, 0.6f), Smooth(0.22f, 0f, d)), Cover(core, px * 1.2f)));
            return c;
        };
    }

    private static Func<Vector2, Vector4> Trap(SpriteRecipe r, float px)
    {
        var ground = Rgb(r.Color);
        var bone = Rgb(r.Color2);
        int seed = r.Seed * 71;
        const int teeth = 14;
        return p =>
        {
            float d = p.Length();
            float ang = MathF.Atan2(p.Y, p.X);
            if (d > 1f) return Vector4.Zero;
            // A dark pit fading into the field, rimmed by a ring of flesh with teeth pointing in.
            float pit = Smooth(0.98f, 0.6f, d);
            var col = Mix(ground * 0.35f, ground, Smooth(0.2f, 0.8f, d)) * (0.85f + 0.3f * Fbm(p.X * 5, p.Y * 5, seed));
            var c = Premul(col, pit * 0.85f);
            float ring = MathF.Abs(d - 0.78f) - 0.09f;
            // Dividing by d gives the outward direction that lights the ring; the floor avoids 0/0
            // at the exact centre.
            var ringCol = Mix(ground, Vector3.One, 0.15f) * (0.8f + 0.4f * MathF.Max(0, Vector2.Dot(p / MathF.Max(d, 1e-3f), Light)));
            c = Over(c, Premul(ringCol, Cover(ring, px * 1.3f)));
            float slot = ang / (MathF.Tau / teeth);
            float f = slot - MathF.Floor(slot) - 0.5f; // -0.5..0.5 across one tooth
            float reach = 0.7f - d; // 0 at the ring, growing inward
            // The tooth fills its whole slot at the ring and narrows to a point about 0.22 further
            // in. At reach 0.1, f must lie within 0.275 of the middle.
            float tooth = MathF.Abs(f) * 2f * 0.1f - (0.1f - reach * 0.45f);
            // These two cuts hold the tooth between the ring, at d = 0.7, and its tip, at d =
            // 0.48.
            tooth = MathF.Max(tooth, -(reach));
            tooth = MathF.Max(tooth, reach - 0.22f);
            c = Over(c, Premul(bone * (0.8f + 0.35f * (0.5f - MathF.Abs(f))), Cover(tooth * 0.6f, px * 1.2f)));
            return c;
        };
    }

    private static Func<Vector2, Vector4> Plant(SpriteRecipe r, float px)
    {
        var leaf = Rgb(r.Color);
        var mouth = Rgb(r.Color2);
        const int leaves = 7;
        return p =>
        {
            float d = p.Length();
            float ang = MathF.Atan2(p.Y, p.X);
            var c = Vector4.Zero;
            // Two rings of leaves, the inner one turned half a leaf.
            for (int ring = 0; ring < 2; ring++)
            {
                float off = ring * MathF.PI / leaves;
                float len = ring == 0 ? 0.95f : 0.7f;
                // Rounds to the nearest leaf of this ring, so one leaf per ring is measured. The
                // offset is taken off before rounding and added back after; pi / 7 is half the
                // spacing of seven leaves.
                float k = MathF.Round((ang - off) / (MathF.Tau / leaves)) * (MathF.Tau / leaves) + off;
                var dir = new Vector2(MathF.Cos(k), MathF.Sin(k));
                var side = new Vector2(-dir.Y, dir.X);
                float u = Vector2.Dot(p, dir), v = Vector2.Dot(p, side);
                // A pointed leaf: an ellipse along the ray.
                float mid = len * 0.55f;
                // e is 1 on the leaf's outline and 0 in its middle. The outer leaf runs from the
                // centre to 1.1 * 0.95 = 1.045 along the ray, with a half width of about 0.21.
                float e = MathF.Sqrt((u - mid) * (u - mid) / (mid * mid) + v * v / (0.045f * len));
                float sd = (e - 1f) * 0.15f;
                float a = Cover(sd, px * 1.3f);
                // Skips only this ring; a return here would lose the other ring and the mouth.
                if (a <= 0) continue;
                var col = Mix(leaf * (ring == 0 ? 0.75f : 1f), Mix(leaf, Vector3.One, 0.3f), Math.Clamp(1 - e, 0, 1));
                float vein = MathF.Abs(v) - px * 1.2f;
                col = Mix(col, Mix(leaf, Vector3.One, 0.5f), Cover(vein, px) * 0.6f * Smooth(0.1f, 0.3f, u));
                // Uses the leaf's direction instead of the point, so a whole leaf gets one
                // brightness and stands apart from its neighbours.
                col *= 0.85f + 0.3f * Vector2.Dot(dir, Light) * 0.5f;
                c = Over(c, Premul(col, a));
            }
            // The mouth: pink lips, a dark throat.
            float lip = d - 0.26f;
            // Painted last to cover the place where the leaves meet.
            c = Over(c, Premul(mouth * (0.85f + 0.3f * Vector2.Dot(p, Light)), Cover(lip, px * 1.3f)));
            c = Over(c, Premul(Mix(mouth, Vector3.Zero, 0.8f), Cover(d - 0.15f, px * 1.3f)));
            return c;
        };
    }

    private static Func<Vector2, Vector4> Grass(SpriteRecipe r, float px)
    {
        var dark = Rgb(r.Color);
        var light = Rgb(r.Color2);
        // Blades are drawn up once, when the shader is made, and only read afterwards. The fixed
        // seed gives equal recipes equal tufts; adding or reordering NextDouble calls would change
        // the blades.
        var rnd = new Random(r.Seed * 7 + 1);
        var blades = new List<(Vector2 A, Vector2 B, float Tone)>();
        for (int i = 0; i < 150; i++)
        {
            float a = (float)rnd.NextDouble() * MathF.Tau;
            // The square root spreads the bases evenly over the disc instead of crowding the
            // middle: a draw of 0.25 gives half the full radius, and half the radius holds a
            // quarter of the area.
            float d = MathF.Sqrt((float)rnd.NextDouble()) * 0.78f;
            var basePoint = new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
            // Blades lean outwards and a little sideways.
            float lean = a + ((float)rnd.NextDouble() - 0.5f) * 1.4f;
            float len = 0.14f + 0.12f * (float)rnd.NextDouble();
            blades.Add((basePoint, basePoint + new Vector2(MathF.Cos(lean), MathF.Sin(lean)) * len, (float)rnd.NextDouble()));
        }
        return p =>
        {
            float d = p.Length();
            if (d > 1f) return Vector4.Zero;
            // A mat of soil and roots under the blades.
            float mat = Smooth(0.92f, 0.7f, d);
            var c = Premul(dark * 0.45f * (0.8f + 0.4f * Fbm(p.X * 8, p.Y * 8, r.Seed)), mat * 0.9f);
            foreach (var (a, b, tone) in blades)
            {
                var ab = b - a;
                // The same projection as in Seg, written out because h is also needed for width
                // and colour. Blades are at least 0.14 long, so the divisor isn't zero.
                float h = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                float dist = (p - a - ab * h).Length();
                // Tapers from 0.028 at the base to 0.0042 at the tip.
                float width = 0.028f * (1f - h * 0.85f);
                float cover = Cover(dist - width, px * 1.2f);
                if (cover <= 0) continue;
                var col = Mix(dark, light, h * 0.8f + tone * 0.3f);
                c = Over(c, Premul(col, cover));
            }
            return c;
        };
    }

    private static Func<Vector2, Vector4> Marker(SpriteRecipe r, float px)
    {
        var bright = Rgb(r.Color);
        var back = Rgb(r.Color2);
        var kind = (Mutation)(int)r.Param(0);
        return p =>
        {
            float d = p.Length();
            // A round badge: dark face, a bright rim and a soft shadow.
            var c = Premul(Vector3.Zero, Cover(d - 0.98f, px * 3f) * 0.45f);
            // Each disc covers the middle of the one before, so the rim shows only between 0.76
            // and 0.9.
            c = Over(c, Premul(bright, Cover(d - 0.9f, px * 1.3f)));
            c = Over(c, Premul(back * (0.9f + 0.25f * Vector2.Dot(p, Light)), Cover(d - 0.76f, px * 1.3f)));
            float sym = Symbol(kind, p);
            c = Over(c, Premul(Mix(bright, Vector3.One, 0.25f), Cover(sym, px * 1.3f)));
            return c;
        };
    }

    /// <summary>Signed distance of each mutation's symbol.</summary>
    private static float Symbol(Mutation kind, Vector2 p)
    {
        switch (kind)
        {
            case Mutation.Bomb:
            {
                // A round bomb with a fuse and a spark.
                float ball = (p - new Vector2(-0.05f, -0.1f)).Length() - 0.36f;
                float neck = MathF.Max(MathF.Abs(p.X - 0.16f) - 0.1f, MathF.Abs(p.Y - 0.28f) - 0.08f);
                float fuse = Seg(p, new Vector2(0.2f, 0.34f), new Vector2(0.36f, 0.5f)) - 0.035f;
                float spark = (p - new Vector2(0.42f, 0.55f)).Length() - 0.09f;
                // The min of the distances joins the four parts into one shape that is filled with
                // a single colour.
                return MathF.Min(MathF.Min(ball, neck), MathF.Min(fuse, spark));
            }
            case Mutation.Armor:
            {
                // A shield: a flat top, straight sides, a point below; a bright band down the middle is cut out.
                var q = new Vector2(MathF.Abs(p.X), p.Y);
                float top = MathF.Max(q.X - 0.42f, MathF.Abs(p.Y - 0.15f) - 0.32f);
                // Normal of the slanted side. Since q mirrors x, one side serves both; it runs
                // from (0.42, -0.17) down to the point at (0, -0.62).
                var n = Vector2.Normalize(new Vector2(0.45f, -0.42f));
                float point = MathF.Max(Vector2.Dot(q - new Vector2(0.42f, -0.17f), n), p.Y + 0.17f);
                float shield = MathF.Min(top, point);
                float band = MathF.Abs(p.X) - 0.06f;
                // Cuts the band out of the shield. It stops at y = 0.36, so a strip below the top
                // edge at 0.47 still joins the two halves.
                return MathF.Max(shield, -MathF.Max(band, p.Y - 0.36f));
            }
            case Mutation.OrganismSpeed:
            {
                // Two chevrons pointing right.
                float a = MathF.Min(Seg(p, new Vector2(-0.42f, 0.34f), new Vector2(-0.08f, 0f)), Seg(p, new Vector2(-0.08f, 0f), new Vector2(-0.42f, -0.34f)));
                float b = MathF.Min(Seg(p, new Vector2(0.02f, 0.34f), new Vector2(0.36f, 0f)), Seg(p, new Vector2(0.36f, 0f), new Vector2(0.02f, -0.34f)));
                // Subtracting after the min gives both chevrons the same rounded stroke of half
                // width 0.08.
                return MathF.Min(a, b) - 0.08f;
            }
            // Also takes any value without a case of its own, so a new mutation shows this symbol
            // until it gets one.
            default:
            {
                // Three small antibodies with speed lines.
                float s = float.MaxValue;
                for (int i = 0; i < 3; i++)
                {
                    var at = new Vector2(0.28f - (i == 1 ? 0.1f : 0f), 0.3f - i * 0.3f);
                    s = MathF.Min(s, (p - at).Length() - 0.11f);
                    // The line ends 0.18 behind the centre of a dot of radius 0.11, which leaves a
                    // small gap between them.
                    s = MathF.Min(s, Seg(p, at - new Vector2(0.55f, 0), at - new Vector2(0.18f, 0)) - 0.035f);
                }
                return s;
            }
        }
    }
}
