/*
 * Starts on its target, then each frame moves by the remaining offset divided by Coeff.
 */
namespace Tarnavel;

/// <summary>Follows a target smoothly, with a cap on large jumps.</summary>
public class MySmoothFollow : Component
{
    public Transform? target;
    /// <summary>
    /// Divides the step of each frame: at 4, an offset of 2 units moves the object 0.5.
    /// </summary>
    public float Coeff = 1f;
    public float MaxSpeed = 5f;

    protected override void Start()
    {
        if (target != null) Transform.Position = target.Position;
    }

    protected override void Update()
    {
        if (target == null) return;
        var d = target.Position - Transform.Position;
        float sq = d.LengthSquared();
        if (sq > MaxSpeed) d /= sq - MaxSpeed;
        Transform.Position += d / Coeff;
    }
}
