using System.Numerics;
using Tarnavel.Platform.Input;

namespace Tarnavel.Platform.Rendering;

/// <summary>An orthographic camera looking down the z axis at its object's position.</summary>
public class Camera : Component, Tweening.IOrthoSizeTarget
{
    private static Camera? _main;

    public float OrthographicSize = 30f;

    float Tweening.IOrthoSizeTarget.OrthographicSize { get => OrthographicSize; set => OrthographicSize = value; }
    public Vector4 BackgroundColor = new(0.02f, 0.04f, 0.07f, 1f);

    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int CullingMask = -1;

    /// <summary>Cameras draw in order of depth, lowest first.</summary>
    public float Depth;

    /// <summary>Whether the window paints its tissue backdrop inside the field (the first camera only).</summary>
    public bool DrawBackdrop = true;

    /// <summary>Size in world units of one tile of the backdrop; 0 picks one from the view (a little under its height).</summary>
    public float BackdropTile;

    /// <summary>Tint of the backdrop (straight RGBA).</summary>
    public Vector4 BackdropColor = Vector4.One;

    /// <summary>Part of the screen the camera draws into, as fractions (x, y, width, height) from bottom-left.</summary>
    public Vector4 Viewport = new(0, 0, 1, 1);

    // Every camera made or woken so far (a copied scene object's cameras are not constructed, only woken); the
    // destroyed ones leave on the next look. Far cheaper each frame than searching the whole scene.
    private static readonly HashSet<Camera> Known = new();
    private static readonly List<Camera> Found = new();

    static Camera() => SceneManager.RegisterReset(() => _main = null);

    public Camera() { Known.Add(this); }

    protected internal override void Awake() => Known.Add(this);

    /// <summary>The camera tagged "MainCamera" (else the first camera) of the scene.</summary>
    public static Camera? Main
    {
        get
        {
            if (_main != null && _main.IsActiveAndEnabled) return _main;
            var tagged = SceneManager.FindWithTag("MainCamera")?.GetComponent<Camera>();
            _main = tagged ?? SceneManager.FindObjectOfType<Camera>();
            return _main;
        }
    }

    /// <summary>Every enabled camera of an active object, by depth (cameras of equal depth in scene order).</summary>
    public static Camera[] AllCameras
    {
        get
        {
            Found.Clear();
            Known.RemoveWhere(static c => c.IsDestroyed);
            foreach (var c in Known)
            {
                var o = c.GameObjectOrNull;
                if (o == null || !o.Exists || !o.ActiveInHierarchy || !c.Enabled) continue;
                Found.Add(c);
            }
            if (Found.Count > 1) Found.Sort(static (a, b) =>
            {
                int d = a.Depth.CompareTo(b.Depth);
                if (d != 0) return d;
                var oa = a.GameObjectOrNull!;
                var ob = b.GameObjectOrNull!;
                if (oa != ob) return oa.Serial.CompareTo(ob.Serial);
                return oa.ComponentList.IndexOf(a).CompareTo(ob.ComponentList.IndexOf(b));
            });
            return Found.ToArray();
        }
    }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    public Vector2 PixelSize => new(InputState.ScreenSize.X * Viewport.Z, InputState.ScreenSize.Y * Viewport.W);

    public float Aspect => PixelSize.Y <= 0 ? 1 : PixelSize.X / PixelSize.Y;

    /// <summary>Half the view's width and height in world units.</summary>
    public Vector2 HalfExtents => new(OrthographicSize * Aspect, OrthographicSize);

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => PixelSize.Y <= 0 ? 0 : OrthographicSize * 2f / PixelSize.Y;

    /// <summary>Screen pixels (from bottom-left, y up) to a world point on the plane z = 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var origin = new Vector2(InputState.ScreenSize.X * Viewport.X, InputState.ScreenSize.Y * Viewport.Y);
        var px = PixelSize;
        var rel = (screen - origin - px / 2f) * UnitsPerPixel;
        var p = Transform.Position;
        return new Vector3(p.X + rel.X, p.Y + rel.Y, 0f);
    }

    /// <summary>A world point to screen pixels (from bottom-left, y up).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var origin = new Vector2(InputState.ScreenSize.X * Viewport.X, InputState.ScreenSize.Y * Viewport.Y);
        float upp = UnitsPerPixel;
        if (upp <= 0) return origin;
        var p = Transform.Position;
        var rel = new Vector2(world.X - p.X, world.Y - p.Y) / upp;
        return origin + PixelSize / 2f + rel;
    }

    /// <summary>Viewport fractions (0..1 from bottom-left) to a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector2 viewport) =>
        ScreenToWorldPoint(new Vector2(InputState.ScreenSize.X * (Viewport.X + viewport.X * Viewport.Z), InputState.ScreenSize.Y * (Viewport.Y + viewport.Y * Viewport.W)));

    /// <summary>The world rectangle in view: minimum and maximum corners.</summary>
    public (Vector2 Min, Vector2 Max) ViewRect
    {
        get
        {
            var c = Transform.Position2D;
            var h = HalfExtents;
            return (c - h, c + h);
        }
    }
}
