/*
 * Three builders each set up a world camera and a UI root, then add the component that carries the
 * scene on: Startscreen with IntroEnd, LoadScene, or MenuManager. The menu goes deepest: BuildMenu
 * calls BuildPage for each campaign, which places levels through BuildLevel and joins neighbours
 * through Link. The MenuManager is made before the pages because they write into it, and the
 * filled page array then goes to MainPanelBuilder. Levels are built looking locked, and
 * MenuSphere.Prepare later switches them to the look of their state.
 */
using Tarnavel.Platform.Audio;
using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>The scenes around the battles, made in code: the start screen, the loading scene and the menu with its level map.</summary>
public static class MenuScenes
{
    /// <summary>Seconds of the start screen's intro before the loading scene follows.</summary>
    public const float IntroSeconds = 2.2f;

    /// <summary>Every campaign level on the map, numbered as the campaign runs.</summary>
    public static int LastLevel => GameSettings.HotColdLastLevel;

    /// <summary>
    /// IntroSeconds times the cell's growth, its turn and IntroEnd alike, so changing that one
    /// constant keeps the picture and the move to the next scene in step.
    /// </summary>
    public static void BuildStart()
    {
        var cam = MenuUI.WorldCamera(30f, new Vector4(0.01f, 0.02f, 0.04f, 1f), new Vector4(0.45f, 0.65f, 0.9f, 1f));
        SceneBuilder.AddSoundPlayer();
        SceneBuilder.AddMusic();
        CampaignLook.Register();
        // A single cell breathing in the middle of the dark.
        var cell = new SceneObject("Intro cell");
        var glow = cell.CreateChild("Glow").AddComponent<SpriteRenderer>();
        glow.SpriteName = CampaignLook.Glow(0);
        glow.Additive = true;
        glow.SortingLayer = SortingLayers.Organisms;
        glow.Transform.LocalScale = new Vector3(9f);
        var body = cell.CreateChild("Body").AddComponent<SpriteRenderer>();
        body.SpriteName = CampaignLook.Passed(0);
        body.SortingLayer = SortingLayers.Organisms;
        body.SortingOrder = 1;
        body.Transform.LocalScale = new Vector3(5f);
        // The scale of the parent multiplies both children: from 0.6 to 1 the glow grows from 5.4
        // to 9 and the body from 3 to 5, so their proportions hold.
        cell.Transform.LocalScale = new Vector3(0.6f);
        var grow = Tween.ScaleTo(cell, new Vector3(1f), IntroSeconds);
        grow.Ease = Ease.SineOut;
        grow.IgnoreTimeScale = true;
        var spin = Tween.RotateTo(cell, new Vector3(0, 0, 40f), IntroSeconds);
        spin.IgnoreTimeScale = true;

        var ui = MenuUI.Build("Start UI");
        // With a null key, Label leaves Key alone and writes the given text as it stands, so the
        // title does not depend on the language.
        var title = MenuWidgets.Label(ui.Controls, "Title", null, 72, new Vector2(900, 90), 2, new Vector2(0, -230), "Tarnavel");
        title.Color = MenuStyle.TitleColor;
        title.Effect = UILabelEffect.Outline;
        MenuWidgets.FadeIn(title.GameObject, 1.2f, play: true);
        // Matches the fade's starting value, so the title is not seen at full strength before the
        // fade takes its first step.
        title.Alpha = 0f;

        var screenObject = new SceneObject("Start screen");
        var source = screenObject.AddComponent<AudioSource>();
        source.Volume = 0.8f;
        var start = screenObject.AddComponent<Startscreen>();
        start.Intro = Resources.Load<AudioClip>("Sounds/startLevel");
        // The animation's end, or any key or click, goes on.
        screenObject.AddComponent<IntroEnd>().Seconds = IntroSeconds;
        cam.BackdropTile = 48f;
    }

    /// <summary>
    /// Needs no campaign look, since it draws only a caption while LoadScene, told to load
    /// asynchronously, brings in the menu scene.
    /// </summary>
    public static void BuildLoading()
    {
        MenuUI.WorldCamera(30f, new Vector4(0.01f, 0.02f, 0.04f, 1f), new Vector4(0.45f, 0.65f, 0.9f, 1f));
        var ui = MenuUI.Build("Loading UI");
        MenuWidgets.Label(ui.Controls, "Text", "Loading", 30, new Vector2(500, 44), 2).Color = MenuStyle.TitleColor;
        var load = new SceneObject("Loader").AddComponent<LoadScene>();
        load._sceneName = Utils.MenuScene;
        load._asyncLoad = true;
    }

