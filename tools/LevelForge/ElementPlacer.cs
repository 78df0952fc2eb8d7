namespace Tarnavel.LevelForge;

/// <summary>
/// Places the plan's further elements. A kind the game's scene files do not know yet is kept as pending: the level
/// is written without it and says so in its first lines.
/// </summary>
public static class ElementPlacer
{
    public static void Place(LevelDesign d)
    {
        foreach (var (kind, count) in d.Row.Elements)
        {
            if (count <= 0) continue;
            d.Pending.Add($"{kind}:{count}");
        }
    }
}
