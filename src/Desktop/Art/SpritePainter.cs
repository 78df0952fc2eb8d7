/*
 * Turns a sprite recipe into a premultiplied RGBA byte buffer. Paint(Sprite) settles the painted
 * size and scale, then the recipe overload asks Shader for one delegate per picture and runs it
 * over the pixels, with rows in parallel. The shader methods here work in two stages: colours,
 * seeds and random layouts are worked out once, and the returned closure only reads them, so many
 * threads can share it. Round kinds work in centred coordinates, rectangular ones in pixels.
 * Outlines mostly come from signed distances softened by Cover, and layers are stacked with Over,
 * so the order of the layers decides what shows.
 */
using System.Numerics;
using Tarnavel.Platform.Rendering;
using static Tarnavel.Platform.Rendering.SpriteRecipes;

namespace Tarnavel.Desktop.Art;

/// <summary>A painted picture: premultiplied RGBA bytes, rows from the top.</summary>
public sealed class PaintedImage
{
    /// <summary>
    /// Four bytes per pixel, and a new array is zeroed, so an unpainted image is fully transparent.
    /// </summary>
    public PaintedImage(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Premultiplied colour of a pixel (0..1).</summary>
    public Vector4 At(int x, int y)
    {
        // Row first, then column, four bytes each: in an image 10 wide, pixel (3, 2) starts at (2
        // * 10 + 3) * 4 = 92. Coordinates are not checked here; an x past the width reads from a
        // following row.
        int i = (y * Width + x) * 4;
        return new Vector4(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]) / 255f;
    }
}

/// <summary>
/// Paints the pictures of the sprite catalogue from their recipes, on the CPU: every kind is a function of
/// the pixel's position, evaluated with one-pixel soft edges so outlines are smooth at any size.
/// </summary>
public static class SpritePainter
{
    /// <summary>Largest side painted; bigger sprites are painted at this size and drawn stretched.</summary>
    /// <summary>
    /// The side a picture is painted at most: about the size an organism is drawn at the battle's usual zoom on a
    /// large screen (mipmapping takes it down from there); closer in the picture is stretched, which its soft
    /// shading bears well. Bigger would only fill memory, the cache and the first start.
    /// </summary>
    public const int MaxSide = 128;

    /// <summary>
    /// Kinds already reported as unknown. It is shared by all calls to Paint, so it is touched only
    /// under its own lock.
    /// </summary>
    private static readonly HashSet<string> WarnedKinds = new();

    /// <summary>Painted size of a sprite: its own, kept within <see cref="MaxSide"/> (glows, being smooth, smaller).</summary>
    public static (int Width, int Height) PaintSize(Sprite sprite)
    {
        // The cap on the longer side depends on how much fine detail the kind has: panels, buttons
        // and solids may stay large, while a kind not listed here, known or unknown, falls under
        // MaxSide.
        int cap = sprite.Recipe.Kind switch
        {
            GlowKind => 64,
            BackdropKind => 512,
            PanelKind or ButtonKind or SolidKind => 1024,
            _ => MaxSide,
        };
        int w = Math.Max(1, sprite.Width), h = Math.Max(1, sprite.Height);
        // One factor for both sides keeps the proportions, and the limit of 1 means a small sprite
        // is not enlarged. A 300 x 150 cell gets k = 128 / 300 and is painted at 128 x 64.
        float k = Math.Min(1f, cap / (float)Math.Max(w, h));
        // The floor of 1 matters for thin sprites: a 1000 x 2 one at cap 128 would round to a
        // height of 0 and leave nothing to paint.
        return (Math.Max(1, (int)MathF.Round(w * k)), Math.Max(1, (int)MathF.Round(h * k)));
    }

    public static PaintedImage Paint(Sprite sprite)
    {
        var (w, h) = PaintSize(sprite);
        // Nine-slice borders are in the sprite's pixels; corner radii too, so scale them with the painted size.
        float scale = w / (float)Math.Max(1, sprite.Width);
        return Paint(sprite.Recipe, w, h, scale);
    }

