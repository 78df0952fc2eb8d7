/*
 * Turns a tween's linear progress into shaped progress, holding no state. Apply picks the formula
 * for an Ease. Most families are defined once as an ease-in curve, which Out mirrors and InOut
 * joins to its own mirror image; bounce is defined the other way round, from its out curve.
 */
namespace Tarnavel.Platform.Tweening;

/// <summary>Easing functions: progress 0..1 in, eased progress out (0 at 0 and 1 at 1; back and elastic overshoot between).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Apply(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.QuadIn: return t * t;
            case Ease.QuadOut: return 1 - (1 - t) * (1 - t);
            case Ease.QuadInOut: return InOut(t, static x => x * x);
            case Ease.CubicIn: return t * t * t;
            case Ease.CubicOut: return Out(t, static x => x * x * x);
            case Ease.CubicInOut: return InOut(t, static x => x * x * x);
            case Ease.QuartIn: return t * t * t * t;
            case Ease.QuartOut: return Out(t, static x => x * x * x * x);
            case Ease.QuartInOut: return InOut(t, static x => x * x * x * x);
            case Ease.SineIn: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.SineOut: return MathF.Sin(t * MathF.PI / 2);
            case Ease.SineInOut: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.ExpoIn: return ExpoIn(t);
            case Ease.ExpoOut: return Out(t, ExpoIn);
            case Ease.ExpoInOut: return InOut(t, ExpoIn);
            case Ease.CircIn: return CircIn(t);
            case Ease.CircOut: return Out(t, CircIn);
            case Ease.CircInOut: return InOut(t, CircIn);
            case Ease.BackIn: return BackIn(t);
            case Ease.BackOut: return Out(t, BackIn);
            case Ease.BackInOut: return InOut(t, BackIn);
            case Ease.ElasticIn: return ElasticIn(t);
            case Ease.ElasticOut: return Out(t, ElasticIn);
            case Ease.ElasticInOut: return InOut(t, ElasticIn);
            case Ease.BounceIn: return 1 - BounceOut(1 - t);
            case Ease.BounceOut: return BounceOut(t);
            case Ease.BounceInOut: return t < 0.5f ? (1 - BounceOut(1 - 2 * t)) / 2 : (1 + BounceOut(2 * t - 1)) / 2;
            // An Ease value outside the enum runs as linear instead of throwing.
            default: return t;
        }
    }

    private static float Out(float t, Func<float, float> easeIn) => 1 - easeIn(1 - t);

    /// <summary>
    /// Each half runs the curve at double speed and half height, so they meet at 0.5. With x * x, t
    /// = 0.75 gives 1 - 0.25 / 2 = 0.875.
    /// </summary>
    private static float InOut(float t, Func<float, float> easeIn) =>
        t < 0.5f ? easeIn(2 * t) / 2 : 1 - easeIn(2 - 2 * t) / 2;

    /// <summary>
    /// The power alone gives 2^-10 (about 0.001) at t = 0, so the guard makes the start exactly 0.
    /// </summary>
    private static float ExpoIn(float t) => t <= 0 ? 0 : MathF.Pow(2, 10 * t - 10);

    /// <summary>
    /// Max stops a t slightly beyond 1 from making the root NaN.
    /// </summary>
    private static float CircIn(float t) => 1 - MathF.Sqrt(MathF.Max(0, 1 - t * t));

    /// <summary>
    /// Negative until t passes about 0.63, which pulls the value back first: t = 0.5 gives about
    /// -0.088.
    /// </summary>
    private static float BackIn(float t) => t * t * ((BackOvershoot + 1) * t - BackOvershoot);

    private static float ElasticIn(float t)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        return -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * (2 * MathF.PI / 3));
    }

    private static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        // Shifting t centres the parabola on this arc, whose low point is 0.75; at both edges it
        // reaches 0.25 + 0.75 = 1, so the arcs join without a jump.
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
