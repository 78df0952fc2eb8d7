/*
 * Assembles the evolution screen from code: Register files Build under the panel's key, and Build
 * makes the root, then each section in turn. The section builders place widgets by offsets from
 * the centre of their parent, with y pointing up, and hand the parts that change at run time to
 * EvolutionPanelView, RuneCombiner, RuneStats and the selectors. Those components do the work
 * later; this code holds hardly any behaviour beyond the palette toggle. RuneIcon and Slot are the
 * shared pieces that give runes and their places the components dragging needs. The root must
 * exist first, because it yields the view that the sections fill.
 */
using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// Builds the evolution screen and registers it (before the menus' own panels, so this one is the panel
/// shown): the inventory at the left, the combiner, the skill for the next battle and the colour choice at the
/// right, the build's two rows of ten slots with the kinds' sliders below, Back and the next level at the foot.
/// </summary>
public static class EvolutionPanels
{
    /// <summary>
    /// The inventory's clip width is worked out from this side plus 12 units of padding per cell,
    /// so changing it resizes the inventory.
    /// </summary>
    public const float IconSide = 58f;
    public const float SlotSide = 62f;
    public const int InventoryColumns = 7;
    public const int CombinerSlots = 3;
    /// <summary>
    /// Build derives the edges from this size, but the sections' own positions are fixed numbers,
    /// so a new size moves only the title and the foot.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1180, 650);

    private static readonly PanelSet Set = new();

    public static void Register()
    {
        // The rune pictures are painted with the rest at start, not when a battle first shows a reward.
        RuneLook.Register();
        Set.Add(GUIElements.MobileEvolutionPanel, Build);
    }

    /// <summary>One rune icon: its picture, the drag that carries it, and the link that scrolls the inventory when it is swiped.</summary>
    public static SceneObject RuneIcon(SceneObject parent)
    {
        // Icons may be asked for outside Build, so the pictures are registered here too; the call
        // has to stay harmless when repeated.
        RuneLook.Register();
        // No kind or level is passed in, so each icon starts with the picture of Armor level 1 and
        // is repainted through RuneView.CachedSprite.
        var s = MenuWidgets.Sprite(parent, "Rune", Runes.GetSpriteName(RuneType.Armor, 1), new Vector2(IconSide), 6);
        s.TakesInput = true;
        var o = s.GameObject;
        o.AddComponent<UIDragScrollView>();
        o.AddComponent<RuneView>().CachedSprite = s;
        o.AddComponent<DragAndDropRune>();
        return o;
    }

    /// <summary>A rune slot: its face, the drop target and the slot itself.</summary>
    public static RuneSlot Slot(SceneObject parent, string name, Vector2 at, float side = SlotSide, string face = RuneLook.Slot)
    {
        var sprite = MenuWidgets.Sprite(parent, name, face, new Vector2(side), 3, at);
        // Slicing stretches the middle of the face and keeps its borders, which lets slots differ
        // in side, such as 62 in the rows and 86 for the result.
        sprite.Type = UISpriteType.Sliced;
        sprite.PixelSize = 0.5f;
        sprite.TakesInput = true;
        var o = sprite.GameObject;
        // The tag is DragAndDropRune's own constant, shared with the component that every RuneIcon
        // carries; a slot made without it would not match that constant.
        o.Tag = DragAndDropRune.SlotTag;
        o.AddComponent<UIDragDropContainer>();
        var slot = o.AddComponent<RuneSlot>();
        slot.Face = sprite;
        // Keeps the name of the face given by the caller, so the result slot remembers SlotResult
        // and not the default face.
        slot.NormalFace = face;
        return slot;
    }

