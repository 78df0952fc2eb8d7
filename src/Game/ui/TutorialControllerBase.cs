using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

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
    }

    public bool IsFinished() => CurrentIdx == Slides.Length;

    /// <summary>Shows the picture with the headline and text of key number idx.</summary>
    public void SwitchSlide(string texture, int idx)
    {
        if (MainTexture != null) MainTexture.TextureName = texture;
        Relocalize(MajorLabel, MajorKey + idx);
        Relocalize(MinorLabel, MinorKey + idx);
    }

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
