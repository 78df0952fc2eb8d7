using Tarnavel.Platform.Physics;

namespace Tarnavel;

/// <summary>
/// An antibody of no side (owner −1): it attacks every antibody and organism it meets except those of the
/// side it spares, <see cref="IgnoreOwner"/>. Released by a boss's infidel spawner, by a swarm leader and by
/// the player's antibody skill.
/// </summary>
public class InfidelPoint : Point
{
    /// <summary>The owner of the infidels' templates and of every infidel in the registry.</summary>
    public const int InfidelOwner = -1;

    /// <summary>The side whose antibodies and organisms it leaves alone; −1 spares nobody.</summary>
    public int IgnoreOwner = -1;

    /// <summary>Skips the ordinary antibody behaviour and only winds down after an attack.</summary>
    public bool IgnoreUpdate = true;

    /// <summary>Speed below which a winding-down infidel stops.</summary>
    public const float RestSpeed = 0.05f;

    public InfidelPoint() { Owner = InfidelOwner; }

    /// <summary>
    /// Releases an infidel of the battle's template at a place, sparing a side (−1: nobody), and sends it on to a
    /// destination when one is given. Null when the template is missing.
    /// </summary>
    public static InfidelPoint? Release(Vector3 at, int ignoreOwner, Vector3? destination = null)
    {
        var template = Resources.Load<Template>(HostileTemplates.InfidelPath);
        if (template == null)
        {
            Log.Error($"Can't load infidel {HostileTemplates.InfidelPath}");
            return null;
        }
        var p = SceneManager.Instantiate(template, at, Quaternion.Identity).GetComponent<InfidelPoint>();
        if (p == null) return null;
        p.IgnoreOwner = ignoreOwner;
        if (destination is { } to) p.SendMove(to, false);
        return p;
    }

    /// <summary>Whether this infidel leaves the side alone.</summary>
    public override bool Spares(int owner) => IgnoreOwner != -1 && owner == IgnoreOwner;

    /// <summary>Nobody's organisms have nothing to wear down and are no one's to take; the spared side's are left alone.</summary>
    public override bool ActsOn(Sphere s) => !Spares(s.Owner) && !s.IsNetrualSphere();

    protected override void Start()
    {
        Spawner = null;
        base.Start();
        IsChild = false;
        SetLayer(BattleLayers.Antibodies(Owner));
        ModifySpeed(1f);
        SetMode(PointMode.Move);
    }

    protected override void Update()
    {
        if (!IgnoreUpdate)
        {
            base.Update();
            return;
        }
        if (Mode != PointMode.Attack) return;
        if (_enemyPointTarget != null && _enemyPointTarget.Exists && _enemyPointTarget.Mode != PointMode.Dead) return;
        // The target is gone: shrink back to the normal reach and coast to a halt.
        var c = CachedCollider;
        if (c != null) c.Radius = TriggerRadius;
        OnMove = false;
        var rb = CachedRigidbody;
        if (rb == null) return;
        float k = Math.Clamp(Time.DeltaTime * CurrentSpeed * 0.2f, 0f, 1f);
        rb.Velocity = Vector2.Lerp(rb.Velocity, Vector2.Zero, k);
        if (rb.Velocity.Length() >= RestSpeed) return;
        SetMode(PointMode.Undefined);
        Stop();
    }

    public override void OnContact(Collider2D other)
    {
        if (Mode == PointMode.Dead) return;
        var o = other.GameObject;
        if (o.Tag == Constants.PointTag)
        {
            var q = o.GetComponent<Point>();
            if (q == null || Spares(q.Owner)) return;
        }
        else if (o.Tag == Constants.SphereTag)
        {
            var s = o.GetComponent<Sphere>();
            if (s == null || !ActsOn(s)) return;
        }
        base.OnContact(other);
    }
}
