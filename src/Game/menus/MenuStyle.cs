/*
 * Holds the names, colours and painting recipes of the menu pictures. The names are keys into the
 * sprite catalogue: Register files a painted picture under each, and widgets later refer to it by
 * name alone. MenuUI.Build therefore calls Register before it makes any widget. Faces turns a
 * button kind into three of these names, which MenuWidgets.Button puts on the button.
 */
using Tarnavel.Platform.Rendering;

namespace Tarnavel.UI;

/// <summary>
/// The look of the menus and dialogs: panel and button pictures for every button state, icons, and the
/// colours of text. Pictures are painted at twice the size they are shown at on a 720-pixel-high screen;
/// panels and buttons are nine-sliced, so one picture serves every size and stays crisp up to 1440 lines.
/// </summary>
public static class MenuStyle
{
    /// <summary>
    /// These names have to stay compile-time constants, as MenuWidgets.Panel uses this one as a
    /// default argument.
    /// </summary>
    public const string Panel = "Menu_Panel";
    public const string PanelInner = "Menu_PanelInner";
    public const string Tooltip = "Menu_Tooltip";

    /// <summary>The normal face of a menu button; a menu marks the button of its open sub-dialog with <see cref="SelectedOption"/>.</summary>
    public const string MenuButton = "MenuButton";
    public const string SelectedOption = "SelectedOption";
    public const string ButtonHover = "Menu_ButtonHover";

    /// <summary>The face of the button of the page or screen on show.</summary>
    public const string CurrentTab = "Menu_CurrentTab";
    public const string ButtonPressed = "Menu_ButtonPressed";
    /// <summary>
    /// Shared by all kinds of wide button: Faces returns no disabled picture, and
    /// MenuWidgets.Button sets this one itself.
    /// </summary>
    public const string ButtonDisabled = "Menu_ButtonDisabled";
    public const string AccentButton = "Menu_AccentButton";
    public const string AccentHover = "Menu_AccentHover";
    public const string AccentPressed = "Menu_AccentPressed";
    public const string DangerButton = "Menu_DangerButton";
    public const string DangerHover = "Menu_DangerHover";
    public const string DangerPressed = "Menu_DangerPressed";
    /// <summary>
    /// Round buttons come in one look only, so MenuWidgets.RoundButton uses these four names
    /// directly and does not go through Faces.
    /// </summary>
    public const string Round = "Menu_Round";
    public const string RoundHover = "Menu_RoundHover";
    public const string RoundPressed = "Menu_RoundPressed";
    public const string RoundDisabled = "Menu_RoundDisabled";
    public const string Badge = "Menu_Badge";
    public const string Divider = "Menu_Divider";
    public const string Shade = "Menu_Shade";
    public const string Rail = "Menu_Rail";

    public const string IconGear = "Menu_IconGear";
    public const string IconPause = "Menu_IconPause";
    public const string IconPlay = "Menu_IconPlay";
    public const string IconClose = "Menu_IconClose";
    public const string IconRestart = "Menu_IconRestart";
    public const string IconStar = "Menu_IconStar";
    public const string IconLock = "Menu_IconLock";
    public const string IconCheck = "Menu_IconCheck";
    public const string IconUp = "Menu_IconUp";
    public const string IconDown = "Menu_IconDown";
    public const string IconCircle = "Menu_IconCircle";
    public const string IconSound = "Menu_IconSound";

    /// <summary>Nine-slice border of the panel and button pictures, in picture pixels.</summary>
    public const float PanelBorder = 44f;
    /// <summary>
    /// MenuWidgets draws wide buttons at a PixelSize of 0.5, so this border takes 17 units on each
    /// side on screen. It must stay larger than the corner radius of 28 used in Face, or the
    /// rounded corners would reach into the stretched part.
    /// </summary>
    public const float ButtonBorder = 34f;

    public static readonly Vector4 TitleColor = new(0.93f, 0.97f, 1f, 1f);
    public static readonly Vector4 TextColor = new(0.82f, 0.89f, 0.97f, 1f);
    public static readonly Vector4 MutedColor = new(0.6f, 0.68f, 0.78f, 1f);
    public static readonly Vector4 AccentColor = new(0.55f, 0.95f, 0.7f, 1f);
    /// <summary>
    /// The tooltip's edge in Register repeats these red, green and blue values by hand, so a change
    /// here does not reach it.
    /// </summary>
    public static readonly Vector4 GoldColor = new(1f, 0.83f, 0.4f, 1f);
    /// <summary>
    /// MenuWidgets.Label gives this to every label as its effect colour, whether the effect stays a
    /// shadow or is later set to an outline.
    /// </summary>
    public static readonly Vector4 ShadowColor = new(0f, 0f, 0f, 0.75f);

