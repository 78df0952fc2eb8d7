/*
 * Keeps one tooltip view that callers reach through the static Show and Hide, which do nothing
 * while no view exists. Show sets the text, places the view, then plays its tweens forward; Hide
 * plays them back.
 */
using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>The short text shown above a hovered link button.</summary>
public class LinkTooltipView : Component
{
    public UILabel? Label;
    public float Offset = 12f;
    public Tweener[] Tweeners = Array.Empty<Tweener>();

    public static LinkTooltipView? Instance { get; private set; }

    static LinkTooltipView() => SceneManager.RegisterReset(() => Instance = null);

    protected override void Awake()
    {
        Instance = this;
        Tweeners = GetComponents<Tweener>();
    }

    protected override void OnDestroy()
    {
        // A newer view may already have taken the slot in its Awake, and must not be dropped.
        if (Instance == this) Instance = null;
    }

    public static void Show(UIWidget widget, string text)
    {
        var view = Instance;
        if (view == null || !view.Exists) return;
        view.SetText(text);
        view.Align(widget);
        view.Activate();
    }

    public static void Hide()
    {
        var view = Instance;
        if (view == null || !view.Exists) return;
        view.Deactivate();
    }

    public void SetText(string text)
    {
        if (Label != null) Label.Text = text;
    }

    public void Align(UIWidget widget)
    {
        // Local positions are copied, so the view and the widget need matching parent spaces. A
        // widget at y 100, 40 high, puts the view at 100 + 20 + 12 = 132.
        var p = widget.Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y + widget.Height / 2f + Offset, 0);
    }

    public void Activate()
    {
        foreach (var t in Tweeners) t.PlayForward();
    }

    public void Deactivate()
    {
        foreach (var t in Tweeners) t.PlayReverse();
    }
}
