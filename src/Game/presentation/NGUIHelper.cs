using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>Conversions between the screen (pixels from the bottom-left), the world and the space of the first UI root.</summary>
public static class NGUIHelper
{
    /// <summary>A screen point in the first UI root's space (x and y).</summary>
    public static Vector2 ToRootSpace(Vector2 screenPoint)
    {
        var world = ToWorldSpace(screenPoint);
        var root = UIRoot.First;
        if (root == null) return new Vector2(world.X, world.Y);
        var local = root.Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>The UI camera's world point for a screen point.</summary>
    public static Vector3 ToWorldSpace(Vector2 screenPoint)
    {
        var ui = UIInput.Current;
        return ui != null ? ui.ScreenToWorldPoint(screenPoint) : new Vector3(screenPoint, 0);
    }

    /// <summary>
    /// A world point seen by the camera that draws <paramref name="layer"/>, placed at the same spot of the screen
    /// in the first UI root's space; null without a UI camera, (0, 0, 0) with an error when no camera draws the layer.
    /// </summary>
    public static Vector3? WorldToRootSpace(Vector3 point, int layer)
    {
        var ui = UIInput.Current;
        if (ui == null) return null;
        var camera = Camera.AllCameras.FirstOrDefault(c => c.DrawsLayer(layer));
        if (camera == null)
        {
            Log.Error($"Can't find camera for layer {layer}");
            return Vector3.Zero;
        }
        var screen = camera.WorldToScreenPoint(point);
        var world = ui.ScreenToWorldPoint(screen);
        var root = UIRoot.First;
        return root != null ? root.Transform.InverseTransformPoint(world) : world;
    }
}
