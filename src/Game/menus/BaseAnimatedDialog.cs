using Tarnavel.Platform.Tweening;

namespace Tarnavel.UI;

/// <summary>A dialog that slides and fades in when shown and out when closed, with the tweens on its own object.</summary>
public class BaseAnimatedDialog : Component
{
    public TweenPosition? PosTween;
    public TweenAlpha? AlphaTween;

    /// <summary>Shows the dialog: activates it and plays its slide and fade forwards.</summary>
    public virtual void OnShow()
    {
        GameObject.SetActive(true);
        PosTween = GetComponent<TweenPosition>();
        AlphaTween = GetComponent<TweenAlpha>();
        PosTween?.OnFinished.Remove(OnReverseTweenFinished);
        PosTween?.PlayForward();
        AlphaTween?.PlayForward();
    }

    /// <summary>Slides and fades the dialog out; <see cref="OnReverseTweenFinished"/> runs once it is out.</summary>
    public virtual void Close()
    {
        PosTween?.PlayReverse();
        AlphaTween?.PlayReverse();
        if (PosTween != null) PosTween.OnFinished.Set(OnReverseTweenFinished);
        else OnReverseTweenFinished();
    }

    public virtual void OnReverseTweenFinished() { }

    /// <summary>Escape reached the dialog: it takes back a step of its own and answers true, or false to be closed.</summary>
    public virtual bool StepBack() => false;
}
