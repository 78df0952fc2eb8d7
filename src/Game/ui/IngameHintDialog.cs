namespace Tarnavel.UI;

/// <summary>A one-off hint over a battle: the game stands still until its slide is read; Escape or its button closes it.</summary>
public class IngameHintDialog : BaseMenu
{
    protected override void Start() => OnShow();

    public override void OnShow()
    {
        TimeController.FreezeTime();
        base.OnShow();
        TutorialControllerBase.OnFinished.AddOnce(Close);
    }

    public override void Close()
    {
        TutorialControllerBase.OnFinished.RemoveListener(Close);
        TimeController.NormalizeTime();
        base.Close();
    }

    public override void OnReverseTweenFinished()
    {
        base.OnReverseTweenFinished();
        SceneManager.Destroy(GameObject);
    }

    protected override void OnDestroy() => TutorialControllerBase.OnFinished.RemoveListener(Close);
}
