namespace Tarnavel.LevelForge;

/// <summary>
/// Fits a field to the 1280 × 720 window the levels are designed for: the whole wall inside the screen, left of
/// the right-hand column where the map pad and the time button stand, and no organism under the buttons in the
/// bottom-left corner.
/// </summary>
public static class ScreenFit
{
    public const float ScreenWidth = 1280, ScreenHeight = 720;
    /// <summary>The screen area the field may fill, in pixels from the top-left.</summary>
    public const float FieldLeft = 14, FieldTop = 14, FieldRight = 1058, FieldBottom = 706;

    /// <summary>Pieces of the battle screen an organism must not start under (pixels from the top-left), with a little air.</summary>
    public static readonly (float X0, float Y0, float X1, float Y1)[] HudPieces =
    {
        (0, 578, 240, 720),       // the two selection buttons, bottom left
        (1062, 0, 1280, 720),     // the map pad, zoom and time buttons down the right side
        (0, 0, 1280, 10),         // the screen's edges
        (0, 710, 1280, 720),
        (0, 0, 10, 720),
    };

    /// <summary>World units per pixel for a field of the size at the start view.</summary>
    public static float UnitsPerPixel(float width, float height) =>
        MathF.Max((width + 2 * LevelDesign.WallThickness) / (FieldRight - FieldLeft),
                  (height + 2 * LevelDesign.WallThickness) / (FieldBottom - FieldTop));

    /// <summary>Sets the camera: its size, its place (the field drawn left of the right-hand column) and its limits.</summary>
    public static void Fit(LevelDesign d)
    {
        float u = UnitsPerPixel(d.Width, d.Height);
        d.CameraSize = MathF.Round(ScreenHeight / 2 * u * 10) / 10;
        u = d.CameraSize / (ScreenHeight / 2);
        float fieldCentreX = (FieldLeft + FieldRight) / 2;
        d.CameraPosition = new Vector2(MathF.Round((ScreenWidth / 2 - fieldCentreX) * u * 10) / 10, 0);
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
