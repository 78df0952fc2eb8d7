namespace Tarnavel.UI;

/// <summary>The levels of the map that share one height, scrolled together with their own tween lengths.</summary>
public class SphereLine
{
    public List<MenuSphere> Spheres = new();
    public float PositiveDuration;
    public float NegativeDuration;

    public void Scroll(Vector3 offset)
    {
        float duration = offset.Y > 0 ? PositiveDuration : NegativeDuration;
        foreach (var s in Spheres)
        {
            // A line runs across the pages at its height; only the page on show scrolls, so each keeps its own place.
            if (!s.GameObject.ActiveInHierarchy) continue;
            s.SetScrollDuration(duration);
            s.Scroll(offset);
        }
    }

    public void StopScroll()
    {
        foreach (var s in Spheres) s.StopScroll();
    }
}
