using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// Whether a battle's starting view keeps its organisms clear of the on-screen controls: which organisms
/// sit under a piece of the HUD, and the camera that frames a whole field above the HUD's bottom strip.
/// Level makers check every level with <see cref="CheckLevelFile"/>.
/// </summary>
public static class HudClearance
{
    /// <summary>The standard screen levels are framed for.</summary>
    public static readonly Vector2 StandardScreen = new(1280, 720);

    /// <summary>Pixels an organism keeps from a HUD piece on top of its own size.</summary>
    public const float Clearance = 6f;

    /// <summary>An organism, the HUD piece over it and where both are on screen (pixels from the bottom-left).</summary>
    public readonly record struct Overlap(string Organism, string Piece, RectF OrganismRect, RectF PieceRect)
    {
        public override string ToString() => $"'{Organism}' at {Text(OrganismRect)} lies under the HUD's '{Piece}' at {Text(PieceRect)}";

        private static string Text(RectF r) => FormattableString.Invariant($"({r.X:0},{r.Y:0}) {r.Width:0}x{r.Height:0} px");
    }

    /// <summary>The screen rectangles of the HUD's visible pieces, by piece (the select-all buttons, the map pad, the time boost).</summary>
    public static List<(string Piece, RectF Rect)> PieceRects()
    {
        var list = new List<(string, RectF)>();
        var hud = BattleHud.Instance;
        if (hud == null || !hud.Exists) return list;
        var controls = hud.GameObject.Transform.Find("Controls");
        if (controls == null) return list;
        foreach (var group in controls.Children)
        {
            if (!group.SceneObject.ActiveInHierarchy) continue;
            foreach (var widget in group.SceneObject.GetComponentsInChildren<UIWidget>())
            {
                if (widget.FinalAlpha <= 0.01f || widget.Width <= 0 || widget.Height <= 0) continue;
                list.Add((group.SceneObject.Name, widget.ScreenRect));
            }
        }
        return list;
    }

    /// <summary>The organisms of the loaded battle that lie under a HUD piece in the main camera's view now.</summary>
    public static List<Overlap> OrganismsUnderHud()
    {
        var found = new List<Overlap>();
        var camera = Camera.Main;
        if (camera == null) return found;
        var pieces = PieceRects();
        foreach (var o in SceneManager.FindAllWithTag(Constants.SphereTag))
        {
            var sphere = o.GetComponent<Sphere>();
            if (sphere == null) continue;
            var rect = ScreenRectOf(camera, sphere);
            foreach (var (piece, pieceRect) in pieces)
            {
                if (!Intersects(rect, pieceRect)) continue;
                found.Add(new Overlap(o.Name, piece, rect, pieceRect));
                break;
            }
        }
        return found;
    }

    private static bool Intersects(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static RectF ScreenRectOf(Camera camera, Sphere sphere)
    {
        var center = sphere.Transform.Position;
        var (_, size) = sphere.SphereRenderer is { } r ? r.Bounds : (Vector2.Zero, new Vector2(2f));
        float radius = MathF.Max(size.X, size.Y) / 2f / camera.UnitsPerPixel + Clearance;
        var p = camera.WorldToScreenPoint(center);
        return new RectF(p.X - radius, p.Y - radius, radius * 2, radius * 2);
    }

    /// <summary>
    /// Loads a level file headless on a screen of the given size (the standard one by default), runs its first
    /// frame and names the organisms that start under the HUD. The level is left loaded.
    /// </summary>
    public static List<Overlap> CheckLevelFile(string path, Vector2? screen = null)
    {
        var scene = SceneFileLoader.Load(path);
        string name = "hud-check-" + scene.Name;
        if (!SceneManager.IsRegistered(name)) SceneManager.RegisterNamedScene(name, () => SceneBuilder.Build(scene));
        InputState.ScreenSize = screen ?? StandardScreen;
        SceneManager.LoadScene(name);
        GameLoop.Frame(1f / 60f);
        return OrganismsUnderHud();
    }

    /// <summary>
    /// The start camera of a field of the given inside size and wall thickness, centred on the origin, as a level
    /// file holds it: <see cref="FrameField"/> on the standard screen, the size rounded up to tenths (so that the
    /// rounding never crops the wall) and the height to tenths.
    /// </summary>
    public static (float Size, Vector2 Position) FramedCamera(Vector2 field, float thickness)
    {
        var (size, position) = FrameField(field + new Vector2(2 * thickness), Vector2.Zero, StandardScreen);
        return (MathF.Ceiling(size * 10) / 10, new Vector2(0, MathF.Round(position.Y * 10) / 10));
    }

    /// <summary>
    /// The camera (orthographic size and position) whose view shows a field of the given outer size (walls
    /// included) whole, centred in the part of the screen above the HUD's bottom strip, with a margin.
    /// </summary>
    public static (float Size, Vector2 Position) FrameField(Vector2 outerSize, Vector2 fieldCenter, Vector2? screen = null, float marginPixels = 12f)
    {
        var s = screen ?? StandardScreen;
        float pixelScale = s.Y / 720f;
        float strip = (BattleHud.StripHeight + marginPixels) * pixelScale;
        float bandHeight = s.Y - strip - marginPixels * pixelScale;
        float pixelsPerUnit = MathF.Min(bandHeight / outerSize.Y, (s.X - 2 * marginPixels * pixelScale) / outerSize.X);
        float size = s.Y / 2f / pixelsPerUnit;
        // The band's centre lies above the screen's by half the strip, less half the top margin.
        float lift = (strip - marginPixels * pixelScale) / 2f / pixelsPerUnit;
        return (size, fieldCenter - new Vector2(0, lift));
    }
}
