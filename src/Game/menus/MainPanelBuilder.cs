/*
 * Assembles the widget tree of the main panel and fills the fields of MainPanelView, which both
 * public builders return. BuildBattle makes the small version, a pause button with its dialog;
 * BuildMenu makes the large one with the page column, scroll rail, links, tooltip, message and
 * settings dialog. The builders create objects, place them and connect clicks, while the behaviour
 * stays in the view and dialog components. Fields are filled in a fixed order in places, because
 * later steps read what earlier ones stored. Dialogs are built complete and then switched off
 * until they are opened.
 */
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>Builds the main panel: over the map in the menu (pages, buttons, links, tooltip) and over a battle (pause button and pause dialog).</summary>
public static class MainPanelBuilder
{
    /// <summary>
    /// The gap kept to the screen's edges. Anchored nodes mark the middle of what they hold, so
    /// their offsets add half its size: a 56 wide round button stands 18 + 28 = 46 in from the
    /// edge.
    /// </summary>
    public const float Margin = 18f;
    public static readonly Vector2 PageButtonSize = new(228, 50);

    /// <summary>The battle's panel inside the battle interface: the pause button at the top right and the pause dialog.</summary>
    public static MainPanelView BuildBattle(BattleHud hud)
    {
        MenuStyle.Register();
        // The pause dialog below goes on layer 22, well above this 5, so it covers the panel's own
        // button.
        var panelObject = MenuWidgets.Layered(hud.Root.GameObject, "Main panel", 5);
        var view = panelObject.AddComponent<MainPanelView>();
        var content = MenuWidgets.Node(panelObject, "Content");
        view.Content = content;
        var corner = MenuWidgets.Anchored(content, "Pause", UIPivot.TopRight, new Vector2(-Margin - 28, -Margin - 28));
        var pause = MenuWidgets.RoundButton(corner, "Pause button", MenuStyle.IconPause, 56, 1);
        view.PauseBtn = pause;
        // Holds the button and its key hint together, so hiding this object hides both. It must be
        // set before BuildPauseDialog runs, which copies it from the view into the dialog.
        view.MobileMenuBtnGO = corner;
        // The key is null because the text is given literally: the name of the keyboard key is not
        // looked up as a localisation key.
        var hint = MenuWidgets.Label(corner, "Hint", null, 14, new Vector2(80, 20), 1, new Vector2(0, -42), "Esc");
        hint.Alpha = 0.6f;
        view.PauseDialog = BuildPauseDialog(panelObject, view);
        return view;
    }

