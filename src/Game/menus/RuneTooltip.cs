using System.Globalization;
using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>A small number badge that follows the pointer's target: the level's number on the map.</summary>
public class RuneTooltip : Component
{
    public UILabel? Label;
    public TweenAlpha? Fade;

    public bool IsShown { get; private set; }

    public int Number { get; private set; }

    /// <summary>Shows the number, placed at the offset (local to its parent when <paramref name="local"/>).</summary>
    public void Show(int number, Vector2 offset, bool local)
    {
        Number = number;
        if (Label != null) Label.Text = number.ToString(CultureInfo.InvariantCulture);
        if (local) Transform.LocalPosition = new Vector3(offset, 0);
        else Transform.Position = new Vector3(offset, Transform.Position.Z);
        GameObject.SetActive(true);
        IsShown = true;
        Fade?.PlayForward();
    }

    public void Hide()
    {
        if (!IsShown) return;
        IsShown = false;
        if (Fade != null && GameObject.ActiveInHierarchy) Fade.PlayReverse();
        else GameObject.SetActive(false);
    }
}
