using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The end of a battle until the reward screens arrive: victory or defeat, then the next level, the same
/// level again or the menu. Rewards are announced as coming with the next update.
/// </summary>
public class LevelEndPanel : BaseMenu, IEndLevelDialog, IGameEndDialog
{
    public UILabel? Title;
    public UIButton? NextBtn;
    public UIButton? RestartBtn;
    public UIButton? MenuBtn;

    public float ButtonsTop = -6f;
    public float ButtonStep = 62f;

    public LevelResult Result { get; private set; }

    public void Show(LevelResult result)
    {
        Result = result;
        if (Title != null)
        {
            Title.Key = result == LevelResult.Victory ? "Victory" : "Defeat";
            Title.Color = result == LevelResult.Victory ? MenuStyle.AccentColor : new Vector4(1f, 0.55f, 0.5f, 1f);
        }
        NextBtn?.ClickList.Set(OnNext);
        RestartBtn?.ClickList.Set(OnRestart);
        MenuBtn?.ClickList.Set(OnMenu);
        if (NextBtn != null) NextBtn.GameObject.SetActive(result == LevelResult.Victory && Utils.NextLevelIdx() >= 0);
        // The buttons on show stand one under the other from the top of their column.
        var buttons = new[] { NextBtn, RestartBtn, MenuBtn };
        int shown = buttons.Count(b => b != null && b.GameObject.ActiveSelf);
        float y = ButtonsTop - (buttons.Length - shown) * ButtonStep / 2f;
        foreach (var b in buttons)
        {
            if (b == null || !b.GameObject.ActiveSelf) continue;
            var p = b.Transform.LocalPosition;
            b.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
            y -= ButtonStep;
        }
        MainPanelView.Instance?.Hide();
        OnShow();
    }

    public void Show() => Show(LevelResult.Victory);

    public void OnNext() => Leave(Utils.LoadNextLevel);
    public void OnRestart() => Leave(Utils.RestartLevel);
    public void OnMenu() => Leave(Utils.LoadMainMenu);

    // Escape keeps the dialog and its choice of what comes next; the menu button leaves.
    public override void HandleEscapeBtn() { }

    private static void Leave(Action go)
    {
        TimeController.NormalizeTime();
        go();
    }
}