    private static PauseDialog BuildPauseDialog(SceneObject parent, MainPanelView view)
    {
        var o = MenuWidgets.Layered(parent, "Pause dialog", 22);
        // The shield stops clicks from reaching the battle interface beside the panel.
        MenuWidgets.Shield(o);
        MenuWidgets.SlideAndFade(o, new Vector2(0, 40));
        var dialog = o.AddComponent<PauseDialog>();
        var panel = MenuWidgets.Panel(o, "Panel", new Vector2(380, 470), 0, new Vector2(-120, 0)).GameObject;
        MenuWidgets.Label(panel, "Title", "Pause", 32, new Vector2(320, 44), 2, new Vector2(0, 190)).Color = MenuStyle.TitleColor;
        var size = new Vector2(300, 54);
        // The buttons stand 66 apart, which is their height of 54 and a gap of 12. Resume stays a
        // local because the dialog gets no field for it; its click is connected below like the
        // rest.
        var resume = MenuWidgets.Button(panel, "Resume", "Resume", size, 2, new Vector2(0, 118), MenuStyle.Kind.Accent, MenuStyle.IconPlay);
        dialog.RestartBtn = MenuWidgets.Button(panel, "Restart", "Restart", size, 2, new Vector2(0, 52), MenuStyle.Kind.Plain, MenuStyle.IconRestart);
        dialog.TutorialBtn = MenuWidgets.Button(panel, "Tutorial", "Tutorial", size, 2, new Vector2(0, -14), MenuStyle.Kind.Plain, MenuStyle.IconStar);
        dialog.OptionsBtn = MenuWidgets.Button(panel, "Options", "Options", size, 2, new Vector2(0, -80), MenuStyle.Kind.Plain, MenuStyle.IconGear);
        dialog.ExitBtn = MenuWidgets.Button(panel, "Main menu", "MainMenu", size, 2, new Vector2(0, -170), MenuStyle.Kind.Danger, MenuStyle.IconUp);
        // Sets the way out apart from the other choices: the line lies 18 below the options
        // button, which ends at -107, and 18 above the exit button, which starts at -143.
        MenuWidgets.Sprite(panel, "Divider", MenuStyle.Divider, new Vector2(300, 2), 1, new Vector2(0, -125));
        resume.ClickList.Add(dialog.Resume);
        dialog.RestartBtn.ClickList.Add(dialog.Restart);
        dialog.TutorialBtn.ClickList.Add(dialog.OnTutorialRequested);
        dialog.OptionsBtn.ClickList.Add(dialog.OnOptionsClick);
        dialog.ExitBtn.ClickList.Add(dialog.OnExitClick);
        dialog.MobileMenuBtnGO = view.MobileMenuBtnGO;
        // Switched off last, once its fields and clicks are in place; the dialog stays out of
        // sight until it is opened.
        o.SetActive(false);
        return dialog;
    }

