using System.Numerics;

namespace Tarnavel.Platform.Rendering;

/// <summary>
/// How a mesh is painted: its texture (a sprite of the catalogue, or the tiled tissue backdrop), how often the
/// texture repeats, a tint ("_TintColor") and additive light. Shared by every renderer that holds it.
/// </summary>
public sealed class Material
{
    /// <summary>The texture name that stands for the window's tileable tissue backdrop.</summary>
    public const string TissueTexture = "~tissue";

    public string? TextureName;

    /// <summary>Size of the texture in pixels (tiled textures scale by it).</summary>
    public Vector2 TextureSize = new(512, 512);

    /// <summary>Repeats of the texture across the mesh's texture coordinates.</summary>
    public Vector2 TextureScale = Vector2.One;

    public Vector4 TintColor = Vector4.One;
    public bool Additive;

    public Material Copy() => (Material)MemberwiseClone();
}
