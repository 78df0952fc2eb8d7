using System.Collections;
using System.Numerics;
using System.Reflection;
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Platform;

/// <summary>A background scene load: done once the scene is built, or at once when it cannot be.</summary>
public sealed class SceneLoad : IWait
{
    internal SceneLoad(string name) { SceneName = name; }
    public string SceneName { get; }
    public bool IsDone { get; internal set; }

    /// <summary>Why the scene could not be loaded (the loaded scene stays); null while all is well.</summary>
    public string? Error { get; internal set; }
    public float Progress => IsDone ? 1f : 0.9f;
    public bool KeepWaiting => !IsDone;
}

/// <summary>
/// The scenes of the game and the objects of the loaded one: registration, loading, finding, making and destroying.
/// </summary>
public static class SceneManager
{
    /// <summary>A registered scene: Prepare reads and checks its content and hands back what builds it.</summary>
    private sealed record SceneEntry(string Name, Func<Action> Prepare);

    private static readonly List<SceneEntry> Scenes = new();
    private static readonly List<SceneEntry> NamedScenes = new();
    // Every living object and those of each tag, in creation order.
    private static readonly SceneObjectSet All = new(tagSlot: false);
    private static readonly Dictionary<string, SceneObjectSet> ByTag = new(StringComparer.Ordinal);
    private static readonly List<Action> Resets = new();
    private static readonly List<SceneObject> PendingDestroy = new();
    private static readonly List<Component> PendingComponentDestroy = new();
    private static readonly List<(float At, SceneObject? Obj, Component? Comp)> Delayed = new();
    private static long _serial;
    private static (SceneEntry Entry, Action Build, SceneLoad? Op)? _pendingLoad;

    /// <summary>Name of the loaded scene ("" before the first load).</summary>
    public static string ActiveSceneName { get; private set; } = "";

    /// <summary>Index of the loaded scene in the indexed list (−1 before the first load and for scenes loaded by name only).</summary>
    public static int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Number of indexed scenes (scenes known by name only do not count).</summary>
    public static int SceneCount => Scenes.Count;

    /// <summary>Raised after a scene has been built.</summary>
    public static event Action<string>? SceneLoaded;

    /// <summary>Raised with the scene's name and the reason when a scene cannot be loaded; the loaded scene stays.</summary>
    public static event Action<string, string>? SceneLoadFailed;

    /// <summary>Registers a scene at the next index; its builder makes the scene's objects.</summary>
    public static int RegisterScene(string name, Action build) => RegisterPreparedScene(name, () => build);

    /// <summary>
    /// Registers a scene at the next index whose content is read and checked when its load is asked for, before
    /// the loaded scene is left: prepare throws <see cref="SceneBuildException"/> when the scene cannot be built,
    /// else answers the builder that makes its objects.
    /// </summary>
    public static int RegisterPreparedScene(string name, Func<Action> prepare)
    {
        if (IsRegistered(name)) throw new InvalidOperationException($"Scene '{name}' is registered twice.");
        Scenes.Add(new SceneEntry(name, prepare));
        return Scenes.Count - 1;
    }

    /// <summary>Registers a scene loaded by name only: it has no index and does not count among the indexed scenes.</summary>
    public static void RegisterNamedScene(string name, Action build) => RegisterNamedPreparedScene(name, () => build);

    /// <summary>A scene known by name only, prepared as in <see cref="RegisterPreparedScene"/>.</summary>
    public static void RegisterNamedPreparedScene(string name, Func<Action> prepare)
    {
        if (IsRegistered(name)) throw new InvalidOperationException($"Scene '{name}' is registered twice.");
        NamedScenes.Add(new SceneEntry(name, prepare));
    }

    public static bool IsRegistered(string name) => Scenes.Exists(s => s.Name == name) || NamedScenes.Exists(s => s.Name == name);

    /// <summary>Names of every registered scene: the indexed ones in index order, then those known by name only.</summary>
    public static IReadOnlyList<string> SceneNames => Scenes.Concat(NamedScenes).Select(s => s.Name).ToArray();

    public static void ClearScenes()
    {
        Scenes.Clear();
        NamedScenes.Clear();
    }

    /// <summary>Index of an indexed scene; −1 for unknown names and for scenes known by name only.</summary>
    public static int IndexOf(string name) => Scenes.FindIndex(s => s.Name == name);

