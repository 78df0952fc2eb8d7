namespace Tarnavel.Platform.Tweening;

/// <summary>Shared settings for a family of tweens (the camera's moves, the map's scrolls …).</summary>
public sealed record TweenSettings(Ease Ease = Ease.Linear, float Delay = 0f, TweenStyle Style = TweenStyle.Once,
    int Count = 0, bool IgnoreTimeScale = false)
{
    public T ApplyTo<T>(T tween) where T : Tweener
    {
        tween.Ease = Ease;
        tween.Delay = Delay;
        tween.Style = Style;
        tween.Count = Count;
        tween.IgnoreTimeScale = IgnoreTimeScale;
        return tween;
    }
}
