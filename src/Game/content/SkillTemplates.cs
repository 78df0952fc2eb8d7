using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.Tweening;

namespace Tarnavel;

/// <summary>
/// The skills' templates: the per-battle skill manager with one template per skill, the slime cloud, the frost
/// field and trail, the lightning field and the incubator, with the values they play with. Registered under
/// "Prefabs/Skills/…".
/// </summary>
public static class SkillTemplates
{
    public const string ControllerPath = "Prefabs/Skills/SkillsController";
    public const string CloudPath = "Prefabs/Skills/SlimeCloud";
    public const string FrostFieldPath = "Prefabs/Skills/FrozenField";
    public const string FrostTrailPath = "Prefabs/Skills/FrozenTrail";
    public const string LightningFieldPath = "Prefabs/Skills/LightningField";
    public const string BlobPath = "Prefabs/Skills/Blob";
    public const string InfidelPath = "Prefabs/Skills/WildAntibody";

    /// <summary>World radii at size 1: a cloud and a lightning field cover an organism and its orbit.</summary>
    public const float CloudRadius = 8f;
    /// <summary>
    /// The radii size the trigger areas and also the pictures and particle discs, which are
    /// multiples of them, so changing one keeps look and reach in step.
    /// </summary>
    public const float FrostRadius = 6f;
    public const float LightningRadius = 9f;
    public const float BlobRadius = 2f;

    /// <summary>The size the frost skill gives its field.</summary>
    public const float FrostSize = 1.5f;

    /// <summary>Seconds a frost field and a lightning field last.</summary>
    public const float FrostLife = 12f;
    public const float LightningLife = 8f;

    /// <summary>
    /// These stay null until Register has run. Code that reads them directly, rather than through
    /// ControllerFor, must make sure of that first.
    /// </summary>
    public static Template? Controller { get; private set; }
    public static Template? Cloud { get; private set; }
    public static Template? FrostField { get; private set; }
    public static Template? FrostTrail { get; private set; }
    public static Template? LightningField { get; private set; }
    public static Template? Blob { get; private set; }
    public static Template? Infidel { get; private set; }

    /// <summary>The level's own frost field: like the player's, but it spares nobody.</summary>
    public static Template? WildFrostField { get; private set; }

    /// <summary>The level's one-shot field triggers, a frost one and a lightning one.</summary>
    public static Template? FrostTrigger { get; private set; }
    public static Template? LightningTrigger { get; private set; }

    /// <summary>Radius of a field trigger's touch area.</summary>
    public const float TriggerRadius = 2.6f;

    /// <summary>The skill templates, each named after its skill.</summary>
    public static Template[] Skills { get; private set; } = Array.Empty<Template>();

    /// <summary>Makes the templates once and registers what is missing (again after the resources were cleared).</summary>
    public static void Register()
    {
        SkillSprites.Register();
        SkillSounds.Register();
        if (Controller == null)
        {
            Cloud = CreateCloud();
            FrostField = FrostFieldTemplate("FrozenField", Sphere.PlayerIdx, FrostLife);
            FrostTrail = FrostTrailFor(-1);
            LightningField = CreateLightningField();
            Blob = CreateBlob();
            Infidel = CreateInfidel();
            WildFrostField = FrostFieldTemplate("FrozenField", -1, FrostLife);
            FrostTrigger = CreateTrigger("FrostTrigger", LevelField.Frost);
            LightningTrigger = CreateTrigger("LightningTrigger", LevelField.Lightning);
            Skills = new[] { CreateSlimeSkill(), CreateAntibodiesSkill(), CreateFrozenSkill(), CreateBlobSkill(), CreateLightningSkill() };
            var skills = Skills;
            Controller = new Template("SkillsController", o => o.AddComponent(new SkillsController { Skills = skills }));
        }
        if (Resources.Load(ControllerPath) != null) return;
        Resources.Register(ControllerPath, Controller);
        Resources.Register(CloudPath, Cloud!);
        Resources.Register(FrostFieldPath, FrostField!);
        Resources.Register(FrostTrailPath, FrostTrail!);
        Resources.Register(LightningFieldPath, LightningField!);
        Resources.Register(BlobPath, Blob!);
        Resources.Register(InfidelPath, Infidel!);
        foreach (var t in Skills) Resources.Register("Prefabs/Skills/" + t.Name + "Skill", t);
    }

    private static Template CreateSlimeSkill()
    {
        // The reference is copied to a local now, so the callback keeps this very template and
        // does not read the static property later. The other skill factories do the same.
        var cloud = Cloud;
        return new Template(nameof(PlayerSkill.Slime), o => o.AddComponent(new SlimeSkill
        {
            Type = PlayerSkill.Slime, CooldownDelay = 35f, Duration = 6f, Density = 2f, Cloud = cloud, Sound = SkillSounds.Slime,
        }));
    }