    public static string? NameOf(int index) => index >= 0 && index < Scenes.Count ? Scenes[index].Name : null;

    /// <summary>Registers a reset of per-scene static state, run before every scene is built.</summary>
    public static void RegisterReset(Action reset)
    {
        if (!Resets.Contains(reset)) Resets.Add(reset);
    }

    /// <summary>
    /// Asks for the scene to be loaded at the start of the next frame. Its content is read and checked now: false
    /// (with the reason logged and <see cref="SceneLoadFailed"/> raised) when it cannot be built, and the loaded
    /// scene stays.
    /// </summary>
    public static bool LoadScene(string name) => Request(FindScene(name), name, null);

    public static bool LoadScene(int index) => Request(ByIndex(index), index.ToString(), null);

    /// <summary>Loads in the background; the returned operation is done once the scene stands, or at once with its error.</summary>
    public static SceneLoad LoadSceneAsync(string name)
    {
        var op = new SceneLoad(name);
        Request(FindScene(name), name, op);
        return op;
    }

    public static SceneLoad LoadSceneAsync(int index)
    {
        var op = new SceneLoad(NameOf(index) ?? index.ToString());
        Request(ByIndex(index), op.SceneName, op);
        return op;
    }

    /// <summary>Loads a scene at once (tools and tests; the game loads through the frame); false when it cannot be built.</summary>
    public static bool LoadSceneNow(string name)
    {
        var entry = FindScene(name);
        var build = Prepare(entry, name, null);
        if (build == null) return false;
        Switch(entry!, build, null);
        return true;
    }

    private static SceneEntry? FindScene(string name) => Scenes.Find(s => s.Name == name) ?? NamedScenes.Find(s => s.Name == name);

    private static SceneEntry? ByIndex(int index) => index >= 0 && index < Scenes.Count ? Scenes[index] : null;

    private static bool Request(SceneEntry? entry, string what, SceneLoad? op)
    {
        var build = Prepare(entry, what, op);
        if (build == null) return false;
        _pendingLoad = (entry!, build, op);
        return true;
    }

    /// <summary>The scene's builder, or null when the scene is unknown or its content cannot be built (the reason is logged and raised).</summary>
    private static Action? Prepare(SceneEntry? entry, string what, SceneLoad? op)
    {
        if (entry == null)
        {
            Fail(what, $"Scene '{what}' is not registered.", op);
            return null;
        }
        try
        {
            return entry.Prepare();
        }
        catch (SceneBuildException e)
        {
            Fail(entry.Name, e.Message, op);
            return null;
        }
        catch (Exception e) when (!GameLoop.ThrowComponentErrors)
        {
            Fail(entry.Name, $"Scene '{entry.Name}' could not be built: {e}", op);
            return null;
        }
    }

    private static void Fail(string scene, string reason, SceneLoad? op)
    {
        Log.Error(reason);
        if (op != null)
        {
            op.Error = reason;
            op.IsDone = true;
        }
        SceneLoadFailed?.Invoke(scene, reason);
    }

    public static bool HasPendingLoad => _pendingLoad != null;

    internal static void ApplyPendingLoad()
    {
        if (_pendingLoad is not { } p) return;
        _pendingLoad = null;
        Switch(p.Entry, p.Build, p.Op);
    }

    private static void Switch(SceneEntry entry, Action build, SceneLoad? op)
    {
        foreach (var o in All.Where(o => o.Transform.Parent == null && !o.SurvivesLoad).ToArray())
            Lifecycle.DestroyNow(o);
        PendingDestroy.RemoveAll(o => !o.Exists);
        PendingComponentDestroy.RemoveAll(c => !c.Exists);
        Delayed.RemoveAll(d => d.Obj is { Exists: false } || d.Comp is { Exists: false });
        foreach (var r in Resets.ToArray()) r();
        ActiveSceneName = entry.Name;
        ActiveSceneIndex = Scenes.IndexOf(entry);
        Lifecycle.BeginBuild();
        try { build(); }
        catch (SceneBuildException e)
        {
            // Found only while building: what was built stays, but the reason is told as plainly as before the switch.
            Log.Error(e.Message);
            if (op != null) op.Error = e.Message;
            SceneLoadFailed?.Invoke(entry.Name, e.Message);
        }
        catch (Exception e) when (!GameLoop.ThrowComponentErrors)
        {
            Log.Error($"Scene '{entry.Name}' could not be built: {e}");
        }
        finally { Lifecycle.EndBuild(); }
        if (op != null) op.IsDone = true;
        SceneLoaded?.Invoke(entry.Name);
    }

