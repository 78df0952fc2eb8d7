using System.Numerics;

namespace Tarnavel.Platform.Rendering;

/// <summary>
/// The kinds of procedural picture the window knows how to paint, as recipes for <see cref="SpriteCatalog"/>.
/// Colours are straight (not premultiplied) RGBA in 0..1. Every picture is painted to fill its sprite's
/// rectangle; round pictures touch the rectangle's edges at radius 1, so give them square sprites.
/// The seed varies the random details (organelles, membrane ripples, lumps) between sprites of one kind.
/// <para>
/// How an organism is meant to be put together, back to front: a <see cref="Glow"/> (additive) behind, the
/// <see cref="Cell"/> body on its sprite renderer, the <see cref="Shell"/> on its soft-body sprite (the
/// wobbling membrane), a <see cref="Ring"/> shown while selected, an upgrade <see cref="Fill"/> and a health
/// <see cref="Bar"/> or <see cref="Arc"/> over it. Either the cell or the shell alone still reads as a cell.
/// </para>
/// Suggested sizes: cells and shells 256 × 256 px, glows 128 × 128 (drawn larger), antibodies 32 × 32,
/// particles 32 × 32, rings 256 × 256, bars 128 × 24, icons 64 × 64.
/// </summary>
public static class SpriteRecipes
{
    public const string CellKind = "cell";
    public const string ShellKind = "shell";
    public const string GlowKind = "glow";
    public const string RingKind = "ring";
    public const string DiscKind = "disc";
    public const string AntibodyKind = "antibody";
    public const string BarKind = "bar";
    public const string ArcKind = "arc";
    public const string FillKind = "fill";
    public const string ParticleKind = "particle";
    public const string CloudKind = "cloud";
    public const string PanelKind = "panel";
    public const string ButtonKind = "button";
    public const string IconKind = "icon";
    public const string SolidKind = "solid";
    public const string BackdropKind = "backdrop";
    public const string SkillKind = "skill";

    /// <summary>Every kind the painter knows; other kinds are painted as a plain soft disc.</summary>
    public static readonly IReadOnlyList<string> Kinds = new[]
    {
        CellKind, ShellKind, GlowKind, RingKind, DiscKind, AntibodyKind, BarKind, ArcKind, FillKind, ParticleKind,
        CloudKind, PanelKind, ButtonKind, IconKind, SolidKind, BackdropKind, SkillKind,
    };

    /// <summary>
    /// The inside of an organism: a jelly body in <paramref name="body"/> that deepens to <paramref name="rim"/>
    /// towards its soft edge, with a nucleus and organelles whose number and detail grow with the level.
    /// Params: [0] level (0–3 and beyond: more organelles, a richer nucleus), [1] neutral (1 gives the dormant
    /// look: dimmer, no lit nucleus, grey speckles).
    /// </summary>
    public static SpriteRecipe Cell(Vector4 rim, Vector4 body, int level, bool neutral = false, int seed = 0) =>
        new(CellKind, rim, body, new[] { (float)level, neutral ? 1f : 0f }, seed);

    /// <summary>
    /// The membrane of an organism, meant for its soft-body sprite: a translucent jelly disc tinted
    /// <paramref name="body"/> with a bright rim in the side's colour <paramref name="rim"/>, an inner rim glow and
    /// a highlight. The membrane runs at 0.9 of the picture's radius; the rest is its soft outer glow, so the
    /// soft body's radius should be about 1.1 × the cell's. Params: [0] level (a thicker, doubled membrane at higher levels), [1] rim width as a
    /// fraction of the radius (default 0.09), [2] neutral (1: dull rim, no highlight glow).
    /// </summary>
    public static SpriteRecipe Shell(Vector4 rim, Vector4 body, int level, float rimWidth = 0.09f, bool neutral = false, int seed = 0) =>
        new(ShellKind, rim, body, new[] { (float)level, rimWidth, neutral ? 1f : 0f }, seed);

