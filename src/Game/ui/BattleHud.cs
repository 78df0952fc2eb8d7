using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The battle's on-screen controls, built into every battle scene: one row along the bottom edge with the
/// select-all buttons (left), the map pad with its move and zoom buttons (beside them) and the time-boost
/// button (right); the map-move marker, the backdrop blur behind dialogs and the dialog container.
/// Everything sits under one UI root with its event system and a UI camera that draws only the interface's
/// layer. The row keeps to the bottom strip (<see cref="StripHeight"/>), so a level's starting view frames
/// its field above it (<see cref="HudClearance"/>).
/// </summary>
public class BattleHud : Component
{
    /// <summary>The layer of the interface; the battle camera leaves it out.</summary>
    public const int UILayer = 5;

    /// <summary>Margin from the screen's edges in UI units.</summary>
    public const float Margin = 14f;

    /// <summary>Height of the bottom strip the controls keep to, in UI units (720 to the screen's height).</summary>
    public const float StripHeight = Margin + HudSprites.BoostSize;

    /// <summary>Height of the row's centre line above the bottom edge, in UI units.</summary>
    private const float RowY = Margin + HudSprites.BoostSize / 2f;

    public static BattleHud? Instance { get; private set; }

    public UIRoot Root { get; private set; } = null!;
    public UIButton BoostButton { get; private set; } = null!;
    public UIButton SelectAllOrganismsButton { get; private set; } = null!;
    public UIButton SelectAllAntibodiesButton { get; private set; } = null!;
    public UIButton ZoomInButton { get; private set; } = null!;
    public UIButton ZoomOutButton { get; private set; } = null!;

    /// <summary>The map pad's move buttons: up, right, down, left.</summary>
    public UIButton[] MoveButtons { get; } = new UIButton[4];

    public UISpriteBlur Blur { get; private set; } = null!;
    public UIMapMoveIndicator MoveIndicator { get; private set; } = null!;

    /// <summary>The object tagged "UIDialogs" that dialog panels are created under.</summary>
    public SceneObject Dialogs { get; private set; } = null!;

    static BattleHud() => SceneManager.RegisterReset(() => Instance = null);

    private UILabel? _hint;

    /// <summary>UI units the whole row takes with the boost hint: on a narrower screen the hint is left out.</summary>
    public static float RowWidthWithHint => Margin + 2 * HudSprites.PillSize.X + PillGap + 18f + HudSprites.PadSize.X + 16f + 220f + 12f + HudSprites.BoostSize + Margin;

    /// <summary>UI units the skill button takes in the row, left of the boost button, in a battle with a skill.</summary>
    public const float SkillWidth = SkillView.Size + 16f;

    private SkillView? _skill;

