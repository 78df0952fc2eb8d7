using System.Numerics;

namespace Tarnavel.Platform.Diagnostics;

/// <summary>The game's one source of random numbers. Seed it for repeatable runs.</summary>
public static class GameRandom
{
    private static Random _random = new();

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max): the upper bound is never returned. Gives min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)_random.NextDouble();

    /// <summary>A point uniformly distributed inside the unit disc.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            float angle = (float)(_random.NextDouble() * Math.PI * 2);
            float r = MathF.Sqrt((float)_random.NextDouble());
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }

    /// <summary>A point on the unit circle.</summary>
    public static Vector2 OnUnitCircle
    {
        get
        {
            float angle = (float)(_random.NextDouble() * Math.PI * 2);
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
    }
}
