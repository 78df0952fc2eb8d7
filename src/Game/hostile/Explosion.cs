using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.Tweening;

namespace Tarnavel;

/// <summary>
/// A growing blast: while it grows it kills the antibodies it touches and damages each owned organism once (free
/// or held in a trap), sparing one side; then it fades and is gone.
/// </summary>
public class Explosion : Component
{
    public float ExplosionScale = 1f;
    public int Damage = 30;
    public float Lifetime = 4f;
    public float ExplosionGrowDuration = 0.5f;

    /// <summary>Alpha of the picture over the growth, by fraction of the growth's time.</summary>
    public Func<float, float> FadeCurve = t => 1f - t;
    public TweenScale? ScaleTween;
    public Vector3 ScaleProperty = Vector3.One;

    /// <summary>The side the blast spares; −2 spares nobody.</summary>
    public int IgnoreOwner = -2;

    /// <summary>
    /// Organisms already damaged, so that touching one again does not hurt it twice.
    /// </summary>
    public readonly List<Sphere> _contacted = new(5);
    public SpriteRenderer? _renderer;
    public CircleCollider2D? _collider;

    public void Activate(Transform? parent, int ignoreOwner)
    {
        _collider = GetComponent<CircleCollider2D>();
        IgnoreOwner = ignoreOwner;
        _renderer = GetComponent<SpriteRenderer>();
        Transform.SetParent(parent, true);
        // The blast stays a trigger: a trigger meets every body, the kinematic organism a trap holds included, which
        // a solid kinematic blast would pass through untouched.
        if (_collider != null)
        {
            _collider.IsTrigger = true;
            _collider.Enabled = true;
        }
        GameObject.SetActive(true);
    }

    protected override void Start()
    {
        // Keeps the components Activate has already found and looks them up only if it has not
        // run.
        _renderer ??= GetComponent<SpriteRenderer>();
        _collider ??= GetComponent<CircleCollider2D>();
        var from = Transform.LocalScale;
        ScaleTween = Tween.ScaleTo(GameObject, ScaleProperty * ExplosionScale, ExplosionGrowDuration);
        ScaleTween.From = from;
        ScaleTween.Ease = Ease.Linear;
        ScaleTween.OnFinished.Add(() =>
        {
            if (_collider != null) _collider.Enabled = false;
        });
    }

    protected override void Update()
    {
        // The guard avoids dividing by zero. With the default curve and 0.5 s of growth, 0.125 s
        // elapsed gives fraction 0.25 and alpha 0.75.
        if (_renderer != null && ScaleTween != null && ExplosionGrowDuration > 0)
            _renderer.Alpha = FadeCurve(Math.Clamp(ScaleTween.Elapsed / ExplosionGrowDuration, 0f, 1f));
        // Runs during the growth too: with the defaults, about 3.5 of the 4 seconds remain once
        // the harm is over.
        Lifetime -= Time.DeltaTime;
        if (Lifetime <= 0) SceneManager.Destroy(GameObject);
    }

    /// <summary>Whether the blast still hurts.</summary>
    public bool IsHurting => _collider != null && _collider.Enabled;

    protected override void OnCollisionEnter(Collision2D collision) => Hit(collision.Collider);

    protected override void OnTriggerEnter(Collider2D other) => Hit(other);

    private void Hit(Collider2D other)
    {
        if (!IsHurting) return;
        var o = other.GameObject;
        if (o.Tag == Constants.PointTag)
        {
            var p = o.GetComponent<Point>();
            if (p != null && p.Owner != IgnoreOwner) p.Kill(true);
        }
        else if (o.Tag == Constants.SphereTag)
        {
            var s = o.GetComponent<Sphere>();
            // Organisms skipped here are not recorded, so a neutral one that gains an owner can
            // still be damaged by a later contact.
            if (s == null || s.IsNetrualSphere() || _contacted.Contains(s) || s.Owner == IgnoreOwner) return;
            _contacted.Add(s);
            s.ApplyDamage(Damage);
        }
    }
}
