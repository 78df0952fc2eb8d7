using System.Numerics;

namespace Tarnavel.Platform;

/// <summary>An object of the scene: a name, tag, layer, transform, components and children.</summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private string _tag = Untagged;
    private int _layer;
    internal readonly List<Component> ComponentList = new();
    internal bool Dormant;          // built by a template and not yet placed in the scene
    internal bool ActiveCache;      // ActiveInHierarchy, kept up to date
    internal long Serial;           // creation order, for scene-order queries
    internal int SceneSlot = -1, TagSlot = -1; // its places in the scene's set and its tag's

    /// <summary>Creates an active object at the root of the scene.</summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
        ActiveSelf = true;
        SceneManager.Register(this);
    }

    public string Name { get; set; }
    public Transform Transform { get; }

    public string Tag
    {
        get => _tag;
        set
        {
            value ??= Untagged;
            if (value == _tag) return;
            string old = _tag;
            _tag = value;
            if (Exists) SceneManager.Retag(this, old);
        }
    }

    /// <summary>Physics and culling layer, 0–31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            if (value == _layer) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes (the physics adapter refilters the object's colliders).</summary>
    internal event Action<SceneObject>? LayerChanged;

    public bool ActiveSelf { get; private set; }
    public bool ActiveInHierarchy => ActiveCache && Exists;

    /// <summary>False once the object is destroyed.</summary>
    public bool Exists { get; internal set; } = true;

    /// <summary>Kept when another scene is loaded.</summary>
    public bool SurvivesLoad { get; internal set; }

    /// <summary>Destroy was asked for; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public IReadOnlyList<Component> Components => ComponentList;

    public void SetActive(bool active)
    {
        if (!Exists || ActiveSelf == active) return;
        ActiveSelf = active;
        Lifecycle.RefreshActivation(this);
    }

    internal void OnParentChanged()
    {
        if (!Exists) return;
        Lifecycle.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made by the caller (its fields may be set before it wakes).</summary>
    public Component AddComponent(Component component)
    {
        if (!Exists) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        if (component.GameObjectOrNull != null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(this);
        ComponentList.Add(component);
        Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            foreach (var c in o.ComponentList) if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var child in o.Transform.ChildList) Collect(child.SceneObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Makes a child object under this one.</summary>
    public SceneObject CreateChild(string name, Vector3? localPosition = null)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(Transform, false);
        if (localPosition.HasValue) child.Transform.LocalPosition = localPosition.Value;
        return child;
    }

    public override string ToString() => Exists ? Name : Name + " (destroyed)";
}
