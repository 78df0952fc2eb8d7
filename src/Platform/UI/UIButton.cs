using System.Numerics;
using Tarnavel.Platform.Tweening;

namespace Tarnavel.Platform.UI;

/// <summary>
/// Makes its widget a button: a sprite and a colour for each of normal, hover, pressed and disabled,
/// and a click list run on a left click (or a tap) while enabled. Colours change smoothly on real time.
/// </summary>
public class UIButton : Component, IPressHandler, IHoverHandler, IClickHandler
{
    /// <summary>The widget that changes look (the widget on the button's object unless set).</summary>
    public UIWidget? Target;

    public string? NormalSprite;
    public string? HoverSprite;
    public string? PressedSprite;
    public string? DisabledSprite;

    /// <summary>Colour when normal (the target's own colour unless set).</summary>
    public Vector4? DefaultColor;
    public Vector4 HoverColor = new(0.88f, 0.96f, 1f, 1f);
    public Vector4 PressedColor = new(0.7f, 0.78f, 0.85f, 1f);
    public Vector4 DisabledColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Leave the target's colour alone (sprites only).</summary>
    public bool UseColors = true;

    /// <summary>Real seconds a colour change takes.</summary>
    public float ColorDuration = 0.15f;

    /// <summary>Run on every click while the button is enabled; <see cref="Current"/> is the button meanwhile.</summary>
    public ActionList ClickList = new();

    private bool _enabled = true;
    private bool _hovered;
    private bool _pressed;
    private Vector3 _colorFrom, _colorTo;
    private float _colorTime;

    /// <summary>The button whose click list is running.</summary>
    public static UIButton? Current { get; private set; }

    public UIButtonState State { get; private set; } = UIButtonState.Normal;

    /// <summary>A disabled button shows its disabled look, ignores the pointer and runs no clicks (it still covers what lies beneath).</summary>
    public bool IsEnabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value) _hovered = _pressed = false;
            else _hovered = UIInput.HoveredObject == GameObjectOrNull;
            Refresh(false);
        }
    }

    protected internal override void Awake()
    {
        Target ??= GetComponent<UIWidget>();
        if (Target != null)
        {
            DefaultColor ??= Target.Color;
            if (Target is UISprite s) NormalSprite ??= s.SpriteName;
        }
    }

    protected internal override void OnEnable() => Refresh(true);

    protected internal override void OnDisable()
    {
        _hovered = _pressed = false;
        Refresh(true);
    }

    public void OnHover(bool isOver)
    {
        if (!_enabled) return;
        _hovered = isOver;
        Refresh(false);
    }

    public void OnPress(bool pressed)
    {
        if (!_enabled || UIInput.CurrentTouchId is -2 or -3) return;
        _pressed = pressed;
        if (!pressed) _hovered = UIInput.Raycast(UIInput.CurrentPosition)?.GameObject == GameObject;
        Refresh(false);
    }

    public void OnClick()
    {
        if (!_enabled || !IsActiveAndEnabled || UIInput.CurrentTouchId is -2 or -3) return;
        Click();
    }

    /// <summary>Runs the click list as a click would.</summary>
    public void Click()
    {
        var previous = Current;
        Current = this;
        try { ClickList.Invoke(); }
        finally { Current = previous; }
    }

    /// <summary>The sprite shown in a state (the normal sprite where that state has none).</summary>
    public string? SpriteFor(UIButtonState state) => state switch
    {
        UIButtonState.Hover => HoverSprite ?? NormalSprite,
        UIButtonState.Pressed => PressedSprite ?? HoverSprite ?? NormalSprite,
        UIButtonState.Disabled => DisabledSprite ?? NormalSprite,
        _ => NormalSprite,
    };

    public Vector4 ColorFor(UIButtonState state) => state switch
    {
        UIButtonState.Hover => HoverColor,
        UIButtonState.Pressed => PressedColor,
        UIButtonState.Disabled => DisabledColor,
        _ => DefaultColor ?? Vector4.One,
    };

    /// <summary>Shows a state now (immediate) or with the colour fading over <see cref="ColorDuration"/>.</summary>
    public void SetState(UIButtonState state, bool immediate)
    {
        State = state;
        if (Target == null) return;
        if (Target is UISprite sprite && SpriteFor(state) is { } name) sprite.SpriteName = name;
        if (!UseColors) return;
        var c = ColorFor(state);
        var to = new Vector3(c.X, c.Y, c.Z);
        if (immediate || ColorDuration <= 0)
        {
            _colorTime = ColorDuration;
            _colorFrom = _colorTo = to;
            ApplyColor(to);
        }
        else
        {
            var now = Target.Color;
            _colorFrom = new Vector3(now.X, now.Y, now.Z);
            _colorTo = to;
            _colorTime = 0;
        }
    }

    protected internal override void Update()
    {
        if (Target == null || !UseColors || _colorTime >= ColorDuration) return;
        _colorTime += Time.UnscaledDeltaTime;
        float t = ColorDuration <= 0 ? 1 : Math.Min(1f, _colorTime / ColorDuration);
        ApplyColor(Vector3.Lerp(_colorFrom, _colorTo, t));
    }

    private void ApplyColor(Vector3 rgb)
    {
        if (Target == null) return;
        Target.Color = new Vector4(rgb, Target.Color.W);
    }

    private void Refresh(bool immediate)
    {
        var state = !_enabled ? UIButtonState.Disabled
            : _pressed ? UIButtonState.Pressed
            : _hovered ? UIButtonState.Hover
            : UIButtonState.Normal;
        if (state != State || immediate) SetState(state, immediate);
    }
}
