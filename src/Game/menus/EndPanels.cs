/*
 * Builds the two end-of-battle panels in code and registers a builder for each under its
 * GUIElements key. Register prepares the styles and the chart, then Add hands the builders to one
 * PanelSet, which Unregister empties again. A builder receives the panel's root object, puts the
 * dialog component on it, hangs the visible widgets under an inner panel, and stores in the
 * dialog's fields what the dialog later fills, shows or moves. Clicks are not wired here:
 * EndLevelDialog.Show sets its own handlers when it opens.
 */
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The end-of-battle panels, registered under "Prefabs/UI/LevelEndPanel" and "Prefabs/UI/GameEndPanel": the
/// result, the plot of the battle, the rewards (or the awarded skill) and the buttons that lead on.
/// </summary>
public static class EndPanels
{
    private const int Depth = MenuPanels.MenuDepth;

    public static void Register()
    {
        // The builders name sprites and colours of MenuStyle, so the style is registered ahead of
        // the panels.
        MenuStyle.Register();
        BattleChartView.Register();
        Add(GUIElements.LevelEndPanel, LevelEnd);
        Add(GUIElements.GameEndPanel, GameEnd);
    }

    private static readonly PanelSet Set = new();

    /// <summary>Takes the panels out of the resources again (tests that must see them missing).</summary>
    public static void Unregister() => Set.Unregister();

    private static void Add(GUIElements gui, Action<SceneObject> build) => Set.Add(gui, build);

    /// <summary>A modal panel's root: its depth, a shield against clicks beneath, its slide and fade; returns the panel.</summary>
    private static SceneObject Panel(SceneObject o, Vector2 size)
    {
        MenuPanels.Root(o, Depth, new Vector2(0, 40), shield: true);
        // Content hangs under this inner panel, not under the root: EndLevelDialog.RaiseButtons
        // expects a UISprite on the parent of the button row and shortens it.
        return MenuWidgets.Panel(o, "Panel", size, 0).GameObject;
    }

    /// <summary>One reward: a rune frame with the rune's picture and, below it, what the rune is and gives.</summary>
    public static readonly Template RuneReward = new("Rune reward", o =>
    {
        o.Layer = MenuWidgets.Layer;
        RuneFrameView.Create(o, 70f, 4, new Vector2(0, 20), labelWidth: 150f, fontSize: 15, lines: 2);
    });

    private static UIGrid RewardGrid(SceneObject parent, float y)
    {
        var g = MenuWidgets.Node(parent, "Rewards", new Vector2(0, y)).AddComponent<UIGrid>();
        g.Arrangement = UIGridArrangement.Horizontal;
        // Eight wider than the 150 that RuneReward gives its label, so neighbouring texts stay
        // apart. Three cells take 474 of the level panel's 560; four would take 632 and stick out.
        g.CellWidth = 158;
        g.CellHeight = 120;
        g.Pivot = UIPivot.Center;
        return g;
    }

    private static BattleChartView Chart(SceneObject parent, float y)
    {
        var back = MenuWidgets.Panel(parent, "Chart", new Vector2(420, 150), 1, new Vector2(0, y), MenuStyle.PanelInner);
        back.TakesInput = false;
        // The nesting plot, backing, panel matters: EndLevelDialog.ShowNetworked climbs from the
        // plot to its parent for the height and to the parent above that to add its labels.
        var chart = MenuWidgets.Node(back.GameObject, "Plot", new Vector2(16, 6)).AddComponent<BattleChartView>();
        chart.Size = new Vector2(340, 76);
        chart.LengthLabel = MenuWidgets.Label(back.GameObject, "Length", null, 14, new Vector2(380, 18), 3, new Vector2(0, -63));
        chart.LengthLabel.Color = MenuStyle.MutedColor;
        return chart;
    }