    private static Template CreateAntibodiesSkill()
    {
        var infidel = Infidel;
        return new Template(nameof(PlayerSkill.Antibodies), o => o.AddComponent(new AntibodiesSkill
        {
            Type = PlayerSkill.Antibodies, CooldownDelay = 35f, Duration = 5f, AmountOfBodies = 5, PointTemplate = infidel, Sound = SkillSounds.Antibodies,
        }));
    }

    /// <summary>A skill manager that gives every battle the skill named, whatever the player chose (for tests and showcases).</summary>
    public static Template ControllerFor(PlayerSkill skill)
    {
        // Registering first makes sure Skills is filled; otherwise the new controller would
        // capture the empty array that the property starts with.
        Register();
        var skills = Skills;
        return new Template("SkillsController", o => o.AddComponent(new SkillsController { Skills = skills, UseTestSkill = true, SkillToTest = skill }));
    }

    /// <summary>The player's wild antibody: an antibody of no side that wanders, in the skill's violet.</summary>
    private static Template CreateInfidel() => new("WildAntibody", o =>
    {
        // The battle's own death effect is preferred; a new one is created only when none is
        // registered under that path.
        var death = Resources.Load<Template>(SceneTemplates.PointDeathPath) ?? AntibodyTemplate.CreateDeathEffect();
        var p = AntibodyTemplate.Build<InfidelPoint>(o, death);
        // Antibody sprites are named after the owner's number in invariant text, as SpriteBook
        // registers them, so the name must be formed the same way here.
        if (p.PointRenderer != null) p.PointRenderer.SpriteName = InfidelPoint.InfidelOwner.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A quarter of the way from the skill's colour to white, so the body is paler than the
        // tail, which takes the pure colour with its own alpha.
        if (p.PointRenderer != null) p.PointRenderer.Color = Vector4.Lerp(SkillSprites.Color(PlayerSkill.Antibodies), Vector4.One, 0.25f);
        if (p.Tail != null) p.Tail.Color = SkillSprites.Color(PlayerSkill.Antibodies) with { W = Point.TailAlpha };
        var mover = o.AddComponent<RandomMover>();
        mover.Mover = p;
        mover.DelayBetweenMoves = new Vector2(0.3f, 1.2f);
    });

    /// <summary>A boss's slowing frost trail that spares the boss.</summary>
    public static Template FrostTrailFor(int bossIdx) => new("FrozenTrail", o =>
    {
        o.Tag = "FrozenField";
        // Area and look share the factor 0.6, which gives a trail radius of 3.6 against the
        // field's 6. Change both together, or the picture will no longer show the reach.
        Area(o, FrostRadius * 0.6f);
        var trail = new FrozenTrail { DelayForCollider = 4f, ParticlesScale = 1.2f, BossIdx = bossIdx };
        FrostLook(o, FrostRadius * 0.6f, trail, withCore: false);
        o.AddComponent(trail);
        var life = o.AddComponent<FieldLifetime>();
        // Unlike the frost field, the trail has a Lifetime of 0 and is timed through ShownFor,
        // which is taken from the collider delay of 4 so that the two cannot drift apart.
        life.Lifetime = 0f;
        life.ShownFor = trail.DelayForCollider;
    });

    /// <summary>A boss's frost wave: a frost field that spares the boss and lasts a little less than the player's.</summary>
    public static Template FrostWaveFor(int bossIdx) => FrostFieldTemplate("FrozenWave", bossIdx, FrostLife * 0.75f);

    /// <summary>
    /// Shared by the player's field and the boss's wave, which differ in name, spared side and
    /// duration: 12 seconds for the player, 9 for the wave (12 * 0.75). BossIdx holds the spared
    /// side in both cases, so the player's field carries the player's index there.
    /// </summary>
    private static Template FrostFieldTemplate(string name, int bossIdx, float life) => new(name, o =>
    {
        o.Tag = "FrozenField";
        Area(o, FrostRadius);
        var field = new FrozenField { ParticlesScale = 1.2f, BossIdx = bossIdx };
        // The look is built before the field is attached, so its Fog and Core are already set when
        // the component is added.
        FrostLook(o, FrostRadius, field, withCore: true);
        o.AddComponent(field);
        var end = o.AddComponent<FieldLifetime>();
        end.Lifetime = life;
        end.Target = field;
    });

