using System.Numerics;
using Tarnavel.Platform.Tweening;

namespace Tarnavel.Platform.UI;

/// <summary>
/// A bar that shows a value 0..1: its foreground fills (a filled sprite) or shortens (any other widget)
/// along the background, with an optional thumb at the end. <see cref="Steps"/> of 2 or more snaps the value.
/// </summary>
public class UIProgressBar : Component
{
    private float _value = 1f;

    /// <summary>The full-length widget the value is measured along (the widget on the bar's object unless set).</summary>
    public UIWidget? Background;

    /// <summary>The widget that shows the value.</summary>
    public UIWidget? Foreground;

    /// <summary>A marker placed at the end of the shown value.</summary>
    public Transform? Thumb;

    public UIProgressDirection Direction = UIProgressDirection.LeftToRight;

    /// <summary>Number of positions the value snaps to (0 or 1: any value).</summary>
    public int Steps;

    /// <summary>Run after each change of the value; <see cref="Current"/> is the bar meanwhile.</summary>
    public ActionList OnChange = new();

    /// <summary>The bar whose change list is running.</summary>
    public static UIProgressBar? Current { get; private set; }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Sets the value, snapped and limited to 0..1; the change list runs when asked and the value changed.</summary>
    public void Set(float value, bool notify)
    {
        float v = Snap(value);
        bool changed = MathF.Abs(v - _value) > 1e-6f;
        _value = v;
        UpdateVisuals();
        if (changed && notify)
        {
            var previous = Current;
            Current = this;
            try { OnChange.Invoke(); }
            finally { Current = previous; }
        }
    }

    public float Snap(float value)
    {
        if (float.IsNaN(value)) value = 0;
        value = Math.Clamp(value, 0f, 1f);
        if (Steps > 1) value = MathF.Round(value * (Steps - 1)) / (Steps - 1);
        return value;
    }

    protected bool IsHorizontal => Direction is UIProgressDirection.LeftToRight or UIProgressDirection.RightToLeft;
    protected bool IsInverted => Direction is UIProgressDirection.RightToLeft or UIProgressDirection.TopToBottom;

    protected internal override void Awake()
    {
        Background ??= GetComponent<UIWidget>();
    }

    protected internal override void Start() => UpdateVisuals();

    /// <summary>The fraction along the bar's direction of a screen point (0 at the start, 1 at the end).</summary>
    public float FractionAt(Vector2 screen)
    {
        var bg = Background;
        if (bg == null) return _value;
        var local = bg.ScreenToLocal(screen);
        if (local == null) return _value;
        var r = bg.LocalRect;
        float f = IsHorizontal
            ? (r.Width > 0 ? (local.Value.X - r.X) / r.Width : 0)
            : (r.Height > 0 ? (local.Value.Y - r.Y) / r.Height : 0);
        f = Math.Clamp(f, 0f, 1f);
        return IsInverted ? 1f - f : f;
    }

    /// <summary>Shows the span [from, to] of the bar's direction on the foreground and the thumb.</summary>
    protected void ShowSpan(float from, float to)
    {
        if (Foreground != null)
        {
            if (Foreground is UISprite { Type: UISpriteType.Filled } filled && from <= 0)
            {
                filled.FillDirection = IsHorizontal ? UIFillDirection.Horizontal : UIFillDirection.Vertical;
                filled.FillInvert = IsInverted;
                filled.FillAmount = to;
            }
            else
            {
                float a = IsInverted ? 1f - to : from, b = IsInverted ? 1f - from : to;
                Foreground.DrawRegion = IsHorizontal ? new Vector4(a, 0, b, 1) : new Vector4(0, a, 1, b);
            }
        }
        if (Thumb != null && Background != null)
        {
            var r = Background.LocalRect;
            float f = IsInverted ? 1f - to : to;
            if (this is UIScrollBar) f = IsInverted ? 1f - (from + to) / 2 : (from + to) / 2;
            var local = IsHorizontal ? new Vector2(r.X + f * r.Width, r.Center.Y) : new Vector2(r.Center.X, r.Y + f * r.Height);
            var world = Background.Transform.TransformPoint(new Vector3(local, 0));
            var z = Thumb.Position.Z;
            Thumb.Position = new Vector3(world.X, world.Y, z);
        }
    }

    public virtual void UpdateVisuals() => ShowSpan(0, _value);
}
