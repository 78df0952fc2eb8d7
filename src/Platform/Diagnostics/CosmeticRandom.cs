using System.Numerics;

namespace Tarnavel.Platform.Diagnostics;

/// <summary>
/// Random numbers for what is only seen (particles and the like). How much of it a machine draws depends on its
/// picture quality and its frame rate, so it never touches <see cref="GameRandom"/>, which a battle must draw from
/// in the same way on every machine.
/// </summary>
public static class CosmeticRandom
{
    private const int FirstSeed = 0x0C05;
    private static Random Source = new(FirstSeed);

    static CosmeticRandom() => GameLoop.RegisterFullReset(() => Source = new Random(FirstSeed));

    /// <summary>Seeded with the run's seed, a recorded or scripted run shows the same particles every time.</summary>
    public static void Seed(int seed) => Source = new Random(unchecked(seed * 17 + FirstSeed));

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)Source.NextDouble();

    /// <summary>A point on the unit circle.</summary>
    public static Vector2 OnUnitCircle
    {
        get
        {
            float angle = (float)(Source.NextDouble() * Math.PI * 2);
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
    }
}
