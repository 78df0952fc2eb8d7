using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// A side's mark on its organisms: the shape its antibodies have (a ring for the player, a diamond, triangle,
/// square, star, cross or hexagon for the others), drawn light on the organism's rim, so that sides are told apart
/// by shape as well as by colour. Neutral organisms carry none.
/// </summary>
public class SideEmblem : Component
{
    public Sphere? Sphere;
    public SpriteRenderer? Renderer;

    /// <summary>How much of the way from the side's colour to white the mark is drawn.</summary>
    public const float Lightening = 0.55f;

    /// <summary>The mark's picture of each shape, painted white and tinted with the side's colour.</summary>
    public static string SpriteOf(int shape) => "SideEmblem " + shape.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The shape a side's antibodies and organisms carry: round for the player, one of six for the others.</summary>
    public static int ShapeOf(int owner) => owner <= GameSettings.PlayerIdx ? 0 : 1 + (owner - 2) % 6;

    protected override void Start()
    {
        if (Sphere == null) return;
        Sphere.OwnerChangedSignal.AddListener(OnOwnerChanged);
        Show(Sphere.Owner);
    }

    private void OnOwnerChanged(OwnerData data) => Show(data.NewOwnerIndex);

    public void Show(int owner)
    {
        if (Renderer == null) return;
        Renderer.Enabled = owner != Sphere.NeutralIdx && owner >= 0;
        if (!Renderer.Enabled) return;
        Renderer.SpriteName = owner == GameSettings.PlayerIdx ? PlayerRing : SpriteOf(ShapeOf(owner));
        Renderer.Color = Vector4.Lerp(SidePalette.Current(owner), Vector4.One, Lightening) with { W = 0.95f };
    }

    /// <summary>The player's mark: a ring (the player's antibodies are round dots, which would read as a nucleus).</summary>
    public const string PlayerRing = "SideEmblem ring";

    protected override void OnDestroy()
    {
        if (Sphere != null) Sphere.OwnerChangedSignal.RemoveListener(OnOwnerChanged);
    }
}
