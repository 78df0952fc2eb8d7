/*
 * Ties a button to one skill, with UserSettings holding both what is won and what is chosen.
 * Initialize sets the sprites and the lock, Refresh re-reads the settings for look and selection,
 * and a click stores the choice and signals listeners.
 */
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>One skill of the choice panel: greyed and deaf while not won, marked while it is the chosen one.</summary>
public class SkillBtn : Component
{
    public PlayerSkill Type;
    public readonly Signal OnClickSignal = new();
    public readonly Signal<bool, PlayerSkill> OnHoverSignal = new();
    public bool IsSelected;
    public UIButton? Button;

    protected override void Awake()
    {
        Button ??= GetComponent<UIButton>();
        Button?.ClickList.Add(OnClick);
    }

    public void Initialize(PlayerSkill skill)
    {
        Type = skill;
        string name = skill.ToString();
        if (Button != null)
        {
            Button.DisabledSprite = name + SkillSprites.DisabledSuffix;
            Button.NormalSprite = name;
            Button.HoverSprite = name + SkillSprites.HighlightSuffix;
            Button.PressedSprite = name + SkillSprites.HighlightSuffix;
        }
        Refresh();
        // The lock is set only here; Refresh changes the picture but leaves IsEnabled and
        // TakesInput as they are.
        if (!UserSettings.Instance.IsSkillAvailable(skill) && Button != null)
        {
            Button.IsEnabled = false;
            if (Button.Target != null) Button.Target.TakesInput = false;
        }
    }

    public void Refresh()
    {
        bool won = UserSettings.Instance.IsSkillAvailable(Type);
        // A skill not won never counts as selected, even if the settings name it as active.
        IsSelected = won && Type == UserSettings.Instance.ActiveSkill;
        if (Button == null) return;
        Button.NormalSprite = won ? Type.ToString() : Type + SkillSprites.DisabledSuffix;
        Button.SetState(Button.State, true);
    }

    /// <summary>Chooses the skill; the screens that save progress save the choice.</summary>
    public void OnClick()
    {
        if (Button != null && !Button.IsEnabled) return;
        UserSettings.Instance.ActiveSkill = Type;
        OnClickSignal.Dispatch();
        // Raised by the click, as OnHover does nothing; ActiveSkill is already updated when
        // listeners run.
        OnHoverSignal.Dispatch(true, Type);
    }

    public void OnHover(bool isOver) { }
}
