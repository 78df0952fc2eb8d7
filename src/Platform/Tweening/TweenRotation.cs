using System.Numerics;

namespace Tarnavel.Platform.Tweening;

/// <summary>
/// Turns its object between two local rotations given as angles in degrees about x, y and z
/// (the angles are blended, so a turn of more than 360° spins round).
/// </summary>
public class TweenRotation : Tweener
{
    public Vector3 From;
    public Vector3 To;

    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        const float r = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * r, degrees.X * r, degrees.Z * r);
    }

    /// <summary>The object's local rotation about z only, as angles (the game turns objects about z).</summary>
    public Vector3 CurrentValue
    {
        get => new(0, 0, Transform.LocalAngle);
        set => Transform.LocalRotation = ToQuaternion(value);
    }

    public override void SetStartToCurrentValue() => From = CurrentValue;
    public override void SetEndToCurrentValue() => To = CurrentValue;

    protected override void OnUpdate(float value, bool isFinished) => CurrentValue = From + (To - From) * value;
}
