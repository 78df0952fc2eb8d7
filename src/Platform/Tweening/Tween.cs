using System.Numerics;

namespace Tarnavel.Platform.Tweening;

/// <summary>
/// Quick tweens from the value an object has now to a target. Each call adds a tween component that
/// plays at once and is removed when it finishes (<c>.Keep()</c> keeps it); a new quick tween of the
/// same kind on the same object replaces the running one.
/// </summary>
public static class Tween
{
    public static TweenPosition MoveTo(SceneObject target, Vector3 to, float duration, bool worldSpace = false)
    {
        var t = Begin<TweenPosition>(target, duration, x => x.WorldSpace == worldSpace, x => x.WorldSpace = worldSpace);
        t.To = to;
        return t;
    }

    public static TweenPosition MoveFrom(SceneObject target, Vector3 from, float duration, bool worldSpace = false)
    {
        var t = MoveTo(target, worldSpace ? target.Transform.Position : target.Transform.LocalPosition, duration, worldSpace);
        t.From = from;
        t.Sample(false);
        return t;
    }

    public static TweenScale ScaleTo(SceneObject target, Vector3 to, float duration)
    {
        var t = Begin<TweenScale>(target, duration);
        t.To = to;
        return t;
    }

    public static TweenRotation RotateTo(SceneObject target, Vector3 toDegrees, float duration)
    {
        var t = Begin<TweenRotation>(target, duration);
        t.To = toDegrees;
        return t;
    }

    public static TweenAlpha AlphaTo(SceneObject target, float to, float duration)
    {
        var t = Begin<TweenAlpha>(target, duration);
        t.To = to;
        return t;
    }

    public static TweenColor ColorTo(SceneObject target, Vector4 to, float duration)
    {
        var t = Begin<TweenColor>(target, duration);
        t.To = to;
        return t;
    }

    public static TweenOrthoSize OrthoSizeTo(SceneObject target, float to, float duration)
    {
        var t = Begin<TweenOrthoSize>(target, duration);
        t.To = to;
        return t;
    }

    /// <summary>A number from one value to another, each value handed to the setter; it ends with its host object.</summary>
    public static TweenFloat Float(SceneObject host, float from, float to, float duration, Action<float> setter)
    {
        var t = Add<TweenFloat>(host, duration);
        t.From = from;
        t.To = to;
        t.Setter = setter;
        t.Sample(false);
        return t;
    }

    /// <summary>Removes every tween of the object (optionally jumping each to its end first, finish lists run).</summary>
    public static void Kill(SceneObject target, bool complete = false)
    {
        foreach (var t in target.GetComponents<Tweener>())
        {
            if (complete && t.IsPlaying) t.Complete();
            t.Kill();
        }
    }

    /// <summary>Removes the object's tweens of one kind.</summary>
    public static void Kill<T>(SceneObject target) where T : Tweener
    {
        foreach (var t in target.GetComponents<T>()) t.Kill();
    }

    /// <summary>Every tween of the object and its children (for playing a whole panel forwards or back).</summary>
    public static Tweener[] InChildren(SceneObject root, bool includeInactive = true) => root.GetComponentsInChildren<Tweener>(includeInactive);

    /// <summary>Plays every tween of the object and its children forwards or backwards.</summary>
    public static void PlayAll(SceneObject root, bool forward)
    {
        foreach (var t in InChildren(root)) t.Play(forward);
    }

    private static T Begin<T>(SceneObject target, float duration, Func<T, bool>? sameKind = null, Action<T>? setUp = null) where T : Tweener, new()
    {
        foreach (var old in target.GetComponents<T>())
            if (old.AutoMade && (sameKind == null || sameKind(old))) old.Kill();
        var t = Add<T>(target, duration, setUp);
        t.SetStartToCurrentValue();
        t.SetEndToCurrentValue();
        return t;
    }

    private static T Add<T>(SceneObject target, float duration, Action<T>? setUp = null) where T : Tweener, new()
    {
        var t = new T { Duration = duration, DestroyOnFinish = true, AutoMade = true };
        setUp?.Invoke(t);
        target.AddComponent(t);
        return t;
    }
}
