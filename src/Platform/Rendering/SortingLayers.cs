namespace Tarnavel.Platform.Rendering;

/// <summary>The drawing layers from back to front; renderers of a later layer are drawn over earlier ones.</summary>
public static class SortingLayers
{
    public const string Background = "Background";
    public const string Default = "Default";
    public const string Field = "Field";
    public const string Organisms = "Organisms";
    public const string Antibodies = "Antibodies";
    public const string Effects = "Effects";
    public const string Explosion = "Explosion";
    public const string Overlay = "Overlay";

    private static readonly string[] Order = { Background, Default, Field, Organisms, Antibodies, Effects, Explosion, Overlay };

    /// <summary>Position of the layer in the drawing order (unknown names draw with Default).</summary>
    public static int IndexOf(string layer)
    {
        // The window asks for every renderer each frame, nearly always with one of the names above itself.
        for (int k = 0; k < Order.Length; k++) if (ReferenceEquals(Order[k], layer)) return k;
        int i = Array.IndexOf(Order, layer);
        return i < 0 ? 1 : i;
    }
}
