/*
 * Builds the hostile field's templates and registers them under resource paths. Register is the
 * way in: it fills the static fields once, then registers them on each call, and HostilePlacement
 * reads the same fields to place scene-file entries. The builders share Body, Picture, HealthBar
 * and BuildAlien, so aliens, nests and bombs have the same physics set-up, while traps, plants and
 * grass are put together on their own without a rigid body. Some builders lean on others: infidels
 * start from the antibody, the master and the nest read the Infidel and Alien fields, and the bomb
 * carries a whole explosion as a child.
 */
using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.Tweening;

namespace Tarnavel;

/// <summary>
/// The templates of the hostile field, with values for play at a camera size of about 60: infidels and their
/// swarm leader, the three aliens, nests, the free bomb, the blast, traps, plants, grass and the mutation markers.
/// </summary>
public static class HostileTemplates
{
    /// <summary>
    /// The paths are the keys for Resources. Explosion and the mutation markers have none here,
    /// because their keys are constants of the mutation classes.
    /// </summary>
    public const string InfidelPath = "Prefabs/Hostile/Infidel";
    public const string InfidelMasterPath = "Prefabs/Hostile/InfidelMaster";
    public const string AlienPath = "Prefabs/Hostile/Alien";
    public const string StalkerPath = "Prefabs/Hostile/AlienStalker";
    public const string ReaperPath = "Prefabs/Hostile/AlienReaper";
    public const string NestPath = "Prefabs/Hostile/Nest";
    public const string BombPath = "Prefabs/Hostile/Bomb";
    public const string TrapPath = "Prefabs/Hostile/StaticTrap";
    public const string PlantPath = "Prefabs/Hostile/Plant";
    public const string GrassPath = "Prefabs/Hostile/Grass";

    /// <summary>Infidels fly a little slower than antibodies: 14 units per second.</summary>
    public const float InfidelSpeed = 700f;

    /// <summary>Body radii of the creatures.</summary>
    public const float AlienRadius = 2.7f, StalkerRadius = 2.8f, ReaperRadius = 3f, NestRadius = 5.2f, BombRadius = 1.9f;

    /// <summary>A trap's reference radius, and how much larger than its catch it grows.</summary>
    public const float TrapRadius = 4f, TrapCatchRadius = 3f, TrapScaleOffset = 0.12f;

    /// <summary>
    /// Radii as built; a radius in the scene file is divided by the collider's own to get the scale
    /// for the rest of the element.
    /// </summary>
    public const float PlantRadius = 7f, GrassRadius = 5f;

    /// <summary>
    /// Null until Register has run. HostilePlacement returns no object for a field that is still
    /// null.
    /// </summary>
    public static Template? Infidel, InfidelMaster, Alien, Stalker, Reaper, Nest, Bomb, Explosion, Trap, Plant, Grass;