    /// <summary>The menu's panel over the level map.</summary>
    public static MainPanelView BuildMenu(MenuUI.Parts ui, MenuManager manager, SceneObject[] pages, Camera mapCamera)
    {
        // Comes first because the widgets below name registered sprites and styles.
        MenuPanels.Register();
        var panelObject = MenuWidgets.Node(ui.Controls, "Main panel");
        var view = panelObject.AddComponent<MainPanelView>();
        view.MenuManager = manager;
        view.StartTutorSphere = manager.StartTutorSphere;
        var content = MenuWidgets.Node(panelObject, "Content");
        view.Content = content;
        content.AddComponent<UIPanel>().Depth = 5;
        var show = MenuWidgets.FadeIn(content, 0.25f);
        // Puts the fade at its end, so the menu starts fully visible and the view can still play
        // the tween later.
        show.Factor = 1f;
        view.MenuAnimations = new Tweener[] { show };
        view.ScrollDuration = 0.9f;
        // Starts at 0.45 rather than 0 and rises in a straight line to 1: t = 0.5 gives 0.725. The
        // clamp holds the result within 0.45 to 1 for any finite t outside the range.
        view.ScrollCurve = t => 0.45f + 0.55f * Math.Clamp(t, 0f, 1f);

        var container = MenuWidgets.Node(content, "Menu");
        view.UIContainer = container;

        // The map scrolls under the header: a shade across the top, deepening towards the edge, keeps it readable.
        var top = MenuWidgets.Anchored(container, "Top shade", UIPivot.Top, Vector2.Zero);
        // Four bands of 26 cover the top 104 units, darkest at the edge. That takes in the
        // campaign's progress line, which ends at -40 - 32 - 12 = -84. A band added here needs no
        // other change, since its place follows from its index.
        float[] alphas = { 0.8f, 0.62f, 0.42f, 0.22f };
        for (int i = 0; i < alphas.Length; i++)
        {
            var band = MenuWidgets.Sprite(top, "Band " + i, MenuStyle.Shade, new Vector2(8000, 26), 0, new Vector2(0, -13 - 26 * i));
            band.Alpha = alphas[i];
        }
        // Continues the darkest band 8 units past the anchor, from 0 up to 8, with the same alpha
        // as the first band.
        MenuWidgets.Sprite(top, "Band top", MenuStyle.Shade, new Vector2(8000, 8), 0, new Vector2(0, 4)).Alpha = 0.8f;

        // Title and the campaign on show.
        var title = MenuWidgets.Anchored(container, "Title", UIPivot.TopLeft, new Vector2(Margin + PageButtonSize.X / 2f, -Margin - 24));
        // As wide as the page buttons and centred on the same x, so the title lines up with the
        // column beneath it.
        var name = MenuWidgets.Label(title, "Game", null, 40, new Vector2(PageButtonSize.X, 50), 3, default, "Tarnavel");
        name.Color = MenuStyle.TitleColor;
        name.Effect = UILabelEffect.Outline;
        MenuWidgets.FadeIn(title, 0.4f, name);
        view.Title = title;
        // The game's version in the corner, as the project file sets it (the bottom left is the buttons' column).
        var corner = MenuWidgets.Anchored(container, "Version", UIPivot.BottomRight, new Vector2(-Margin - 40, Margin + 12));
        var version = MenuWidgets.Label(corner, "Version", null, 14, new Vector2(120, 20), 3, default, "v" + GameVersion.Text);
        version.Color = MenuStyle.MutedColor;
        version.Alpha = 0.8f;

        var header = MenuWidgets.Anchored(container, "Campaign", UIPivot.Top, new Vector2(0, -Margin - 22));
        var campaign = header.AddComponent<CampaignHeader>();
        campaign.Title = MenuWidgets.Label(header, "Name", null, 30, new Vector2(520, 40), 3);
        campaign.Progress = MenuWidgets.Label(header, "Progress", null, 17, new Vector2(520, 24), 3, new Vector2(0, -32));
        campaign.Progress.Color = MenuStyle.MutedColor;
        campaign.MapCamera = mapCamera;

        // The campaign pages' buttons down the left, the sandbox below them.
        var left = MenuWidgets.Anchored(container, "Pages", UIPivot.TopLeft, new Vector2(Margin + PageButtonSize.X / 2f, -122));
        // Runs parallel to the pages passed in: entry i describes pages[i]. CampaignLook.NameKeys
        // is read with the same index, so it needs at least as many entries as there are pages.
        view.LevelPages = new PageData[pages.Length];
        for (int i = 0; i < pages.Length; i++)
        {
            // No click is connected here, unlike the buttons below the pages; the view receives
            // the button through PageData.Btn.
            var button = MenuWidgets.Button(left, "Page " + (i + 1), CampaignLook.NameKeys[i], PageButtonSize, 1, new Vector2(0, -i * 60), MenuStyle.Kind.Plain, null, 20);
            var dot = MenuWidgets.Sprite(button.GameObject, "Colour", HudSprites.IconOrganism, new Vector2(26), 2, new Vector2(-PageButtonSize.X / 2f + 24, 0));
            dot.Color = CampaignLook.Color(i);
            var label = MenuWidgets.LabelOf(button)!;
            // Makes room for the colour dot, which spans -103 to -77. The label is 228 - 64 = 164
            // wide around x = 14, so it runs from -68 to 96 and stays clear of both the dot and
            // the button's right edge.
            label.Transform.LocalPosition = new Vector3(14, 0, 0);
            label.Width = PageButtonSize.X - 64;
            // The argument true counts spheres on inactive pages too. Without it a page that is
            // switched off would count 0 levels and get no scroll range.
            int count = pages[i].GetComponentsInChildren<MenuSphere>(true).Length;
            // How far the page has to scroll, worked out from its number of levels: up to 24
            // levels, four rows, give 0, while 25 to 30 put the fifth row at -23.5 and give -19 +
            // 23.5 = 4.5.
            float range = LevelMapLayout.ScrollRange(count);
            view.LevelPages[i] = new PageData
            {
                Page = pages[i],
                Btn = button,
                Label = label,
                Offset = range,
            };
        }
        // The column continues below the pages, however many there are, with 18 extra units to set
        // the group apart and then steps of 60. With four pages the sandbox stands at -258 and the
        // last button at -498, which is 620 below the screen's top.
        var pool = MenuWidgets.Button(left, "Sandbox", "PoolTitle", PageButtonSize, 1, new Vector2(0, -pages.Length * 60 - 18), MenuStyle.Kind.Plain, HudSprites.IconAntibody, 20);
        pool.ClickList.Add(view.ShowPool);
        view.PoolBtn = pool;
        var trophies = MenuWidgets.Button(left, "Achievements", "Achievements", PageButtonSize, 1, new Vector2(0, -pages.Length * 60 - 78), MenuStyle.Kind.Plain, MenuStyle.IconStar, 20);
        trophies.ClickList.Add(() => AchievementsPanelView.Open(view));
        // The player's own levels and the editor that makes them.
        var custom = MenuWidgets.Button(left, "Custom levels", "CustomLevels", PageButtonSize, 1, new Vector2(0, -pages.Length * 60 - 138), MenuStyle.Kind.Plain, HudSprites.IconOrganism, 20);
        custom.ClickList.Add(() => CustomLevelsPage.Open(view));
        var create = MenuWidgets.Button(left, "Create", "Create", PageButtonSize, 1, new Vector2(0, -pages.Length * 60 - 198), MenuStyle.Kind.Plain, MenuStyle.IconStar, 20);
        create.ClickList.Add(() =>
        {
            // The session is renewed before the scene changes, so the editor starts from a new
            // level and not from the one edited last.
            EditorSession.New();
            SceneManager.LoadScene(EditorScene.Name);
        });
        // Battles with other people over the network: host or join.
        var friends = MenuWidgets.Button(left, "With friends", "Friends", PageButtonSize, 1, new Vector2(0, -pages.Length * 60 - 258), MenuStyle.Kind.Plain, HudSprites.IconOrganism, 20);
        friends.ClickList.Add(() => FriendsPage.Open(view));
        // Dimmed like the other buttons of screens not on show, lit only under the pointer.
        view.ScreenButtons = new[] { trophies, custom, create, friends };

        // Settings and evolution at the top right.
        var right = MenuWidgets.Anchored(container, "Top right", UIPivot.TopRight, new Vector2(-Margin - 28, -Margin - 28));
        // The same view field that holds the pause button in a battle holds the settings gear
        // here, so code using PauseBtn serves both builds.
        view.PauseBtn = MenuWidgets.RoundButton(right, "Settings", MenuStyle.IconGear, 56, 1);
        // This object also carries the evolution button, so hiding it takes both away.
        view.MobileMenuBtnGO = right;
        view.EvolutionBtn = MenuWidgets.Button(right, "Evolution", "Evolution", new Vector2(190, 52), 1, new Vector2(-136, 0), MenuStyle.Kind.Plain, MenuStyle.IconStar, 20);

        // The scroll rail down the right edge, with its buttons.
        var rail = MenuWidgets.Anchored(container, "Scroll", UIPivot.Right, new Vector2(-Margin - 26, -30));
        var track = MenuWidgets.Panel(rail, "Rail", new Vector2(44, 300), 0, default, MenuStyle.Rail);
        view.ScrollTrigger = track.GameObject.AddComponent<UIEventReceiver>();
        // Turns the sign of vertical drags on the rail and leaves horizontal ones as they are.
        view.ScrollTrigger.DragScale = new Vector2(1f, -1f);
        var knob = MenuWidgets.Sprite(track.GameObject, "Thumb", MenuStyle.Round, new Vector2(30, 30), 1);
        knob.Color = new Vector4(0.75f, 0.88f, 1f, 0.9f);
        var thumb = knob.GameObject.AddComponent<RailThumb>();
        thumb.Panel = view;
        // Taken from the thumb's own Travel, doubled, so the view's figure follows when the
        // thumb's reach changes.
        view.RailTravel = 2f * thumb.Travel;
        // 150 is half the rail's height and 30 sets the button beyond its end: half of 46 is 23,
        // which leaves a gap of 7. A change to the rail's 300 must be carried over to both scroll
        // buttons.
        view.ScrollUpBtn = MenuWidgets.RoundButton(rail, "Scroll up", MenuStyle.IconUp, 46, 1, new Vector2(0, 150 + 30));
        // Turns the picture and not the button. It relies on the icon being the first child that
        // RoundButton creates; another child put before it would be turned instead.
        view.ScrollUpBtn.GameObject.Transform.Children[0].LocalAngle = -90f;
        view.ScrollDownBtn = MenuWidgets.RoundButton(rail, "Scroll down", MenuStyle.IconDown, 46, 1, new Vector2(0, -150 - 30));
        view.ScrollDownBtn.GameObject.Transform.Children[0].LocalAngle = -90f;

        BuildLinks(container, view);

        // The level number that follows the pointer.
        var tip = MenuWidgets.Node(content, "Tooltip");
        var tooltip = tip.AddComponent<RuneTooltip>();
        view.Tooltip = tooltip;
        var bubble = MenuWidgets.Panel(tip, "Bubble", new Vector2(52, 36), 20, default, MenuStyle.Tooltip);
        // The bubble follows the pointer, so it must not take input: it could otherwise catch the
        // hover meant for the level beneath it.
        bubble.TakesInput = false;
        tooltip.Label = MenuWidgets.Label(tip, "Number", null, 20, new Vector2(48, 30), 21);
        tooltip.Label.Color = MenuStyle.GoldColor;
        tip.SetActive(false);

        var message = MenuWidgets.Anchored(content, "Message", UIPivot.Top, new Vector2(0, -110));
        var m = message.AddComponent<MenuMessage>();
        var back = MenuWidgets.Panel(message, "Back", new Vector2(560, 48), 30, default, MenuStyle.Tooltip);
        back.TakesInput = false;
        m.Label = MenuWidgets.Label(message, "Text", null, 18, new Vector2(540, 40), 31);
        m.Fade = MenuWidgets.FadeIn(message, 0.3f, back);
        // Backing and text are separate widgets with a fade each. Both have the same 0.3 seconds,
        // so they appear and vanish as one when played together.
        m.OtherFades = new Tweener[] { MenuWidgets.FadeIn(message, 0.3f, m.Label) };
        // The message object stays active, so zero alpha on both widgets is what keeps it unseen
        // until a message comes.
        back.Alpha = 0f;
        m.Label.Alpha = 0f;

        var loading = MenuWidgets.Anchored(content, "Loading", UIPivot.Bottom, new Vector2(0, 60));
        MenuWidgets.Label(loading, "Text", "Loading", 26, new Vector2(400, 36), 30).Color = MenuStyle.TitleColor;
        loading.SetActive(false);
        // The manager gets the object switched off and has to activate it when loading begins.
        manager.LoadingBar = loading;

        view.SettingsDialog = BuildSettingsDialog(panelObject);
        return view;
    }

