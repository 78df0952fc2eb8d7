namespace Tarnavel;

/// <summary>
/// The ids orders name the battle's elements by, the same on every machine: each organism, antibody and hostile
/// element gets the next number when it is first seen at the end of a tick, in the battle's own order (organisms,
/// then the antibody registry, then the hostile elements as the scene lists them).
/// </summary>
public sealed class NetIds
{
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, object> _elements = new();
    private int _next = 1;
    private int _sweeps;

    public int Count => _elements.Count;

    /// <summary>Numbers what is new on the field and, now and then, forgets what is gone.</summary>
    public void Sweep()
    {
        var gm = GameMaster.Instance;
        if (gm == null) return;
        foreach (var s in gm.Spheres)
            if (s != null && s.Exists) Name(s);
        if (gm.Points != null)
            foreach (var p in gm.Points)
                if (p.Exists) Name(p);
        foreach (var tag in new[] { Constants.AlienTag, Constants.BombTag })
            foreach (var o in SceneManager.FindAllWithTag(tag))
                if (o.GetComponent<IAttackable>() is Component c && c.Exists) Name(c);
        if (++_sweeps % 60 != 0) return;
        foreach (var (id, e) in _elements.ToList())
            if (e is Component { Exists: false })
            {
                _elements.Remove(id);
                _ids.Remove(e);
            }
    }

    private void Name(object e)
    {
        if (_ids.ContainsKey(e)) return;
        _ids[e] = _next;
        _elements[_next] = e;
        _next++;
    }

    /// <summary>The element's id, 0 when it has none yet.</summary>
    public int IdOf(object? e) => e != null && _ids.TryGetValue(e, out int id) ? id : 0;

    /// <summary>The element of the id when it is of the kind asked for and still on the field.</summary>
    public T? Get<T>(int id) where T : class =>
        _elements.TryGetValue(id, out var e) && e is T t && (e is not Component c || c.Exists) ? t : null;
}
