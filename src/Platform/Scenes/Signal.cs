namespace Tarnavel.Platform;

/// <summary>
/// Base of the typed multicast signals. Listeners run at once, in the order they were added.
/// A dispatch walks a snapshot, so listeners added or removed during it do not disturb it:
/// a removed listener that has not yet run is skipped, an added one waits for the next dispatch.
/// </summary>
public abstract class SignalBase<TDelegate> where TDelegate : Delegate
{
    private readonly List<(TDelegate Listener, bool Once)> _listeners = new();
    private int _version;

    public int ListenerCount => _listeners.Count;

    public void AddListener(TDelegate listener)
    {
        if (listener == null) return;
        _listeners.Add((listener, false));
        _version++;
    }

    /// <summary>Adds a listener that is removed after its first call.</summary>
    public void AddOnce(TDelegate listener)
    {
        if (listener == null) return;
        _listeners.Add((listener, true));
        _version++;
    }

    public void RemoveListener(TDelegate listener)
    {
        int i = _listeners.FindIndex(l => l.Listener.Equals(listener));
        if (i >= 0) { _listeners.RemoveAt(i); _version++; }
    }

    public void RemoveAllListeners() { _listeners.Clear(); _version++; }

    public bool Has(TDelegate listener) => _listeners.Exists(l => l.Listener.Equals(listener));

    protected void DispatchCore(Action<TDelegate> invoke)
    {
        if (_listeners.Count == 0) return;
        var snapshot = _listeners.ToArray();
        int version = _version;
        foreach (var entry in snapshot)
        {
            // Once the list changed during the dispatch, skip listeners removed meanwhile.
            if (_version != version && !_listeners.Contains(entry)) continue;
            if (entry.Once) { _listeners.Remove(entry); _version++; }
            invoke(entry.Listener);
        }
    }
}

public sealed class Signal : SignalBase<Action>
{
    public void Dispatch() => DispatchCore(l => l());
}

public sealed class Signal<T> : SignalBase<Action<T>>
{
    public void Dispatch(T arg) => DispatchCore(l => l(arg));
}

public sealed class Signal<T1, T2> : SignalBase<Action<T1, T2>>
{
    public void Dispatch(T1 a, T2 b) => DispatchCore(l => l(a, b));
}
