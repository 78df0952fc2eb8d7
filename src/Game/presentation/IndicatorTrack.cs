using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// The groove behind a bar indicator: shown while the bar shows, fading with it and a little larger, so the
/// empty part of the bar reads on any background.
/// </summary>
public class IndicatorTrack : Component
{
    public BaseIndicator? Indicator;
    public SpriteRenderer? Track;

    /// <summary>World units the groove reaches beyond the bar on every side.</summary>
    public float Padding = 0.18f;

    protected override void Awake() => Track ??= GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        var bar = Indicator?.Ren;
        if (Track == null) return;
        bool shown = bar != null && Indicator!.IsVisible && Indicator.IsActiveAndEnabled;
        if (Track.Enabled != shown) Track.Enabled = shown;
        if (!shown) return;
        Track.Alpha = bar!.Alpha;
        Track.Size = bar.Size + new Vector2(Padding * 2f);
    }
}
