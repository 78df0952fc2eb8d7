using Tarnavel.Platform.Input;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The battle's skill button: the skill's picture with a grey cover that shrinks clockwise as the cooldown runs
/// out, lit while the pointer is over a ready skill. A click fires the skill. Hidden in the main menu and in
/// battles without a skill.
/// </summary>
public class SkillView : Component
{
    /// <summary>Shown size in UI units.</summary>
    public const float Size = 84f;

    public UIButton? Btn;
    public UISprite? CooldownSprite;
    public UISprite? BackgroundSprite;

    /// <summary>The small label with the skill key's name.</summary>
    public UILabel? KeyLabel;

    private bool _listening;
    private string _skillName = "";

    protected override void Start()
    {
        var controller = SkillsController.Instance;
        if (Utils.IsMainMenu() || controller == null || !controller.Exists || !controller.Enabled || controller.ActiveSkill == null)
        {
            GameObject.SetActive(false);
            return;
        }
        if (CooldownSprite != null) CooldownSprite.FillAmount = 0f;
        controller.OnCooldownTickSignal.AddListener(SetCooldownProgress);
        _listening = true;
        Btn?.ClickList.Add(OnClick);
        _skillName = UserSettings.Instance.ActiveSkill.ToString();
        if (controller.ActiveSkill.Type != PlayerSkill.Undefined) _skillName = controller.ActiveSkill.Type.ToString();
        string disabled = _skillName + SkillSprites.DisabledSuffix;
        if (CooldownSprite != null) CooldownSprite.SpriteName = disabled;
        if (Btn != null) Btn.NormalSprite = Btn.HoverSprite = Btn.PressedSprite = Btn.DisabledSprite = disabled;
        if (BackgroundSprite != null) BackgroundSprite.SpriteName = _skillName;
        if (KeyLabel != null) KeyLabel.Text = KeyName(UserSettings.Instance.SkillHotKey);
    }

    /// <summary>The key's name as a key cap shows it: "Ctrl", "Q", "Space".</summary>
    public static string KeyName(int key)
    {
        string name = KeyCode.NameOf(key);
        return name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..];
    }

    private static void OnClick() => SkillsController.Instance?.ActivateSkill();

    /// <summary>The cover's share: the remaining part of the cooldown (the widget keeps it within 0..1).</summary>
    public void SetCooldownProgress(float remaining)
    {
        if (CooldownSprite != null) CooldownSprite.FillAmount = remaining;
    }

    public void OnHover(bool isOver)
    {
        if (BackgroundSprite == null) return;
        bool ready = SkillsController.Instance?.IsSkillReady() ?? false;
        BackgroundSprite.SpriteName = isOver && ready ? _skillName + SkillSprites.HighlightSuffix : _skillName;
    }

    protected override void OnDestroy()
    {
        if (_listening && SkillsController.Instance is { } c) c.OnCooldownTickSignal.RemoveListener(SetCooldownProgress);
        _listening = false;
    }

    /// <summary>Builds the button into the HUD's controls, left of the time-boost button.</summary>
    public static SkillView Build(SceneObject controls, float rightOffset)
    {
        var anchor = controls.CreateChild("Skill");
        anchor.Layer = controls.Layer;
        var a = anchor.AddComponent<UIAnchor>();
        a.Side = UIPivot.BottomRight;
        a.Offset = new Vector2(-rightOffset - Size / 2f, BattleHud.Margin + Size / 2f + 8f);
        var view = anchor.AddComponent<SkillView>();

        var back = Widget<UISprite>(anchor, "Background", 1);
        back.Size = new Vector2(Size);
        view.BackgroundSprite = back;

        var cover = Widget<UISprite>(anchor, "Cooldown", 2);
        cover.Size = new Vector2(Size);
        cover.Type = UISpriteType.Filled;
        cover.FillDirection = UIFillDirection.Radial360;
        cover.FillAmount = 0f;
        var button = cover.GameObject.AddComponent<UIButton>();
        button.UseColors = false;
        view.Btn = button;
        view.CooldownSprite = cover;
        var hover = cover.GameObject.AddComponent<UIEventTrigger>();
        hover.HoverOver.Add(() => view.OnHover(true));
        hover.HoverOut.Add(() => view.OnHover(false));

        var key = Widget<UILabel>(anchor, "Key", 3);
        key.FontSize = 16;
        key.Size = new Vector2(Size, 22);
        key.Effect = UILabelEffect.Shadow;
        key.EffectColor = new Vector4(0, 0, 0, 0.85f);
        key.Alpha = 0.8f;
        key.Transform.LocalPosition = new Vector3(0, -Size / 2f - 4f, 0);
        view.KeyLabel = key;
        return view;
    }

    private static T Widget<T>(SceneObject parent, string name, int depth) where T : UIWidget, new()
    {
        var o = parent.CreateChild(name);
        o.Layer = parent.Layer;
        var w = o.AddComponent<T>();
        w.Depth = depth;
        return w;
    }
}
