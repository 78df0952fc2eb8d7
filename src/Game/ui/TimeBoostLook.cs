using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>The boost button's extras: a warm halo and a "×2" badge that fade in while time runs boosted.</summary>
public class TimeBoostLook : Component
{
    public UIWidget? Halo;
    public UIWidget? Badge;

    /// <summary>Real seconds a fade takes.</summary>
    public float FadeDuration = 0.2f;

    private float _shown;

    protected override void Update()
    {
        float target = TimeController.BoostActive ? 1f : 0f;
        float step = FadeDuration <= 0 ? 1f : Time.UnscaledDeltaTime / FadeDuration;
        _shown = _shown < target ? MathF.Min(target, _shown + step) : MathF.Max(target, _shown - step);
        if (Halo != null) Halo.Alpha = _shown;
        if (Badge != null) Badge.Alpha = _shown;
    }

    protected override void Start() => Update();
}
