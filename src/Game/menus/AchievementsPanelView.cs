using System.Globalization;
using Tarnavel.Platform.UI;
using Achievement = Tarnavel.SteamWrapper.Achievement;

namespace Tarnavel.UI;

/// <summary>
/// The menu's list of the game's achievements: each with its name and what earns it, earned ones lit with the
/// day they were earned, open ones dimmed with their progress where it is counted. Back or Escape closes it.
/// </summary>
public class AchievementsPanelView : MainPanelPage
{
    public const string PanelName = "AchievementsPanel";

    public UIButton? BackBtn;
    public UILabel? Summary;
    public readonly List<Row> Rows = new();
    public Signal? OnEscapeClose;

    /// <summary>One achievement's line.</summary>
    public sealed class Row
    {
        public Achievement Achievement;
        public UISprite? Icon;
        public UISprite? Back;
        public UILabel? Title;
        public UILabel? Condition;
        public UILabel? State;
        public bool ShownEarned;
    }

    public override void Initialize(Signal? onEscapeClose)
    {
        OnEscapeClose = onEscapeClose;
        BackBtn?.ClickList.Set(OnBack);
        Refresh();
        OnShow();
    }

    /// <summary>Fills the lines from what is earned now.</summary>
    public void Refresh()
    {
        int earned = 0;
        foreach (var row in Rows)
        {
            bool got = Achievements.IsEarned(row.Achievement);
            if (got) earned++;
            row.ShownEarned = got;
            if (row.Icon != null)
            {
                row.Icon.SpriteName = got ? MenuStyle.IconStar : MenuStyle.IconLock;
                row.Icon.Color = got ? MenuStyle.GoldColor : MenuStyle.MutedColor;
            }
            if (row.Back != null) row.Back.SpriteName = got ? MenuStyle.Tooltip : MenuStyle.PanelInner;
            if (row.Title != null) row.Title.Color = got ? MenuStyle.TitleColor : MenuStyle.MutedColor;
            if (row.State != null)
            {
                row.State.Color = got ? MenuStyle.AccentColor : MenuStyle.MutedColor;
                row.State.Text = StateText(row.Achievement);
            }
        }
        if (Summary != null) Summary.Text = Localization.Format("AchievementsEarned", earned, Rows.Count);
    }

    /// <summary>The day it was earned, the progress of a counted one, or nothing.</summary>
    public static string StateText(Achievement a)
    {
        if (Achievements.EarnedOn(a) is { } on) return Localizer.FormatDate(on.ToLocalTime(), Localization.Language);
        return Achievements.Progress(a) is { } p ? string.Format(CultureInfo.InvariantCulture, "{0} / {1}", p.Now, p.Goal) : "";
    }

    public void OnBack()
    {
        Close();
        OnEscapeClose?.Dispatch();
    }

    public override void HandleEscapeBtn() => OnBack();

    /// <summary>Opens the list from the menu's main panel, which steps aside until it closes.</summary>
    public static AchievementsPanelView? Open(MainPanelView? mainPanel) => OpenFrom<AchievementsPanelView>(PanelName, mainPanel);


    public override void Close()
    {
        IsOpen = false;
        base.Close();
    }
}
