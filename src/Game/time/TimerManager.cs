/*
 * Holds the running timers and a waiting list for new ones. Create only queues a timer; the next
 * Update moves it into the running list, advances the timers there and afterwards removes those
 * marked as disposed. As the manager outlives scenes, whoever owns a timer must dispose it when
 * its own object goes.
 */
namespace Tarnavel;

/// <summary>Runs every <see cref="DummyTimer"/> of the game once per frame; lives across scene loads.</summary>
public class TimerManager : Component
{
    private static TimerManager? _instance;

    public readonly List<DummyTimer> Timers = new();
    public readonly List<DummyTimer> TimersToAdd = new();

    static TimerManager() => GameLoop.RegisterFullReset(() => _instance = null);

    /// <summary>The manager; made on first use on a scene object named "TimerManager".</summary>
    public static TimerManager Instance
    {
        get
        {
            if (_instance != null && _instance.Exists) return _instance;
            var o = new SceneObject("TimerManager");
            _instance = o.AddComponent<TimerManager>();
            return _instance;
        }
    }

    /// <summary>
    /// The timer comes back stopped and does not count until StartTimer or Restart is called on it.
    /// </summary>
    public static DummyTimer Create(Action? onFinish, float delay, bool disposeOnFinish, bool isUnscaled)
    {
        var timer = new DummyTimer(onFinish, delay, disposeOnFinish, isUnscaled);
        Instance.TimersToAdd.Add(timer);
        return timer;
    }

    public static DummyTimer CreateAndStart(Action? onFinish, float delay, bool disposeOnFinish)
    {
        var timer = Create(onFinish, delay, disposeOnFinish, false);
        timer.StartTimer(delay);
        return timer;
    }

    protected override void Awake()
    {
        _instance = this;
        SceneManager.DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        if (TimersToAdd.Count > 0)
        {
            // Callbacks may create timers while the loop below runs; adding those directly to
            // Timers would break the enumeration, so they join here one update later.
            Timers.AddRange(TimersToAdd);
            TimersToAdd.Clear();
        }
        foreach (var t in Timers)
        {
            // A failing callback is logged and the remaining timers still get their turn, unless
            // ThrowComponentErrors lets the exception through.
            try { t.Update(); }
            catch (Exception e) when (!GameLoop.ThrowComponentErrors)
            {
                Log.Error($"Timer callback failed: {e}");
            }
        }
        Timers.RemoveAll(t => t.ShouldBeDisposed);
    }

    protected override void OnDestroy()
    {
        // Only the current manager clears the reference, so destroying an older one leaves its
        // successor in place.
        if (_instance == this) _instance = null;
    }
}
