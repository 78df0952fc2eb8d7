using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>A question with yes and no, folded out next to the button that asked it.</summary>
public class YesNoDialog : FoldedDialog
{
    public Action? OnYes;
    public Action? OnNo;
    public UILabel? Question;

    public void Show(Transform element, Action? onYes, Action? onNo)
    {
        OnYes = onYes;
        OnNo = onNo;
        Show(element, 0f);
    }

    // Return answers yes, as the highlighted first button would.
    protected override void Update()
    {
        if (Platform.Input.InputState.GetKeyDown(Platform.Input.KeyCode.Return) && PosTween is not { IsForward: false }) OnYesPressed();
    }

    public void OnYesPressed()
    {
        OnYes?.Invoke();
        Close();
    }

    public void OnNoPressed()
    {
        OnNo?.Invoke();
        Close();
    }
}
