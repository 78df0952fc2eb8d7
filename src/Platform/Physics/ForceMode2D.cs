namespace Tarnavel.Platform.Physics;

/// <summary>A continuous force over the next step, or an instant change of momentum.</summary>
public enum ForceMode2D
{
    Force = 0,
    Impulse = 1,
}