    /// <summary>A boss's lightning wave: a lightning field that spares the boss's antibodies.</summary>
    public static Template LightningWaveFor(int bossIdx) => new("LightningWave", o =>
    {
        // The base look must be built first, since the next two lines fetch the components it adds
        // and fail if either is missing. They then replace the player's values, cutting the
        // lifetime from 8 to 3.
        BuildLightning(o);
        o.GetComponent<LightningField>()!.BossIdx = bossIdx;
        o.GetComponent<FieldLifetime>()!.Lifetime = 3f;
    });

    /// <summary>The cold haze about a boss that sends out frost waves.</summary>
    public static readonly Template FrostHaze = new("FrostHaze", o =>
    {
        Particles(o, "Haze", SkillSprites.FrostFog, new Vector4(0.8f, 0.93f, 1f, 0.3f), 20f, new(1f, 2f), new(0.5f, 2f), 7f, new(1.5f, 3.5f));
    });

    /// <summary>
    /// The preview diameter is worked out from the same radius and size as the field, 6 * 1.5 * 2 =
    /// 18, so the circle shown while aiming matches the area that will be covered.
    /// </summary>
    private static Template CreateFrozenSkill()
    {
        var field = FrostField;
        return new Template(nameof(PlayerSkill.Frozen), o => o.AddComponent(new FrozenSkill
        {
            Type = PlayerSkill.Frozen, CooldownDelay = 30f, FieldTemplate = field, Size = FrostSize, Sound = SkillSounds.Frost,
            Icon = SkillSprites.FrostCursor, Offset = new Vector2(32, 32),
            PreviewSprite = SkillSprites.FrostPreview, PreviewDiameter = FrostRadius * FrostSize * 2f,
        }));
    }

    private static Template CreateBlobSkill()
    {
        var blob = Blob;
        return new Template(nameof(PlayerSkill.Blob), o => o.AddComponent(new BlobSkill
        {
            Type = PlayerSkill.Blob, CooldownDelay = 45f, BlobTemplate = blob, AmountOfPoints = 8, BlossomDelay = 30f, Sound = SkillSounds.Blob,
        }));
    }

    private static Template CreateLightningSkill()
    {
        var field = LightningField;
        return new Template(nameof(PlayerSkill.Lightning), o => o.AddComponent(new LightningSkill
        {
            Type = PlayerSkill.Lightning, CooldownDelay = 30f, FieldTemplate = field, Scale = 1f, Sound = SkillSounds.Lightning,
        }));
    }

    /// <summary>A trigger area on the organisms' layer, so that it meets antibodies of every side and organisms.</summary>
    private static CircleCollider2D Area(SceneObject o, float radius)
    {
        // The kinematic body is not pushed by forces, and the trigger reports overlaps without
        // blocking anything, so organisms and antibodies can pass through the field.
        o.Layer = BattleLayers.Organisms;
        o.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var area = o.AddComponent<CircleCollider2D>();
        area.IsTrigger = true;
        area.Radius = radius;
        return area;
    }

    /// <summary>
    /// Each picture sits on its own child, so it can be spun or faded without touching the parent
    /// that holds the collider. The renderer is returned for such changes.
    /// </summary>
    private static SpriteRenderer Picture(SceneObject o, string name, string sprite, float diameter, string layer, int order, bool additive = false)
    {
        var child = o.CreateChild(name);
        var r = child.AddComponent<SpriteRenderer>();
        r.SpriteName = sprite;
        r.Size = new Vector2(diameter);
        r.SortingLayer = layer;
        r.SortingOrder = order;
        r.Additive = additive;
        return r;
    }

    /// <summary>A steady stream of particles over a disc: rate per second, lifetime and speed ranges, sizes.</summary>
    private static ParticleEffect Particles(SceneObject o, string name, string sprite, Vector4 color, float rate,
        Vector2 life, Vector2 speed, float emitRadius, Vector2? size = null, bool loop = true)
    {
        var fx = o.CreateChild(name).AddComponent<ParticleEffect>();
        fx.SpriteName = sprite;
        fx.Color = color;
        // With no burst, particles come only from the rate. The vectors for life, speed and size
        // each hold the minimum in X and the maximum in Y.
        fx.Burst = 0;
        fx.Loop = loop;
        fx.RatePerSecond = rate;
        (fx.LifetimeMin, fx.LifetimeMax) = (life.X, life.Y);
        (fx.SpeedMin, fx.SpeedMax) = (speed.X, speed.Y);
        // Without a size the effect keeps its own default range, as the frost fog and core do.
        if (size is { } sz) (fx.SizeMin, fx.SizeMax) = (sz.X, sz.Y);
        fx.EmitRadius = emitRadius;
        return fx;
    }

