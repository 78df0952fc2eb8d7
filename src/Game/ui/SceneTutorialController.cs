using Tarnavel.Platform.UI;
using Tarnavel.UI;

namespace Tarnavel;

/// <summary>
/// The slide show of the tutorial scene: a slide shows the texts of its picture's number (slide n those of key
/// n − 1), so that slides can stand anywhere in the show. A slide that asks for something to be done on the
/// field (<see cref="TaskSource"/>) holds its "next" control until it has been done, says so, and moves on by
/// itself a moment later.
/// </summary>
public class SceneTutorialController : TutorialControllerBase
{
    /// <summary>What a slide asks to be done, as a test made when the slide comes up (none: the slide only tells).</summary>
    public Func<string, Func<bool>?>? TaskSource;

    /// <summary>Says whether the field is waiting for the player or the thing is done (optional).</summary>
    public UILabel? TaskLabel;

    public const string TryKey = "TutorialTryIt";
    public const string DoneKey = "TutorialWellDone";

    /// <summary>Real seconds between a task done and the next slide.</summary>
    public float AdvanceDelay = 1.2f;

    private static readonly Vector4 DoneColor = new(0.55f, 0.9f, 0.55f, 1f);

    private Func<bool>? _task;
    private float? _doneAt;
    private readonly HashSet<int> _done = new();

    /// <summary>The slide on show waits for the player to do what it asks.</summary>
    public bool Waiting => _task != null && _doneAt == null;

    protected override void Start()
    {
        TimeController.NormalizeTime();
        EvolutionLabel?.GameObject.SetActive(false);
        OnClick();
    }

    public override void OnClick()
    {
        if (Waiting) return;
        if (CurrentIdx < Slides.Length) TextLocalizationIdx = SlideNumber(Slides[CurrentIdx]) is > 0 and var n ? n - 1 : CurrentIdx;
        base.OnClick();
        TakeTask();
    }

    /// <summary>The test of the slide now on show; a slide gone back to whose thing was done once asks no more.</summary>
    private void TakeTask()
    {
        _doneAt = null;
        int shown = ShownIdx;
        _task = shown >= 0 && shown < Slides.Length && !_done.Contains(shown) ? TaskSource?.Invoke(Slides[shown]) : null;
        ShowTaskState();
    }

    private void ShowTaskState()
    {
        if (NextBtn != null) MenuWidgets.SetEnabled(NextBtn, !Waiting);
        if (TaskLabel == null) return;
        TaskLabel.GameObject.SetActive(_task != null);
        if (_task == null) return;
        TaskLabel.Key = _doneAt == null ? TryKey : DoneKey;
        TaskLabel.Localize();
        TaskLabel.Color = _doneAt == null ? MenuStyle.GoldColor : DoneColor;
    }

    protected override void Update()
    {
        if (_task == null) return;
        if (_doneAt == null)
        {
            if (!_task()) return;
            _doneAt = Time.RealTime;
            _done.Add(ShownIdx);
            ShowTaskState();
            return;
        }
        if (Time.RealTime - _doneAt.Value < AdvanceDelay) return;
        _task = null;
        OnClick();
    }

    public override void Back()
    {
        _task = null;
        base.Back();
    }

    protected override void OnDestroy()
    {
        // Left before its end (the pause dialog's way out): the way back to the menu is no longer wanted.
        if (CurrentIdx <= Slides.Length) OnFinished.RemoveListener(Utils.LoadMainMenu);
    }
}
