/*
 * Drives an orthographic size from From to To through CurrentValue, which finds its target on
 * first use and caches it.
 */
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Platform.Tweening;

/// <summary>Zooms a camera (any orthographic-size target on the object) between two sizes.</summary>
public class TweenOrthoSize : Tweener
{
    public float From = 1f;
    public float To = 1f;

    private IOrthoSizeTarget? _target;
    /// <summary>
    /// Limits the missing-target warning to one per tween, as the setter runs on each update.
    /// </summary>
    private bool _warned;

    public void SetTarget(IOrthoSizeTarget target) => _target = target;

    public float CurrentValue
    {
        // Without a target the size reads as 0, so SetStartToCurrentValue would replace the
        // default From of 1 with 0.
        get => (_target ??= GetComponent<IOrthoSizeTarget>())?.OrthographicSize ?? 0f;
        set
        {
            _target ??= GetComponent<IOrthoSizeTarget>();
            if (_target != null) _target.OrthographicSize = value;
            else if (!_warned) { _warned = true; Log.Warning($"Size tween on '{Name}' has no camera to zoom."); }
        }
    }

    public override void SetStartToCurrentValue() => From = CurrentValue;
    public override void SetEndToCurrentValue() => To = CurrentValue;

    protected override void OnUpdate(float value, bool isFinished) => CurrentValue = From + (To - From) * value;
}
