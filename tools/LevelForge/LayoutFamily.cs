namespace Tarnavel.LevelForge;

/// <summary>The shapes a level's walls make, each one a designer names at a glance.</summary>
public enum LayoutFamily
{
    /// <summary>No inner walls: the neutrals alone shape the battle.</summary>
    Open,
    /// <summary>Barriers laid out the same for every side: a duel of equals.</summary>
    Duel,
    /// <summary>Long walls split the field into lanes.</summary>
    Corridors,
    /// <summary>A ring with gates around a rich centre.</summary>
    Ring,
    /// <summary>Rich neutrals on islands behind inner walls, each with one way in.</summary>
    Islands,
    /// <summary>A wall across the field with narrow gates.</summary>
    Bottleneck,
    /// <summary>The strongest opponent sits behind walls with one gate.</summary>
    Fortress,
    /// <summary>A spiral wall winds in to a prize at its heart.</summary>
    Spiral,
}
