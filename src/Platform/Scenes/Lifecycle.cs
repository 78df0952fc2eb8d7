using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Platform;

/// <summary>The order of component hooks: waking, enabling, starting, disabling and destroying.</summary>
internal static class Lifecycle
{
    internal static int BuildDepth;
    private static List<SceneObject> DormantObjects = new();
    // Lists handed back by finished builds and tree walks: spawning and destroying antibodies all battle long
    // then copies nothing new (builds and walks may nest, so there is a stack of each).
    private static readonly Stack<List<SceneObject>> SpareObjectLists = new();
    private static readonly Stack<List<Transform>> SpareChildLists = new();
    private static readonly List<Component> PendingStart = new();

    internal static readonly HookList Updaters = new(0);
    internal static readonly HookList FixedUpdaters = new(1);
    internal static readonly HookList LateUpdaters = new(2);

    internal static void OnObjectCreated(SceneObject o)
    {
        if (BuildDepth > 0)
        {
            o.Dormant = true;
            DormantObjects.Add(o);
        }
        o.ActiveCache = o.ActiveSelf;
    }

    internal static void BeginBuild() => BuildDepth++;

    /// <summary>Ends a template build: the new objects take their place in the scene and wake.</summary>
    internal static void EndBuild()
    {
        if (--BuildDepth > 0) return;
        var objects = DormantObjects;
        DormantObjects = SpareObjectLists.Count > 0 ? SpareObjectLists.Pop() : new List<SceneObject>();
        try
        {
            foreach (var o in objects) o.Dormant = false;
            foreach (var o in objects)
            {
                if (!o.Exists) continue;
                var parent = o.Transform.Parent?.SceneObject;
                o.ActiveCache = o.ActiveSelf && (parent == null || parent.ActiveCache);
            }
            foreach (var o in objects)
            {
                if (!o.Exists || !o.ActiveCache) continue;
                // By index: a component added by an Awake has woken already and is passed over when reached.
                var comps = o.ComponentList;
                for (int i = 0; i < comps.Count; i++) Wake(comps[i]);
            }
        }
        finally
        {
            objects.Clear();
            SpareObjectLists.Push(objects);
        }
    }

    internal static void OnComponentAdded(Component c)
    {
        var o = c.GameObject;
        if (o.Dormant || !o.ActiveCache) return;
        Wake(c);
    }

