namespace Tarnavel.LevelForge;

/// <summary>
/// Fits a field to the 1280 × 720 window the levels are designed for: the whole wall inside the screen above
/// the HUD's bottom strip of buttons, so that no organism starts under one.
/// </summary>
public static class ScreenFit
{
    public const float ScreenWidth = 1280, ScreenHeight = 720;
    /// <summary>Parts of the battle screen an organism must not start under (pixels from the top-left), with a little air: the HUD's bottom strip and the screen's edges.</summary>
    public static readonly (float X0, float Y0, float X1, float Y1)[] HudPieces =
    {
        (0, ScreenHeight - Tarnavel.UI.BattleHud.StripHeight - 6, ScreenWidth, ScreenHeight),
        (0, 0, ScreenWidth, 8),
        (400, 0, 880, 64),        // a boss's health bar, top centre
        (0, 0, 8, ScreenHeight),
        (ScreenWidth - 8, 0, ScreenWidth, ScreenHeight),
    };

    /// <summary>Sets the camera: its size and place (the whole field above the HUD's bottom strip, as the game frames it) and its limits.</summary>
    public static void Fit(LevelDesign d)
    {
        (d.CameraSize, d.CameraPosition) = Tarnavel.UI.HudClearance.FramedCamera(new Vector2(d.Width, d.Height), LevelDesign.WallThickness);
        // Zoomed in, the camera may go anywhere over the field; it never leaves it.
        d.LimitsMin = -d.Half;
        d.LimitsMax = d.Half;
    }

    /// <summary>Pixels from the window's top-left of a world point at the start view.</summary>
    public static Vector2 ToScreen(LevelDesign d, Vector2 world)
    {
        float u = d.CameraSize / (ScreenHeight / 2);
        return new Vector2(ScreenWidth / 2 + (world.X - d.CameraPosition.X) / u, ScreenHeight / 2 - (world.Y - d.CameraPosition.Y) / u);
    }

    /// <summary>Whether a circle of the world radius around the point stays clear of every HUD piece at the start view.</summary>
    public static bool ClearOfHud(LevelDesign d, Vector2 world, float radius)
    {
        var s = ToScreen(d, world);
        float r = radius / (d.CameraSize / (ScreenHeight / 2));
        foreach (var (x0, y0, x1, y1) in HudPieces)
        {
            float cx = Math.Clamp(s.X, x0, x1), cy = Math.Clamp(s.Y, y0, y1);
            if ((cx - s.X) * (cx - s.X) + (cy - s.Y) * (cy - s.Y) < r * r) return false;
        }
        return true;
    }
}
