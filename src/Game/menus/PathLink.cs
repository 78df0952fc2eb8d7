using Tarnavel.Platform.Rendering;

namespace Tarnavel.UI;

/// <summary>The dotted stretch of path between two neighbouring levels; it follows them as they scroll.</summary>
public class PathLink : Component
{
    public Transform? From;
    public Transform? To;
    public SpriteRenderer[] Dots = Array.Empty<SpriteRenderer>();

    /// <summary>Part of each end left free, so the dots start outside the organisms.</summary>
    public float EndGap = 3.1f;

    protected override void LateUpdate()
    {
        if (From == null || To == null) return;
        var a = From.Position;
        var b = To.Position;
        var d = new Vector2(b.X - a.X, b.Y - a.Y);
        float len = d.Length();
        float free = MathF.Max(0f, len - EndGap * 2f);
        for (int i = 0; i < Dots.Length; i++)
        {
            float t = (EndGap + free * (i + 1) / (Dots.Length + 1)) / MathF.Max(len, 0.001f);
            Dots[i].Transform.Position = new Vector3(a.X + d.X * t, a.Y + d.Y * t, 0.5f);
            Dots[i].Enabled = free > 0.5f;
        }
    }
}
