using System.Numerics;

namespace Tarnavel.Platform.Rendering;

/// <summary>Draws a sprite at its object's transform.</summary>
public class SpriteRenderer : Renderer
{
    private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>Sets the sprite by its catalogue name (null when the catalogue lacks it).</summary>
    public string? SpriteName
    {
        get => _sprite?.Name;
        set => _sprite = value == null ? null : SpriteCatalog.Get(value);
    }

    public bool FlipX;
    public bool FlipY;

    /// <summary>Additive blending (glows, sparks).</summary>
    public bool Additive;

    /// <summary>How much of the sprite shows, 0..1, the way <see cref="FillMode"/> says (health bars, gauges).</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
    private float _fill = 1f;

    public SpriteFillMode FillMode = SpriteFillMode.Horizontal;

    /// <summary>World-space size at scale 1: the sprite's own size unless set.</summary>
    public Vector2? Size;

    public Vector2 LocalSize => Size ?? _sprite?.WorldSize ?? Vector2.Zero;

    /// <summary>World-space centre and size of what is drawn (ignoring rotation).</summary>
    public (Vector2 Center, Vector2 Size) Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            var size = LocalSize * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
            return (Transform.Position2D, size);
        }
    }
}
