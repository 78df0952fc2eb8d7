namespace Tarnavel.UI;

/// <summary>
/// The full tutorial over the player's first battle: the game stands still while it is up, and it cannot be
/// closed before its last slide; then the progress remembers that it was seen.
/// </summary>
public class IngameTutorialDialog : BaseMenu
{
    public bool IsComplete;

    protected override void Start() => OnShow();

    public override void OnShow()
    {
        TimeController.FreezeTime();
        base.OnShow();
        TutorialControllerBase.OnFinished.AddOnce(OnSlidesFinished);
    }

    public void OnSlidesFinished()
    {
        IsComplete = true;
        Close();
    }

    public override void Close()
    {
        if (!IsComplete) return;
        UserSettings.Instance.TutorShown = true;
        UserSettings.Instance.Save();
        TimeController.NormalizeTime();
        base.Close();
    }

    protected override void OnDestroy() => TutorialControllerBase.OnFinished.RemoveListener(OnSlidesFinished);
}
