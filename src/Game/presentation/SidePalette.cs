namespace Tarnavel;

/// <summary>
/// The colours the sides are drawn in: each side's colour from the settings, kept in hue but set to a lightness
/// of its own, so that sides whose hues merge for a red-green colour-blind player (the blues of the player and
/// of two opponents, the olive, brown and red ones) still stand apart by how light they are. The settings'
/// colour tables stay as they are; only the pictures use these.
/// </summary>
public static class SidePalette
{
    /// <summary>CIE L* each side is drawn at, by owner index (0 the neutral side).</summary>
    public static readonly IReadOnlyDictionary<int, float> SideLightness = new Dictionary<int, float>
    {
        [0] = 30f, [2] = 84f, [3] = 56f, [4] = 60f, [5] = 38f,
        [6] = 74f, [7] = 50f, [8] = 56f, [9] = 90f, [10] = 32f,
    };

    /// <summary>CIE L* of each colour the player may choose for the own side.</summary>
    public static readonly IReadOnlyList<float> PlayerLightness = new[] { 30f, 74f, 48f, 48f, 86f };

    /// <summary>
    /// The palette chosen for distance, by owner index: every pair of its colours stays far apart (by CIE L*a*b*)
    /// for normal vision and for protanopia, deuteranopia and tritanopia, and every side's colour stands off the
    /// field's dark ground and from the neutral grey. The player may draw the sides in it instead of their own colours;
    /// the player's side then takes its blue, whatever colour was chosen.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, Vector4> Distance = new Dictionary<int, Vector4>
    {
        [0] = Rgb(76, 84, 102), [1] = Rgb(41, 107, 255), [2] = Rgb(240, 0, 184), [3] = Rgb(40, 255, 193),
        [4] = Rgb(207, 139, 0), [5] = Rgb(171, 232, 122), [6] = Rgb(7, 173, 130), [7] = Rgb(255, 255, 45),
        [8] = Rgb(255, 189, 242), [9] = Rgb(178, 158, 255), [10] = Rgb(133, 113, 48),
    };

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>The settings-store key of the choice of the palette chosen for distance (a display option, kept beside the window's).</summary>
    public const string DistanceKey = "distancePalette";

    /// <summary>Whether the sides are drawn in the palette chosen for distance (an option of the player's).</summary>
    public static bool UsesDistance
    {
        get => Tarnavel.Platform.Storage.SettingsStore.GetInt(DistanceKey) != 0;
        set
        {
            Tarnavel.Platform.Storage.SettingsStore.SetInt(DistanceKey, value ? 1 : 0);
            Tarnavel.Platform.Storage.SettingsStore.Save();
        }
    }

    /// <summary>The drawn colour of an opponent's or the neutral side (owner 1 takes the player's colour 0).</summary>
    public static Vector4 Side(int owner) =>
        UsesDistance && Distance.TryGetValue(owner, out var far) ? far
        : owner == GameSettings.PlayerIdx ? Player(0)
        : GameSettings.ActiveGlowColors.TryGetValue(owner, out var c) && SideLightness.TryGetValue(owner, out var l) ? AtLightness(GameSettings.ToColor(c), l)
        : GameSettings.GetActiveColor(owner, 1f);

    /// <summary>The drawn colour of one of the player's colour choices.</summary>
    public static Vector4 Player(int colorIdx) =>
        UsesDistance ? Distance[GameSettings.PlayerIdx]
        : GameSettings.PlayerGlowColors.TryGetValue(colorIdx, out var c) ? AtLightness(GameSettings.ToColor(c) with { W = 1f }, PlayerLightness[Math.Clamp(colorIdx, 0, PlayerLightness.Count - 1)])
        : Vector4.One;

    /// <summary>The drawn colour of a side as the battle has it now: the player's side in the chosen colour.</summary>
    public static Vector4 Current(int owner) =>
        Sides.PlayerColour(owner) is { } colour ? Player(colour) : Side(owner);

    /// <summary>
    /// The colour at the given CIE L*, with its hue (held in Oklab, where blues stay blue), and as much of its
    /// chroma as sRGB can show at that lightness.
    /// </summary>
    public static Vector4 AtLightness(Vector4 colour, float lightness)
    {
        lock (Made)
        {
            if (Made.TryGetValue((colour, lightness), out var known)) return known;
        }
        var made = Make(colour, lightness);
        lock (Made) Made[(colour, lightness)] = made;
        return made;
    }

    /// <summary>Colours worked out so far: antibodies and effects ask for them as they appear.</summary>
    private static readonly Dictionary<(Vector4, float), Vector4> Made = new();

    private static Vector4 Make(Vector4 colour, float lightness)
    {
        var ok = ColourVision.Oklab(new Vector3(colour.X, colour.Y, colour.Z));
        var chroma = new Vector2(ok.Y, ok.Z);
        float lo = 0f, hi = 1f;
        Vector3 rgb = Vector3.Zero;
        for (int i = 0; i < 24; i++)
        {
            float l = (lo + hi) / 2f;
            rgb = InGamut(l, chroma);
            if (ColourVision.Lab(rgb).X < lightness) lo = l; else hi = l;
        }
        return new Vector4(rgb, colour.W);
    }

    /// <summary>The sRGB colour of Oklab lightness <paramref name="l"/> and the largest share of the chroma that fits.</summary>
    private static Vector3 InGamut(float l, Vector2 chroma)
    {
        static bool Fits(Vector3 lin) => lin.X >= -1e-4f && lin.Y >= -1e-4f && lin.Z >= -1e-4f && lin.X <= 1.0001f && lin.Y <= 1.0001f && lin.Z <= 1.0001f;
        float lo = 0f, hi = 1f;
        if (Fits(ColourVision.OklabToLinear(new Vector3(l, chroma.X, chroma.Y)))) lo = 1f;
        else
            for (int i = 0; i < 20; i++)
            {
                float mid = (lo + hi) / 2f;
                if (Fits(ColourVision.OklabToLinear(new Vector3(l, chroma.X * mid, chroma.Y * mid)))) lo = mid; else hi = mid;
            }
        var lin = ColourVision.OklabToLinear(new Vector3(l, chroma.X * lo, chroma.Y * lo));
        return new Vector3(ColourVision.ToSrgb(lin.X), ColourVision.ToSrgb(lin.Y), ColourVision.ToSrgb(lin.Z));
    }
}
