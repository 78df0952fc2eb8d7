using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// Puts the player's controls into a battle scene: the selector, the input hub with its camera handler and
/// keys, the camera's limiter and access point, the selection rectangle and the drawn cursor.
/// </summary>
public static class ControlRig
{
    /// <summary>Registers the control assets (once per run; call before the battle master starts).</summary>
    public static void RegisterContent()
    {
        ControlSprites.Register();
        if (Resources.Load(GameSettings.SelectorSoundsDataPath) == null)
            Resources.Register(GameSettings.SelectorSoundsDataPath, new SelectorSoundsData());
        if (Resources.Load(CameraControlsData.ResourcePath) == null)
            Resources.Register(CameraControlsData.ResourcePath, new CameraControlsData());
    }

    /// <summary>Builds the controls around the scene's battle camera; gives the camera handler.</summary>
    public static TouchInterface Build(Camera camera, float minZoom = 12f)
    {
        RegisterContent();
        var cameraObject = camera.GameObject;
        cameraObject.AddComponent<IngameCameraController>();
        cameraObject.AddComponent<CameraLimitator>();

        new SceneObject("Selector").AddComponent<Selector>();

        var input = new SceneObject("Input");
        var handler = input.AddComponent<TouchInterface>();
        handler.MinZoom = MathF.Min(minZoom, camera.OrthographicSize);
        handler.MainCamera = camera;
        var controller = input.AddComponent<MouseController>();
        controller._cameraControlsData = Resources.Load<CameraControlsData>(CameraControlsData.ResourcePath);
        input.AddComponent<BattleHotkeys>();

        var drag = new SceneObject("CameraDragListener");
        var listener = drag.AddComponent<CameraDragListener>();
        listener.RectSelection = BuildRectangle(cameraObject);

        BuildOrderMarkers();

        var cursor = new SceneObject("Cursor").AddComponent<CursorController>();
        cursor.Cursors = ControlSprites.Cursors();
        return handler;
    }

    /// <summary>The selection rectangle: a child of the camera, so it stays put on the screen; hidden until a drag.</summary>
    public static SelectionRectangle BuildRectangle(SceneObject cameraObject)
    {
        var rectObject = cameraObject.CreateChild("RectSelection");
        var rect = rectObject.AddComponent<SelectionRectangle>();
        rect.Fill = Part(rectObject, "Fill", ControlSprites.SelectionFill, 0);
        for (int i = 0; i < 4; i++) rect.Edges[i] = Part(rectObject, "Edge" + i, ControlSprites.SelectionEdge, 1);
        rectObject.SetActive(false);
        return rect;
    }

    /// <summary>The markers the player's orders leave at their targets.</summary>
    public static OrderMarkers BuildOrderMarkers()
    {
        var o = new SceneObject("OrderMarkers");
        var markers = new SpriteRenderer[4];
        for (int i = 0; i < markers.Length; i++)
        {
            var r = o.CreateChild("Marker" + i).AddComponent<SpriteRenderer>();
            r.SpriteName = SpriteBook.OrderMarkerSprite;
            r.SortingLayer = SortingLayers.Overlay;
            r.SortingOrder = 50;
            r.Enabled = false;
            markers[i] = r;
        }
        return (OrderMarkers)o.AddComponent(new OrderMarkers { Markers = markers });
    }

    private static SpriteRenderer Part(SceneObject parent, string name, string sprite, int order)
    {
        var r = parent.CreateChild(name).AddComponent<SpriteRenderer>();
        r.SpriteName = sprite;
        r.SortingLayer = SortingLayers.Overlay;
        r.SortingOrder = 100 + order;
        r.Size = Vector2.Zero;
        return r;
    }
}