    /// <summary>Makes the templates once and registers them (again after the resources were cleared).</summary>
    public static void Register(Template antibodyDeath)
    {
        MutationBase.RegisterKinds();
        // The assignment happens only while the field is null, so the death effect of the first
        // call is the one infidels keep, whatever a later call passes.
        Infidel ??= new Template("Infidel", o => BuildInfidel(o, antibodyDeath));
        InfidelMaster ??= new Template("InfidelMaster", BuildMaster);
        // Made anew on each call, but only the builders created in the same call capture them; on
        // later calls the templates exist already and these two go unused.
        var burst = Burst("AlienDeath", new Vector4(0.7f, 1f, 0.3f, 1f), 24, 7f);
        var bite = Burst("StalkerBite", new Vector4(1f, 0.35f, 0.3f, 1f), 14, 5f);
        Alien ??= new Template("Alien", o => BuildAlien<Alien>(o, HostileSprites.Alien, AlienRadius, 10, 4f, burst));
        // The stalker takes the common alien body and then sets what only it has; it is faster
        // than the plain alien, 5 against 4, but has 8 health instead of 10.
        Stalker ??= new Template("AlienStalker", o =>
        {
            var s = BuildAlien<AlienStalker>(o, HostileSprites.Stalker, StalkerRadius, 8, 5f, burst);
            s.SearchRadius = 28f;
            s.StalkUpdateTime = 3f;
            s.DamageToSpheres = 6;
            s.AttackEffect = bite;
        });
        Reaper ??= new Template("AlienReaper", o => BuildReaper(o, burst));
        Nest ??= new Template("Nest", o => BuildNest(o, burst));
        Explosion ??= new Template("Explosion", o => BuildExplosion(o));
        Bomb ??= new Template("Bomb", o => BuildBomb(o));
        Trap ??= new Template("StaticTrap", BuildTrap);
        Plant ??= new Template("Plant", BuildPlant);
        Grass ??= new Template("Grass", BuildGrass);
        // Outside the null checks on purpose: after the resources were cleared the fields are
        // still filled, and only the registration has to be repeated.
        Resources.Register(InfidelPath, Infidel);
        Resources.Register(InfidelMasterPath, InfidelMaster);
        Resources.Register(AlienPath, Alien);
        Resources.Register(StalkerPath, Stalker);
        Resources.Register(ReaperPath, Reaper);
        Resources.Register(NestPath, Nest);
        Resources.Register(BombPath, Bomb);
        Resources.Register(MutationBomb.ExplosionTemplateName, Explosion);
        Resources.Register(TrapPath, Trap);
        Resources.Register(PlantPath, Plant);
        Resources.Register(GrassPath, Grass);
        // Markers are not kept in fields, so a repeated call registers new but equal templates.
        Resources.Register(MutationBomb.TemplatePath, Marker(Mutation.Bomb));
        Resources.Register(MutationArmor.TemplatePath, Marker(Mutation.Armor));
        Resources.Register(MutationOrganismSpeed.TemplatePath, Marker(Mutation.OrganismSpeed));
        Resources.Register(MutationAntibodiesSpeed.TemplatePath, Marker(Mutation.AntibodiesSpeed));
    }

    /// <summary>The alien template released by a spawner of the kind named ("Alien", "Stalker", "Reaper").</summary>
    public static Template? AlienOfKind(string kind) => kind switch
    {
        "Alien" => Alien,
        "Stalker" => Stalker,
        "Reaper" => Reaper,
        _ => null,
    };

    /// <summary>
    /// Starts from a complete antibody and overrides parts of it, so triggers, spin and tail follow
    /// AntibodyTemplate. Owner and layer must name the same owner, which is why both take
    /// InfidelOwner.
    /// </summary>
    private static void BuildInfidel(SceneObject o, Template death)
    {
        var p = AntibodyTemplate.Build<InfidelPoint>(o, death);
        p.Speed = InfidelSpeed;
        p.Owner = InfidelPoint.InfidelOwner;
        p.SetLayer(BattleLayers.Antibodies(InfidelPoint.InfidelOwner));
        if (p.PointRenderer != null) p.PointRenderer.SpriteName = HostileSprites.Infidel;
        if (p.Tail != null) p.Tail.Color = new Vector4(1f, 0.45f, 0.85f, Point.TailAlpha);
    }

    /// <summary>
    /// The master has a kinematic body but no collider, so it has no contacts of its own. The whole
    /// root turns, and the ring picture with it. HostilePlacement sets the number of infidels and
    /// may replace the generation radius.
    /// </summary>
    private static void BuildMaster(SceneObject o)
    {
        var body = o.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var look = Picture(o, HostileSprites.InfidelMaster, SortingLayers.Antibodies, -1);
        look.Alpha = 0.8f;
        o.AddComponent<RotableObject>().Speed = 40f;
        var m = o.AddComponent<InfidelMaster>();
        // Reads the static field and not a captured value, so Infidel must be set before this
        // builder runs; Register assigns it first.
        m.PointToSpawn = Infidel;
        m.Speed = 260f;
        m.GenerationRadius = 6f;
        m.Spread = new Vector2(5f, 5f);
        m.endReachedDistance = 1f;
        var wander = o.AddComponent<RandomMover>();
        wander.DelayBetweenMoves = new Vector2(1.5f, 4f);
    }

