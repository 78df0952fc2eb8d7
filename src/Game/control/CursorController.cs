using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// The drawn mouse cursor: the shape the player chose in the options, with a pressed look while the left
/// button is down. Stays active on the desktop and follows changes of the chosen shape.
/// </summary>
public class CursorController : Component
{
    /// <summary>One cursor shape: its hot spot (pixels from the picture's top-left) and its two pictures.</summary>
    public class CursorData
    {
        public CursorShape Shape;
        public Vector2 CursorHotspot;
        public Sprite? NormalCursor;
        public Sprite? PressedCursor;
    }

    public static CursorController? Instance;

    public CursorData[]? Cursors;
    public CursorData? _activeCursor;

    /// <summary>Keep the drawn cursor (desktop); otherwise the component switches itself off at start.</summary>
    public bool KeepActive = true;

    private bool _listening;

    static CursorController() => SceneManager.RegisterReset(() => Instance = null);

    protected override void Start()
    {
        Instance = this;
        if (!KeepActive)
        {
            GameObject.SetActive(false);
            return;
        }
        SignalProvider.CursorShapeChangedSignal.AddListener(InitCursor);
        _listening = true;
        InitCursor();
    }

    public void InitCursor()
    {
        if (Cursors == null || Cursors.Length == 0)
        {
            Log.Error("No cursors found");
            return;
        }
        var wanted = UserSettings.Instance.Cursor;
        _activeCursor = Cursors.FirstOrDefault(c => c.Shape == wanted) ?? Cursors[0];
        SetCursor(InputState.GetButton(PointerButton.Left) ? _activeCursor.PressedCursor : _activeCursor.NormalCursor);
    }

    public void SetCursor(Sprite? image)
    {
        if (_activeCursor == null) return;
        Screen.SetCursor(image, _activeCursor.CursorHotspot);
    }

    protected override void Update()
    {
        if (_activeCursor == null) return;
        if (InputState.GetButtonDown(PointerButton.Left)) SetCursor(_activeCursor.PressedCursor);
        else if (InputState.GetButtonUp(PointerButton.Left)) SetCursor(_activeCursor.NormalCursor);
    }

    protected override void OnDestroy()
    {
        if (_listening) SignalProvider.CursorShapeChangedSignal.RemoveListener(InitCursor);
        _listening = false;
        if (Instance == this) Instance = null;
    }
}
