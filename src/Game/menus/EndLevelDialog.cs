using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The end of a battle: victory or defeat, the runes won (or the skill a level awards), and the way on — the
/// next level after a victory, the same again after a defeat or in the sandbox, the evolution screen, the menu.
/// </summary>
public class EndLevelDialog : EndDialogBase, IEndLevelDialog
{
    /// <summary>The result's headline; the game writes it as text in the interface's language.</summary>
    public UILabel? ResultTexture;
    public UILabel? ConditionLabel;
    public Vector4 DefeatSpriteColor = new(1f, 0.55f, 0.5f, 1f);
    public Vector4 VictoryColor = MenuStyle.AccentColor;
    public SceneObject? ButtonsContainer;
    public SceneObject? SkillFrame;
    /// <summary>The caption over the rewards, shown with them.</summary>
    public SceneObject? RewardsHeading;
    public UIButton? ConditionalBtn, EvolutionBtn, ExitButton;

    /// <summary>The same battle again after a victory (after a defeat the first button already says so).</summary>
    public UIButton? RestartBtn;
    public LevelResult Result;

    public void Show(LevelResult result)
    {
        Result = result;
        LastRewards.Clear();
        ConditionalBtn?.ClickList.Set(OnConditionalClick);
        EvolutionBtn?.ClickList.Set(OnEvolutionClick);
        ExitButton?.ClickList.Set(OnExitClick);
        Open();
        if (ResultTexture != null)
        {
            ResultTexture.Key = result.ToString();
            ResultTexture.Color = result == LevelResult.Defeat ? DefeatSpriteColor : VictoryColor;
        }
        if (ConditionLabel != null) ConditionLabel.Key = result == LevelResult.Victory ? "NextLabel" : "RestartLabel";
        if (Sides.Networked)
        {
            ShowRestart(false);
            ShowNetworked();
            return;
        }
        MenuManager.InitSteamProgress();
        ShowRestart(result == LevelResult.Victory && !Utils.IsPoolLevel() && !CustomLevels.IsCustomScene(SceneManager.ActiveSceneName));

        // A level that awards a skill gives it the first time it is ended, won or lost, and no runes then.
        var us = UserSettings.Instance;
        // A custom level is no campaign level: it gives no runes and no skill; its best result is kept instead.
        bool custom = CustomLevels.IsCustomScene(SceneManager.ActiveSceneName);
        if (custom)
        {
            SkillFrame?.SetActive(false);
            CustomLevels.RecordResult(SceneManager.ActiveSceneName, result == LevelResult.Victory, BattleRecord.Current?.Length ?? 0f);
            if (ConditionLabel != null) ConditionLabel.Key = "RestartLabel";
            RaiseButtons();
        }
        else if (SkillsController.UnlockLevelSkill(SceneManager.ActiveSceneName))
        {
            SkillFrame?.SetActive(true);
        }
        else
        {
            SkillFrame?.SetActive(false);
            if (result == LevelResult.Defeat) RaiseButtons();
            else
            {
                RuneGrid?.GameObject.SetActive(true);
                RewardsHeading?.SetActive(true);
                var caps = GameSettings.RuneRewardCombinations[GameRandom.Range(0, GameSettings.RuneRewardCombinations.Length)];
                foreach (int cap in caps)
                {
                    var record = GetGroup();
                    int level = Math.Min(GetLevel(record.Values ?? new[] { 1f }) + 1, cap);
                    GiveRune(record.Type, level);
                }
            }
        }
        if (Utils.IsPoolLevel())
        {
            if (result == LevelResult.Victory) us.PoolWins++;
            else us.PoolLoses++;
        }
        // What the battle gave is kept at once: closing the game on this dialog must not lose it.
        if (LastRewards.Count > 0 || Utils.IsPoolLevel()) us.Save();
    }

