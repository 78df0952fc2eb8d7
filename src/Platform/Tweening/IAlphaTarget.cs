namespace Tarnavel.Platform.Tweening;

/// <summary>Something with an opacity an alpha tween can drive (widgets, panels, renderers).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
