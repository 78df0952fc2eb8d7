using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>Offers the tutorial battle: accepting it leaves for the scene "tutorial", which returns to the menu at its end.</summary>
public class TutorialDialog : BaseMenu
{
    public UIButton? AcceptBtn;
    public UIButton? DeclineBtn;

    public void Show()
    {
        MainPanelView.Instance?.Hide();
        OnShow();
        AcceptBtn?.ClickList.Set(OnAccept);
        DeclineBtn?.ClickList.Set(OnDecline);
    }

    public void OnAccept()
    {
        Close();
        MenuManager.InputEnabled = true;
        Utils.LoadTutorial();
    }

    /// <summary>Not now: the dialog goes and the panel beneath comes back.</summary>
    public void OnDecline()
    {
        Close();
        MainPanelView.Instance?.Show();
    }

    public override void HandleEscapeBtn() => OnDecline();

    public override void OnReverseTweenFinished()
    {
        base.OnReverseTweenFinished();
        SceneManager.Destroy(GameObject);
    }
}