    private static void Build(SceneObject o)
    {
        RuneLook.Register();
        var view = ModalRoot<EvolutionPanelView>(o);
        // The extra 30 leaves a margin of 15 on each side, 1210 by 680 in all. In a room of 1024
        // by 768 the scale is the smaller of 0.846 and 1.129, so the screen shrinks to about 0.85;
        // it never grows above 1.
        o.AddComponent<FitToScreen>().Size = PanelSize + new Vector2(30, 30);
        var p = MenuWidgets.Panel(o, "Panel", PanelSize, 0).GameObject;
        // The origin is the panel's centre, so top is 325 and left is -590.
        float top = PanelSize.Y / 2f, left = -PanelSize.X / 2f;
        var title = MenuWidgets.Label(p, "Title", "Evolution", 32, new Vector2(400, 44), 2, new Vector2(0, top - 34));
        title.Color = MenuStyle.TitleColor;

        BuildInventory(p, view, new Vector2(-300, 112));
        BuildCombiner(p, view, new Vector2(290, 168));
        // Beside the combiner's foot: the skill for the next battle, then the player's colour with its palette.
        view.SkillChoice = BuildSkillChoice(p, new Vector2(180, 0));
        // Built before the palette toggle, which takes this selector as an argument.
        view.ColorSelector = BuildColorSelector(p, new Vector2(452, 20));
        Caption(p, "OrganismColor", new Vector2(452, 64), 200);
        BuildPaletteToggle(p, view.ColorSelector, new Vector2(452, -40));
        // The box spans y from -65 to -255. Its caption sits at -49, in the narrow gap under the
        // inventory, whose backdrop ends at -34.
        BuildStats(p, view, new Vector2(0, -160));

        // The centre is at x -470 and the button is 190 wide, so its outer edge is 25 units from
        // the panel's edge. The next button is 220 wide and needs 135 where this one needs 120 to
        // leave the same 25.
        view.BackBtn = MenuWidgets.Button(p, "Back", "Back", new Vector2(190, 50), 2, new Vector2(left + 120, -top + 40), MenuStyle.Kind.Plain, MenuStyle.IconUp);
        view.NextLevelBtn = MenuWidgets.Button(p, "Next level", "NextLabel", new Vector2(220, 50), 2, new Vector2(-left - 135, -top + 40), MenuStyle.Kind.Accent, MenuStyle.IconPlay);
        // At 620 wide the hint spans -310 to 310, between Back, which ends at -375, and Next,
        // which starts at 345.
        var hint = MenuWidgets.Label(p, "Hint", "EvolutionHint", 15, new Vector2(620, 24), 2, new Vector2(0, -top + 40));
        hint.Color = MenuStyle.MutedColor;

        // Dragged runes are carried above everything of the screen.
        var transition = MenuWidgets.Layered(o, "Dragged rune", MenuPanels.TopDepth + 5);
        view.RuneTransitionParent = transition.Transform;

        // One depth below the layer of dragged runes and above the colour fan's TopDepth + 2, so a
        // carried rune covers the tooltip.
        var tip = MenuWidgets.Layered(o, "Tooltip", MenuPanels.TopDepth + 4);
        var tooltip = tip.AddComponent<RuneTooltip>();
        var box = MenuWidgets.Panel(tip, "Box", new Vector2(48, 32), 0, new Vector2(0, 44), MenuStyle.Tooltip);
        // The box appears over the runes, so it must not take the pointer from what lies under it.
        box.TakesInput = false;
        tooltip.Label = MenuWidgets.Label(box.GameObject, "Label", null, 18, new Vector2(40, 26), 1, default, "1");
        tooltip.Label.Color = MenuStyle.GoldColor;
        tooltip.Label.Overflow = UILabelOverflow.ShrinkContent;
        tooltip.Box = box;
        // Switched off only after its parts are joined; the view holds the reference it needs to
        // switch it on again.
        tip.SetActive(false);
        view.Tooltip = tooltip;
    }

    /// <summary>
    /// The root of a full menu screen: the menus' depth band, a shield that keeps clicks from what lies beneath,
    /// and the slide and fade its menu opens and closes with.
    /// </summary>
    public static T ModalRoot<T>(SceneObject o) where T : BaseAnimatedDialog, new()
    {
        // The style's pictures have to be registered before the shield and the other widgets use
        // them.
        MenuStyle.Register();
        o.Layer = MenuWidgets.Layer;
        o.AddComponent<UIPanel>().Depth = MenuPanels.MenuDepth;
        MenuWidgets.Shield(o);
        var (pos, alpha) = MenuWidgets.SlideAndFade(o, new Vector2(0, 40));
        var view = o.AddComponent<T>();
        // The constraint to BaseAnimatedDialog provides these two fields; the dialog can only play
        // the opening and closing through the tweens stored here.
        view.PosTween = pos;
        view.AlphaTween = alpha;
        return view;
    }

