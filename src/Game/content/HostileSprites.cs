/*
 * Names the hostile field's pictures and yields a Sprite with a drawing recipe for them.
 * HostileTemplates and HostilePlacement refer to the pictures only by these name constants, so a
 * name used there needs a matching entry in Build. World sizes are turned into pixels per unit,
 * which lets the picture's resolution change without changing its size in play. Nest pictures are
 * numbered by their index in RaceColors, and marker pictures are named after their mutation.
 */
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// The pictures of the hostile field and their recipes: aliens (plainly creatures, not cells), the reaper's
/// paws, nests, the free bomb, traps, plants, grass, mutation markers, blasts and infidels.
/// </summary>
public static class HostileSprites
{
    // Kinds the window's painter knows.
    public const string AlienKind = "alien";
    /// <summary>
    /// These strings go into SpriteRecipe as its kind, apart from the sprite names below. Within
    /// this class AlienKind means the string constant and hides the enum of the same name that
    /// HostilePlacement uses.
    /// </summary>
    public const string PawKind = "paw";
    public const string NestKind = "nest";
    public const string MineKind = "mine";
    public const string TrapKind = "trap";
    public const string PlantKind = "plant";
    public const string GrassKind = "grass";
    public const string MarkerKind = "marker";

    /// <summary>Variants of <see cref="AlienKind"/> (Params[0]).</summary>
    public const int PlainAlien = 0, StalkerAlien = 1, ReaperAlien = 2;

    public const string Alien = "Alien";
    public const string Stalker = "AlienStalker";
    public const string Reaper = "AlienReaper";
    public const string ReaperPaw = "ReaperPaw";
    public const string NestBodyPrefix = "NestBody_";
    public const string NestBackPrefix = "NestBack_";
    public const string Bomb = "FreeBomb";
    public const string BombGlow = "FreeBombGlow";

    /// <summary>The dashed ring round a free bomb that shows how far its blast reaches.</summary>
    public const string BombReach = "FreeBombReach";
    public const string Trap = "StaticTrap";
    public const string Plant = "Plant";
    public const string Grass = "Grass";
    public const string MarkerPrefix = "Mutation_";
    public const string Blast = "ExplosionWave";
    public const string BlastFlash = "ExplosionFlash";
    public const string Infidel = "Infidel";
    public const string InfidelMaster = "InfidelMaster";
    public const string AlienSpawner = "AlienSpawner";
    public const string BossBar = "BossHpBar";
    public const string BossBarBack = "BossHpBarBack";

    /// <summary>
    /// Shared by the three aliens and the bomb. Raising it sharpens them without enlarging them,
    /// because pixels per unit rise in step.
    /// </summary>
    public const int AlienPixels = 128;

    /// <summary>World sizes at scale 1.</summary>
    public const float AlienWorldSize = 6.6f, StalkerWorldSize = 7.2f, ReaperWorldSize = 7.6f, PawWorldSize = 5f;
    public const float NestWorldSize = 12f, BombWorldSize = 5f, TrapWorldSize = 10f, PlantWorldSize = 15f, GrassWorldSize = 2f;

    /// <summary>A marker is drawn under the organism's body picture (scale 4 and the level's marker scale): 3.7 units at level 1.</summary>
    public const float MarkerWorldSize = 0.8f;

    /// <summary>Blast pictures are 2 units across at scale 1: the explosion's scale is its radius.</summary>
    public const float BlastWorldSize = 2f;

    /// <summary>
    /// The index is the number of the Nest.AlienRace value, so the order matters. The length also
    /// sets how many nest pictures Build yields and how many RaceSprites entries a nest gets; a
    /// fifth colour adds NestBody_4, NestBack_4 and an entry for race 4.
    /// </summary>
    public static readonly Vector4[] RaceColors =
    {
        new(0.55f, 0.85f, 0.2f, 1f), new(0.85f, 0.35f, 0.75f, 1f), new(0.95f, 0.6f, 0.15f, 1f), new(0.3f, 0.8f, 0.8f, 1f),
    };

