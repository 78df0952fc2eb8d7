namespace Tarnavel;

/// <summary>The kinds of field a level element drops on the battle field.</summary>
public enum LevelField
{
    /// <summary>A frost field: it freezes what enters it, then slows what passes.</summary>
    Frost = 0,
    /// <summary>A lightning field: it kills every antibody that enters it.</summary>
    Lightning = 1,
}