    private static void Wake(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, static x => x.Awake(), "Awake");
        }
        if (c.IsDestroyed || !c.GameObject.ActiveCache) return;
        if (c.Enabled && !c.EnabledDelivered) Enable(c);
    }

    private static void Enable(Component c)
    {
        c.EnabledDelivered = true;
        Guard(c, static x => x.OnEnable(), "OnEnable");
        if (!c.EnabledDelivered || c.IsDestroyed) return;
        if (c.Started) Subscribe(c);
        else if (!c.StartQueued) { c.StartQueued = true; PendingStart.Add(c); }
    }

    private static void Disable(Component c)
    {
        c.EnabledDelivered = false;
        Unsubscribe(c);
        Guard(c, static x => x.OnDisable(), "OnDisable");
    }

    internal static void OnEnabledChanged(Component c)
    {
        var o = c.GameObjectOrNull;
        if (o == null || c.IsDestroyed || !c.Awoken || o.Dormant || !o.ActiveCache) return;
        if (c.Enabled && !c.EnabledDelivered) Enable(c);
        else if (!c.Enabled && c.EnabledDelivered) Disable(c);
    }

    internal static void RefreshActivation(SceneObject o)
    {
        var parent = o.Transform.Parent?.SceneObject;
        bool active = o.ActiveSelf && (parent == null || parent.ActiveCache) && o.Exists;
        if (active == o.ActiveCache) return;
        o.ActiveCache = active;
        if (!o.Dormant)
        {
            // By index: a component added by a hook here is woken (or left asleep) as it is added.
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (active) Wake(c);
                else
                {
                    if (c.EnabledDelivered) Disable(c);
                    c.StopAllRoutines();
                }
            }
        }
        if (o.Transform.ChildList.Count == 0) return;
        var children = CopyChildren(o);
        try { foreach (var child in children) RefreshActivation(child.SceneObject); }
        finally { Recycle(children); }
    }

    // A hook may move a child elsewhere while its parent's children are walked, so walks go over a copy.
    private static List<Transform> CopyChildren(SceneObject o)
    {
        var list = SpareChildLists.Count > 0 ? SpareChildLists.Pop() : new List<Transform>();
        list.AddRange(o.Transform.ChildList);
        return list;
    }

    private static void Recycle(List<Transform> list)
    {
        list.Clear();
        SpareChildLists.Push(list);
    }

    /// <summary>Calls Start on every component waiting for its first frame.</summary>
    internal static void RunStarts()
    {
        for (int i = 0; i < PendingStart.Count; i++)
        {
            var c = PendingStart[i];
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled || !c.EnabledDelivered) continue;
            c.Started = true;
            Guard(c, static x => x.Start(), "Start");
            if (c.EnabledDelivered && c.Exists) Subscribe(c);
        }
        PendingStart.Clear();
    }

    private static void Subscribe(Component c)
    {
        if (c.Hooks.Update) Updaters.Add(c);
        if (c.Hooks.FixedUpdate) FixedUpdaters.Add(c);
        if (c.Hooks.LateUpdate && !c.LateUpdateResting) LateUpdaters.Add(c);
    }

    internal static void OnLateUpdateRestChanged(Component c)
    {
        if (c.LateUpdateResting) LateUpdaters.Remove(c);
        else if (c.Hooks.LateUpdate && c.Started && c.EnabledDelivered && c.Exists) LateUpdaters.Add(c);
    }

    private static void Unsubscribe(Component c)
    {
        Updaters.Remove(c);
        FixedUpdaters.Remove(c);
        LateUpdaters.Remove(c);
    }

    /// <summary>Destroys an object and its children now: OnDisable where enabled, then OnDestroy.</summary>
    internal static void DestroyNow(SceneObject o)
    {
        if (!o.Exists) return;
        if (o.ActiveCache && !o.Dormant) DisableTree(o);
        DestroyTree(o);
        o.Transform.Parent?.ChildList.Remove(o.Transform);
    }

    // Destroying walks an object's components by index: hooks may add one (it is seen too), and none is taken
    // out until the whole tree is done, so no copy is needed for the thousands of antibodies that die in a
    // battle. Children are copied, since a hook may move one elsewhere.
    private static void DisableTree(SceneObject o)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].EnabledDelivered) Disable(comps[i]);
        if (o.Transform.ChildList.Count == 0) return;
        var children = CopyChildren(o);
        try { foreach (var child in children) DisableTree(child.SceneObject); }
        finally { Recycle(children); }
    }

    private static void DestroyTree(SceneObject o)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++) FinishComponent(comps[i]);
        o.ActiveCache = false;
        o.Exists = false;
        SceneManager.Unregister(o);
        if (o.Transform.ChildList.Count == 0) return;
        var children = CopyChildren(o);
        try { foreach (var child in children) DestroyTree(child.SceneObject); }
        finally { Recycle(children); }
    }

    internal static void DestroyNow(Component c)
    {
        if (c.IsDestroyed || c.GameObjectOrNull == null) return;
        if (c.EnabledDelivered) Disable(c);
        FinishComponent(c);
        c.GameObject.ComponentList.Remove(c);
    }

    private static void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.StopAllRoutines();
        Unsubscribe(c);
        if (c.Awoken) Guard(c, static x => x.OnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
    }

    internal static void Reset()
    {
        BuildDepth = 0;
        DormantObjects.Clear();
        PendingStart.Clear();
        Updaters.Clear();
        FixedUpdaters.Clear();
        LateUpdaters.Clear();
    }

    /// <summary>Runs a hook; a failing component is logged and the game goes on.</summary>
    internal static void Guard(Component c, Action<Component> hook, string what)
    {
        try { hook(c); }
        catch (Exception e) when (!GameLoop.ThrowComponentErrors)
        {
            Log.Error($"{what} of {c} failed: {e}");
        }
    }
}

/// <summary>
/// The components that receive one kind of frame hook, in subscription order.
/// Removal empties the slot; the list is compacted between walks.
/// </summary>
internal sealed class HookList
{
    private readonly int _slot;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _walking;

    public HookList(int slot) { _slot = slot; }

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (c.HookIndex[_slot] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        c.HookIndex[_slot] = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.HookIndex[_slot];
        if (i < 0) return;
        _items[i] = null;
        c.HookIndex[_slot] = -1;
        _holes++;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++) if (_items[i] is { } c) c.HookIndex[_slot] = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    /// <summary>Calls the hook on every subscriber present when the walk began.</summary>
    public void Walk(Action<Component> hook, string what)
    {
        _walking++;
        int n = _count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c == null) continue;
                long t0 = FrameProfile.Enabled ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
                if (GameLoop.ThrowComponentErrors) hook(c);
                else Lifecycle.Guard(c, hook, what);
                if (FrameProfile.Enabled) FrameProfile.Add(c.GetType(), what, System.Diagnostics.Stopwatch.GetTimestamp() - t0);
            }
        }
        finally { _walking--; }
        if (_walking == 0 && _holes > 16 && _holes * 4 > _count) Compact();
    }

    private void Compact()
    {
        int j = 0;
        for (int i = 0; i < _count; i++)
        {
            var c = _items[i];
            if (c == null) continue;
            c.HookIndex[_slot] = j;
            _items[j++] = c;
        }
        Array.Clear(_items, j, _count - j);
        _count = j;
        _holes = 0;
    }
}
