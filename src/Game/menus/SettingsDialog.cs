/*
 * Show keeps the caller's callback, and Close puts time back to normal, runs the base closing and
 * only then invokes that callback.
 */
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>The main menu's settings menu: the options, the tutorial, and leaving the game (asked).</summary>
public class SettingsDialog : BaseMenu
{
    public UIButton? TutroialBtn;
    public Action? OnClose;

    public void Show(Action? onClose)
    {
        OnShow();
        OnClose = onClose;
        GameObject.SetActive(true);
    }

    /// <summary>
    /// CloseCurrent runs before the tutorial button is selected and its panel folds out there; the
    /// -300 offset is scaled by RootScaleY.
    /// </summary>
    public void OnTutorialClick()
    {
        CloseCurrent();
        Select(TutroialBtn);
        var panel = ShowDialog<FoldedDialog>(GUIElements.MobileFoldedTutorialPanel);
        if (panel != null && TutroialBtn != null) panel.Show(TutroialBtn.Transform, -300f * RootScaleY);
    }

    public override void Close()
    {
        TimeController.NormalizeTime();
        base.Close();
        OnClose?.Invoke();
    }

    public override void OnExitConfirmed() => Device.Quit();
}