    /// <summary>
    /// The localization key also serves as the object's name, so changing a key renames the object.
    /// </summary>
    private static UILabel Caption(SceneObject parent, string key, Vector2 at, float width)
    {
        var l = MenuWidgets.Label(parent, key, key, 18, new Vector2(width, 26), 2, at);
        l.Color = MenuStyle.GoldColor;
        return l;
    }

    private static void BuildInventory(SceneObject p, EvolutionPanelView view, Vector2 at)
    {
        // Seven cells of 58 + 12 make 490, and 10 spare units give a width of 500; the height of
        // 280 shows four rows of 70. The 12 is the grid's padding of 6 on both sides, so the two
        // must change together.
        var clip = new Vector2(InventoryColumns * (IconSide + 12f) + 10f, 280f);
        Caption(p, "RuneInventory", at + new Vector2(0, clip.Y / 2f + 18f), 300);
        var back = MenuWidgets.Panel(p, "Inventory", clip + new Vector2(12, 12), 1, at, MenuStyle.PanelInner);
        // The whole inventory takes dropped runes back.
        var drop = back.GameObject.AddComponent<UIDragDropContainer>();
        // The scrolled runes need a panel of their own because clipping is a setting of the panel;
        // on the screen's root it would cut off everything else.
        var scrollObject = MenuWidgets.Layered(p, "Inventory view", MenuPanels.MenuDepth + 1, at);
        var panel = scrollObject.GetComponent<UIPanel>()!;
        panel.Clipping = true;
        panel.SetClipSize(clip.X, clip.Y);
        // The table starts at the clip's top left corner, at (-245, 138), and its rows run down
        // from there. The 5 units at the left are half of the width's 10 spare ones.
        var table = MenuWidgets.Node(scrollObject, "Inventory table", new Vector2(-clip.X / 2f + 5f, clip.Y / 2f - 2f));
        table.Tag = RuneView.InventoryTag;
        var grid = table.AddComponent<UITable>();
        grid.Columns = InventoryColumns;
        grid.Padding = new Vector2(6, 6);
        var scroll = scrollObject.AddComponent<UIScrollView>();
        scroll.Content = table.Transform;
        scroll.Movement = UIScrollMovement.Vertical;
        scroll.ScrollWheelFactor = 70f;
        // Runes are dropped on the backdrop but must become children of the table, or the grid
        // would not arrange them. This is set here because the table is made after the backdrop.
        drop.ReparentTarget = table.Transform;
        view.InventoryTable = grid;
        view.ScrollView = scroll;
        view._scrollSpeedByButtons = 1f;
        // Measured from the inventory's centre, the 40 wide buttons span x from 278 to 318, just
        // past the scroll bar's 264 to 276.
        view.ScrollUpBtn = MenuWidgets.RoundButton(p, "Scroll up", MenuStyle.IconUp, 40, 2, at + new Vector2(clip.X / 2f + 48f, 60));
        view.ScrollUpBtn.Transform.LocalRotation = Transform.RotationZ(-90);
        view.ScrollDownBtn = MenuWidgets.RoundButton(p, "Scroll down", MenuStyle.IconDown, 40, 2, at + new Vector2(clip.X / 2f + 48f, -60));
        view.ScrollDownBtn.Transform.LocalRotation = Transform.RotationZ(-90);
        // The scroll bar along the inventory's right edge.
        var track = MenuWidgets.Sprite(p, "Inventory scroll bar", RuneLook.ScrollTrack, new Vector2(12, clip.Y - 8f), 2, at + new Vector2(clip.X / 2f + 20f, 0));
        track.Type = UISpriteType.Sliced;
        track.PixelSize = 0.5f;
        track.TakesInput = true;
        var thumb = MenuWidgets.Sprite(track.GameObject, "Thumb", RuneLook.ScrollThumb, new Vector2(12, 26), 3);
        var bar = track.GameObject.AddComponent<RuneListScrollBar>();
        bar.Background = track;
        bar.Thumb = thumb.Transform;
        bar.Direction = UIProgressDirection.TopToBottom;
        // Joined last, when the bar already has its track, thumb and direction.
        scroll.VerticalScrollBar = bar;
    }

