/*
 * Runs one antibody from its birth to its death. ObjectSpawner calls Initialize on a new antibody,
 * and Start then sends it on its first flight. The order methods (Start_Move, Start_Conquer,
 * UpgradeSphere and the like) set Mode and hand the flight to the movement base through SendMove.
 * Update runs OnUpdate from time to time, which sees from OnMove that a flight has ended, or that
 * a target is gone, and chooses what follows; OnContact reacts to touches in between. Mode,
 * ConquerTarget and the IsChild flag tie these together, and Kill ends it by taking the antibody
 * out of the battle's and the producer's counts.
 */
using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// The antibody: orbits its organism, follows orders, upgrades friendly organisms by flying into them, takes
/// enemy organisms point by point and dies together with an enemy antibody it meets. A state machine over
/// <see cref="PointMode"/>, driven by a decision tick at random intervals and by trigger contacts.
/// </summary>
public class Point : Bouncer, IAttackable
{
    public Template? DeathParticle;
    public int Owner;

    /// <summary>Half-size of the square in which an antibody idles around a move destination.</summary>
    public float MoveOrbitDistance = 3f;
    /// <summary>
    /// The producer it belongs to; still null in Start for an antibody that no producer made.
    /// ChangeOrbit replaces it with the joined organism's producer.
    /// </summary>
    public ObjectSpawner? Spawner;
    public RotableObject? RotationScript;
    public SpriteRenderer? PointRenderer;
    public Transform? PointRendererTransform;
    public Sphere? parentSphere;
    public float spawnDistance;
    public Point? _enemyPointTarget;
    /// <summary>
    /// Kept while the antibody breaks off to fight another one, so that RestorePrevCommand can send
    /// it back to the conquest.
    /// </summary>
    public IAttackable? ConquerTarget { get; private set; }

    /// <summary>Centre of the idle orbit; (0,0,0) stands for the position of <see cref="parentSphere"/>.</summary>
    public Vector3 OrbitPos;
    public PointMode Mode { get; private set; }
    /// <summary>
    /// True while this antibody is included in Spawner.CurrentPoints; StopParent clears it so that
    /// the count drops only once.
    /// </summary>
    public bool IsChild = true;
    public float UpdateTimer, UpdateTime;
    public const float Upd = 1.0f;
    /// <summary>
    /// When false, Start sets the picture and the parent organism but gives no first flight.
    /// </summary>
    public bool IsSpawned = true;
    public int LayerNumber { get; private set; }
    public const float InnerRadius = 0.25f;

    /// <summary>The main trigger's radius in the template, restored when an attack ends.</summary>
    public const float TriggerRadius = 1f;
    public Sphere? _sphereToUpgrade;

    /// <summary>Its place in the battle's <see cref="PointRegistry"/> (-1 outside it).</summary>
    internal int RegistryIndex = -1;

    /// <summary>
    /// The order methods return early on this, so an antibody that has been killed cannot be set
    /// moving again by a late order.
    /// </summary>
    private bool IsGone => Mode == PointMode.Dead || !Exists;

    /// <summary>A sped-up antibody arrives from proportionally farther.</summary>
    protected override bool ScalesEndReachedDistance => true;

    protected override void Awake()
    {
        base.Awake();
        PointRendererTransform = PointRenderer?.Transform;
    }

    protected override void Start()
    {
        base.Start();
        UpdateTimer = 0;
        UpdateTime = Upd;
        // Without a producer the antibody registers itself, since InitializePoint did not do it,
        // and gives up IsChild because no count includes it. Mode Move lets the decision tick
        // settle it around DestinationPoint as soon as it is not moving.
        if (Spawner == null)
        {
            IsChild = false;
            GameMaster.Instance?.AddPoint(this);
            Mode = PointMode.Move;
            SetTailActive(true);
            return;
        }
        SetSprite();
        parentSphere = Spawner.Sphere;
        if (IsSpawned) Start_Spawn();
    }

    /// <summary>
    /// Must run before Start, which takes a null Spawner to mean that no producer made this
    /// antibody. The speed factor goes in as a relative modification, so with no others a base
    /// speed of 10 and a factor of 1.2 give 12; being Managed, it has no timer to end it.
    /// </summary>
    public void Initialize(int owner, ObjectSpawner spawner, float speedModification, int layer)
    {
        SetLayer(layer);
        Spawner = spawner;
        Owner = owner;
        AddSpeedModifier(new SpeedModification(speedModification, ModificationType.Relative, ManageMode.Managed, -1));
    }

