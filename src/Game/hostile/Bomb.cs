using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Tweening;

namespace Tarnavel;

/// <summary>
/// A free bomb drifting over the field: antibodies wear it down, and it blows up, sparing nobody, when its
/// health is gone or when it runs into an owned organism. Neutral organisms it only pushes.
/// </summary>
public class Bomb : OneTrickElement
{
    /// <summary>The blast it carries, inactive until used.</summary>
    public Explosion? Explosion;
    public bool _isCollision;

    protected override void OnTriggerEnter(Collider2D other)
    {
        base.OnTriggerEnter(other);
        if (other.Tag != Constants.PointTag) return;
        var p = other.GameObject.GetComponent<Point>();
        if (p != null) OnPointHit(p);
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (_isCollision) return;
        var other = collision.GameObject;
        if (other.Tag == Constants.SphereTag)
        {
            var s = other.GetComponent<Sphere>();
            if (s != null && s.IsNetrualSphere()) return;
            if (s != null)
            {
                _isCollision = true;
                Explode();
            }
        }
        if (!InTrap) OnMove = false;
    }

    public override void OnSizeDonwComplete(Tweener tween)
    {
        Explosion?.Activate(CachedTransform.Parent, -2);
        Kill();
    }
}
