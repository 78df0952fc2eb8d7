using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.UI;

/// <summary>
/// The camera that draws the level map's organisms and paths, cut off below the header: the campaign's name, its
/// progress and the Evolution button stand over a band the levels never scroll into. It sees exactly what the
/// map's own camera sees, pixel for pixel, so clicks and the tooltip find the levels where they are drawn. While a
/// chosen level zooms in (the header has faded by then) it draws the whole screen.
/// </summary>
public class MapClip : Component
{
    /// <summary>The layer of everything on the level map; the map's own camera draws the ground and scenery only.</summary>
    public const int MapLayer = 11;

    /// <summary>UI units from the top of the screen (720 tall) kept free of the map: the header and the Evolution button.</summary>
    public const float HeaderReserve = 96f;

    public Camera? Source;
    public MenuManager? Manager;

    private Camera? _camera;

    /// <summary>The share of the screen's height, from the bottom, the map is drawn in now.</summary>
    public float ShownFraction => Manager?.Chosen != null ? 1f : 1f - HeaderReserve / 720f;

    /// <summary>Whether a screen point (pixels from the bottom-left) lies in the band above the map.</summary>
    public bool Covers(Vector2 screen) => screen.Y > InputState.ScreenSize.Y * ShownFraction;

    /// <summary>Builds the clipping camera over the map's camera and moves the map's objects to its layer.</summary>
    public static MapClip Build(Camera source, MenuManager manager, SceneObject map)
    {
        var o = new SceneObject("Map view");
        var camera = o.AddComponent<Camera>();
        camera.CullingMask = 1 << MapLayer;
        camera.Depth = source.Depth + 1;
        camera.DrawBackdrop = false;
        source.CullingMask &= ~(1 << MapLayer);
        var clip = o.AddComponent<MapClip>();
        clip.Source = source;
        clip.Manager = manager;
        clip._camera = camera;
        manager.Clip = clip;
        SetLayer(map, MapLayer);
        clip.Follow();
        return clip;
    }

    /// <summary>Puts an object and everything under it on a layer.</summary>
    public static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var child in o.Transform.Children) SetLayer(child.SceneObject, layer);
    }

    protected override void LateUpdate() => Follow();

    /// <summary>The lower part of the screen, showing the world there exactly as the map's camera does.</summary>
    private void Follow()
    {
        if (Source == null || _camera == null) return;
        float f = ShownFraction;
        _camera.Viewport = new Vector4(0, 0, 1, f);
        _camera.OrthographicSize = Source.OrthographicSize * f;
        var p = Source.Transform.Position;
        _camera.Transform.Position = new Vector3(p.X, p.Y - Source.OrthographicSize * (1f - f), p.Z);
    }
}
