/*
 * Moves an object in a straight line from From to To, reading and writing its transform in the
 * space WorldSpace selects.
 */
using System.Numerics;

namespace Tarnavel.Platform.Tweening;

/// <summary>Moves its object between two positions, local to the parent unless <see cref="WorldSpace"/>.</summary>
public class TweenPosition : Tweener
{
    public Vector3 From;
    public Vector3 To;
    /// <summary>
    /// Set this before capturing the start or end value, because From and To are plain coordinates
    /// and are not converted when it changes.
    /// </summary>
    public bool WorldSpace;

    public Vector3 CurrentValue
    {
        get => WorldSpace ? Transform.Position : Transform.LocalPosition;
        set { if (WorldSpace) Transform.Position = value; else Transform.LocalPosition = value; }
    }

    public override void SetStartToCurrentValue() => From = CurrentValue;
    public override void SetEndToCurrentValue() => To = CurrentValue;

    protected override void OnUpdate(float value, bool isFinished) => CurrentValue = From + (To - From) * value;
}
