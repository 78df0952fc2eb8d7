namespace Tarnavel.Platform.Tweening;

/// <summary>
/// A list of actions run together: a tween's finish list, a button's click list, a slider's change list.
/// Entries run in the order added; one-shot entries leave the list when they have run. A copied object
/// gets an empty list of its own.
/// </summary>
public sealed class ActionList : SignalBase<Action>
{
    public int Count => ListenerCount;

    public void Add(Action action) => AddListener(action);

    public void Remove(Action action) => RemoveListener(action);

    public void Clear() => RemoveAllListeners();

    /// <summary>Makes the action the only entry of the list.</summary>
    public void Set(Action action)
    {
        RemoveAllListeners();
        AddListener(action);
    }

    public bool Contains(Action action) => Has(action);

    public void Invoke() => DispatchCore(static a => a());
}
