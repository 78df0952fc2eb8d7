using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>A folded panel in the place of a screen that arrives with a later update: it says so and closes.</summary>
public class ComingNextFolded : FoldedDialog
{
    public UIButton? CloseBtn;

    /// <summary>Opens the reset-progress question (the options panel keeps the reset at hand).</summary>
    public UIButton? ResetBtn;

    protected override void Awake()
    {
        CloseBtn?.ClickList.Add(Close);
        ResetBtn?.ClickList.Add(OnResetClick);
    }

    public void OnResetClick()
    {
        DialogsManager.Show<ResetProgressDialog>(GUIElements.ResetDialogPanel)?.Show();
    }
}
