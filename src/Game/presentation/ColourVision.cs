namespace Tarnavel;

/// <summary>
/// How colours look to players with a colour-vision deficiency: the full-strength protanopia, deuteranopia
/// and tritanopia simulations (applied to linear RGB), and the CIE L*a*b* difference the sides' colours are
/// checked with.
/// </summary>
public static class ColourVision
{
    public enum Kind { Normal, Protanopia, Deuteranopia, Tritanopia }

    private static readonly float[] Protan =
    {
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f,
    };

    private static readonly float[] Deutan =
    {
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f,
    };

    private static readonly float[] Tritan =
    {
        1.255528f, -0.076749f, -0.178779f,
        -0.078411f, 0.930809f, 0.147602f,
        0.004733f, 0.691367f, 0.303900f,
    };

    public static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    public static float ToSrgb(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
    }

    /// <summary>The sRGB colour (0..1) as a player with that deficiency sees it.</summary>
    public static Vector3 Simulate(Vector3 srgb, Kind kind)
    {
        if (kind == Kind.Normal) return srgb;
        var m = kind switch { Kind.Protanopia => Protan, Kind.Tritanopia => Tritan, _ => Deutan };
        var l = new Vector3(ToLinear(srgb.X), ToLinear(srgb.Y), ToLinear(srgb.Z));
        return new Vector3(
            ToSrgb(m[0] * l.X + m[1] * l.Y + m[2] * l.Z),
            ToSrgb(m[3] * l.X + m[4] * l.Y + m[5] * l.Z),
            ToSrgb(m[6] * l.X + m[7] * l.Y + m[8] * l.Z));
    }

    /// <summary>CIE L*a*b* (D65) of an sRGB colour in 0..1.</summary>
    public static Vector3 Lab(Vector3 srgb)
    {
        float r = ToLinear(srgb.X), g = ToLinear(srgb.Y), b = ToLinear(srgb.Z);
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        float fx = F(x), fy = F(y), fz = F(z);
        return new Vector3(116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    /// <summary>Oklab of an sRGB colour in 0..1: a space whose hues stay put as lightness changes (blues do not turn violet).</summary>
    public static Vector3 Oklab(Vector3 srgb)
    {
        float r = ToLinear(srgb.X), g = ToLinear(srgb.Y), b = ToLinear(srgb.Z);
        float l = MathF.Cbrt(0.4122214708f * r + 0.5363325363f * g + 0.0514459929f * b);
        float m = MathF.Cbrt(0.2119034982f * r + 0.6806995451f * g + 0.1073969566f * b);
        float s = MathF.Cbrt(0.0883024619f * r + 0.2817188376f * g + 0.6299787005f * b);
        return new Vector3(
            0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }

    /// <summary>Linear RGB of an Oklab colour (not clipped: components outside 0..1 lie outside sRGB).</summary>
    public static Vector3 OklabToLinear(Vector3 lab)
    {
        float l = lab.X + 0.3963377774f * lab.Y + 0.2158037573f * lab.Z;
        float m = lab.X - 0.1055613458f * lab.Y - 0.0638541728f * lab.Z;
        float s = lab.X - 0.0894841775f * lab.Y - 1.2914855480f * lab.Z;
        l = l * l * l; m = m * m * m; s = s * s * s;
        return new Vector3(
            4.0767416621f * l - 3.3077115913f * m + 0.2309699292f * s,
            -1.2684380046f * l + 2.6097574011f * m - 0.3413193965f * s,
            -0.0041960863f * l - 0.7034186147f * m + 1.7076147010f * s);
    }

    /// <summary>The CIE 1976 colour difference of two sRGB colours as the given player sees them.</summary>
    public static float Difference(Vector3 a, Vector3 b, Kind kind = Kind.Normal) =>
        Vector3.Distance(Lab(Simulate(a, kind)), Lab(Simulate(b, kind)));
}
