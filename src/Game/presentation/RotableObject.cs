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

    // The picture's angle as this spin last left it, kept here so that a turn costs no arc tangent; read back from
    // the picture whenever something else turned it since.
    private float _spunAngle;
    private Quaternion _spunRotation = new(float.NaN, 0, 0, 0);

    protected override void Start()
    {
        if (CenterPoint != null) Distance = Vector3.Distance(Transform.Position, CenterPoint.Position);
        if (Randomize) Speed *= 1 + GameRandom.Value;
    }

    protected override void Update()
    {
        if (CenterPoint == null) return;
        var t = Spun;
        if (t == null)
        {
            Transform.LocalAngle += Speed * Time.DeltaTime;
            return;
        }
        if (t.LocalRotation != _spunRotation) _spunAngle = t.LocalAngle;
        _spunAngle = (_spunAngle + Speed * Time.DeltaTime) % 360f;
        t.LocalAngle = _spunAngle;
        _spunRotation = t.LocalRotation;
    }
}