    private static void BuildCombiner(SceneObject p, EvolutionPanelView view, Vector2 at)
    {
        var size = new Vector2(470, 170);
        Caption(p, "RuneCombiner", at + new Vector2(0, size.Y / 2f + 18f), 300);
        var box = MenuWidgets.Panel(p, "Combiner", size, 1, at, MenuStyle.PanelInner).GameObject;
        // The combiner sits on the box because RuneCombiner.Initialize collects its row from the
        // slots among its children; a slot placed outside the box would not be found.
        var combiner = box.AddComponent<RuneCombiner>();
        var slots = new RuneSlot[CombinerSlots];
        // The centres fall at x -180, -108 and -36, which leaves 10 units between slots of side
        // 62.
        for (int i = 0; i < CombinerSlots; i++) slots[i] = Slot(box, "Combiner slot " + i, new Vector2(-180 + i * 72f, 28));
        var arrow = MenuWidgets.Sprite(box, "Arrow", MenuStyle.IconDown, new Vector2(40), 3, new Vector2(58, 28));
        arrow.Color = MenuStyle.GoldColor;
        var result = Slot(box, "Result slot", new Vector2(150, 28), 86f, RuneLook.SlotResult);
        // Must be set before Initialize runs: it leaves this slot out of the row by comparing with
        // this field, and otherwise a row could combine only with the result slot filled too.
        combiner.ResultRuneContainer = result;
        // The row that feeds a combination also receives the severed runes. It is empty by then,
        // since placing a rune in the result slot sends the row's runes to the inventory. Because
        // both sets are the same slots, ReturnRunesToInventory removes duplicates.
        combiner.SeverResultSlots = slots;
        // A rune of 76 leaves 5 units on each side inside the result slot of 86; the field's
        // default of 100 would spill over it.
        combiner.CombinedRuneSize = 76;
        var button = MenuWidgets.Button(box, "Combine", RuneCombiner.CombineKey, new Vector2(210, 46), 3, new Vector2(-108, -50), MenuStyle.Kind.Accent, MenuStyle.IconStar, 19);
        combiner.CombinationButton = button;
        // No click handler is attached here: the combiner swaps both this caption and the handler
        // as it changes between combining and severing.
        combiner.CombinationButtonLabel = MenuWidgets.LabelOf(button);
        var note = MenuWidgets.Label(box, "Note", "CombinerHint", 13, new Vector2(216, 60), 3, new Vector2(124, -52));
        note.Color = MenuStyle.MutedColor;
        note.Overflow = UILabelOverflow.ShrinkContent;
        // Depth 9 puts the flash over the rune in the slot, whose icon has depth 6.
        var flash = MenuWidgets.Sprite(result.GameObject, "Flash", RuneLook.Halo, new Vector2(150), 9);
        var fade = flash.GameObject.AddComponent<TweenAlpha>();
        fade.From = 1f; fade.To = 0f; fade.Duration = 0.8f; fade.IgnoreTimeScale = true;
        var grow = flash.GameObject.AddComponent<TweenScale>();
        grow.From = new Vector3(0.4f); grow.To = new Vector3(1.3f); grow.Duration = 0.8f; grow.IgnoreTimeScale = true;
        // RuneCombiner.ShowEffect switches the object off and on, and this component then restarts
        // both tweens, so a second combination flashes again even while the first is still fading.
        flash.GameObject.AddComponent<ReplayOnEnable>();
        flash.Alpha = 0f;
        flash.GameObject.SetActive(false);
        combiner.RuneCombineEffect = flash.GameObject;
        // Both fields share one object, so severing and combining flash alike at the result slot.
        combiner.RuneSeverEffect = flash.GameObject;
        view.CombinerView = combiner;
    }

    /// <summary>Side of a skill's button in the choice.</summary>
    public const float SkillSide = 48f;

