namespace Tarnavel;

/// <summary>Who removes a speed modification: its owner, or its own timer.</summary>
public enum ManageMode
{
    Managed = 0,
    Timer = 1,
}
