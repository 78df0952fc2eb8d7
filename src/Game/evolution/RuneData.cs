namespace Tarnavel;

/// <summary>What one rune of a kind is worth at each level, and the most all placed runes of the kind may add up to.</summary>
public class RuneData
{
    public float[]? Values;
    public float TotalMaxValue;

    public RuneData(float[]? values, float totalMaxValue)
    {
        Values = values;
        TotalMaxValue = totalMaxValue;
    }

    /// <summary>The value at index (rune level − 1), clamped into the table; 0 without a table.</summary>
    public float ValueByLevel(int index) => RuneTable.ValueAt(Values, index);
}
