using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// The layer over the movement base that bounces off walls: an element whose trigger runs into an object
/// tagged "Obstacle" is sent back along the wall's normal by its bounce distance and then goes on with the
/// order it had (or the last order given while it bounced). Also switches the element's trail.
/// </summary>
public class Bouncer : SceneElementBase
{
    public const string ObstacleTag = "Obstacle";

    public ParticleEffect? Tail;
    public static bool IsTailAvailable = true;
    public bool IsBouncing;

    // The order to take up again once a wall bounce is over.
    private bool _bounceMove;
    private Transform? _resumeTarget;
    private Vector3? _resumePoint;

    static Bouncer() => GameLoop.RegisterFullReset(() => IsTailAvailable = true);

    protected override void Awake()
    {
        base.Awake();
        AdjustTailAvailable();
    }

    public void AdjustTailAvailable()
    {
        if (Tail == null) return;
        Tail.GameObject.SetActive(IsTailAvailable);
    }

    public void SetTailActive(bool isActive)
    {
        if (Tail == null) return;
        if (isActive)
        {
            if (!Tail.IsPlaying) Tail.Play(); // a trail that was off starts again from time 0
        }
        else Tail.Stop();
    }

    public virtual float GetBounceDistance() => CachedCollider?.Radius ?? 1f;

    public virtual void BounceDirected(Vector3 normal, float distance)
    {
        SendMove(CachedTransform.Position + normal * distance, false);
        IsBouncing = true;
    }

    /// <summary>Runs into a wall: bounce back along its normal, remembering the order to go on with.</summary>
    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.Tag != ObstacleTag) return;
        if (!_bounceMove)
        {
            _resumeTarget = OnMove ? TargetTransform : null;
            _resumePoint = OnMove && TargetTransform == null ? DestinationPoint : null;
        }
        var n = other.NormalAt(CachedTransform.Position2D);
        BounceDirected(new Vector3(n, 0f), GetBounceDistance());
        _bounceMove = IsBouncing && OnMove;
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (other.Tag == ObstacleTag) IsBouncing = false;
    }

    public override void OnTargetReached()
    {
        bool resume = _bounceMove;
        _bounceMove = false;
        base.OnTargetReached();
        if (!resume) return;
        var t = _resumeTarget;
        var p = _resumePoint;
        _resumeTarget = null;
        _resumePoint = null;
        if (t != null && t.SceneObject.Exists) SendMove(t, true);
        else if (p.HasValue) SendMove(p.Value, true);
    }

    public override void Stop()
    {
        _bounceMove = false;
        base.Stop();
        SetTailActive(false);
        IsBouncing = false;
    }

    public override void SendMove(Vector3 destination, bool ignoreBouncing)
    {
        if (IsBouncing && !ignoreBouncing)
        {
            if (_bounceMove) { _resumePoint = destination; _resumeTarget = null; }
            return;
        }
        if (ignoreBouncing) IsBouncing = false;
        _bounceMove = false;
        SetTailActive(true);
        base.SendMove(destination, ignoreBouncing);
    }

    public override void SendMove(Transform destination, bool ignoreBouncing)
    {
        if (IsBouncing && !ignoreBouncing)
        {
            if (_bounceMove) { _resumeTarget = destination; _resumePoint = null; }
            return;
        }
        if (ignoreBouncing) IsBouncing = false;
        _bounceMove = false;
        SetTailActive(true);
        base.SendMove(destination, ignoreBouncing);
    }
}
