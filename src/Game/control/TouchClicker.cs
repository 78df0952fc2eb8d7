namespace Tarnavel;

/// <summary>Marks an object that takes taps; it carries no behaviour of its own.</summary>
public class TouchClicker : Component
{
}
