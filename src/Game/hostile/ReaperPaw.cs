using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Tweening;

namespace Tarnavel;

/// <summary>One paw of a reaper: a trigger that turns between its open pose (the tween's start) and its closed pose (its end).</summary>
public class ReaperPaw : Component
{
    public OneTrickElement? TrickElement { get; set; }
    public TweenRotation? Rotation;

    protected override void Awake() => Rotation ??= GetComponent<TweenRotation>();

    public void Open() => Rotation?.PlayReverse();

    public void Close() => Rotation?.PlayForward();

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.Tag != Constants.PointTag || TrickElement == null || !TrickElement.Exists) return;
        var p = other.GameObject.GetComponent<Point>();
        if (p != null) TrickElement.OnPointHit(p);
    }
}
