namespace Tarnavel;

/// <summary>Turns its object about its own z axis.</summary>
public class RollingObject : Component
{
    public float Speed;

    protected override void Update()
    {
        if (Speed != 0) Transform.LocalAngle += Speed * Time.DeltaTime;
    }
}
