/*
 * Blends all four channels, alpha included, between From and To and writes them to a colour target
 * that is found on first use and cached.
 */
using System.Numerics;
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Platform.Tweening;

/// <summary>Blends the colour (RGBA, 0..1) of its object's colour target between two colours.</summary>
public class TweenColor : Tweener
{
    public Vector4 From = Vector4.One;
    public Vector4 To = Vector4.One;

    private IColorTarget? _target;
    private bool _warned;

    public void SetTarget(IColorTarget target) => _target = target;

    public Vector4 CurrentValue
    {
        // Without a target this reads as opaque white, and the lookup is repeated on the next
        // access.
        get => (_target ??= GetComponent<IColorTarget>())?.Color ?? Vector4.One;
        set
        {
            _target ??= GetComponent<IColorTarget>();
            if (_target != null) _target.Color = value;
            else if (!_warned) { _warned = true; Log.Warning($"Colour tween on '{Name}' has nothing to colour."); }
        }
    }

    public override void SetStartToCurrentValue() => From = CurrentValue;
    public override void SetEndToCurrentValue() => To = CurrentValue;

    /// <summary>
    /// Overshooting eases can push channels outside 0..1, since nothing is clamped here.
    /// </summary>
    protected override void OnUpdate(float value, bool isFinished) => CurrentValue = From + (To - From) * value;
}
