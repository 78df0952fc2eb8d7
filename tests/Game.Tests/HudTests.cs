/*
 * Exercises the battle HUD and the bars and labels it is built from, partly in a full battle and
 * partly on single widgets. Battle tests send pointer and key input, run frames and then read the
 * sprites, the time scale, the selection or the camera. Widget tests build an object by hand and
 * check it during its animation and at its end. Settings read while the battle is built, such as
 * the player's colour, are changed before Battle is called.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.UI;
using Tarnavel.UI;

namespace Tarnavel.Game.Tests;

public class HudTests : ControlFixture
{
    private static Vector2 CentreOf(UIWidget w) => w.ScreenRect.Center;

    /// <summary>
    /// Puts a bar on a bare UI root, without a battle, and sets its minimum before a test gives it
    /// a value.
    /// </summary>
    private static TweenProgressBar Bar(float minValue)
    {
        var root = UIRoot.Create();
        var o = root.GameObject.CreateChild("Bar");
        o.AddComponent<UISprite>();
        var bar = o.AddComponent<TweenProgressBar>();
        bar.MinValue = minValue;
        return bar;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_select_all_icons_wear_the_colour_the_player_chose(int colour)
    {
        UserSettings.Instance.PlayerColorIdx = colour;
        Battle();
        // The chosen colour made opaque and moved 35% of the way to white: a channel of 0.2
        // becomes 0.2 + 0.35 × 0.8 = 0.48.
        var want = Vector4.Lerp(SidePalette.Player(colour) with { W = 1f }, Vector4.One, 0.35f);
        foreach (var button in new[] { BattleHud.Instance!.SelectAllOrganismsButton, BattleHud.Instance.SelectAllAntibodiesButton })
        {
            var icon = button.GameObject.Transform.Find("Icon")!.SceneObject.GetComponent<UISprite>()!;
            Assert.True(Vector4.Distance(want, icon.Color) < 1e-3f, $"{button.Name}: {icon.Color} instead of {want}");
        }
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void A_white_players_bars_are_painted_white_inside_a_dark_edge_and_other_colours_glow_on_their_groove(int colour, bool edged)
    {
        UserSettings.Instance.PlayerColorIdx = colour;
        GameSettings.DetectPlayerColor();
        Battle();
        var own = SceneManager.Find("P")!.GetComponent<Sphere>()!.HPBar!;
        var rival = SceneManager.Find("E")!.GetComponent<Sphere>()!.HPBar!;
        own.Show();
        own.InitProgress(0.5f);
        GameLoop.Frame(Frame);
        Assert.Equal((edged, !edged), (own.Edged, own.Ren!.Additive));
        Assert.False(rival.Edged);
        Assert.Equal(edged, own.Edge!.Enabled);
        // The measurements below concern the dark edge, which is disabled for the other colours.
        if (!edged) return;
        // White as the player sees it, and the edge a rim past the fill's end and sides.
        Assert.True(ColourVision.Lab(new Vector3(own.Ren.Color.X, own.Ren.Color.Y, own.Ren.Color.Z)).X > 80f);
        // Fill and edge are both centred, so their right ends are compared from the middle. With w
        // 10, e 1 and a fill of 0.5, the fill ends at 0 and the edge, 12 wide, must end at 1. Its
        // fill amount is then 7/12 and not 0.5.
        float w = own.Ren.LocalSize.X, e = own.EdgeWidth;
        Assert.Equal(-w / 2f + w * own.Ren.FillAmount + e, -(w + 2 * e) / 2f + (w + 2 * e) * own.Edge.FillAmount, 3);
        Assert.Equal(own.Ren.LocalSize.Y + 2 * e, own.Edge.LocalSize.Y, 3);
        Assert.True(ColourVision.Difference(new Vector3(own.Ren.Color.X, own.Ren.Color.Y, own.Ren.Color.Z), new Vector3(own.Edge.Color.X, own.Edge.Color.Y, own.Edge.Color.Z)) > 60f);
    }

    [Fact]
    public void A_progress_bar_tween_to_its_own_value_starts_nothing_and_never_shows_less_than_its_minimum()
    {
        var bar = Bar(0.2f);
        var shown = new List<float>();
        bar.OnBarChangeSignal.AddListener(shown.Add);
        bar.SetValue(0.5f);
        // Must neither animate nor signal: the list compared below holds 0.5 once.
        bar.SetValueTo(0.5f);
        Assert.False(bar.IsAnimating);

        bar.SetValue(0.05f);
        Assert.Equal(0.2f, bar.Value, 4);
        Assert.Equal(new[] { 0.5f, 0.2f }, shown);

        // With two arguments the bar animates from the first value to the second. The target of 0
        // lies below the minimum, so it comes to rest at 0.2.
        bar.SetValue(1f, 0f);
        Assert.True(bar.IsAnimating);
        GameLoop.RunSeconds(0.1f, Frame);
        Assert.InRange(bar.Value, 0.4f, 0.8f);
        GameLoop.RunSeconds(0.3f, Frame);
        Assert.False(bar.IsAnimating);
        Assert.Equal(0.2f, bar.Value, 4);
        Assert.All(shown, v => Assert.True(v >= 0.2f));
    }

    [Fact]
    public void A_counting_label_counts_from_the_number_it_shows_to_the_new_one()
    {
        var root = UIRoot.Create();
        var counter = root.GameObject.CreateChild("Count").AddComponent<LabelCounterEffect>();
        // The start number shows at once. After 0.1 s the label must be strictly between the two
        // numbers, and after 0.4 s in all it must have finished.
        counter.SetValue(10, 50);
        Assert.Equal("10", counter._label!.Text);
        GameLoop.RunSeconds(0.1f, Frame);
        Assert.InRange(int.Parse(counter._label.Text), 11, 49);
        GameLoop.RunSeconds(0.3f, Frame);
        Assert.Equal("50", counter._label.Text);
        Assert.False(counter.IsCounting);
    }

    [Fact]
    public void World_to_root_space_uses_the_camera_of_the_layer_and_logs_when_no_camera_draws_it()
    {
        InputState.ScreenSize = new Vector2(1280, 720);
        var root = UIRoot.Create();
        root.GameObject.AddComponent<UIInput>();
        var cameraObject = new SceneObject("World camera");
        var camera = cameraObject.AddComponent<Camera>();
        // Half the view's height is 10 world units for 360 pixels, so one world unit comes to 36
        // UI units.
        camera.OrthographicSize = 10f;
        // The mask holds layer 8 alone, which leaves layer 9 without a camera: the call must then
        // log and return zero.
        camera.CullingMask = 1 << 8;

        using var log = Log.Capture();
        Assert.Equal(Vector3.Zero, NGUIHelper.WorldToRootSpace(new Vector3(3, 4, 0), 9));
        Assert.Contains(log.Entries, e => e.Message == "Can't find camera for layer 9");

        // 10 world units up is the top of the screen: 360 UI units above the root's centre.
        var p = NGUIHelper.WorldToRootSpace(new Vector3(0, 10, 0), 8)!.Value;
        Assert.Equal(0f, p.X, 2);
        Assert.Equal(360f, p.Y, 2);
    }

    [Fact]
    public void Holding_the_boost_button_boosts_time_and_shows_the_boosted_image_and_letting_go_returns_to_normal()
    {
        Battle();
        var hud = BattleHud.Instance!;
        var face = (UISprite)hud.BoostButton.Target!;
        Assert.Equal(HudSprites.BoostButton, face.SpriteName);

        Pointer(CentreOf(face));
        InputState.SetButton(PointerButton.Left, true);
        // Sixty frames give the time scale room to settle at 2, and the same number below to
        // return to 1.
        GameLoop.Run(60, Frame);
        Assert.True(TimeController.BoostActive);
        Assert.Equal(2f, Time.TimeScale, 3);
        Assert.Equal(HudSprites.BoostButtonOn, face.SpriteName);

        InputState.SetButton(PointerButton.Left, false);
        GameLoop.Run(60, Frame);
        Assert.False(TimeController.BoostActive);
        Assert.Equal(1f, Time.TimeScale, 3);
        // After the release the pointer still lies over the button, so it is moved to the middle
        // of the screen before the resting image is checked.
        Pointer(new Vector2(640, 360));
        GameLoop.Frame(Frame);
        Assert.Equal(HudSprites.BoostButton, face.SpriteName);

        // Boosted by its key, the button at rest shows the boosted image too.
        Key(UserSettings.Instance.TimeBoostKey, true);
        Assert.Equal(HudSprites.BoostButtonOn, face.SpriteName);
        Key(UserSettings.Instance.TimeBoostKey, false);
        Assert.Equal(HudSprites.BoostButton, face.SpriteName);
    }

    [Fact]
    public void The_select_all_and_zoom_buttons_reach_the_controls()
    {
        var selector = Battle();
        var hud = BattleHud.Instance!;
        Click(CentreOf((UIWidget)hud.SelectAllOrganismsButton.Target!));
        // The names are sorted, so the order of selection does not matter, and the rival E must be
        // absent.
        Assert.Equal(new[] { "P", "Q" }, selector.SelectedSpheres.Select(s => s.GameObject.Name).OrderBy(n => n));

        float size = Camera.Main!.OrthographicSize;
        Pointer(CentreOf((UIWidget)hud.ZoomInButton.Target!));
        // The button is held, not clicked. A smaller orthographic size shows less of the world,
        // which means the view has zoomed in.
        InputState.SetButton(PointerButton.Left, true);
        GameLoop.RunSeconds(0.5f, Frame);
        InputState.SetButton(PointerButton.Left, false);
        GameLoop.Frame(Frame);
        Assert.True(Camera.Main.OrthographicSize < size);
    }

    [Fact]
    public void The_health_bar_draws_the_part_of_its_picture_its_progress_shows_and_the_upgrade_fill_stays_whole()
    {
        var o = new SceneObject("Bar");
        o.AddComponent<SpriteRenderer>();
        var bar = o.AddComponent<HPBar>();
        bar.InitProgress(0.4f);
        bar.Show();
        Assert.Equal(0.4f, bar.Ren!.FillAmount, 4);
        bar.SetProgress(0.1f);
        GameLoop.Run(60, Frame);
        // InitProgress takes effect at once, while SetProgress slides. After sixty frames the bar
        // must have left 0.4 but may still be on its way to 0.1, and the picture has to match the
        // current progress, not the target.
        Assert.InRange(bar.CurrentProgress, 0.1f, 0.39f);
        Assert.Equal(bar.CurrentProgress, bar.Ren.FillAmount, 4);

        var u = new SceneObject("Upgrade");
        u.AddComponent<SpriteRenderer>();
        var fill = u.AddComponent<UpgradeVisualiser>();
        fill.InitProgress(0f);
        // Even at progress 0 the picture is whole, so UpgradeVisualiser must not pass its progress
        // on as a fill amount the way HPBar does.
        Assert.Equal(1f, fill.Ren!.FillAmount);
    }
}
