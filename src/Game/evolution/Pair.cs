namespace Tarnavel;

/// <summary>Two values kept together; an inventory rune is a pair of its kind and level.</summary>
public class Pair<TKey, TValue>
{
    public TKey Key { get; set; }
    public TValue Value { get; set; }

    public Pair(TKey key, TValue value)
    {
        Key = key;
        Value = value;
    }

    public override string ToString() => $"{Key}: {Value}";
}