    /// <summary>
    /// Common base of the three aliens. It returns the component so that the stalker's and reaper's
    /// builders can add their own values to a finished alien.
    /// </summary>
    private static T BuildAlien<T>(SceneObject o, string sprite, float radius, int health, float speed, Template death) where T : Alien, new()
    {
        Body(o, Constants.AlienTag, 3f, radius);
        var picture = o.CreateChild("Picture");
        var r = picture.AddComponent<SpriteRenderer>();
        r.SpriteName = sprite;
        r.SortingLayer = SortingLayers.Organisms;
        r.SortingOrder = 2;
        // A slow sway reads as a creature, not a cell.
        var sway = picture.AddComponent<TweenRotation>();
        sway.From = new Vector3(0, 0, -12f);
        sway.To = new Vector3(0, 0, 12f);
        // Larger creatures sway more slowly: radius 2.7 gives 1.57 s and radius 3 gives 1.6 s. The
        // tween sits on the picture child, so the colliders and the health bar do not rock with
        // it.
        sway.Duration = 1.3f + radius * 0.1f;
        sway.Style = TweenStyle.PingPong;
        sway.Ease = Ease.SineInOut;
        var a = o.AddComponent<T>();
        a.Health = health;
        a.Speed = speed;
        a.DeathSound = HostileSounds.AlienDeath;
        a.DeathEffect = death;
        a.HealthIndicator = HealthBar(o, radius);
        // HostilePlacement finds this component on a placed alien and gives it the field's
        // rectangle.
        var wander = o.AddComponent<RandomMover>();
        wander.DelayBetweenMoves = new Vector2(1.5f, 5f);
        return a;
    }

    /// <summary>
    /// Adds two mirrored paws to a finished alien. A paw is a pivot that turns and a blade child
    /// that carries picture, trigger and script, so turning the pivot swings the blade along an
    /// arc.
    /// </summary>
    private static void BuildReaper(SceneObject o, Template death)
    {
        var reaper = BuildAlien<AlienReaper>(o, HostileSprites.Reaper, ReaperRadius, 12, 6.5f, death);
        var paws = new List<ReaperPaw>();
        foreach (int side in new[] { -1, 1 })
        {
            var pivot = o.CreateChild(side < 0 ? "Paw L" : "Paw R", new Vector3(side * 2f, 1.1f, 0));
            var turn = pivot.AddComponent<TweenRotation>();
            // Open: swung out to the side; closed: folded in front of the body.
            turn.From = new Vector3(0, 0, -side * 70f);
            // With side -1 the pivot turns from 70 to -25 degrees, with side 1 from -70 to 25: 95
            // degrees either way, mirrored.
            turn.To = new Vector3(0, 0, side * 25f);
            turn.Duration = 0.25f;
            turn.Ease = Ease.QuadInOut;
            // The tween must not run by itself. The angle below is set by hand to the tween's
            // From, so the paws stand open from the start, in agreement with the Open state given
            // to the reaper.
            turn.Enabled = false;
            pivot.Transform.LocalAngle = -side * 70f;
            // 5 times 0.45 puts the blade's centre 2.25 units from the pivot, a little less than
            // half the picture, so its inner end overlaps the joint.
            var tip = pivot.CreateChild("Blade", new Vector3(0, HostileSprites.PawWorldSize * 0.45f, 0));
            tip.Layer = BattleLayers.Organisms;
            var blade = tip.AddComponent<SpriteRenderer>();
            blade.SpriteName = HostileSprites.ReaperPaw;
            blade.SortingLayer = SortingLayers.Organisms;
            blade.SortingOrder = 1;
            blade.FlipX = side > 0;
            var trigger = tip.AddComponent<CircleCollider2D>();
            trigger.IsTrigger = true;
            trigger.Radius = 1.3f;
            var paw = tip.AddComponent<ReaperPaw>();
            paw.Rotation = turn;
            paws.Add(paw);
        }
        reaper.Paws = paws.ToArray();
        reaper.State = AlienReaper.PawState.Open;
        // Shortens the longest wait from 5 s to 3.5 s. The component is certain to be there
        // because BuildAlien adds it; if that changes, this line throws.
        o.GetComponent<RandomMover>()!.DelayBetweenMoves = new Vector2(1.5f, 3.5f);
    }