    /// <summary>
    /// The end of a battle with friends: no rewards and no way on but the menu; under the chart of every side's army,
    /// who played each side in its colour.
    /// </summary>
    private void ShowNetworked()
    {
        SkillFrame?.SetActive(false);
        RuneGrid?.GameObject.SetActive(false);
        RewardsHeading?.SetActive(false);
        ButtonsContainer?.SetActive(false);
        if (Chart == null || BattleRecord.Current is not { } record || NetBattle.Current is not { } battle) return;
        var parent = Chart.Transform.Parent?.Parent?.SceneObject ?? GameObject;
        var chartBack = Chart.Transform.Parent!;
        var heading = MenuWidgets.Label(parent, "Armies", "NetArmies", 18, new Vector2(420, 24), 3, new Vector2(0, chartBack.LocalPosition.Y + 80));
        heading.Color = MenuStyle.MutedColor;
        var owners = record.Series.Keys.Where(o => o != Sphere.NeutralIdx && record.Series[o].Any(n => n > 0)).ToList();
        for (int i = 0; i < owners.Count; i++)
        {
            int owner = owners[i];
            var line = MenuWidgets.Label(parent, "Side " + owner, null, 19, new Vector2(440, 26), 3, new Vector2(0, chartBack.LocalPosition.Y - 92 - i * 30),
                battle.SideName(owner) + (owner == battle.Winner ? "  ★" : "") + "   " + Localization.Format("NetPeak", record.Series[owner].Max()));
            line.Color = Vector4.Lerp(GameSettings.GetActiveColor(owner, 1f), Vector4.One, 0.35f) with { W = 1f };
        }
    }

    /// <summary>Room left under the lowest button when the panel closes up under them.</summary>
    public const float BottomMargin = 36f;

    /// <summary>
    /// With no runes or skill to show, the buttons come up under the chart and the panel closes up under them: its
    /// empty lower part is cut away, and what it holds moves down with its top, so the dialog stays in the middle.
    /// </summary>
    private void RaiseButtons()
    {
        if (ButtonsContainer == null) return;
        ButtonsContainer.Transform.LocalPosition = Vector3.Zero;
        if (ButtonsContainer.Transform.Parent?.SceneObject.GetComponent<UISprite>() is not { } panel) return;
        float lowest = 0f;
        foreach (var b in ButtonsContainer.GetComponentsInChildren<UIButton>())
            if (b.GetComponent<UIWidget>() is { } face)
                lowest = MathF.Min(lowest, b.Transform.LocalPosition.Y - face.Size.Y / 2f);
        float cut = lowest + panel.Size.Y / 2f - BottomMargin;
        if (cut <= 0f) return;
        panel.Size = new Vector2(panel.Size.X, panel.Size.Y - cut);
        foreach (var child in panel.Transform.Children)
            child.LocalPosition -= new Vector3(0, cut / 2f, 0);
    }

    /// <summary>The restart beside the way to the menu, or the menu alone in the middle where the first button restarts.</summary>
    private void ShowRestart(bool shown)
    {
        if (RestartBtn == null) return;
        RestartBtn.GameObject.SetActive(shown);
        RestartBtn.ClickList.Set(() =>
        {
            TimeController.NormalizeTime();
            Utils.RestartLevel();
        });
        if (ExitButton != null)
        {
            var p = ExitButton.Transform.LocalPosition;
            float x = shown ? -RestartBtn.Transform.LocalPosition.X : 0f;
            ExitButton.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }

    /// <summary>An index of the values, drawn with the values as weights.</summary>
    public static int GetLevel(float[] values) => Enumerable.Range(0, values.Length).RandomElementByWeight(i => values[i]);

    /// <summary>Next after a victory; the same battle again after a defeat or in the sandbox.</summary>
    public void OnConditionalClick()
    {
        TimeController.NormalizeTime();
        if (Result == LevelResult.Defeat || Utils.IsPoolLevel() || CustomLevels.IsCustomScene(SceneManager.ActiveSceneName)) Utils.RestartLevel();
        else LoadNext();
    }

    public void LoadNext()
    {
        TimeController.NormalizeTime();
        Utils.LoadNextLevel();
    }

    /// <summary>
    /// The menu with the evolution screen open, from which the battle goes on: the next level after a victory, the
    /// same one again after a defeat, nothing after the sandbox.
    /// </summary>
    public void OnEvolutionClick()
    {
        TimeController.NormalizeTime();
        MainPanelView.LoadWithEvolution(Utils.ContinuationLevelIdx(Result), Result == LevelResult.Defeat);
    }
}
