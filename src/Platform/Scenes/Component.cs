using System.Collections;

namespace Tarnavel.Platform;

/// <summary>A behaviour attached to a scene object; the loop calls its hooks.</summary>
public abstract class Component
{
    private SceneObject? _object;
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledDelivered; // OnEnable ran without a matching OnDisable
    internal bool IsDestroyed;
    internal bool StartQueued;
    internal List<Routine>? Routines;
    internal HookSlots HookIndex; // its places in the Update, FixedUpdate and LateUpdate lists (-1: none), no array each
    internal readonly ComponentHooks Hooks;
    internal bool LateUpdateResting;

    /// <summary>
    /// Takes the component out of the frame's LateUpdate walk while it has nothing to do (true), or puts it back
    /// (false, at the end of the walk's order). Only for a component whose LateUpdate touches nothing but its own
    /// state, so that where it stands among the others changes nothing: thousands of idle ones then cost nothing.
    /// </summary>
    protected void RestLateUpdate(bool rest)
    {
        if (LateUpdateResting == rest) return;
        LateUpdateResting = rest;
        Lifecycle.OnLateUpdateRestChanged(this);
    }

    protected Component()
    {
        Hooks = ComponentHooks.For(GetType());
        HookIndex.Clear();
    }

    internal SceneObject? GameObjectOrNull => _object;

    public SceneObject GameObject => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>The component and its object exist.</summary>
    public bool Exists => !IsDestroyed && _object != null && _object.Exists;

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Exists && _enabled && _object!.ActiveInHierarchy;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            // An unchanged value returns early. Before Awake, Lifecycle ignores the change and
            // reads Enabled when it wakes the component.
            if (_enabled == value) return;
            _enabled = value;
            Lifecycle.OnEnabledChanged(this);
        }
    }

    internal void Attach(SceneObject o) => _object = o;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Starts a routine; its first step runs now. It ends with this component or when the object goes inactive.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var r = new Routine(this, routine);
        // Only a missing or inactive object refuses the routine; a disabled component on an active
        // object may still start one.
        if (!IsActiveAndEnabled && !(Exists && _object!.ActiveInHierarchy))
        {
            r.Stop();
            return r;
        }
        (Routines ??= new List<Routine>()).Add(r);
        RoutineRunner.Add(r);
        // Registered before this first step, so a StopAllRoutines call made inside it reaches the
        // routine too.
        r.Step(RoutinePhase.Start);
        return r;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (Routines == null) return;
        // Loops over a copy, since a change to the list during Stop would break the enumeration.
        foreach (var r in Routines.ToArray()) r.Stop();
        Routines.Clear();
    }

    // Lifecycle hooks.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    /// <summary>
    /// Runs at most once, before the first Update; if disabled while queued, it is queued again on
    /// the next enable.
    /// </summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    /// <summary>
    /// Skipped if Awake never ran; IsDestroyed is set only after this returns.
    /// </summary>
    protected internal virtual void OnDestroy() { }

    // Contact hooks, delivered after the physics step.
    protected internal virtual void OnTriggerEnter(Physics.Collider2D other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider2D other) { }
    protected internal virtual void OnCollisionEnter(Physics.Collision2D collision) { }
    protected internal virtual void OnCollisionExit(Physics.Collision2D collision) { }

    public override string ToString() => _object == null ? GetType().Name : $"{_object.Name} ({GetType().Name})";
}

/// <summary>Which frame hooks a component type overrides, found once per type.</summary>
/// <summary>A component's places in the three frame-hook lists, kept inside the component.</summary>
[System.Runtime.CompilerServices.InlineArray(3)]
internal struct HookSlots
{
    private int _first;

    public void Clear()
    {
        this[0] = -1;
        this[1] = -1;
        this[2] = -1;
    }
}

internal sealed class ComponentHooks
{
    private static readonly Dictionary<Type, ComponentHooks> Cache = new();

    public bool Update, FixedUpdate, LateUpdate;

    /// <summary>The contact hooks the type overrides, a bit for each kind of contact.</summary>
    public int Contacts;

    public static ComponentHooks For(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var h)) return h;
            h = new ComponentHooks
            {
                Update = Overrides(t, nameof(Component.Update)),
                FixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
                LateUpdate = Overrides(t, nameof(Component.LateUpdate)),
                Contacts = Physics.ContactHooks.FlagsOf(t),
            };
            Cache[t] = h;
            return h;
        }
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        // An override in an intermediate base class counts too; TrailRenderer declares LateUpdate,
        // so that flag is true for it.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
