/*
 * Fills the sprite catalogue with the skill pictures that other code asks for by name. Register is
 * the way in: it walks the PlayerSkill values, takes two colours and a symbol for each from the
 * three switches, and adds three badge looks per skill, followed by the fixed pictures named by
 * the constants. Each one goes through Add, which pairs a recipe with a name and a pixel size.
 * Register has to run before these names are looked up, and SkillView builds its names from the
 * same enum text and suffixes.
 */
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// The pictures of the skills, painted from recipes: each skill's badge under its own name (with "_disabled" and
/// "_highlight" looks), the frost cursor, and the pictures of the clouds, fields and incubators. Each skill has
/// its own colour, apart from the sides' colours and the hostile creatures': poison green, wild violet, ice blue,
/// amber and electric gold.
/// </summary>
public static class SkillSprites
{
    /// <summary>
    /// SkillView uses this look for its cooldown cover, which lies over the normal badge, and for
    /// all four states of its button.
    /// </summary>
    public const string DisabledSuffix = "_disabled";
    /// <summary>
    /// SkillView.OnHover switches to this look only while the pointer is over the button and the
    /// skill is ready.
    /// </summary>
    public const string HighlightSuffix = "_highlight";

    public const string FrostCursor = "FrostCursor";

    /// <summary>The gold ring round the skill chosen for the next battle.</summary>
    public const string ChosenRing = "SkillChosenRing";
    /// <summary>
    /// A picture constant is only a key: it leads to a picture once Register has an Add for it, and
    /// it shares one set of names with the badges, so it must differ from every skill name.
    /// </summary>
    public const string SlimeCloud = "SlimeCloudPuff";
    public const string SlimeBubble = "SlimeBubble";
    public const string FrostDisc = "FrostFieldDisc";
    public const string FrostRing = "FrostFieldRing";
    public const string FrostFlake = "FrostFlake";
    public const string FrostFog = "FrostFog";
    public const string FrostPreview = "FrostPreview";

    /// <summary>The dashed edge of a level's lightning area: where its fields may fall, seen before the first one does.</summary>
    public const string LightningArea = "LightningFieldArea";
    public const string LightningRing = "LightningFieldRing";
    public const string LightningGlow = "LightningFieldGlow";
    public const string LightningArcs = "LightningFieldArcs";
    public const string LightningSpark = "LightningSpark";
    public const string BlobShell = "BlobShell";
    public const string BlobGlow = "BlobGlow";

    /// <summary>Badge pixels; shown at about 84 UI units.</summary>
    public const int BadgePixels = 168;

    public static Vector4 Color(PlayerSkill skill) => skill switch
    {
        PlayerSkill.Slime => new Vector4(0.68f, 0.88f, 0.1f, 1f),
        PlayerSkill.Antibodies => new Vector4(0.95f, 0.3f, 0.62f, 1f),
        PlayerSkill.Frozen => new Vector4(0.45f, 0.8f, 1f, 1f),
        PlayerSkill.Blob => new Vector4(1f, 0.58f, 0.2f, 1f),
        PlayerSkill.Lightning => new Vector4(1f, 0.86f, 0.22f, 1f),
        _ => Vector4.One,
    };

    /// <summary>
    /// The badge's second colour, in every channel at least as bright as the one from Color: Slime
    /// goes from (0.68, 0.88, 0.1) to (0.92, 1, 0.45).
    /// </summary>
    private static Vector4 Accent(PlayerSkill skill) => skill switch
    {
        PlayerSkill.Slime => new Vector4(0.92f, 1f, 0.45f, 1f),
        PlayerSkill.Antibodies => new Vector4(1f, 0.62f, 0.8f, 1f),
        PlayerSkill.Frozen => new Vector4(0.85f, 0.97f, 1f, 1f),
        PlayerSkill.Blob => new Vector4(1f, 0.85f, 0.45f, 1f),
        PlayerSkill.Lightning => new Vector4(1f, 0.98f, 0.7f, 1f),
        _ => Vector4.One,
    };

    /// <summary>
    /// Lightning has no arm of its own and comes from the fallback, so a new skill without arms in
    /// these switches would get a white badge with the lightning symbol.
    /// </summary>
    private static int Symbol(PlayerSkill skill) => skill switch
    {
        PlayerSkill.Slime => SpriteRecipes.SkillSymbol.Slime,
        PlayerSkill.Antibodies => SpriteRecipes.SkillSymbol.Antibodies,
        PlayerSkill.Frozen => SpriteRecipes.SkillSymbol.Frost,
        PlayerSkill.Blob => SpriteRecipes.SkillSymbol.Blob,
        _ => SpriteRecipes.SkillSymbol.Lightning,
    };