    /// <summary>
    /// A soft round glow: full colour inside radius [1] fading to nothing at the edge with exponent [0].
    /// Params: [0] falloff exponent (default 2; higher is tighter), [1] inner radius fraction (default 0).
    /// Meant for additive drawing.
    /// </summary>
    public static SpriteRecipe Glow(Vector4 color, float falloff = 2f, float inner = 0f) =>
        new(GlowKind, color, default, new[] { falloff, inner });

    /// <summary>
    /// A ring at the edge of the picture, for selection. Params: [0] thickness as a fraction of the radius
    /// (default 0.08), [1] number of dashes (0 for a closed ring), [2] soft outer halo (0–1, default 0.5).
    /// </summary>
    public static SpriteRecipe Ring(Vector4 color, float thickness = 0.08f, int dashes = 0, float halo = 0.5f) =>
        new(RingKind, color, default, new[] { thickness, dashes, halo });

    /// <summary>
    /// A filled disc with an anti-aliased edge; with <paramref name="center"/> set, a radial gradient from it in
    /// the middle to <paramref name="color"/> at the edge. Params: [0] edge softness as a fraction of the
    /// radius (default 0.02).
    /// </summary>
    public static SpriteRecipe Disc(Vector4 color, float softness = 0.02f, Vector4 center = default) =>
        new(DiscKind, color, center, new[] { softness });

    /// <summary>
    /// An antibody: a small bright shape with a white-hot core and a soft halo in the side's colour.
    /// Params: [0] shape (see <see cref="AntibodyShape"/>), [1] core brightness (0–1, default 0.8).
    /// </summary>
    public static SpriteRecipe Antibody(Vector4 color, int shape, float core = 0.8f) =>
        new(AntibodyKind, color, default, new[] { (float)shape, core });

    /// <summary>
    /// A capsule bar (health, progress) filling the picture: <paramref name="fill"/> with a lighter top edge,
    /// on <paramref name="back"/> when that is not transparent, with a thin dark outline.
    /// Params: [0] corner roundness (0 square … 1 fully round ends, default 1).
    /// </summary>
    public static SpriteRecipe Bar(Vector4 fill, Vector4 back = default, float roundness = 1f) =>
        new(BarKind, fill, back, new[] { roundness });

    /// <summary>
    /// A circular band drawn clockwise from the top (a round health or cooldown gauge).
    /// Params: [0] thickness fraction of the radius (default 0.12), [1] amount of the circle (0–1, default 1).
    /// <paramref name="back"/>, when set, paints the rest of the band.
    /// </summary>
    public static SpriteRecipe Arc(Vector4 color, float thickness = 0.12f, float amount = 1f, Vector4 back = default) =>
        new(ArcKind, color, back, new[] { thickness, amount });

    /// <summary>
    /// An upgrade fill: a luminous disc, brighter at its edge like a filling bubble, grown by its indicator.
    /// Params: [0] edge brightness (0–1, default 0.6).
    /// </summary>
    public static SpriteRecipe Fill(Vector4 color, float edge = 0.6f) =>
        new(FillKind, color, default, new[] { edge });

    /// <summary>
    /// A particle for effects. Params: [0] shape (see <see cref="ParticleShape"/>), [1] softness (0–1, default 0.6).
    /// </summary>
    public static SpriteRecipe Particle(Vector4 color, int shape = ParticleShape.Dot, float softness = 0.6f) =>
        new(ParticleKind, color, default, new[] { (float)shape, softness });

    /// <summary>
    /// A lumpy soft blob (slime, splashes, clouds): <paramref name="color"/> at the edge, <paramref name="center"/>
    /// (if set) inside. Params: [0] lumpiness (0 round … 1 very lumpy, default 0.35), [1] edge softness (default 0.15).
    /// </summary>
    public static SpriteRecipe Cloud(Vector4 color, Vector4 center = default, float lumpiness = 0.35f, float softness = 0.15f, int seed = 0) =>
        new(CloudKind, color, center, new[] { lumpiness, softness }, seed);

