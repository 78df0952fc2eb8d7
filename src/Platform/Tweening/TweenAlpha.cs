/*
 * Fades an object by blending From and To with the eased factor and writing the result through
 * CurrentValue. The target is looked up on first use and then cached, with an IAlphaTarget
 * preferred over the W channel of an IColorTarget.
 */
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Platform.Tweening;

/// <summary>Fades the opacity of its object's alpha (or colour) target between two values.</summary>
public class TweenAlpha : Tweener
{
    public float From = 1f;
    public float To = 1f;

    private IAlphaTarget? _alpha;
    private IColorTarget? _color;
    private bool _warned;

    /// <summary>Drives this target instead of the one found on the object.</summary>
    public void SetTarget(IAlphaTarget target) { _alpha = target; _color = null; }

    /// <summary>
    /// Clears the alpha target because CurrentValue checks that one first and would ignore the
    /// colour.
    /// </summary>
    public void SetTarget(IColorTarget target) { _color = target; _alpha = null; }

    public float CurrentValue
    {
        get
        {
            Resolve();
            return _alpha?.Alpha ?? _color?.Color.W ?? 1f;
        }
        set
        {
            Resolve();
            // Color is a struct property, so it is copied, changed and written back whole, keeping
            // the RGB channels.
            if (_alpha != null) _alpha.Alpha = value;
            else if (_color != null) { var c = _color.Color; c.W = value; _color.Color = c; }
            else if (!_warned) { _warned = true; Log.Warning($"Alpha tween on '{Name}' has nothing to fade."); }
        }
    }

    private void Resolve()
    {
        // While neither target is found nothing is cached, so a component added later is picked up
        // on the next access.
        if (_alpha != null || _color != null) return;
        _alpha = GetComponent<IAlphaTarget>();
        if (_alpha == null) _color = GetComponent<IColorTarget>();
    }

    public override void SetStartToCurrentValue() => From = CurrentValue;
    public override void SetEndToCurrentValue() => To = CurrentValue;

    protected override void OnUpdate(float value, bool isFinished) => CurrentValue = From + (To - From) * value;
}
