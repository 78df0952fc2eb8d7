namespace Tarnavel.Platform.Physics;

/// <summary>
/// A solid area bounded by one or more closed paths; a path inside another cuts a hole (even-odd rule),
/// so a ring-shaped wall is an outer path with an inner one.
/// </summary>
public class PolygonCollider2D : PathCollider2D
{
    internal override bool Filled => true;

    protected override bool IsPathClosed(int path) => true;
}
