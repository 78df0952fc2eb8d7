using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The tutorial's panels, registered under "Prefabs/UI/" + their name before the menus' own: the full tutorial
/// over the first battle, the one-off hint, the browsable tutorial of the pause and settings dialogs and the offer
/// of the tutorial battle; and the scene "tutorial".
/// </summary>
public static class TutorialPanels
{
    /// <summary>The shown size of a slide in the battle's panels (the pictures are 640 × 360).</summary>
    public static readonly Vector2 SlideSize = new(576, 324);

    public static void Register()
    {
        MenuStyle.Register();
        Add(GUIElements.MobileIngameTutorialPanel, o => SlideShow(o, single: false));
        Add(GUIElements.IngameTutorialPanel, o => SlideShow(o, single: true));
        Add(GUIElements.MobileFoldedTutorialPanel, Folded);
        Add(GUIElements.TutorialPanel, Offer);
        if (!SceneManager.IsRegistered(Utils.TutorialScene)) SceneManager.RegisterNamedScene(Utils.TutorialScene, TutorialScene.Build);
    }

    private static readonly PanelSet Set = new();

    /// <summary>Takes the panels out of the resources again (tests of battles without the menus).</summary>
    public static void Unregister() => Set.Unregister();

    private static void Add(GUIElements gui, Action<SceneObject> build) => Set.Add(gui, build);

    /// <summary>The slide's picture in a frame, with the fade that carries a change of slide (the end of the fade-out calls <paramref name="onFaded"/>).</summary>
    public static UITexture Picture(SceneObject parent, Vector2 size, Vector2 at, int depth, float switchDuration, Action onFaded)
    {
        var frame = MenuWidgets.Panel(parent, "Frame", size + new Vector2(16, 16), depth, at, MenuStyle.PanelInner);
        frame.TakesInput = false;
        var texture = MenuWidgets.Node(frame.GameObject, "Slide").AddComponent<UITexture>();
        texture.Size = size;
        texture.Depth = depth + 1;
        var fadeIn = texture.GameObject.AddComponent<TweenAlpha>();
        fadeIn.From = 0f;
        fadeIn.To = 1f;
        fadeIn.Duration = switchDuration;
        fadeIn.IgnoreTimeScale = true;
        fadeIn.Enabled = false;
        var fadeOut = texture.GameObject.AddComponent<TweenAlpha>();
        fadeOut.From = 1f;
        fadeOut.To = 0f;
        fadeOut.Duration = switchDuration;
        fadeOut.IgnoreTimeScale = true;
        fadeOut.Group = IngameTutorialController.TransitionGroup;
        fadeOut.Enabled = false;
        fadeOut.OnFinished.Add(() =>
        {
            onFaded();
            fadeIn.Restart();
        });
        return texture;
    }

    /// <summary>The full tutorial (it closes only after its last slide) or the one-off hint (any time).</summary>
    private static void SlideShow(SceneObject o, bool single)
    {
        // A hint stands over whatever it explains, the evolution screen included.
        MenuPanels.Root(o, single ? MenuPanels.TopDepth : MenuPanels.MenuDepth, new Vector2(0, 40), shield: true);
        if (single) o.AddComponent<IngameHintDialog>();
        else o.AddComponent<IngameTutorialDialog>();
        var show = o.AddComponent<IngameTutorialController>();
        var p = MenuWidgets.Panel(o, "Panel", new Vector2(SlideSize.X + 64, SlideSize.Y + 250), 0).GameObject;
        float top = (SlideSize.Y + 250) / 2f;
        show.MajorLabel = MenuPanels.Title(p, TutorialControllerBase.MajorKey + "0", SlideSize.X, top - 36, 2);
        show.MainTexture = Picture(p, SlideSize, new Vector2(0, top - 78 - SlideSize.Y / 2f), 1, show.SwitchDuration, show.OnFaded);
        show.MinorLabel = MenuPanels.Text(p, TutorialControllerBase.MinorKey + "0", SlideSize.X, 62, top - 96 - SlideSize.Y - 34, 2);
        show.FramesCounterLabel = MenuWidgets.Label(p, "Counter", null, 17, new Vector2(90, 28), 2, new Vector2(0, -top + 40), "");
        show.FramesCounterLabel.Color = MenuStyle.MutedColor;
        var next = MenuWidgets.Button(p, "Next", "Next", new Vector2(190, 50), 2, new Vector2(SlideSize.X / 2f - 95, -top + 40),
            MenuStyle.Kind.Accent, single ? MenuStyle.IconCheck : MenuStyle.IconPlay);
        next.ClickList.Add(show.StartTransition);
        show.NextBtn = next;
        var back = MenuWidgets.Button(p, "Back", "Back", new Vector2(190, 50), 2, new Vector2(-SlideSize.X / 2f + 95, -top + 40),
            MenuStyle.Kind.Plain, MenuStyle.IconUp);
        back.ClickList.Add(show.StartBack);
        show.BackBtn = back;
        if (single)
        {
            show.SingleSlides = TutorialSlides.Singles;
            show.LastKey = "OK";
        }
        else
        {
            show.Slides = TutorialSlides.FirstBattle;
            show.LastKey = "Play";
        }
    }

    /// <summary>Height the browsable tutorial's text is given beyond three lines: the longer slides take four.</summary>
    private const float TextRoom = 22f;