    private static void BuildNest(SceneObject o, Template death)
    {
        // Twenty times an alien's mass, so organisms that bump into a nest hardly shift it. With
        // speed 0 and no RandomMover it does not wander.
        Body(o, Constants.AlienTag, 60f, NestRadius);
        // Both pictures start as race 0; the glow at order 0 lies under the body at order 1.
        // BackSprite and BodySprite hand them to the nest, which gets the pictures for the other
        // races in RaceSprites.
        var back = Picture(o, HostileSprites.NestBackPrefix + 0, SortingLayers.Organisms, 0);
        back.Additive = true;
        var bodyPicture = Picture(o, HostileSprites.NestBodyPrefix + 0, SortingLayers.Organisms, 1);
        var nest = o.AddComponent<Nest>();
        nest.Health = 30;
        nest.Speed = 0f;
        nest.BackSprite = back;
        nest.BodySprite = bodyPicture;
        nest.DeathSound = HostileSounds.NestDeath;
        nest.DeathEffect = death;
        nest.HealthIndicator = HealthBar(o, NestRadius);
        // One entry for each colour, with the index cast to the race, so entry 2 pairs race 2 with
        // NestBody_2 and NestBack_2. The enum's numbers must therefore follow the order of
        // RaceColors.
        nest.RaceSprites = Enumerable.Range(0, HostileSprites.RaceColors.Length).Select(i => new Nest.SpriteData
        {
            Race = (Nest.AlienRace)i,
            Body = HostileSprites.NestBodyPrefix + i,
            Back = HostileSprites.NestBackPrefix + i,
        }).ToArray();
        var spawner = o.AddComponent<AlienSpawner>();
        // Alien must be filled before this builder runs. The kind, the delay and the limit are
        // defaults that the scene file can replace.
        spawner.TargetTemplate = Alien;
        spawner.SpawnDelay = 9f;
        spawner.MaxSpawnedOnScreen = 3;
    }

    /// <summary>
    /// Serves twice: as a template of its own and as the child that a bomb carries. It returns the
    /// component so that BuildBomb can keep a reference and read the blast's scale.
    /// </summary>
    private static Explosion BuildExplosion(SceneObject o)
    {
        o.Layer = BattleLayers.Organisms;
        o.Transform.LocalScale = new Vector3(0.6f);
        var body = o.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var c = o.AddComponent<CircleCollider2D>();
        // Radius 1 matches the blast picture, which is 2 units across, so the object's scale is
        // the blast's radius for collider and picture alike. Changing one without the other would
        // make the blast look larger or smaller than it reaches.
        c.Radius = 1f;
        // Overlaps are found whatever the bodies are, held organisms included.
        c.IsTrigger = true;
        var wave = o.AddComponent<SpriteRenderer>();
        wave.SpriteName = HostileSprites.Blast;
        wave.SortingLayer = SortingLayers.Effects;
        wave.Additive = true;
        var flash = o.CreateChild("Flash");
        var f = flash.AddComponent<SpriteRenderer>();
        f.SpriteName = HostileSprites.BlastFlash;
        f.SortingLayer = SortingLayers.Effects;
        f.Additive = true;
        // The flash has its own scaling on a child, on top of the growth of the parent, so the two
        // can run at different speeds.
        var pulse = flash.AddComponent<ExplosionEffect>();
        pulse.SpeedIn = 5f;
        pulse.SpeedOut = 2.5f;
        pulse.MaxSize = 1.1f;
        pulse.MinSize = 0.05f;
        var sparks = o.CreateChild("Sparks");
        var fx = sparks.AddComponent<ParticleEffect>();
        fx.SpriteName = SpriteBook.DegradeSparkSprite;
        fx.Burst = 40;
        fx.Duration = 0.6f;
        fx.SpeedMin = 6f;
        fx.SpeedMax = 18f;
        fx.SizeMin = 0.5f;
        fx.SizeMax = 1.2f;
        fx.Color = new Vector4(1f, 0.7f, 0.3f, 1f);
        var e = o.AddComponent<Explosion>();
        e.ExplosionScale = 13f;
        e.Damage = 30;
        e.Lifetime = 1.6f;
        e.ExplosionGrowDuration = 0.45f;
        // Falls slowly at first and then fast: 1 at t = 0, 0.75 at 0.5 and 0 at 1.
        e.FadeCurve = t => 1f - t * t;
        return e;
    }

