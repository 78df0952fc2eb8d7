using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// Greys the minus or plus button of a stepper while its value stands at the limit that way: the button shows its
/// disabled face, gives no hover light and takes no click, so it makes no click sound either.
/// </summary>
public class StepLimit : Component
{
    /// <summary>Whether a step that way would change the value now.</summary>
    public Func<bool>? CanStep;

    private UIButton? _button;

    protected override void Start()
    {
        _button = GetComponent<UIButton>();
        Apply();
    }

    protected override void Update() => Apply();

    public void Apply()
    {
        if (_button == null) return;
        bool can = CanStep?.Invoke() ?? true;
        if (can != _button.IsEnabled) MenuWidgets.SetEnabled(_button, can);
    }
}
