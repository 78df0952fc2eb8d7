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
    private int _shownFrame = -1, _currentShownFrame = -2;

    /// <summary>The menus up, in the order they came up: Escape goes to the last one only.</summary>
    private static readonly List<BaseMenu> Up = new();

    /// <summary>The frame whose Escape a menu has already answered: one key press, one step back.</summary>
    private static int _escapeFrame = -1;

    static BaseMenu() => SceneManager.RegisterReset(() =>
    {
        Up.Clear();
        _escapeFrame = -1;
    });

    /// <summary>The menu on top, the one Escape reaches; null when none is up.</summary>
    public static BaseMenu? Top => Up.Count > 0 ? Up[^1] : null;

    public override void OnShow()
    {
        MenuBlur.Show();
        base.OnShow();
        MenuManager.InputEnabled = false;
        CameUp();
    }

    /// <summary>The menu is up, above those that came before it.</summary>
    protected void CameUp()
    {
        Up.Remove(this);
        Up.Add(this);
        _shownFrame = Time.FrameCount;
    }

    public override void Close()
    {
        Up.Remove(this);
        MenuBlur.Hide();
        base.Close();
        CloseCurrent();
    }

    protected override void OnDisable() => Up.Remove(this);

    protected override void OnDestroy() => Up.Remove(this);

    public override void OnReverseTweenFinished()
    {
        TimeController.NormalizeTime();
        GameObject.SetActive(false);
        MenuManager.InputEnabled = true;
    }

    /// <summary>
    /// Escape steps back once, on the menu on top: a sub-dialog first takes back its own step (a key being bound)
    /// or closes; with none open, the menu answers as it does (it closes unless it says otherwise).
    /// </summary>
    protected override void Update()
    {
        if (!InputState.GetKeyDown(KeyCode.Escape) || Time.FrameCount == _shownFrame || _escapeFrame == Time.FrameCount) return;
        Up.RemoveAll(m => !m.Exists || !m.GameObject.ActiveInHierarchy);
        if (Up.Count > 0 && Top != this) return;
        _escapeFrame = Time.FrameCount;
        // A sub-dialog that came up with the menu (the question Escape itself asks) goes with it.
        if (CurrentDialog is { Exists: true } sub && sub.GameObject.ActiveInHierarchy && _currentShownFrame != _shownFrame)
        {
            if (!sub.StepBack()) CloseCurrent();
        }
        else HandleEscapeBtn();
    }

    /// <summary>Escape closes the menu unless a menu says otherwise.</summary>
    public virtual void HandleEscapeBtn() => Close();

    /// <summary>Shows a panel as the menu's sub-dialog.</summary>
    public T? ShowDialog<T>(GUIElements gui) where T : BaseAnimatedDialog
    {
        var dialog = DialogsManager.Show<T>(gui);
        CurrentDialog = dialog;
        _currentShownFrame = Time.FrameCount;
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
