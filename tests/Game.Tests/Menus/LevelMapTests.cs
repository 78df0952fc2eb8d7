/*
 * Exercises the level map of the menu: which levels are open, how the pages scroll, and what
 * pointing at or clicking a level does. A test first stores progress and registers battle scenes,
 * then calls LoadMenu, and from there drives the panel directly or through simulated input. Frames
 * and RealSeconds must run in between, as hovering, scrolling and zooming take effect over frames.
 * Screen points count y upwards from the bottom of a 1280 by 720 window, while the game's report
 * counts from the top.
 */
using System.Text.Json.Nodes;
using Tarnavel.Platform;
using Tarnavel.UI;

namespace Tarnavel.Game.Tests;

public class LevelMapTests : MenuFixture
{
    /// <summary>
    /// In the second row the gap at 4 ends the run, so 4 is open as the next to play and 5 because
    /// it was passed, but 6 stays locked. In the third, passing 73 to 80 opens 81 and leaves the
    /// other campaigns at their first level.
    /// </summary>
    public static TheoryData<int[], int[], int[]> OpenTable => new()
    {
        // passed levels, levels that must be open, levels that must be locked
        { Array.Empty<int>(), new[] { 1, 73, 124, 174, 224 }, new[] { 2, 72, 74, 123, 125, 175, 225, 273 } },
        { new[] { 1, 2, 3, 5 }, new[] { 1, 2, 3, 4, 5, 73, 124, 174, 224 }, new[] { 6, 7, 74 } },
        { Range(73, 80).ToArray(), Range(73, 81).Concat(new[] { 1, 124 }).ToArray(), new[] { 82, 2, 125 } },
    };

    [Theory]
    [MemberData(nameof(OpenTable))]
    public void The_map_opens_the_first_level_of_every_campaign_and_one_past_each_unbroken_run(int[] passed, int[] open, int[] locked)
    {
        // Progress is stored before the menu loads, so that the map is built from it.
        Pass(passed);
        LoadMenu();
        Assert.Equal(273, SceneManager.FindObjectsOfType<MenuSphere>(true).Length);
        Assert.All(open, n => Assert.True(Level(n).Active, $"level {n} should be open"));
        Assert.All(locked, n => Assert.False(Level(n).Active, $"level {n} should be locked"));
        Assert.All(passed, n => Assert.Equal("passed", Level(n).State));
        // With no progress the complete set of open levels is compared, so one extra open level
        // fails. The other rows check only the levels they list.
        if (passed.Length == 0)
            Assert.Equal(new[] { 1, 73, 124, 174, 224 }, SceneManager.FindObjectsOfType<MenuSphere>(true).Where(s => s.Active).Select(s => s.LevelIndex).OrderBy(n => n));
    }

    /// <summary>
    /// The result is the last level of the unbroken run, or the number just before the campaign
    /// when there is none: 0 for the one starting at 1, 72 for the one starting at 73. In the last
    /// row 82 is ignored because 81 is missing.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, 72)]
    [InlineData(new[] { 1, 2, 3, 5 }, 3, 72)]
    [InlineData(new[] { 73, 74, 75, 76, 77, 78, 79, 80, 82 }, 0, 80)]
    public void Campaign_progress_counts_only_the_unbroken_run_from_the_first_level(int[] passed, int original, int biowalls)
    {
        Pass(passed);
        MenuManager.InitProgress();
        Assert.Equal(original, MenuManager.MaxOriginalPassedSphereIndex);
        Assert.Equal(biowalls, MenuManager.MaxBiowallsPassedSphereIndex);
        // No row passes a level from 124 on, so this campaign stays at the number before its first
        // level.
        Assert.Equal(123, MenuManager.MaxMutationsPassedSphereIndex);
    }