    /// <summary>
    /// The skill taken into the next battle: a button per skill (greyed while not won), a glow on the chosen one
    /// that glides to a new choice, and the chosen skill's name and what it does.
    /// </summary>
    private static SkillsSelector BuildSkillChoice(SceneObject p, Vector2 at)
    {
        SkillSprites.Register();
        var root = MenuWidgets.Node(p, "Skill choice", at);
        var caption = Caption(root, "ChooseSkill", new Vector2(0, 64), 290);
        caption.Overflow = UILabelOverflow.ShrinkContent;
        var row = MenuWidgets.Node(root, "Skills", new Vector2(0, 26));
        var marker = MenuWidgets.Sprite(row, "Chosen", SkillSprites.ChosenRing, new Vector2(SkillSide + 16f), 5);
        // The ring is 64 wide and lies at depth 5, over the buttons of 48 at depth 4, so it would
        // catch the chosen button's clicks if it took input.
        marker.TakesInput = false;
        var glide = marker.GameObject.AddComponent<TweenPosition>();
        // Left disabled and without end points, as these depend on which skill was chosen before
        // and which is chosen next.
        glide.Duration = 0.2f; glide.Ease = Ease.CubicOut; glide.IgnoreTimeScale = true; glide.Enabled = false;
        var glow = marker.GameObject.AddComponent<TweenAlpha>();
        glow.From = 0.3f; glow.To = 1f; glow.Duration = 0.35f; glow.IgnoreTimeScale = true; glow.Enabled = false;
        var buttons = new List<SkillBtn>();
        // Undefined stands for no skill and gets no button; the rest follow the order of their
        // enum values.
        var skills = Enum.GetValues<PlayerSkill>().Where(k => k != PlayerSkill.Undefined).ToArray();
        for (int i = 0; i < skills.Length; i++)
        {
            // The enum name is also the picture's name, so a new skill needs a picture called the
            // same. The row is centred on its middle: four skills would stand at x -87, -29, 29
            // and 87.
            var face = MenuWidgets.Sprite(row, skills[i].ToString(), skills[i].ToString(), new Vector2(SkillSide), 4,
                new Vector2((i - (skills.Length - 1) / 2f) * (SkillSide + 10f), 0));
            face.TakesInput = true;
            var button = face.GameObject.AddComponent<UIButton>();
            button.UseColors = false;
            button.Target = face;
            face.GameObject.AddComponent<BtnSound>();
            // This overload takes a component already filled in, so the type and button are set
            // before it joins the object. The cast throws rather than leave a null in the list.
            buttons.Add(face.GameObject.AddComponent(new SkillBtn { Type = skills[i], Button = button }) as SkillBtn ?? throw new InvalidOperationException());
        }
        var name = MenuWidgets.Label(root, "Skill name", null, 16, new Vector2(280, 20), 2, new Vector2(0, -8));
        name.Color = MenuStyle.TitleColor;
        // As wide as the room between the inventory and the palette's toggle allows: the longest descriptions take three lines.
        var definition = MenuWidgets.Label(root, "Skill definition", null, 13, new Vector2(348, 48), 2, new Vector2(-28, -41));
        definition.Color = MenuStyle.MutedColor;
        definition.Overflow = UILabelOverflow.ShrinkContent;
        // The first button serves as the sample, so the enum must hold at least one skill besides
        // Undefined, or the index below throws.
        var selector = root.AddComponent(new SkillsSelector
        {
            BtnSample = buttons[0], SelectIcon = marker.GameObject, SkillNameLabel = name, SkillDefinitionLabel = definition,
        }) as SkillsSelector ?? throw new InvalidOperationException();
        return selector;
    }

    /// <summary>
    /// The choice of the palette chosen for distance, beside the colour it overrides: on, every side (the player's
    /// too) is drawn in colours that stay apart for every kind of colour vision.
    /// </summary>
    private static void BuildPaletteToggle(SceneObject p, ColorSelectorView selector, Vector2 at)
    {
        var toggle = MenuWidgets.Button(p, "Distance palette", "DistancePalette", new Vector2(236, 34), 2, at, MenuStyle.Kind.Plain, MenuStyle.IconCheck, 14);
        // The toggle lies 60 units below the organism's centre while the fan's choices reach 86
        // out, so the open fan overlaps it; the selector is given the toggle for that reason.
        selector.Beneath = toggle.GameObject;
        // Relies on the button having a child named "Icon" with a sprite; without it building the
        // screen fails here.
        var icon = toggle.GameObject.Transform.Find("Icon")!.SceneObject.GetComponent<UISprite>()!;
        // Reads the setting afresh on each call and keeps no copy; when off, the mark stays
        // faintly visible.
        void Show() => icon.Alpha = SidePalette.UsesDistance ? 1f : 0.15f;
        Show();
        toggle.ClickList.Add(() =>
        {
            // The flip comes first, so that the repainting, the recolouring and the mark that
            // follow work from the new choice.
            SidePalette.UsesDistance = !SidePalette.UsesDistance;
            SpriteBook.Repaint();
            selector.Recolour();
            Show();
        });
    }