    private static void LevelEnd(SceneObject o)
    {
        var p = Panel(o, new Vector2(560, 560));
        var dialog = o.AddComponent<EndLevelDialog>();
        var title = MenuWidgets.Label(p, "Result", "Victory", 44, new Vector2(480, 58), 2, new Vector2(0, 236));
        dialog.ResultTexture = title;
        dialog.Chart = Chart(p, 122);
        dialog.RuneFrame = RuneReward;
        dialog.RuneGrid = RewardGrid(p, -44);
        var heading = MenuWidgets.Label(p, "Rewards heading", "NewRunes", 18, new Vector2(400, 24), 3, new Vector2(0, 28));
        heading.Color = MenuStyle.GoldColor;
        // Show turns the heading and the grid on when it gives runes, but does not turn them off
        // after a defeat, a custom level or an awarded skill, so both must start hidden.
        heading.GameObject.SetActive(false);
        dialog.RewardsHeading = heading.GameObject;
        dialog.RuneGrid.GameObject.SetActive(false);

        // Shares its space with the rewards, whose grid is centred at -44; Show displays one or
        // the other, never both.
        var frame = MenuWidgets.Node(p, "Skill frame", new Vector2(0, -36));
        var view = frame.AddComponent<SkillFrameView>();
        view.SkillSprite = MenuWidgets.Sprite(frame, "Skill", PlayerSkill.Slime.ToString(), new Vector2(84, 84), 3, new Vector2(0, 14));
        view.SkillLabel = MenuWidgets.Label(frame, "Label", null, 20, new Vector2(460, 28), 3, new Vector2(0, -48));
        view.SkillLabel.Color = MenuStyle.GoldColor;
        frame.SetActive(false);
        dialog.SkillFrame = frame;

        // RaiseButtons moves this row to 0 when there is nothing to show above it. The lower
        // buttons then end at -60 - 23 = -83, so it cuts -83 + 280 - 36 = 161 and the panel
        // shrinks from 560 to 399.
        var row = MenuWidgets.Node(p, "Buttons", new Vector2(0, -190));
        dialog.ButtonsContainer = row;
        var next = MenuWidgets.Button(row, "Next", "NextLabel", new Vector2(240, 54), 2, new Vector2(-128, 0), MenuStyle.Kind.Accent, MenuStyle.IconPlay);
        dialog.ConditionalBtn = next;
        dialog.ConditionLabel = MenuWidgets.LabelOf(next);
        dialog.EvolutionBtn = MenuWidgets.Button(row, "Evolution", "Evolution", new Vector2(240, 54), 2, new Vector2(128, 0), MenuStyle.Kind.Plain, MenuStyle.IconStar);
        // The second line moves with the first: a defeat's centred row keeps the menu right under it.
        dialog.RestartBtn = MenuWidgets.Button(row, "Restart", "Restart", new Vector2(240, 46), 2, new Vector2(-128, -60), MenuStyle.Kind.Plain, MenuStyle.IconRestart, 19);
        // ShowRestart mirrors this button's x from the restart button's: -128 gives 128 when both
        // are shown, and 0 centres it when restart is hidden.
        dialog.ExitButton = MenuWidgets.Button(row, "Menu", "MainMenu", new Vector2(240, 46), 2, new Vector2(128, -60), MenuStyle.Kind.Plain, MenuStyle.IconUp, 19);
    }

    private static void GameEnd(SceneObject o)
    {
        var p = Panel(o, new Vector2(600, 600));
        var dialog = o.AddComponent<GameEndDialog>();
        MenuWidgets.Label(p, "Title", "CampaignComplete", 40, new Vector2(520, 54), 2, new Vector2(0, 256)).Color = MenuStyle.GoldColor;
        dialog.CapSprite = MenuWidgets.Sprite(p, "Campaign", MenuStyle.Badge, new Vector2(72, 72), 2, new Vector2(0, 190));
        dialog.Caps = new[]
        {
            new GameEndDialog.CapSetups(GameSettings.MainCampaignEndLevel, MenuStyle.IconStar),
            new GameEndDialog.CapSetups(GameSettings.NewLifeEndLevel, MenuStyle.IconStar),
            new GameEndDialog.CapSetups(GameSettings.MutationEndLevel, MenuStyle.IconStar),
            new GameEndDialog.CapSetups(GameSettings.AliensEndLevel, MenuStyle.IconStar),
        };
        var label = MenuWidgets.Label(p, "Text", null, 20, new Vector2(520, 64), 2, new Vector2(0, 120));
        // A long text shrinks into its box instead of growing: the box ends at 120 - 32 = 88, just
        // above the chart's top edge at 10 + 75 = 85.
        label.Overflow = UILabelOverflow.ShrinkContent;
        dialog.Label = label;
        dialog.Chart = Chart(p, 10);
        dialog.RuneFrame = RuneReward;
        // One row of cells, 120 high, spans -200 to -80, between the chart's lower edge at -65 and
        // the button's top at -224.
        dialog.RuneGrid = RewardGrid(p, -140);
        dialog.ExitButton = MenuWidgets.Button(p, "Menu", "MainMenu", new Vector2(260, 52), 2, new Vector2(0, -250), MenuStyle.Kind.Accent, MenuStyle.IconUp);
    }
}
