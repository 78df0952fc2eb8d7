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
    private Vector3? _boxOffset;

    /// <summary>Space between the anchor's edge and the box, and between the box and the screen's edge, in UI units.</summary>
    public const float Gap = 8f;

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
        if (Box != null && _boxOffset is { } boxOffset) Box.Transform.LocalPosition = boxOffset;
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

    /// <summary>
    /// Puts the box level with the anchor, beside it: to its right, or to its left where the right would leave the
    /// screen, so that it covers nothing above or below the anchor (a heading over a row of runes, say).
    /// <paramref name="reach"/> is how far the anchor reaches to either side, in UI units.
    /// </summary>
    public void PlaceBeside(float reach)
    {
        if (Box == null) return;
        _boxOffset ??= Box.Transform.LocalPosition;
        var half = Box.Size / 2f;
        float x = reach + Gap + half.X, y = 0f;
        if (UIRoot.First is { } root)
        {
            var at = root.ScreenToRoot(root.WorldToScreen(Transform.Position));
            var edge = root.Size / 2f - new Vector2(Gap);
            if (at.X + x + half.X > edge.X) x = -x;
            y = Math.Clamp(0f, -edge.Y + half.Y - at.Y, edge.Y - half.Y - at.Y);
        }
        Box.Transform.LocalPosition = new Vector3(x, y, _boxOffset.Value.Z);
    }

    public void Hide()
    {
        if (!IsShown) return;
        IsShown = false;
        if (Fade != null && GameObject.ActiveInHierarchy) Fade.PlayReverse();
        else GameObject.SetActive(false);
    }
}
