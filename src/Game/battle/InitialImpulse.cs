namespace Tarnavel;

/// <summary>Sends its movable element to a point set in the scene when the level starts.</summary>
public class InitialImpulse : Component
{
    public Vector2 DestinationPoint;

    protected override void Start()
    {
        var element = GetComponent<SceneElementBase>();
        element?.SendMove(new Vector3(DestinationPoint.X, DestinationPoint.Y, 0), false);
    }
}
