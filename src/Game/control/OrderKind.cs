namespace Tarnavel;

/// <summary>The orders a player gives in a battle.</summary>
public enum OrderKind : byte
{
    /// <summary>Selected organisms move to a spot.</summary>
    MoveOrganisms = 1,
    /// <summary>Selected antibodies move to a spot.</summary>
    MoveAntibodies = 2,
    /// <summary>Selected antibodies pour into an own organism to raise its level.</summary>
    Upgrade = 3,
    /// <summary>Selected antibodies attack (or conquer) a target.</summary>
    Attack = 4,
}
