using Tarnavel.Platform.Tweening;

namespace Tarnavel.Platform.UI;

/// <summary>
/// Base of widgets and panels: an opacity that multiplies into everything drawn below it,
/// so fading a dialog's top widget fades the whole dialog.
/// </summary>
public abstract class UIRect : Component, IAlphaTarget
{
    public abstract float Alpha { get; set; }

    /// <summary>Own alpha times the alpha of every enabled widget or panel above it.</summary>
    public float FinalAlpha
    {
        get
        {
            float a = Alpha;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                foreach (var c in t.SceneObject.Components)
                    if (c is UIRect r && r.Enabled) { a *= r.Alpha; break; }
            }
            return a;
        }
    }

    /// <summary>The root this rect is drawn under (none when it is not under a root).</summary>
    public UIRoot? Root => GetComponentInParent<UIRoot>();

    /// <summary>The nearest panel at or above this rect.</summary>
    public UIPanel? Panel => GetComponentInParent<UIPanel>();
}
