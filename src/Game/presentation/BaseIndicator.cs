using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// A fading progress indicator drawn on the sprite renderer of its object: the shown progress moves towards
/// the target at <see cref="Smooth"/> units per second, and the indicator fades in and out at 2 alpha per second.
/// </summary>
public class BaseIndicator : Component
{
    public float Smooth = 0.15f;
    public SpriteRenderer? Ren;

    /// <summary>The renderer's material reads the progress (its "_Step" value); the window draws the fill from <see cref="Step"/>.</summary>
    public bool HasStep = true;

    /// <summary>The progress the renderer's material shows.</summary>
    public float Step;

    public float TargetProgress;
    public float CurrentProgress;
    public float ProgressDirection = 1f;
    public float TargetAlpha;
    public float _hideTimer;
    public float _hideDuration = 2f;
    public bool UseHideTimer { get; set; }

    public bool IsVisible => Ren != null && Ren.Enabled;

    protected override void Awake() => Ren ??= GetComponent<SpriteRenderer>();

    public virtual void InitProgress(float v)
    {
        TargetProgress = CurrentProgress = v;
        if (HasStep) ShowStep(v);
    }

    public virtual void SetProgress(float v)
    {
        TargetProgress = v;
        float d = v - CurrentProgress;
        ProgressDirection = d < 0 ? -1f : 1f;
    }

    public virtual void SetLevel(int level) { }

    public void Show()
    {
        _hideTimer = 0;
        if (IsVisible || Ren == null) return;
        SetAlpha(0);
        TargetAlpha = 1;
        Ren.Enabled = true;
    }

    public void Hide()
    {
        if (!IsVisible) return;
        SetAlpha(1);
        TargetAlpha = 0;
    }

    public void SetAlpha(float a)
    {
        if (Ren != null) Ren.Alpha = a;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (UseHideTimer)
        {
            _hideTimer += dt;
            if (_hideTimer >= _hideDuration)
            {
                _hideTimer = 0;
                Hide();
            }
        }
        Fade(dt);
        if (!IsVisible) return;
        StepProgress(dt);
        if (HasStep) ShowStep(CurrentProgress);
    }

    /// <summary>The progress shown: the material's value, and the part of the renderer's picture drawn.</summary>
    private void ShowStep(float v)
    {
        Step = v;
        if (Ren != null) Ren.FillAmount = v;
    }

    /// <summary>The alpha towards its target; a renderer faded out is switched off.</summary>
    protected void Fade(float dt)
    {
        if (Ren == null) return;
        float a = Ren.Alpha;
        float na = a < TargetAlpha ? MathF.Min(a + 2f * dt, TargetAlpha) : MathF.Max(a - 2f * dt, TargetAlpha);
        Ren.Alpha = na;
        if (MathF.Abs(na - TargetAlpha) < 1e-4f && TargetAlpha == 0f) Ren.Enabled = false;
    }

    protected void StepProgress(float dt)
    {
        CurrentProgress += dt * ProgressDirection * Smooth;
        if (ProgressDirection > 0 ? CurrentProgress > TargetProgress : CurrentProgress < TargetProgress) CurrentProgress = TargetProgress;
    }
}
