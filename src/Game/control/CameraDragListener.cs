using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// Shows the selection rectangle while a rectangle-mode area drag runs and keeps its two screen corners,
/// which the selection turns into the selected area.
/// </summary>
public class CameraDragListener : Component
{
    public float DragSpeed = 7f;
    public SelectionRectangle? RectSelection;
    public static CameraDragListener? Instance;
    public Vector3 InitialScreenPos;
    public Vector3 FinalScreenPos;
    public SceneObject[] Children = Array.Empty<SceneObject>();
    public Vector3? InitialSelectionPos;

    static CameraDragListener() => SceneManager.RegisterReset(() => Instance = null);

    public float DragSpedok => DragSpeed;

    /// <summary>The corner nearer the screen's origin when it is lower in both x and y, else the other one.</summary>
    public Vector2 Min => InitialScreenPos.X < FinalScreenPos.X && InitialScreenPos.Y < FinalScreenPos.Y
        ? new Vector2(InitialScreenPos.X, InitialScreenPos.Y)
        : new Vector2(FinalScreenPos.X, FinalScreenPos.Y);

    public Vector2 Max => InitialScreenPos.X < FinalScreenPos.X && InitialScreenPos.Y < FinalScreenPos.Y
        ? new Vector2(FinalScreenPos.X, FinalScreenPos.Y)
        : new Vector2(InitialScreenPos.X, InitialScreenPos.Y);

    protected override void Start()
    {
        Instance = this;
        var list = new List<SceneObject>();
        Collect(GameObject, list);
        Children = list.ToArray();
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.Transform.Children) Collect(c.SceneObject, into);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void LateUpdate() => ProcessSelection();

    /// <summary>Grows the rectangle from the drag's start towards the pointer (rectangle mode only).</summary>
    public void ProcessSelection()
    {
        var selector = Selector.Instance;
        var camera = IngameCameraController.Instance?.MainCamera ?? Camera.Main;
        if (UserSettings.Instance.SelectionMode != SelectionType.Rect)
        {
            ShowTracedBox(selector, camera);
            return;
        }
        if (Utils.IsPaused() || selector == null || !selector.InSelection || camera == null || RectSelection == null)
        {
            HideSelection();
            return;
        }
        RectSelection.Show();
        var pointer = InputState.PointerPosition;
        var parent = RectSelection.Transform.Parent;
        Vector3 Local(Vector2 screen)
        {
            var world = camera.ScreenToWorldPoint(screen);
            return parent != null ? parent.InverseTransformPoint(world) : world;
        }
        var l = Local(pointer);
        if (InitialSelectionPos == null)
        {
            // The rectangle grows from where the drag began, not from where it was first recognised.
            var start = TouchSelector.DragStartScreenPoint ?? pointer;
            InitialScreenPos = new Vector3(start, 0f);
            InitialSelectionPos = Local(start);
            RectSelection.Transform.LocalPosition = InitialSelectionPos.Value;
        }
        FinalScreenPos = new Vector3(pointer, 0f);
        var d = l - InitialSelectionPos.Value;
        if (d.X > 0 && d.Y > 0) Set(SelectionPivot.BottomLeft, d.X, d.Y);
        else if (d.X > 0 && d.Y < 0) Set(SelectionPivot.TopLeft, d.X, -d.Y);
        else if (d.X < 0 && d.Y < 0) Set(SelectionPivot.TopRight, -d.X, -d.Y);
        else if (d.X < 0 && d.Y > 0) Set(SelectionPivot.BottomRight, -d.X, d.Y);
        else { RectSelection.Width = d.X; RectSelection.Height = d.Y; }
        RectSelection.Layout();
        var a = camera.ScreenToWorldPoint(Min);
        var b = camera.ScreenToWorldPoint(Max);
        selector.PreviewArea(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    /// <summary>Circle mode: the box around the path traced so far, while a drag runs.</summary>
    private void ShowTracedBox(Selector? selector, Camera? camera)
    {
        if (RectSelection == null) return;
        if (selector == null || !selector.InSelection || camera == null || Utils.IsPaused())
        {
            if (_tracing) { _tracing = false; RectSelection.Hide(); }
            return;
        }
        _tracing = true;
        var (lo, hi) = selector.TracedBox();
        var parent = RectSelection.Transform.Parent;
        var l0 = parent != null ? parent.InverseTransformPoint(new Vector3(lo, 0f)) : new Vector3(lo, 0f);
        var l1 = parent != null ? parent.InverseTransformPoint(new Vector3(hi, 0f)) : new Vector3(hi, 0f);
        RectSelection.Show();
        RectSelection.Transform.LocalPosition = l0;
        RectSelection.Pivot = SelectionPivot.BottomLeft;
        RectSelection.Width = l1.X - l0.X;
        RectSelection.Height = l1.Y - l0.Y;
        RectSelection.Layout();
        selector.PreviewArea(lo, hi);
    }

    private bool _tracing;

    private void Set(SelectionPivot pivot, float width, float height)
    {
        RectSelection!.Pivot = pivot;
        RectSelection.Width = width;
        RectSelection.Height = height;
    }

    /// <summary>
    /// Takes the corners now when the rectangle has not been placed for this drag yet (a drag that began and
    /// ended within one frame): from where the drag began to the pointer.
    /// </summary>
    public void CaptureCorners()
    {
        if (InitialSelectionPos != null) return;
        var pointer = InputState.PointerPosition;
        InitialScreenPos = new Vector3(TouchSelector.DragStartScreenPoint ?? pointer, 0f);
        FinalScreenPos = new Vector3(pointer, 0f);
    }

    public void HideSelection()
    {
        InitialSelectionPos = null;
        RectSelection?.Hide();
    }
}
