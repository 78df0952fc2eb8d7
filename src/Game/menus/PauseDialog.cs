using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>The battle's pause menu: resume, restart (asked), the tutorial, the options and leaving for the menu (asked).</summary>
public class PauseDialog : BaseMenu
{
    public UIButton? RestartBtn;
    public UIButton? TutorialBtn;

    /// <summary>The battle panel's pause button.</summary>
    public SceneObject? MobileMenuBtnGO;

    /// <summary>Opens over a battle whose time the main panel has already frozen.</summary>
    public void Show()
    {
        OnShow();
        GameObject.SetActive(true);
        // A battle with friends is never started again from one machine.
        RestartBtn?.GameObject.SetActive(!Sides.Networked);
        TouchSelector.Abort();
    }

    public override void Close()
    {
        TimeController.NormalizeTime();
        base.Close();
    }

    public void Resume()
    {
        Close();
        // Only resuming brings the pause button back; Close alone does not.
        MobileMenuBtnGO?.SetActive(true);
    }

    public void Restart()
    {
        CloseCurrent();
        Select(RestartBtn);
        var question = ShowDialog<YesNoDialog>(GUIElements.YesNoPanel);
        if (question == null || RestartBtn == null) return;
        // Without a yes, the menu stays open and time stays frozen.
        question.Show(RestartBtn.Transform, OnRestartConfirmed, null);
        if (question.Question != null) question.Question.Key = "RestartConfirm";
    }

    public void OnRestartConfirmed()
    {
        Close();
        Utils.RestartLevel();
    }

    public void OnTutorialRequested()
    {
        CloseCurrent();
        Select(TutorialBtn);
        var panel = ShowDialog<FoldedDialog>(GUIElements.MobileFoldedTutorialPanel);
        if (panel != null && TutorialBtn != null) panel.Show(TutorialBtn.Transform, -230f * RootScaleY);
    }

    public override void OnExitClick()
    {
        base.OnExitClick();
        // Replaces the question's text if base.OnExitClick has left a yes/no dialog open.
        if (CurrentDialog is YesNoDialog { Question: { } question }) question.Key = "LeaveBattleConfirm";
    }

    public override void OnExitConfirmed()
    {
        // This path does not call Close, so it must restore time itself before the menu loads.
        TimeController.NormalizeTime();
        Utils.LoadMainMenu();
    }
}
