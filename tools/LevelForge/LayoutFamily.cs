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
    /// <summary>Rows of staggered short walls: a maze to thread, where traps wait in the turns.</summary>
    Maze,
    /// <summary>Two long walls make one alley through the middle, open at its ends: what rolls down it, rolls straight.</summary>
    Alley,
    /// <summary>A river across the middle, two banks of wall with a few bridges to cross by.</summary>
    River,
    /// <summary>A cross of walls splits the field in four rooms that meet at gaps round the centre.</summary>
    Cross,
    /// <summary>Short pillars stand in a grid over the field: cover everywhere, no wall to hide behind.</summary>
    Pillars,
    /// <summary>A cul-de-sac on the far side: a pocket of walls with one mouth, turned towards the field.</summary>
    Pocket,
    /// <summary>Lopsided rooms on one side of the field, the other side open: a clearly uneven map.</summary>
    Chambers,
}
