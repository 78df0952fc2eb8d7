using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The common part of the two end-of-battle dialogs: the rune rewards, drawn by weight, stored in the inventory
/// and each shown in the reward grid; the plot of the battle; leaving for the menu.
/// </summary>
public class EndDialogBase : BaseMenu
{
    /// <summary>Makes one reward view (a rune frame) under <see cref="RuneGrid"/>.</summary>
    public Template? RuneFrame;
    public UIGrid? RuneGrid;
    public BattleChartView? Chart;

    /// <summary>The runes handed out by the end dialog shown last, in their text form.</summary>
    public static readonly List<string> LastRewards = new();

    /// <summary>A rune kind, drawn with the kinds' group weights.</summary>
    public static RuneChance GetGroup() => Runes.Chances.RandomElementByWeight(c => c.TotalChance)!;

    /// <summary>Stores a rune in the next inventory slot and shows it in the view; the caption only above level 1.</summary>
    public static void InitRune(RuneFrameView? view, int level, RuneType type)
    {
        var us = UserSettings.Instance;
        int idx = us.RunesTotal;
        us.SaveInventoryRune(type, level, idx);
        us.RunesTotal = idx + 1;
        LastRewards.Add(Utils.RuneToString(type, level));
        // Every rune won is named where it is won, level 1 ones too.
        view?.Initialize(type, level, true);
    }

    /// <summary>Gives one rune: a reward view in the grid, the rune in the inventory.</summary>
    protected void GiveRune(RuneType type, int level)
    {
        RuneFrameView? view = null;
        if (RuneFrame != null && RuneGrid != null)
        {
            var o = SceneManager.Instantiate(RuneFrame, RuneGrid.Transform);
            o.SetActive(true);
            view = o.GetComponentInChildren<RuneFrameView>(true);
            RuneGrid.Reposition();
        }
        InitRune(view, level, type);
    }

    /// <summary>The menu at once: the battle is over, there is nothing to confirm.</summary>
    public override void OnExitClick()
    {
        TimeController.NormalizeTime();
        // A level played from the editor goes back to it; a custom level to the page of custom levels.
        if (EditorSession.ReturnToEditor()) return;
        if (CustomLevels.IsCustomScene(SceneManager.ActiveSceneName)) CustomLevelsPage.OpenOnLoad = true;
        Utils.LoadMainMenu();
    }

    /// <summary>
    /// Escape leaves the dialog up: pressed out of habit it would throw away the choice of what comes next
    /// (the evolution, the next level); the exit button is there for leaving.
    /// </summary>
    public override void HandleEscapeBtn() { }

    /// <summary>Opens the dialog: time stands still while it is up.</summary>
    protected void Open()
    {
        MainPanelView.Instance?.Hide();
        TimeController.FreezeTime();
        // The plot shows once the battle lasted long enough to draw a line; else its place stays empty.
        bool plotted = Chart != null && BattleRecord.Current is { Samples: >= 3 } record && Chart.Show(record).Count > 0;
        if (Chart?.Transform.Parent?.SceneObject is { } plot) plot.SetActive(plotted);
        OnShow();
    }

    static EndDialogBase()
    {
        SceneManager.RegisterReset(LastRewards.Clear);
    }
}
