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
        [0] = 36f, [2] = 78f, [3] = 64f, [4] = 56f, [5] = 38f,
        [6] = 74f, [7] = 50f, [8] = 56f, [9] = 90f, [10] = 32f,
    };

    /// <summary>CIE L* of each colour the player may choose for the own side.</summary>
    public static readonly IReadOnlyList<float> PlayerLightness = new[] { 34f, 70f, 52f, 50f, 86f };

    /// <summary>The drawn colour of an opponent's or the neutral side (owner 1 takes the player's colour 0).</summary>
    public static Vector4 Side(int owner) =>
        owner == GameSettings.PlayerIdx ? Player(0)
        : GameSettings.ActiveGlowColors.TryGetValue(owner, out var c) && SideLightness.TryGetValue(owner, out var l) ? AtLightness(GameSettings.ToColor(c), l)
        : GameSettings.GetActiveColor(owner, 1f);

    /// <summary>The drawn colour of one of the player's colour choices.</summary>
    public static Vector4 Player(int colorIdx) =>
        GameSettings.PlayerGlowColors.TryGetValue(colorIdx, out var c) ? AtLightness(GameSettings.ToColor(c) with { W = 1f }, PlayerLightness[Math.Clamp(colorIdx, 0, PlayerLightness.Count - 1)])
        : Vector4.One;

    /// <summary>The drawn colour of a side as the battle has it now: the player's side in the chosen colour.</summary>
    public static Vector4 Current(int owner) =>
        owner == GameSettings.PlayerIdx ? Player(UserSettings.Instance.PlayerColorIdx) : Side(owner);

    /// <summary>The colour at the given L*, with its hue, and as much of its chroma as sRGB can show there.</summary>
    public static Vector4 AtLightness(Vector4 colour, float lightness)
    {
        var lab = ColourVision.Lab(new Vector3(colour.X, colour.Y, colour.Z));
        var chroma = new Vector2(lab.Y, lab.Z);
        // The largest share of the chroma that stays inside the gamut at this lightness.
        float lo = 0f, hi = 1f;
        if (!InGamut(new Vector3(lightness, chroma.X, chroma.Y)))
        {
            for (int i = 0; i < 20; i++)
            {
                float mid = (lo + hi) / 2f;
                if (InGamut(new Vector3(lightness, chroma.X * mid, chroma.Y * mid))) lo = mid; else hi = mid;
            }
            chroma *= lo;
        }
        var rgb = ColourVision.FromLab(new Vector3(lightness, chroma.X, chroma.Y));
        return new Vector4(rgb, colour.W);
    }

    private static bool InGamut(Vector3 lab)
    {
        var rgb = ColourVision.FromLab(lab);
        // FromLab clips; the colour is in the gamut when clipping changed nothing noticeable.
        return Vector3.Distance(ColourVision.Lab(rgb), lab) < 0.5f;
    }
}
