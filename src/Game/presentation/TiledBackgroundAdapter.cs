using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// Fits a tiled background to its scene: in a battle its material repeats <see cref="IngameScale"/> times; in
/// the menu the background moves to the middle of the camera's view and repeats so that one texture pixel
/// keeps its size on screen. The material is shared, so every object using it follows.
/// </summary>
public class TiledBackgroundAdapter : Component
{
    public Vector2 IngameScale = new(20f, 20f);
    public float TextureScale = 20f;
    public float Aspect = 1.76628f;

    protected override void Start()
    {
        var material = GetComponent<MeshRenderer>()?.SharedMaterial;
        if (material == null) return;
        if (!Utils.IsMainMenu())
        {
            material.TextureScale = IngameScale;
            return;
        }
        var cam = Camera.Main;
        if (cam == null) return;
        float height = 2f * cam.OrthographicSize;
        float width = height * Screen.Width / Math.Max(1, Screen.Height);
        var c = cam.Transform.Position;
        Transform.Position = new Vector3(c.X, c.Y, Transform.Position.Z);
        material.TextureScale = new Vector2(width * TextureScale / material.TextureSize.X, height * TextureScale * Aspect / material.TextureSize.Y);
    }
}
