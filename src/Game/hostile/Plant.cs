using Tarnavel.Platform.Physics;

namespace Tarnavel;

/// <summary>
/// A plant on the field: organisms and bombs crossing it are slowed; antibodies that touch it are seized and
/// dragged to its grabbing point, deaf to every order.
/// </summary>
public class Plant : Component
{
    public float SphereSpeedModifier = -0.5f;
    public float PointSpeedModifier = 2f;
    public Transform? PointGrabber;
    public readonly List<SceneElementBase> _contacted = new(50);

    protected override void OnTriggerEnter(Collider2D other) => Enter(other);

    protected override void OnTriggerExit(Collider2D other) => Exit(other);

    /// <summary>A collider comes into the plant.</summary>
    public void Enter(Collider2D other)
    {
        var o = other.GameObject;
        if (o.Tag == Constants.PointTag)
        {
            var p = o.GetComponent<Point>();
            if (p == null || p.Mode == PointMode.Dead || p.IgnoreMoveCommands) return;
            p.AddSpeedModifier(PointSpeedModifier);
            if (PointGrabber != null) p.SendMove(PointGrabber, true);
            p.IgnoreMoveCommands = true;
        }
        else if (o.Tag is Constants.SphereTag or Constants.BombTag)
        {
            var e = o.GetComponent<SceneElementBase>();
            if (e == null || _contacted.Contains(e)) return;
            _contacted.Add(e);
            e.SetSpeedModifier(SphereSpeedModifier);
        }
    }

    /// <summary>A collider leaves the plant.</summary>
    public void Exit(Collider2D other)
    {
        var o = other.GameObject;
        if (o.Tag is not (Constants.SphereTag or Constants.BombTag)) return;
        var e = o.GetComponent<SceneElementBase>();
        if (e == null || !_contacted.Remove(e)) return;
        e.RemoveSpeedModifier(SphereSpeedModifier, ModificationType.Absolute);
    }
}