    public static void BuildMenu()
    {
        BattleContent.Register();
        CampaignLook.Register();
        var cam = MenuUI.WorldCamera(30f, CampaignLook.Ground(MainPanelView.CurrentLevelPage), CampaignLook.TissueTint(MainPanelView.CurrentLevelPage));
        cam.BackdropTile = 48f;
        // Takes a function, not a number, so the scenery can ask for the current page again later;
        // the camera's two colours above are read once, while building.
        Scenery.BuildMenu(cam, () => MainPanelView.CurrentLevelPage);
        SceneBuilder.AddSoundPlayer();
        SceneBuilder.AddMusic();
        new SceneObject("GameMaster").AddComponent<GameMaster>();

        var map = new SceneObject("Level map");
        var manager = map.AddComponent<MenuManager>();
        manager.GameCamera = cam;
        // The trail is handed over as a template, because MenuSphere.AddTail makes a copy under a
        // level; the explosion is one finished object under the map.
        manager.Tail = TailTemplate;
        manager.Explosion = BuildExplosion(map);
        var pages = new SceneObject[CampaignLook.Count];
        // Index p means the same campaign in this array, in CampaignLook and in the sprites of the
        // page's levels and paths.
        for (int p = 0; p < CampaignLook.Count; p++) pages[p] = BuildPage(map, p, manager);
        // Follows the page loop, so the map is handed over with its levels already beneath it.
        // Trails added later take their level's layer in MenuSphere.AddTail.
        MapClip.Build(cam, manager, map);

        var ui = MenuUI.Build("Menu UI");
        MainPanelBuilder.BuildMenu(ui, manager, pages, cam);
    }

    /// <summary>
    /// Level numbers run on from page to page, but places start again at 0. If a page held levels
    /// 11 to 13, level 11 would take place 0 and the paths would be 11-12 and 12-13; no path leads
    /// to another page, as previous starts out null.
    /// </summary>
    private static SceneObject BuildPage(SceneObject map, int page, MenuManager manager)
    {
        var o = map.CreateChild("Page " + (page + 1));
        var (first, last) = CampaignLook.Levels(page);
        MenuSphere? previous = null;
        for (int n = first; n <= last; n++)
        {
            var place = LevelMapLayout.Place(n - first);
            var s = BuildLevel(o, n, page, place);
            if (previous != null) Link(o, previous, s, page);
            if (n == 1)
            {
                // A child of level 1, so it moves along when that level scrolls. It stays hidden
                // here, and the manager keeps the reference to show it.
                var hint = s.GameObject.CreateChild("Start hint").AddComponent<SpriteRenderer>();
                hint.SpriteName = CampaignLook.StartHint;
                hint.SortingLayer = SortingLayers.Organisms;
                hint.SortingOrder = 5;
                hint.Transform.LocalScale = new Vector3(2.9f);
                var pulse = Tween.ScaleTo(hint.GameObject, new Vector3(3.3f), 0.8f);
                pulse.Style = TweenStyle.PingPong;
                pulse.DestroyOnFinish = false;
                pulse.IgnoreTimeScale = true;
                hint.GameObject.SetActive(false);
                manager.StartTutorSphere = hint.GameObject;
            }
            previous = s;
        }
        return o;
    }

