using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;
using Tarnavel.UI;

namespace Tarnavel;

/// <summary>
/// The slide show over a battle: the full tutorial of the first battle, or one hint from <see cref="SingleSlides"/>.
/// Texts follow the slides' numbers; "%button_name%" reads as the time-boost key.
/// </summary>
public class IngameTutorialController : TutorialControllerBase, ISingleTutorial
{
    /// <summary>Reads "{0} / {1}": the slide shown and how many there are (optional).</summary>
    public UILabel? FramesCounterLabel;

    /// <summary>The pool of single hints, by name.</summary>
    public string[] SingleSlides = Array.Empty<string>();

    private Tweener[] _transitionTweens = Array.Empty<Tweener>();

    protected override void Start()
    {
        ProcessSpecial = false;
        _transitionTweens = MainTexture?.GetComponents<Tweener>().Where(t => t.Group == TransitionGroup).ToArray() ?? Array.Empty<Tweener>();
        OnClick();
    }

    /// <summary>The group of the picture's tweens that carry a slide change.</summary>
    public const int TransitionGroup = 7;

    public override void OnClick()
    {
        if (CurrentIdx < Slides.Length) TextLocalizationIdx = SlideNumber(Slides[CurrentIdx]) - 1;
        base.OnClick();
        if (FramesCounterLabel != null)
            FramesCounterLabel.Text = string.Format("{0} / {1}", Math.Clamp(CurrentIdx, 0, Slides.Length), Slides.Length);
        if (MinorLabel != null)
        {
            MinorLabel.Text = FillMarks(MinorLabel.Text);
            MinorLabel.AutoLocalize = false;
        }
    }

    private bool _backPending;

    /// <summary>The "back" control: fades the picture and shows the slide before.</summary>
    public void StartBack()
    {
        if (ShownIdx < 1) return;
        if (_transitionTweens.Length == 0)
        {
            Back();
            return;
        }
        _backPending = true;
        foreach (var t in _transitionTweens) t.Restart();
        if (MainTexture != null) MainTexture.Color = Vector4.One;
    }

    /// <summary>The end of the picture's fade: the slide changes, forwards or back.</summary>
    public void OnFaded()
    {
        if (_backPending)
        {
            _backPending = false;
            Back();
        }
        else OnClick();
    }

    /// <summary>Shows the single hint number idx of the pool (from 1).</summary>
    public void ShowSingle(int idx)
    {
        CurrentIdx = 0;
        Slides = idx >= 1 && idx <= SingleSlides.Length ? new[] { SingleSlides[idx - 1] } : Array.Empty<string>();
    }

    /// <summary>Shows the hints of the pool whose names are given, in pool order.</summary>
    public void ShoSingle(string[] slideNames)
    {
        Slides = SingleSlides.Where(slideNames.Contains).ToArray();
    }

    /// <summary>The "next" control: fades the picture and changes the slide; after the last one, ends the show.</summary>
    public void StartTransition()
    {
        _backPending = false;
        if (IsFinished() || _transitionTweens.Length == 0)
        {
            OnClick();
            return;
        }
        foreach (var t in _transitionTweens) t.Restart();
        if (MainTexture != null) MainTexture.Color = Vector4.One;
    }
}
