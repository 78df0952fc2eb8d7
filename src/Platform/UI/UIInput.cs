using System.Numerics;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Input;

namespace Tarnavel.Platform.UI;

/// <summary>
/// The interface's event system and camera. Each frame it reads the input state and sends the pointer's
/// events — hover, press, release, click, drag, drop, wheel and tooltip — to the topmost widget under the
/// pointer that takes input (by panel depth, then widget depth, then tree order). It also converts between
/// the screen and the world space of its root, as a UI camera would.
/// Mouse buttons are touch ids −1 (left), −2 (right) and −3 (middle); touches keep their own ids.
/// </summary>
public class UIInput : Component
{
    private static readonly List<UIInput> Inputs = new();

    /// <summary>Layers whose widgets this event system routes to.</summary>
    public int EventMask = -1;

    public bool UseMouse = true;
    public bool UseTouch = true;
    public float MouseDragThreshold = 4f;
    public float MouseClickThreshold = 10f;
    public float TouchDragThreshold = 40f;
    public float TouchClickThreshold = 40f;

    /// <summary>Real seconds the mouse rests on a widget before its tooltip shows.</summary>
    public float TooltipDelay = 0.5f;

    /// <summary>The root whose space the conversions use (else the root above, else the first root).</summary>
    public UIRoot? Root;

    private Pointer[] _mouse = null!;
    private Dictionary<int, Pointer> _touches = null!;
    private SceneObject? _hover;
    private float _hoverTime;
    private bool _tooltipShown;

    private sealed class Pointer
    {
        public int Id;
        public SceneObject? Pressed;
        public Vector2 PressPosition;
        public Vector2 LastPosition;
        public bool Dragging;
    }

    static UIInput()
    {
        SceneManager.RegisterReset(ClearStatics);
        GameLoop.RegisterFullReset(ClearStatics);
    }

    private static void ClearStatics()
    {
        Inputs.RemoveAll(i => !i.Exists);
        HoveredObject = null;
        DraggedObject = null;
        DropTarget = null;
        CurrentTouchId = -1;
        DraggingCount = 0;
    }

    /// <summary>The first active event system: the interface's camera.</summary>
    public static UIInput? Current
    {
        get
        {
            foreach (var i in Inputs)
                if (i.IsActiveAndEnabled) return i;
            return null;
        }
    }

    public static IReadOnlyList<UIInput> All => Inputs.Where(i => i.IsActiveAndEnabled).ToList();

    /// <summary>The pointer whose event is being delivered (−1 left mouse, −2 right, −3 middle, touches 0 and up).</summary>
    public static int CurrentTouchId { get; private set; } = -1;

    /// <summary>Screen position of the pointer whose event is being delivered.</summary>
    public static Vector2 CurrentPosition { get; private set; }

    /// <summary>Where the pointer went down for the event being delivered.</summary>
    public static Vector2 CurrentPressPosition { get; private set; }

    /// <summary>The widget object under the mouse that takes input, if any.</summary>
    public static SceneObject? HoveredObject { get; private set; }

    /// <summary>An object carried by a drag and drop; the pointer's ray looks through it.</summary>
    public static SceneObject? DraggedObject { get; set; }

    /// <summary>During a drag's end, the widget object the pointer was released over (the dragged one left out).</summary>
    public static SceneObject? DropTarget { get; private set; }

    private static int DraggingCount;

    /// <summary>Some pointer is dragging from a widget.</summary>
    public static bool IsDragging => DraggingCount > 0;

    /// <summary>The mouse is over a widget that takes input (the reserved area the gestures leave alone).</summary>
    public static bool IsPointerOverUI => InputState.PointerPresent && IsOverUI(InputState.PointerPosition);

    /// <summary>Is the screen point over a widget that takes input, on one of the layers of the mask?</summary>
    public static bool IsOverUI(Vector2 screen, int layerMask = -1) => Raycast(screen, layerMask) != null;

    /// <summary>The topmost widget that takes input at a screen point (pixels from bottom-left), or none.</summary>
    public static UIWidget? Raycast(Vector2 screen, int layerMask = -1) => RaycastState(screen, layerMask)?.Widget;

    // The ray's walk refills these lists (a ray cast while another is walking, which nothing does, makes its own).
    private static readonly List<UIRoot> RayRoots = new();
    private static readonly List<UIWidgetState> RayStates = new();
    private static bool _rayBusy;

