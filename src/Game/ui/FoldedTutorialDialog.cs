using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The browsable tutorial that folds out of the pause and settings dialogs: one button per slide, and the chosen
/// slide's picture, headline and text.
/// </summary>
public class FoldedTutorialDialog : FoldedDialog
{
    public sealed class SlideData
    {
        /// <summary>The slide's picture, named by its number.</summary>
        public string Texture = "";
        public UIButton? Button;
    }

    public SlideData[] Slides = Array.Empty<SlideData>();

    /// <summary>Builds one slide button (its caption is the child "Label").</summary>
    public Template? BtnSample;

    public UIGrid? Grid;
    public UITexture? Frame;
    public UILabel? MajorLabel;
    public UILabel? MinorLabel;

    private UIButton? _lastClicked;
    private Tweener[] _transitionTweens = Array.Empty<Tweener>();
    private readonly Vector4 _deselectedColor = new(1, 1, 1, 0.01f);
    private readonly string _pr = "";

    /// <summary>The button of the slide on show.</summary>
    public UIButton? Selected => _lastClicked;

    /// <summary>Unfolds beside the menu that asked, centred on the screen: the panel is nearly as tall as the screen.</summary>
    public override void Show(Transform element, float yOffset)
    {
        base.Show(element, yOffset);
        var c = Container ?? Transform;
        var p = c.LocalPosition;
        c.LocalPosition = new Vector3(p.X, 0, p.Z);
    }

    public override void OnShow()
    {
        base.OnShow();
        _transitionTweens = Frame?.GetComponents<Tweener>().Where(t => t.Group == IngameTutorialController.TransitionGroup).ToArray() ?? Array.Empty<Tweener>();
        InitSlides();
        if (Slides.Length > 0 && Slides[0].Button is { } first) SelectButton(first);
        SwitchFrame();
    }

    public void InitSlides()
    {
        if (BtnSample == null || Grid == null) return;
        for (int i = 0; i < Slides.Length; i++)
        {
            var o = SceneManager.Instantiate(BtnSample, Grid.Transform);
            o.SetActive(true);
            o.Name = "Slide" + i;
            var button = o.GetComponent<UIButton>()!;
            int n = TutorialControllerBase.SlideNumber(Slides[i].Texture);
            if (o.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } caption)
            {
                caption.Key = TutorialControllerBase.MajorKey + (n - 1) + _pr;
                caption.Localize();
                if (n - 1 > 10)
                {
                    // The later slides are steps of one subject: numbered, they read in order.
                    caption.AutoLocalize = false;
                    caption.Text += " " + (i - 8).ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
            }
            var btn = button;
            button.ClickList.Add(() => OnSectionClick(btn));
            SetColor(button, _deselectedColor);
            Slides[i].Button = button;
        }
        Grid.Reposition();
    }

    public void SelectButton(UIButton btn)
    {
        SetColor(btn, Vector4.One);
        if (_lastClicked != null && _lastClicked != btn && _lastClicked.Exists) SetColor(_lastClicked, _deselectedColor);
        _lastClicked = btn;
    }

    /// <summary>A slide button's click: the picture fades, and the chosen slide follows when it has.</summary>
    public void OnSectionClick(UIButton btn)
    {
        if (_lastClicked != null && _lastClicked.Exists) _lastClicked.NormalSprite = null;
        if (Frame != null) Frame.Color = Vector4.One;
        SelectButton(btn);
        if (_transitionTweens.Length == 0) SwitchFrame();
        else foreach (var t in _transitionTweens) t.Restart();
    }

    public void SwitchFrame()
    {
        var slide = Slides.FirstOrDefault(s => s.Button != null && s.Button == _lastClicked);
        if (slide == null) return;
        if (Frame != null) Frame.TextureName = slide.Texture;
        Localize(TutorialControllerBase.SlideNumber(slide.Texture) - 1);
    }

    public void Localize(int idx)
    {
        foreach (var (label, key) in new[] { (MajorLabel, TutorialControllerBase.MajorKey), (MinorLabel, TutorialControllerBase.MinorKey) })
        {
            if (label == null) continue;
            label.Key = key + idx + _pr;
            label.Localize();
            label.Text = TutorialControllerBase.FillMarks(label.Text);
        }
    }

    /// <summary>A button's resting colour; its highlight shows it (alpha included) at once.</summary>
    private static void SetColor(UIButton button, Vector4 color)
    {
        button.DefaultColor = color;
        if (button.Target != null) button.Target.Color = color;
    }
}
