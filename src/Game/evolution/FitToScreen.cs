using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>Shrinks its object evenly when the screen is narrower or lower than the content it holds, so a wide panel stays whole on a square screen.</summary>
public class FitToScreen : Component
{
    /// <summary>The content's size in interface units, margins included.</summary>
    public Vector2 Size = new(1200, 680);

    public float Scale { get; private set; } = 1f;

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var root = GetComponentInParent<UIRoot>() ?? UIRoot.First;
        if (root == null || Size.X <= 0 || Size.Y <= 0) return;
        var room = root.Size;
        float scale = Math.Clamp(MathF.Min(room.X / Size.X, room.Y / Size.Y), 0.3f, 1f);
        if (MathF.Abs(scale - Scale) < 1e-4f && MathF.Abs(Transform.LocalScale.X - scale) < 1e-4f) return;
        Scale = scale;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