    public static UIWidgetState? RaycastState(Vector2 screen, int layerMask = -1)
    {
        bool shared = !_rayBusy;
        var roots = shared ? RayRoots : new List<UIRoot>();
        var states = shared ? RayStates : new List<UIWidgetState>();
        _rayBusy = true;
        try { return RaycastState(screen, layerMask, roots, states); }
        finally
        {
            if (shared)
            {
                _rayBusy = false;
                roots.Clear();
                states.Clear();
            }
        }
    }

    private static UIWidgetState? RaycastState(Vector2 screen, int layerMask, List<UIRoot> roots, List<UIWidgetState> states)
    {
        UIWidgetState? best = null;
        UIRoot.ActiveByDepth(roots);
        foreach (var root in roots)
        {
            var p = root.ScreenToRoot(screen);
            UIWidgetState? inRoot = null;
            UITree.StatesInto(root, DraggedObject, states);
            foreach (var s in states)
            {
                if ((layerMask & (1 << s.Widget.GameObject.Layer)) == 0) continue;
                if (s.FinalAlpha <= 0.001f || !s.Widget.ReceivesInput || !s.Contains(p)) continue;
                if (inRoot == null || UIWidgetState.CompareDrawOrder(s, inRoot.Value) > 0) inRoot = s;
            }
            if (inRoot != null) best = inRoot;
        }
        return best;
    }

    /// <summary>The first event system that routes to widgets of the layer.</summary>
    public static UIInput? FindForLayer(int layer) => All.FirstOrDefault(i => (i.EventMask & (1 << layer)) != 0);

    public UIRoot? ActiveRoot => Root != null && Root.Exists ? Root : GetComponentInParent<UIRoot>() ?? UIRoot.First;

    /// <summary>A screen point (pixels from bottom-left) to the world plane of the root.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen) => ActiveRoot?.ScreenToWorld(screen) ?? new Vector3(screen, 0);

    /// <summary>Viewport fractions (0..1 from bottom-left) to the world plane of the root.</summary>
    public Vector3 ViewportToWorldPoint(Vector2 viewport) => ScreenToWorldPoint(viewport * InputState.ScreenSize);

    public Vector2 WorldToScreenPoint(Vector3 world) => ActiveRoot?.WorldToScreen(world) ?? new Vector2(world.X, world.Y);

    /// <summary>The interface is drawn flat, like an orthographic camera.</summary>
    public bool IsOrthographic => true;

    protected internal override void Awake()
    {
        _mouse = new[] { new Pointer { Id = -1 }, new Pointer { Id = -2 }, new Pointer { Id = -3 } };
        _touches = new Dictionary<int, Pointer>();
        if (!Inputs.Contains(this)) Inputs.Add(this);
    }

    protected internal override void OnDisable()
    {
        foreach (var p in _mouse) Cancel(p);
        foreach (var p in _touches.Values) Cancel(p);
        _touches.Clear();
        SetHover(null);
    }

    protected internal override void OnDestroy() => Inputs.Remove(this);

    protected internal override void Update()
    {
        if (Current != this) return;
        if (UseMouse && InputState.PointerPresent) ProcessMouse();
        if (UseTouch) ProcessTouches();
    }

    private SceneObject? Hit(Vector2 screen) => RaycastState(screen, EventMask)?.Widget.GameObject;

    private void ProcessMouse()
    {
        var pos = InputState.PointerPosition;
        var hit = Hit(pos);
        bool held = false;
        for (int b = 0; b < 3; b++) held |= InputState.GetButton((PointerButton)b) || _mouse[b].Pressed != null;
        if (!held && hit != _hover) SetHover(hit);

        for (int b = 0; b < 3; b++)
        {
            var button = (PointerButton)b;
            var p = _mouse[b];
            if (InputState.GetButtonDown(button)) Press(p, hit, pos);
            Move(p, pos, MouseDragThreshold);
            if (InputState.GetButtonUp(button)) Release(p, pos, MouseClickThreshold, cancelled: false);
        }

        if (InputState.Wheel != 0 && hit != null)
        {
            Begin(-1, pos, pos);
            Send<IScrollHandler>(hit, h => h.OnScroll(InputState.Wheel));
        }

        if (_hover != null && !held)
        {
            _hoverTime += Time.UnscaledDeltaTime;
            if (!_tooltipShown && _hoverTime >= TooltipDelay)
            {
                _tooltipShown = true;
                Begin(-1, pos, pos);
                Send<ITooltipHandler>(_hover, h => h.OnTooltip(true));
            }
        }
        else if (held && _tooltipShown && _hover != null)
        {
            _tooltipShown = false;
            Send<ITooltipHandler>(_hover, h => h.OnTooltip(false));
        }
    }

