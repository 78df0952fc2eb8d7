using System.Globalization;
using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>A small number badge that follows the pointer's target: the level's number on the map.</summary>
public class RuneTooltip : Component
{
    public UILabel? Label;
    public TweenAlpha? Fade;

    /// <summary>The box behind the label, which grows for a description (optional).</summary>
    public UIWidget? Box;

    private Vector2 _boxSize, _labelSize;

    public bool IsShown { get; private set; }

    public int Number { get; private set; }

    /// <summary>Shows the number, placed at the offset (local to its parent when <paramref name="local"/>).</summary>
    public void Show(int number, Vector2 offset, bool local)
    {
        Number = number;
        if (Label != null) Label.Text = number.ToString(CultureInfo.InvariantCulture);
        // Back to the number's small box after a description.
        if (Box != null && _boxSize != Vector2.Zero) Box.Size = _boxSize;
        if (Label != null && _labelSize != Vector2.Zero) Label.Size = _labelSize;
        if (local) Transform.LocalPosition = new Vector3(offset, 0);
        else Transform.Position = new Vector3(offset, Transform.Position.Z);
        GameObject.SetActive(true);
        IsShown = true;
        Fade?.PlayForward();
    }

    /// <summary>Shows a text of two lines in place of the number, in a box wide enough for it.</summary>
    public void Describe(string text)
    {
        if (Label == null) return;
        if (Box != null && _boxSize == Vector2.Zero) _boxSize = Box.Size;
        if (_labelSize == Vector2.Zero) _labelSize = Label.Size;
        if (Box != null) Box.Size = new Vector2(260, 58);
        Label.Size = new Vector2(248, 50);
        Label.Text = text;
    }

    public void Hide()
    {
        if (!IsShown) return;
        IsShown = false;
        if (Fade != null && GameObject.ActiveInHierarchy) Fade.PlayReverse();
        else GameObject.SetActive(false);
    }
}
