namespace Tarnavel.Platform.Tweening;

/// <summary>Something with an orthographic size (a camera) a size tween can drive.</summary>
public interface IOrthoSizeTarget
{
    float OrthographicSize { get; set; }
}
