using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>A short message across the top of the screen that fades away by itself (a level that cannot be played, say).</summary>
public class MenuMessage : Component
{
    public UILabel? Label;
    public TweenAlpha? Fade;
    public Tweener[] OtherFades = Array.Empty<Tweener>();
    public float ShowSeconds = 3.5f;

    private float _left;

    public static MenuMessage? Instance { get; private set; }

    /// <summary>The text shown last (for reports and tests).</summary>
    public static string? LastText { get; private set; }

    static MenuMessage() => SceneManager.RegisterReset(() => { Instance = null; LastText = null; });

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static void Show(string text)
    {
        LastText = text;
        Log.Info("Message: " + text);
        var m = Instance;
        if (m == null || !m.Exists) return;
        if (m.Label != null) m.Label.Text = text;
        m.GameObject.SetActive(true);
        m._left = m.ShowSeconds;
        m.Fade?.PlayForward();
        foreach (var t in m.OtherFades) t.PlayForward();
    }

    protected override void Update()
    {
        if (_left <= 0) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left > 0) return;
        Fade?.PlayReverse();
        foreach (var t in OtherFades) t.PlayReverse();
    }
}
