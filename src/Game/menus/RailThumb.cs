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
        if (page < 0 || page >= panel.LevelPages.Length || panel.LevelPages[page].Page is not { } pageObject) return;
        MenuSphere? first = null;
        foreach (var line in panel.SphereLines)
        {
            foreach (var s in line.Spheres)
                if (s.Exists && s.Transform.IsChildOf(pageObject.Transform)) { first = s; break; }
            if (first != null) break;
        }
        float t = first == null || first.YOffset <= 0f ? 0f : Math.Clamp((first.Transform.LocalPosition.Y - first._initialY) / first.YOffset, 0f, 1f);
        Transform.LocalPosition = new Vector3(0, Travel - 2f * Travel * t, 0);
    }
}
