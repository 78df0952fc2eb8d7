/*
 * Takes the main camera's opening orthographic size as the widest zoom, once at start, and sizes
 * the background from it.
 */
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>Scales the level's background to the zoom range when the battle starts.</summary>
public class TouchHandler : Component
{
    public enum TMode { None = 0, Zoom = 1, Move = 2 }

    public bool DebugMode;
    public float MinZoom = 8f, MaxZoom, ZoomSpeed, MoveSpeed, MinDelta, MaxDeltaZoom, MaxMove, ChangeModeInterval, Z, M;
    public float distance, lastChange;
    public TMode mode;
    public Transform? background;

    protected override void Start()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        MaxZoom = camera.OrthographicSize;
        // Replaces the scale already set: MinZoom 8 with an opening size of 16 gives 0.5. The
        // MaxZoom check prevents dividing by zero.
        if (background != null && MaxZoom > 0) background.LocalScale = Vector3.One * (MinZoom / MaxZoom);
    }
}