    private static void BuildBomb(SceneObject o)
    {
        Body(o, Constants.BombTag, 2f, BombRadius);
        var trigger = o.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        // Reaches 0.3 past the solid circle, 2.2 against 1.9, so an approaching body enters the
        // trigger before the solid circles stop it.
        trigger.Radius = BombRadius + 0.3f;
        var picture = o.CreateChild("Picture");
        var r = picture.AddComponent<SpriteRenderer>();
        r.SpriteName = HostileSprites.Bomb;
        r.SortingLayer = SortingLayers.Organisms;
        r.SortingOrder = 2;
        picture.AddComponent<RotableObject>().Speed = 30f;
        // A red glow that throbs: the field's one thing that blows up.
        var glowObject = o.CreateChild("Glow");
        var glow = glowObject.AddComponent<SpriteRenderer>();
        glow.SpriteName = HostileSprites.BombGlow;
        glow.SortingLayer = SortingLayers.Organisms;
        glow.SortingOrder = 1;
        glow.Additive = true;
        var throb = glowObject.AddComponent<TweenScale>();
        throb.From = new Vector3(0.8f);
        throb.To = new Vector3(1.15f);
        throb.Duration = 0.6f;
        throb.Style = TweenStyle.PingPong;
        throb.Ease = Ease.SineInOut;
        var blast = o.CreateChild("Explosion");
        var explosion = BuildExplosion(blast);
        blast.Transform.LocalScale = new Vector3(0.6f);
        // The blast waits inactive inside the bomb, and the bomb holds it through its Explosion
        // reference; left active, it would be live from the moment the bomb is placed.
        blast.SetActive(false);
        // How far the blast reaches, shown from the battle's first second: a bomb reads as a danger, not a dot.
        var reachObject = o.CreateChild("Reach");
        // The ring picture has radius 1, so the blast's scale of 13 draws it 13 units from the
        // centre. It is read from the explosion, which keeps the warning ring true when the blast
        // is retuned.
        reachObject.Transform.LocalScale = new Vector3(explosion.ExplosionScale);
        var reach = reachObject.AddComponent<SpriteRenderer>();
        reach.SpriteName = HostileSprites.BombReach;
        reach.SortingLayer = SortingLayers.Organisms;
        // Drawing order within the bomb: ring 0, glow 1, bomb 2.
        reach.SortingOrder = 0;
        reach.Alpha = 0.55f;
        reachObject.AddComponent<RotableObject>().Speed = -8f;
        var bomb = o.AddComponent<Bomb>();
        bomb.Health = 6;
        bomb.Speed = 2.5f;
        bomb.Explosion = explosion;
        bomb.HealthIndicator = HealthBar(o, BombRadius);
        var wander = o.AddComponent<RandomMover>();
        wander.DelayBetweenMoves = new Vector2(2f, 5f);
    }

    private static void BuildTrap(SceneObject o)
    {
        o.Layer = BattleLayers.Organisms;
        var reference = o.CreateChild("Size");
        var size = reference.AddComponent<CircleCollider2D>();
        size.Radius = TrapRadius;
        size.IsTrigger = true;
        // Disabled, so this collider takes no part in overlaps and only holds a radius as a
        // measure. The enabled catch zone is smaller, 3 against 4, so a body has to come well onto
        // the picture to be caught.
        size.Enabled = false;
        var catchZone = o.AddComponent<CircleCollider2D>();
        catchZone.IsTrigger = true;
        catchZone.Radius = TrapCatchRadius;
        var look = o.AddComponent<SpriteRenderer>();
        look.SpriteName = HostileSprites.Trap;
        look.SortingLayer = SortingLayers.Field;
        look.SortingOrder = 5;
        look.Size = new Vector2(TrapRadius * 2.5f);
        o.AddComponent<StaticTrap>().ScaleOffset = TrapScaleOffset;
    }

