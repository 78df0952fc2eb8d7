namespace Tarnavel;

/// <summary>
/// The measured battle of the benchmarks, window and headless alike: 40 organisms of four sides and the
/// neutral one on a walled field, kept at a given number of antibodies by <see cref="BenchLoad"/>.
/// </summary>
public static class BenchBattle
{
    public static string Json(int organisms, int antibodies)
    {
        var objects = new List<string>();
        for (int ai = 2; ai <= 4; ai++) objects.Add($"{{ \"template\": \"AI\", \"userId\": {ai}, \"strategy\": \"Defensive\" }}");
        int owned = organisms * 4 / 5, cols = 8, rows = (organisms + cols - 1) / cols;
        for (int k = 0; k < organisms; k++)
        {
            int c = k % cols, r = k / cols;
            float x = -77 + c * 22f, y = 38 - r * 76f / Math.Max(1, rows - 1);
            int owner = k < owned ? 1 + k % 4 : 0;
            int level = 1 + k % 3;
            string name = $"Organism {k}";
            objects.Add(System.FormattableString.Invariant($"{{ \"template\": \"Sphere\", \"name\": \"{name}\", \"position\": [{x}, {y}], \"owner\": {owner}, \"level\": {level} }}"));
        }
        return "{ \"camera\": { \"size\": 60, \"position\": [0, 0] }, \"wall\": { \"size\": [180, 100], \"thickness\": 4 }, " +
               "\"battle\": { \"winTime\": 5 }, \"objects\": [" + string.Join(", ", objects) + "] }";
    }

    /// <summary>Registers the battle under the name, kept at that many antibodies.</summary>
    public static void Register(string name, int antibodies)
    {
        var scene = SceneFileLoader.Parse(Json(40, antibodies), name + ".json", name);
        SceneManager.RegisterScene(name, () =>
        {
            SceneBuilder.Build(scene);
            new SceneObject("Bench load").AddComponent<BenchLoad>().Target = antibodies;
        });
    }
}
