using Tarnavel.Platform.Tweening;

namespace Tarnavel.UI;

/// <summary>The dimmed, softened backdrop behind modal menus; it starts hidden and fades with its alpha tween.</summary>
public class UISpriteBlur : Component
{
    public static UISpriteBlur? Instance { get; private set; }

    public TweenAlpha? _tweener;

    static UISpriteBlur() => SceneManager.RegisterReset(() => Instance = null);

    /// <summary>The backdrop is showing or fading in.</summary>
    public bool IsShown => _tweener is { IsForward: true };

    protected override void Awake()
    {
        Instance = this;
        _tweener ??= GetComponent<TweenAlpha>();
        _tweener?.PlayReverse();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Show() => _tweener?.PlayForward();

    public void Hide() => _tweener?.PlayReverse();
}
