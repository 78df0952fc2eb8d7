namespace Tarnavel;

/// <summary>The drop weights of one rune kind: the kind's own weight and the weight of each level.</summary>
public class RuneChance
{
    public float[]? Values;
    public float TotalChance;
    public RuneType Type;

    public RuneChance(RuneType type, float totalChance, float[]? values)
    {
        Type = type;
        TotalChance = totalChance;
        Values = values;
    }

    /// <summary>The weight at index (rune level − 1), clamped into the table; 0 without a table.</summary>
    public float ValueByLevel(int index) => RuneTable.ValueAt(Values, index);
}