    /// <summary>
    /// The number is the level less the last level of the campaign before it: 100 - 72 = 28, 230 -
    /// 223 = 7, 173 - 123 = 50. Levels 72 and 73 cover the step from one campaign to the next.
    /// </summary>
    [Theory]
    [InlineData(100, 28)]
    [InlineData(230, 7)]
    [InlineData(223, 50)]
    [InlineData(72, 72)]
    [InlineData(73, 1)]
    [InlineData(173, 50)]
    public void The_tooltip_shows_the_number_within_the_campaign(int level, int shown)
    {
        Assert.Equal(shown, MainPanelView.NumberInCampaign(level));
    }

    [Fact]
    public void Hovering_a_level_shows_its_number_above_it_clear_of_its_picture_and_leaving_hides_it()
    {
        // Passing 73 to 79 makes 80 open as the next level, while 74 is open as a passed one.
        Pass(72, 73, 74, 75, 76, 77, 78, 79);
        var panel = LoadMenu();
        panel.ShowPage(1);
        Frames(1);
        // Level 80 stands in the second row; level 74 in the top row, whose number would reach the header above it.
        foreach (var (n, above) in new[] { (80, true), (74, false) })
        {
            var at = Camera().WorldToScreenPoint(Level(n).Transform.Position);
            Tarnavel.Platform.Input.InputState.SetPointer(at);
            Frames(2);
            Assert.True(panel.Tooltip!.IsShown);
            Assert.Equal(n - 72, panel.Tooltip.Number);
            // UI units from the screen's centre (720 units to 720 pixels): straight over or under the level, the
            // bubble's near edge past the picture's reach.
            var tip = panel.Tooltip.Transform.LocalPosition;
            // Moves the pointer's origin from the corner to the centre, half of 1280 being 640: a
            // level at x 900 should have its bubble at about 260.
            Assert.InRange(tip.X - (at.X - 640), -1f, 1f);
            // Dividing by the world units per pixel turns the world radius into pixels. The rise
            // is negative when the bubble hangs below the level, hence the changed sign in the
            // second branch.
            float reach = Level(n).HoverRadius * 1.35f / Camera().UnitsPerPixel, rise = tip.Y - (at.Y - 360);
            if (above) Assert.InRange(rise - MainPanelView.TooltipHalfHeight, reach, reach + 10f);
            else Assert.InRange(-rise - MainPanelView.TooltipHalfHeight, reach, reach + 10f);
            // The screen's top lies at 360 from the centre, so the bubble's upper edge must stay
            // under 360 less the header's height. Level 74 has to show its number below for this
            // reason.
            Assert.True(tip.Y + MainPanelView.TooltipHalfHeight <= 360 - MapClip.HeaderReserve, $"level {n}'s number reaches the header");
        }
        Tarnavel.Platform.Input.InputState.SetPointer(new Vector2(640, 700));
        Frames(2);
        Assert.False(panel.Tooltip!.IsShown);
    }

    [Fact]
    public void Clicking_an_open_level_zooms_in_once_and_plays_it_while_a_locked_level_does_nothing()
    {
        RegisterLevels(3);
        LoadMenu();
        var report = GameRunner.BuildReport();
        var levels = report["levels"]!.AsArray();
        // Finds a level's report entry by its number, not by its position in the array.
        JsonNode Entry(int n) => levels.Single(l => (int)l!["number"]! == n)!;
        Assert.Equal("locked", (string?)Entry(2)["state"]);
        var two = Entry(2)["screen"]!.AsArray();
        ClickTopLeft((float)(double)two[0]!, (float)(double)two[1]!);
        // Input still on and nothing chosen show that the click on the locked level started no
        // animation.
        Assert.True(MenuManager.InputEnabled);
        Assert.Null(SceneManager.FindObjectOfType<MenuManager>()!.Chosen);

        var one = Entry(1)["screen"]!.AsArray();
        ClickTopLeft((float)(double)one[0]!, (float)(double)one[1]!);
        var manager = SceneManager.FindObjectOfType<MenuManager>()!;
        Assert.Equal(1, manager.Chosen!.LevelIndex);
        // Input goes off as soon as a level is chosen and comes back once the battle scene has
        // loaded, as checked at the end.
        Assert.False(MenuManager.InputEnabled);
        // A second choice while the first animates starts nothing.
        Level(73).OnTap();
        // Level 73 is open in a new game, so it is the choice already under way that keeps it from
        // being taken.
        Assert.Equal(1, manager.Chosen.LevelIndex);
        RealSeconds(1f);
        Assert.Equal("level1", SceneManager.ActiveSceneName);
        Assert.True(MenuManager.InputEnabled);
    }

