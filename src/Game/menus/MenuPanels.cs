/*
 * Builds the dialog panels in code instead of loading them from assets. Register pairs GUIElements
 * values with builder methods, and Add hands each pair to Set, the one store that Paths and
 * Unregister also use. A builder receives a bare SceneObject, passes it through Root (directly or
 * by way of CenteredPanel), adds the dialog component to that root, then lays out widgets and
 * gives the component those it has to work with. Folded panels open to the side without a shield,
 * while centred ones put a shield over what lies beneath.
 */
using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The dialog panels, registered under "Prefabs/UI/" + their name: the yes/no question, the sandbox, reset,
/// recommend and level-end dialogs, and the panels of the screens that arrive with later updates (options,
/// tutorial, evolution), which say so.
/// </summary>
public static class MenuPanels
{
    /// <summary>Where folded panels open: to the right of the menu that asked (UI units from the centre).</summary>
    public const float FoldX = 264f;

    /// <summary>
    /// Depths for the UIPanel that Root adds, rising from centred dialogs through folded panels to
    /// the reset question. Keep TopDepth the largest, since Reset has to stand over whichever panel
    /// asked it.
    /// </summary>
    public const int MenuDepth = 25;
    public const int FoldDepth = 30;
    public const int TopDepth = 35;

    public static void Register()
    {
        // MenuContent.Register has already made this call when start-up goes through it. Repeating
        // it lets the panels be registered on their own, so MenuStyle.Register has to tolerate a
        // second call.
        MenuStyle.Register();
        Add(GUIElements.YesNoPanel, YesNo);
        Add(GUIElements.MobileOptionsPanel, OptionsPanel.Build);
        Add(GUIElements.MobileFoldedTutorialPanel, o => ComingNextFold(o, "Tutorial", "ComingNextTutorial", withReset: false, lift: 265f));
        Add(GUIElements.MobileEvolutionPanel, Evolution);
        Add(GUIElements.MobilePoolDialogPanel, Pool);
        Add(GUIElements.ResetDialogPanel, Reset);
        Add(GUIElements.RecommendPanel, Recommend);
        // Both end panels share one builder, so a layout change in LevelEnd shows in both.
        Add(GUIElements.LevelEndPanel, o => LevelEnd(o));
        Add(GUIElements.GameEndPanel, o => LevelEnd(o));
    }

    private static readonly PanelSet Set = new();

    /// <summary>Every panel this registers, by resource path.</summary>
    public static IEnumerable<string> Paths => Set.Paths;

    /// <summary>Takes the panels out of the resources again (tests that must see a panel missing).</summary>
    public static void Unregister() => Set.Unregister();

    private static void Add(GUIElements gui, Action<SceneObject> build) => Set.Add(gui, build);

    /// <summary>The root of a panel: its depth band, a full-screen shield that keeps clicks from what lies beneath, and its slide and fade.</summary>
    public static void Root(SceneObject o, int depth, Vector2 slideFrom, bool shield)
    {
        o.Layer = MenuWidgets.Layer;
        o.AddComponent<UIPanel>().Depth = depth;
        // Folded panels pass false, which leaves the menu beside them clickable; CenteredPanel and
        // Reset pass true.
        if (shield) MenuWidgets.Shield(o);
        MenuWidgets.SlideAndFade(o, slideFrom);
    }

    /// <summary>
    /// The y is measured from the parent's centre, upwards. In the 290-unit-high Evolution panel
    /// the top edge is at 145, so a title at 104 has its middle 41 units below that edge.
    /// </summary>
    public static UILabel Title(SceneObject parent, string key, float width, float y, int depth)
    {
        var l = MenuWidgets.Label(parent, "Title", key, 30, new Vector2(width, 42), depth, new Vector2(0, y));
        l.Color = MenuStyle.TitleColor;
        return l;
    }

    public static UILabel Text(SceneObject parent, string key, float width, float height, float y, int depth)
    {
        var l = MenuWidgets.Label(parent, "Text", key, 19, new Vector2(width, height), depth, new Vector2(0, y));
        // Text too long for the box is scaled down to fit, so a longer translation can't run into
        // the buttons below.
        l.Overflow = UILabelOverflow.ShrinkContent;
        return l;
    }

    private static void YesNo(SceneObject o)
    {
        Root(o, FoldDepth, new Vector2(-30, 0), shield: false);
        var dialog = o.AddComponent<YesNoDialog>();
        var c = MenuWidgets.Node(o, "Container", new Vector2(FoldX, 0));
        // The whole visible panel hangs under this node, so the dialog can shift all of it through
        // one transform.
        dialog.Container = c.Transform;
        var panel = MenuWidgets.Panel(c, "Panel", new Vector2(380, 168), 0);
        dialog.Question = Text(panel.GameObject, "ExitConfirm", 330, 60, 34, 2);
        // Centres at -84 and 84 with a width of 150 leave 18 units between the buttons and 31 to
        // each side of the 380-unit panel. A wider button needs new centres too.
        var yes = MenuWidgets.Button(panel.GameObject, "Yes", "Yes", new Vector2(150, 50), 2, new Vector2(-84, -42), MenuStyle.Kind.Accent, MenuStyle.IconCheck);
        var no = MenuWidgets.Button(panel.GameObject, "No", "No", new Vector2(150, 50), 2, new Vector2(84, -42), MenuStyle.Kind.Plain, MenuStyle.IconClose);
        yes.ClickList.Add(dialog.OnYesPressed);
        no.ClickList.Add(dialog.OnNoPressed);
    }

