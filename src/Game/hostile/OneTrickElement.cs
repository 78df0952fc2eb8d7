using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Tweening;

namespace Tarnavel;

/// <summary>
/// A battle element of no side with a small health: it moves by forces, loses one point for every antibody
/// that hits it (the antibody dies) and, at none, shrinks away and is gone. Aliens, nests and free bombs.
/// </summary>
public class OneTrickElement : Bouncer, IAttackable, IPointHittable
{
    public int Health = 15;
    public BaseIndicator? HealthIndicator;
    public Template? DeathEffect;
    public string? DeathSound;

    /// <summary>Antibodies on these layers do no damage.</summary>
    public int IgnoreDamageMask;
    public int MaxHealth = 15;
    public TweenScale? ScaleTween;

    /// <summary>Seconds and end scale of the shrink at death.</summary>
    public const float ShrinkDuration = 0.1f;
    public const float ShrinkScale = 0.1f;

    /// <summary>Whether the death shrink has begun.</summary>
    public bool IsDying { get; private set; }

    protected override void Start()
    {
        base.Start();
        SetDynamicPhysics();
        _acceleration = GameSettings.ConqueredSphereAcceleration;
        _distanceDeacceleration = GameSettings.ConqueredSphereDistanceDeacceleration;
        MaxHealth = Health;
        if (HealthIndicator != null)
        {
            HealthIndicator.UseHideTimer = true;
            HealthIndicator.InitProgress(1f);
        }
    }

    protected override void FixedUpdate() => Move();

    public Transform GetTransform() => CachedTransform;

    public bool IsSameOwner(int id) => false;

    public void ApplyDamage(int dmg)
    {
        if (!Exists) return;
        ChangeHealth(Health - dmg);
    }

    public virtual void OnPointHit(Point point)
    {
        if (IsDying || point == null || !point.Exists || point.Mode == PointMode.Dead) return;
        if ((IgnoreDamageMask & (1 << point.GameObject.Layer)) != 0) return;
        point.Kill(true);
        DecHealth();
    }

    public virtual void OnSphereHit(Sphere othereSphere)
    {
        if (!othereSphere.OnMove)
            AddSpeedModifier(new SpeedModification(0.75f, ModificationType.Relative, ManageMode.Timer, 0.5f));
    }

    public virtual void DecHealth() => ChangeHealth(Health - 1);

    public virtual void ChangeHealth(int newHealth)
    {
        if (IsDying) return;
        Health = Math.Max(newHealth, 0);
        if (Health == 0) Explode();
        if (HealthIndicator != null)
        {
            HealthIndicator.Show();
            HealthIndicator.SetProgress(MaxHealth <= 0 ? 0 : Health / (float)MaxHealth);
        }
    }

    /// <summary>The death shrink; its end removes the element.</summary>
    public virtual void Explode()
    {
        if (IsDying) return;
        IsDying = true;
        ScaleTween = Tween.ScaleTo(GameObject, new Vector3(ShrinkScale), ShrinkDuration);
        ScaleTween.Ease = Ease.QuadInOut;
        ScaleTween.OnFinished.Add(() => OnSizeDonwComplete(ScaleTween));
        if (!string.IsNullOrEmpty(DeathSound)) HostileSounds.PlayAt(DeathSound, CachedTransform.Position);
    }

    public virtual void OnSizeDonwComplete(Tweener tween)
    {
        if (DeathEffect != null) SceneManager.Instantiate(DeathEffect, CachedTransform.Position, Quaternion.Identity, CachedTransform.Parent);
        Kill();
    }

    public virtual void Kill() => SceneManager.Destroy(GameObject);

    protected override void OnCollisionEnter(Collision2D collision)
    {
        OnMove = false;
        var other = collision.GameObject;
        if (Utils.IsMainMenu() || other.Tag == Constants.ObstacleTag) return;
        if (other.Tag != Constants.SphereTag && other.Tag != Constants.BombTag) return;
        var s = other.GetComponent<Sphere>();
        if (s != null) OnSphereHit(s);
    }
}