    protected override void Update()
    {
        if (_hint == null) return;
        // The hint moves left of the skill button when the battle has one.
        float skill = _skill != null && _skill.GameObject.ActiveSelf ? SkillWidth : 0f;
        _hint.GameObject.SetActive(Root.Size.X >= RowWidthWithHint + skill);
        _hint.Transform.LocalPosition = new Vector3(-HudSprites.BoostSize * 0.5f - 12f - skill, 0, 0);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Builds the HUD into the scene being made.</summary>
    public static BattleHud Build()
    {
        HudSprites.Register();
        var root = UIRoot.Create("Battle UI", 720, UILayer);
        var hud = root.GameObject.AddComponent<BattleHud>();
        Instance = hud;
        hud.Root = root;
        root.GameObject.AddComponent<UIInput>();

        // The interface's camera: it sees the root's space as the event system does, and only the UI layer.
        var uiCamera = root.GameObject.AddComponent<Camera>();
        uiCamera.OrthographicSize = 1f;
        uiCamera.CullingMask = 1 << UILayer;
        uiCamera.Depth = 10;
        uiCamera.DrawBackdrop = false;
        var battleCamera = Camera.Main;
        if (battleCamera != null && battleCamera != uiCamera) battleCamera.CullingMask &= ~(1 << UILayer);

        var controls = Panel(root.GameObject, "Controls", 0);
        hud.BuildBoost(controls);
        // A battle with friends runs at one pace for all: it has no time boost.
        if (Sides.Networked) controls.Transform.Find("Time boost")?.SceneObject.SetActive(false);
        hud._skill = SkillView.Build(controls, Margin + HudSprites.BoostSize + 16f);
        hud.BuildSelectButtons(controls);
        hud.BuildMapPad(controls);
        hud.BuildMoveIndicator(controls);

        var blurPanel = Panel(root.GameObject, "Blur", 10);
        hud.BuildBlur(blurPanel);

        hud.Dialogs = Panel(root.GameObject, "Dialogs", 20);
        hud.Dialogs.Tag = BaseDialogManager.ContainerTag;

        foreach (var anchor in root.GetComponentsInChildren<UIAnchor>(true)) anchor.Apply();
        return hud;
    }

    private void BuildBoost(SceneObject parent)
    {
        var anchor = Anchored(parent, "Time boost", UIPivot.BottomRight,
            new Vector2(-Margin - HudSprites.BoostSize / 2f, RowY));
        var halo = Sprite(anchor, "Halo", HudSprites.BoostHalo, new Vector2(HudSprites.BoostSize * 1.6f), 0);
        var face = Sprite(anchor, "Button", HudSprites.BoostButton, new Vector2(HudSprites.BoostSize), 1);
        var button = face.GameObject.AddComponent<UIButton>();
        // The two slots the boost view swaps between: hover holds the boosted image, disabled the normal one.
        button.NormalSprite = HudSprites.BoostButton;
        button.HoverSprite = HudSprites.BoostButtonOn;
        button.DisabledSprite = HudSprites.BoostButton;
        button.HoverColor = new Vector4(1f, 1f, 1f, 1f);
        button.PressedColor = new Vector4(0.92f, 0.92f, 0.92f, 1f);
        face.GameObject.AddComponent<UIEventTrigger>();
        face.GameObject.AddComponent<TimeBoostView>();
        // Fast forward: two play arrows side by side.
        float icon = HudSprites.BoostSize * 0.36f;
        Sprite(face.GameObject, "Arrow 1", HudSprites.IconPlay, new Vector2(icon), 2).Transform.LocalPosition = new Vector3(-icon * 0.32f, 0, 0);
        Sprite(face.GameObject, "Arrow 2", HudSprites.IconPlay, new Vector2(icon), 2).Transform.LocalPosition = new Vector3(icon * 0.32f, 0, 0);
        var badge = Label(face.GameObject, "Badge", "\u00d72", 18, new Vector2(40, 24), 3);
        badge.Transform.LocalPosition = new Vector3(HudSprites.BoostSize * 0.36f, HudSprites.BoostSize * 0.36f, 0);
        // The hint stands left of the button, on the row's line; a long one takes two lines rather than small letters.
        var hint = Label(anchor, "Hint", null, 17, new Vector2(220, 42), 1);
        hint.Key = "TimeBoost";
        hint.Alignment = UITextAlignment.Right;
        hint.Pivot = UIPivot.Right;
        hint.Transform.LocalPosition = new Vector3(-HudSprites.BoostSize * 0.5f - 12f, 0, 0);
        hint.Alpha = 0.75f;
        var look = anchor.AddComponent<TimeBoostLook>();
        look.Halo = halo;
        look.Badge = badge;
        _hint = hint;
        BoostButton = button;
    }

    private void BuildSelectButtons(SceneObject parent)
    {
        var size = HudSprites.PillSize;
        var anchor = Anchored(parent, "Select all", UIPivot.BottomLeft, new Vector2(Margin + size.X / 2f, RowY));
        SelectAllOrganismsButton = Pill(anchor, "All organisms", "SelectAllOrganisms", HudSprites.IconOrganism, 0f);
        SelectAllAntibodiesButton = Pill(anchor, "All antibodies", "SelectAllAntibodies", HudSprites.IconAntibody, size.X + PillGap);
        var organisms = SelectAllOrganismsButton.GameObject.AddComponent<UISelectAllOrganismsButton>();
        var antibodies = SelectAllAntibodiesButton.GameObject.AddComponent<UISelectAllAntibodiesButton>();
        OnPress(SelectAllOrganismsButton, organisms.OnPress);
        OnPress(SelectAllAntibodiesButton, antibodies.OnPress);
    }

    private const float PillGap = 10f;

    private UIButton Pill(SceneObject parent, string name, string key, string icon, float x)
    {
        var size = HudSprites.PillSize;
        var face = Sprite(parent, name, HudSprites.PillButton, size, 1);
        face.Transform.LocalPosition = new Vector3(x, 0, 0);
        var button = face.GameObject.AddComponent<UIButton>();
        // The local player's own colour as the battle draws it (the colour chosen on the evolution screen).
        var player = SidePalette.Current(Sides.Local) with { W = 1f };
        float iconSize = size.Y * 0.66f;
        var picture = Sprite(face.GameObject, "Icon", icon, new Vector2(iconSize), 2);
        picture.Transform.LocalPosition = new Vector3(-size.X / 2f + size.Y / 2f + 2f, 0, 0);
        picture.Color = Vector4.Lerp(player, Vector4.One, 0.35f);
        var label = Label(face.GameObject, "Label", null, 18, new Vector2(size.X - size.Y - 10f, size.Y - 10f), 2);
        label.Key = key;
        label.Alignment = UITextAlignment.Left;
        label.Transform.LocalPosition = new Vector3(size.Y / 2f - 4f, 0, 0);
        return button;
    }

    private void BuildMapPad(SceneObject parent)
    {
        // A bar right of the select-all buttons: left, up, down, right, then zoom in and out.
        var pad = HudSprites.PadSize;
        float left = Margin + 2 * HudSprites.PillSize.X + PillGap + 18f;
        var anchor = Anchored(parent, "Map", UIPivot.BottomLeft, new Vector2(left + pad.X / 2f, RowY));
        Sprite(anchor, "Pad", HudSprites.PadPanel, pad, 0);
        float step = HudSprites.RoundSize + 6f;
        float x = -pad.X / 2f + 8f + HudSprites.RoundSize / 2f;
        var directions = new[] { new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1), new Vector2(1, 0) };
        string[] names = { "Left", "Up", "Down", "Right" };
        int[] slots = { 3, 0, 2, 1 }; // MoveButtons run up, right, down, left
        for (int i = 0; i < 4; i++, x += step)
        {
            var button = RoundButton(anchor, "Move " + names[i], HudSprites.IconArrow, new Vector2(x, 0));
            // The arrow points right; turn it to its direction.
            button.GameObject.Transform.Children[0].LocalAngle = MathF.Atan2(directions[i].Y, directions[i].X) * 180f / MathF.PI;
            var move = button.GameObject.AddComponent<UIMapMoveButton>();
            move._direction = directions[i];
            OnPress(button, move.OnPress);
            MoveButtons[slots[i]] = button;
        }
        x += 22f - 6f;
        ZoomInButton = RoundButton(anchor, "Zoom in", HudSprites.IconPlus, new Vector2(x, 0));
        ZoomOutButton = RoundButton(anchor, "Zoom out", HudSprites.IconMinus, new Vector2(x + step, 0));
        var zoomIn = ZoomInButton.GameObject.AddComponent<UIMapZoomButton>();
        zoomIn._zoomIn = true;
        var zoomOut = ZoomOutButton.GameObject.AddComponent<UIMapZoomButton>();
        zoomOut._zoomOut = true;
        OnPress(ZoomInButton, zoomIn.OnPress);
        OnPress(ZoomOutButton, zoomOut.OnPress);
    }