    private void ProcessTouches()
    {
        foreach (var t in InputState.Touches)
        {
            if (!_touches.TryGetValue(t.Id, out var p))
            {
                if (t.Phase != TouchPhase.Began) continue;
                p = _touches[t.Id] = new Pointer { Id = t.Id };
            }
            if (t.Phase == TouchPhase.Began) Press(p, Hit(t.Position), t.Position);
            Move(p, t.Position, TouchDragThreshold);
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Release(p, t.Position, TouchClickThreshold, t.Phase == TouchPhase.Canceled);
                _touches.Remove(t.Id);
            }
        }
    }

    private void SetHover(SceneObject? target)
    {
        var old = _hover;
        _hover = target;
        HoveredObject = target;
        _hoverTime = 0;
        var pos = InputState.PointerPosition;
        if (old != null && old.Exists)
        {
            Begin(-1, pos, pos);
            if (_tooltipShown) Send<ITooltipHandler>(old, h => h.OnTooltip(false));
            Send<IHoverHandler>(old, h => h.OnHover(false));
        }
        _tooltipShown = false;
        if (target != null)
        {
            Begin(-1, pos, pos);
            Send<IHoverHandler>(target, h => h.OnHover(true));
        }
    }

    private void Press(Pointer p, SceneObject? hit, Vector2 pos)
    {
        if (p.Pressed != null) Release(p, pos, 0, cancelled: true);
        p.Pressed = hit;
        p.PressPosition = p.LastPosition = pos;
        p.Dragging = false;
        if (hit == null) return;
        Begin(p.Id, pos, pos);
        Send<IPressHandler>(hit, h => h.OnPress(true));
    }

    private void Move(Pointer p, Vector2 pos, float dragThreshold)
    {
        var pressed = p.Pressed;
        if (pressed == null) return;
        if (!pressed.Exists) { p.Pressed = null; if (p.Dragging) { p.Dragging = false; DraggingCount--; } return; }
        var delta = pos - p.LastPosition;
        p.LastPosition = pos;
        Begin(p.Id, pos, p.PressPosition);
        if (!p.Dragging && Vector2.Distance(pos, p.PressPosition) > dragThreshold)
        {
            p.Dragging = true;
            DraggingCount++;
            Send<IDragHandler>(pressed, h => h.OnDragStart());
            delta = pos - p.PressPosition;
        }
        if (p.Dragging && delta != Vector2.Zero) SendDrag(pressed, delta);
    }

    // Apart from Move, which runs for every button every frame, so that only a real drag makes the handler's closure.
    private static void SendDrag(SceneObject pressed, Vector2 delta) => Send<IDragHandler>(pressed, h => h.OnDrag(delta));

    private void Release(Pointer p, Vector2 pos, float clickThreshold, bool cancelled)
    {
        var pressed = p.Pressed;
        p.Pressed = null;
        bool dragged = p.Dragging;
        if (dragged) { p.Dragging = false; DraggingCount--; }
        if (pressed == null || !pressed.Exists) return;
        Begin(p.Id, pos, p.PressPosition);
        var under = cancelled ? null : Hit(pos);
        Send<IPressHandler>(pressed, h => h.OnPress(false));
        if (dragged)
        {
            DropTarget = under;
            try { Send<IDragHandler>(pressed, h => h.OnDragEnd()); }
            finally { DropTarget = null; }
            if (under != null && under != pressed && under.Exists) Send<IDropHandler>(under, h => h.OnDrop(pressed));
        }
        if (!cancelled && under == pressed && (!dragged || Vector2.Distance(pos, p.PressPosition) < clickThreshold))
            Send<IClickHandler>(pressed, h => h.OnClick());
    }

    private void Cancel(Pointer p)
    {
        if (p.Pressed != null) Release(p, p.LastPosition, 0, cancelled: true);
    }

    private static void Begin(int id, Vector2 pos, Vector2 pressPos)
    {
        CurrentTouchId = id;
        CurrentPosition = pos;
        CurrentPressPosition = pressPos;
    }

    /// <summary>Hands an event to every enabled handler on the object; a failing handler is logged and the rest still run.</summary>
    public static void Send<T>(SceneObject target, Action<T> deliver) where T : class
    {
        if (!target.Exists) return;
        foreach (var h in target.GetComponents<T>())
        {
            if (h is Component c && (!c.Enabled || !c.Exists)) continue;
            try { deliver(h); }
            catch (Exception e) when (!GameLoop.ThrowComponentErrors)
            {
                Log.Error($"UI event {typeof(T).Name} on {target.Name} failed: {e}");
            }
        }
    }
}
