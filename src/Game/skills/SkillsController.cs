namespace Tarnavel;

/// <summary>
/// The skill of one battle: made by the battle master from its template, it builds the skill the player chose
/// (or the one under test), reports the cooldown each frame and fires the skill on the skill key.
/// </summary>
public class SkillsController : Component
{
    public static SkillsController? Instance;

    /// <summary>The remaining share of the cooldown, each frame while the cooldown timer runs.</summary>
    public readonly Signal<float> OnCooldownTickSignal = new();

    public bool UseTestSkill;

    /// <summary>One template per skill, each named after its <see cref="PlayerSkill"/>.</summary>
    public Template[] Skills = Array.Empty<Template>();
    public PlayerSkill SkillToTest;
    public SkillBase? ActiveSkill;
    public bool _initialized;
    private bool _ticking;

    static SkillsController() => SceneManager.RegisterReset(() => Instance = null);

    protected override void Awake()
    {
        Instance = this;
        var type = UseTestSkill ? SkillToTest : UserSettings.Instance.ActiveSkill;
        Template? template = null;
        if (type != PlayerSkill.Undefined)
            foreach (var t in Skills)
                if (t.Name == type.ToString()) { template = t; break; }
        if (template == null)
        {
            Enabled = false;
            return;
        }
        var o = SceneManager.Instantiate(template, Transform.Position, Quaternion.Identity, Transform);
        ActiveSkill = o.GetComponent<SkillBase>();
        HookCooldown();
    }

    private void HookCooldown()
    {
        var skill = ActiveSkill;
        var timer = skill?.CooldownTimer;
        if (_ticking || timer == null) return;
        _ticking = true;
        timer.OnTick += () => OnCooldownTickSignal.Dispatch(1f - timer.Progress);
    }

    protected override void Start()
    {
        HookCooldown();
        if (MouseController.Instance is { } mc)
        {
            mc.OnSkillHotkeyDownSignal.AddListener(ActivateSkill);
            _initialized = true;
        }
    }

    public bool IsSkillReady() => ActiveSkill != null && ActiveSkill.Exists && ActiveSkill.State == SkillBase.SkillState.Ready;

    public void ActivateSkill()
    {
        if (!Enabled || ActiveSkill == null || !ActiveSkill.Exists) return;
        ActiveSkill.Activate();
    }

    /// <summary>
    /// Ending a level that awards a skill, won or lost, wins that skill (the first one won becomes the chosen one)
    /// and saves the progress; other levels change nothing.
    /// </summary>
    public static bool UnlockLevelSkill(string levelName)
    {
        var skill = GameSettings.GetUnlockedSkill(levelName);
        var progress = UserSettings.Instance;
        if (skill == PlayerSkill.Undefined || progress.IsSkillAvailable(skill)) return false;
        progress.SetSkillAvailable(skill);
        progress.Save();
        return true;
    }

    protected override void OnDestroy()
    {
        if (_initialized && MouseController.Instance is { } mc) mc.OnSkillHotkeyDownSignal.RemoveListener(ActivateSkill);
        _initialized = false;
        if (Instance == this) Instance = null;
    }
}
