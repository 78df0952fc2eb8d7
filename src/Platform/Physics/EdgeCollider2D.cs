namespace Tarnavel.Platform.Physics;

/// <summary>A thin line through its points; with <see cref="Loop"/> it closes back to the first point.</summary>
public class EdgeCollider2D : PathCollider2D
{
    private bool _loop;

    public bool Loop
    {
        get => _loop;
        set { if (_loop != value) { _loop = value; Changed(); } }
    }

    protected override bool IsPathClosed(int path) => _loop;
}
