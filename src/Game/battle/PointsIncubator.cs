/*
 * Holds disabled antibodies in a drifting capsule until a touch or the boss's timer decides their
 * fate. Start creates them, adds a wider trigger and, for a boss, starts the timer. OnTriggerEnter
 * and OnBossTimer pick a producer and call Blossom, which releases the antibodies and then calls
 * Explode, or call Explode alone, which releases none. Owner must be set before Start, because the
 * held antibodies take their side and sprite from it.
 */
using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Tweening;

namespace Tarnavel;

/// <summary>
/// A drifting capsule of dormant antibodies: the side that touches it gets them, through the toucher's producer.
/// A boss's capsule gives its antibodies to the boss after <see cref="BlossomDelay"/> and bursts when another side touches it.
/// </summary>
public class PointsIncubator : Bouncer
{
    public int AmountOfPoints = 10;
    public Template? PointTemplate;
    public float PointsMoveRange = 1f;

    /// <summary>Minimum and maximum seconds of a held antibody's drift.</summary>
    public Vector2 PointsMoveDuration = new(1f, 2f);
    public Transform? Explosion;
    public Transform? PointsContainer;
    public bool IsBelongToBoss;
    public float BlossomDelay = 30f;
    public float PointsSpread = 5f;
    public int Owner;
    private DummyTimer? _blossomTimer;
    /// <summary>
    /// Emptied by Blossom, so released antibodies are no longer listed as held.
    /// </summary>
    private Point[] _points = Array.Empty<Point>();
    private bool _exploded;

    public IReadOnlyList<Point> HeldPoints => _points;

    protected override void Start()
    {
        base.Start();
        SetDynamicPhysics();
        _acceleration = GameSettings.ConqueredSphereAcceleration;
        _distanceDeacceleration = GameSettings.ConqueredSphereDistanceDeacceleration;
        var list = new List<Point>();
        if (PointTemplate != null)
        {
            for (int i = 0; i < AmountOfPoints; i++)
            {
                var d = GameRandom.InsideUnitCircle * PointsMoveRange;
                var o = SceneManager.Instantiate(PointTemplate, Transform.Position + new Vector3(d, 0), Quaternion.Identity, PointsContainer ?? Transform);
                var p = o.GetComponent<Point>();
                if (p == null) continue;
                p.Owner = Owner;
                // Being disabled also marks it as held: OnTriggerEnter ignores such antibodies, so
                // the capsule is not opened by its own contents.
                p.Enabled = false;
                p.SetSprite();
                var to = GameRandom.InsideUnitCircle * PointsMoveRange;
                // The drift target is local to the container, so the antibodies travel along with
                // the capsule.
                Tween.MoveTo(o, new Vector3(to, 0), GameRandom.Range(PointsMoveDuration.X, PointsMoveDuration.Y))
                    .SetLoops(TweenStyle.PingPong).SetEase(Ease.QuadInOut);
                list.Add(p);
            }
        }
        _points = list.ToArray();
        if (IsBelongToBoss) _blossomTimer = TimerManager.CreateAndStart(OnBossTimer, BlossomDelay, true);
        var trigger = AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        // Reaches 20 percent beyond the capsule's own collider: a radius of 0.5 gives 0.6. Without
        // a collider the result is 1.2.
        trigger.Radius = 1.2f * (CachedCollider?.Radius ?? 1f);
    }

    protected override void FixedUpdate() => Move();

    protected override void OnCollisionEnter(Collision2D collision)
    {
        base.OnCollisionEnter(collision);
        OnMove = false;
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        base.OnTriggerEnter(other);
        // The capsule can outlive its burst while the tweens play, and must not be claimed again.
        if (_exploded) return;
        int owner;
        ObjectSpawner? spawner;
        var o = other.GameObject;
        if (o.Tag == Constants.PointTag && o.GetComponent<Point>() is { } p && p.Enabled)
        {
            owner = p.Owner;
            spawner = p.Spawner;
        }
        else if (o.Tag == Constants.SphereTag && o.GetComponent<Sphere>() is { } s && !s.IsNetrualSphere())
        {
            owner = s.Owner;
            spawner = s.spawner;
        }
        else return;
        if (IsBelongToBoss)
        {
            if (owner != Owner) Explode();
            return;
        }
        // Set before Blossom, which copies Owner for the released antibodies.
        Owner = owner;
        Blossom(spawner);
    }

    private void OnBossTimer()
    {
        // The boss's first listed organism receives the antibodies; if it has none left, the
        // capsule bursts without releasing them.
        var target = GameMaster.Instance?.SpheresByID(o => o == Owner).FirstOrDefault();
        if (target != null) Blossom(target.spawner);
        else Explode();
    }

    /// <summary>The held antibodies spread out and join the side through its producer; then the capsule bursts.</summary>
    public void Blossom(ObjectSpawner? newSpawner)
    {
        var parent = Transform.Parent;
        // Copied to a local because the callback runs two seconds later, when the capsule may be
        // gone.
        int owner = Owner;
        foreach (var p in _points)
        {
            if (p == null || !p.Exists) continue;
            var o = p.GameObject;
            // The endless drift would otherwise compete with the flight outwards.
            Tween.Kill(o);
            var d = GameRandom.InsideUnitCircle * PointsSpread;
            var target = Transform.Position + new Vector3(d, 0);
            // Has to happen before Explode, which disables the colliders of all children and
            // destroys the capsule with them.
            o.Transform.SetParent(parent, true);
            Tween.MoveTo(o, target, 2f, worldSpace: true).SetEase(Ease.QuadInOut).OnComplete(() =>
            {
                if (!p.Exists) return;
                p.Owner = owner;
                p.Enabled = true;
                // The producer assigns its own current Owner, so a change of hands during the
                // flight decides the side. Without a producer the copied owner stands.
                if (newSpawner != null && newSpawner.Exists) newSpawner.InitializePoint(p);
                Tween.Kill(o);
            });
        }
        _points = Array.Empty<Point>();
        Explode();
    }

    public void Explode()
    {
        if (_exploded) return;
        _exploded = true;
        foreach (var c in GetComponentsInChildren<Collider2D>(true)) c.Enabled = false;
        if (Explosion != null)
        {
            // Moved out of the capsule so that the effect is not destroyed with it.
            Explosion.SetParent(Transform.Parent, true);
            Explosion.SceneObject.SetActive(true);
        }
        var tweens = GetComponents<Tweener>();
        foreach (var t in tweens) t.PlayForward();
        // Waits for the first tween's duration; with no tweens the delay is zero.
        SceneManager.Destroy(GameObject, tweens.Length > 0 ? tweens[0].Duration : 0f);
    }

    protected override void OnDestroy()
    {
        // Stops a pending boss timer from calling into a destroyed capsule.
        _blossomTimer?.Dispose();
        base.OnDestroy();
    }
}