    [Fact]
    public void An_open_level_without_its_scene_keeps_the_player_on_the_map_with_a_message()
    {
        // Only level1 gets a scene. Level 73 is open on the map all the same, which gives a choice
        // that cannot be loaded.
        RegisterLevels(1);
        LoadMenu();
        Level(73).OnTap();
        Frames(2);
        Assert.Equal(Utils.MenuScene, SceneManager.ActiveSceneName);
        // The failed choice must be undone completely; with input left off or Chosen still set,
        // the player would be stuck on the map.
        Assert.True(MenuManager.InputEnabled);
        Assert.Null(SceneManager.FindObjectOfType<MenuManager>()!.Chosen);
        Assert.Contains("73", MenuMessage.LastText);
    }

    [Fact]
    public void Returning_to_the_menu_shows_the_page_last_shown_at_its_scroll_position()
    {
        RegisterLevels(1);
        var panel = LoadMenu();
        panel.ShowPage(2);
        panel.OnPageDown();
        RealSeconds(2f);
        // Level 124 is the first of its page, so its height shows how far that page has scrolled.
        // Scrolling down moves the levels up, above TopY.
        float y = Level(124).Transform.Position.Y;
        Assert.True(y > LevelMapLayout.TopY);
        SceneManager.LoadScene("level1");
        Frames(2);
        // The menu is built anew, so the earlier panel must not be used any longer.
        panel = LoadMenu();
        Assert.Equal(2, MainPanelView.CurrentLevelPage);
        Assert.True(panel.LevelPages[2].Page!.ActiveSelf);
        Assert.False(panel.LevelPages[0].Page!.ActiveSelf);
        Assert.Equal(y, Level(124).Transform.Position.Y, 3);
        // The scroll belongs to one page: the first page still stands at its top.
        Assert.Equal(LevelMapLayout.TopY, Level(1).Transform.Position.Y, 3);
    }

    [Fact]
    public void The_wheel_the_keys_and_the_rail_scroll_the_page_within_its_range_and_Home_and_End_reach_its_ends()
    {
        var panel = LoadMenu();
        var first = Level(1);
        var last = Level(72);
        float start = first.Transform.Position.Y, range = panel.LevelPages[0].Offset;
        // A newcomer's map opens at its top.
        Assert.Equal(LevelMapLayout.TopY, start, 3);
        Assert.True(Camera().WorldToScreenPoint(last.Transform.Position).Y < 0, "the last level starts out of view");
        Press(Tarnavel.Platform.Input.KeyCode.End);
        RealSeconds(2f);
        Assert.Equal(start + range, first.Transform.Position.Y, 2);
        Assert.True(Camera().WorldToScreenPoint(last.Transform.Position).Y > 0, "the last level comes into view");
        // Level 73 is on another page and must not move along.
        Assert.Equal(start, Level(73).Transform.Position.Y, 3);
        Press(Tarnavel.Platform.Input.KeyCode.Home);
        RealSeconds(2f);
        Assert.Equal(start, first.Transform.Position.Y, 2);
        // The wheel and the keys go in steps, never past the ends; a drag along the whole rail scrolls the whole range.
        panel.OnMouseScroll(-1f);
        Press(Tarnavel.Platform.Input.KeyCode.DownArrow);
        // One wheel notch and one key press, each worth 10 times BtnScrollSpeed. PageScroll is
        // read without a long wait, while the levels' positions are compared only after two
        // seconds of scrolling.
        Assert.Equal(2 * 10f * panel.BtnScrollSpeed, panel.PageScroll, 3);
        // Twenty more notches ask for more than the page has, so the scroll must stop exactly at
        // its range.
        for (int i = 0; i < 20; i++) panel.OnMouseScroll(-1f);
        Assert.Equal(range, panel.PageScroll, 3);
        panel.OnPageDrag(new Vector2(0, -panel.RailTravel));
        Assert.Equal(0f, panel.PageScroll, 3);
        // Half the rail's travel stands for half the range, whatever the page's length.
        panel.OnPageDrag(new Vector2(0, panel.RailTravel / 2f));
        RealSeconds(2f);
        Assert.Equal(start + range / 2f, first.Transform.Position.Y, 2);
    }