    private UIButton RoundButton(SceneObject parent, string name, string icon, Vector2 at)
    {
        var face = Sprite(parent, name, HudSprites.RoundButton, new Vector2(HudSprites.RoundSize), 1);
        face.Transform.LocalPosition = new Vector3(at, 0);
        var button = face.GameObject.AddComponent<UIButton>();
        Sprite(face.GameObject, "Icon", icon, new Vector2(HudSprites.RoundSize * 0.5f), 2);
        return button;
    }

    private void BuildMoveIndicator(SceneObject parent)
    {
        var marker = Sprite(parent, "Map move indicator", HudSprites.MoveIndicator, new Vector2(72), 5);
        marker.Alpha = 0f;
        var fade = marker.GameObject.AddComponent<TweenAlpha>();
        fade.From = 0f;
        fade.To = 1f;
        fade.Duration = 0.2f;
        fade.IgnoreTimeScale = true;
        fade.Enabled = false;
        MoveIndicator = marker.GameObject.AddComponent<UIMapMoveIndicator>();
    }

    private void BuildBlur(SceneObject parent)
    {
        var backdrop = Sprite(parent, "Backdrop", HudSprites.Backdrop, new Vector2(8000, 8000), 0);
        backdrop.Alpha = 0f;
        var fade = backdrop.GameObject.AddComponent<TweenAlpha>();
        fade.From = 0f;
        fade.To = 1f;
        fade.Duration = 0.3f;
        fade.IgnoreTimeScale = true;
        Blur = backdrop.GameObject.AddComponent<UISpriteBlur>();
        if (IngameCameraController.Instance != null) IngameCameraController.Instance.BlurTween = fade;
    }

    /// <summary>A press list and a release list that tell a control its button is held or let go.</summary>
    private static void OnPress(UIButton button, Action<bool> pressed)
    {
        var trigger = button.GetComponent<UIEventTrigger>() ?? button.GameObject.AddComponent<UIEventTrigger>();
        trigger.Press.Add(() => pressed(true));
        trigger.Release.Add(() => pressed(false));
    }

    private static SceneObject Panel(SceneObject parent, string name, int depth)
    {
        var o = parent.CreateChild(name);
        o.Layer = UILayer;
        o.AddComponent<UIPanel>().Depth = depth;
        return o;
    }

    private static SceneObject Anchored(SceneObject parent, string name, UIPivot side, Vector2 offset)
    {
        var o = parent.CreateChild(name);
        o.Layer = UILayer;
        var anchor = o.AddComponent<UIAnchor>();
        anchor.Side = side;
        anchor.Offset = offset;
        return o;
    }

    private static UISprite Sprite(SceneObject parent, string name, string sprite, Vector2 size, int depth)
    {
        var o = parent.CreateChild(name);
        o.Layer = UILayer;
        var s = o.AddComponent<UISprite>();
        s.SpriteName = sprite;
        s.Size = size;
        s.Depth = depth;
        return s;
    }

    private static UILabel Label(SceneObject parent, string name, string? text, int fontSize, Vector2 size, int depth)
    {
        var o = parent.CreateChild(name);
        o.Layer = UILayer;
        var l = o.AddComponent<UILabel>();
        if (text != null) l.Text = text;
        l.FontSize = fontSize;
        l.Size = size;
        l.Depth = depth;
        l.Effect = UILabelEffect.Shadow;
        l.EffectColor = new Vector4(0, 0, 0, 0.8f);
        return l;
    }
}
