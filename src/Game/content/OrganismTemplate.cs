using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// The organism: a dynamic body with its collider, a wall collider on its own layer, the producer, the glow,
/// back and body pictures with their breathing, the jelly shell, selection rings and indicators per level.
/// </summary>
public static class OrganismTemplate
{
    /// <summary>Scale of the body pictures: a 2.56-unit cell picture drawn 10 units across.</summary>
    public const float PictureScale = 4f;
    public const float OrbitChange = 4f;
    public const float BreathChange = 0.04f;
    public const float BreathSpeed = 0.12f;
    public const float UpgradeAnimationSpeed = 1.2f;

    /// <summary>Per level 0–3: body mass, collider size, and jelly mesh/body scales.</summary>
    public static readonly float[] MassMultipliers = { 1f, 1f, 1.25f, 1.5f };
    public static readonly float[] ColliderMultipliers = { 1f, 1f, 1.2f, 1.4f };

    /// <summary>Drawn size of the organism per level 0–3: its pictures grow in the same steps as its collider.</summary>
    public static float[] LevelSizes => ColliderMultipliers;

    /// <summary>Ring pictures shared by the hit ripples and the level pulse of one organism.</summary>
    public const int PulseRings = 4;

    public static Template Create(Template antibody) => new("Sphere", o =>
    {
        o.Tag = Constants.SphereTag;
        o.Layer = BattleLayers.Organisms;
        var body = o.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.FreezeRotation = true;
        body.Mass = 5f;
        var collider = o.AddComponent<CircleCollider2D>();
        collider.Radius = 5f;

        var wall = o.CreateChild("WallCollider");
        wall.Layer = BattleLayers.OrganismWalls;
        var wallCollider = wall.AddComponent<CircleCollider2D>();
        wallCollider.Radius = 5f;

        // The pictures hang from a pivot that grows with the level, so the breathing and the level-change
        // animation keep working on the pictures' own scale. The glow stays as it is: a wide halo at level 1,
        // a tight one round a grown cell.
        var glow = Picture(o, "Glow", 0, PictureScale);
        var pictures = o.CreateChild("Pictures");
        glow.Additive = true;
        glow.Alpha = Sphere.NormalAlpha;
        var back = Picture(pictures, "Back", 1, PictureScale);
        back.Alpha = 0;
        var bodyPicture = Picture(pictures, "Body", 2, PictureScale);
        Breathing(back.GameObject);
        Breathing(bodyPicture.GameObject);

        // The side's mark on the rim, above the shell; it grows with the level as the pictures do.
        var emblemObject = pictures.CreateChild("Emblem", new Vector3(-3.1f, 3.1f, 0));
        var emblemPicture = emblemObject.AddComponent<SpriteRenderer>();
        emblemPicture.SortingLayer = SortingLayers.Organisms;
        emblemPicture.SortingOrder = 4;
        emblemPicture.Enabled = false;

        var shellObject = o.CreateChild("Shell");
        var shell = shellObject.AddComponent<SoftBodySprite>();
        shell.Radius = SpriteBook.CellPixels / SpriteBook.CellPixelsPerUnit / 2f * PictureScale;
        shell.SortingOrder = 3;

        var rings = new SceneObject?[4];
        for (int level = 0; level <= 3; level++)
        {
            var ring = o.CreateChild("Ring" + level);
            var r = ring.AddComponent<SpriteRenderer>();
            r.SpriteName = SpriteBook.RingSprite;
            r.SortingLayer = SortingLayers.Organisms;
            r.SortingOrder = 6;
            ring.Transform.LocalScale = new Vector3(PictureScale * ColliderMultipliers[level] * 1.18f);
            ring.SetActive(false);
            rings[level] = ring;
        }

        var upgradeObject = o.CreateChild("UpgradeFill");
        var fill = upgradeObject.AddComponent<SpriteRenderer>();
        fill.SpriteName = "UpgradeFill_0";
        fill.SortingLayer = SortingLayers.Organisms;
        fill.SortingOrder = 4;
        // Added light: the cell brightens from its middle out as the antibodies pour in.
        fill.Additive = true;
        fill.Enabled = false;
        var upgrader = upgradeObject.AddComponent<UpgradeVisualiser>();
        // The fill keeps up with the antibodies pouring in, so it reads as the upgrade's progress while it happens.
        upgrader.Smooth = 0.8f;
        upgrader.Scales = new[]
        {
            new UpgradeVisualiser.LevelScale { Level = 1, Scale = new Vector3(PictureScale * 0.8f) },
            new UpgradeVisualiser.LevelScale { Level = 2, Scale = new Vector3(PictureScale * 0.8f * ColliderMultipliers[2]) },
        };

        // The goal the upgrade fill grows to, shown while the fill shows.
        var goalObject = pictures.CreateChild("UpgradeGoal");
        goalObject.Transform.LocalScale = new Vector3(PictureScale * 0.8f);
        var goal = goalObject.AddComponent<SpriteRenderer>();
        goal.SpriteName = SpriteBook.UpgradeGoalSprite;
        goal.SortingLayer = SortingLayers.Organisms;
        goal.SortingOrder = 5;
        goal.Enabled = false;
        var goalTrack = goalObject.AddComponent<IndicatorTrack>();
        goalTrack.Indicator = upgrader;
        goalTrack.Padding = 0f;

        var pulse = o.AddComponent<OrganismPulse>();
        pulse.BaseScale = PictureScale;
        pulse.LevelSizes = LevelSizes;
        pulse.Rings = Enumerable.Range(0, PulseRings).Select(i =>
        {
            var r = o.CreateChild("Pulse" + i).AddComponent<SpriteRenderer>();
            r.SpriteName = SpriteBook.RippleSprite;
            r.SortingLayer = SortingLayers.Organisms;
            r.SortingOrder = 7;
            r.Additive = true;
            r.Enabled = false;
            return r;
        }).ToArray();
        var burstObject = o.CreateChild("LevelBurst");
        var burst = burstObject.AddComponent<ParticleEffect>();
        burst.PlayOnAwake = false;
        burst.SpriteName = SpriteBook.PulseSparkSprite;
        burst.Burst = 36;
        burst.Duration = 0.4f;
        burst.LifetimeMin = 0.45f;
        burst.LifetimeMax = 0.9f;
        burst.SpeedMin = 8f;
        burst.SpeedMax = 16f;
        burst.SizeMin = 1.2f;
        burst.SizeMax = 2.2f;
        burst.EmitRadius = 4.5f;
        burstObject.SetActive(false);
        pulse.Burst = burst;

        var barObject = o.CreateChild("HPBar", new Vector3(0, -7.5f, 0));
        var bar = barObject.AddComponent<SpriteRenderer>();
        bar.SpriteName = SpriteBook.HpBarSprite;
        bar.SortingLayer = SortingLayers.Overlay;
        // Added onto its dark groove, the fill is always lighter than the empty part, even in the darkest side colour.
        bar.Additive = true;
        bar.Enabled = false;
        var hp = barObject.AddComponent<HPBar>();
        hp.Smooth = 0.6f;
        hp.Scales = Enumerable.Range(0, 4).Select(l => new HPBar.LevelScale
        {
            Level = l,
            MainSprite = SpriteBook.HpBarSprite,
            Mask = SpriteBook.HpBarMask,
            Size = new Vector2(7.5f * ColliderMultipliers[l], 1.5f),
        }).ToArray();
        hp.Colors = Enumerable.Range(0, SpriteBook.MaxOwner + 1).Where(i => i != GameSettings.PlayerIdx)
            .Select(i => new HPBar.PlayerColor { PlayerIdx = i, Color = SidePalette.Side(i) }).ToArray();
        var trackObject = barObject.CreateChild("Track");
        var groove = trackObject.AddComponent<SpriteRenderer>();
        groove.SpriteName = SpriteBook.HpBarTrack;
        groove.SortingLayer = SortingLayers.Overlay;
        groove.SortingOrder = -2;
        groove.Enabled = false;
        trackObject.AddComponent<IndicatorTrack>().Indicator = hp;
        var edge = barObject.CreateChild("Edge").AddComponent<SpriteRenderer>();
        edge.SpriteName = SpriteBook.HpBarSprite;
        edge.SortingLayer = SortingLayers.Overlay;
        edge.SortingOrder = -1;
        edge.Enabled = false;
        hp.Edge = edge;

        var degradeObject = o.CreateChild("Degrade");
        var degrade = degradeObject.AddComponent<ParticleEffect>();
        degrade.PlayOnAwake = false;
        degrade.SpriteName = SpriteBook.DegradeSparkSprite;
        degrade.Burst = 30;
        degrade.Duration = 1f;
        degrade.SpeedMin = 3f;
        degrade.SpeedMax = 9f;
        degrade.EmitRadius = 4f;
        degradeObject.SetActive(false);

        var expander = o.AddComponent<Expander>();
        expander.Speed = UpgradeAnimationSpeed;
        expander.Enabled = false;

        var spawner = o.AddComponent<ObjectSpawner>();
        spawner.Obj = antibody;

        var sphere = o.AddComponent<Sphere>();
        pulse.Sphere = sphere;
        var emblem = emblemObject.AddComponent<SideEmblem>();
        emblem.Sphere = sphere;
        emblem.Renderer = emblemPicture;
        var grow = pictures.AddComponent<LevelSize>();
        grow.Sphere = sphere;
        grow.Sizes = LevelSizes;
        sphere.OrbitChange = OrbitChange;
        sphere.ChildMask = 1 << BattleLayers.OrganismWalls;
        sphere.ColliderForWalls = wallCollider;
        sphere.spawner = spawner;
        sphere.GlowRenderer = glow;
        sphere.BackRenderer = back;
        sphere.SphereRenderer = bodyPicture;
        sphere.SoftBodySprite = shell;
        sphere.Expander = expander;
        sphere.HPBar = hp;
        sphere.Upgrader = upgrader;
        sphere.DegradeEffect = degrade;
        sphere._selectorsByLevel = rings;
        sphere._massMultipliers = MassMultipliers;
        sphere._colliderMultipliers = ColliderMultipliers;
        sphere._jellyScales = ColliderMultipliers.Select(m => new JellyScales(m, m)).ToArray();
        sphere.Speed = 3f;
    });

    private static SpriteRenderer Picture(SceneObject parent, string name, int order, float scale)
    {
        var child = parent.CreateChild(name);
        child.Transform.LocalScale = new Vector3(scale);
        var r = child.AddComponent<SpriteRenderer>();
        r.SortingLayer = SortingLayers.Organisms;
        r.SortingOrder = order;
        r.SpriteName = "0 1";
        return r;
    }

    private static void Breathing(SceneObject o)
    {
        var e = o.AddComponent<Expander>();
        e.Speed = BreathSpeed;
        e.Enabled = false;
        var b = o.AddComponent<BreathScript>();
        b.Expander = e;
        b.SizeChange = BreathChange;
    }
}