    private static Template CreateCloud() => new("SlimeCloud", o =>
    {
        o.Tag = Constants.SlimeCloud;
        Area(o, CloudRadius);
        // Beneath the organisms, so that they stay readable inside it; the bubbles rise over them.
        Picture(o, "Puff", SkillSprites.SlimeCloud, CloudRadius * 2.3f, SortingLayers.Field, 30).Alpha = 0.9f;
        Picture(o, "Core", SkillSprites.SlimeCloud, CloudRadius * 1.3f, SortingLayers.Field, 31).Alpha = 0.6f;
        var fx = Particles(o, "Bubbles", SkillSprites.SlimeBubble, new Vector4(0.85f, 1f, 0.3f, 0.9f), 14f, new(1f, 2f), new(0.3f, 1.2f),
            CloudRadius * 0.8f, new(0.5f, 1.3f), loop: false);
        // The stream does not loop, so this duration ends it. It equals the Duration of 6 that
        // CreateSlimeSkill gives the skill; keep the two alike.
        fx.Duration = 6f;
        fx.Additive = false;
        var cloud = o.AddComponent<SlimeCloud>();
        cloud.Particles = fx;
        cloud.SphereDamage = 2;
        cloud.PointDestructionDelay = new Vector2(0.6f, 1.6f);
        var look = o.AddComponent<FieldLifetime>();
        look.Lifetime = 0f;
        // The cloud stays visible until the last bubble has gone: 6 of emission plus at most 2 of
        // bubble life make 8. The duration must therefore be set before this line.
        look.ShownFor = fx.Duration + fx.LifetimeMax;
        look.Fade = 0.8f;
    });

    /// <summary>
    /// Draws the frost for both the field and the trail, scaled to the radius given. The disc has
    /// exactly the collider's diameter and the ring is 5% wider: 12 and 12.6 for a radius of 6.
    /// </summary>
    private static void FrostLook(SceneObject o, float radius, FrozenFieldBase field, bool withCore)
    {
        Picture(o, "Disc", SkillSprites.FrostDisc, radius * 2f, SortingLayers.Field, 20);
        Picture(o, "Ring", SkillSprites.FrostRing, radius * 2.1f, SortingLayers.Field, 21, additive: true);
        var fog = Particles(o, "Fog", SkillSprites.FrostFog, new Vector4(0.9f, 0.97f, 1f, 0.22f), 18f, new(1.2f, 2.2f), new(0.1f, 0.6f), radius * 0.85f);
        fog.Additive = false;
        // Only a FrozenField has places for the fog and core, so for another kind of field the fog
        // just plays and no core is made, whatever withCore says.
        if (field is FrozenField frost)
        {
            frost.Fog = fog;
            if (!withCore) return;
            var core = Particles(o, "Core", SkillSprites.FrostFlake, new Vector4(0.95f, 0.99f, 1f, 0.95f), 16f, new(0.5f, 1.2f), new(0.5f, 2.5f), radius * 0.7f);
            core.Drag = 3f;
            frost.Core = core;
        }
    }

    /// <summary>The field a level element of the kind drops; both spare nobody.</summary>
    public static Template? LevelFieldOf(LevelField kind)
    {
        Register();
        return kind == LevelField.Frost ? WildFrostField : LightningField;
    }

    /// <summary>The trigger of the kind: a small glinting crystal that bursts into its field on the first touch.</summary>
    public static Template? TriggerOf(LevelField kind)
    {
        Register();
        return kind == LevelField.Frost ? FrostTrigger : LightningTrigger;
    }

    private static Template CreateTrigger(string name, LevelField kind) => new(name, o =>
    {
        Area(o, TriggerRadius);
        bool frost = kind == LevelField.Frost;
        // Above the field's floor and beneath the organisms: it reads as something lying on the field.
        Picture(o, "Halo", frost ? SkillSprites.FrostDisc : SkillSprites.LightningGlow, TriggerRadius * 2.6f, SortingLayers.Field, 24, additive: !frost).Alpha = 0.7f;
        var ring = Picture(o, "Ring", frost ? SkillSprites.FrostRing : SkillSprites.LightningRing, TriggerRadius * 2.1f, SortingLayers.Field, 25, additive: true);
        ring.GameObject.AddComponent<AbsoluteSpin>().RotationsPerSecond = frost ? 25f : -60f;
        Picture(o, "Core", frost ? SkillSprites.FrostFlake : SkillSprites.LightningSpark, TriggerRadius * 1.3f, SortingLayers.Field, 26, additive: true);
        var glint = o.AddComponent<FieldLifetime>();
        glint.Lifetime = 0f;
        glint.Pulse = 0.35f;
        glint.PulseSpeed = frost ? 2f : 5f;
        // A trigger's field is as large as the frost skill's; it is set where the trigger is placed.
        o.AddComponent(new TriggerSpawner { ObjectToSpawn = frost ? WildFrostField : LightningField, FieldSize = FrostSize });
    });