    /// <summary>
    /// Lays the link buttons out from the corner towards the left. The addresses are read once,
    /// while building, so LinkData.Load must have filled the game settings before the menu is
    /// built; a later change does not alter the row.
    /// </summary>
    private static void BuildLinks(SceneObject container, MainPanelView view)
    {
        var links = MenuWidgets.Anchored(container, "Links", UIPivot.BottomRight, new Vector2(-Margin - 22, Margin + 22));
        var tipObject = MenuWidgets.Node(links, "Link tooltip");
        var tooltip = tipObject.AddComponent<LinkTooltipView>();
        var tipBack = MenuWidgets.Panel(tipObject, "Back", new Vector2(230, 34), 20, new Vector2(-80, 0), MenuStyle.Tooltip);
        tipBack.TakesInput = false;
        tooltip.Label = MenuWidgets.Label(tipObject, "Text", null, 16, new Vector2(220, 28), 21, new Vector2(-80, 0));
        // A panel of its own gives the tooltip one alpha for backing and text together, and a
        // depth of 40 above the content's 5 and the dialogs' 22. It starts at zero alpha, so it is
        // hidden while still active.
        var tf = tipObject.AddComponent<UIPanel>();
        tf.Depth = 40;
        MenuWidgets.FadeIn(tipObject, 0.15f);
        tf.Alpha = 0f;
        tooltip.Offset = 10f;
        var entries = new (string Name, string Url, string Text, string Icon, Action Open)[]
        {
            ("Site", GameSettings.SiteURL, "LinkSite", MenuStyle.IconCircle, view.OnSiteClick),
            ("Community", GameSettings.FacebookURL, "LinkCommunity", MenuStyle.IconStar, view.OnFbClick),
            ("News", GameSettings.TwitterURL, "LinkNews", MenuStyle.IconSound, view.OnTwitterClick),
        };
        float x = 0;
        foreach (var e in entries)
        {
            var button = MenuWidgets.RoundButton(links, e.Name, e.Icon, 44, 1, new Vector2(x, 0));
            button.ClickList.Add(e.Open);
            button.GameObject.AddComponent<LinksTooltiper>().Text = e.Text;
            // A link without an address has no button.
            bool shown = e.Url.Length > 0;
            button.GameObject.SetActive(shown);
            // The place moves on only after a visible button, so a missing link leaves no gap.
            // With no community address the site stands at 0 and the news at -54, which is the
            // width of 44 and a gap of 10.
            if (shown) x -= 54;
        }
    }