    private static void ComingNextFold(SceneObject o, string titleKey, string textKey, bool withReset, float lift)
    {
        Root(o, FoldDepth, new Vector2(-30, 0), shield: false);
        var dialog = o.AddComponent<ComingNextFolded>();
        var c = MenuWidgets.Node(o, "Container", new Vector2(FoldX, 0));
        dialog.Container = c.Transform;
        // Title, badge and text are placed down from the top edge (h / 2), the buttons up from the
        // bottom edge (-h / 2), so the extra 80 units open a gap for the reset button between
        // them. At 210 the title sits at 71, the text at -9 and Close at -71; at 290 the text is
        // at 31, Reset at -53 and Close at -111.
        float h = withReset ? 290 : 210;
        var panel = MenuWidgets.Panel(c, "Panel", new Vector2(380, h), 0, new Vector2(0, lift));
        var p = panel.GameObject;
        Title(p, titleKey, 330, h / 2f - 34, 2);
        Badge(p, new Vector2(0, h / 2f - 68));
        Text(p, textKey, 330, 50, h / 2f - 114, 2);
        if (withReset)
        {
            var reset = MenuWidgets.Button(p, "Reset", "ResetProgress", new Vector2(240, 46), 2, new Vector2(0, -h / 2f + 92), MenuStyle.Kind.Danger, MenuStyle.IconRestart, 19);
            dialog.ResetBtn = reset;
        }
        dialog.CloseBtn = MenuWidgets.Button(p, "Close", "Close", new Vector2(150, 44), 2, new Vector2(0, -h / 2f + 34), MenuStyle.Kind.Plain, null, 19);
    }

    /// <summary>The small "coming with the next update" badge of panels whose screen is still to come.</summary>
    public static void Badge(SceneObject parent, Vector2 at)
    {
        var badge = MenuWidgets.Panel(parent, "Coming next", new Vector2(190, 26), 3, at, MenuStyle.Tooltip);
        // The badge is only decoration and must not catch the pointer.
        badge.TakesInput = false;
        var l = MenuWidgets.Label(badge.GameObject, "Label", "ComingNext", 15, new Vector2(176, 22), 4);
        l.Color = MenuStyle.GoldColor;
    }

    /// <summary>
    /// Returns the inner panel, not the root: widgets go under the returned object, while the
    /// dialog component belongs on o.
    /// </summary>
    private static SceneObject CenteredPanel(SceneObject o, Vector2 size, int depth)
    {
        Root(o, depth, new Vector2(0, 40), shield: true);
        return MenuWidgets.Panel(o, "Panel", size, 0).GameObject;
    }

    private static void Evolution(SceneObject o)
    {
        var p = CenteredPanel(o, new Vector2(520, 290), MenuDepth);
        var dialog = o.AddComponent<ComingNextMenu>();
        Title(p, "Evolution", 460, 104, 2);
        Badge(p, new Vector2(0, 66));
        Text(p, "ComingNextEvolution", 460, 80, 0, 2);
        dialog.BackBtn = MenuWidgets.Button(p, "Back", "Back", new Vector2(180, 50), 2, new Vector2(0, -100), MenuStyle.Kind.Plain, MenuStyle.IconUp);
    }

