namespace Tarnavel;

/// <summary>
/// A small map kept as two parallel lists (keys and values at the same positions), so that it can be
/// written by any serializer that understands lists.
/// </summary>
public class UniDictionary<TKey, TValue>
{
    public List<TKey> Keys = new();
    public List<TValue> Values = new();

    public int Count => Keys.Count;

    /// <summary>Adds the pair unless the key is already present.</summary>
    public void Add(TKey key, TValue value)
    {
        if (Keys.Contains(key)) return;
        Keys.Add(key);
        Values.Add(value);
    }

    /// <summary>Removes the key and its value; false when the key is absent.</summary>
    public bool Remove(TKey key)
    {
        int i = Keys.IndexOf(key);
        if (i < 0) return false;
        Keys.RemoveAt(i);
        if (i < Values.Count) Values.RemoveAt(i);
        return true;
    }

    public bool ContainsKey(TKey key) => Keys.Contains(key);

    /// <summary>The value at the key's position. Throws KeyNotFoundException when the key is absent.</summary>
    public TValue GetValue(TKey key) => Values[IndexOrThrow(key)];

    /// <summary>Replaces the value at the key's position. Throws KeyNotFoundException when the key is absent.</summary>
    public void ChangeValue(TKey key, TValue value) => Values[IndexOrThrow(key)] = value;

    /// <summary>
    /// Looks the key up. When the two lists have come apart (different lengths) nothing in them can be
    /// trusted: both are emptied and the answer is not found.
    /// </summary>
    public bool TryGetValue(TKey key, out TValue value)
    {
        value = default!;
        if (Keys.Count != Values.Count)
        {
            Keys.Clear();
            Values.Clear();
            return false;
        }
        int i = Keys.IndexOf(key);
        if (i < 0) return false;
        value = Values[i];
        return true;
    }

    private int IndexOrThrow(TKey key)
    {
        int i = Keys.IndexOf(key);
        if (i < 0 || i >= Values.Count) throw new KeyNotFoundException($"The key '{key}' is not present.");
        return i;
    }
}
