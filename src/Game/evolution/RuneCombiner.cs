using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The combiner of the evolution screen: a row of slots for runes of one level, a result slot and a button.
/// A full row of equal-level runes below the highest level combines into one rune of the next level (of the
/// row's kind when all share it, else of a random kind that is never antibody speed). A rune put in the result
/// slot instead can be severed into runes one level lower, one in each sever slot.
/// </summary>
public class RuneCombiner : Component
{
    public const string SeverKey = "SeverRune";
    public const string CombineKey = "CombineRune";

    public RuneView? CombinedRune;
    public RuneSlot? ResultRuneContainer;
    public UIButton? CombinationButton;
    public UILabel? CombinationButtonLabel;
    public int CombinedRuneSize = 100;
    public RuneSlot[] SeverResultSlots = Array.Empty<RuneSlot>();
    public SceneObject? RuneSeverEffect;
    public SceneObject? RuneCombineEffect;
    public RuneSlot[] Slots = Array.Empty<RuneSlot>();
    public EvolutionPanelView? PanelView;

    public static RuneCombiner? Instance;

    static RuneCombiner() => SceneManager.RegisterReset(() => Instance = null);

    /// <summary>True while the button severs (a rune was put in the result slot).</summary>
    public bool IsSeverMode { get; private set; }

    public bool ButtonEnabled => CombinationButton?.IsEnabled ?? false;

    public void Initialize(EvolutionPanelView panelView)
    {
        PanelView = panelView;
        Instance = this;
        Slots = GetComponentsInChildren<RuneSlot>(true).Where(s => s != ResultRuneContainer).ToArray();
        foreach (var slot in Slots)
        {
            slot.RuneInjected.AddListener(OnRunePlaced);
            slot.RuneRemoved.Add(Refresh);
        }
        CombinationButton?.ClickList.Set(Combine);
        ResultRuneContainer?.RuneInjected.AddListener(OnRunePlacedToContainer);
        SetCaption(CombineKey);
        Refresh();
    }

    /// <summary>Puts the rune in the first empty combiner slot; false when the row is full.</summary>
    public bool AddRune(RuneView runeView)
    {
        var slot = Slots.FirstOrDefault(s => s.IsEmpty());
        if (slot == null) return false;
        runeView.CachedTransform.SetParent(slot.Transform, false);
        runeView.CachedTransform.LocalPosition = Vector3.Zero;
        slot.OnRunePlaced(runeView, true);
        return true;
    }

    /// <summary>The button works when every slot holds a rune, all of one level, below the highest level.</summary>
    public void Refresh()
    {
        if (IsSeverMode) return;
        SetCombinationButtonActive(CanCombine(Slots.Select(s => s.IsEmpty() ? (int?)null : s.Rune!.Level)));
    }

    /// <summary>Whether a row of rune levels (null for an empty slot) combines.</summary>
    public static bool CanCombine(IEnumerable<int?> levels)
    {
        var list = levels.ToList();
        if (list.Count == 0 || list.Any(l => l == null)) return false;
        int first = list[0]!.Value;
        return first < Runes.MaxLevel && list.All(l => l == first);
    }

    /// <summary>The kind a combination yields: the row's kind when all share it, else a random kind other than antibody speed.</summary>
    public static RuneType CombinedType(IReadOnlyList<RuneType> types) =>
        types.Count > 0 && types.All(t => t == types[0]) ? types[0] : RandomType();

    /// <summary>A random kind among all but the last (antibody speed).</summary>
    public static RuneType RandomType() => (RuneType)GameRandom.Range(0, Enum.GetValues<RuneType>().Length - 1);

    public void Combine()
    {
        if (Slots.Length == 0 || Slots[0].IsEmpty()) return;
        SoundPlayer.PlayNamed("upgrade");
        int level = Slots[0].Rune!.Level;
        var type = CombinedType(Slots.Where(s => !s.IsEmpty()).Select(s => s.Rune!.Type).ToList());
        foreach (var slot in Slots) slot.DisposeRune();
        if (ResultRuneContainer != null && PanelView != null)
        {
            var rune = PanelView.CreateBuildRuneView(type, level + 1, ResultRuneContainer.Transform);
            CombinedRune = rune;
            ResultRuneContainer.OnRunePlaced(rune, false);
            rune.SetSize(CombinedRuneSize);
        }
        Refresh();
        ShowEffect(RuneCombineEffect);
    }

    public void Sever()
    {
        if (ResultRuneContainer == null || ResultRuneContainer.IsEmpty()) return;
        SoundPlayer.PlayNamed("upgrade");
        int level = ResultRuneContainer.Rune!.Level;
        if (level <= 1) return;
        foreach (var slot in SeverResultSlots)
        {
            if (PanelView == null) break;
            var rune = PanelView.CreateBuildRuneView(RandomType(), level - 1, slot.Transform);
            slot.OnRunePlaced(rune, false);
        }
        ResultRuneContainer.DisposeRune();
        CombinedRune = null;
        // The result slot is empty and the row holds the three runes severed: the button combines again.
        CombineMode();
        ShowEffect(RuneSeverEffect);
    }

    /// <summary>A rune put in a combiner slot: the button combines again; a rune waiting in the result slot goes to the inventory.</summary>
    public void OnRunePlaced(RuneSlot slot)
    {
        CombineMode();
        ResultRuneContainer?.EjectRune();
        CombinedRune = null;
    }

    /// <summary>The button combines the row, enabled when the row combines.</summary>
    private void CombineMode()
    {
        IsSeverMode = false;
        CombinationButton?.ClickList.Set(Combine);
        SetCaption(CombineKey);
        Refresh();
    }

    /// <summary>A rune put in the result slot: the row empties to the inventory and the button severs runes above level 1.</summary>
    public void OnRunePlacedToContainer(RuneSlot containerSlot)
    {
        IsSeverMode = true;
        foreach (var slot in Slots) slot.EjectRune();
        SetCaption(SeverKey);
        SetCombinationButtonActive(containerSlot.Rune is { Level: > 1 });
        CombinationButton?.ClickList.Set(Sever);
    }

    /// <summary>Every rune of the combiner back to the inventory (the screen is closing).</summary>
    public void ReturnRunesToInventory()
    {
        foreach (var slot in Slots.Concat(SeverResultSlots).Distinct())
        {
            if (slot.IsEmpty()) continue;
            var rune = slot.Rune!;
            rune.RemoveFromSlot();
            rune.ReturnToInventory();
        }
        ResultRuneContainer?.EjectRune();
    }

    public void SetCombinationButtonActive(bool active)
    {
        if (CombinationButton != null) MenuWidgets.SetEnabled(CombinationButton, active);
    }

    public static void ShowEffect(SceneObject? effect)
    {
        if (effect == null || !effect.Exists) return;
        effect.SetActive(false);
        effect.SetActive(true);
    }

    private void SetCaption(string key)
    {
        if (CombinationButtonLabel != null) CombinationButtonLabel.Key = key;
    }
}
