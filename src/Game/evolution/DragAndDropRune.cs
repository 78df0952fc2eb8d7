using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// A rune the player drags: it is lifted under the transition parent at the inventory's size, the slots that
/// would take it light up, and released over a slot it goes in (the slot's old rune back to the inventory);
/// released anywhere else it returns to the inventory.
/// </summary>
public class DragAndDropRune : UIDragDropItem
{
    public const string SlotTag = "RuneSlot";

    public Transform? TransitionParent;
    public Transform? InventoryParent;
    public RuneView? View;

    /// <summary>The rune being dragged.</summary>
    public static DragAndDropRune? CurrentDragRune;

    /// <summary>Told when a drag begins (true) and ends (false), so the screen can light the slots that take the rune.</summary>
    public static readonly Signal<DragAndDropRune, bool> DragChanged = new();

    static DragAndDropRune() => SceneManager.RegisterReset(() => CurrentDragRune = null);

    protected override void Awake() => View ??= GetComponent<RuneView>();

    protected override void OnDragDropStart()
    {
        // Only the left button (or a finger) drags; the right one moves the rune on release.
        if (UIInput.CurrentTouchId == RuneView.RightButton || UIInput.CurrentTouchId == -3) return;
        View ??= GetComponent<RuneView>();
        base.OnDragDropStart();
        View?.ResetSizeToDefault();
        if (TransitionParent != null && TransitionParent.SceneObject.Exists) Transform.SetParent(TransitionParent, true);
        View?.RemoveFromSlot();
        CurrentDragRune = this;
        DragChanged.Dispatch(this, true);
    }

    private SceneObject? _dropOn;

    protected override void OnDragDropRelease(SceneObject? surface)
    {
        surface ??= _dropOn;
        _dropOn = null;
        // A drag with the right button never lifted the rune: it stays where it is.
        if (CurrentDragRune != this) { OnDragDropEnd(); return; }
        CurrentDragRune = null;
        DragChanged.Dispatch(this, false);
        var container = surface?.GetComponentInParent<UIDragDropContainer>();
        if (container != null && !container.Enabled) container = null;
        if (container != null && container.GameObject.Tag == SlotTag && container.GetComponent<RuneSlot>() is { } slot && View != null)
        {
            Transform.SetParent(container.Target, false);
            Transform.LocalPosition = Vector3.Zero;
            slot.OnRunePlaced(View, true);
        }
        else if (container != null)
        {
            Transform.SetParent(container.Target, false);
            Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, Transform.LocalPosition.Y, 0);
            View?.CauseSort();
        }
        else
        {
            if (InventoryParent != null && InventoryParent.SceneObject.Exists) Transform.SetParent(InventoryParent, false);
            View?.CauseSort();
        }
        OnDragDropEnd();
    }

    /// <summary>Drops the rune where it would land if released over <paramref name="surface"/> (tests, scripted play).</summary>
    public void DropOn(SceneObject? surface)
    {
        if (!IsDragging) return;
        _dropOn = surface;
        OnDragEnd();
    }
}