    /// <summary>Width of the browsable tutorial's panel; it unfolds to the right of the menu that opened it.</summary>
    public const float FoldedWidth = 520f;

    private static void Folded(SceneObject o)
    {
        MenuPanels.Root(o, MenuPanels.FoldDepth, new Vector2(-30, 0), shield: false);
        var dialog = o.AddComponent<FoldedTutorialDialog>();
        var c = MenuWidgets.Node(o, "Container", new Vector2(MenuPanels.FoldX, 0));
        dialog.Container = c.Transform;
        bool menu = Utils.IsMainMenu();
        var slides = TutorialSlides.Folded;
        int rows = (slides.Length + 2) / 3;
        // Headline, picture, text, the rows of slide buttons, and in the menu the tutorial battle below them.
        float h = 461 + TextRoom + (rows - 1) * 36 + (menu ? 58 : 0);
        // Beside the menu: its left edge a little right of the menu's panel.
        var panel = MenuWidgets.Panel(c, "Panel", new Vector2(FoldedWidth, h), 0, new Vector2(FoldedWidth / 2f - 176, 0));
        var p = panel.GameObject;
        float top = h / 2f;
        var size = new Vector2(464, 261);
        dialog.MajorLabel = MenuPanels.Title(p, TutorialControllerBase.MajorKey + "0", FoldedWidth - 90, top - 32, 2);
        dialog.MajorLabel.FontSize = 26;
        var close = MenuWidgets.RoundButton(p, "Close", MenuStyle.IconClose, 36, 3, new Vector2(FoldedWidth / 2f - 30, top - 30));
        close.ClickList.Add(dialog.Close);
        dialog.Frame = Picture(p, size, new Vector2(0, top - 66 - size.Y / 2f), 1, 0.15f, dialog.SwitchFrame);
        dialog.MinorLabel = MenuPanels.Text(p, TutorialControllerBase.MinorKey + "0", FoldedWidth - 48, 56 + TextRoom, top - 84 - size.Y - 30 - TextRoom / 2f, 2);
        dialog.MinorLabel.FontSize = 17;
        var grid = MenuWidgets.Node(p, "Grid", new Vector2(0, top - 84 - size.Y - 82 - TextRoom)).AddComponent<UIGrid>();
        grid.Pivot = UIPivot.Top;
        grid.MaxPerLine = 3;
        grid.CellWidth = 160;
        grid.CellHeight = 36;
        dialog.Grid = grid;
        dialog.BtnSample = new Template("Slide button", SlideButton);
        dialog.Slides = slides.Select(t => new FoldedTutorialDialog.SlideData { Texture = t }).ToArray();
        if (menu)
        {
            var battle = MenuWidgets.Button(p, "Tutorial battle", "TutorialBattle", new Vector2(300, 46), 2, new Vector2(0, -top + 36), MenuStyle.Kind.Accent, MenuStyle.IconPlay, 19);
            battle.ClickList.Add(OfferBattle);
        }
    }

    /// <summary>One slide's button in the browsable tutorial: its caption over a highlight that marks the slide on show.</summary>
    private static void SlideButton(SceneObject o)
    {
        o.Layer = MenuWidgets.Layer;
        var hit = o.AddComponent<UIWidget>();
        hit.Size = new Vector2(152, 32);
        hit.TakesInput = true;
        hit.Depth = 2;
        var mark = MenuWidgets.Sprite(o, "Highlight", MenuStyle.CurrentTab, new Vector2(152, 32), 2);
        mark.Type = UISpriteType.Sliced;
        mark.PixelSize = 0.5f;
        var button = o.AddComponent<UIButton>();
        button.Target = mark;
        button.HoverColor = new Vector4(0.85f, 0.95f, 1f, 1f);
        var label = MenuWidgets.Label(o, "Label", null, 15, new Vector2(144, 28), 3);
        label.Overflow = UILabelOverflow.ShrinkContent;
        label.Color = MenuStyle.TitleColor;
    }

    /// <summary>From the settings' tutorial: the settings make way and the offer of the tutorial battle opens.</summary>
    private static void OfferBattle()
    {
        if (MainPanelView.Instance?.SettingsDialog is { } settings && settings.GameObject.ActiveSelf) settings.Close();
        DialogsManager.Show<TutorialDialog>(GUIElements.TutorialPanel)?.Show();
    }

    private static void Offer(SceneObject o)
    {
        MenuPanels.Root(o, MenuPanels.TopDepth, new Vector2(0, 40), shield: true);
        var p = MenuWidgets.Panel(o, "Panel", new Vector2(480, 250), 0).GameObject;
        var dialog = o.AddComponent<TutorialDialog>();
        MenuPanels.Title(p, "TutorialBattle", 420, 82, 2);
        MenuPanels.Text(p, "TutorialOffer", 420, 64, 22, 2);
        dialog.AcceptBtn = MenuWidgets.Button(p, "Play", "Play", new Vector2(190, 50), 2, new Vector2(-102, -72), MenuStyle.Kind.Accent, MenuStyle.IconPlay);
        dialog.DeclineBtn = MenuWidgets.Button(p, "Back", "Back", new Vector2(190, 50), 2, new Vector2(102, -72), MenuStyle.Kind.Plain, MenuStyle.IconUp);
    }
}