    private static ColorSelectorView BuildColorSelector(SceneObject p, Vector2 at)
    {
        var root = MenuWidgets.Node(p, "Colour", at);
        var selector = root.AddComponent<ColorSelectorView>();
        var zoom = MenuWidgets.Node(root, "Zoom");
        var zoomTween = zoom.AddComponent<TweenScale>();
        // Shrinks the organism to 82 % of its size; disabled, so that it rests at full size until
        // the selector plays it.
        zoomTween.From = Vector3.One; zoomTween.To = new Vector3(0.82f); zoomTween.Duration = 0.25f; zoomTween.IgnoreTimeScale = true; zoomTween.Enabled = false;
        selector.ZoomTweenContainer = zoom;
        var glow = MenuWidgets.Sprite(zoom, "Glow", ColorSelectorView.GlowName(0), new Vector2(118), 3);
        glow.Alpha = 0.45f;
        selector.GlowSprite = glow;
        var sphere = MenuWidgets.Sprite(zoom, "Organism", GameSettings.GetPlayerSphereTextureName(0, 3), new Vector2(64), 4);
        selector.SphereSprite = sphere;
        // An almost invisible area for clicks, 3 units wider on each side than the organism of 64.
        var hit = MenuWidgets.Sprite(zoom, "Colour", ColorSelectorView.GlowName(0), new Vector2(70), 2);
        hit.Alpha = 0.01f;
        hit.TakesInput = true;
        var btn = hit.GameObject.AddComponent<UIButton>();
        btn.UseColors = false;
        btn.Target = hit;
        selector.SphereBtn = btn;
        // The fan opens above the rest of the screen.
        var fan = MenuWidgets.Layered(root, "Fan", MenuPanels.TopDepth + 2);
        MenuWidgets.FadeIn(fan, 0.2f);
        // Starts the closed fan transparent, so nothing of it shows before the fade is played.
        fan.GetComponent<UIPanel>()!.Alpha = 0f;
        selector.ColorerdSphereContainer = fan.Transform;
        // The method itself is assigned, not its result: the selector gets a factory that makes
        // one choice in the container at each call.
        selector.ColorerdSphereSample = ColourChoice;
        return selector;
    }

    /// <summary>One colour of the fan: a pivot that swings round, its organism out on the arm.</summary>
    private static SceneObject ColourChoice(Transform container)
    {
        var pivot = MenuWidgets.Node(container.SceneObject, "Choice");
        var turn = pivot.AddComponent<TweenRotation>();
        // The end angle is left open because it differs for each choice; the code that opens the
        // fan has to set it.
        turn.From = Vector3.Zero; turn.Duration = 0.25f; turn.Ease = Ease.CubicOut; turn.IgnoreTimeScale = true; turn.Enabled = false;
        // The offset from the pivot is the fan's radius. Turning the pivot by 90 degrees carries
        // the arm from (0, -86) to (86, 0).
        var arm = MenuWidgets.Node(pivot, "Colour button", new Vector2(0, -86));
        var reach = arm.AddComponent<TweenScale>();
        reach.From = Vector3.Zero; reach.To = Vector3.One; reach.Duration = 0.2f; reach.IgnoreTimeScale = true; reach.Enabled = false;
        // The tween is disabled and does not apply its start value yet, so the choice is hidden by
        // hand until it grows.
        arm.Transform.LocalScale = Vector3.Zero;
        var colour = arm.AddComponent<SphereBtn>();
        var glow = MenuWidgets.Sprite(arm, "Glow", ColorSelectorView.GlowName(0), new Vector2(80), 1);
        glow.TakesInput = true;
        var btn = glow.GameObject.AddComponent<UIButton>();
        btn.UseColors = false;
        btn.Target = glow;
        btn.ClickList.Add(colour.OnBtnClick);
        colour.GlowSprite = glow;
        colour.Btn = btn;
        colour.SphereSprite = MenuWidgets.Sprite(arm, "Organism", GameSettings.GetPlayerSphereTextureName(0, 1), new Vector2(44), 2);
        // Returns the pivot, since that is what turns; SphereBtn sits on the arm below it and has
        // to be sought among the children.
        return pivot;
    }