    // Button faces: top and bottom of the gradient.
    private static readonly (Vector4 Top, Vector4 Bottom) Normal = (new(0.21f, 0.38f, 0.57f, 0.97f), new(0.09f, 0.18f, 0.31f, 0.97f));
    private static readonly (Vector4 Top, Vector4 Bottom) Hover = (new(0.31f, 0.54f, 0.78f, 1f), new(0.14f, 0.29f, 0.47f, 1f));
    /// <summary>
    /// Here the gradient is turned over: the top is darker than the bottom (green 0.15 against
    /// 0.3), while Normal and Hover are lighter at the top. That makes the button look pushed in.
    /// AccentDown and DangerDown follow the same rule.
    /// </summary>
    private static readonly (Vector4 Top, Vector4 Bottom) Pressed = (new(0.07f, 0.15f, 0.26f, 1f), new(0.15f, 0.3f, 0.47f, 1f));
    private static readonly (Vector4 Top, Vector4 Bottom) Disabled = (new(0.24f, 0.26f, 0.3f, 0.85f), new(0.15f, 0.16f, 0.19f, 0.85f));
    /// <summary>
    /// Used for the SelectedOption picture alone, so this look has no hover or pressed partner.
    /// </summary>
    private static readonly (Vector4 Top, Vector4 Bottom) Selected = (new(0.93f, 0.68f, 0.24f, 1f), new(0.62f, 0.36f, 0.08f, 1f));
    private static readonly (Vector4 Top, Vector4 Bottom) Accent = (new(0.2f, 0.68f, 0.46f, 1f), new(0.07f, 0.38f, 0.25f, 1f));
    private static readonly (Vector4 Top, Vector4 Bottom) AccentLit = (new(0.3f, 0.82f, 0.57f, 1f), new(0.11f, 0.5f, 0.33f, 1f));
    private static readonly (Vector4 Top, Vector4 Bottom) AccentDown = (new(0.05f, 0.3f, 0.19f, 1f), new(0.12f, 0.48f, 0.31f, 1f));
    private static readonly (Vector4 Top, Vector4 Bottom) Danger = (new(0.72f, 0.26f, 0.27f, 1f), new(0.42f, 0.1f, 0.13f, 1f));
    private static readonly (Vector4 Top, Vector4 Bottom) DangerLit = (new(0.86f, 0.36f, 0.36f, 1f), new(0.55f, 0.15f, 0.17f, 1f));
    private static readonly (Vector4 Top, Vector4 Bottom) DangerDown = (new(0.34f, 0.08f, 0.1f, 1f), new(0.56f, 0.18f, 0.2f, 1f));

    /// <summary>The three looks of a button: its sprites for normal, hover and pressed.</summary>
    public enum Kind { Plain, Accent, Danger }

    /// <summary>
    /// Plain, and any value outside the enum, falls to the last case. Kind.Danger, for example,
    /// gives Menu_DangerButton, Menu_DangerHover and Menu_DangerPressed.
    /// </summary>
    public static (string Normal, string Hover, string Pressed) Faces(Kind kind) => kind switch
    {
        Kind.Accent => (AccentButton, AccentHover, AccentPressed),
        Kind.Danger => (DangerButton, DangerHover, DangerPressed),
        _ => (MenuButton, ButtonHover, ButtonPressed),
    };