    /// <summary>
    /// The zone is a trigger, so organisms and antibodies can enter the plant. The picture is 15.05
    /// units across against a zone of 14 and so stands out about half a unit all round.
    /// </summary>
    private static void BuildPlant(SceneObject o)
    {
        o.Layer = BattleLayers.Organisms;
        var zone = o.AddComponent<CircleCollider2D>();
        zone.IsTrigger = true;
        zone.Radius = PlantRadius;
        var look = o.AddComponent<SpriteRenderer>();
        look.SpriteName = HostileSprites.Plant;
        look.SortingLayer = SortingLayers.Field;
        look.SortingOrder = 4;
        look.Size = new Vector2(PlantRadius * 2.15f);
        // On the root, so zone and mouth turn too; both are circles at the centre, so the sway
        // does not move their reach.
        var sway = o.AddComponent<TweenRotation>();
        sway.From = new Vector3(0, 0, -6f);
        sway.To = new Vector3(0, 0, 6f);
        sway.Duration = 3f;
        sway.Style = TweenStyle.PingPong;
        sway.Ease = Ease.SineInOut;
        var mouth = o.CreateChild("Mouth");
        mouth.Layer = BattleLayers.Organisms;
        var bite = mouth.AddComponent<CircleCollider2D>();
        bite.IsTrigger = true;
        bite.Radius = 0.9f;
        mouth.AddComponent<DestroyOnContact>();
        var plant = o.AddComponent<Plant>();
        plant.PointGrabber = mouth.Transform;
        // Both modifiers are negative but on different scales: antibody speeds are given per
        // physics step, where 800 is 16 units per second, so 450 corresponds to 9, while organism
        // speeds are plain units.
        plant.SphereSpeedModifier = -1.5f;
        plant.PointSpeedModifier = -450f;
    }

    /// <summary>
    /// Grass has a solid circle that blocks and a disabled trigger half a unit wider, with the
    /// event relay on the root beside the solid one. GrassTrigger is added last, because it gets
    /// references to all of these.
    /// </summary>
    private static void BuildGrass(SceneObject o)
    {
        o.Layer = BattleLayers.Organisms;
        var solid = o.AddComponent<CircleCollider2D>();
        solid.Radius = GrassRadius;
        var relay = o.AddComponent<EventTrigger>();
        var detectorObject = o.CreateChild("Detector");
        var detector = detectorObject.AddComponent<CircleCollider2D>();
        detector.IsTrigger = true;
        detector.Radius = GrassRadius + 0.5f;
        // Starts off while the solid collider starts on, so at first only the solid one can report
        // a touch.
        detector.Enabled = false;
        var look = o.AddComponent<SpriteRenderer>();
        look.SpriteName = HostileSprites.Grass;
        look.SortingLayer = SortingLayers.Field;
        look.SortingOrder = 6;
        look.Size = new Vector2(GrassRadius * 2.3f);
        var grainObject = o.CreateChild("Grain");
        var grain = grainObject.AddComponent<ParticleEffect>();
        grain.PlayOnAwake = false;
        grain.SpriteName = SpriteBook.DegradeSparkSprite;
        grain.Burst = 16;
        grain.Duration = 0.5f;
        grain.SpeedMin = 1f;
        grain.SpeedMax = 4f;
        grain.EmitRadius = GrassRadius * 0.8f;
        grain.Color = new Vector4(0.7f, 0.9f, 0.35f, 1f);
        var grass = o.AddComponent<GrassTrigger>();
        grass.TargetCollider = solid;
        grass.Trigger = relay;
        grass.Detector = detector;
        // A bit mask and not a layer number: the shift sets the single bit of the organisms'
        // layer, so the mask holds no other layer.
        grass.TouchingMask = 1 << BattleLayers.Organisms;
        grass.GrainParticle = grain;
        grass.Look = look;
    }

