/*
 * Runs the rune screen from opening to saving. Initialize wires the signals, rebuilds the
 * inventory icons from UserSettings and sorts them, then hands itself to the build and combiner
 * views, which can use its shared signals and rune factories. While the screen is open, the order
 * of the table's children is the inventory order, and nothing reaches the save until Close. Close
 * writes the build first, then the inventory, then saves the settings, and both the back button
 * and the next-level button go through it.
 */
using Tarnavel.Platform.Input;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The evolution screen: the sorted, scrollable rune inventory, the build of twenty slots with a slider for
/// each rune kind, the combiner and the colour selector. Runes move by dragging or by a right click. Closing
/// the screen writes the build, its bonuses and the inventory to the save.
/// </summary>
public class EvolutionPanelView : BaseMenu
{
    public static readonly string PlayerBuildPrefix = UserSettings.PlayerBuild;

    public RuneTooltip? Tooltip;
    public UIScrollView? ScrollView;
    public RuneStats? StatsView;
    public RuneCombiner? CombinerView;
    public ColorSelectorView? ColorSelector;

    /// <summary>The choice of the skill for the next battle; shown once a skill is won.</summary>
    public SkillsSelector? SkillChoice;
    public SceneObject? RuneViewSample;
    public UITable? InventoryTable;
    public Transform? RuneTransitionParent;
    public UIButton? NextLevelBtn;
    public UIButton? BackBtn;
    public UIButton? ScrollUpBtn;
    public UIButton? ScrollDownBtn;
    public float _scrollSpeedByButtons = 1f;
    public Transform? RuneInventoryParent;

    /// <summary>Builds one rune icon under a parent; set by the screen's builder.</summary>
    public Func<Transform, SceneObject>? MakeRuneObject;

    /// <summary>
    /// Adds a rune of the given kind and level to the inventory table; LoadInventory fills the
    /// table through it.
    /// </summary>
    public readonly Signal<RuneType, int> CreateInventoryRuneSignal = new();
    /// <summary>
    /// Carries the rune's level and world position but not its kind, which ShowTooltip takes from
    /// the hovered rune.
    /// </summary>
    public readonly Signal<int, Vector2> ShowTooltipSignal = new();
    public readonly Signal HideTooltipSignal = new();
    public readonly Signal SortInventorySignal = new();

    public bool _firstUpdate = true;
    /// <summary>
    /// Dispatched after closing by the back button, or when the next level cannot be played; it
    /// stays silent when a level is loaded instead.
    /// </summary>
    public Signal? _escapeSignal;

    /// <summary>The level the "next level" button plays, or -1.</summary>
    public int ContinuationLevelIdx { get; private set; } = -1;

    /// <summary>
    /// Set at the end of Initialize and cleared first in Close, so a second close or back click
    /// does nothing.
    /// </summary>
    public bool IsOpen { get; private set; }

    /// <summary>Opens the screen; its level button plays the level given (again, when replay is set), or is hidden for -1.</summary>
    public void Initialize(Signal? onEscapeClose, int continuationLevelIdx, bool replay = false)
    {
        _escapeSignal = onEscapeClose;
        ShowTooltipSignal.AddListener(ShowTooltip);
        HideTooltipSignal.AddListener(HideTooltip);
        SortInventorySignal.AddListener(SortInventory);
        // Must be subscribed before LoadInventory below, which creates its icons only by
        // dispatching this signal.
        CreateInventoryRuneSignal.AddListener((type, level) =>
        {
            if (InventoryTable != null) CreateInventoryRuneView(type, level, InventoryTable.Transform);
        });
        // Set before any rune is made, because CreateRuneView copies it into each icon as the
        // place a failed drop returns to.
        RuneInventoryParent = InventoryTable?.Transform;
        DragAndDropRune.DragChanged.AddListener(OnDragChanged);
        LoadInventory();
        StatsView?.Initialize(this);
        CombinerView?.Initialize(this);
        ColorSelector?.Initialize();
        SkillChoice?.GameObject.SetActive(UserSettings.Instance.AvailableSkills.Count > 0);
        SortInventory();
        BackBtn?.ClickList.Set(OnClickBackButton);
        ScrollUpBtn?.ClickList.Set(ScrollUp);
        ScrollDownBtn?.ClickList.Set(ScrollDown);
        ContinuationLevelIdx = continuationLevelIdx;
        if (NextLevelBtn != null)
        {
            NextLevelBtn.GameObject.SetActive(continuationLevelIdx != -1);
            NextLevelBtn.ClickList.Set(OnNextLevel);
            var caption = NextLevelBtn.GetComponentInChildren<UILabel>(true);
            if (caption != null) caption.Key = replay ? "RestartLabel" : "NextLabel";
        }
        IsOpen = true;
        OnShow();
    }

