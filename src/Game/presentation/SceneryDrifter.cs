namespace Tarnavel;

/// <summary>Carries a backdrop mote slowly along a loop around its starting place, turned the way it goes.</summary>
public class SceneryDrifter : Component
{
    public Vector2 Radius = new(20f, 12f);
    public float Speed = 0.1f;
    public float Phase;

    private Vector3 _centre;

    protected override void Start() => _centre = Transform.Position;

    protected override void Update()
    {
        Phase += Speed * Time.DeltaTime;
        var at = Place(Phase);
        var ahead = Place(Phase + 0.01f) - at;
        Transform.Position = new Vector3(_centre.X + at.X, _centre.Y + at.Y, _centre.Z);
        if (ahead.LengthSquared() > 0) Transform.Angle = MathF.Atan2(ahead.Y, ahead.X) * 180f / MathF.PI;
    }

    // A slow figure of two loops, so no two motes trace the same circle.
    private Vector2 Place(float t) => new(MathF.Sin(t) * Radius.X, MathF.Sin(2f * t + 0.7f) * Radius.Y);
}