    /// <summary>
    /// A marker is a picture and nothing else, without body, collider or timer, so whatever creates
    /// it must also remove it. Order 5 draws it above the alien and bomb pictures, which use 2 at
    /// most.
    /// </summary>
    private static Template Marker(Mutation kind) => new("Mutation" + kind, o =>
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.SpriteName = HostileSprites.MarkerSprite(kind);
        r.SortingLayer = SortingLayers.Organisms;
        r.SortingOrder = 5;
    });

    private static Template Burst(string name, Vector4 color, int count, float speed) => new(name, o =>
    {
        var fx = o.AddComponent<ParticleEffect>();
        fx.SpriteName = SpriteBook.DegradeSparkSprite;
        fx.Burst = count;
        fx.Duration = 0.4f;
        fx.LifetimeMin = 0.3f;
        fx.LifetimeMax = 0.7f;
        // The slowest spark has 40 percent of the given speed, so a speed of 7 spreads from 2.8 to
        // 7 and the burst fills a disc instead of a thin ring.
        fx.SpeedMin = speed * 0.4f;
        fx.SpeedMax = speed;
        fx.SizeMin = 0.4f;
        fx.SizeMax = 0.9f;
        fx.Color = color;
        // The object removes itself after 1 s, later than the longest spark life of 0.7 s.
        o.AddComponent<TimedDestroy>().Lifetime = 1f;
    });

    /// <summary>
    /// A one-hit element's body: dynamic, unturning, a solid circle that bumps organisms, and a wall collider on
    /// the organisms' wall layer, as an organism has.
    /// </summary>
    private static void Body(SceneObject o, string tag, float mass, float radius)
    {
        o.Tag = tag;
        o.Layer = BattleLayers.Organisms;
        var body = o.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        // Bumps must not turn the body, because the health bar is a child placed below it and
        // would swing round with it.
        body.FreezeRotation = true;
        body.Mass = mass;
        o.AddComponent<CircleCollider2D>().Radius = radius;
        // The same circle again on a child, because an object has one layer: the root meets
        // organisms, the child meets walls. Both take the one radius and have to stay equal.
        var wall = o.CreateChild("WallCollider");
        wall.Layer = BattleLayers.OrganismWalls;
        wall.AddComponent<CircleCollider2D>().Radius = radius;
    }

    /// <summary>A child picture of the element on the sorting layer, at the order.</summary>
    internal static SpriteRenderer Picture(SceneObject o, string sprite, string layer, int order)
    {
        // The order is part of the child's name, so pictures of one element with different orders
        // stay apart by name. Also used by HostilePlacement for the look of a free spawner.
        var child = o.CreateChild("Picture " + order);
        var r = child.AddComponent<SpriteRenderer>();
        r.SpriteName = sprite;
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    private static BaseIndicator HealthBar(SceneObject o, float radius)
    {
        // Placed 1.4 units below the body's edge: for an alien of radius 2.7 that is 4.1 below its
        // centre.
        var barObject = o.CreateChild("HealthBar", new Vector3(0, -radius - 1.4f, 0));
        var bar = barObject.AddComponent<SpriteRenderer>();
        bar.SpriteName = SpriteBook.HpBarSprite;
        bar.SortingLayer = SortingLayers.Overlay;
        // The width follows the body but is at least 4: a nest of 5.2 gets 8.32, while a bomb of
        // 1.9 would get 3.04 and is raised to 4.
        bar.Size = new Vector2(MathF.Max(4f, radius * 1.6f), 0.9f);
        bar.Color = new Vector4(0.75f, 1f, 0.35f, 1f);
        // The bar starts hidden; the indicator keeps it as Ren, through which it can be shown
        // later.
        bar.Enabled = false;
        var indicator = barObject.AddComponent<BaseIndicator>();
        indicator.Ren = bar;
        indicator.Smooth = 3f;
        return indicator;
    }
}
