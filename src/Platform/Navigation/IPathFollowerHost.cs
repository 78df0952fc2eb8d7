using System.Numerics;

namespace Tarnavel.Platform.Navigation;

/// <summary>What a <see cref="PathFollower"/> asks of the element it steers.</summary>
public interface IPathFollowerHost
{
    /// <summary>Where the element stands on the ground; paths start here.</summary>
    Vector3 GetFeetPosition();

    /// <summary>The end of the current path came within the arrival radius (once per path).</summary>
    void OnTargetReached();

    /// <summary>A planned path is ready.</summary>
    void OnPathComplete(IReadOnlyList<Vector2> path);
}
