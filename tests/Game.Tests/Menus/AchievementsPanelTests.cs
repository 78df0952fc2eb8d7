/*
 * Exercises achievements from the award to the screen: a reported battle win yields a list of
 * earned achievements, toasts announce them in turn, and the panel lists earned and open ones
 * alike. Both tests report wins through Achievements.OnBattleEnded.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Input;
using Tarnavel.UI;
using Achievement = Tarnavel.SteamWrapper.Achievement;

namespace Tarnavel.Game.Tests;

public class AchievementsPanelTests : MenuFixture
{
    /// <summary>
    /// xUnit builds the class anew for each test, so the reload runs before every one, after the
    /// base fixture's constructor.
    /// </summary>
    public AchievementsPanelTests() => Achievements.Reload();

    [Fact]
    public void An_earned_achievement_is_announced_by_a_toast_that_goes_again()
    {
        LoadMenu();
        // A first win with an empty build on Normal earns two at once: they follow one another.
        var earned = Achievements.OnBattleEnded(true, "level1", null);
        Assert.Equal(new[] { Achievement.First_step, Achievement.Ascetic }, earned);
        var toast = AchievementToast.Current;
        Assert.NotNull(toast);
        Assert.Equal(Achievement.First_step, toast!.Achievement);
        Assert.Equal("Achievement_First_step", toast.Title!.Key);
        // The extra 0.6 seconds let the first toast go and the queued one take its place.
        RealSeconds(AchievementToast.ShownSeconds + 0.6f);
        Assert.False(toast.Exists);
        Assert.Equal(Achievement.Ascetic, AchievementToast.Current!.Achievement);
        RealSeconds(AchievementToast.ShownSeconds + 0.6f);
        Assert.Null(AchievementToast.Current);
        Assert.Empty(SceneManager.FindObjectsOfType<AchievementToast>());
    }

    [Fact]
    public void The_list_shows_earned_ones_lit_and_open_ones_with_their_progress()
    {
        // The three passed levels are the 3 in "3 / 10"; after the win reported next, the summary
        // counts 2 earned.
        Pass(1, 2, 3);
        Achievements.OnBattleEnded(true, "level3", null);
        var menu = LoadMenu();
        var view = AchievementsPanelView.Open(menu)!;
        Frames(2);
        Assert.Equal(Enum.GetValues<Achievement>().Length, view.Rows.Count);
        var first = view.Rows.Single(r => r.Achievement == Achievement.First_step);
        Assert.True(first.ShownEarned);
        Assert.Equal(MenuStyle.IconStar, first.Icon!.SpriteName);
        var next = view.Rows.Single(r => r.Achievement == Achievement.Continuation);
        Assert.False(next.ShownEarned);
        Assert.Equal("3 / 10", next.State!.Text);
        Assert.Equal("2 of 14 earned", view.Summary!.Text);
        Assert.Equal("AchievementsPanelView", OpenDialog());

        // The panel outlives the key press for a moment, so the test waits before it checks that
        // the panel is gone and input is back.
        Press(KeyCode.Escape);
        RealSeconds(0.6f);
        Assert.False(view.Exists);
        Assert.True(MenuManager.InputEnabled);
    }
}
