namespace Tarnavel;

/// <summary>
/// The random numbers of sound and music: which battle variant, which channel, which track, what pitch.
/// They never touch the battle's own random numbers, so the sound volume (or a machine without sound) can
/// never change how a battle plays; seeded with the run's seed, an offline render is the same every time.
/// </summary>
public static class SoundRandom
{
    private static Random _random = new();

    public static void Seed(int seed) => _random = new Random(unchecked(seed * 31 + 0x50_4E_44));

    /// <summary>An integer in [0, count): every value equally likely; 0 when count ≤ 1.</summary>
    public static int Index(int count) => count <= 1 ? 0 : _random.Next(count);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)_random.NextDouble();

    /// <summary>A float in [min, max).</summary>
    public static float Range(float min, float max) => min + Value * (max - min);

    static SoundRandom() => GameLoop.RegisterFullReset(() => _random = new Random(0x50_4E_44));
}
