namespace Tarnavel;

/// <summary>The slide show of the tutorial scene: slide k uses the texts of number k.</summary>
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
        TextLocalizationIdx = CurrentIdx;
        base.OnClick();
    }

    protected override void OnDestroy()
    {
        // Left before its end (the pause dialog's way out): the way back to the menu is no longer wanted.
        if (CurrentIdx <= Slides.Length) OnFinished.RemoveListener(Utils.LoadMainMenu);
    }
}
