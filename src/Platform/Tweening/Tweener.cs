namespace Tarnavel.Platform.Tweening;

/// <summary>
/// Base of every tween: a component that moves one value of its object from a start to an end over
/// <see cref="Duration"/> seconds, driven by the loop's Update. It plays while it is enabled and ends with its object.
/// A tween made with the component's defaults starts playing forwards at once; set <c>Enabled = false</c>
/// when building one that waits for a <see cref="PlayForward"/>.
/// </summary>
public abstract class Tweener : Component
{
    /// <summary>Seconds from the beginning to the end (0: jumps to the end on the next frame).</summary>
    public float Duration = 1f;

    /// <summary>Seconds waited before the value moves, each time the tween starts from its beginning.</summary>
    public float Delay;

    public Ease Ease = Ease.Linear;

    /// <summary>A curve of its own (progress 0..1 in, value factor out); when set it replaces <see cref="Ease"/>.</summary>
    public Func<float, float>? Curve;

    public TweenStyle Style = TweenStyle.Once;

    /// <summary>Runs (loop) or legs (ping-pong) before the tween finishes; 0 plays for ever.</summary>
    public int Count;

    /// <summary>Plays on real time, so it runs on while the game is paused.</summary>
    public bool IgnoreTimeScale;

    /// <summary>Free number for grouping the tweens of one object (a dialog's opening tweens, say).</summary>
    public int Group;

    /// <summary>Removes the tween from its object once it has finished (and no finish entry played it again).</summary>
    public bool DestroyOnFinish;

    /// <summary>Run each time the tween reaches its end; <see cref="Current"/> is this tween meanwhile.</summary>
    public ActionList OnFinished = new();

    /// <summary>Made by the static <see cref="Tween"/> API (replaced by the next tween of its kind).</summary>
    internal bool AutoMade;

    private float _factor;
    private int _direction = 1;
    private float _delayLeft;
    private bool _delayPending = true; // the delay is read when the pass really begins moving
    private float _elapsed;
    private int _passes;

    /// <summary>The tween whose finish list is running.</summary>
    public static Tweener? Current { get; private set; }

    /// <summary>Progress between the beginning (0) and the end (1), before easing.</summary>
    public float Factor
    {
        get => _factor;
        set
        {
            _factor = Math.Clamp(value, 0f, 1f);
            Sample(false);
        }
    }

    /// <summary>True while playing from the beginning towards the end.</summary>
    public bool IsForward => _direction > 0;

    /// <summary>Enabled, on an active object, and not yet finished.</summary>
    public bool IsPlaying => IsActiveAndEnabled;

    /// <summary>Seconds the value has moved since the tween last started from its beginning (the delay not counted).</summary>
    public float Elapsed => _elapsed;

    /// <summary>Seconds of delay still to wait.</summary>
    public float DelayLeft => _delayPending ? Delay : _delayLeft;

    /// <summary>The eased value factor at the current progress.</summary>
    public float Value => Evaluate(_factor);

    public float Evaluate(float factor) => Curve != null ? Curve(factor) : Easing.Apply(Ease, factor);

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Plays towards the end (forward) or the beginning (reverse) from where it stands.</summary>
    public void Play(bool forward)
    {
        _direction = forward ? 1 : -1;
        if (AtStartOfDirection()) BeginPass();
        Enabled = true;
        Sample(false);
    }

    /// <summary>Turns round: plays backwards when going forwards, forwards otherwise.</summary>
    public void Toggle() => Play(!IsForward);

    /// <summary>Back to the beginning of the current direction, without playing or stopping.</summary>
    public void ResetToBeginning()
    {
        _factor = IsForward ? 0f : 1f;
        BeginPass();
        Sample(false);
    }

    /// <summary>From the beginning, forwards.</summary>
    public void Restart()
    {
        _direction = 1;
        ResetToBeginning();
        Enabled = true;
    }

    /// <summary>Stops where it is; <see cref="Resume"/> goes on from there.</summary>
    public void Pause() => Enabled = false;

    public void Resume() => Enabled = true;

    /// <summary>Jumps to the end of the current direction and finishes now.</summary>
    public void Complete()
    {
        _factor = IsForward ? 1f : 0f;
        Sample(true);
        Finish();
    }

    /// <summary>Removes the tween now, without finishing it.</summary>
    public void Kill()
    {
        Enabled = false;
        SceneManager.Destroy(this);
    }

    /// <summary>Makes the value the object has now the tween's beginning.</summary>
    public abstract void SetStartToCurrentValue();

    /// <summary>Makes the value the object has now the tween's end.</summary>
    public abstract void SetEndToCurrentValue();

    /// <summary>Applies the value for the eased factor (unclamped for overshooting eases).</summary>
    protected abstract void OnUpdate(float value, bool isFinished);

    /// <summary>Applies the current progress to the object.</summary>
    public void Sample(bool isFinished)
    {
        OnUpdate(Evaluate(_factor), isFinished);
    }

    protected internal override void Update()
    {
        Advance(IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);
    }

    /// <summary>Moves the tween on by dt seconds of its clock.</summary>
    public void Advance(float dt)
    {
        if (!IsPlaying || dt < 0) return;
        if (_delayPending) { _delayPending = false; _delayLeft = Delay; }
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        _elapsed += dt;
        float step = Duration > 0 ? dt / Duration : float.PositiveInfinity;
        bool finished = false;
        switch (Style)
        {
            case TweenStyle.Once:
                _factor += _direction * Math.Min(step, 2f);
                if (_factor >= 1f || _factor <= 0f) { _factor = Math.Clamp(_factor, 0f, 1f); finished = true; }
                break;
            case TweenStyle.Loop:
                finished = AdvanceLoop(step);
                break;
            case TweenStyle.PingPong:
                finished = AdvancePingPong(step);
                break;
        }
        Sample(finished);
        if (finished) Finish();
    }

    private bool AdvanceLoop(float step)
    {
        if (float.IsInfinity(step)) step = 1f;
        if (Count == 0 && step > 1f) step -= MathF.Floor(step);
        _factor += _direction * step;
        while (IsForward ? _factor >= 1f : _factor <= 0f)
        {
            _passes++;
            if (Count > 0 && _passes >= Count) { _factor = IsForward ? 1f : 0f; return true; }
            _factor += IsForward ? -1f : 1f;
            if (Duration <= 0) break;
        }
        _factor = Math.Clamp(_factor, 0f, 1f);
        return false;
    }

    private bool AdvancePingPong(float step)
    {
        if (float.IsInfinity(step)) step = 1f;
        if (Count == 0 && step > 2f) step -= 2f * MathF.Floor(step / 2f);
        _factor += _direction * step;
        while (IsForward ? _factor >= 1f : _factor <= 0f)
        {
            _passes++;
            float end = IsForward ? 1f : 0f;
            if (Count > 0 && _passes >= Count) { _factor = end; return true; }
            _factor = 2f * end - _factor;
            _direction = -_direction;
            if (Duration <= 0) break;
        }
        _factor = Math.Clamp(_factor, 0f, 1f);
        return false;
    }

    private void Finish()
    {
        Enabled = false;
        var previous = Current;
        Current = this;
        try { OnFinished.Invoke(); }
        finally { Current = previous; }
        if (DestroyOnFinish && !Enabled && Exists) SceneManager.Destroy(this);
    }

    private bool AtStartOfDirection() => IsForward ? _factor <= 0f : _factor >= 1f;

    private void BeginPass()
    {
        _delayPending = true;
        _delayLeft = 0;
        _elapsed = 0;
        _passes = 0;
    }
}