    /// <summary>
    /// The enum's name becomes part of the sprite name, for example Mutation_Bomb, and the marker
    /// templates look it up through this same method.
    /// </summary>
    public static string MarkerSprite(Mutation m) => MarkerPrefix + m;

    /// <summary>
    /// An iterator: the sprites are made as the caller walks the sequence, and a second walk makes
    /// new ones.
    /// </summary>
    public static IEnumerable<Sprite> Build()
    {
        // Square pictures only. The last argument is pixels per unit: 128 pixels over 6.6 units is
        // about 19.4 for the plain alien. The world size must not be zero.
        Sprite S(string name, int px, float world, SpriteRecipe recipe) => new(name, px, px, recipe, px / world);
        // The first parameter picks the variant of the alien kind; the three aliens share one
        // recipe kind and differ in variant, colours and the closing number.
        yield return S(Alien, AlienPixels, AlienWorldSize, new SpriteRecipe(AlienKind, new Vector4(0.62f, 0.9f, 0.18f, 1f), new Vector4(0.98f, 0.95f, 0.35f, 1f), new[] { (float)PlainAlien }, 3));
        yield return S(Stalker, AlienPixels, StalkerWorldSize, new SpriteRecipe(AlienKind, new Vector4(0.85f, 0.16f, 0.2f, 1f), new Vector4(1f, 0.75f, 0.3f, 1f), new[] { (float)StalkerAlien }, 5));
        yield return S(Reaper, AlienPixels, ReaperWorldSize, new SpriteRecipe(AlienKind, new Vector4(0.42f, 0.2f, 0.75f, 1f), new Vector4(0.95f, 0.35f, 0.9f, 1f), new[] { (float)ReaperAlien }, 7));
        yield return S(ReaperPaw, 96, PawWorldSize, new SpriteRecipe(PawKind, new Vector4(0.78f, 0.72f, 0.95f, 1f), new Vector4(0.35f, 0.15f, 0.6f, 1f), Array.Empty<float>(), 9));
        for (int race = 0; race < RaceColors.Length; race++)
        {
            var c = RaceColors[race];
            yield return S(NestBodyPrefix + race, 256, NestWorldSize, new SpriteRecipe(NestKind, c, new Vector4(0.16f, 0.1f, 0.08f, 1f), new[] { 0f }, 20 + race));
            // 12 times 1.35 is 16.2 units, so the glow reaches 2.1 units past the nest's body on
            // each side.
            yield return S(NestBackPrefix + race, 128, NestWorldSize * 1.35f, SpriteRecipes.Glow(c with { W = 0.9f }, 2.2f, 0.3f));
        }
        yield return S(Bomb, AlienPixels, BombWorldSize, new SpriteRecipe(MineKind, new Vector4(0.2f, 0.2f, 0.24f, 1f), new Vector4(1f, 0.3f, 0.1f, 1f), Array.Empty<float>(), 11));
        // Two units across, so its radius is 1 at scale 1 and the bomb template can use the
        // blast's scale directly as the ring's scale.
        yield return S(BombReach, 192, 2f, SpriteRecipes.Ring(new Vector4(1f, 0.35f, 0.2f, 0.85f), 0.025f, 28, 0.3f));
        yield return S(BombGlow, 64, BombWorldSize * 1.8f, SpriteRecipes.Glow(new Vector4(1f, 0.25f, 0.1f, 0.8f), 2.4f, 0.2f));
        // For the trap, the plant and the grass the templates also set the renderer's Size, to 10,
        // 15.05 and 11.5 units, so their size on the field is tuned there rather than by the world
        // size given here.
        yield return S(Trap, 256, TrapWorldSize, new SpriteRecipe(TrapKind, new Vector4(0.45f, 0.16f, 0.12f, 1f), new Vector4(0.9f, 0.82f, 0.65f, 1f), Array.Empty<float>(), 13));
        yield return S(Plant, 256, PlantWorldSize, new SpriteRecipe(PlantKind, new Vector4(0.18f, 0.62f, 0.26f, 1f), new Vector4(0.95f, 0.4f, 0.55f, 1f), Array.Empty<float>(), 15));
        yield return S(Grass, 256, GrassWorldSize, new SpriteRecipe(GrassKind, new Vector4(0.34f, 0.6f, 0.2f, 1f), new Vector4(0.7f, 0.85f, 0.35f, 1f), Array.Empty<float>(), 17));
        // One marker for each of the four mutations whose marker templates HostileTemplates
        // registers; a new marker template needs its picture added here too.
        yield return S(MarkerSprite(Mutation.Bomb), 96, MarkerWorldSize, new SpriteRecipe(MarkerKind, new Vector4(1f, 0.45f, 0.1f, 1f), new Vector4(0.1f, 0.1f, 0.12f, 1f), new[] { (float)Mutation.Bomb }));
        yield return S(MarkerSprite(Mutation.Armor), 96, MarkerWorldSize, new SpriteRecipe(MarkerKind, new Vector4(0.75f, 0.8f, 0.88f, 1f), new Vector4(0.25f, 0.3f, 0.38f, 1f), new[] { (float)Mutation.Armor }));
        yield return S(MarkerSprite(Mutation.OrganismSpeed), 96, MarkerWorldSize, new SpriteRecipe(MarkerKind, new Vector4(0.35f, 0.95f, 0.45f, 1f), new Vector4(0.05f, 0.25f, 0.1f, 1f), new[] { (float)Mutation.OrganismSpeed }));
        yield return S(MarkerSprite(Mutation.AntibodiesSpeed), 96, MarkerWorldSize, new SpriteRecipe(MarkerKind, new Vector4(1f, 0.9f, 0.25f, 1f), new Vector4(0.3f, 0.22f, 0.02f, 1f), new[] { (float)Mutation.AntibodiesSpeed }));
        yield return S(Blast, 256, BlastWorldSize, SpriteRecipes.Ring(new Vector4(1f, 0.7f, 0.3f, 1f), 0.16f, 0, 0.9f));
        yield return S(BlastFlash, 128, BlastWorldSize, SpriteRecipes.Glow(new Vector4(1f, 0.85f, 0.5f, 1f), 1.6f, 0.15f));
        // Uses the antibody's own pixels and world size, because BuildInfidel swaps only the
        // sprite name and keeps the picture scale set for antibodies.
        yield return new Sprite(Infidel, SpriteBook.AntibodyPixels, SpriteBook.AntibodyPixels,
            SpriteRecipes.Antibody(new Vector4(1f, 0.25f, 0.8f, 1f), SpriteRecipes.AntibodyShape.Star, 0.95f), SpriteBook.AntibodyPixels / SpriteBook.AntibodyWorldSize);
        yield return S(InfidelMaster, 128, 4f, SpriteRecipes.Ring(new Vector4(1f, 0.3f, 0.85f, 0.55f), 0.1f, 8, 0.6f));
        // The hatching ground of a spawner: a stalker-red ring of six dashes over a warm glow.
        yield return S(AlienSpawner, 128, 7f, SpriteRecipes.Ring(new Vector4(1f, 0.3f, 0.22f, 0.75f), 0.12f, 6, 0.7f));
        yield return new Sprite(BossBar, 512, 32, SpriteRecipes.Bar(Vector4.One, default, 1f));
        // 16 pixels wider and higher than the bar, which leaves a frame of 8 pixels on each side
        // when the two are centred on each other.
        yield return new Sprite(BossBarBack, 528, 48, SpriteRecipes.Panel(new Vector4(0.08f, 0.05f, 0.1f, 0.75f), new Vector4(0.95f, 0.5f, 0.8f, 0.8f), 20f, 3f));
    }
}
