using Tarnavel.Platform.Physics;

namespace Tarnavel;

/// <summary>Relays the collisions of its object's collider.</summary>
public class EventTrigger : Component
{
    public readonly Signal<Collision2D> CollisionSignal = new();

    protected override void OnCollisionEnter(Collision2D collision) => CollisionSignal.Dispatch(collision);
}