    /// <summary>Keeps a root object (and its children) when other scenes load.</summary>
    public static void DontDestroyOnLoad(SceneObject o)
    {
        var root = o.Transform.Root.SceneObject;
        root.SurvivesLoad = true;
    }

    internal static void Register(SceneObject o)
    {
        o.Serial = ++_serial;
        All.Add(o);
        AddToTag(o, o.Tag);
        Lifecycle.OnObjectCreated(o);
    }

    internal static void Unregister(SceneObject o)
    {
        All.Remove(o);
        if (ByTag.TryGetValue(o.Tag, out var list)) list.Remove(o);
    }

    internal static void Retag(SceneObject o, string oldTag)
    {
        if (ByTag.TryGetValue(oldTag, out var list)) list.Remove(o);
        AddToTag(o, o.Tag);
    }

    private static void AddToTag(SceneObject o, string tag)
    {
        if (!ByTag.TryGetValue(tag, out var set)) ByTag[tag] = set = new SceneObjectSet(tagSlot: true);
        set.Add(o);
    }

    /// <summary>The first active object with the tag, in scene order; null when none.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        if (!ByTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list) if (o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every active object with the tag, in scene order.</summary>
    public static SceneObject[] FindAllWithTag(string tag)
    {
        if (!ByTag.TryGetValue(tag, out var list)) return Array.Empty<SceneObject>();
        return list.Where(o => o.ActiveInHierarchy).ToArray();
    }

    /// <summary>Number of objects with the tag, active or not (no allocation).</summary>
    public static int CountWithTag(string tag, bool activeOnly = true)
    {
        if (!ByTag.TryGetValue(tag, out var list)) return 0;
        if (!activeOnly) return list.Count;
        int n = 0;
        foreach (var o in list) if (o.ActiveInHierarchy) n++;
        return n;
    }

    public static SceneObject? Find(string name) => All.FirstOrDefault(o => o.ActiveInHierarchy && o.Name == name);

    /// <summary>Every living object, in creation order.</summary>
    public static SceneObject[] AllObjects() => All.ToArray();

    /// <summary>Every enabled component of type T on active objects, in creation order of their objects.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var o in All)
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.ComponentList)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) result.Add(t);
        }
        return result.ToArray();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    public static SceneObject Instantiate(Template template) => Instantiate(template, Vector3.Zero, Quaternion.Identity, null);

    public static SceneObject Instantiate(Template template, Transform? parent) => Instantiate(template, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);

    /// <summary>Builds a new object from a template, placed in the world and under the parent given.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Lifecycle.BeginBuild();
        try
        {
            var o = template.Build(template.InstanceName);
            if (parent != null) o.Transform.SetParent(parent, false);
            o.Transform.Position = position;
            o.Transform.Rotation = rotation;
            return o;
        }
        finally { Lifecycle.EndBuild(); }
    }

    /// <summary>Copies a scene object with its children: each copy gets its own components.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Lifecycle.BeginBuild();
        try
        {
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            var copy = ObjectCloner.CloneTree(original, map);
            copy.Name = original.Name + Template.CloneSuffix;
            if (parent != null) copy.Transform.SetParent(parent, false);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            ObjectCloner.Remap(map);
            return copy;
        }
        finally { Lifecycle.EndBuild(); }
    }

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> game seconds.</summary>
    public static void Destroy(SceneObject? o, float delay = 0f)
    {
        if (o == null || !o.Exists) return;
        if (delay > 0) { Delayed.Add((Time.GameTime + delay, o, null)); return; }
        if (o.IsDestroyPending) return;
        o.IsDestroyPending = true;
        PendingDestroy.Add(o);
    }

    public static void Destroy(Component? c, float delay = 0f)
    {
        if (c == null || !c.Exists) return;
        if (delay > 0) { Delayed.Add((Time.GameTime + delay, null, c)); return; }
        PendingComponentDestroy.Add(c);
    }

    /// <summary>Destroys at once, hooks included (tools and tests).</summary>
    public static void DestroyImmediate(SceneObject o) => Lifecycle.DestroyNow(o);

    internal static void ProcessDestroys()
    {
        if (Delayed.Count > 0)
        {
            for (int i = Delayed.Count - 1; i >= 0; i--)
            {
                var d = Delayed[i];
                if (d.At > Time.GameTime) continue;
                Delayed.RemoveAt(i);
                if (d.Obj != null) Destroy(d.Obj);
                if (d.Comp != null) Destroy(d.Comp);
            }
        }
        if (PendingComponentDestroy.Count > 0)
        {
            var comps = PendingComponentDestroy.ToArray();
            PendingComponentDestroy.Clear();
            foreach (var c in comps) Lifecycle.DestroyNow(c);
        }
        if (PendingDestroy.Count > 0)
        {
            var objs = PendingDestroy.ToArray();
            PendingDestroy.Clear();
            foreach (var o in objs) Lifecycle.DestroyNow(o);
        }
    }

    /// <summary>Destroys every object, survivors included, and forgets the loaded scene.</summary>
    internal static void Reset()
    {
        foreach (var o in All.Where(o => o.Transform.Parent == null).ToArray())
            Lifecycle.DestroyNow(o);
        All.Clear();
        ByTag.Clear();
        PendingDestroy.Clear();
        PendingComponentDestroy.Clear();
        Delayed.Clear();
        _pendingLoad = null;
        ActiveSceneName = "";
        ActiveSceneIndex = -1;
        foreach (var r in Resets.ToArray()) r();
    }
}