    /// <summary>
    /// A rounded rectangle for UI panels, meant for nine-slice drawing (set the sprite's Border to at least the
    /// corner radius). Params: [0] corner radius in pixels (default 12), [1] border width in pixels (default 2).
    /// <paramref name="border"/> is the border's colour.
    /// </summary>
    public static SpriteRecipe Panel(Vector4 color, Vector4 border, float radius = 12f, float borderWidth = 2f) =>
        new(PanelKind, color, border, new[] { radius, borderWidth });

    /// <summary>
    /// A button face: a rounded rectangle with a vertical gradient from <paramref name="top"/> to
    /// <paramref name="bottom"/>, a gloss line and a darker edge. Params: [0] corner radius in pixels (default 10).
    /// </summary>
    public static SpriteRecipe Button(Vector4 top, Vector4 bottom, float radius = 10f) =>
        new(ButtonKind, top, bottom, new[] { radius });

    /// <summary>A simple symbol in one colour. Params: [0] symbol (see <see cref="IconSymbol"/>).</summary>
    public static SpriteRecipe Icon(Vector4 color, int symbol) =>
        new(IconKind, color, default, new[] { (float)symbol });

    /// <summary>A plain rectangle of one colour (tinted fills, lines, the UI's blank).</summary>
    public static SpriteRecipe Solid(Vector4 color) => new(SolidKind, color);

    /// <summary>
    /// A tileable tissue backdrop: <paramref name="color"/> ground with faint cell outlines in
    /// <paramref name="detail"/>. Params: [0] cells across the tile (default 6).
    /// </summary>
    public static SpriteRecipe Backdrop(Vector4 color, Vector4 detail, float cells = 6f, int seed = 0) =>
        new(BackdropKind, color, detail, new[] { cells }, seed);

    /// <summary>
    /// A round skill badge: a jewel-like disc in <paramref name="color"/> with a bright rim and the skill's
    /// symbol (see <see cref="SkillSymbol"/>) in white over a soft shadow; <paramref name="accent"/> tints the
    /// disc's centre. Params: [0] symbol, [1] look (0 normal, 1 disabled: grey and dim, 2 highlighted: lighter
    /// with a glowing rim).
    /// </summary>
    public static SpriteRecipe SkillBadge(Vector4 color, Vector4 accent, int symbol, int look = 0) =>
        new(SkillKind, color, accent, new[] { (float)symbol, look });

    /// <summary>Symbols of <see cref="SkillBadge"/>.</summary>
    public static class SkillSymbol
    {
        public const int Slime = 0;
        public const int Antibodies = 1;
        public const int Frost = 2;
        public const int Blob = 3;
        public const int Lightning = 4;
    }

    /// <summary>Shapes of <see cref="Antibody"/>.</summary>
    public static class AntibodyShape
    {
        public const int Round = 0;
        public const int Diamond = 1;
        public const int Triangle = 2;
        public const int Square = 3;
        public const int Star = 4;
        public const int Cross = 5;
        public const int Hexagon = 6;
        public const int Count = 7;
    }

    /// <summary>Shapes of <see cref="Particle"/>.</summary>
    public static class ParticleShape
    {
        public const int Dot = 0;
        public const int Spark = 1;
        public const int Bubble = 2;
        public const int Shard = 3;
    }

    /// <summary>Symbols of <see cref="Icon"/>.</summary>
    public static class IconSymbol
    {
        public const int Circle = 0;
        public const int Play = 1;
        public const int Pause = 2;
        public const int Close = 3;
        public const int Check = 4;
        public const int Plus = 5;
        public const int Minus = 6;
        public const int Star = 7;
        public const int Lock = 8;
        public const int Gear = 9;
        public const int ArrowLeft = 10;
        public const int ArrowRight = 11;
        public const int Restart = 12;
        public const int Sound = 13;
        public const int Snowflake = 14;
        public const int Lightning = 15;
        public const int Count = 16;
    }
}
