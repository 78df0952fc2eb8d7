using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>The button of one organism colour in the colour chooser: its glow and body show the colour, a click hands the colour on.</summary>
public class SphereBtn : Component
{
    public UISprite? SphereSprite;
    public UISprite? GlowSprite;
    public UIButton? Btn;
    public int ColorIndex;
    public Signal<int>? _onSelectSignal;

    public void Initialize(int colorIdx, Signal<int>? onSelect)
    {
        ColorIndex = colorIdx;
        _onSelectSignal = onSelect;
        ResetColor();
    }

    public void ResetColor()
    {
        string glow = string.Format(System.Globalization.CultureInfo.InvariantCulture, "player_{0} {1} glow", ColorIndex, 1);
        if (GlowSprite != null) GlowSprite.SpriteName = glow;
        if (Btn != null)
        {
            Btn.NormalSprite = glow;
            Btn.SetState(Btn.State, true);
        }
        if (SphereSprite != null) SphereSprite.SpriteName = GameSettings.GetPlayerSphereTextureName(ColorIndex, 1);
    }

    public void OnBtnClick() => _onSelectSignal?.Dispatch(ColorIndex);
}
