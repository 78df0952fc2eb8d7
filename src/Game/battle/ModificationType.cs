namespace Tarnavel;

/// <summary>An amount added to a speed, or a factor applied to it.</summary>
public enum ModificationType
{
    Absolute = 0,
    Relative = 1,
}
