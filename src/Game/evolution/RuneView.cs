using System.Collections;
using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// One rune icon of the evolution screen. It lives in the inventory, a build slot, a combiner slot, the
/// combiner's result slot, or under the pointer while dragged. A right click moves it: out of a slot back to
/// the inventory, or from the inventory into the combiner.
/// </summary>
public class RuneView : Component, IClickHandler, ITooltipHandler
{
    public const string InventoryTag = "InventoryTable";

    /// <summary>The pointer id of the right mouse button.</summary>
    public const int RightButton = -2;

    public RuneSlot? Slot;
    public int Level = 1;
    public RuneType Type;
    public UISprite? CachedSprite;
    public Signal<int, Vector2>? ShowTooltipSignal;

    /// <summary>The rune whose tooltip was asked for last, so that the tooltip can name its kind and bonus.</summary>
    public static RuneView? Hovered { get; private set; }
    public Signal? HideTooltipSignal;
    public UIDragScrollView? DragScrollView;
    public UIScrollView? DefaultView;

    /// <summary>The size the first rune was made at: the size runes take back in the inventory.</summary>
    public static Vector2? DefaultSize;

    /// <summary>The inventory's sort request.</summary>
    public static Signal? SortSignal;

    private Transform? _transform;
    private TweenScale[]? _replacementTweens;

    static RuneView() => SceneManager.RegisterReset(() => { DefaultSize = null; SortSignal = null; });

    public Transform CachedTransform => _transform ??= Transform;

    public void Initialize(int level, RuneType type, Signal<int, Vector2>? showTooltipSignal, Signal? hideTooltipSignal,
        UIScrollView? scrollView, Signal? sortInventorySignal)
    {
        Level = level;
        Type = type;
        ShowTooltipSignal = showTooltipSignal;
        HideTooltipSignal = hideTooltipSignal;
        DefaultView = scrollView;
        SortSignal = sortInventorySignal;
        CachedSprite ??= GetComponent<UISprite>();
        DragScrollView ??= GetComponent<UIDragScrollView>();
        if (CachedSprite == null) return;
        DefaultSize ??= CachedSprite.Size;
        RuneLook.Register();
        CachedSprite.SpriteName = Runes.GetSpriteName(type, level);
    }

    /// <summary>The value this rune adds to its kind's total in a build.</summary>
    public float Value => Runes.Stats[Type].ValueByLevel(Level - 1);

    public void ResetSizeToDefault()
    {
        if (DefaultSize is { } size) SetSize(size);
    }

    public void SetSize(Vector2 size)
    {
        if (CachedSprite != null) CachedSprite.Size = size;
    }

    public void SetSize(int height) => SetSize(new Vector2(height));

    public void RemoveFromSlot()
    {
        if (Slot == null) return;
        var slot = Slot;
        slot.OnRuneRemoved(this);
        Slot = null;
    }

    /// <summary>Back under the inventory table, at the inventory's size; the table sorts itself a moment later.</summary>
    public void ReturnToInventory()
    {
        Slot = null;
        ResetSizeToDefault();
        var table = SceneManager.FindWithTag(InventoryTag);
        if (table != null) CachedTransform.SetParent(table.Transform, false);
        CachedTransform.LocalScale = Vector3.One;
        UpdateInventory();
    }

    public void UpdateInventory()
    {
        var table = SceneManager.FindWithTag(InventoryTag)?.GetComponent<UILayoutGroup>();
        if (table != null) table.RepositionNow = true;
        if (IsActiveAndEnabled) StartRoutine(Relayout());
        else CauseSort();
    }

    private IEnumerator Relayout()
    {
        yield return Wait.RealSeconds(0.12f);
        SceneManager.FindWithTag(InventoryTag)?.GetComponent<UILayoutGroup>()?.Reposition();
        ResetScrollView();
        CauseSort();
    }

    public void CauseSort() => SortSignal?.Dispatch();

    public void ResetScrollView()
    {
        if (DragScrollView != null) DragScrollView.ScrollView = DefaultView;
    }

    public void OnClick()
    {
        if (UIInput.CurrentTouchId != RightButton) return;
        PlayReplacement();
    }

    /// <summary>The right-click move: the icon shrinks away, moves, and grows back in its new place.</summary>
    public void PlayReplacement()
    {
        if (_replacementTweens == null)
        {
            var shrink = AddComponent<TweenScale>();
            shrink.From = Vector3.One; shrink.To = Vector3.Zero; shrink.Duration = 0.1f; shrink.IgnoreTimeScale = true; shrink.Enabled = false;
            var grow = AddComponent<TweenScale>();
            grow.From = Vector3.Zero; grow.To = Vector3.One; grow.Duration = 0.1f; grow.Delay = 0.1f; grow.IgnoreTimeScale = true; grow.Enabled = false;
            shrink.OnFinished.Add(Move);
            _replacementTweens = new[] { shrink, grow };
        }
        _replacementTweens[0].ResetToBeginning();
        _replacementTweens[0].PlayForward();
        _replacementTweens[1].ResetToBeginning();
        _replacementTweens[1].PlayForward();
    }

    /// <summary>The move itself: out of a slot to the inventory, or from the inventory into the combiner.</summary>
    public void Move()
    {
        if (Slot != null)
        {
            RemoveFromSlot();
            ReturnToInventory();
            return;
        }
        var combiner = RuneCombiner.Instance;
        if (combiner != null && combiner.Exists && combiner.AddRune(this))
        {
            ResetSizeToDefault();
            UpdateInventory();
        }
    }

    public void OnTooltip(bool show)
    {
        if (show)
        {
            Hovered = this;
            ShowTooltipSignal?.Dispatch(Level, new Vector2(CachedTransform.Position.X, CachedTransform.Position.Y));
        }
        else HideTooltipSignal?.Dispatch();
    }
}