    private void OnNextLevel()
    {
        int level = ContinuationLevelIdx;
        // The level is checked before closing, but Close runs either way, so the build and
        // inventory are saved even when the level is refused. With no LevelProblem hook set, a
        // named level counts as playable.
        string? name = SceneManager.NameOf(level);
        string? problem = name == null ? "no such level" : MenuManager.LevelProblem?.Invoke(name);
        Close();
        if (problem == null) SceneManager.LoadScene(level);
        else
        {
            Log.Warning($"The next level ({level}) cannot be played: {problem}");
            _escapeSignal?.Dispatch();
        }
    }

    public override void HandleEscapeBtn() => OnClickBackButton();

    public void OnClickBackButton()
    {
        if (!IsOpen) return;
        Close();
        _escapeSignal?.Dispatch();
    }

    public override void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        base.Close();
        // The build and the inventory both go into the settings before Save is called; a change
        // made after that call would miss this save.
        StatsView?.SaveBuild(PlayerBuildPrefix);
        SaveInventory();
        UserSettings.Instance.Save();
        DragAndDropRune.DragChanged.RemoveListener(OnDragChanged);
        HideTooltip();
    }

    protected override void OnDestroy()
    {
        // DragChanged is static and outlives the screen, so the listener is also removed here for
        // a screen destroyed without Close.
        DragAndDropRune.DragChanged.RemoveListener(OnDragChanged);
        base.OnDestroy();
    }

    public override void OnReverseTweenFinished()
    {
        base.OnReverseTweenFinished();
        SceneManager.Destroy(GameObject);
    }

    public void ScrollUp() => ScrollView?.Scroll(_scrollSpeedByButtons);

    public void ScrollDown() => ScrollView?.Scroll(-_scrollSpeedByButtons);

    public RuneView CreateInventoryRuneView(RuneType type, int level, Transform parent)
    {
        var view = CreateRuneView(type, level, parent);
        // Requests a new layout by flag rather than calling Reposition for each rune, since
        // loading adds many in a row.
        if (InventoryTable != null) InventoryTable.RepositionNow = true;
        return view;
    }

    public RuneView CreateBuildRuneView(RuneType type, int level, Transform parent) => CreateRuneView(type, level, parent);

    private RuneView CreateRuneView(RuneType type, int level, Transform parent)
    {
        // Falls back to the standard icon when no builder is set or it returns null; a RuneView is
        // added if the icon lacks one.
        var o = MakeRuneObject?.Invoke(parent) ?? EvolutionPanels.RuneIcon(parent.SceneObject);
        var view = o.GetComponent<RuneView>() ?? o.AddComponent<RuneView>();
        view.Initialize(level, type, ShowTooltipSignal, HideTooltipSignal, ScrollView, SortInventorySignal);
        view.ResetScrollView();
        var drag = o.GetComponent<DragAndDropRune>();
        if (drag != null)
        {
            drag.TransitionParent = RuneTransitionParent;
            drag.InventoryParent = RuneInventoryParent ?? InventoryTable?.Transform;
            drag.View = view;
        }
        return view;
    }

    /// <summary>The inventory runes under the table, in their order.</summary>
    public IReadOnlyList<RuneView> InventoryRunes =>
        InventoryTable == null ? Array.Empty<RuneView>() :
        InventoryTable.Transform.Children.Select(c => c.SceneObject.GetComponent<RuneView>()).Where(v => v != null && v.Exists).ToList()!;

    public void LoadInventory()
    {
        var settings = UserSettings.Instance;
        for (int idx = 0; idx < settings.RunesTotal; idx++)
        {
            var rune = settings.GetInventoryRune(idx);
            // Empty indexes are skipped, so gaps in the saved numbering do no harm.
            if (rune == null) continue;
            CreateInventoryRuneSignal.Dispatch(rune.Key, rune.Value);
        }
        ScrollView?.ResetPosition();
    }

    /// <summary>Highest level first, then by kind in their order.</summary>
    public void SortInventory()
    {
        if (InventoryTable == null) return;
        // Runes of levels 1, 3, 2 come out as 3, 2, 1; equal levels follow the numeric order of
        // their kind.
        var sorted = InventoryRunes.OrderByDescending(v => v.Level).ThenBy(v => (int)v.Type).ToList();
        // Going upwards, places below i are already final, so each move only shifts runes still to
        // be placed.
        for (int i = 0; i < sorted.Count; i++)
            if (sorted[i].Transform.GetSiblingIndex() != i) sorted[i].Transform.SetSiblingIndex(i);
        // The table is laid out first, because the scroll limits and scrollbars depend on where
        // the runes end up.
        InventoryTable.Reposition();
        ScrollView?.RestrictWithinBounds();
        ScrollView?.UpdateScrollbars();
    }

    public void SaveInventory()
    {
        var settings = UserSettings.Instance;
        // Clears the old entries by index and then any keys left beyond RunesTotal, so no stale
        // rune survives a shrinking inventory.
        for (int idx = 0; idx < settings.RunesTotal; idx++) settings.RemoveInventoryRune(idx);
        foreach (var key in settings.InventoryRunes.Keys.ToList()) settings.RemoveInventoryRune(key);
        // Must come before InventoryRunes is read, so that runes left in the combiner are saved
        // too.
        CombinerView?.ReturnRunesToInventory();
        int n = 0;
        foreach (var view in InventoryRunes)
            if (view != DragAndDropRune.CurrentDragRune?.View) SaveInventoryRune(view, n++);
        // A rune still being dragged may hang outside the table, so the loop skips it and it is
        // written last, exactly once. Three runes in the table plus one dragged give indexes 0 to
        // 3 and a total of 4.
        if (DragAndDropRune.CurrentDragRune?.View is { } dragged && dragged.Exists) SaveInventoryRune(dragged, n++);
        settings.RunesTotal = n;
    }

    public void SaveInventoryRune(RuneView view, int idx) => UserSettings.Instance.SaveInventoryRune(view.Type, view.Level, idx);

    /// <summary>The hovered rune's tooltip: its kind, level and what it gives.</summary>
    public void ShowTooltip(int level, Vector2 worldPos)
    {
        Tooltip?.Show(level, worldPos, false);
        // The description is filled in only if the hovered rune still exists and has the signalled
        // level; otherwise the tooltip shows the level alone.
        if (RuneView.Hovered is not { Exists: true } rune || rune.Level != level) return;
        Tooltip?.Describe(RuneFrameView.Describe(rune.Type, level));
        // Beside the rune rather than above it, where the rows' headings stand.
        Tooltip?.PlaceBeside((rune.CachedSprite?.Size.X ?? 48f) / 2f);
    }

    public void HideTooltip() => Tooltip?.Hide();

    /// <summary>While a rune is dragged the slots that would keep it light up.</summary>
    private void OnDragChanged(DragAndDropRune rune, bool started)
    {
        // A slot without an Accepts rule takes any rune. When the drag ends, started is false and
        // every slot goes dark.
        var view = rune.View;
        foreach (var slot in GetComponentsInChildren<RuneSlot>(true))
            slot.ShowAccepting(started && view != null && (slot.Accepts?.Invoke(view) ?? true));
    }

    protected override void Update()
    {
        base.Update();
        // Repeats LoadInventory's scroll reset once, on the first frame, after the runes have been
        // sorted and laid out.
        if (_firstUpdate)
        {
            _firstUpdate = false;
            ScrollView?.ResetPosition();
        }
        if (!MenuManager.DevelopmentBuild || !IsOpen) return;
        int key = GetPresetIndex();
        if (key == 0) return;
        // Left arrow held with a digit stores the build, right arrow loads it; left wins if both
        // are down.
        if (InputState.GetKey(KeyCode.LeftArrow)) SavePreset(key);
        else if (InputState.GetKey(KeyCode.RightArrow)) LoadPreset(key);
    }

    /// <summary>The lowest digit key held (its key code), or 0.</summary>
    public static int GetPresetIndex()
    {
        // Digits are tried from 0 upwards, so pressing 2 and 5 in the same frame gives the code
        // for 2.
        for (int d = 0; d <= 9; d++)
            if (InputState.GetKeyDown(KeyCode.Alpha0 + d)) return KeyCode.Alpha0 + d;
        return 0;
    }

    /// <summary>Development presets: the build stored under a digit key.</summary>
    public void SavePreset(int keyCode) => StatsView?.SaveBuild(UserSettings.DevPresetName(keyCode - KeyCode.Alpha0));

    public void LoadPreset(int keyCode)
    {
        if (StatsView == null) return;
        // The current runes are removed before loading, so the preset replaces the build instead
        // of adding to it. Subtracting Alpha0 turns the key code back into a digit from 0 to 9.
        StatsView.DisposeRunes();
        StatsView.LoadBuild(this, UserSettings.DevPresetName(keyCode - KeyCode.Alpha0));
    }
}