    private static MenuSphere BuildLevel(SceneObject page, int n, int campaign, Vector2 place)
    {
        var o = page.CreateChild("Level " + n, new Vector3(place, 0));
        var collider = o.AddComponent<CircleCollider2D>();
        collider.Radius = 2.9f;
        collider.IsTrigger = true;
        var back = o.CreateChild("Back").AddComponent<SpriteRenderer>();
        back.SpriteName = CampaignLook.Glow(campaign);
        back.Additive = true;
        // Invisible while the level is locked; MenuSphere.Prepare raises it to 1 for an open or
        // passed level.
        back.Alpha = 0f;
        back.SortingLayer = SortingLayers.Organisms;
        back.Transform.LocalScale = new Vector3(2.2f);
        var body = o.CreateChild("Body").AddComponent<SpriteRenderer>();
        body.SpriteName = CampaignLook.Locked;
        body.SortingLayer = SortingLayers.Organisms;
        body.SortingOrder = 1;
        // MenuSphere.Initialize remembers this scale as the resting size: under the pointer an
        // open level swells to 2.1 × 1.12 = 2.352. HoverRadius reads it too, so a change here also
        // alters the hover signals.
        body.Transform.LocalScale = new Vector3(2.1f);
        var lockMark = o.CreateChild("Lock").AddComponent<SpriteRenderer>();
        lockMark.SpriteName = MenuStyle.IconLock;
        lockMark.SortingLayer = SortingLayers.Organisms;
        lockMark.SortingOrder = 2;
        lockMark.Color = new Vector4(0.75f, 0.8f, 0.88f, 0.8f);
        lockMark.Size = new Vector2(1.9f);
        var check = o.CreateChild("Passed", new Vector3(1.9f, -1.9f, 0)).AddComponent<SpriteRenderer>();
        check.SpriteName = MenuStyle.IconCheck;
        check.SortingLayer = SortingLayers.Organisms;
        check.SortingOrder = 3;
        check.Color = MenuStyle.GoldColor;
        check.Size = new Vector2(1.7f);
        check.GameObject.SetActive(false);
        var sphere = o.AddComponent<Sphere>();
        // Switched off because MenuSphere uses it only to reach the two renderers set below.
        sphere.Enabled = false;
        sphere.SphereRenderer = body;
        sphere.BackRenderer = back;
        var s = o.AddComponent<MenuSphere>();
        s.sphere = sphere;
        s.LevelIndex = n;
        s.LockMark = lockMark.GameObject;
        s.PassedMark = check.GameObject;
        // The glow goes on the back sprite in every unlocked state. The next three are for the
        // body, where Prepare prefers the group look, then passed, then open.
        s.ActiveSprite = SpriteCatalog.Get(CampaignLook.Glow(campaign));
        s.ActiveSphereSprite = SpriteCatalog.Get(CampaignLook.Open(campaign));
        s.PassedSprite = SpriteCatalog.Get(CampaignLook.Passed(campaign));
        s.PassedGroupSprite = SpriteCatalog.Get(CampaignLook.Group(campaign));
        return s;
    }

    private static void Link(SceneObject page, MenuSphere a, MenuSphere b, int campaign)
    {
        var o = page.CreateChild($"Path {a.LevelIndex}-{b.LevelIndex}");
        var link = o.AddComponent<PathLink>();
        // Transforms rather than fixed points, because levels move when the map scrolls and the
        // path's ends move with them.
        link.From = a.Transform;
        link.To = b.Transform;
        link.Dots = new SpriteRenderer[3];
        for (int i = 0; i < link.Dots.Length; i++)
        {
            var dot = o.CreateChild("Dot " + i).AddComponent<SpriteRenderer>();
            dot.SpriteName = CampaignLook.Dot(campaign);
            dot.SortingLayer = SortingLayers.Field;
            // Of the three dots, index 1 is the middle one and is drawn larger; another number of
            // dots would need another test.
            dot.Transform.LocalScale = new Vector3(i == 1 ? 1f : 0.8f);
            link.Dots[i] = dot;
        }
    }

    private static SceneObject BuildExplosion(SceneObject map)
    {
        var o = map.CreateChild("Explosion");
        var burst = o.AddComponent<ParticleEffect>();
        burst.SpriteName = CampaignLook.Spark;
        // With this off and the object inactive, building the map sets off no burst.
        burst.PlayOnAwake = false;
        burst.Burst = 60;
        burst.Duration = 0.6f;
        burst.SpeedMin = 8f;
        burst.SpeedMax = 26f;
        burst.SizeMin = 0.6f;
        burst.SizeMax = 1.4f;
        burst.LifetimeMin = 0.4f;
        burst.LifetimeMax = 0.8f;
        burst.EmitRadius = 2f;
        o.AddComponent<SplashSorting>();
        o.SetActive(false);
        return o;
    }

    /// <summary>The bubbling trail of a passed level: it streams while the level moves.</summary>
    private static readonly Template TailTemplate = new("Level trail", o =>
    {
        var p = o.AddComponent<ParticleEffect>();
        p.SpriteName = CampaignLook.Trail(0);
        // MenuSphere starts the trail when a scroll begins and stops it when the scroll tween
        // finishes.
        p.PlayOnAwake = false;
        p.Loop = true;
        p.Burst = 0;
        // With no burst, the rate alone feeds the trail: 30 a second living 0.4 to 0.8 seconds
        // keeps roughly 12 to 24 particles in view.
        p.RatePerSecond = 30f;
        p.SpeedMin = 0.5f;
        p.SpeedMax = 2f;
        p.SizeMin = 0.5f;
        p.SizeMax = 1.1f;
        p.LifetimeMin = 0.4f;
        p.LifetimeMax = 0.8f;
        p.EmitRadius = 2.2f;
        p.SortingLayer = SortingLayers.Field;
    });
}
