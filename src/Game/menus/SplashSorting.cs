using Tarnavel.Platform.Rendering;

namespace Tarnavel.UI;

/// <summary>Puts its particle effect on the "Explosion" sorting layer.</summary>
public class SplashSorting : Component
{
    protected override void Start()
    {
        var effect = GetComponent<ParticleEffect>();
        if (effect != null) effect.SortingLayer = SortingLayers.Explosion;
    }
}
