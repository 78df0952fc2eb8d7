using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;
using Tarnavel.UI;

namespace Tarnavel;

/// <summary>
/// Base of the tutorial slide shows: numbered pictures with a headline and a text. Each click shows the next
/// slide; the click after the last one tells <see cref="OnFinished"/>.
/// </summary>
public partial class TutorialControllerBase : Component
{
    public const string MajorKey = "TutorialMajor";
    public const string MinorKey = "TutorialMinor";

    /// <summary>Dispatched when a show has passed its last slide.</summary>
    public static readonly Signal OnFinished = new();

    static TutorialControllerBase() => GameLoop.RegisterFullReset(OnFinished.RemoveAllListeners);

    /// <summary>Seconds a slide change takes.</summary>
    public float SwitchDuration = 0.15f;

    /// <summary>The show's pictures, in order, by name: each is its slide's number.</summary>
    public string[] Slides = Array.Empty<string>();

    public UITexture? MainTexture;
    public UILabel? MajorLabel;
    public UILabel? MinorLabel;

    /// <summary>Extra caption over the evolution slides (optional).</summary>
    public UILabel? EvolutionLabel;

    /// <summary>Number used in the next slide's keys.</summary>
    public int TextLocalizationIdx;

    public int EvolutionSlideStart = 11;
    public int EvolutionSlideEnd = 14;

    /// <summary>Position of the next slide to show.</summary>
    public int CurrentIdx;

    /// <summary>Whether the evolution caption is handled.</summary>
    public bool ProcessSpecial = true;

    /// <summary>The "next" control, whose caption turns into <see cref="LastKey"/> on the last slide (optional).</summary>
    public UIButton? NextBtn;

    /// <summary>The "back" control, shown from the second slide on (optional).</summary>
    public UIButton? BackBtn;

    public string NextKey = "Next";

    /// <summary>What the next control says on the last slide, where it ends the show.</summary>
    public string LastKey = "Play";

    /// <summary>The slide on show, by position (−1 before the first).</summary>
    public int ShownIdx => Math.Min(CurrentIdx, Slides.Length) - 1;

    /// <summary>Steps back to the slide before the one on show; nothing on the first.</summary>
    public virtual void Back()
    {
        if (ShownIdx < 1) return;
        CurrentIdx = ShownIdx - 1;
        OnClick();
    }

    /// <summary>The back control shows where there is a slide to go back to; the next control says what it does.</summary>
    protected void RefreshControls()
    {
        if (BackBtn != null) BackBtn.GameObject.SetActive(ShownIdx >= 1);
        if (NextBtn != null && MenuWidgets.LabelOf(NextBtn) is { } caption)
        {
            string key = CurrentIdx >= Slides.Length ? LastKey : NextKey;
            if (caption.Key != key)
            {
                caption.Key = key;
                caption.Localize();
            }
        }
    }

    /// <summary>Shows the next slide, or tells that the show is over; nothing once past that.</summary>
    public virtual void OnClick()
    {
        if (CurrentIdx > Slides.Length) return;
        if (ProcessSpecial && EvolutionLabel != null)
        {
            if (CurrentIdx == EvolutionSlideStart)
            {
                EvolutionLabel.Key = "CombineRune";
                EvolutionLabel.Localize();
                EvolutionLabel.GameObject.SetActive(true);
            }
            if (CurrentIdx == EvolutionSlideStart + 1 && EvolutionLabel.GetComponent<Tweener>() is { } tween) tween.Enabled = true;
            if (CurrentIdx == EvolutionSlideEnd)
            {
                EvolutionLabel.Key = "SeverRune";
                EvolutionLabel.Localize();
            }
        }
        if (CurrentIdx == Slides.Length) OnFinished.Dispatch();
        else
        {
            SwitchSlide(Slides[CurrentIdx], TextLocalizationIdx);
            TextLocalizationIdx++;
        }
        CurrentIdx++;
        RefreshControls();
    }

    public bool IsFinished() => CurrentIdx == Slides.Length;

    /// <summary>Shows the picture with the headline and text of key number idx.</summary>
    public void SwitchSlide(string texture, int idx)
    {
        if (MainTexture != null) MainTexture.TextureName = texture;
        Relocalize(MajorLabel, MajorKey + idx);
        Relocalize(MinorLabel, MinorKey + idx);
        if (MinorLabel != null && MinorLabel.Text.Contains(ButtonNameMark))
        {
            MinorLabel.Text = FillMarks(MinorLabel.Text);
            // The filled text stays: a new localisation would bring the mark back.
            MinorLabel.AutoLocalize = false;
        }
    }

    /// <summary>Stands in a slide's text for the name of the time-boost key.</summary>
    public const string ButtonNameMark = "%button_name%";

    /// <summary>A slide's text with its marks filled in: the time-boost key by its name.</summary>
    public static string FillMarks(string text) => text.Replace(ButtonNameMark, SkillView.KeyName(UserSettings.Instance.TimeBoostKey));

    /// <summary>Sets a label's key and shows its text now, even where the label no longer follows language changes.</summary>
    protected static void Relocalize(UILabel? label, string key)
    {
        if (label == null) return;
        label.Key = key;
        label.Localize();
    }

    /// <summary>The number a slide's picture is named by (0 for a name that is none).</summary>
    public static int SlideNumber(string texture) => int.TryParse(texture, out int n) ? n : 0;
}
