namespace Tarnavel.UI;

/// <summary>
/// The tutorial over the player's first battle: the game stands still while it is up, and it cannot be
/// closed before its last slide (Escape and the back control step back a slide); then the progress remembers
/// that it was seen.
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

    /// <summary>Escape steps back one slide; the show still closes only after its last.</summary>
    public override void HandleEscapeBtn() => GetComponent<IngameTutorialController>()?.StartBack();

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
