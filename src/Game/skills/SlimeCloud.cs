using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// A poisonous cloud: an enemy antibody that stays inside longer than its drawn delay dies; an enemy organism
/// or an alien inside loses <see cref="SphereDamage"/> every second. Its owner's elements are spared.
/// </summary>
public class SlimeCloud : Component
{
    /// <summary>Seconds an enemy antibody survives inside: uniform between x and y, drawn per antibody.</summary>
    public Vector2 PointDestructionDelay = new(0.6f, 1.6f);

    /// <summary>Damage per second to an enemy organism or alien inside.</summary>
    public int SphereDamage = 2;
    public int OwnerIdx = -1;
    public string[] ValidTags = { Constants.SphereTag, Constants.PointTag, Constants.AlienTag };
    public readonly Dictionary<IAttackable, DummyTimer> Contacts = new();

    /// <summary>The cloud's particles; when they do not loop they set its life.</summary>
    public ParticleEffect? Particles;
    private DummyTimer? _destructionTimer;

    public void Initialize(int owner)
    {
        OwnerIdx = owner;
        var ps = Particles ?? GetComponentInChildren<ParticleEffect>();
        if (ps == null || ps.Loop) return;
        _destructionTimer?.Dispose();
        _destructionTimer = TimerManager.CreateAndStart(() => SceneManager.Destroy(GameObject), ps.Duration + ps.LifetimeMax, true);
    }

    /// <summary>The element the collider belongs to, if the cloud acts on it.</summary>
    private IAttackable? Target(Collider2D other)
    {
        var o = other.GameObject;
        if (Array.IndexOf(ValidTags, o.Tag) < 0) return null;
        var element = o.GetComponent<IAttackable>();
        if (element == null || element.IsSameOwner(OwnerIdx)) return null;
        return element;
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        var target = Target(other);
        if (target == null || Contacts.ContainsKey(target)) return;
        if (other.GameObject.Tag == Constants.PointTag)
        {
            float delay = GameRandom.Range(PointDestructionDelay.X, PointDestructionDelay.Y);
            Contacts[target] = TimerManager.CreateAndStart(() => OnPointTimer(target), delay, true);
        }
        else
        {
            DummyTimer? timer = null;
            timer = TimerManager.CreateAndStart(() => OnDamageTimer(target, timer!), 1f, false);
            Contacts[target] = timer;
        }
    }

    private void OnPointTimer(IAttackable target)
    {
        if (!Contacts.Remove(target)) return;
        if (target is Component c && !c.Exists) return;
        target.ApplyDamage(100);
    }

    private void OnDamageTimer(IAttackable target, DummyTimer timer)
    {
        if (!Contacts.ContainsKey(target)) return;
        if (target is Component c && !c.Exists)
        {
            Contacts.Remove(target);
            timer.Dispose();
            return;
        }
        timer.Restart();
        if (target is Sphere s)
        {
            // Neutral organisms take nothing, nor one that the cloud's own side has taken meanwhile.
            if (!s.IsNetrualSphere() && !s.IsSameOwner(OwnerIdx)) s.ApplyDamage(SphereDamage);
        }
        else target.ApplyDamage(SphereDamage);
    }

    /// <summary>Whatever leaves the cloud is let go, even one whose owner changed inside, so nothing is hurt outside it.</summary>
    protected override void OnTriggerExit(Collider2D other)
    {
        var o = other.GameObject;
        if (Array.IndexOf(ValidTags, o.Tag) < 0 || o.GetComponent<IAttackable>() is not { } target) return;
        if (Contacts.Remove(target, out var timer)) timer.Dispose();
    }

    protected override void OnDestroy()
    {
        foreach (var t in Contacts.Values) t.Dispose();
        Contacts.Clear();
        _destructionTimer?.Dispose();
        _destructionTimer = null;
    }
}
