namespace Tarnavel;

/// <summary>
/// The backdrops' own random numbers, apart from the game's, so that decoration never changes how a battle
/// with a given seed plays out.
/// </summary>
public static class SceneryRandom
{
    private const int Seed = 7321;
    private static Random _random = new(Seed);

    static SceneryRandom() => GameLoop.RegisterFullReset(() => _random = new Random(Seed));

    /// <summary>Uniform in [0, 1).</summary>
    public static float Value => (float)_random.NextDouble();
}