    private static SettingsDialog BuildSettingsDialog(SceneObject parent)
    {
        // Built like the pause dialog and on the same layer, but with its own close button.
        var o = MenuWidgets.Layered(parent, "Settings dialog", 22);
        MenuWidgets.Shield(o);
        MenuWidgets.SlideAndFade(o, new Vector2(0, 40));
        var dialog = o.AddComponent<SettingsDialog>();
        var panel = MenuWidgets.Panel(o, "Panel", new Vector2(380, 330), 0, new Vector2(-120, -20)).GameObject;
        MenuWidgets.Label(panel, "Title", "Settings", 32, new Vector2(300, 44), 2, new Vector2(0, 126)).Color = MenuStyle.TitleColor;
        // The middle of the button lies 34 in from the right and top edges of the 380 by 330
        // panel, so its rim keeps 14 to both.
        var close = MenuWidgets.RoundButton(panel, "Close", MenuStyle.IconClose, 40, 3, new Vector2(156, 131));
        close.ClickList.Add(dialog.Close);
        var size = new Vector2(300, 54);
        dialog.OptionsBtn = MenuWidgets.Button(panel, "Options", "Options", size, 2, new Vector2(0, 54), MenuStyle.Kind.Plain, MenuStyle.IconGear);
        dialog.TutroialBtn = MenuWidgets.Button(panel, "Tutorial", "Tutorial", size, 2, new Vector2(0, -12), MenuStyle.Kind.Plain, MenuStyle.IconStar);
        MenuWidgets.Sprite(panel, "Divider", MenuStyle.Divider, new Vector2(300, 2), 1, new Vector2(0, -58));
        dialog.ExitBtn = MenuWidgets.Button(panel, "Exit", "Exit", size, 2, new Vector2(0, -104), MenuStyle.Kind.Danger, MenuStyle.IconClose);
        dialog.OptionsBtn.ClickList.Add(dialog.OnOptionsClick);
        dialog.TutroialBtn.ClickList.Add(dialog.OnTutorialClick);
        dialog.ExitBtn.ClickList.Add(dialog.OnExitClick);
        o.SetActive(false);
        return dialog;
    }
}
