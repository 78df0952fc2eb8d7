using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.Tweening;

namespace Tarnavel;

/// <summary>
/// The battle camera's handler: fixes the zoom range when the battle starts (the widest view is the one the
/// level opens with) and offers the zoom steps and moves that input, the map buttons and the end of the
/// battle use. The camera is orthographic: zooming changes its orthographic size.
/// </summary>
public class TouchInterface : Component, ICameraZoom
{
    public enum TouchMode { NoTouches = 0, Start = 1, Recognized_Zoom = 2, Recognized_Move = 3 }

    public Transform? StaticBackground;
    public float ZoomDecriment = 0.9f;
    public TouchMode Mode;
    public Vector2 CenterPoint;
    public float _unit;
    public float UnitCoeff = 8f;
    public float StartDistance;
    public Vector3 StartPos;
    public float MinZoomDistance = 0.5f;
    public float MinMoveDistance = 0.01f;
    public float ZoomSpeed = 30f;
    public float MoveSpeed = 10f;
    public float MinZoom = 8f;
    public float MaxZoom;
    public static readonly Ease TweenConfig = Ease.SineInOut;
    public Vector3 PositionProperty;
    public TweenPosition? PositionTween;
    public Camera? MainCamera;
    public int _oldSign;
    public float ZoomLerpSpeed = 100f;
    public bool _processSmoothZoom;
    public float _currentZoomSpeed;
    public readonly float MinZoomSpeed = 0.1f;
    public bool _isInitialized;
    public Vector3 _defaultPosCamera;
    public Vector2 _defaultGesturePos;

    public bool IsInitialized => _isInitialized;

    protected override void Start() => Initialize();

    /// <summary>Takes the main camera and fixes the zoom range (once).</summary>
    public void Initialize()
    {
        if (_isInitialized) return;
        MainCamera ??= Camera.Main;
        if (MainCamera == null)
        {
            Log.Error("TouchInterface: no main camera in the scene");
            return;
        }
        MaxZoom = MainCamera.OrthographicSize;
        if (StaticBackground != null && MaxZoom > 0) StaticBackground.LocalScale = Vector3.One * (MinZoom / MaxZoom);
        var size = InputState.ScreenSize;
        CenterPoint = new Vector2((int)size.X / 2, (int)size.Y / 2);
        _unit = MathF.Min(size.X, size.Y) / UnitCoeff;
        float u = ScreenDpi > 0 ? ScreenDpi : _unit;
        MinZoomDistance *= u;
        MinMoveDistance *= u;

        PositionTween = MainCamera.GameObject.AddComponent<TweenPosition>();
        PositionTween.Duration = 1f;
        PositionTween.Ease = TweenConfig;
        PositionTween.WorldSpace = true;
        PositionTween.To = PositionProperty;
        PositionTween.Pause();
        _isInitialized = true;
    }

    /// <summary>Dots per inch of the screen; the desktop reports none.</summary>
    public static float ScreenDpi { get; set; }

    public float OrthographicSize => MainCamera?.OrthographicSize ?? 0f;

    /// <summary>One zoom step closer (not clamped: a step may end slightly below the closest view).</summary>
    public void ZoomIn(float mod)
    {
        if (MainCamera == null) return;
        if (MainCamera.OrthographicSize > MinZoom) MainCamera.OrthographicSize -= ZoomSpeed * mod * Time.FrameDeltaTime;
    }

    /// <summary>One zoom step wider (not clamped). The end of the battle calls this every frame.</summary>
    public void ZoomOut(float mod)
    {
        if (MainCamera == null) return;
        if (MainCamera.OrthographicSize < MaxZoom) MainCamera.OrthographicSize += ZoomSpeed * mod * Time.FrameDeltaTime;
    }

    /// <summary>Sets the zoom within the range (the wheel's zoom).</summary>
    public void SetZoom(float size)
    {
        if (MainCamera == null) return;
        MainCamera.OrthographicSize = Math.Clamp(size, MinZoom, MathF.Max(MinZoom, MaxZoom));
    }

    /// <summary>Moves the camera by the whole step direction × speed (per call, once the first second has passed).</summary>
    public void MoveToVector(Vector2 targetVector, float speed)
    {
        if (MainCamera == null) return;
        var t = MainCamera.Transform;
        var target = t.Position + new Vector3(targetVector.X, targetVector.Y, 0f) * speed;
        t.Position = Vector3.Lerp(t.Position, target, MathF.Min(Time.GameTime, 1f));
    }

    /// <summary>Remembers where a map drag began.</summary>
    public void SetDefaultPos(Vector2 gPos)
    {
        _defaultGesturePos = gPos;
        if (MainCamera != null) _defaultPosCamera = MainCamera.Transform.Position;
    }

    /// <summary>Map drag: the field follows the finger from where the drag began.</summary>
    public void SetCameraPositionByGesture(Vector2 gPos, float speed)
    {
        if (MainCamera == null) return;
        var delta = MainCamera.ScreenToWorldPoint(gPos) - MainCamera.ScreenToWorldPoint(_defaultGesturePos);
        var target = _defaultPosCamera - new Vector3(delta.X, delta.Y, 0f);
        MainCamera.Transform.Position = Vector3.Lerp(_defaultPosCamera, target, MathF.Min(Time.GameTime * speed, 1f));
    }

    public void SetCameraPosition(Vector3 newPos)
    {
        if (MainCamera == null) return;
        var t = MainCamera.Transform;
        t.Position = new Vector3(newPos.X, newPos.Y, t.Position.Z);
    }

    /// <summary>Animated move to a world point over one second.</summary>
    public void MoveTo(Vector3 worldPosition)
    {
        if (MainCamera == null || PositionTween == null) return;
        PositionProperty = new Vector3(worldPosition.X, worldPosition.Y, MainCamera.Transform.Position.Z);
        PositionTween.From = MainCamera.Transform.Position;
        PositionTween.To = PositionProperty;
        PositionTween.Restart();
    }

    public void StopMove() => PositionTween?.Pause();
}