    private static void BuildStats(SceneObject p, EvolutionPanelView view, Vector2 at)
    {
        var size = new Vector2(1130, 190);
        var box = MenuWidgets.Panel(p, "Build", size, 1, at, MenuStyle.PanelInner).GameObject;
        Caption(p, "RuneBuild", at + new Vector2(-250, size.Y / 2f + 16f), 300);
        var stats = box.AddComponent<RuneStats>();
        float step = SlotSide + 4f;
        for (int i = 0; i < UserSettings.BuildSlots; i++)
        {
            // Slot 13 is row 1, column 3, centred at (-321, -34). A third row would be centred at
            // -106, below the box's edge at -95, so the layout holds 20 slots.
            int row = i / 10, col = i % 10;
            Slot(box, "Build slot " + i, new Vector2(-size.X / 2f + 46f + col * step, 38f - row * (step + 6f)));
        }
        var sliders = new List<RuneStats.RuneSlider>();
        int k = 0;
        foreach (var type in Enum.GetValues<RuneType>())
        {
            // Rows stand at y 66, 22, -22 and -66; a fifth kind would fall at -110, outside the
            // box.
            var rowAt = new Vector2(310, 66 - k * 44f);
            var icon = MenuWidgets.Sprite(box, type + " icon", Runes.GetSpriteName(type, 1), new Vector2(34), 3, rowAt + new Vector2(-150, 0));
            icon.TakesInput = false;
            // Every kind needs an entry in this table and a bar picture, since the loop runs over
            // the whole enum.
            var name = MenuWidgets.Label(box, type + " name", Runes.EndLevelRuneDesc[type], 15, new Vector2(250, 20), 3, rowAt + new Vector2(-5, 12));
            name.Alignment = UITextAlignment.Left;
            name.Pivot = UIPivot.Center;
            var bar = MenuWidgets.Sprite(box, type + " bar", RuneLook.BarBack, new Vector2(240, 14), 3, rowAt + new Vector2(-10, -9));
            var fill = MenuWidgets.Sprite(bar.GameObject, "Fill", RuneLook.BarOf(type), new Vector2(236, 11), 4);
            fill.Type = UISpriteType.Filled;
            fill.FillAmount = 0f;
            var progress = bar.GameObject.AddComponent<UIProgressBar>();
            progress.Foreground = fill;
            progress.Background = bar;
            var tweenBar = bar.GameObject.AddComponent<TweenProgressBar>();
            // The number has a label of its own because the counter effect rewrites it; the
            // percent sign beside it stays fixed.
            var counterLabel = MenuWidgets.Label(box, type + " percent", null, 18, new Vector2(60, 24), 3, rowAt + new Vector2(142, -4), "0");
            counterLabel.Color = MenuStyle.TitleColor;
            var counter = counterLabel.GameObject.AddComponent<LabelCounterEffect>();
            MenuWidgets.Label(box, type + " percent sign", null, 15, new Vector2(20, 24), 3, rowAt + new Vector2(176, -4), "%").Color = MenuStyle.MutedColor;
            // Overlaps the right end of the kind's name, hence the higher depth of 5 against 3.
            var max = MenuWidgets.Label(box, type + " max", "RuneMaxReached", 14, new Vector2(130, 20), 5, rowAt + new Vector2(100, 10));
            max.Color = MenuStyle.GoldColor;
            var maxTween = MenuWidgets.FadeIn(max.GameObject, 0.2f);
            max.Alpha = 0f;
            // MaxLabel holds the fade's tween, not the label, so the notice is shown by playing
            // it; the label's alpha was set to 0 above to keep it hidden until then.
            sliders.Add(new RuneStats.RuneSlider { Type = type, TweenBar = tweenBar, Counter = counter, MaxLabel = maxTween });
            k++;
        }
        stats.Sliders = sliders.ToArray();
        view.StatsView = stats;
    }
}
