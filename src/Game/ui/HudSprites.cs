using Tarnavel.Platform.Rendering;

namespace Tarnavel.UI;

/// <summary>
/// The pictures of the battle's on-screen controls, painted from recipes. Each is painted at about twice the
/// size it is shown at on a 720-pixel-high screen and drawn whole (never nine-sliced), so it stays sharp on
/// large windows and smooth on small ones. Icons are white and take their colour from their widget.
/// </summary>
public static class HudSprites
{
    public const string BoostButton = "HUD_BoostButton";
    public const string BoostButtonOn = "HUD_BoostButtonOn";
    public const string BoostHalo = "HUD_BoostHalo";
    public const string RoundButton = "HUD_RoundButton";
    public const string PillButton = "HUD_PillButton";
    public const string PadPanel = "HUD_PadPanel";
    public const string Backdrop = "HUD_Backdrop";
    public const string MoveIndicator = "HUD_MoveIndicator";
    public const string IconPlay = "HUD_IconPlay";
    public const string IconPlus = "HUD_IconPlus";
    public const string IconMinus = "HUD_IconMinus";
    public const string IconArrow = "HUD_IconArrow";
    public const string IconAntibody = "HUD_IconAntibody";
    public const string IconOrganism = "HUD_IconOrganism";

    /// <summary>Shown sizes in UI units (720 units to the screen's height); the pictures are painted at twice these.</summary>
    public const float BoostSize = 72f;
    public const float RoundSize = 44f;
    public static readonly Vector2 PillSize = new(184f, 44f);

    /// <summary>The map pad: a bar holding the four move buttons and the two zoom buttons in a row.</summary>
    public static readonly Vector2 PadSize = new(6 * RoundSize + 4 * 6f + 22f + 16f, RoundSize + 12f);

    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 FaceTop = new(0.20f, 0.33f, 0.48f, 0.94f);
    private static readonly Vector4 FaceBottom = new(0.07f, 0.13f, 0.22f, 0.94f);
    private static readonly Vector4 BoostTop = new(1f, 0.80f, 0.32f, 1f);
    private static readonly Vector4 BoostBottom = new(0.86f, 0.42f, 0.08f, 1f);

    /// <summary>Adds the pictures to the sprite catalogue (once per run).</summary>
    public static void Register()
    {
        if (SpriteCatalog.Contains(IconOrganism)) return;
        int boost = (int)(BoostSize * 2), round = (int)(RoundSize * 2);
        Add(BoostButton, boost, boost, SpriteRecipes.Button(FaceTop, FaceBottom, boost / 2f));
        Add(BoostButtonOn, boost, boost, SpriteRecipes.Button(BoostTop, BoostBottom, boost / 2f));
        Add(BoostHalo, 128, 128, SpriteRecipes.Glow(new Vector4(1f, 0.7f, 0.25f, 0.9f), 2.4f, 0.45f));
        Add(RoundButton, round, round, SpriteRecipes.Button(FaceTop, FaceBottom, round / 2f));
        Add(PillButton, (int)(PillSize.X * 2), (int)(PillSize.Y * 2), SpriteRecipes.Button(FaceTop, FaceBottom, PillSize.Y));
        Add(PadPanel, (int)(PadSize.X * 2), (int)(PadSize.Y * 2),
            SpriteRecipes.Panel(new Vector4(0.04f, 0.08f, 0.14f, 0.55f), new Vector4(0.45f, 0.65f, 0.9f, 0.55f), PadSize.Y, 3f));
        Add(Backdrop, 8, 8, SpriteRecipes.Solid(new Vector4(0.01f, 0.02f, 0.05f, 0.72f)));
        Add(MoveIndicator, 128, 128, SpriteRecipes.Ring(new Vector4(0.7f, 0.9f, 1f, 0.9f), 0.1f, 8, 0.6f));
        Add(IconPlay, 96, 96, SpriteRecipes.Icon(White, SpriteRecipes.IconSymbol.Play));
        Add(IconPlus, 96, 96, SpriteRecipes.Icon(White, SpriteRecipes.IconSymbol.Plus));
        Add(IconMinus, 96, 96, SpriteRecipes.Icon(White, SpriteRecipes.IconSymbol.Minus));
        Add(IconArrow, 96, 96, SpriteRecipes.Icon(White, SpriteRecipes.IconSymbol.ArrowRight));
        Add(IconAntibody, 64, 64, SpriteRecipes.Antibody(White, SpriteRecipes.AntibodyShape.Round, 0.9f));
        Add(IconOrganism, 128, 128, SpriteRecipes.Cell(White, new Vector4(0.78f, 0.84f, 0.92f, 1f), 1, seed: 7));
    }

    private static void Add(string name, int width, int height, SpriteRecipe recipe) =>
        SpriteCatalog.Register(new Sprite(name, width, height, recipe));
}