    /// <summary>Adds the pictures to the sprite catalogue (once per run).</summary>
    public static void Register()
    {
        // IconSound is registered last, so finding it means an earlier call ran to its end. Keep
        // it last when adding pictures, or a run that broke off halfway could be taken for a
        // complete one.
        if (SpriteCatalog.Contains(IconSound)) return;
        var edge = new Vector4(0.5f, 0.75f, 1f, 0.55f);
        // In each sliced panel the border exceeds the corner size given to the recipe (44 against
        // 36 here), so stretching leaves the corners in shape.
        Sliced(Panel, 256, 256, SpriteRecipes.Panel(new Vector4(0.035f, 0.07f, 0.13f, 0.95f), edge, 36f, 3f), PanelBorder);
        Sliced(PanelInner, 192, 192, SpriteRecipes.Panel(new Vector4(0.08f, 0.14f, 0.23f, 0.9f), new Vector4(0.4f, 0.6f, 0.85f, 0.35f), 26f, 2f), 32f);
        Sliced(Tooltip, 128, 128, SpriteRecipes.Panel(new Vector4(0.05f, 0.09f, 0.16f, 0.96f), new Vector4(1f, 0.83f, 0.4f, 0.9f), 22f, 3f), 26f);
        // Two borders of 30 leave only 4 of the 64 pixels across to stretch, so a wider border
        // would soon use up the middle.
        Sliced(Rail, 64, 256, SpriteRecipes.Panel(new Vector4(0.05f, 0.09f, 0.16f, 0.6f), new Vector4(0.5f, 0.7f, 0.95f, 0.35f), 28f, 2f), 30f);
        Face(MenuButton, Normal);
        Face(ButtonHover, Hover);
        // Painted as a flat panel with a bright edge, but in the size and border of the button
        // faces, so it can replace one of them on a button without moving anything.
        Sliced(CurrentTab, 160, 96, SpriteRecipes.Panel(new Vector4(0.16f, 0.36f, 0.58f, 1f), new Vector4(0.75f, 0.9f, 1f, 0.95f), 28f, 4f), ButtonBorder);
        Face(ButtonPressed, Pressed);
        Face(ButtonDisabled, Disabled);
        Face(SelectedOption, Selected);
        Face(AccentButton, Accent);
        Face(AccentHover, AccentLit);
        Face(AccentPressed, AccentDown);
        Face(DangerButton, Danger);
        Face(DangerHover, DangerLit);
        Face(DangerPressed, DangerDown);
        RoundFace(Round, Normal);
        RoundFace(RoundHover, Hover);
        RoundFace(RoundPressed, Pressed);
        RoundFace(RoundDisabled, Disabled);
        Add(Badge, 64, 64, SpriteRecipes.Disc(new Vector4(0.93f, 0.6f, 0.18f, 1f), 0.06f, new Vector4(1f, 0.8f, 0.4f, 1f)));
        // One even colour throughout, so 8 x 8 pixels are enough and the picture can be stretched
        // to any size without a border.
        Add(Divider, 8, 8, SpriteRecipes.Solid(new Vector4(0.5f, 0.72f, 1f, 0.28f)));
        Add(Shade, 8, 8, SpriteRecipes.Solid(new Vector4(0.01f, 0.02f, 0.04f, 1f)));
        // Icons are painted white so that the colour of whatever shows them sets their tint; the
        // level map turns the check mark gold this way.
        var white = Vector4.One;
        Add(IconGear, 96, 96, SpriteRecipes.Icon(white, SpriteRecipes.IconSymbol.Gear));
        Add(IconPause, 96, 96, SpriteRecipes.Icon(white, SpriteRecipes.IconSymbol.Pause));
        Add(IconPlay, 96, 96, SpriteRecipes.Icon(white, SpriteRecipes.IconSymbol.Play));
        Add(IconClose, 96, 96, SpriteRecipes.Icon(white, SpriteRecipes.IconSymbol.Close));
        Add(IconRestart, 96, 96, SpriteRecipes.Icon(white, SpriteRecipes.IconSymbol.Restart));
        Add(IconStar, 96, 96, SpriteRecipes.Icon(white, SpriteRecipes.IconSymbol.Star));
        Add(IconLock, 96, 96, SpriteRecipes.Icon(white, SpriteRecipes.IconSymbol.Lock));
        Add(IconCheck, 96, 96, SpriteRecipes.Icon(white, SpriteRecipes.IconSymbol.Check));
        // This picture is the left arrow and IconDown is the right one, so choose between them by
        // the symbol, not by the name.
        Add(IconUp, 96, 96, SpriteRecipes.Icon(white, SpriteRecipes.IconSymbol.ArrowLeft));
        Add(IconDown, 96, 96, SpriteRecipes.Icon(white, SpriteRecipes.IconSymbol.ArrowRight));
        Add(IconCircle, 96, 96, SpriteRecipes.Icon(white, SpriteRecipes.IconSymbol.Circle));
        Add(IconSound, 96, 96, SpriteRecipes.Icon(white, SpriteRecipes.IconSymbol.Sound));
    }

    /// <summary>
    /// With borders of 34, the part of the 160 x 96 picture that stretches is 92 x 28 pixels.
    /// </summary>
    private static void Face(string name, (Vector4 Top, Vector4 Bottom) c) =>
        Sliced(name, 160, 96, SpriteRecipes.Button(c.Top, c.Bottom, 28f), ButtonBorder);

    /// <summary>
    /// The radius of 64 is half the picture's side, which makes the face a full circle. It has no
    /// border and is scaled as a whole, so it should be shown with equal width and height.
    /// </summary>
    private static void RoundFace(string name, (Vector4 Top, Vector4 Bottom) c) =>
        Add(name, 128, 128, SpriteRecipes.Button(c.Top, c.Bottom, 64f));

    /// <summary>
    /// The one border value applies to all four sides.
    /// </summary>
    private static void Sliced(string name, int w, int h, SpriteRecipe recipe, float border) =>
        SpriteCatalog.Register(new Sprite(name, w, h, recipe) { Border = new Vector4(border) });

    private static void Add(string name, int w, int h, SpriteRecipe recipe) =>
        SpriteCatalog.Register(new Sprite(name, w, h, recipe));
}