    private static void Pool(SceneObject o)
    {
        var p = CenteredPanel(o, new Vector2(500, 340), MenuDepth);
        var dialog = o.AddComponent<PoolDialog>();
        Title(p, "PoolTitle", 440, 128, 2);
        Text(p, "PoolText", 440, 52, 76, 2);
        var box = MenuWidgets.Panel(p, "Record", new Vector2(300, 72), 1, new Vector2(0, 8), MenuStyle.PanelInner);
        box.TakesInput = false;
        MenuWidgets.Label(box.GameObject, "Wins caption", "PoolWins", 16, new Vector2(130, 22), 2, new Vector2(-72, 14)).Color = MenuStyle.MutedColor;
        MenuWidgets.Label(box.GameObject, "Losses caption", "PoolLoses", 16, new Vector2(130, 22), 2, new Vector2(72, 14)).Color = MenuStyle.MutedColor;
        // The null key with "0" at the end gives a literal text instead of a localised one, shown
        // until the dialog sets a number. The label sits under its caption by sharing the same x
        // of -72.
        dialog.WinsLabel = MenuWidgets.Label(box.GameObject, "Wins", null, 28, new Vector2(130, 34), 2, new Vector2(-72, -12), "0");
        dialog.WinsLabel.Color = MenuStyle.AccentColor;
        dialog.LosesLabel = MenuWidgets.Label(box.GameObject, "Losses", null, 28, new Vector2(130, 34), 2, new Vector2(72, -12), "0");
        dialog.LosesLabel.Color = new Vector4(1f, 0.6f, 0.55f, 1f);
        dialog.SphereBtn = MenuWidgets.Button(p, "Play", "Play", new Vector2(190, 52), 2, new Vector2(-104, -80), MenuStyle.Kind.Accent, MenuStyle.IconPlay);
        var back = MenuWidgets.Button(p, "Back", "Back", new Vector2(190, 52), 2, new Vector2(104, -80), MenuStyle.Kind.Plain, MenuStyle.IconUp);
        back.ClickList.Add(dialog.OnClickBackButton);
        dialog.UnavailableNote = MenuWidgets.Label(p, "Unavailable", "ComingNextPool", 15, new Vector2(440, 24), 2, new Vector2(0, -132));
        dialog.UnavailableNote.Color = MenuStyle.GoldColor;
    }

    private static void Reset(SceneObject o)
    {
        // The question stands on its own: whatever asked it stays beneath, dimmed, for No to return to.
        Root(o, TopDepth, new Vector2(0, 40), shield: true);
        // Depth -1 keeps the dimming behind the panel at depth 0. It is a child of the root, not
        // of the panel, and its size reaches far past the screen's edges so that none show during
        // the slide.
        MenuWidgets.Sprite(o, "Dim", MenuStyle.Shade, new Vector2(8000, 8000), -1).Alpha = 0.8f;
        var p = MenuWidgets.Panel(o, "Panel", new Vector2(460, 240), 0).GameObject;
        var dialog = o.AddComponent<ResetProgressDialog>();
        Title(p, "ResetProgress", 400, 78, 2);
        Text(p, "ResetConfirm", 400, 60, 20, 2);
        dialog.YesBtn = MenuWidgets.Button(p, "Yes", "Yes", new Vector2(170, 50), 2, new Vector2(-96, -70), MenuStyle.Kind.Danger, MenuStyle.IconCheck);
        dialog.NoBtn = MenuWidgets.Button(p, "No", "No", new Vector2(170, 50), 2, new Vector2(96, -70), MenuStyle.Kind.Plain, MenuStyle.IconClose);
    }

    private static void Recommend(SceneObject o)
    {
        var p = CenteredPanel(o, new Vector2(480, 270), MenuDepth);
        var dialog = o.AddComponent<RateDialog>();
        Title(p, "RateTitle", 420, 90, 2);
        Text(p, "RateText", 420, 64, 26, 2);
        var rate = MenuWidgets.Button(p, "Rate", "RateNow", new Vector2(200, 50), 2, new Vector2(-106, -78), MenuStyle.Kind.Accent, MenuStyle.IconStar, 19);
        // Both clicks are wired here, although the dialog also keeps a reference to ExitBtn.
        rate.ClickList.Add(dialog.OnRateClick);
        dialog.ExitBtn = MenuWidgets.Button(p, "Later", "RateLater", new Vector2(200, 50), 2, new Vector2(106, -78), MenuStyle.Kind.Plain, MenuStyle.IconClose, 19);
        dialog.ExitBtn.ClickList.Add(dialog.OnExitClick);
    }

    private static void LevelEnd(SceneObject o)
    {
        var p = CenteredPanel(o, new Vector2(440, 350), MenuDepth);
        var dialog = o.AddComponent<LevelEndPanel>();
        // Made with Label directly because it is larger than Title's fixed size of 30. The dialog
        // keeps the reference, so "Victory" is only the starting text.
        dialog.Title = MenuWidgets.Label(p, "Title", "Victory", 38, new Vector2(380, 50), 2, new Vector2(0, 128));
        Badge(p, new Vector2(0, 88));
        Text(p, "ComingNextRewards", 380, 44, 52, 2);
        // The three buttons step down by 62 units at a height of 52, leaving gaps of 10. The last
        // ends at -156, 19 above the panel's bottom edge at -175, so a fourth needs a taller
        // panel.
        dialog.NextBtn = MenuWidgets.Button(p, "Next", "NextLabel", new Vector2(280, 52), 2, new Vector2(0, -6), MenuStyle.Kind.Accent, MenuStyle.IconPlay);
        dialog.RestartBtn = MenuWidgets.Button(p, "Restart", "RestartLabel", new Vector2(280, 52), 2, new Vector2(0, -68), MenuStyle.Kind.Plain, MenuStyle.IconRestart);
        dialog.MenuBtn = MenuWidgets.Button(p, "Menu", "MainMenu", new Vector2(280, 52), 2, new Vector2(0, -130), MenuStyle.Kind.Plain, MenuStyle.IconUp);
    }
}
