/*
 * Checks how clicks, drags and keys change the selection and turn it into orders. With nothing
 * selected, a left click on an own organism selects it; once organisms or antibodies are selected,
 * a click on a target is an order, which uses up the selection when it is carried out. Click and
 * Drag go through injected input and game frames, while some tests call TouchSelector directly to
 * reach the tap handling without that step. Results are read from Selector, from the mode and
 * target of each antibody, and from its scale, which shows whether it is marked as selected.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Audio;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Game.Tests;

public class ControlSelectionTests : ControlFixture
{
    [Fact]
    public void A_click_on_an_own_organism_selects_it_alone_and_with_left_shift_adds_it()
    {
        var selector = Battle();
        Click(ScreenOf(Get("P")));
        Assert.Equal(new[] { Get("P") }, selector.SelectedSpheres);
        Assert.Equal(Sphere.SelectedAlpha, Get("P").GlowRenderer!.Alpha);

        // Set without running a frame of its own; the frames inside Click see the key held. It is
        // released at the end because the input state is static.
        InputState.SetKey(KeyCode.LeftShift, true);
        Click(ScreenOf(Get("Q")));
        Assert.Equal(new[] { Get("P"), Get("Q") }, selector.SelectedSpheres);
        InputState.SetKey(KeyCode.LeftShift, false);
    }

    [Fact]
    public void A_double_click_on_an_own_organism_selects_the_antibodies_circling_it_and_the_next_click_sends_them()
    {
        var selector = Battle();
        var mine = PlayerPoints(Get("P"), 3);
        var others = PlayerPoints(Get("Q"), 2);
        Click(ScreenOf(Get("P")));
        Assert.Equal(new[] { Get("P") }, selector.SelectedSpheres);
        // This click falls within the double-click time of the first, so the selection changes
        // from the organism to the antibodies around it.
        Click(ScreenOf(Get("P")));
        Assert.False(selector.HasSphereSelected);
        // Both sides are sorted by hash code because only membership matters here, not the order
        // of selection.
        Assert.Equal(mine.OrderBy(p => p.GetHashCode()), selector.SelectedPoints.OrderBy(p => p.GetHashCode()));
        Assert.All(others, p => Assert.False(Enlarged(p)));
        // The next click is the order: the orbit sets off to the neutral organism.
        Click(ScreenOf(Get("N")));
        Assert.All(mine, p => Assert.Equal(PointMode.Conquer, p.Mode));
        Assert.All(others, p => Assert.NotEqual(PointMode.Conquer, p.Mode));
    }

    [Fact]
    public void Two_clicks_on_an_own_organism_far_apart_in_time_only_select_the_organism()
    {
        var selector = Battle();
        PlayerPoints(Get("P"), 3);
        Click(ScreenOf(Get("P")));
        // Waits 0.2 seconds longer than the double-click time, so the second click counts as a new
        // single click.
        Run(TouchSelector.DoubleClickSeconds + 0.2f);
        Click(ScreenOf(Get("P")));
        Assert.Equal(new[] { Get("P") }, selector.SelectedSpheres);
        Assert.False(selector.HasPointsSelected);
    }

    [Theory]
    [InlineData("E")]
    [InlineData(null)]
    public void A_click_on_a_foreign_organism_or_empty_ground_clears_the_selection(string? target)
    {
        var selector = Battle();
        var points = PlayerPoints(Get("P"), 3);
        selector.SelectAllPoints();
        // Passing false keeps the antibodies selected, so both kinds are selected at once, as the
        // next assertion confirms.
        selector.SelectSphere(Get("Q"), false);
        // The selecting tap itself, with organisms and antibodies selected: it is what must clear them.
        Assert.True(selector.HasSphereSelected && selector.HasPointsSelected);
        Assert.All(points, p => Assert.True(Enlarged(p)));
        // The point (0, -35) is clear of the four organisms of the battle, so the null case really
        // hits empty ground.
        var where = target == null ? ScreenOf(new Vector3(0, -35, 0)) : ScreenOf(Get(target));
        TouchSelector.OnClick(new Vector3(where, 0), TouchSelector.MouseButton.Left);
        Assert.False(selector.HasSphereSelected);
        Assert.False(selector.HasPointsSelected);
        Assert.All(points, p => Assert.False(Enlarged(p)));
    }

    [Fact]
    public void A_left_tap_with_organisms_selected_clears_them_when_it_lands_on_empty_ground()
    {
        var selector = Battle();
        selector.SelectSphere(Get("P"), true);
        TouchSelector.OnClick(new Vector3(ScreenOf(new Vector3(0, -35, 0)), 0), TouchSelector.MouseButton.Left);
        Assert.False(selector.HasSphereSelected);
        // The glow has to go back to its normal alpha too; an emptied list alone would leave P
        // looking selected.
        Assert.Equal(Sphere.NormalAlpha, Get("P").GlowRenderer!.Alpha);
    }

    [Fact]
    public void An_order_to_empty_ground_sends_the_first_organism_exactly_and_the_second_within_the_spread()
    {
        var selector = Battle();
        Get("P").CachedCollider!.Radius = 1f;
        Get("Q").CachedCollider!.Radius = 2f;
        selector.SelectSphere(Get("P"), false);
        selector.SelectSphere(Get("Q"), false);
        // Clears the sounds played so far, so a "Move" found below can only come from this order.
        AudioSystem.ClearRecent();
        var target = new Vector3(0, -30, 0);
        Click(ScreenOf(target));                      // something is selected: the press is an order
        Assert.NotNull(Get("P").TargetPointToRestore);
        Assert.True(Vector3.Distance(target, Get("P").TargetPointToRestore!.Value) < 1e-3f);
        // P was selected first and gets the exact point. Q may end up to 3 units away, which
        // equals the two radii set above, 1 + 2.
        Assert.True(Vector3.Distance(target, Get("Q").TargetPointToRestore!.Value) <= 3f + 1e-3f);
        Assert.Contains("Move", AudioSystem.RecentlyPlayed);
        Assert.False(selector.HasSphereSelected);
    }

    [Fact]
    public void An_order_on_an_own_organism_at_its_top_level_keeps_the_antibodies_and_below_it_sends_them_to_upgrade()
    {
        var selector = Battle();
        var points = PlayerPoints(Get("P"), 3);
        var q = Get("Q");
        q.Level = q.MaxLevel;
        selector.SelectAllPoints();
        AudioSystem.ClearRecent();
        // With Q at its top level there is nothing to upgrade: the order is dropped without a
        // sound and the antibodies stay selected for another try.
        TouchSelector.OnClick(new Vector3(ScreenOf(q), 0), TouchSelector.MouseButton.Right);
        Assert.Equal(points, selector.SelectedPoints);
        Assert.Empty(AudioSystem.RecentlyPlayed);

        q.Level = 1;
        Click(ScreenOf(q));
        Assert.False(selector.HasPointsSelected);
        Assert.All(points, p => Assert.Equal(PointMode.Upgrade, p.Mode));
        Assert.Contains("UpgradeOrder", AudioSystem.RecentlyPlayed);
    }

    /// <summary>A screen point <paramref name="gap720"/> pixels (at 720 pixels of height) right of the organism's edge.</summary>
    private static Vector2 Beside(Sphere s, float gap720)
    {
        var cam = Camera.Main!;
        float radiusPx = s.CachedCollider!.Radius / cam.UnitsPerPixel;
        // The gap grows with the window height: 16 stays 16 pixels at 720 and becomes 16 * 1080 /
        // 720 = 24 at 1080. The radius is already in pixels of the current view, so it is not
        // scaled again.
        return ScreenOf(s) + new Vector2(radiusPx + gap720 * InputState.ScreenSize.Y / 720f, 0);
    }

    /// <summary>
    /// The cases enclose the reach from both sides: a gap of 20 still finds the organism and one of
    /// 32 no longer does.
    /// </summary>
    [Theory]
    [InlineData(720, "N", 16f, "N")]      // just beside a neutral: conquer it
    [InlineData(1080, "N", 16f, "N")]     // the same reach, scaled with a taller window
    [InlineData(720, "E", 20f, "E")]      // just beside an enemy: attack it
    [InlineData(720, "N", 32f, null)]     // farther off: the ground
    [InlineData(1080, "N", 32f, null)]
    [InlineData(720, "Q", 16f, "Q")]      // beside an own organism that can grow: upgrade it
    [InlineData(720, "Q!", 16f, null)]    // beside an own organism at its top level: the ground
    public void Antibodies_sent_just_beside_an_organism_go_to_it_and_farther_off_to_the_ground(int height, string near, float gap, string? expected)
    {
        // Set before the battle is loaded, so its camera starts with this window. The integer
        // division is exact for both heights: 1280 for 720 and 1920 for 1080. The size is static,
        // so the finally block puts it back even when an assertion fails.
        InputState.ScreenSize = new Vector2(height * 16 / 9, height);
        try
        {
            var selector = Battle();
            var points = PlayerPoints(Get("P"), 3);
            // The "!" is only a mark in the test data: "Q!" means organism Q raised to its top
            // level.
            var target = Get(near.TrimEnd('!'));
            if (near.EndsWith('!')) target.Level = target.MaxLevel;
            selector.SelectAllPoints();
            Click(Beside(target, gap));
            Assert.False(selector.HasPointsSelected);
            // The expected name decides what is checked: null means a plain move to the ground, an
            // own organism an upgrade, and any other organism must be the conquer target itself.
            if (expected == null) Assert.All(points, p => Assert.Equal(PointMode.Move, p.Mode));
            else if (Get(expected).Owner == selector.Player) Assert.All(points, p => Assert.Equal(PointMode.Upgrade, p.Mode));
            else Assert.All(points, p => Assert.Equal(Get(expected), p.ConquerTarget));
        }
        finally { InputState.ScreenSize = new Vector2(1280, 720); }
    }

    [Fact]
    public void Between_two_organisms_the_nearer_edge_takes_the_antibodies()
    {
        var selector = Battle(Organism("M", 32, 0, 0));
        var points = PlayerPoints(Get("P"), 2);
        selector.SelectAllPoints();
        var n = Get("N");
        var m = Get("M");
        // The centres are 12 units apart; taking off both radii leaves the open ground between the
        // edges, which is then turned into pixels.
        float gapPx = (m.Transform.Position.X - n.Transform.Position.X - n.CachedCollider!.Radius - m.CachedCollider!.Radius) / Camera.Main!.UnitsPerPixel;
        Assert.True(gapPx > 4 && gapPx < 48, $"the organisms must stand within reach of one click; gap {gapPx} px");
        // For a gap of 20 pixels this is 14 from N's edge and 6 from M's. Both are within reach,
        // so only the comparison of distances can pick M.
        Click(Beside(n, gapPx * 0.7f));       // nearer M's edge than N's
        Assert.All(points, p => Assert.Equal(m, p.ConquerTarget));
    }

    [Fact]
    public void Organisms_sent_just_beside_another_organism_still_move_to_the_spot()
    {
        var selector = Battle();
        selector.SelectSphere(Get("P"), true);
        // The same 16 pixels that send antibodies to N in the test above; organisms must not be
        // drawn to it.
        var spot = Beside(Get("N"), 16f);
        Click(spot);
        var world = Camera.Main!.ScreenToWorldPoint(spot);
        Assert.NotNull(Get("P").TargetPointToRestore);
        // Only X and Y are compared, so the depth given by the screen conversion plays no part.
        Assert.True(Vector2.Distance(new Vector2(world.X, world.Y), new Vector2(Get("P").TargetPointToRestore!.Value.X, Get("P").TargetPointToRestore!.Value.Y)) < 1e-3f);
    }

    [Fact]
    public void A_right_click_orders_the_selection_and_does_nothing_without_one()
    {
        var selector = Battle();
        var points = PlayerPoints(Get("P"), 2);
        var n = Get("N");
        // Nothing is selected yet, so this right click must leave the antibodies alone; the same
        // click after SelectAllPoints is an order.
        Click(ScreenOf(n), PointerButton.Right);
        Assert.All(points, p => Assert.NotEqual(PointMode.Conquer, p.Mode));
        selector.SelectAllPoints();
        Click(ScreenOf(n), PointerButton.Right);
        Assert.All(points, p => Assert.Equal(n, p.ConquerTarget));
        Assert.False(selector.HasPointsSelected);
    }

    [Fact]
    public void An_area_drag_selects_exactly_the_players_antibodies_strictly_inside_and_unselects_the_rest()
    {
        UserSettings.Instance.SelectionMode = SelectionType.Rect;
        var selector = Battle();
        var inside = PlayerPoints(Get("P"), 4);
        var outside = PlayerPoints(Get("Q"), 3);
        var enemy = PlayerPoints(Get("E"), 2);
        // Q's antibodies are selected beforehand, so the drag has to unselect them and not merely
        // add the ones inside.
        foreach (var p in outside) selector.SelectPoint(p);
        // The box around P reaches neither Q above it nor anything else.
        var from = ScreenOf(new Vector3(-32, -11, 0));
        var to = ScreenOf(new Vector3(-8, 11, 0));
        bool shown = false, previewed = false;
        Drag(from, to, beforeRelease: () =>
        {
            shown = CameraDragListener.Instance!.RectSelection!.IsShown;
            // Read while the button is still down: antibodies in the box are enlarged before the
            // release, and the enemy's are not.
            previewed = inside.Any(Enlarged) && !enemy.Any(Enlarged);
        });
        Assert.True(shown);
        Assert.True(previewed);
        var cam = Camera.Main!;
        var a = cam.ScreenToWorldPoint(from);
        var b = cam.ScreenToWorldPoint(to);
        bool Inside(Point p) => p.Transform.Position.X > a.X && p.Transform.Position.X < b.X && p.Transform.Position.Y > a.Y && p.Transform.Position.Y < b.Y;
        // Worked out from where the antibodies are after the drag, as those circling P need not
        // all be in the box. The NotEmpty check keeps two empty sets from passing as equal.
        var expected = selector.GetPlayerPoints().Where(Inside).ToHashSet();
        Assert.NotEmpty(expected);
        Assert.Equal(expected, selector.SelectedPoints.ToHashSet());
        Assert.All(outside, p => Assert.False(Enlarged(p)));
        Assert.All(enemy, p => Assert.DoesNotContain(p, selector.SelectedPoints));
        Assert.All(selector.SelectedPoints, p => Assert.True(Enlarged(p)));
        Assert.False(selector.InSelection);
    }

    [Fact]
    public void A_circle_mode_drag_shows_the_box_of_its_traced_path_and_selects_inside_it()
    {
        UserSettings.Instance.SelectionMode = SelectionType.Circle;
        var selector = Battle();
        var inside = PlayerPoints(Get("P"), 4);
        bool shown = false;
        Drag(ScreenOf(new Vector3(-32, -11, 0)), ScreenOf(new Vector3(-8, 11, 0)),
            beforeRelease: () => shown = CameraDragListener.Instance!.RectSelection!.IsShown);
        Assert.True(shown);
        Assert.True(selector.HasPointsSelected);
        // Selection and size must agree both ways: every selected antibody is enlarged and no
        // unselected one is.
        Assert.All(selector.GetPlayerPoints(), p => Assert.Equal(selector.SelectedPoints.Contains(p), Enlarged(p)));
        // The box is only expected to be gone one frame after the release.
        GameLoop.Frame(Frame);
        Assert.False(CameraDragListener.Instance!.RectSelection!.IsShown);
    }

    [Fact]
    public void A_circle_mode_drag_without_movement_unselects_every_player_antibody()
    {
        UserSettings.Instance.SelectionMode = SelectionType.Circle;
        var selector = Battle();
        PlayerPoints(Get("P"), 3);
        selector.SelectAllPoints();
        // Start and finish share one point, so the traced path has no area and holds no antibody;
        // the earlier selection must go.
        TouchSelector.OnTouchStart(new Vector3(400, 300, 0));
        TouchSelector.OnTouchFinish(new Vector3(400, 300, 0));
        Assert.False(selector.HasPointsSelected);
    }

    [Fact]
    public void The_select_all_keys_select_every_own_antibody_or_organism()
    {
        var selector = Battle();
        var points = PlayerPoints(Get("P"), 3);
        // Q is selected first to show that the antibodies key drops selected organisms.
        selector.SelectSphere(Get("Q"), true);
        Key(UserSettings.Instance.AllAntibodiesKey, true);
        Key(UserSettings.Instance.AllAntibodiesKey, false);
        Assert.Equal(points, selector.SelectedPoints);
        Assert.False(selector.HasSphereSelected);
        Key(UserSettings.Instance.AllSpheresKey, true);
        Key(UserSettings.Instance.AllSpheresKey, false);
        Assert.Equal(new[] { Get("P"), Get("Q") }.ToHashSet(), selector.SelectedSpheres.ToHashSet());
        // The organisms key works differently: it adds the organisms and keeps the antibodies
        // selected.
        Assert.Equal(points, selector.SelectedPoints);
    }
}
