/*
 * Checks small pieces of the menu: the rate prompt, the pool of upgrade splashes, the web links
 * with their tooltips, and the colour button. The tests build an object by hand or load the menu
 * through the fixture, act on it, and read back public state, running frames wherever a component
 * must first start. Answers to the prompt live in SettingsStore, while the network probe, the
 * browser opener and the splash manager are static. A static hook therefore has to be set before
 * the call that reads it, and the link tests put the browser opener back to null when they finish.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.Storage;
using Tarnavel.UI;

namespace Tarnavel.Game.Tests;

public class PromptAndSplashTests : MenuFixture
{
    /// <summary>
    /// Passes levels 1 to mainProgress and refreshes the menu's progress before the view exists,
    /// because the answer stored on a refusal depends on that progress. RateUrl is set before the
    /// single frame runs, since the view has already dealt with an empty address by the end of that
    /// frame.
    /// </summary>
    private static RateDialogView RateView(string url, int mainProgress)
    {
        Pass(Range(1, mainProgress).ToArray());
        MenuManager.InitProgress();
        var o = new SceneObject("Rate");
        var view = o.AddComponent<RateDialogView>();
        view.RateUrl = url;
        Frames(1);
        return view;
    }

    /// <summary>
    /// A refusal is stored by progress: at 4 it becomes "declinedOnce", which leaves room for one
    /// more question, while at 7 or at 1 it becomes "false". Escape must store the same as Later.
    /// </summary>
    [Theory]
    [InlineData("decline", 4, "declinedOnce")]
    [InlineData("decline", 7, "false")]
    [InlineData("decline", 1, "false")]
    [InlineData("later", 4, "later")]
    [InlineData("escape", 4, "later")]
    [InlineData("accept", 4, "Rated")]
    public void The_rate_prompt_keeps_each_answer(string answer, int mainProgress, string stored)
    {
        var view = RateView("https://store.example/tarnavel", mainProgress);
        Assert.False(MenuManager.InputEnabled);
        switch (answer)
        {
            case "decline": view.Decline(); break;
            case "later": view.Later(); break;
            case "accept": view.Accept(); break;
            case "escape": Press(KeyCode.Escape); break;
        }
        Assert.Equal(stored, SettingsStore.GetString(RateDialogView.ShowRate));
        Assert.False(view.GameObject.ActiveSelf);
        Assert.True(MenuManager.InputEnabled);
        // The answer has to survive a reload of the store, so a value that was merely set in
        // memory does not pass.
        SettingsStore.Reload();
        Assert.Equal(stored, SettingsStore.GetString(RateDialogView.ShowRate));
    }

    [Fact]
    public void A_rate_prompt_without_an_address_counts_as_answered()
    {
        var view = RateView("", 2);
        Assert.Equal("Rated", SettingsStore.GetString(RateDialogView.ShowRate));
        Assert.False(view.GameObject.ActiveSelf);
        Assert.True(MenuManager.InputEnabled);
    }

    /// <summary>
    /// The stored answer moves the level at which the question is due: 2 with nothing stored, 3
    /// after "later", 7 after "declinedOnce". Level 3 with nothing stored and level 1 after "later"
    /// are not due, and without a network even level 2 is not.
    /// </summary>
    [Theory]
    [InlineData(2, "", true, true)]
    [InlineData(7, "declinedOnce", true, true)]
    [InlineData(3, "later", true, true)]
    [InlineData(3, "", true, false)]
    [InlineData(1, "later", true, false)]
    [InlineData(2, "", false, false)]
    public void The_rate_prompt_is_due_after_the_first_evaluation_of_a_run(int m, string stored, bool network, bool due)
    {
        Pass(Range(1, m).ToArray());
        MenuManager.InitProgress();
        // An empty string in the row means no answer yet, so the key is left unwritten instead of
        // being stored as empty text.
        if (stored.Length > 0) SettingsStore.SetString(GameMenu.ShowRate, stored);
        GameMenu.NetworkAvailable = () => network;
        var menu = new SceneObject("Game menu").AddComponent<GameMenu>();
        // The first evaluation must leave the prompt closed even when it is due; the second one
        // decides.
        menu.EvaluateRate();
        Assert.False(menu.InRate);
        menu.EvaluateRate();
        Assert.Equal(due, menu.InRate);
    }

    [Fact]
    public void Eleven_upgrades_at_once_extend_the_splash_pool_and_all_play_and_a_scene_load_stops_them()
    {
        LoadMenu();
        SplashManager.Initialize();
        var splashes = SplashManager.Instance!;
        Frames(1);
        // A second Initialize must neither add a manager nor refill the pool. The search includes
        // inactive objects, so a hidden duplicate would be found too.
        SplashManager.Initialize();
        Assert.Single(SceneManager.FindObjectsOfType<SplashManager>(true));
        Assert.Equal(SplashManager.PoolStep, splashes._pooled.Count);
        for (int i = 0; i < 11; i++) SignalProvider.SpawnSplashSignal.Dispatch(new Vector2(i, 0));
        Assert.Equal(11, splashes._spawned.Count);
        Assert.All(splashes._spawned, s => Assert.True(s.IsPlaying));
        // 11 splashes in use and 9 waiting make 20, the number that must be back in the pool at
        // the end.
        Assert.Equal(9, splashes._pooled.Count);
        LoadMenu();
        Assert.Same(splashes, SplashManager.Instance);
        // The scene load hides the splashes at once, but they move from the spawned list to the
        // pool in the next frame, which is why a frame runs before the lists are counted.
        Assert.All(splashes._spawned, s => Assert.False(s.GameObject.ActiveSelf));
        Frames(1);
        Assert.Empty(splashes._spawned);
        Assert.Equal(20, splashes._pooled.Count);
    }

    [Fact]
    public void A_link_without_an_address_has_no_button_and_only_web_addresses_open()
    {
        string file = Path.Combine(DataDir, "links.json");
        File.WriteAllText(file, "{ \"site\": \"https://tarnavel.example/\", \"community\": \"\", \"news\": \"file:///etc/passwd\" }");
        // The links are loaded before the menu, as the buttons are already shown or hidden when
        // LoadMenu returns.
        LinkData.Load(file);
        var panel = LoadMenu();
        var links = panel.UIContainer!.Transform.Find("Links")!;
        Assert.True(links.Find("Site")!.SceneObject.ActiveSelf);
        Assert.False(links.Find("Community")!.SceneObject.ActiveSelf);
        var opened = new List<Uri>();
        Device.BrowserOpener = opened.Add;
        try
        {
            panel.OnSiteClick();
            // This handler opens the "news" link, which here is a file address, so nothing may
            // reach the opener and the list keeps the site alone.
            panel.OnTwitterClick();
        }
        finally { Device.BrowserOpener = null; }
        Assert.Equal(new[] { new Uri("https://tarnavel.example/") }, opened);

        // Hovering a link shows its text above it; with no tooltip view hovering does nothing.
        var site = links.Find("Site")!.SceneObject.GetComponent<LinksTooltiper>()!;
        site.OnHover(true);
        Assert.Equal(Tarnavel.Platform.UI.Localization.Get("LinkSite"), LinkTooltipView.Instance!.Label!.Text);
        SceneManager.Destroy(LinkTooltipView.Instance.GameObject);
        Frames(1);
        // With the view destroyed there is nothing to compare: the test passes if this call does
        // not throw.
        site.OnHover(true);
    }

    [Fact]
    public void Each_link_button_names_what_it_opens_and_a_link_that_cannot_open_says_so()
    {
        string file = Path.Combine(DataDir, "links.json");
        File.WriteAllText(file, "{ \"site\": \"https://tarnavel.example/\", \"community\": \"https://tarnavel.example/community\", \"news\": \"https://tarnavel.example/news\" }");
        LinkData.Load(file);
        var panel = LoadMenu();
        var links = panel.UIContainer!.Transform.Find("Links")!;
        foreach (var (button, key, text) in new[] { ("Site", "LinkSite", "Visit our web site"), ("Community", "LinkCommunity", "Join the community"), ("News", "LinkNews", "Follow us") })
        {
            var tooltiper = links.Find(button)!.SceneObject.GetComponent<LinksTooltiper>()!;
            Assert.Equal(key, tooltiper.Text);
            Assert.Equal(text, Tarnavel.Platform.UI.Localization.Get(key));
        }

        // No browser at all, then a browser that fails to start: either way the player reads why, with the address.
        Device.BrowserOpener = null;
        // This handler opens the "community" link. With no opener set, the message must carry the
        // full address so the player can still read it.
        panel.OnFbClick();
        Assert.Equal("The page could not be opened: https://tarnavel.example/community", MenuMessage.LastText);
        // The opener throws, and nothing here catches it, so the panel has to turn the exception
        // into a message itself.
        Device.BrowserOpener = _ => throw new System.ComponentModel.Win32Exception("no xdg-open");
        try { panel.OnTwitterClick(); }
        finally { Device.BrowserOpener = null; }
        Assert.Equal("The page could not be opened: https://tarnavel.example/news", MenuMessage.LastText);
    }
}

/// <summary>
/// Wires a button by hand and checks that the index given to Initialize picks its sprites and is
/// the value sent through the signal on a click.
/// </summary>
public class ColourButtonTests : MenuFixture
{
    [Fact]
    public void A_colour_button_shows_its_colour_and_hands_it_on_when_clicked()
    {
        var o = new SceneObject("Colour");
        var b = o.AddComponent<SphereBtn>();
        b.GlowSprite = o.CreateChild("Glow").AddComponent<Tarnavel.Platform.UI.UISprite>();
        b.SphereSprite = o.CreateChild("Body").AddComponent<Tarnavel.Platform.UI.UISprite>();
        b.Btn = o.AddComponent<Tarnavel.Platform.UI.UIButton>();
        var chosen = new List<int>();
        var signal = new Signal<int>();
        signal.AddListener(chosen.Add);
        b.Initialize(3, signal);
        Assert.Equal("player_3 1 glow", b.GlowSprite.SpriteName);
        Assert.Equal("player_3 1 glow", b.Btn.NormalSprite);
        Assert.Equal(GameSettings.GetPlayerSphereTextureName(3, 1), b.SphereSprite.SpriteName);
        b.OnBtnClick();
        Assert.Equal(new[] { 3 }, chosen);
    }
}
