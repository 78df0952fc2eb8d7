using System.Collections;
using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;
using Achievement = Tarnavel.SteamWrapper.Achievement;

namespace Tarnavel.UI;

/// <summary>
/// The short note that an achievement was just earned: it slides in at the top of the screen, in the menu or
/// in battle, stays a few seconds and fades. Several earned together follow one another.
/// </summary>
public class AchievementToast : Component
{
    public const string PanelName = "AchievementToast";
    public const float ShownSeconds = 3f;

    public UILabel? Title;
    public TweenPosition? Slide;
    public TweenAlpha? Fade;
    public Achievement Achievement { get; private set; }

    private static readonly Queue<Achievement> Pending = new();
    private static AchievementToast? _current;

    static AchievementToast() => SceneManager.RegisterReset(() => { Pending.Clear(); _current = null; });

    /// <summary>Starts announcing earned achievements (once per run).</summary>
    public static void Install()
    {
        if (!Achievements.EarnedSignal.Has(OnEarned)) Achievements.EarnedSignal.AddListener(OnEarned);
    }

    /// <summary>The toast on show, if any.</summary>
    public static AchievementToast? Current => _current != null && _current.Exists ? _current : null;

    private static void OnEarned(Achievement a)
    {
        Pending.Enqueue(a);
        if (Current == null) ShowNext();
    }

    private static void ShowNext()
    {
        _current = null;
        if (Pending.Count == 0) return;
        var container = SceneManager.FindWithTag(BaseDialogManager.ContainerTag);
        if (container == null) { Pending.Clear(); return; }
        var o = BaseDialogManager.Instantiate(PanelName, container.Transform);
        var toast = o?.GetComponent<AchievementToast>();
        if (toast == null) { Pending.Clear(); return; }
        _current = toast;
        toast.Show(Pending.Dequeue());
    }

    public void Show(Achievement a)
    {
        Achievement = a;
        if (Title != null) Title.Key = Achievements.TitleKey(a);
        Slide?.ResetToBeginning();
        Slide?.PlayForward();
        Fade?.ResetToBeginning();
        Fade?.PlayForward();
        StartRoutine(Life());
    }

    private IEnumerator Life()
    {
        yield return Wait.RealSeconds(ShownSeconds);
        Fade?.PlayReverse();
        yield return Wait.RealSeconds(0.4f);
        SceneManager.Destroy(GameObject);
        if (_current == this) ShowNext();
    }
}
