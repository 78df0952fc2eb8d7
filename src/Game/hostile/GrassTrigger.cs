using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// A patch of grass: solid, until something bumps into it; a moment later it gives way, and it turns solid
/// again once its passable time is over and nothing of the watched layers is still inside.
/// </summary>
public class GrassTrigger : Component
{
    public float TriggerDelay = 2f;
    public float ColliderDelay = 5f;
    public CircleCollider2D? Detector;
    public int TouchingMask;
    public Collider2D? TargetCollider;
    public EventTrigger? Trigger;
    public ParticleEffect? GrainParticle;
    public DummyTimer? TriggerTimer, ColliderTimer;
    public bool ReadyToBecomeCollider;

    /// <summary>The picture, drawn flattened and faint while the grass is passable.</summary>
    public SpriteRenderer? Look;
    public const float PassableAlpha = 0.4f;

    public bool IsPassable => TargetCollider != null && TargetCollider.IsTrigger;

    protected override void Start()
    {
        TriggerTimer = TimerManager.Create(OnTriggerTimer, TriggerDelay, false, false);
        ColliderTimer = TimerManager.Create(OnColliderTimer, ColliderDelay, false, false);
        if (Trigger == null)
        {
            Log.Error(Name);
            return;
        }
        Trigger.CollisionSignal.AddListener(OnBump);
    }

    private void OnBump(Collision2D collision)
    {
        if (TriggerTimer == null || TriggerTimer.IsRunning) return;
        if (GrainParticle != null)
        {
            GrainParticle.Stop();
            GrainParticle.Play();
        }
        ReadyToBecomeCollider = false;
        TriggerTimer.Restart();
    }

    private void OnTriggerTimer()
    {
        if (TargetCollider != null) TargetCollider.IsTrigger = true;
        ColliderTimer?.Restart();
        TriggerTimer?.Stop();
    }

    private void OnColliderTimer()
    {
        ReadyToBecomeCollider = true;
        ColliderTimer?.Stop();
    }

    protected override void Update()
    {
        if (ReadyToBecomeCollider && !DetectorTouches())
        {
            ReadyToBecomeCollider = false;
            if (TargetCollider != null) TargetCollider.IsTrigger = false;
        }
        if (Look != null) Look.Alpha = IsPassable ? PassableAlpha : 1f;
    }

    /// <summary>Whether a body of the watched layers is inside the detector.</summary>
    public bool DetectorTouches()
    {
        if (Detector == null) return false;
        float radius = Detector.Radius * Detector.Transform.LossyScale.X;
        foreach (var c in Physics2D.OverlapCircleAll(Detector.Transform.Position2D, radius, TouchingMask))
        {
            if (c.IsTrigger) continue;
            var o = c.GameObject;
            if (o == GameObject || o.Transform.IsChildOf(Transform)) continue;
            return true;
        }
        return false;
    }

    /// <summary>Makes every collider under the grass a trigger.</summary>
    public void SetCollidersToTrigger()
    {
        foreach (var c in GetComponentsInChildren<Collider2D>(true)) c.IsTrigger = true;
    }

    protected override void OnDestroy()
    {
        Trigger?.CollisionSignal.RemoveListener(OnBump);
        TriggerTimer?.Dispose();
        ColliderTimer?.Dispose();
    }
}
