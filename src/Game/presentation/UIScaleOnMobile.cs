namespace Tarnavel.UI;

/// <summary>Enlarges its object by <see cref="_scaleModifier"/> when made, for fingers on small screens.</summary>
public class UIScaleOnMobile : Component
{
    public float _scaleModifier = 2f;

    protected override void Awake() => Transform.LocalScale *= _scaleModifier;
}