/// <summary>Copies scene objects for <see cref="SceneManager.Instantiate(SceneObject, Vector3, Quaternion, Transform)"/>.</summary>
internal static class ObjectCloner
{
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    internal static SceneObject CloneTree(SceneObject original, Dictionary<object, object> map)
    {
        var copy = new SceneObject(original.Name) { Tag = original.Tag, Layer = original.Layer };
        if (!original.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        foreach (var c in original.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            cc.Attach(null!);
            ResetState(cc);
            map[c] = cc;
            copy.AddComponent(cc);
        }
        foreach (var child in original.Transform.ChildList)
        {
            var cc = CloneTree(child.SceneObject, map);
            cc.Transform.SetParent(copy.Transform, false);
            cc.Transform.LocalPosition = child.LocalPosition;
            cc.Transform.LocalRotation = child.LocalRotation;
            cc.Transform.LocalScale = child.LocalScale;
        }
        return copy;
    }

    private static void ResetState(Component c)
    {
        c.Awoken = c.Started = c.EnabledDelivered = c.IsDestroyed = c.StartQueued = false;
        c.Routines = null;
        c.HookIndex.Clear();
    }

    /// <summary>Points the copies' references at the copied objects and gives each copy its own lists and signals.</summary>
    internal static void Remap(Dictionary<object, object> map)
    {
        foreach (var copy in map.Values.OfType<Component>().ToArray())
        {
            for (var t = copy.GetType(); t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly && !f.FieldType.IsClass) continue;
                    var v = f.GetValue(copy);
                    if (v == null) continue;
                    var nv = RemapValue(v, map);
                    if (!ReferenceEquals(nv, v)) f.SetValue(copy, nv);
                }
            }
        }
    }

    private static object RemapValue(object v, Dictionary<object, object> map)
    {
        if (map.TryGetValue(v, out var m)) return m;
        var type = v.GetType();
        if (IsSignal(type)) return Activator.CreateInstance(type)!;
        if (v is Array arr && IsSceneRef(type.GetElementType()!))
        {
            var na = (Array)arr.Clone();
            for (int i = 0; i < na.Length; i++) if (na.GetValue(i) is { } e && map.TryGetValue(e, out var me)) na.SetValue(me, i);
            return na;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var nl = (IList)Activator.CreateInstance(type)!;
            foreach (var e in (IList)v) nl.Add(e != null && map.TryGetValue(e, out var me) ? me : e);
            return nl;
        }
        return v;
    }

    private static bool IsSceneRef(Type t) => typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject) || t == typeof(Transform);

    private static bool IsSignal(Type t)
    {
        for (var b = t; b != null; b = b.BaseType)
            if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(SignalBase<>)) return true;
        return false;
    }
}
