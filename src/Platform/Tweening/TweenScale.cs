/*
 * Blends the object's local scale component by component between From and To.
 */
using System.Numerics;

namespace Tarnavel.Platform.Tweening;

/// <summary>Scales its object between two local scales.</summary>
public class TweenScale : Tweener
{
    public Vector3 From = Vector3.One;
    public Vector3 To = Vector3.One;

    public Vector3 CurrentValue
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    public override void SetStartToCurrentValue() => From = CurrentValue;
    public override void SetEndToCurrentValue() => To = CurrentValue;

    /// <summary>
    /// The factor may overshoot: from 1 to 0, a factor of 1.1 gives -0.1, which flips the object
    /// briefly.
    /// </summary>
    protected override void OnUpdate(float value, bool isFinished) => CurrentValue = From + (To - From) * value;
}