    [Fact]
    public void The_menu_opens_with_the_level_to_play_next_in_view()
    {
        Pass(Range(1, 40).ToArray());
        LoadMenu();
        var next = Camera().WorldToScreenPoint(Level(41).Transform.Position);
        // The middle half of the window, from 180 to 540 pixels up.
        Assert.InRange(next.Y, 720 * 0.25f, 720 * 0.75f);
    }

    [Fact]
    public void Nothing_of_the_map_is_drawn_or_reached_under_the_header()
    {
        var panel = LoadMenu();
        Press(Tarnavel.Platform.Input.KeyCode.End);
        RealSeconds(2f);
        var main = Camera();
        var clip = SceneManager.FindObjectOfType<MapClip>()!;
        var view = clip.GetComponent<Tarnavel.Platform.Rendering.Camera>()!;
        // The map's camera draws no level; the clipping one draws them all, below the header, where the map's camera would.
        Assert.False(main.DrawsLayer(Level(1).GameObject.Layer));
        Assert.True(view.DrawsLayer(Level(1).GameObject.Layer));
        Assert.Equal(720f - MapClip.HeaderReserve, view.PixelSize.Y, 1);
        var p = Level(3).Transform.Position;
        // Both cameras must place a world point at the same pixel, or the levels would be drawn
        // elsewhere than where the main camera locates them.
        Assert.Equal(main.WorldToScreenPoint(p), view.WorldToScreenPoint(p));
        // Level 1 scrolled under the header: the pointer there shows no number.
        var at = main.WorldToScreenPoint(Level(1).Transform.Position);
        // Makes sure the level really is under the header; otherwise the hidden tooltip below
        // would prove nothing.
        Assert.True(at.Y > view.PixelSize.Y);
        Tarnavel.Platform.Input.InputState.SetPointer(at);
        Frames(2);
        Assert.False(panel.Tooltip!.IsShown);
    }

    [Fact]
    public void Buttons_of_screens_not_on_show_wear_the_dimmed_look_of_the_sandbox_button()
    {
        var panel = LoadMenu();
        float dim = panel.PoolBtn!.Target!.Alpha;
        // Guards the comparisons that follow: were the sandbox button at full alpha, matching it
        // would not mean being dimmed.
        Assert.True(dim < 1f);
        Assert.Equal(4, panel.ScreenButtons.Length);
        Assert.All(panel.ScreenButtons, b => Assert.Equal((dim, panel.PoolBtn.NormalSprite), (b.Target!.Alpha, b.NormalSprite)));
        Assert.Equal(1f, panel.LevelPages[0].Btn!.Target!.Alpha);
        // Under the pointer a dimmed button lights up, and dims again when the pointer leaves.
        var trophies = panel.ScreenButtons[0];
        trophies.OnHover(true);
        Frames(1);
        Assert.Equal(1f, trophies.Target!.Alpha);
        trophies.OnHover(false);
        Frames(1);
        Assert.Equal(dim, trophies.Target.Alpha);
    }

    /// <summary>
    /// Asked for anew on each call, so that no test holds on to the camera of a scene already left.
    /// </summary>
    private static Tarnavel.Platform.Rendering.Camera Camera() => Tarnavel.Platform.Rendering.Camera.Main!;
}
