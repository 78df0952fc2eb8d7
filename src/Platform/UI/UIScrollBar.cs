using System.Numerics;

namespace Tarnavel.Platform.UI;

/// <summary>
/// A scroll view's bar: the foreground covers <see cref="BarSize"/> of the background at a place set by
/// the value. Pressing the background moves the bar there; dragging moves it with the pointer.
/// </summary>
public class UIScrollBar : UIProgressBar, IPressHandler, IDragHandler
{
    private float _barSize = 0.25f;
    private float _grab;

    /// <summary>Part of the bar's length the foreground takes (the visible part of the content).</summary>
    public float BarSize
    {
        get => _barSize;
        set { _barSize = Math.Clamp(SizeFor(value), 0f, 1f); UpdateVisuals(); }
    }

    /// <summary>The part of the length the foreground takes when the scroll view asks for <paramref name="requested"/>.</summary>
    protected virtual float SizeFor(float requested) => requested;

    public override void UpdateVisuals()
    {
        float start = Value * (1f - _barSize);
        ShowSpan(start, start + _barSize);
    }

    public void OnPress(bool pressed)
    {
        if (!pressed) return;
        float f = FractionAt(UIInput.CurrentPosition);
        float start = Value * (1f - _barSize);
        if (f >= start && f <= start + _barSize) _grab = f - start;
        else
        {
            _grab = _barSize / 2f;
            MoveTo(f);
        }
    }

    public void OnDragStart() { }

    public void OnDrag(Vector2 delta) => MoveTo(FractionAt(UIInput.CurrentPosition));

    public void OnDragEnd() { }

    private void MoveTo(float fraction)
    {
        float room = 1f - _barSize;
        Value = room <= 0 ? 0 : (fraction - _grab) / room;
    }
}