    /// <summary>Adds the pictures to the sprite catalogue (once per run).</summary>
    public static void Register()
    {
        // ChosenRing is the last picture added below, so finding it means that the whole list went
        // in; keep it last.
        if (SpriteCatalog.Contains(ChosenRing)) return;
        foreach (var skill in Enum.GetValues<PlayerSkill>())
        {
            if (skill == PlayerSkill.Undefined) continue;
            // The enum member's name becomes the key, giving "Slime", "Slime_disabled" and
            // "Slime_highlight"; renaming a member renames its pictures.
            string name = skill.ToString();
            var c = Color(skill);
            var a = Accent(skill);
            int s = Symbol(skill);
            Add(name, BadgePixels, BadgePixels, SpriteRecipes.SkillBadge(c, a, s));
            Add(name + DisabledSuffix, BadgePixels, BadgePixels, SpriteRecipes.SkillBadge(c, a, s, 1));
            Add(name + HighlightSuffix, BadgePixels, BadgePixels, SpriteRecipes.SkillBadge(c, a, s, 2));
        }
        var ice = Color(PlayerSkill.Frozen);
        var poison = Color(PlayerSkill.Slime);
        // Gold and amber are reused below, so changing them in Color alters the lightning ring and
        // area and the blob pictures as well as the badges.
        var gold = Color(PlayerSkill.Lightning);
        var amber = Color(PlayerSkill.Blob);
        Add(FrostCursor, 64, 64, SpriteRecipes.Icon(new Vector4(0.8f, 0.95f, 1f, 1f), SpriteRecipes.IconSymbol.Snowflake));
        Add(SlimeCloud, 192, 192, SpriteRecipes.Cloud(new Vector4(0.5f, 0.62f, 0.08f, 0.7f), new Vector4(0.8f, 0.95f, 0.2f, 0.5f), 0.45f, 0.12f, 5));
        Add(SlimeBubble, 32, 32, SpriteRecipes.Particle(new Vector4(0.85f, 1f, 0.3f, 0.9f), SpriteRecipes.ParticleShape.Bubble));
        Add(FrostDisc, 192, 192, SpriteRecipes.Disc(new Vector4(0.55f, 0.82f, 1f, 0.42f), 0.2f, new Vector4(0.85f, 0.95f, 1f, 0.22f)));
        Add(FrostRing, 192, 192, SpriteRecipes.Ring(new Vector4(0.92f, 0.98f, 1f, 0.9f), 0.035f, 0, 0.35f));
        Add(FrostFlake, 32, 32, SpriteRecipes.Icon(Vector4.One, SpriteRecipes.IconSymbol.Snowflake));
        Add(FrostPreview, 192, 192, SpriteRecipes.Ring(new Vector4(0.85f, 0.96f, 1f, 0.9f), 0.03f, 24, 0.2f));
        Add(FrostFog, 32, 32, SpriteRecipes.Particle(new Vector4(0.85f, 0.95f, 1f, 1f), SpriteRecipes.ParticleShape.Dot, 1f));
        // The with expression copies gold and replaces only its alpha, giving (1, 0.86, 0.22,
        // 0.95); gold itself stays opaque for later use.
        Add(LightningRing, 192, 192, SpriteRecipes.Ring(gold with { W = 0.95f }, 0.05f, 0, 0.9f));
        Add(LightningArcs, 192, 192, SpriteRecipes.Ring(new Vector4(1f, 0.97f, 0.75f, 1f), 0.025f, 7, 0.6f));
        // Takes the same shape values as FrostPreview (0.03, 24, 0.2), so the two rings differ
        // only in colour.
        Add(LightningArea, 192, 192, SpriteRecipes.Ring(gold with { W = 0.9f }, 0.03f, 24, 0.2f));
        Add(LightningGlow, 128, 128, SpriteRecipes.Glow(new Vector4(1f, 0.9f, 0.45f, 0.35f), 1.4f, 0.55f));
        Add(LightningSpark, 32, 32, SpriteRecipes.Particle(new Vector4(1f, 0.95f, 0.6f, 1f), SpriteRecipes.ParticleShape.Spark));
        Add(BlobShell, 128, 128, SpriteRecipes.Shell(amber, new Vector4(1f, 0.8f, 0.5f, 0.5f), 1, 0.12f, seed: 17));
        Add(BlobGlow, 128, 128, SpriteRecipes.Glow(amber with { W = 0.6f }, 2.2f, 0.4f));
        Add(ChosenRing, 128, 128, SpriteRecipes.Ring(new Vector4(1f, 0.83f, 0.4f, 1f), 0.07f, 0, 0.45f));
    }

    private static void Add(string name, int width, int height, SpriteRecipe recipe) =>
        SpriteCatalog.Register(new Sprite(name, width, height, recipe));
}
