using System.Collections;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;
using RawInput = Tarnavel.Platform.Input.InputState;

namespace Tarnavel;

/// <summary>
/// The battle's input hub. It listens to the gesture source and keeps one input state, so that only one
/// gesture at a time is read: a press becomes a tap (a select when nothing is selected, an order when
/// something is), a one-finger swipe an area-selection drag, the camera joystick and the map buttons camera
/// moves and zooms. On the desktop it also reads the mouse beyond the left button: a right click orders the
/// selection to the pointer, the wheel zooms, the middle button drags the field and the arrow keys move it.
/// </summary>
public class MouseController : Component
{
    public enum InputState { None = 0, Swipe = 1, LongTap = 2, Pinch = 3, MouseMove = 4, MouseDrag = 5, MapMove = 6, JoyMapMove = 7 }

    /// <summary>Layers of the UI widgets; gestures that begin over them are left to the UI.</summary>
    public int UILayerMask = -1;

    public CameraControlsData? _cameraControlsData;

    public static MouseController? Instance;

    private static TouchInterface? _handler;

    /// <summary>Every accepted tap: button 0 and the tap's world point.</summary>
    public readonly Signal<int, Vector3> OnMouseButtonDownSignal = new();
    public readonly Signal OnEscapeDownSignal = new();
    public readonly Signal OnSkillHotkeyDownSignal = new();

    private InputState _state = InputState.None;
    private bool _subscribed;
    private bool _joystickSubscribed;
    private bool _middleDragging;
    private Vector2 _middleLast;

    /// <summary>Whether menus let the battle take input (false while a menu or dialog is up).</summary>
    public static Func<bool> InputEnabledSource = () => true;

    static MouseController() => SceneManager.RegisterReset(() => { Instance = null; _handler = null; });

    public static bool InputEnabled => InputEnabledSource();

    public InputState State { get => _state; set => _state = value; }

    public UIMapMoveIndicator? UIMapMoveIndicator { get; set; }

    public static TouchInterface? Handler => _handler;

    /// <summary>The camera speeds in use: the scene's asset, or the defaults when it has none.</summary>
    public CameraControlsData Data => _cameraControlsData ??= new CameraControlsData();

    protected override void Awake() => Instance = this;

    protected override void Start() => StartRoutine(SetUp());

    private IEnumerator SetUp()
    {
        _state = InputState.None;
        _handler = GetComponent<TouchInterface>();
        if (_cameraControlsData == null) Log.Warning("Camera controls data is null!!! Setting defaults.");
        else if (_handler != null) _handler.ZoomSpeed = _cameraControlsData.ZoomSpeed;
        yield return null;
        Subscribe();
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        Gestures.StationaryTolerance = 5f;
        Gestures.UIMode = true;
        Gestures.UILayers = UILayerMask;
        if (UserSettings.Instance.UseJoystickForCamera)
        {
            Gestures.JoystickMove.AddListener(OnJoystickMove);
            Gestures.JoystickMoveEnd.AddListener(OnJoystickEndMove);
            _joystickSubscribed = true;
        }
        Gestures.SwipeStart.AddListener(OnSwipeStart);
        Gestures.Swipe.AddListener(OnSwipe);
        Gestures.SwipeEnd.AddListener(OnSwipeEnd);
        Gestures.TouchStart.AddListener(OnTap);
        Gestures.Cancel.AddListener(OnCancel);
        Gestures.Cancel2Fingers.AddListener(OnCancel);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (!_subscribed) return;
        if (_joystickSubscribed)
        {
            Gestures.JoystickMove.RemoveListener(OnJoystickMove);
            Gestures.JoystickMoveEnd.RemoveListener(OnJoystickEndMove);
        }
        Gestures.SwipeStart.RemoveListener(OnSwipeStart);
        Gestures.Swipe.RemoveListener(OnSwipe);
        Gestures.SwipeEnd.RemoveListener(OnSwipeEnd);
        Gestures.TouchStart.RemoveListener(OnTap);
        Gestures.Cancel.RemoveListener(OnCancel);
        Gestures.Cancel2Fingers.RemoveListener(OnCancel);
        _subscribed = false;
    }

    protected override void Update()
    {
        Gestures.Update();
        if (!_subscribed) return;
        ReadRightClick();
        ReadCameraInput();
    }

    public void ZoomInByButton() => _handler?.ZoomIn(Data.ButtonsZoomSpeed);
    public void ZoomOutByButton() => _handler?.ZoomOut(Data.ButtonsZoomSpeed);
    public void MoveByButtons(Vector2 direction) => _handler?.MoveToVector(direction, Data.ButtonsCamSpeed);

    private void OnSwipeStart(Gesture g)
    {
        if (g.IsOverReservedArea) return;
        if (_state != InputState.None || g.TouchCount != 1 || !InputEnabled) return;
        TouchSelector.OnTouchStart(new Vector3(g.StartPosition, 0f));
        _state = InputState.Swipe;
    }

