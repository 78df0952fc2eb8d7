namespace Tarnavel;

/// <summary>
/// The slide show of the tutorial scene: a slide shows the texts of its picture's number (slide n those of key
/// n − 1), so that slides added later can stand anywhere in the show.
/// </summary>
public class SceneTutorialController : TutorialControllerBase
{
    protected override void Start()
    {
        TimeController.NormalizeTime();
        EvolutionLabel?.GameObject.SetActive(false);
        OnClick();
    }

    public override void OnClick()
    {
        if (CurrentIdx < Slides.Length) TextLocalizationIdx = SlideNumber(Slides[CurrentIdx]) is > 0 and var n ? n - 1 : CurrentIdx;
        base.OnClick();
    }

    protected override void OnDestroy()
    {
        // Left before its end (the pause dialog's way out): the way back to the menu is no longer wanted.
        if (CurrentIdx <= Slides.Length) OnFinished.RemoveListener(Utils.LoadMainMenu);
    }
}
