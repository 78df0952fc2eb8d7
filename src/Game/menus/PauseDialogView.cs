using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>A simpler pause screen placed in a scene: resume, or quit after a confirmation.</summary>
public class PauseDialogView : Component
{
    public UIButton? ResumeBtn;
    public UIButton? QuitBtn;
    public UIButton? SoundBtn;
    public UIButton? MusicBtn;
    public ConfirmDialogView? ConfirmDialog;

    protected override void Start()
    {
        ResumeBtn?.ClickList.Add(OnResumePress);
        QuitBtn?.ClickList.Add(OnQuitPress);
        MenuManager.InputEnabled = false;
    }

    protected override void Update()
    {
        if (InputState.GetKeyDown(KeyCode.Escape)) OnResumePress();
    }

    public void OnResumePress()
    {
        TimeController.NormalizeTime();
        GameObject.SetActive(false);
        MenuManager.InputEnabled = true;
    }

    public void OnQuitPress()
    {
        GameObject.SetActive(false);
        ConfirmDialog?.Show(Quit, OnResumePress);
    }

    /// <summary>In the menu the game ends; in a battle the menu is loaded at normal speed.</summary>
    public static void Quit()
    {
        if (Utils.IsMainMenu())
        {
            Device.Quit();
            return;
        }
        TimeController.NormalizeTime();
        Utils.LoadMainMenu();
    }
}
