namespace Tarnavel;

/// <summary>A spin about z while a centre is set; the antibody keeps its orbit radius and producer here.</summary>
public class RotableObject : BaseObject
{
    public float Distance;
    public Transform? CenterPoint;
    public float Speed = 90f;
    public bool Randomize = true;

    /// <summary>
    /// What turns: the object's own transform unless set. An antibody turns its picture alone, so that its body
    /// keeps its angle and the physics has no turn of thousands of bodies to follow each step.
    /// </summary>
    public Transform? Spun;

    protected override void Start()
    {
        if (CenterPoint != null) Distance = Vector3.Distance(Transform.Position, CenterPoint.Position);
        if (Randomize) Speed *= 1 + GameRandom.Value;
    }

    protected override void Update()
    {
        if (CenterPoint == null) return;
        var t = Spun ?? Transform;
        t.LocalAngle += Speed * Time.DeltaTime;
    }
}
