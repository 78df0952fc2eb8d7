using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>The knob of the map's scroll rail: it stands as far down the rail as the page on show is scrolled.</summary>
public class RailThumb : Component
{
    public MainPanelView? Panel;

    /// <summary>Travel of the knob along the rail, in UI units either side of its middle.</summary>
    public float Travel = 120f;

    protected override void LateUpdate()
    {
        var panel = Panel;
        if (panel == null) return;
        int page = MainPanelView.CurrentLevelPage;
        if (page < 0 || page >= panel.LevelPages.Length || panel.LevelPages[page].Levels is not { Length: > 0 } levels) return;
        // Where the page's levels are now, on their way: the knob glides with them.
        var first = levels[0];
        float t = first.YOffset <= 0f ? 0f : Math.Clamp((first.Transform.LocalPosition.Y - first._initialY) / first.YOffset, 0f, 1f);
        Transform.LocalPosition = new Vector3(0, Travel - 2f * Travel * t, 0);
    }
}
