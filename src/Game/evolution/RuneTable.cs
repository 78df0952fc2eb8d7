namespace Tarnavel;

/// <summary>The clamped look-up shared by the rune tables.</summary>
internal static class RuneTable
{
    public static float ValueAt(float[]? values, int index)
    {
        if (values == null || values.Length == 0) return 0f;
        return values[Math.Clamp(index, 0, values.Length - 1)];
    }
}
