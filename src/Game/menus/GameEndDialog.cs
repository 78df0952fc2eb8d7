/*
 * Turns the active scene's name into a campaign's picture, completion flag, text and four
 * top-level runes. Show does it all in one pass: it clears the shared reward list, sets the flag,
 * gives the runes, saves, and only then opens the dialog through the base class.
 */
using System.Globalization;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>The end of a campaign, won for the first time: its picture, the completion text and level-3 runes.</summary>
public class GameEndDialog : EndDialogBase, IGameEndDialog
{
    public UILabel? Label;
    public UISprite? CapSprite;
    public CapSetups[] Caps = Array.Empty<CapSetups>();
    public UIButton? ExitButton;

    /// <summary>A campaign's picture, by the scene name of its last level.</summary>
    public sealed record CapSetups(string LevelName, string Texture);

    public void Show()
    {
        LastRewards.Clear();
        string level = SceneManager.ActiveSceneName;
        var cap = Caps.FirstOrDefault(c => c.LevelName == level);
        if (cap != null && CapSprite != null) CapSprite.SpriteName = cap.Texture;
        var us = UserSettings.Instance;
        // The main campaign's last level has no case, so it, like any other unlisted scene, gives
        // null and takes the main-campaign branch below.
        string? campaign = level switch
        {
            GameSettings.NewLifeEndLevel => "NewBeginningLevels",
            GameSettings.MutationEndLevel => "MutationsLevels",
            GameSettings.AliensEndLevel => "AliensLevels",
            _ => null,
        };
        MenuManager.InitSteamProgress();
        if (campaign == null)
        {
            us.GlobalEndShown = true;
            if (Label != null) Label.Text = Localization.Get("GameCompleteLabel1");
            // Each draw is independent, so a kind can come up more than once; the other branch
            // gives four fixed kinds, one each.
            for (int i = 0; i < 4; i++) GiveRune(GetGroup().Type, Runes.MaxLevel);
        }
        else
        {
            if (level == GameSettings.NewLifeEndLevel) us.NewLifeDlcCompleted = true;
            else if (level == GameSettings.MutationEndLevel) us.MutationsDlcCompleted = true;
            else us.AliensDlcCompleted = true;
            if (Label != null) Label.Text = CompletionText(campaign);
            foreach (var type in new[] { RuneType.Armor, RuneType.Upgrade, RuneType.SphereSpeed, RuneType.PointsSpeed }) GiveRune(type, Runes.MaxLevel);
        }
        // Saved after the flags and runes are set, so closing the game on the open dialog loses
        // neither.
        us.Save();
        ExitButton?.ClickList.Set(OnExitClick);
        Open();
    }

    /// <summary>"CompleteLabelMask" with the campaign's name in place of every "%campaign_name%".</summary>
    public static string CompletionText(string campaignKey) =>
        Localization.Get("CompleteLabelMask").Replace("%campaign_name%", Localization.Get(campaignKey), StringComparison.Ordinal);
}
