namespace Tarnavel.UI;

/// <summary>Small helpers for building and wiring the menus.</summary>
public static class ObjectExtensions
{
    /// <summary>Runs an action on a value (for optional widgets: <c>label?.Let(l => …)</c>).</summary>
    public static void Let<T>(this T value, Action<T> action) where T : class => action(value);
}