    private static Template CreateLightningField() => new("LightningField", BuildLightning);

    /// <summary>
    /// Used as it stands for the player's field and as the base of the boss's wave.
    /// LightningWaveFor relies on both the LightningField and the FieldLifetime being added here.
    /// </summary>
    private static void BuildLightning(SceneObject o)
    {
        o.Tag = "LightningField";
        Area(o, LightningRadius);
        Picture(o, "Glow", SkillSprites.LightningGlow, LightningRadius * 2.2f, SortingLayers.Field, 22, additive: true);
        Picture(o, "Ring", SkillSprites.LightningRing, LightningRadius * 2.05f, SortingLayers.Effects, 0, additive: true);
        // Broken arcs that race round the ring, one each way.
        var arcs = Picture(o, "Arcs", SkillSprites.LightningArcs, LightningRadius * 2.1f, SortingLayers.Effects, 1, additive: true);
        arcs.GameObject.AddComponent<AbsoluteSpin>().RotationsPerSecond = 240f;
        var back = Picture(o, "Arcs back", SkillSprites.LightningArcs, LightningRadius * 1.95f, SortingLayers.Effects, 1, additive: true);
        // The second set of arcs is smaller, fainter and slower and turns the other way, so the
        // two keep crossing instead of moving as one picture.
        back.GameObject.AddComponent<AbsoluteSpin>().RotationsPerSecond = -170f;
        back.Alpha = 0.6f;
        var sparks = Particles(o, "Sparks", SkillSprites.LightningSpark, new Vector4(1f, 0.95f, 0.55f, 1f), 90f, new(0.12f, 0.3f), new(1f, 5f),
            LightningRadius, new(0.9f, 2f));
        var field = new LightningField { ParticlesToScale = new[] { sparks } };
        o.AddComponent(field);
        o.AddComponent<FieldLifetime>().Lifetime = LightningLife;
    }

    private static Template CreateBlob() => new("Blob", o =>
    {
        o.Tag = Constants.IncubatorTag;
        o.Layer = BattleLayers.Organisms;
        // Unlike the fields made with Area, the incubator has a solid collider and a body that is
        // not set to kinematic, so it can be pushed; freezing the rotation keeps its pictures
        // upright.
        var body = o.AddComponent<Rigidbody2D>();
        body.Mass = 1f;
        body.FreezeRotation = true;
        o.AddComponent<CircleCollider2D>().Radius = BlobRadius;
        // Above the organism it is dropped on, so that it shows until it bursts.
        Picture(o, "Glow", SkillSprites.BlobGlow, BlobRadius * 4f, SortingLayers.Organisms, 8, additive: true);
        Picture(o, "Shell", SkillSprites.BlobShell, BlobRadius * 2.4f, SortingLayers.Organisms, 9);
        var burst = o.CreateChild("Burst");
        // The burst is switched off before its effect is added, so it waits until something
        // activates it. The incubator gets it as Explosion.
        burst.SetActive(false);
        var fx = burst.AddComponent<ParticleEffect>();
        fx.SpriteName = SkillSprites.LightningSpark;
        fx.Color = new Vector4(1f, 0.75f, 0.4f, 1f);
        fx.Burst = 24;
        fx.Duration = 0.3f;
        fx.LifetimeMin = 0.3f;
        fx.LifetimeMax = 0.7f;
        fx.SpeedMin = 3f;
        fx.SpeedMax = 9f;
        // Long enough for the whole effect: 0.3 of emission plus at most 0.7 of particle life.
        // Raise it if either grows.
        burst.AddComponent<TimedDestroy>().Lifetime = 1f;
        var shrink = o.AddComponent<TweenScale>();
        shrink.From = Vector3.One;
        shrink.To = new Vector3(0.1f);
        shrink.Duration = 0.3f;
        shrink.Ease = Ease.QuadIn;
        // The shrinking is prepared but left disabled, so the blob keeps its full size until the
        // tween is enabled.
        shrink.Enabled = false;
        var incubator = o.AddComponent<PointsIncubator>();
        incubator.PointTemplate = BattleContent.Antibody;
        incubator.AmountOfPoints = 8;
        incubator.PointsMoveRange = 1.2f;
        incubator.Explosion = burst.Transform;
    });
}
