namespace Tarnavel.Platform.Tweening;

/// <summary>Chained set-up of a tween: <c>Tween.MoveTo(o, p, 1).SetEase(Ease.SineOut).OnComplete(Done)</c>.</summary>
public static class TweenerExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tweener { t.Ease = ease; t.Curve = null; return t; }

    public static T SetCurve<T>(this T t, Func<float, float> curve) where T : Tweener { t.Curve = curve; return t; }

    /// <summary>Seconds to wait before moving; a tween that has not begun moving yet waits the new delay.</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tweener { t.Delay = seconds; return t; }

    public static T SetDuration<T>(this T t, float seconds) where T : Tweener { t.Duration = seconds; return t; }

    public static T SetLoops<T>(this T t, TweenStyle style, int count = 0) where T : Tweener { t.Style = style; t.Count = count; return t; }

    public static T SetRealTime<T>(this T t, bool realTime = true) where T : Tweener { t.IgnoreTimeScale = realTime; return t; }

    public static T SetSettings<T>(this T t, TweenSettings settings) where T : Tweener
    {
        return settings.ApplyTo(t);
    }

    /// <summary>Adds an entry to the finish list.</summary>
    public static T OnComplete<T>(this T t, Action action) where T : Tweener { t.OnFinished.Add(action); return t; }

    /// <summary>Keeps the tween on its object after it finishes, to be played again.</summary>
    public static T Keep<T>(this T t) where T : Tweener { t.DestroyOnFinish = false; return t; }

    /// <summary>Stops it before its first frame; <see cref="Tweener.PlayForward"/> or <see cref="Tweener.Resume"/> starts it.</summary>
    public static T Paused<T>(this T t) where T : Tweener { t.Pause(); return t; }
}
