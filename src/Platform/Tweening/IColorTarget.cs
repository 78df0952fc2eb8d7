using System.Numerics;

namespace Tarnavel.Platform.Tweening;

/// <summary>Something with a colour (RGBA, 0..1) a colour tween can drive.</summary>
public interface IColorTarget
{
    Vector4 Color { get; set; }
}
