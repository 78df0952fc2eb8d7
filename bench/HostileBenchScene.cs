/*
 * Composes the JSON text of a fixed battlefield that BattleBench parses, registers under Name and
 * measures. Json collects one string per object through the Sphere and Element helpers, then joins
 * them inside the camera and wall settings. No randomness is involved, so each call yields the
 * same field.
 */
using System.Globalization;
using System.Text;

namespace Tarnavel.Bench;

/// <summary>
/// The hostile field the battle bench measures: a level-sized field with two sides, a boss whose organism
/// bursts out infidels, 20 aliens of the three kinds, 2 nests, and 10 pieces of terrain (traps, plants, grass).
/// </summary>
public static class HostileBenchScene
{
    public const string Name = "bench-hostile";

    public static string Json()
    {
        // BattleBench spawns antibodies in turn from the organisms of owners 1 and 2, so at least
        // one of them must stay here. Owner 6 has its own AI entry and holds the organism with the
        // infidel settings.
        var o = new List<string>
        {
            "{ \"template\": \"AI\", \"userId\": 2, \"strategy\": \"Offensive\" }",
            "{ \"template\": \"AI\", \"userId\": 6, \"strategy\": \"Defensive\" }",
            Sphere("Player", -80, -20, 1, 3), Sphere("Player 2", -80, 25, 1, 2),
            Sphere("Opponent", 80, 25, 2, 3), Sphere("Opponent 2", 80, -20, 2, 2),
            Sphere("Boss", 0, 40, 6, 3, ", \"infidelBurst\": 6, \"infidelPause\": 6, \"infidelRate\": 8, \"infidelSpread\": 18"),
            Sphere("Neutral 1", -40, 0, 0, 1), Sphere("Neutral 2", 40, 0, 0, 1), Sphere("Neutral 3", 0, -38, 0, 2),
            Element("Nest", "Nest W", -55, -40, ", \"spawn\": \"None\""), Element("Nest", "Nest E", 55, 40, ", \"spawn\": \"None\""),
        };
        string[] kinds = { "Alien", "Stalker", "Reaper" };
        for (int i = 0; i < 20; i++)
        {
            // Two rows of ten: x runs from -70 to 69.5 in steps of 15.5, at y 14 and then y -14.
            // Taking the kinds in turn gives 7 Aliens, 7 Stalkers and 6 Reapers.
            float x = -70 + (i % 10) * 15.5f, y = i < 10 ? 14 : -14;
            o.Add(Element(kinds[i % 3], $"Alien {i}", x, y));
        }
        (string Kind, float X, float Y)[] terrain =
        {
            ("Trap", -20, 30), ("Trap", 20, -30), ("Trap", 60, 0), ("Plant", -25, -25), ("Plant", 25, 25), ("Plant", -60, 0),
            ("Grass", -10, 0), ("Grass", 10, 0), ("Grass", 0, 20), ("Grass", 0, -20),
        };
        // BattleBench's printed line names 10 terrain pieces as fixed text, so a change to this
        // table must be matched there.
        for (int i = 0; i < terrain.Length; i++) o.Add(Element(terrain[i].Kind, $"Terrain {i}", terrain[i].X, terrain[i].Y, terrain[i].Kind == "Trap" ? "" : ", \"radius\": 5"));
        var sb = new StringBuilder();
        sb.Append("{ \"camera\": { \"size\": 60 }, \"wall\": { \"size\": [196, 108] }, \"objects\": [");
        sb.Append(string.Join(",\n", o));
        sb.Append("] }");
        return sb.ToString();
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The extra text is spliced in after the last property, so it must be empty or begin with a
    /// comma. Names and extras go in unescaped and have to be valid JSON already.
    /// </summary>
    private static string Sphere(string name, float x, float y, int owner, int level, string extra = "") =>
        $"{{ \"template\": \"Sphere\", \"name\": \"{name}\", \"position\": [{F(x)}, {F(y)}], \"owner\": {owner}, \"level\": {level}{extra} }}";

    private static string Element(string template, string name, float x, float y, string extra = "") =>
        $"{{ \"template\": \"{template}\", \"name\": \"{name}\", \"position\": [{F(x)}, {F(y)}]{extra} }}";
}