    /// <summary>Puts the antibody (and its centre) on its side's physics layer.</summary>
    public void SetLayer(int layerNumber)
    {
        LayerNumber = layerNumber;
        // A number outside 0 to 31 is no valid layer: it is remembered in LayerNumber, but the
        // objects keep the layer they have.
        if (layerNumber < 0 || layerNumber > 31) return;
        GameObject.Layer = layerNumber;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.Tag == Constants.PointCenterTag) child.Layer = layerNumber;
        }
    }

    public void SetSprite()
    {
        if (PointRenderer == null) return;
        string name = Sides.PlayerColour(Owner) is { } colour ? SpriteName(ColourSprites, colour, true) : SpriteName(OwnerSprites, Owner, false);
        var sprite = SpritesManager.Instance.GetSprite(name);
        if (sprite != null) PointRenderer.Sprite = sprite;
        // The trail glows in the side's colour, a little lighter.
        if (Tail != null)
        {
            // The blend moves each channel 30% of the way to 1, so 0.5 becomes 0.65. It would
            // shift the alpha as well, which is why W is set afterwards.
            Tail.Color = Vector4.Lerp(SidePalette.Current(Owner), Vector4.One, 0.3f) with { W = TailAlpha };
        }
    }

    // The picture names of the sides, made once rather than for every antibody born.
    private static readonly string?[] ColourSprites = new string?[32], OwnerSprites = new string?[32];

    /// <summary>
    /// Looks the name up by index and builds it on the first request only. The two tables stay
    /// separate because the same number gives different names: 3 is "3 Antibody" as a colour and
    /// "3" as an owner.
    /// </summary>
    private static string SpriteName(string?[] known, int i, bool colour)
    {
        // The cast to uint turns a negative index into a huge one, so a single comparison rejects
        // both ends; such an index gets its name built on each call.
        if ((uint)i < (uint)known.Length && known[i] is { } name) return name;
        name = colour ? $"{i} Antibody" : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if ((uint)i < (uint)known.Length) known[i] = name;
        return name;
    }

    /// <summary>Opacity of the trail at its head.</summary>
    public const float TailAlpha = 0.8f;

    /// <summary>
    /// Changes only the state and the trail. It sends no move order, sets no target and leaves the
    /// producer's count alone, unlike the Start_ methods.
    /// </summary>
    public void SetMode(PointMode newMode)
    {
        Mode = newMode;
        SetTailActive(newMode is PointMode.Move or PointMode.Upgrade or PointMode.Attack or PointMode.Conquer);
    }

    /// <summary>
    /// Flies to a random spot within the organism's orbit distance; the decision tick turns this
    /// into orbiting once the flight is over.
    /// </summary>
    public void Start_Spawn()
    {
        Mode = PointMode.Spawn;
        SetTailActive(false);
        endReachedDistance = 0.6f;
        var centre = parentSphere != null ? parentSphere.Transform.Position : Transform.Position;
        spawnDistance = parentSphere != null ? parentSphere.OrbitDistance : MoveOrbitDistance;
        SendMove(GetRandomPointOnDistance(centre, spawnDistance), true);
    }

    /// <summary>
    /// Drifts at a third of the speed to a random spot in a square around the centre. OnUpdate
    /// calls it again with the stored OrbitPos after each arrival, and that repetition makes the
    /// idle wandering.
    /// </summary>
    public void Start_KeepOrbit(Vector3 orbitPos)
    {
        if (IsGone) return;
        OrbitPos = orbitPos;
        Mode = PointMode.KeepOrbit;
        SetTailActive(false);
        if (Spawner != null && RotationScript != null) RotationScript.CenterPoint = Spawner.Transform;
        SlowMove();
        Vector3 centre;
        float a;
        if (orbitPos == Vector3.Zero && parentSphere != null && parentSphere.Exists)
        {
            centre = parentSphere.Transform.Position;
            a = parentSphere.OrbitDistance;
        }
        else
        {
            centre = orbitPos;
            a = MoveOrbitDistance;
        }
        float u = GameRandom.Value, v = GameRandom.Value;
        // Maps each random value from 0..1 to -a..a: with a = 3, u = 0.75 gives an offset of 0.75
        // * 6 - 3 = 1.5.
        SendMove(centre + new Vector3(u * 2 * a - a, v * 2 * a - a, 0), false);
    }

    /// <summary>
    /// Leaves the producer's count first, then flies at full speed. The destination stays in
    /// DestinationPoint, which the decision tick later uses as the centre of the idle orbit.
    /// </summary>
    public void Start_Move(Vector3 pos)
    {
        if (IsGone) return;
        StopParent();
        Mode = PointMode.Move;
        SetTailActive(true);
        FastMove();
        SendMove(pos, false);
    }

    /// <summary>
    /// Chases the enemy by its transform, so the path is replanned as it moves. StopParent is not
    /// called here: an antibody defending its organism still fills a place in the producer's limit.
    /// </summary>
    public void Start_Attack(Point p)
    {
        if (IsGone) return;
        Mode = PointMode.Attack;
        _enemyPointTarget = p;
        SetTailActive(true);
        SpinOff();
        FastMove();
        SendMove(p.Transform, true);
    }

    public void Start_Conquer(IAttackable s)
    {
        if (IsGone) return;
        StopParent();
        Mode = PointMode.Conquer;
        SetTailActive(true);
        ConquerTarget = s;
        SendMove(s.GetTransform(), true);
        FastMove();
        SpinOff();
    }

    /// <summary>The attack order against an organism (or any other target).</summary>
    public void Attack(IAttackable target)
    {
        if (IsGone) return;
        Start_Conquer(target);
    }

    public void Start_Upgrade(Sphere s) => UpgradeSphere(s);

    public void UpgradeSphere(Sphere s)
    {
        if (IsGone) return;
        _sphereToUpgrade = s;
        StopParent();
        Mode = PointMode.Upgrade;
        SetTailActive(true);
        FastMove();
        SendMove(s.Transform, true);
        SpinOff();
    }

    /// <summary>Joins another organism's orbit without being counted by its producer.</summary>
    public void ChangeOrbit(Sphere s)
    {
        if (IsGone) return;
        parentSphere = s;
        Spawner = s.spawner;
        if (RotationScript != null) RotationScript.Distance = s.OrbitDistance;
        Start_KeepOrbit(Vector3.Zero);
    }

    /// <summary>
    /// Goes back to the conquest if there is one, otherwise to the orbit of the parent organism;
    /// with no ConquerTarget, a move or upgrade broken off by a fight is not taken up again.
    /// </summary>
    public void RestorePrevCommand()
    {
        if (ConquerTarget != null) Start_Conquer(ConquerTarget);
        else Start_KeepOrbit(Vector3.Zero);
    }

    /// <summary>Leaves the producer's count; the producer may make a replacement.</summary>
    public void StopParent()
    {
        if (!IsChild) return;
        IsChild = false;
        if (Spawner != null) Spawner.CurrentPoints -= 1;
    }

    private void SpinOff()
    {
        if (RotationScript != null) RotationScript.Enabled = false;
    }

    private void SetTriggerRadius(float r)
    {
        var c = CachedCollider;
        if (c != null) c.Radius = r;
    }

    public void Kill(bool battle)
    {
        // Makes a second call harmless, for example when both antibodies of a colliding pair
        // report the contact; otherwise the death would be counted and heard twice.
        if (Mode == PointMode.Dead) return;
        GameMaster.Instance?.RemovePoint(this);
        Mode = PointMode.Dead;
        SetTailActive(false);
        StopParent();
        SceneManager.Destroy(GameObject);
        // Only the particle depends on the battle flag; the sound below plays for either kind of
        // death.
        if (battle && DeathParticle != null) SceneManager.Instantiate(DeathParticle, Transform.Position, Quaternion.Identity);
        SoundPlayer.PlayNamedAt("battle", Transform.Position);
    }

    public Transform GetTransform() => CachedTransform;
    public bool IsSameOwner(int id) => id == Owner;

    /// <summary>Whether this antibody leaves the side's antibodies and organisms alone (an infidel spares one side).</summary>
    public virtual bool Spares(int owner) => false;

    /// <summary>Whether touching the organism hits it (or conquers it, or feeds it).</summary>
    public virtual bool ActsOn(Sphere s) => true;
    /// <summary>
    /// The amount is ignored: one hit of any size kills an antibody.
    /// </summary>
    public void ApplyDamage(int dmg) => Kill(true);

    /// <summary>
    /// Despite the name, the result lies anywhere within the distance, not just at its edge; Z
    /// stays that of the given point.
    /// </summary>
    public static Vector3 GetRandomPointOnDistance(Vector3 point, float distance)
    {
        var r = GameRandom.InsideUnitCircle * distance;
        return point + new Vector3(r.X, r.Y, 0);
    }

    protected override void Update()
    {
        if (UpdateTimer > UpdateTime)
        {
            UpdateTimer = 0;
            // A new random interval after each tick keeps antibodies born together from all
            // deciding in the same frame.
            UpdateTime = GameRandom.Range(0.5f, 1.0f);
            OnUpdate();
        }
        else UpdateTimer += Time.DeltaTime;
        // Checked each frame rather than at the tick, so feeding the organism does not hinge on a
        // trigger contact alone. The limit is a squared distance: 0.1 means about 0.32 units.
        if (Mode == PointMode.Upgrade && _sphereToUpgrade != null && _sphereToUpgrade.Exists
            && Vector3.DistanceSquared(Transform.Position, _sphereToUpgrade.Transform.Position) <= 0.1f)
            _sphereToUpgrade.AddToUpgrade(this);
    }

    /// <summary>The decision tick.</summary>
    public virtual void OnUpdate()
    {
        switch (Mode)
        {
            case PointMode.Spawn:
                if (!OnMove)
                {
                    endReachedDistance = 0.2f;
                    Start_KeepOrbit(Vector3.Zero);
                }
                break;
            case PointMode.KeepOrbit:
                if (!OnMove) Start_KeepOrbit(OrbitPos);
                break;
            case PointMode.Move:
                if (!OnMove) Start_KeepOrbit(DestinationPoint);
                break;
            case PointMode.Upgrade:
                // Stopped short of the organism: send it again, unless it is deaf to orders, as
                // when frozen.
                if (!OnMove && !IgnoreMoveCommands && _sphereToUpgrade != null && _sphereToUpgrade.Exists)
                {
                    FastMove();
                    SendMove(_sphereToUpgrade.Transform, true);
                }
                break;
            case PointMode.Attack:
                if (_enemyPointTarget == null || !_enemyPointTarget.Exists || _enemyPointTarget.Mode == PointMode.Dead)
                {
                    // The contact that began the attack shrank the trigger, so it has to grow back
                    // here or the antibody would notice later enemies only at close range.
                    SetTriggerRadius(TriggerRadius);
                    RestorePrevCommand();
                }
                break;
            case PointMode.Conquer:
                if (ConquerTarget != null && !ConquerTarget.GetTransform().SceneObject.Exists)
                {
                    // The target (an alien, a nest, a bomb) is gone: idle where it was.
                    ConquerTarget = null;
                    Start_Move(Transform.Position);
                    break;
                }
                if (ConquerTarget is Sphere s && s.Exists && s.IsSameOwner(Owner)) ChangeOrbit(s);
                if (TargetTransform == null && ConquerTarget != null) Start_Conquer(ConquerTarget);
                break;
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        base.OnTriggerEnter(other);
        OnContact(other);
    }

    /// <summary>The contact rules of the main trigger.</summary>
    public virtual void OnContact(Collider2D other)
    {
        if (Mode == PointMode.Dead) return;
        var o = other.GameObject;
        switch (o.Tag)
        {
            case Constants.SlimeCloud:
                return;
            case Constants.BombTag:
                o.GetComponent<IPointHittable>()?.OnPointHit(this);
                return;
            case Constants.AlienTag:
                foreach (var h in o.GetComponents<IPointHittable>()) h.OnPointHit(this);
                return;
            case Constants.PointTag:
            {
                var q = o.GetComponent<Point>();
                if (q == null) return;
                // Infidels that spare this side are left alone in turn.
                if (q.Spares(Owner)) return;
                // While attacking, a touch with any enemy antibody, not only the chased one, costs
                // both their lives.
                if (Mode == PointMode.Attack)
                {
                    if (q.Owner != Owner)
                    {
                        q.Kill(true);
                        Kill(true);
                    }
                }
                else if (q.Owner != Owner && q.Mode != PointMode.Dead)
                {
                    Start_Attack(q);
                    // Going from radius 1 to 0.25 separates noticing from killing: the first
                    // contact starts the chase, and the deadly one needs the two to come closer.
                    SetTriggerRadius(InnerRadius);
                }
                return;
            }
            case Constants.SphereTag:
            {
                var s = o.GetComponent<Sphere>();
                if (s == null) return;
                if (Mode == PointMode.Upgrade && s.Level < s.MaxLevel)
                {
                    s.AddToUpgrade(this);
                    return;
                }
                bool sameSide = s.IsSameOwner(Owner);
                // An organism that is the current target is handled by the order; one merely
                // touched on the way is ignored if friendly. A hostile one is hit in either case,
                // so an antibody sent to conquer A that crosses hostile B is spent on B.
                if (TargetTransform == s.Transform)
                {
                    if (Mode != PointMode.Conquer) return;
                    if (sameSide)
                    {
                        if (s.Level < s.MaxLevel) s.AddToUpgrade(this);
                        else ChangeOrbit(s);
                        return;
                    }
                }
                else if (sameSide) return;
                // The organism receives the antibody while it is still alive and registered; Kill
                // then removes it, so each antibody counts for one hit.
                s.PutPoint(this);
                Kill(true);
                return;
            }
        }
    }
}
