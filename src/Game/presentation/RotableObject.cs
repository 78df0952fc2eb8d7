namespace Tarnavel;

/// <summary>A spin about z while a centre is set; the antibody keeps its orbit radius and producer here.</summary>
public class RotableObject : BaseObject
{
    public float Distance;
    public Transform? CenterPoint;
    public float Speed = 90f;
    public bool Randomize = true;

    protected override void Start()
    {
        if (CenterPoint != null) Distance = Vector3.Distance(Transform.Position, CenterPoint.Position);
        if (Randomize) Speed *= 1 + GameRandom.Value;
    }

    protected override void Update()
    {
        if (CenterPoint == null) return;
        Transform.LocalAngle += Speed * Time.DeltaTime;
    }
}
