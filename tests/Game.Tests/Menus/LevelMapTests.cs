/*
 * Covers the level map: which levels are open, how progress and numbers within a campaign are
 * worked out, and how hovering, clicking, dragging and scrolling behave. Tests set up passed
 * levels and registered scenes first, then load the menu, because the map is built from both.
 * Levels are numbered 1 to 273 across five campaigns, which begin at 1, 73, 124, 174 and 224.
 */
using System.Text.Json.Nodes;
using Tarnavel.Platform;
using Tarnavel.UI;

namespace Tarnavel.Game.Tests;

public class LevelMapTests : MenuFixture
{
    /// <summary>
    /// In the second row the run 1, 2, 3 opens level 4. Level 5 is open because it was passed, but
    /// the gap at 4 keeps 6 locked. The third row is an unbroken run in the second campaign and
    /// leaves the others at their first level.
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
        Pass(passed);
        LoadMenu();
        Assert.Equal(273, SceneManager.FindObjectsOfType<MenuSphere>(true).Length);
        Assert.All(open, n => Assert.True(Level(n).Active, $"level {n} should be open"));
        Assert.All(locked, n => Assert.False(Level(n).Active, $"level {n} should be locked"));
        Assert.All(passed, n => Assert.Equal("passed", Level(n).State));
        // With nothing passed, the open levels must be exactly the five first ones, which the
        // samples in the table alone would not prove.
        if (passed.Length == 0)
            Assert.Equal(new[] { 1, 73, 124, 174, 224 }, SceneManager.FindObjectsOfType<MenuSphere>(true).Where(s => s.Active).Select(s => s.LevelIndex).OrderBy(n => n));
    }

    /// <summary>
    /// A campaign without progress reports the number before its first level: 0, 72 or 123. Passing
    /// 1, 2, 3 and 5 gives 3, and 73 to 80 with 82 gives 80, as the gap ends the run.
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
        Assert.Equal(123, MenuManager.MaxMutationsPassedSphereIndex);
    }

    /// <summary>
    /// The number is the level less the last level of the campaign before: 100 - 72 = 28, 230 - 223
    /// = 7. Levels 72, 73, 173 and 223 test the borders.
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
    public void Hovering_a_level_shows_its_number_beside_it_and_leaving_hides_it()
    {
        Pass(72, 73, 74);
        var panel = LoadMenu();
        // Pages count from 0, so page 1 is the second campaign, where level 74 is number 2.
        panel.ShowPage(1);
        Frames(1);
        var level = Level(74);
        var cam = Tarnavel.Platform.Rendering.Camera.Main!;
        var at = cam.WorldToScreenPoint(level.Transform.Position);
        Tarnavel.Platform.Input.InputState.SetPointer(at);
        Frames(2);
        Assert.True(panel.Tooltip!.IsShown);
        Assert.Equal(2, panel.Tooltip.Number);
        // Up and to the right of the level's centre (UI units from the screen's centre; 720 units to 720 pixels).
        var tip = panel.Tooltip.Transform.LocalPosition;
        Assert.InRange(tip.X - (at.X - 640), 10f, 60f);
        Assert.InRange(tip.Y - (at.Y - 360), 10f, 60f);
        // Moves the pointer to a spot off the level, which must hide the tooltip.
        Tarnavel.Platform.Input.InputState.SetPointer(new Vector2(640, 700));
        Frames(2);
        Assert.False(panel.Tooltip.IsShown);
    }

    [Fact]
    public void Clicking_an_open_level_zooms_in_once_and_plays_it_while_a_locked_level_does_nothing()
    {
        RegisterLevels(3);
        LoadMenu();
        // The report gives each level's state and its screen position from the top left, as
        // ClickTopLeft expects, so the clicks go through the real input path.
        var report = GameRunner.BuildReport();
        var levels = report["levels"]!.AsArray();
        JsonNode Entry(int n) => levels.Single(l => (int)l!["number"]! == n)!;
        Assert.Equal("locked", (string?)Entry(2)["state"]);
        var two = Entry(2)["screen"]!.AsArray();
        ClickTopLeft((float)(double)two[0]!, (float)(double)two[1]!);
        Assert.True(MenuManager.InputEnabled);
        Assert.Null(SceneManager.FindObjectOfType<MenuManager>()!.Chosen);

        var one = Entry(1)["screen"]!.AsArray();
        ClickTopLeft((float)(double)one[0]!, (float)(double)one[1]!);
        var manager = SceneManager.FindObjectOfType<MenuManager>()!;
        Assert.Equal(1, manager.Chosen!.LevelIndex);
        Assert.False(MenuManager.InputEnabled);
        // A second choice while the first animates starts nothing.
        Level(73).OnTap();
        Assert.Equal(1, manager.Chosen.LevelIndex);
        // The zoom runs in real time; the level's scene loads only after it, and input is then on
        // again.
        RealSeconds(1f);
        Assert.Equal("level1", SceneManager.ActiveSceneName);
        Assert.True(MenuManager.InputEnabled);
    }

    [Fact]
    public void An_open_level_without_its_scene_keeps_the_player_on_the_map_with_a_message()
    {
        // Only level 1 has a scene. Level 73 is open as the first of its campaign, so the tap is
        // accepted but there is nothing to load, and neither input nor the choice may stay
        // blocked.
        RegisterLevels(1);
        LoadMenu();
        Level(73).OnTap();
        Frames(2);
        Assert.Equal(Utils.MenuScene, SceneManager.ActiveSceneName);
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
        var page = panel.LevelPages[2];
        panel.OnPageDrag(new Vector2(0, 5));
        panel.OnPageDrag(new Vector2(0, 5));
        Frames(1);
        float y = page.Page!.Transform.Position.Y;
        Assert.True(y > 0);
        // Going through a battle discards the old panel, so page and position must outlive it; the
        // new panel is compared with the height noted before.
        SceneManager.LoadScene("level1");
        Frames(2);
        panel = LoadMenu();
        Assert.Equal(2, MainPanelView.CurrentLevelPage);
        Assert.True(panel.LevelPages[2].Page!.ActiveSelf);
        Assert.False(panel.LevelPages[0].Page!.ActiveSelf);
        Assert.Equal(y, panel.LevelPages[2].Page!.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_wheel_scrolls_the_levels_line_by_line_within_their_range()
    {
        var panel = LoadMenu();
        var first = Level(1);
        var last = Level(72);
        float start = first.Transform.Position.Y;
        // A drag of the page and the scrolling of its lines add up.
        for (int i = 0; i < 3; i++) panel.OnPageDrag(new Vector2(0, 4));
        Assert.Equal(start + 3f, first.Transform.Position.Y, 3);
        // Scrolling by -1 moves the lines up, adding the page's Offset to the 3 units of the drag.
        // The three seconds let the movement settle.
        for (int i = 0; i < 20; i++) panel.OnMouseScroll(-1f);
        RealSeconds(3f);
        Assert.Equal(start + 3f + panel.LevelPages[0].Offset, first.Transform.Position.Y, 2);
        Assert.True(Camera().WorldToScreenPoint(last.Transform.Position).Y > 0, "the last level comes into view");
        // Level 73 is on another page and must not have moved.
        Assert.Equal(start, Level(73).Transform.Position.Y, 3);
        // Scrolling all the way back undoes only the line scrolling, so the 3 units from the drag
        // remain.
        for (int i = 0; i < 20; i++) panel.OnMouseScroll(1f);
        RealSeconds(3f);
        Assert.Equal(start + 3f, first.Transform.Position.Y, 2);
    }

    private static Tarnavel.Platform.Rendering.Camera Camera() => Tarnavel.Platform.Rendering.Camera.Main!;
}