    /// <summary>
    /// Paints at exactly the given size, without the cap of PaintSize. The pixelScale reaches only
    /// the panel and button shaders, whose radii and borders are given in sprite pixels.
    /// </summary>
    public static PaintedImage Paint(SpriteRecipe recipe, int width, int height, float pixelScale = 1f)
    {
        var img = new PaintedImage(width, height);
        // Built once, before the loop, because building may draw random layouts and sort out
        // colours; the delegate itself runs for each pixel.
        Func<float, float, Vector4> shade = Shader(recipe, width, height, pixelScale);
        // Rows run on several threads at once. That needs no lock because each row writes its own
        // range of bytes; the delegate must therefore not change anything it has captured.
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
            {
                // Sampling at the pixel's centre keeps the picture symmetric: in a width of 128
                // the centres run from 0.5 to 127.5 around the middle at 64.
                var c = shade(x + 0.5f, y + 0.5f);
                // Lighting and grain factors can push a colour above 1, which would not fit in a
                // byte, so the range is cut here once for all the shaders.
                c = Vector4.Clamp(c, Vector4.Zero, Vector4.One);
                // Premultiplied: colour never exceeds alpha.
                c.X = MathF.Min(c.X, c.W); c.Y = MathF.Min(c.Y, c.W); c.Z = MathF.Min(c.Z, c.W);
                int i = (y * width + x) * 4;
                // Adding a half before the cast rounds to the nearest step instead of down: 0.5
                // becomes 128, and 1 gives 255.5, which still casts to 255.
                img.Pixels[i] = (byte)(c.X * 255f + 0.5f);
                img.Pixels[i + 1] = (byte)(c.Y * 255f + 0.5f);
                img.Pixels[i + 2] = (byte)(c.Z * 255f + 0.5f);
                img.Pixels[i + 3] = (byte)(c.W * 255f + 0.5f);
            }
        });
        return img;
    }

    /// <summary>The per-pixel function of a recipe; pixel coordinates from the top-left.</summary>
    private static Func<float, float, Vector4> Shader(SpriteRecipe r, int w, int h, float pixelScale)
    {
        float side = Math.Min(w, h);
        // The size of a pixel in shader units, used to set the width of soft edges. At a shorter
        // side of 128 it is 0.015625, so an edge of 1.5 px covers the same one and a half pixels
        // at any size.
        float px = 2f / side; // one pixel in the [-1, 1] square
        // Centred coordinates with y up, in [-1, 1] over the shorter side.
        Vector2 P(float x, float y) => new((x - w / 2f) / (side / 2f), (h / 2f - y) / (side / 2f));
        // Round kinds go through P, so a shape of radius 1 touches the shorter sides; on a 256 x
        // 128 picture x runs from about -2 to 2. Bar, panel, button and backdrop take raw pixel
        // coordinates instead, as their shape follows the width and height.
        switch (r.Kind)
        {
            case CellKind: { var f = CellShader(r, px); return (x, y) => f(P(x, y)); }
            case ShellKind: { var f = ShellShader(r, px); return (x, y) => f(P(x, y)); }
            case GlowKind: { var f = GlowShader(r); return (x, y) => f(P(x, y)); }
            case RingKind: { var f = RingShader(r, px); return (x, y) => f(P(x, y)); }
            case DiscKind: { var f = DiscShader(r, px); return (x, y) => f(P(x, y)); }
            case AntibodyKind: { var f = AntibodyShader(r, px); return (x, y) => f(P(x, y)); }
            case ArcKind: { var f = ArcShader(r, px); return (x, y) => f(P(x, y)); }
            case FillKind: { var f = FillShader(r, px); return (x, y) => f(P(x, y)); }
            case ParticleKind: { var f = ParticleShader(r, px); return (x, y) => f(P(x, y)); }
            case CloudKind: { var f = CloudShader(r, px); return (x, y) => f(P(x, y)); }
            case IconKind: { var f = IconShader(r, px); return (x, y) => f(P(x, y)); }
            case BarKind: return BarShader(r, w, h);
            case PanelKind: return PanelShader(r, w, h, pixelScale);
            case ButtonKind: return ButtonShader(r, w, h, pixelScale);
            // The colour is premultiplied once and the same value returned for each pixel, with no
            // edge softening.
            case SolidKind: { var c = Premul(r.Color); return (_, _) => c; }
            case BackdropKind: return BackdropShader(r, w, h);
            case SkillKind: { var f = SkillBadgePainter.Shader(r, px); return (x, y) => f(P(x, y)); }
            case RuneKind: { var f = RunePainter.Shader(r, px); return (x, y) => f(P(x, y)); }
            default:
            {
                // The hostile kinds are tried before the kind counts as unknown, so only a kind
                // that this painter also declines brings the warning and the disc.
                if (HostilePainter.TryShader(r, px, out var hostile)) return (x, y) => hostile(P(x, y));
                // Paint may run on several threads at once and HashSet does not support concurrent
                // writes. Add returns true only the first time, which limits the log to one
                // warning per kind.
                lock (WarnedKinds)
                {
                    if (WarnedKinds.Add(r.Kind)) Log.Warning($"Sprite kind '{r.Kind}' is not known to the painter; painting a soft disc.");
                }
                // The recipe is copied with a softness of 0.15 as its sole parameter, because the
                // parameters of an unknown kind would mean something else to the disc shader. The
                // colours are kept.
                var f = DiscShader(r with { Params = new[] { 0.15f } }, px);
                return (x, y) => f(P(x, y));
            }
        }
    }

    // ---- Colour helpers (straight colours in, premultiplied out) ----

    internal static Vector4 Premul(Vector4 c) => new(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);

    internal static Vector4 Premul(Vector3 rgb, float a) => new(rgb * a, a);

    /// <summary>Source over destination, both premultiplied.</summary>
    internal static Vector4 Over(Vector4 dst, Vector4 src) => src + dst * (1f - src.W);

    internal static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    /// <summary>
    /// Linear blend; t is not clamped, so a value outside 0..1 goes beyond the two colours.
    /// </summary>
    internal static Vector3 Mix(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>
    /// Perceived brightness with the Rec. 601 weights. They add up to 1, so a grey has its own
    /// value as luma.
    /// </summary>
    internal static float Luma(Vector3 c) => c.X * 0.299f + c.Y * 0.587f + c.Z * 0.114f;

    /// <summary>
    /// Blends between the grey of equal luma and the colour: 0 gives grey, 1 leaves the colour as
    /// it is. The luma stays the same at any amount.
    /// </summary>
    internal static Vector3 Saturate(Vector3 c, float amount) => Mix(new Vector3(Luma(c)), c, amount);

    /// <summary>Lifts a side colour so that it reads on a dark field: dark colours keep their hue but gain light.</summary>
    internal static Vector3 Vivid(Vector3 c, float minLuma = 0.32f)
    {
        float l = Luma(c);
        // Colours that are bright enough pass unchanged, so only dark ones are shifted.
        if (l >= minLuma) return c;
        float max = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
        // Near black there is no hue to keep and the division below would blow up, so a grey of
        // the wanted luma is returned.
        if (max < 1e-4f) return new Vector3(minLuma);
        // Scale up towards full brightness first, then mix towards white for what is still missing.
        var scaled = c / max;
        float ls = Luma(scaled);
        // Plain scaling is enough here and cannot push a channel above 1, since the fully scaled
        // colour is at least as bright as needed. Green (0, 0.2, 0) has luma 0.117 and becomes
        // about (0, 0.545, 0) for 0.32.
        if (ls >= minLuma) return c * (minLuma / l);
        // Solves for the share of white that lands exactly on minLuma. Red (0.1, 0, 0) scales to
        // (1, 0, 0) with luma 0.299; t = 0.021 / 0.701 = 0.03 gives (1, 0.03, 0.03), whose luma is
        // 0.32.
        float t = (minLuma - ls) / (1 - ls);
        return Mix(scaled, Vector3.One, t);
    }

    /// <summary>
    /// Smoothstep: 0 at e0, 1 at e1, flat at both ends. The edges may be given in falling order to
    /// fade out, as in Smooth(1, 0.9, d), which is 1 up to 0.9, a half at 0.95 and 0 from 1 on.
    /// They must not be equal, as their difference is the divisor.
    /// </summary>
    internal static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Coverage of a signed distance (negative inside), softened over <paramref name="aa"/>.</summary>
    internal static float Cover(float sd, float aa) => Math.Clamp(0.5f - sd / aa, 0f, 1f);

    // ---- Noise ----

    internal static float Hash(int x, int y, int seed)
    {
        // The products overflow on purpose and the bits that wrap around are part of the hash;
        // unchecked keeps this working in a build that checks arithmetic.
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            // The shift and xor steps spread the high bits down into the low ones, which are the
            // ones kept below. Changing a constant changes each texture and layout built on this
            // hash.
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // Only 24 bits are kept because a float holds that many exactly. The largest result is
            // 0xFFFFFF / 0x1000000, so the value stays below 1.
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Value noise in 0..1, optionally wrapping with the given period (for tiles and angles).</summary>
    internal static float Noise(float x, float y, int seed, int period = 0)
    {
        // Floor, not a cast, because a cast rounds towards zero and would merge the two lattice
        // cells on either side of 0.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // The second modulo handles negative coordinates, where % gives a negative rest: -1 with
        // period 7 becomes (-1 + 7) % 7 = 6. A period of 0 turns wrapping off, and a positive one
        // applies to both axes.
        int Wrap(int v) => period > 0 ? ((v % period) + period) % period : v;
        float a = Hash(Wrap(x0), Wrap(y0), seed), b = Hash(Wrap(x0 + 1), Wrap(y0), seed);
        float c = Hash(Wrap(x0), Wrap(y0 + 1), seed), d = Hash(Wrap(x0 + 1), Wrap(y0 + 1), seed);
        // Smoothed weights have zero slope at the lattice lines, so the cells of the grid do not
        // show as creases.
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        // Bilinear blend of the four corners, multiplied out: with sx = sy = 1 the terms cancel
        // down to d. The result stays within the range of the corners.
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>
    /// Sums octaves of noise, each with half the weight of the last and about twice as fine. At
    /// least one octave is needed, or the final division is 0 by 0.
    /// </summary>
    internal static float Fbm(float x, float y, int seed, int octaves = 3)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            // Each octave gets its own seed, so the finer layers are not shrunken copies of the
            // first one.
            sum += Noise(x, y, seed + i * 17) * amp;
            norm += amp;
            // The factor is slightly off 2 so that the lattice lines of the octaves do not fall on
            // top of each other.
            x *= 2.03f; y *= 2.03f; amp *= 0.5f;
        }
        // Dividing by the sum of weights (0.5 + 0.25 + 0.125 = 0.875 for three octaves) brings the
        // result back to 0..1.
        return sum / norm;
    }

    /// <summary>Fractal noise that repeats every <paramref name="period"/> units (for tiles).</summary>
    internal static float FbmPeriodic(float x, float y, int seed, int period, int octaves = 3)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += Noise(x, y, seed + i * 17, period) * amp;
            norm += amp;
            // Coordinates and period double together, so each octave repeats over the same stretch
            // of the tile. The factor must be exactly 2 here; the 2.03 of Fbm would open a seam.
            x *= 2f; y *= 2f; period *= 2; amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>Noise around a circle: smooth and seamless in the angle.</summary>
    internal static float AngleNoise(float angle, int seed, int bumps)
    {
        // Maps the angle to 0..bumps. Atan2 gives negative angles, hence the + 1 before the
        // modulo: -π/2 with 7 bumps is (-0.25 + 1) * 7 = 5.25.
        float t = (angle / MathF.Tau + 1f) % 1f * bumps;
        // With bumps as the period, the end of the turn meets its start without a step. The result
        // is stretched from 0..1 to -1..1, so outlines swell and shrink around their mean.
        return Noise(t, 0.5f, seed, bumps) * 2f - 1f;
    }

    // ---- Round kinds ----

    private static Func<Vector2, Vector4> CellShader(SpriteRecipe r, float px)
    {
        int level = Math.Max(0, (int)r.Param(0, 1));
        bool neutral = r.Param(1) > 0.5f;
        // Bare: no nucleus of its own, the shell over it carries one per level.
        bool bare = r.Param(2) > 0.5f;
        // Neutral and bare cells are lifted less than plain ones, to a luma of 0.2 and 0.24
        // against 0.3.
        var rim = Vivid(Rgb(r.Color), neutral ? 0.2f : bare ? 0.24f : 0.3f);
        // An alpha of 0 in the second colour means it was not given, and a lighter tint of the rim
        // takes its place. The other shaders that read Color2 test it the same way.
        var body = r.Color2.W > 0 ? Rgb(r.Color2) : Mix(rim, Vector3.One, 0.35f);
        if (neutral) { rim = Saturate(rim, 0.5f); body = Saturate(body, 0.45f) * 0.85f; }
        int seed = r.Seed * 7919 + level * 31 + (neutral ? 5 : 0);
        // All random draws happen here, before the closure is returned, since Random is not safe
        // across threads and each pixel needs the same layout. The seed makes the picture
        // repeatable; adding, removing or reordering a draw changes everything placed after it.
        var rnd = new Random(seed);
        // Nucleus: off centre, lobed, bigger with the level.
        float na = (float)rnd.NextDouble() * MathF.Tau;
        var nucleusPos = new Vector2(MathF.Cos(na), MathF.Sin(na)) * (0.12f + 0.08f * (float)rnd.NextDouble());
        // The nucleus stops growing at level 4, at a radius of 0.34.
        float nucleusR = 0.22f + 0.03f * Math.Min(level, 4);
        var deep = Mix(rim, Vector3.Zero, 0.45f);
        var nucleusCol = neutral ? Mix(body, deep, 0.55f) : Mix(deep, rim, 0.55f);
        // Organelles: mitochondria-like beans and small bright vesicles, more of them with each level.
        int count = neutral ? 3 + level * 2 : 4 + level * 4;
        var organelles = new List<(Vector2 Pos, Vector2 Axis, float A, float B, float Tone, bool Vesicle)>();
        // The counter i moves on only when an organelle is placed, while tries counts each
        // attempt. The limit of 600 ends the loop when a high level asks for more than fits, so
        // fewer than count may be placed.
        for (int i = 0, tries = 0; i < count && tries < 600; tries++)
        {
            float a = (float)rnd.NextDouble() * MathF.Tau;
            // The square root favours larger distances, where the circle has more room; the range
            // is 0.28 to 0.78.
            float d = 0.28f + 0.5f * MathF.Sqrt((float)rnd.NextDouble());
            var pos = new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
            bool vesicle = rnd.NextDouble() < 0.45;
            float big = vesicle ? 0.03f + 0.025f * (float)rnd.NextDouble() : 0.06f + 0.045f * (float)rnd.NextDouble();
            // Keeps a gap of 0.05 to the nucleus. A bare cell draws no nucleus, so its middle may
            // be filled.
            if (!bare && Vector2.Distance(pos, nucleusPos) < nucleusR + big + 0.05f) continue;
            if (pos.Length() + big > 0.8f) continue;
            // The longer half axis A stands for the whole organelle in this test, so two beans
            // stay 0.03 apart whichever way they are turned.
            if (organelles.Any(o => Vector2.Distance(o.Pos, pos) < o.A + big + 0.03f)) continue;
            // Beans lie roughly along the circle, like they drift in the flow around the nucleus.
            float rot = a + MathF.PI / 2 + ((float)rnd.NextDouble() - 0.5f) * 1.2f;
            // A vesicle has equal half axes and is round; a bean is 38 to 53 percent as wide as it
            // is long. B must not be 0, since the closure divides by it.
            organelles.Add((pos, new Vector2(MathF.Cos(rot), MathF.Sin(rot)), big, vesicle ? big : big * (0.38f + 0.15f * (float)rnd.NextDouble()), (float)rnd.NextDouble(), vesicle));
            i++;
        }
        var light = Vector2.Normalize(new Vector2(-0.6f, 0.8f));
        return p =>
        {
            float d = p.Length();
            float ang = MathF.Atan2(p.Y, p.X);
            // The outline wobbles between 0.973 and 0.997, which keeps it just inside the picture.
            float edge = 0.985f + 0.012f * AngleNoise(ang, seed, 7);
            float alpha = 1f - Smooth(edge - 0.12f, edge, d);
            // Pixels outside leave before the noise and the organelle loop, which make up most of
            // the cost.
            if (alpha <= 0) return Vector4.Zero;
            // Cytoplasm: light body colour in the middle, the side's colour towards the edge, lit from the top-left.
            float t = Math.Clamp(d / edge, 0, 1);
            var col = Mix(body, rim, Smooth(0.15f, 1f, t));
            float lit = 0.9f + 0.22f * Vector2.Dot(p, light);
            float grain = Fbm(p.X * 5f + 11, p.Y * 5f + 3, seed) - 0.5f;
            float swirl = Fbm(p.X * 2.2f + ang * 0.3f + 4, p.Y * 2.2f + 8, seed + 9) - 0.5f;
            col *= lit * (1f + grain * (neutral ? 0.22f : 0.16f) + swirl * 0.12f);
            // The cell is slightly see-through even in its middle, and more so when neutral.
            var c = Premul(col, alpha * (neutral ? 0.88f : 0.93f));
            // Organelles.
            foreach (var o in organelles)
            {
                var q = p - o.Pos;
                // The offset in the organelle's own frame: u along its axis, v across it. The next
                // value, e, is then 1 on the ellipse, less inside and more outside.
                float u = Vector2.Dot(q, o.Axis), v = q.X * -o.Axis.Y + q.Y * o.Axis.X;
                float e = MathF.Sqrt(u * u / (o.A * o.A) + v * v / (o.B * o.B));
                if (e > 1.4f) continue;
                // Turns e into an approximate distance. It is right across the narrow side and too
                // small along the long one, so the tips of a bean come out a little softer.
                float sd = (e - 1f) * o.B;
                float cover = Cover(sd, px * 1.3f);
                Vector3 oc;
                if (o.Vesicle)
                {
                    var core = neutral ? Mix(body, Vector3.One, 0.2f) : Mix(body, Vector3.One, bare ? 0.25f : 0.55f);
                    oc = Mix(core, rim, Smooth(0.3f, 1f, e));
                }
                else
                {
                    // Under a shell that carries the nuclei the beans stay tone on tone, so no dark spot but a
                    // nucleus catches the eye.
                    var inner = bare ? Mix(body, rim, 0.3f + 0.2f * o.Tone) : neutral ? Mix(body, deep, 0.35f) : Mix(rim, deep, 0.25f + 0.25f * o.Tone);
                    oc = Mix(inner, bare ? Mix(body, rim, 0.65f) : deep, Smooth(0.6f, 1f, e));
                    // Folds inside the bean from level 2.
                    if (level >= 2) oc *= 1f + 0.18f * MathF.Sin(u / o.A * 9f) * (1 - e);
                }
                oc *= 0.92f + 0.2f * Vector2.Dot(q / o.A, light);
                // Multiplying by the cell's own alpha fades organelles together with the edge of
                // the cell instead of letting them stand beyond it.
                c = Over(c, Premul(oc, cover * 0.9f * alpha));
            }
            // Nucleus: lobed outline, darker envelope, nucleolus from level 2, chromatin from level 3.
            var nq = p - nucleusPos;
            float nang = MathF.Atan2(nq.Y, nq.X);
            // The lobes change the radius with the angle, so nd is relative to the local outline:
            // 1 is the edge in any direction.
            float nr = nucleusR * (1f + 0.08f * AngleNoise(nang, seed + 2, 5));
            float nd = nq.Length() / nr;
            // The reach of 1.5 takes in the shadow around the nucleus, which has sunk to about
            // 0.006 by then, so the cut is hard to see.
            if (!bare && nd < 1.5f)
            {
                float cover = Cover((nd - 1f) * nr, px * 1.4f);
                float shadeN = 0.85f + 0.3f * Vector2.Dot(nq / nr, light);
                var ncol = Mix(Mix(nucleusCol, body, 0.25f), deep, Smooth(0.55f, 1f, nd)) * shadeN;
                if (level >= 3 || neutral)
                {
                    float chroma = Fbm(nq.X * 16 + 5, nq.Y * 16 + 9, seed + 3);
                    ncol *= 0.85f + 0.3f * Smooth(0.4f, 0.7f, chroma);
                }
                // A soft shadow ring around the nucleus sets it into the jelly.
                float shadow = (1 - cover) * MathF.Exp(-MathF.Max(0, nd - 1f) * 8f) * 0.35f;
                // Painted from back to front: shadow, nucleus, envelope line, nucleolus. The
                // shadow carries a factor of 1 - cover, so it darkens only the jelly around the
                // nucleus.
                c = Over(c, Premul(deep, shadow * alpha));
                c = Over(c, Premul(ncol, cover * alpha));
                // The nuclear envelope: a fine light line just inside the edge.
                float env = Cover(MathF.Abs(nd - 0.93f) * nr - px * 0.8f, px * 1.2f);
                c = Over(c, Premul(neutral ? body : Mix(rim, Vector3.One, 0.4f), env * 0.55f * alpha));
                if (level >= 2)
                {
                    var sq = nq - new Vector2(nr * 0.2f, -nr * 0.15f);
                    // The nucleolus grows with the level, from 28 percent of the nucleus radius at
                    // level 2 to 36 percent at level 4.
                    float sdn = sq.Length() - nr * (0.2f + 0.04f * level);
                    var scol = neutral ? Mix(body, deep, 0.7f) : Mix(rim, body, 0.5f);
                    c = Over(c, Premul(scol, Cover(sdn, px * 1.4f) * alpha * 0.9f));
                }
            }
            return c;
        };
    }

    private static Func<Vector2, Vector4> ShellShader(SpriteRecipe r, float px)
    {
        // The fourth parameter picks the marked variant, which reads the first three in the same
        // places, so a recipe can switch by that flag alone.
        if (r.Param(3) > 0.5f) return MarkedShellShader(r, px);
        int level = Math.Max(0, (int)r.Param(0, 1));
        float width = Math.Clamp(r.Param(1, 0.09f), 0.02f, 0.4f);
        bool neutral = r.Param(2) > 0.5f;
        var rim = Vivid(Rgb(r.Color), neutral ? 0.24f : 0.4f);
        if (neutral) rim = Saturate(rim, 0.55f);
        var body = r.Color2.W > 0 ? Rgb(r.Color2) : rim;
        var bright = Mix(rim, Vector3.One, neutral ? 0.2f : 0.5f);
        var dark = Mix(rim, Vector3.Zero, 0.5f);
        int seed = r.Seed * 104729 + level;
        float outer = 0.9f; // room outside the membrane for its soft outer glow
        return p =>
        {
            float d = p.Length();
            float ang = MathF.Atan2(p.Y, p.X);
            // The membrane outline varies by 0.6 percent around the circle. The bands below are
            // measured from o, so they follow the same wobble.
            float o = outer * (1f + 0.006f * AngleNoise(ang, seed, 9));
            // Outer glow beyond the membrane.
            float outside = MathF.Max(0, d - o);
            // Exponential glow outside the membrane only. The Smooth factor takes it to 0 at
            // radius 1, because the exponential alone would still be near 0.06 there and show a
            // cut edge.
            var c = Premul(rim, MathF.Exp(-outside / 0.035f) * (neutral ? 0.25f : 0.5f) * Smooth(1f, 0.97f, d) * (d > o ? 1 : 0));
            float inCover = Cover(d - o, px * 1.5f);
            if (inCover > 0)
            {
                // Jelly inside: a clear middle thickening towards the membrane (the edge of a lens).
                float inside = Smooth(0.35f, o - width, d);
                // Squaring the ramp keeps the middle nearly clear: the alpha is 0.05 up to d =
                // 0.35 and rises to 0.35 at the inner side of the membrane.
                var jelly = Premul(Mix(body, rim, 0.5f), (0.05f + 0.3f * inside * inside) * inCover);
                // Inner glow of the membrane.
                float glow = MathF.Exp(-MathF.Max(0, o - width - d) / 0.09f);
                jelly = Over(jelly, Premul(rim, glow * (neutral ? 0.3f : 0.5f) * inCover));
                c = Over(c, jelly);
            }
            // The membrane: a bright band, lighter in its middle, dark fine lines at its edges.
            float mid = o - width * 0.5f;
            // 1 in the middle of the membrane and 0 at both sides; it drives the blend from dark
            // edges to a bright core.
            float band = 1f - Math.Clamp(MathF.Abs(d - mid) / (width * 0.5f), 0, 1);
            float bandCover = Cover(MathF.Abs(d - mid) - width * 0.5f, px * 1.5f);
            var bandCol = Mix(dark, bright, MathF.Pow(band, 0.6f));
            // Brightens the band at the lower right, opposite the gloss. The lower limit on d
            // avoids dividing by zero at the exact centre.
            float fresnel = 0.85f + 0.3f * MathF.Max(0, Vector2.Dot(p / MathF.Max(d, 1e-4f), Vector2.Normalize(new Vector2(0.6f, -0.8f))));
            c = Over(c, Premul(bandCol * fresnel, bandCover * (neutral ? 0.8f : 0.97f)));
            if (level >= 2)
            {
                // A second, thinner inner membrane.
                float m2 = o - width * 1.9f;
                float cov2 = Cover(MathF.Abs(d - m2) - width * 0.14f, px * 1.4f);
                c = Over(c, Premul(Mix(rim, bright, 0.4f), cov2 * 0.55f * inCover));
            }
            if (level >= 3)
            {
                // A third, wavy membrane just inside: the thick wall of a grown cell.
                float m3 = o - width * (2.9f + 0.35f * AngleNoise(ang, seed + 5, 11));
                float cov3 = Cover(MathF.Abs(d - m3) - width * 0.1f, px * 1.4f);
                c = Over(c, Premul(Mix(rim, bright, 0.3f), cov3 * 0.4f * inCover));
            }
            // Gloss: a highlight crescent on the upper left and a soft spot.
            if (!neutral)
            {
                var n = p / MathF.Max(d, 1e-4f);
                float facing = MathF.Max(0, Vector2.Dot(n, Vector2.Normalize(new Vector2(-0.6f, 0.8f))));
                // The crescent is the product of a fade in, a fade out and the direction towards
                // the light; the fourth power narrows it to the upper left.
                float crescent = Smooth(o - width * 2.6f, o - width * 1.2f, d) * (1 - Smooth(o - width * 1.2f, o - width * 0.6f, d)) * MathF.Pow(facing, 4);
                float spot = MathF.Exp(-MathF.Pow(Vector2.Distance(p, new Vector2(-0.36f, 0.44f)) / 0.13f, 2));
                c = Over(c, Premul(Vector3.One, MathF.Max(crescent * 0.45f, spot * 0.28f) * inCover));
            }
            return c;
        };
    }

    /// <summary>Centres and radius of an organism's nuclei: one per level, in a row of two or a triangle of three.</summary>
    internal static (Vector2[] Centres, float Radius) NucleusLayout(int level, int seed)
    {
        // Levels outside 1..4 are treated as the nearest end; four nuclei form a square.
        int n = Math.Clamp(level, 1, 4);
        // The turn depends only on the seed, so a caller that passes the same level and seed gets
        // the same positions.
        float turn = Hash(seed, 3, 11) * MathF.Tau;
        // The radius shrinks as the count grows, so that neighbours do not touch. Three centres at
        // distance 0.31 lie 0.31 * √3 = 0.537 apart, more than the 0.4 that two radii take up.
        float radius = n switch { 1 => 0.3f, 2 => 0.235f, 3 => 0.2f, _ => 0.16f };
        float spread = n switch { 1 => 0f, 2 => 0.27f, 3 => 0.31f, _ => 0.32f };
        var centres = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = turn + i * MathF.Tau / n;
            centres[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * spread;
        }
        return (centres, radius);
    }

    /// <summary>
    /// A shell that tells its organism's level at a glance: a bold membrane per level and a nucleus per level,
    /// dark cores in light envelopes that stay countable when the organism is small on screen.
    /// </summary>
    private static Func<Vector2, Vector4> MarkedShellShader(SpriteRecipe r, float px)
    {
        // Clamped to the same 1..4 as NucleusLayout, so the number of membranes and the number of
        // nuclei agree.
        int level = Math.Clamp((int)r.Param(0, 1), 1, 4);
        float width = Math.Clamp(r.Param(1, 0.09f), 0.02f, 0.4f);
        bool neutral = r.Param(2) > 0.5f;
        // Lifted less than the plain shell: the sides' own lightnesses keep them apart.
        var rim = Vivid(Rgb(r.Color), neutral ? 0.2f : 0.26f);
        if (neutral) rim = Saturate(rim, 0.5f);
        var body = r.Color2.W > 0 ? Rgb(r.Color2) : rim;
        var bright = Mix(rim, Vector3.One, neutral ? 0.35f : 0.55f);
        var dark = Mix(rim, Vector3.Zero, 0.6f);
        var deep = Mix(rim, Vector3.Zero, neutral ? 0.62f : 0.7f);
        int seed = r.Seed * 104729 + level;
        float outer = 0.9f;
        float gap = 0.12f;
        var (centres, nr) = NucleusLayout(level, seed);
        var light = Vector2.Normalize(new Vector2(-0.6f, 0.8f));
        return p =>
        {
            float d = p.Length();
            float ang = MathF.Atan2(p.Y, p.X);
            float o = outer * (1f + 0.006f * AngleNoise(ang, seed, 9));
            float outside = MathF.Max(0, d - o);
            var c = Premul(rim, MathF.Exp(-outside / 0.035f) * (neutral ? 0.3f : 0.55f) * Smooth(1f, 0.97f, d) * (d > o ? 1 : 0));
            float inCover = Cover(d - o, px * 1.5f);
            if (inCover > 0)
            {
                float inside = Smooth(0.35f, o - width, d);
                var jelly = Premul(Mix(body, rim, 0.5f), (0.05f + 0.25f * inside * inside) * inCover);
                c = Over(c, jelly);
            }
            // One membrane per level, the outer one boldest; each has dark fine edges so it stands off the jelly.
            for (int k = 0; k < level; k++)
            {
                float w = k == 0 ? width : width * 0.62f;
                // Each membrane lies one gap further in. With the width 0.09 the middles are near
                // 0.855, 0.735, 0.615 and 0.495.
                float mid = o - width * 0.5f - k * gap;
                float dist = MathF.Abs(d - mid);
                float edgeCover = Cover(dist - w * 0.5f - px * 1.2f, px * 1.2f);
                // The dark band is 1.2 px wider on each side than the bright one painted over it
                // next, and what sticks out forms the fine dark edges. Swapping the two would hide
                // the membrane's colour.
                c = Over(c, Premul(dark, edgeCover * (k == 0 ? 0.9f : 0.75f)));
                float band = 1f - Math.Clamp(dist / (w * 0.5f), 0, 1);
                float bandCover = Cover(dist - w * 0.5f, px * 1.2f);
                var bandCol = Mix(rim, bright, MathF.Pow(band, 0.5f));
                float fresnel = 0.88f + 0.24f * MathF.Max(0, Vector2.Dot(p / MathF.Max(d, 1e-4f), light));
                c = Over(c, Premul(bandCol * fresnel, bandCover * (k == 0 ? (neutral ? 0.85f : 0.98f) : 0.9f)));
            }
            // The nuclei: dark cores in bright envelopes, each with a small light nucleolus.
            foreach (var centre in centres)
            {
                var q = p - centre;
                float nang = MathF.Atan2(q.Y, q.X);
                float rr = nr * (1f + 0.06f * AngleNoise(nang, seed + 2, 5));
                float nd = q.Length();
                // Skips pixels away from this nucleus; at 1.8 radii its shadow has dropped below
                // 0.02.
                if (nd > rr * 1.8f) continue;
                float shadow = MathF.Exp(-MathF.Max(0, nd - rr) / (rr * 0.25f)) * 0.45f;
                // The factor 1 - Cover keeps the shadow outside the nucleus.
                c = Over(c, Premul(Vector3.Zero, shadow * (1 - Cover(nd - rr, px * 1.4f))));
                float env = Cover(nd - rr, px * 1.4f);
                // The envelope is painted as a full disc and the core, at 80 percent of its
                // radius, on top; the ring left over is the light envelope.
                c = Over(c, Premul(bright, env));
                float core = Cover(nd - rr * 0.8f, px * 1.4f);
                float lit = 0.8f + 0.45f * MathF.Max(0, Vector2.Dot(q / MathF.Max(nd, 1e-4f), light)) * (nd / rr);
                float chroma = Fbm(q.X * 18 + 5, q.Y * 18 + 9, seed + 3);
                var coreCol = deep * lit * (0.85f + 0.3f * chroma);
                c = Over(c, Premul(coreCol, core));
                float nucleolus = Cover(Vector2.Distance(q, new Vector2(0.22f, -0.18f) * rr) - rr * 0.2f, px * 1.4f);
                c = Over(c, Premul(deep * 0.55f, nucleolus * 0.8f));
            }
            if (!neutral)
            {
                var n = p / MathF.Max(d, 1e-4f);
                float facing = MathF.Max(0, Vector2.Dot(n, light));
                float crescent = Smooth(o - width * 2.2f, o - width * 1.1f, d) * (1 - Smooth(o - width * 1.1f, o - width * 0.6f, d)) * MathF.Pow(facing, 4);
                c = Over(c, Premul(Vector3.One, crescent * 0.35f * inCover));
            }
            return c;
        };
    }

    private static Func<Vector2, Vector4> GlowShader(SpriteRecipe r)
    {
        float falloff = MathF.Max(0.2f, r.Param(0, 2f));
        // Up to inner the glow has full strength. The limit of 0.95 keeps the divisor 1 - inner
        // away from 0.
        float inner = Math.Clamp(r.Param(1, 0f), 0f, 0.95f);
        var c = r.Color;
        return p =>
        {
            float d = p.Length();
            float t = Math.Clamp((d - inner) / (1f - inner), 0f, 1f);
            // With falloff 2 and inner 0, half way out gives 0.5² = 0.25. The last factor ends the
            // glow smoothly before radius 1 when a small falloff leaves it strong near the rim.
            float a = MathF.Pow(1f - t, falloff) * Smooth(1f, 0.9f, d);
            return Premul(Rgb(c), a * c.W);
        };
    }

    private static Func<Vector2, Vector4> RingShader(SpriteRecipe r, float px)
    {
        float th = Math.Clamp(r.Param(0, 0.08f), 0.01f, 0.5f);
        int dashes = (int)r.Param(1, 0);
        float halo = Math.Clamp(r.Param(2, 0.5f), 0f, 1f);
        var col = Rgb(r.Color);
        // The ring moves inwards to leave room for its halo: with halo 0.5 at 128 pixels its outer
        // side is at 1 - 0.06 - 0.031, about 0.909.
        float outer = 1f - 0.12f * halo - px * 2;
        float mid = outer - th / 2f;
        return p =>
        {
            float d = p.Length();
            float dist = MathF.Abs(d - mid) - th / 2f;
            float a = Cover(dist, px * 1.5f);
            float glow = halo * 0.5f * MathF.Exp(-MathF.Max(0, dist) / (0.05f + th * 0.5f)) * Smooth(1f, 0.95f, d);
            if (dashes > 0)
            {
                // The position counted in dashes: the whole part tells which dash, the fraction
                // how far through it. With dashes at 0 the block is skipped and the ring is
                // closed.
                float ang = (MathF.Atan2(p.Y, p.X) / MathF.Tau + 1f) % 1f * dashes;
                float f = MathF.Abs(ang - MathF.Floor(ang) - 0.5f); // 0 at the middle of a dash
                // A dash takes 0.3 to either side of its middle, so 60 percent is drawn and 40
                // percent is gap. Multiplying by the arc length of one dash turns the fraction
                // into a distance, which keeps the ends equally soft at any radius.
                float sdDash = (f - 0.3f) * MathF.Tau * d / dashes;
                float dash = Cover(sdDash, px * 1.5f);
                a *= dash;
                glow *= dash;
            }
            var c = Premul(Mix(col, Vector3.One, 0.25f * a), a * r.Color.W);
            return Over(Premul(col, glow * r.Color.W), c);
        };
    }

    private static Func<Vector2, Vector4> DiscShader(SpriteRecipe r, float px)
    {
        // At least one and a half pixels of softness, so that a recipe asking for a hard edge
        // still gets a smooth outline.
        float soft = MathF.Max(px * 1.5f, r.Param(0, 0.02f));
        var edge = r.Color;
        bool gradient = r.Color2.W > 0;
        return p =>
        {
            float d = p.Length();
            // The edge is pulled in by half the softness and one pixel, so the fade reaches 0 at 1
            // - px, inside the picture.
            float a = Cover(d - (1f - soft * 0.5f - px), soft);
            // The second colour is the centre and the first the edge, when a second one is given.
            var c = gradient ? Vector4.Lerp(r.Color2, edge, Math.Clamp(d, 0, 1)) : edge;
            return Premul(Rgb(c), a * c.W);
        };
    }

    /// <summary>Signed distance to an antibody shape of about radius 1 (negative inside).</summary>
    internal static float ShapeDistance(int shape, Vector2 p)
    {
        // Several of these are estimates, not true distances. What matters is that the zero line
        // is the outline and that the slope near it is close to 1, since Cover and the halo read
        // the value as a length.
        switch (shape)
        {
            // The raw sum has a slope of √(0.8² + 1²) = 1.28; the factor 0.75 brings it to 0.96,
            // so the edge is about as soft as on the other shapes.
            case AntibodyShape.Diamond: return (MathF.Abs(p.X) * 0.8f + MathF.Abs(p.Y) - 1.05f) * 0.75f;
            case AntibodyShape.Triangle:
            {
                // Equilateral triangle pointing up, centred.
                var q = new Vector2(MathF.Abs(p.X), p.Y + 0.25f);
                const float k = 1.7320508f;
                float side = q.X * 0.5f * k + q.Y * 0.5f - 0.62f;
                return MathF.Max(side, -q.Y - 0.62f * 0.5f);
            }
            case AntibodyShape.Square:
            {
                var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - new Vector2(0.62f);
                // The box of half side 0.62 is grown by 0.22, which gives round corners and a half
                // side of 0.84.
                return new Vector2(MathF.Max(q.X, 0), MathF.Max(q.Y, 0)).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - 0.22f;
            }
            case AntibodyShape.Star:
            {
                float a = MathF.Atan2(p.X, p.Y);
                // The cosine of 2.5 times the angle peaks five times in its absolute value, giving
                // five points between radius 0.62 and 1.07. Atan2 takes x first, so the angle
                // counts from the top and one point faces up.
                float rr = 0.62f + 0.45f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2.5f)), 2.2f);
                // The radial gap overstates the distance to the slanted sides of the points; the
                // factor tones it down.
                return (p.Length() - rr) * 0.8f;
            }
            case AntibodyShape.Cross:
            {
                var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y));
                float a = Box(q, new Vector2(0.95f, 0.32f)), b = Box(q, new Vector2(0.32f, 0.95f));
                // The smaller of two distances joins the two bars into a cross, and the
                // subtraction rounds its outer corners.
                return MathF.Min(a, b) - 0.06f;
            }
            case AntibodyShape.Hexagon:
            {
                var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y));
                // The larger of two half-plane distances cuts the shape to their overlap; 0.866
                // and 0.5 are the cosine and sine of 30 degrees, so the slope stays 1.
                return MathF.Max(q.X * 0.866f + q.Y * 0.5f, q.Y) - 0.82f;
            }
            default: return p.Length() - 0.85f;
        }
    }

    /// <summary>
    /// Signed distance to a box of half size b around the origin. q must already hold absolute
    /// values, as only one quadrant is handled. For b = (0.6, 0.5), q = (0.9, 0.2) gives 0.3 and
    /// the centre gives -0.5.
    /// </summary>
    internal static float Box(Vector2 q, Vector2 b)
    {
        var d = q - b;
        return new Vector2(MathF.Max(d.X, 0), MathF.Max(d.Y, 0)).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0);
    }

    private static Func<Vector2, Vector4> AntibodyShader(SpriteRecipe r, float px)
    {
        int shape = (int)r.Param(0, 0);
        float core = Math.Clamp(r.Param(1, 0.8f), 0f, 1f);
        var col = Vivid(Rgb(r.Color), 0.42f);
        const float size = 0.68f; // shape radius inside the picture; the rest is halo
        return p =>
        {
            // The shape is shrunk by scaling the point, so the distance is scaled back on the next
            // line; without that the pixel-wide edges would have the wrong width.
            var q = p / size;
            float sd = ShapeDistance(shape, q) * size;
            float a = Cover(sd, px * 1.4f);
            float halo = MathF.Exp(-MathF.Max(0, sd) / 0.11f) * 0.6f * Smooth(1f, 0.85f, p.Length());
            float inner = Math.Clamp(-sd / (size * 0.6f), 0, 1);
            var body = Mix(col, Vector3.One, core * MathF.Pow(inner, 1.5f));
            var rimDark = Mix(col, Vector3.Zero, 0.35f);
            // Darkens the rim and returns to the body colour once the depth passes 18 percent of
            // the shape's radius.
            body = Mix(rimDark, body, Smooth(0f, 0.18f, -sd / size));
            var c = Premul(col, halo * r.Color.W);
            return Over(c, Premul(body, a * r.Color.W));
        };
    }

    private static Func<Vector2, Vector4> ArcShader(SpriteRecipe r, float px)
    {
        float th = Math.Clamp(r.Param(0, 0.12f), 0.02f, 0.6f);
        float amount = Math.Clamp(r.Param(1, 1f), 0f, 1f);
        var col = Rgb(r.Color);
        bool back = r.Color2.W > 0;
        float mid = 1f - th / 2f - px * 2;
        return p =>
        {
            float d = p.Length();
            float band = Cover(MathF.Abs(d - mid) - th / 2f, px * 1.5f);
            if (band <= 0) return Vector4.Zero;
            float a = (MathF.Atan2(p.X, p.Y) / MathF.Tau + 1f) % 1f; // clockwise from the top
            // The angle past the end of the arc as a length along the circle, negative where it is
            // filled. At amount 0.25 the filled part runs from the top to the right.
            float sd = (a - amount) * MathF.Tau * d;
            // A full circle skips the soft ends, because both would be half covered at the top and
            // leave a visible seam. The second Cover softens the start of a partial arc.
            float on = amount >= 1f ? 1f : Cover(sd, px * 1.5f) * Cover(-a * MathF.Tau * d, px * 1.5f);
            // The track in the second colour covers the whole band, whatever the amount, and the
            // filled part is laid over it.
            var c = back ? Premul(r.Color2 with { W = r.Color2.W * band }) : Vector4.Zero;
            float lift = 1f - MathF.Abs(d - mid) / (th / 2f);
            return Over(c, Premul(Mix(col, Vector3.One, 0.25f * lift), band * on * r.Color.W));
        };
    }

    private static Func<Vector2, Vector4> FillShader(SpriteRecipe r, float px)
    {
        float edge = Math.Clamp(r.Param(0, 0.6f), 0f, 1f);
        var col = Vivid(Rgb(r.Color), 0.35f);
        // The second parameter chooses between two looks; the plain one further down has a
        // brighter line at its rim.
        if (r.Param(1) > 0.5f)
        {
            // A glow that reads from afar: light through the whole disc and brighter towards its soft edge, with
            // no line of its own, so while it is small it never looks like one more nucleus.
            var light = Mix(col, Vector3.One, 0.35f);
            return p =>
            {
                float d = p.Length();
                float a = Cover(d - (1f - px * 2), px * 1.5f) * Smooth(1f, 0.9f, d);
                if (a <= 0) return Vector4.Zero;
                float alpha = 0.28f + 0.5f * edge * Smooth(0.45f, 0.95f, d);
                return Premul(light, alpha * a * r.Color.W);
            };
        }
        return p =>
        {
            float d = p.Length();
            float a = Cover(d - (1f - px * 2), px * 1.5f);
            float ring = Smooth(0.7f, 0.97f, d) * edge;
            // The alpha grows from 0.35 in the centre through the square of the distance, and the
            // rim ring adds up to 0.4 more before the result is clamped in Paint.
            float alpha = (0.35f + 0.3f * d * d + ring * 0.4f) * a;
            var c = Mix(col, Vector3.One, ring * 0.5f);
            return Premul(c, alpha * r.Color.W);
        };
    }

    private static Func<Vector2, Vector4> ParticleShader(SpriteRecipe r, float px)
    {
        int shape = (int)r.Param(0, 0);
        float soft = Math.Clamp(r.Param(1, 0.6f), 0.05f, 1f);
        var col = Rgb(r.Color);
        return p =>
        {
            float d = p.Length();
            float a;
            switch (shape)
            {
                case ParticleShape.Spark:
                {
                    // Two crossed streaks: each falls off quickly across its own line and slowly
                    // along it. The sum can exceed 1, hence the clamp below.
                    float star = MathF.Exp(-MathF.Abs(p.X) * 9f) * MathF.Exp(-MathF.Abs(p.Y) * 1.6f)
                        + MathF.Exp(-MathF.Abs(p.Y) * 9f) * MathF.Exp(-MathF.Abs(p.X) * 1.6f);
                    a = Math.Clamp(star + MathF.Exp(-d * d / 0.05f), 0, 1);
                    break;
                }
                case ParticleShape.Bubble:
                    // A strong ring between 0.70 and 0.86, plus a faint 15 percent fill of the
                    // inside.
                    a = Cover(MathF.Abs(d - 0.78f) - 0.08f, px * 1.5f) * 0.9f + Cover(d - 0.78f, px * 1.5f) * 0.15f;
                    break;
                case ParticleShape.Shard:
                    // A narrow diamond, 0.9 high and about 0.35 wide from its centre. The factor
                    // 0.35 offsets the steep slope of the sum, which is about 2.8.
                    a = Cover((MathF.Abs(p.X) * 2.6f + MathF.Abs(p.Y) - 0.9f) * 0.35f, px * 1.5f);
                    break;
                default:
                    // More softness makes the falloff steeper and the gain higher. With soft 0.6,
                    // d = 0.5 gives 0.5^2.2 * 1.6, about 0.35; near the centre the gain exceeds 1
                    // and is clamped on the next line.
                    a = MathF.Pow(Math.Clamp(1f - d, 0, 1), 1f + soft * 2f) * (1f + soft) ;
                    a = Math.Clamp(a, 0, 1) * Smooth(1f, 0.95f, d);
                    break;
            }
            var c = Mix(col, Vector3.One, 0.5f * MathF.Exp(-d * d / 0.08f));
            return Premul(c, a * r.Color.W);
        };
    }

    private static Func<Vector2, Vector4> CloudShader(SpriteRecipe r, float px)
    {
        float lump = Math.Clamp(r.Param(0, 0.35f), 0, 1);
        float soft = Math.Clamp(r.Param(1, 0.15f), px, 0.8f);
        int seed = r.Seed * 5557 + 1;
        bool gradient = r.Color2.W > 0;
        return p =>
        {
            float d = p.Length();
            float ang = MathF.Atan2(p.Y, p.X);
            // The base radius gives way for the softness and the lumps before the lumps are added.
            // With lump 0.35 and soft 0.15 it is 0.787, and the bumps take it to at most about
            // 0.856. Two counts of bumps, 6 and 13, keep the outline from looking regular.
            float edge = (1f - soft - lump * 0.18f) * (1f + lump * 0.18f * AngleNoise(ang, seed, 6) + lump * 0.07f * AngleNoise(ang, seed + 1, 13));
            float a = 1f - Smooth(edge - soft, edge, d);
            if (a <= 0) return Vector4.Zero;
            float n = Fbm(p.X * 3f + 7, p.Y * 3f + 2, seed);
            var c = gradient ? Vector4.Lerp(r.Color2, r.Color, Smooth(0, edge, d)) : r.Color;
            var rgb = Rgb(c) * (0.85f + 0.3f * n);
            // The noise also thins the alpha by up to a fifth, so the cloud is uneven in density
            // as well as in shade.
            return Premul(rgb, a * c.W * (0.8f + 0.2f * n));
        };
    }

    private static Func<Vector2, Vector4> IconShader(SpriteRecipe r, float px)
    {
        int symbol = (int)r.Param(0, 0);
        var col = r.Color;
        float aa = px * 1.4f;
        return p =>
        {
            // Scaling the point by 1.1 shrinks the symbol to leave a margin, and dividing the
            // distance by 1.1 puts it back in picture units.
            float sd = IconDistance(symbol, p * 1.1f) / 1.1f;
            return Premul(Rgb(col), Cover(sd, aa) * col.W);
        };
    }

    /// <summary>
    /// Signed distance to a line from a to b with round ends; r is half its thickness. The two
    /// points must differ, because the squared length is the divisor.
    /// </summary>
    internal static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a; var ba = b - a;
        // How far along the line the nearest point lies. Clamping holds it on the segment: from
        // (0, 0) to (1, 0), the point (2, 0) gets h = 1 and a distance of 1 - r.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * h).Length() - r;
    }

    internal static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Signed distance to a triangle (negative inside).
        var e0 = b - a; var e1 = c - b; var e2 = a - c;
        var v0 = p - a; var v1 = p - b; var v2 = p - c;
        var pq0 = v0 - e0 * Math.Clamp(Vector2.Dot(v0, e0) / Vector2.Dot(e0, e0), 0, 1);
        var pq1 = v1 - e1 * Math.Clamp(Vector2.Dot(v1, e1) / Vector2.Dot(e1, e1), 0, 1);
        var pq2 = v2 - e2 * Math.Clamp(Vector2.Dot(v2, e2) / Vector2.Dot(e2, e2), 0, 1);
        // The sign of the turn from one edge to the next, so the corners may be given in either
        // order.
        float s = MathF.Sign(e0.X * e2.Y - e0.Y * e2.X);
        // Each vector pairs the squared distance to one edge with the side of that edge the point
        // lies on, positive meaning inside.
        var d0 = new Vector2(Vector2.Dot(pq0, pq0), s * (v0.X * e0.Y - v0.Y * e0.X));
        var d1 = new Vector2(Vector2.Dot(pq1, pq1), s * (v1.X * e1.Y - v1.Y * e1.X));
        var d2 = new Vector2(Vector2.Dot(pq2, pq2), s * (v2.X * e2.Y - v2.Y * e2.X));
        // The minimum is taken per component: X becomes the nearest edge, and Y turns negative as
        // soon as the point is outside any one edge.
        var d = Vector2.Min(Vector2.Min(d0, d1), d2);
        return -MathF.Sqrt(d.X) * MathF.Sign(d.Y);
    }

    /// <summary>
    /// Symbols are built from simple distances: MathF.Min joins two parts, MathF.Max keeps their
    /// overlap, Max with a negated distance cuts a part out, and subtracting a constant thickens
    /// and rounds.
    /// </summary>
    internal static float IconDistance(int symbol, Vector2 p)
    {
        const float w = 0.11f;
        switch (symbol)
        {
            case IconSymbol.Play: return Triangle(p, new(-0.5f, 0.65f), new(0.65f, 0), new(-0.5f, -0.65f)) - 0.04f;
            case IconSymbol.Pause: return MathF.Min(Box(new Vector2(MathF.Abs(p.X - 0.3f), MathF.Abs(p.Y)), new(0.14f, 0.62f)), Box(new Vector2(MathF.Abs(p.X + 0.3f), MathF.Abs(p.Y)), new(0.14f, 0.62f))) - 0.03f;
            case IconSymbol.Close: return MathF.Min(Segment(p, new(-0.55f, -0.55f), new(0.55f, 0.55f), w * 1.3f), Segment(p, new(-0.55f, 0.55f), new(0.55f, -0.55f), w * 1.3f));
            case IconSymbol.Check: return MathF.Min(Segment(p, new(-0.6f, 0.02f), new(-0.18f, -0.45f), w * 1.3f), Segment(p, new(-0.18f, -0.45f), new(0.62f, 0.5f), w * 1.3f));
            case IconSymbol.Plus: return MathF.Min(Segment(p, new(-0.62f, 0), new(0.62f, 0), w * 1.3f), Segment(p, new(0, -0.62f), new(0, 0.62f), w * 1.3f));
            case IconSymbol.Minus: return Segment(p, new(-0.62f, 0), new(0.62f, 0), w * 1.3f);
            case IconSymbol.Star:
            {
                float a = MathF.Atan2(p.X, p.Y);
                float rr = 0.38f + 0.42f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2.5f)), 3f);
                return (p.Length() - rr) * 0.7f;
            }
            case IconSymbol.Lock:
            {
                float body = Box(new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y + 0.25f)), new(0.5f, 0.38f)) - 0.05f;
                var q = p - new Vector2(0, 0.18f);
                float shackle = MathF.Abs(q.Length() - 0.32f) - w;
                // Cuts the ring of the shackle off just below its centre, at y = 0.13. The top of
                // the body is at 0.18, so the two overlap without a gap.
                if (q.Y < 0) shackle = MathF.Max(shackle, -q.Y - 0.05f);
                return MathF.Min(body, shackle);
            }
            case IconSymbol.Gear:
            {
                float a = MathF.Atan2(p.Y, p.X);
                // Multiplying the cosine by 3 and clamping it flattens the waves into eight
                // square-topped teeth between radius 0.48 and 0.76.
                float teeth = 0.62f + 0.14f * Math.Clamp(MathF.Cos(a * 8f) * 3f, -1f, 1f);
                float outer = p.Length() - teeth;
                // The negated inner circle cuts the hole out of the wheel.
                return MathF.Max(outer, -(p.Length() - 0.24f));
            }
            // The left arrow is the right one with x mirrored, so both keep the same form.
            case IconSymbol.ArrowLeft: return ArrowDistance(new Vector2(-p.X, p.Y), w);
            case IconSymbol.ArrowRight: return ArrowDistance(p, w);
            case IconSymbol.Restart:
            {
                float d = MathF.Abs(p.Length() - 0.5f) - w;
                float a = MathF.Atan2(p.Y, p.X);
                // Opens the ring near the top, between about 52 and 109 degrees, by raising the
                // distance there; the arrow head is then joined in at that gap.
                if (a > 0.9f && a < 1.9f) d = MathF.Max(d, 0.2f);
                float head = Triangle(p, new(0.05f, 0.78f), new(0.5f, 0.5f), new(0.05f, 0.22f));
                return MathF.Min(d, head);
            }
            case IconSymbol.Sound:
            {
                float box = Box(new Vector2(MathF.Abs(p.X + 0.5f), MathF.Abs(p.Y)), new(0.14f, 0.2f));
                float cone = Triangle(p, new(-0.5f, 0.2f), new(0.0f, 0.6f), new(0.0f, -0.6f));
                cone = MathF.Max(cone, -p.X - 0.5f);
                var q = p - new Vector2(0.0f, 0);
                float wave1 = MathF.Abs(q.Length() - 0.35f) - w * 0.7f;
                float wave2 = MathF.Abs(q.Length() - 0.6f) - w * 0.7f;
                // Keeps only the part of both rings inside a wedge that opens to the right, which
                // turns them into sound waves.
                float waves = MathF.Max(MathF.Min(wave1, wave2), MathF.Abs(q.Y) - q.X * 0.9f);
                waves = MathF.Max(waves, -q.X + 0.1f);
                return MathF.Min(MathF.Min(box, cone), waves);
            }
            case IconSymbol.Snowflake:
            {
                float d = 10f;
                // Three lines through the centre make six arms. The inner loop runs over the two
                // ends of each line and adds a pair of twigs at 0.45, leaning 0.7 radians to
                // either side and pointing outwards.
                for (int i = 0; i < 3; i++)
                {
                    float a = i * MathF.PI / 3f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    d = MathF.Min(d, Segment(p, -dir * 0.7f, dir * 0.7f, w * 0.8f));
                    for (int s = -1; s <= 1; s += 2)
                    {
                        var b = dir * 0.45f * s;
                        var n1 = new Vector2(MathF.Cos(a + 0.7f * s), MathF.Sin(a + 0.7f * s)) * 0.22f * s;
                        var n2 = new Vector2(MathF.Cos(a - 0.7f * s), MathF.Sin(a - 0.7f * s)) * 0.22f * s;
                        d = MathF.Min(d, MathF.Min(Segment(p, b, b + n1, w * 0.6f), Segment(p, b, b + n2, w * 0.6f)));
                    }
                }
                return d;
            }
            case IconSymbol.Lightning:
                return MathF.Min(Triangle(p, new(0.15f, 0.8f), new(-0.45f, -0.05f), new(0.1f, -0.05f)),
                    Triangle(p, new(-0.15f, 0.08f), new(0.42f, 0.08f), new(-0.12f, -0.8f))) - 0.02f;
            // An unknown symbol is drawn as a plain ring, so it stays visible instead of failing.
            default: return MathF.Abs(p.Length() - 0.55f) - w;
        }
    }

    /// <summary>
    /// Three strokes pointing right, with the tip at x = 0.6. The shaft ends at 0.45, where its
    /// round end runs into the barbs.
    /// </summary>
    private static float ArrowDistance(Vector2 p, float w) =>
        MathF.Min(Segment(p, new(-0.6f, 0), new(0.45f, 0), w * 1.2f),
            MathF.Min(Segment(p, new(0.6f, 0), new(0.15f, 0.45f), w * 1.2f), Segment(p, new(0.6f, 0), new(0.15f, -0.45f), w * 1.2f)));

    // ---- Rectangular kinds (pixel coordinates) ----

    private static float RoundBox(float x, float y, float w, float h, float radius)
    {
        // Folds the point into one quadrant around the box's centre and takes the radius off the
        // half size, so the corner arcs have their centres inside. A radius above half the shorter
        // side would make that size negative.
        var q = new Vector2(MathF.Abs(x - w / 2f), MathF.Abs(y - h / 2f)) - new Vector2(w / 2f - radius, h / 2f - radius);
        return new Vector2(MathF.Max(q.X, 0), MathF.Max(q.Y, 0)).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static Func<float, float, Vector4> BarShader(SpriteRecipe r, int w, int h)
    {
        float round = Math.Clamp(r.Param(0, 1f), 0f, 1f);
        float radius = MathF.Max(0.5f, round * h / 2f);
        var fill = Rgb(r.Color);
        bool back = r.Color2.W > 0;
        return (x, y) =>
        {
            float sd = RoundBox(x, y, w - 1f, h - 1f, radius - 0.5f);
            float outer = Cover(sd, 1.2f);
            if (outer <= 0) return Vector4.Zero;
            // The dark casing is as opaque as the stronger of the fill and the track, so it
            // remains around a bar whose fill is transparent but whose track is not.
            var c = Premul(new Vector3(0.02f), outer * 0.85f * MathF.Max(r.Color.W, back ? r.Color2.W : 0));
            // The fill and the track start 1.5 painted pixels further in, which leaves the casing
            // visible as a rim.
            float inner = Cover(sd + 1.5f, 1.2f);
            if (back) c = Over(c, Premul(r.Color2 with { W = r.Color2.W * inner }));
            float t = y / h;
            var f = Mix(Mix(fill, Vector3.One, 0.35f), fill * 0.75f, Smooth(0.1f, 0.9f, t));
            return Over(c, Premul(f, inner * r.Color.W));
        };
    }

    private static Func<float, float, Vector4> PanelShader(SpriteRecipe r, int w, int h, float scale)
    {
        float radius = MathF.Max(0.5f, r.Param(0, 12f) * scale);
        float border = MathF.Max(0f, r.Param(1, 2f) * scale);
        return (x, y) =>
        {
            // The radius is held to half the shorter side, so a small panel ends in half circles.
            float sd = RoundBox(x, y, w, h, Math.Min(radius, Math.Min(w, h) / 2f));
            float a = Cover(sd, 1.2f);
            if (a <= 0) return Vector4.Zero;
            float t = y / h;
            var body = Rgb(r.Color) * (1.06f - 0.12f * t);
            var c = Premul(body, a * r.Color.W);
            if (border > 0)
            {
                // Coverage of the same box shrunk by the border. a - b is then the frame alone:
                // with border 2, a pixel 1 inside the edge has a = 1 and b = 0, while one 5 inside
                // has both at 1 and gets no border.
                float b = Cover(sd + border, 1.2f);
                c = Over(c, Premul(Rgb(r.Color2), (a - b) * r.Color2.W));
            }
            return c;
        };
    }

    private static Func<float, float, Vector4> ButtonShader(SpriteRecipe r, int w, int h, float scale)
    {
        float radius = MathF.Max(0.5f, r.Param(0, 10f) * scale);
        return (x, y) =>
        {
            float sd = RoundBox(x, y, w, h, Math.Min(radius, Math.Min(w, h) / 2f));
            float a = Cover(sd, 1.2f);
            if (a <= 0) return Vector4.Zero;
            float t = y / h;
            // Runs from the first colour at the top to the second at the bottom.
            var c = Vector4.Lerp(r.Color, r.Color2, Smooth(0, 1, t));
            var rgb = Rgb(c);
            // Gloss on the upper half, darker rim.
            float gloss = (1 - Smooth(0.35f, 0.55f, t)) * 0.18f;
            rgb = Mix(rgb, Vector3.One, gloss);
            float edge = Cover(-sd - 2f * scale, 1.2f);
            rgb = Mix(rgb * 0.6f, rgb, edge);
            return Premul(rgb, a * c.W);
        };
    }

    private static Func<float, float, Vector4> BackdropShader(SpriteRecipe r, int w, int h)
    {
        int cells = Math.Max(1, (int)r.Param(0, 6f));
        int seed = r.Seed * 92821 + 7;
        var ground = Rgb(r.Color);
        var line = r.Color2.W > 0 ? Rgb(r.Color2) : Mix(ground, Vector3.One, 0.15f);
        // Seed points of a tileable cell pattern: one per grid square, jittered.
        var pts = new Vector2[cells * cells];
        // The jitter keeps each point between 0.15 and 0.85 of its square, so neighbours cannot
        // meet and the cells stay of similar size.
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
                pts[j * cells + i] = new Vector2(i + 0.15f + 0.7f * Hash(i, j, seed), j + 0.15f + 0.7f * Hash(i, j, seed + 1));
        return (x, y) =>
        {
            // The position in grid squares, so the whole part is the square and the pattern has
            // the same number of cells at any picture size.
            var p = new Vector2(x / w * cells, y / h * cells);
            float d1 = 99, d2 = 99;
            int gx = (int)MathF.Floor(p.X), gy = (int)MathF.Floor(p.Y);
            // Looks through the square of the pixel and its eight neighbours for the two nearest
            // points.
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int cx = gx + dx, cy = gy + dy;
                    // Squares beyond the edge take their point from the opposite side, which makes
                    // the tile repeat without a seam.
                    int wx = ((cx % cells) + cells) % cells, wy = ((cy % cells) + cells) % cells;
                    // Moves the borrowed point back beside the pixel. With 6 cells, cx = -1 reads
                    // the point of column 5 and shifts it by -6.
                    var sp = pts[wy * cells + wx] + new Vector2(cx - wx, cy - wy);
                    float d = Vector2.Distance(p, sp);
                    // Keeps the nearest and second nearest distance; the old nearest must move to
                    // d2 before d1 is replaced.
                    if (d < d1) { d2 = d1; d1 = d; } else if (d < d2) d2 = d;
                }
            // On a border both distances are equal and the difference is 0. Half the difference
            // times the pixels per cell gives roughly how far away the border is.
            float edgeDist = (d2 - d1) * (w / (float)cells) * 0.5f; // pixels from the cell border
            float lineA = MathF.Exp(-edgeDist / 2.2f) * 0.55f;
            // The coordinates span 8 units and the period is 8, so the noise repeats with the tile
            // as well.
            float n = FbmPeriodic(x / w * 8f, y / h * 8f, seed, 8, 3);
            // Darkens the ground by up to a quarter with distance from the cell's point, which
            // makes the cells look slightly raised.
            var g = ground * (0.85f + 0.3f * n) * (1f - 0.25f * Smooth(0.2f, 0.6f, d1));
            var c = Mix(g, line, lineA);
            return Premul(c, r.Color.W);
        };
    }
}
