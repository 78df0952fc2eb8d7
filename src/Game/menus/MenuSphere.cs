using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.Tweening;

namespace Tarnavel.UI;

/// <summary>
/// A level on the map: an organism carrying the level's number. It is locked, open or passed, shows the look of
/// its state, scrolls with its line of the map and answers taps and the pointer's hover.
/// </summary>
public class MenuSphere : BaseObject
{
    public Sphere? sphere;
    public int LevelIndex;
    public bool Active;
    public bool Passed;
    public bool PassedGroup;
    public Sprite? ActiveSprite;
    public Sprite? ActiveSphereSprite;
    public Sprite? PassedSprite;
    public Sprite? PassedGroupSprite;
    public MenuSphere? BasicSphere;

    /// <summary>Shown over a level that is not open (its lock).</summary>
    public SceneObject? LockMark;

    /// <summary>Shown over a passed level (its check mark).</summary>
    public SceneObject? PassedMark;

    public bool _mouseOver;
    public static float ScrollDuration = 1f;
    public TweenPosition? _scrollTween;
    public static readonly TweenSettings SharedConfig = new(Ease.BackOut);
    public Vector3 _scrollTargetPos;
    /// <summary>Height in the page at initialisation: the lowest the level can be scrolled to.</summary>
    public float _initialY;
    public float YOffset = 89f;
    public ParticleEffect? _tail;

    private float _scrollDuration = ScrollDuration;
    private Vector3 _bodyScale;

    /// <summary>How much an open level's body swells under the pointer.</summary>
    public const float HoverSwell = 1.12f;

    static MenuSphere() => GameLoop.RegisterFullReset(() => ScrollDuration = 1f);

    /// <summary>The scene name of the level.</summary>
    public string LevelName => "level" + LevelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>What the map shows: locked, open or passed.</summary>
    public string State => Passed && Active ? "passed" : Active ? "open" : "locked";

    // Scroll places are kept in the page's space, so dragging the page and scrolling its lines add up.
    public void Initialize()
    {
        sphere ??= GetComponent<Sphere>();
        if (sphere?.SphereRenderer is { } body && _bodyScale == Vector3.Zero) _bodyScale = body.Transform.LocalScale;
        _scrollTargetPos = CachedTransform.LocalPosition;
        _initialY = _scrollTargetPos.Y;
        Prepare();
    }

    /// <summary>Applies the look of the state and builds the scroll tween.</summary>
    public void Prepare()
    {
        sphere ??= GetComponent<Sphere>();
        var body = sphere?.SphereRenderer;
        var back = sphere?.BackRenderer;
        Sprite? look = PassedGroup ? PassedGroupSprite : Passed ? PassedSprite : Active ? ActiveSphereSprite : null;
        if (look != null || PassedGroup || Passed || Active)
        {
            if (body != null && look != null) body.Sprite = look;
            if (back != null && ActiveSprite != null) { back.Sprite = ActiveSprite; back.Alpha = 1f; }
        }
        LockMark?.SetActive(!Active);
        PassedMark?.SetActive(Passed);

        if (_scrollTween != null) _scrollTween.Kill();
        var tween = SharedConfig.ApplyTo(new TweenPosition());
        tween.Duration = _scrollDuration;
        tween.From = tween.To = CachedTransform.LocalPosition;
        tween.OnFinished.Add(HideTail);
        GameObject.AddComponent(tween);
        tween.Pause();
        _scrollTween = tween;
    }

    /// <summary>A tap on the level: an open level is chosen (with its sound) while the map takes input.</summary>
    public void OnTap()
    {
        if (!MenuManager.InputEnabled || !Active) return;
        // A level that cannot be built leaves the player on the map with the reason.
        string? problem = MenuManager.LevelProblem?.Invoke(LevelName);
        if (problem != null)
        {
            MenuMessage.Show(problem);
            return;
        }
        SoundPlayer.PlayNamed("SphereMenuSelection");
        SignalProvider.OnLevelSelected.Dispatch(this, LevelName);
    }

    /// <summary>Moves the level by an offset, kept between its start height and <see cref="YOffset"/> above it, with its line's tween.</summary>
    public void Scroll(Vector3 worldOffset)
    {
        ShowTail();
        _scrollTargetPos += worldOffset;
        _scrollTargetPos.Y = Math.Clamp(_scrollTargetPos.Y, _initialY, _initialY + YOffset);
        if (_scrollTween == null || !_scrollTween.Exists) return;
        _scrollTween.From = CachedTransform.LocalPosition;
        _scrollTween.To = _scrollTargetPos;
        _scrollTween.Duration = _scrollDuration;
        _scrollTween.Delay = 0f;
        _scrollTween.ResetToBeginning();
        _scrollTween.PlayForward();
    }

    /// <summary>How far above its start height the level is heading.</summary>
    public float ScrollTarget => _scrollTargetPos.Y - _initialY;

    /// <summary>Puts the level that far above its start height at once (kept in its range), with no glide.</summary>
    public void SetScroll(float amount)
    {
        _scrollTargetPos.Y = _initialY + Math.Clamp(amount, 0f, YOffset);
        _scrollTween?.Pause();
        CachedTransform.LocalPosition = _scrollTargetPos;
        if (_scrollTween != null && _scrollTween.Exists) _scrollTween.From = _scrollTween.To = _scrollTargetPos;
    }

    public void StopScroll() => _scrollTween?.Pause();

    public void SetScrollDuration(float value)
    {
        _scrollDuration = value;
        if (_scrollTween != null) _scrollTween.Duration = value;
    }

    public float CurrentScrollDuration => _scrollDuration;

    public void ShowTail()
    {
        if (_tail != null && _tail.Exists && !_tail.IsPlaying) _tail.Play();
    }

    public void HideTail()
    {
        if (_tail != null && _tail.Exists) _tail.Stop();
    }

    public void AddTail(Template? template)
    {
        if (template == null) return;
        var o = SceneManager.Instantiate(template, CachedTransform);
        o.Transform.LocalPosition = Vector3.Zero;
        // Drawn with the level, by the same camera.
        MapClip.SetLayer(o, GameObject.Layer);
        o.SetActive(true);
        _tail = o.GetComponent<ParticleEffect>() ?? o.GetComponentInChildren<ParticleEffect>(true);
        if (_tail == null) return;
        _tail.PlayOnAwake = false;
        _tail.Stop();
    }

    /// <summary>The radius handed to the hover signals: the body picture's scale.</summary>
    public float HoverRadius => sphere?.SphereRenderer?.Transform.LocalScale.X ?? CachedTransform.LocalScale.X;

    public void OnMouseEnter()
    {
        SignalProvider.OnMenuSphereMouseEnter.Dispatch(this, HoverRadius);
        _mouseOver = true;
        Swell(Active ? HoverSwell : 1f);
    }

    public void OnMouseOver() => SignalProvider.OnMenuSphereMouseOver.Dispatch(this, HoverRadius);

    public void OnMouseExit()
    {
        _mouseOver = false;
        SignalProvider.OnMenuSphereMouseExit.Dispatch();
        Swell(1f);
    }

    /// <summary>The body grows a little under the pointer and settles back when it leaves (real time, so a paused menu still answers).</summary>
    private void Swell(float factor)
    {
        var body = sphere?.SphereRenderer;
        if (body == null || _bodyScale == Vector3.Zero) return;
        var t = Tween.ScaleTo(body.GameObject, _bodyScale * factor, 0.12f);
        t.Ease = Ease.QuadOut;
        t.IgnoreTimeScale = true;
    }
}
