using Tarnavel.Platform.Input;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// A modal menu: while it is up the background is blurred and the map and battle take no input. It opens one
/// sub-dialog at a time, folded out level with the button that asked for it, and marks that button.
/// </summary>
public class BaseMenu : BaseAnimatedDialog
{
    public UIButton? OptionsBtn;
    public UIButton? ExitBtn;
    public BaseAnimatedDialog? CurrentDialog;
    public UIButton? CurrentSelected;

    // The Escape that opened a menu must not close it in the same frame.
    private int _shownFrame = -1;

    public override void OnShow()
    {
        MenuBlur.Show();
        base.OnShow();
        MenuManager.InputEnabled = false;
        _shownFrame = Time.FrameCount;
    }

    public override void Close()
    {
        MenuBlur.Hide();
        base.Close();
        CloseCurrent();
    }

    public override void OnReverseTweenFinished()
    {
        TimeController.NormalizeTime();
        GameObject.SetActive(false);
        MenuManager.InputEnabled = true;
    }

    protected override void Update()
    {
        if (InputState.GetKeyDown(KeyCode.Escape) && Time.FrameCount != _shownFrame) HandleEscapeBtn();
    }

    /// <summary>Escape closes the menu unless a menu says otherwise.</summary>
    public virtual void HandleEscapeBtn() => Close();

    /// <summary>Shows a panel as the menu's sub-dialog.</summary>
    public T? ShowDialog<T>(GUIElements gui) where T : BaseAnimatedDialog
    {
        var dialog = DialogsManager.Show<T>(gui);
        CurrentDialog = dialog;
        return dialog;
    }

    /// <summary>Closes the open sub-dialog, if it is still there, and unmarks its button.</summary>
    public void CloseCurrent()
    {
        if (CurrentDialog != null && CurrentDialog.Exists) CurrentDialog.Close();
        CurrentDialog = null;
        DeselectCurrent();
    }

    public void Select(UIButton? button)
    {
        DeselectCurrent();
        if (button == null) return;
        SetFace(button, MenuStyle.SelectedOption);
        CurrentSelected = button;
    }

    public void DeselectCurrent()
    {
        if (CurrentSelected == null) return;
        if (CurrentSelected.Exists) SetFace(CurrentSelected, MenuStyle.MenuButton);
        CurrentSelected = null;
    }

    private static void SetFace(UIButton button, string sprite)
    {
        button.NormalSprite = sprite;
        button.Target?.MakePixelPerfect();
        button.SetState(button.State, true);
    }

    public virtual void OnOptionsClick()
    {
        CloseCurrent();
        Select(OptionsBtn);
        var options = ShowDialog<FoldedDialog>(GUIElements.MobileOptionsPanel);
        if (options != null && OptionsBtn != null)
            options.Show(OptionsBtn.Transform, Utils.IsMainMenu() ? 0f : 100f * RootScaleY);
    }

    public virtual void OnExitClick()
    {
        CloseCurrent();
        Select(ExitBtn);
        var question = ShowDialog<YesNoDialog>(GUIElements.YesNoPanel);
        if (question != null && ExitBtn != null) question.Show(ExitBtn.Transform, OnExitConfirmed, null);
    }

    public virtual void OnExitConfirmed() => Close();

    /// <summary>World units per UI unit of the first UI root (offsets of folded dialogs are given in UI units).</summary>
    public static float RootScaleY => UIRoot.First?.Transform.LocalScale.Y ?? 1f;
}