    private void OnSwipe(Gesture g)
    {
        if (_state == InputState.JoyMapMove) TouchSelector.Abort();
        else if (_state == InputState.Swipe && InputEnabled) TouchSelector.OnTouchMove(new Vector3(g.Position, 0f));
    }

    private void OnSwipeEnd(Gesture g)
    {
        if (_state != InputState.Swipe) return;
        TouchSelector.OnTouchFinish(new Vector3(g.Position, 0f));
        _state = InputState.None;
    }

    private void OnTap(Gesture g)
    {
        if (g.IsOverReservedArea || _state != InputState.None || !InputEnabled || g.DeltaPosition != Vector2.Zero) return;
        var selector = Selector.Instance;
        // Holding the additive key makes the press a selecting tap even with something selected, so that
        // Shift-clicks gather organisms.
        bool additive = RawInput.GetKey(UserSettings.Instance.PlusSphereKey);
        bool order = !additive && selector != null && (selector.HasSphereSelected || selector.HasPointsSelected);
        var pointer = RawInput.PointerPosition;
        TouchSelector.OnClick(new Vector3(pointer, 0f), order ? TouchSelector.MouseButton.Right : TouchSelector.MouseButton.Left);
        var camera = _handler?.MainCamera ?? Camera.Main;
        var world = camera != null ? camera.ScreenToWorldPoint(pointer) : Vector3.Zero;
        OnMouseButtonDownSignal.Dispatch(0, world);
    }

    private void OnCancel(Gesture g) => _state = InputState.None;

    public void OnJoystickMove(Vector2 axis)
    {
        _handler?.MoveToVector(axis, Data.JoyCamSpeed);
        _state = InputState.JoyMapMove;
    }

    public void OnJoystickEndMove(Vector2 axis) => _state = InputState.None;

    /// <summary>A right click orders the selection to the pointer, whatever lies there; with nothing selected it does nothing.</summary>
    private void ReadRightClick()
    {
        if (!RawInput.GetButtonDown(PointerButton.Right)) return;
        var pointer = RawInput.PointerPosition;
        if (_state != InputState.None || !InputEnabled || Gestures.IsOverReservedArea(pointer)) return;
        var selector = Selector.Instance;
        if (selector == null || !(selector.HasSphereSelected || selector.HasPointsSelected)) return;
        TouchSelector.OnClick(new Vector3(pointer, 0f), TouchSelector.MouseButton.Right);
    }

    /// <summary>The wheel zooms within the range; the middle button drags the field; the arrow keys move it.</summary>
    private void ReadCameraInput()
    {
        var handler = _handler;
        var camera = handler?.MainCamera;
        if (handler == null || camera == null) return;
        bool enabled = InputEnabled && !Utils.IsPaused();
        var pointer = RawInput.PointerPosition;

        float wheel = RawInput.Wheel;
        if (wheel != 0f && enabled && !Gestures.IsOverReservedArea(pointer))
        {
            // Zoom about the pointer: the world point under it stays under it.
            var before = camera.ScreenToWorldPoint(pointer);
            handler.SetZoom(camera.OrthographicSize - wheel * Data.WheelZoomStep);
            var after = camera.ScreenToWorldPoint(pointer);
            camera.Transform.Position += new Vector3(before.X - after.X, before.Y - after.Y, 0f);
        }

        if (RawInput.GetButtonDown(PointerButton.Middle) && enabled && !Gestures.IsOverReservedArea(pointer))
        {
            _middleDragging = true;
            _middleLast = pointer;
        }
        if (_middleDragging)
        {
            if (!RawInput.GetButton(PointerButton.Middle) || !enabled) _middleDragging = false;
            else
            {
                var delta = (pointer - _middleLast) * camera.UnitsPerPixel;
                camera.Transform.Position -= new Vector3(delta.X, delta.Y, 0f);
                _middleLast = pointer;
            }
        }

        if (!enabled) return;
        // Home: back to the view the battle started with, wherever the camera went.
        if (RawInput.GetKeyDown(KeyCode.Home) && camera.GetComponent<CameraLimitator>() is { Enabled: true } limits)
        {
            _middleDragging = false;
            limits.Recentre();
            return;
        }
        var dir = Vector2.Zero;
        if (RawInput.GetKey(KeyCode.LeftArrow)) dir.X -= 1f;
        if (RawInput.GetKey(KeyCode.RightArrow)) dir.X += 1f;
        if (RawInput.GetKey(KeyCode.UpArrow)) dir.Y += 1f;
        if (RawInput.GetKey(KeyCode.DownArrow)) dir.Y -= 1f;
        if (dir == Vector2.Zero) return;
        // The same screen speed at every zoom: slower when close.
        float zoomShare = handler.MaxZoom > 0 ? camera.OrthographicSize / handler.MaxZoom : 1f;
        var step = Vector2.Normalize(dir) * Data.KeysCamSpeed * zoomShare * Time.UnscaledDeltaTime;
        camera.Transform.Position += new Vector3(step.X, step.Y, 0f);
    }
}
