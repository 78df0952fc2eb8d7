using Tarnavel.Platform.Physics;

namespace Tarnavel;

/// <summary>
/// A frost area: while freezing it stops and pins what enters it (the spared owner's elements excepted) until
/// they leave it after it has turned to slowing, or until it ends; while slowing it takes speed from what passes
/// through. An element is held by one frost field at a time.
/// </summary>
public class FrozenFieldBase : FieldBase
{
    public enum FlowMode { Idle = 0, Freeze = 1, Slow = 2 }

    /// <summary>Start size of the field's particles per unit of field size.</summary>
    public float ParticlesScale = 2.5f;

    /// <summary>Freeze time of a frost field; life of a frost trail.</summary>
    public float DelayForCollider = 3f;

    /// <summary>Speed taken from organisms and bombs while slowed.</summary>
    public float Slowdown = 1f;

    /// <summary>Speed taken from antibodies while slowed.</summary>
    public float SlowdownPoints = 100f;
    public string[] ValidTags = { Constants.SphereTag, Constants.PointTag, Constants.BombTag };
    public FlowMode Mode;
    protected readonly List<SceneElementBase> _slowed = new(50);
    protected readonly List<SceneElementBase> _frozen = new(50);

    /// <summary>Every frost field alive in the battle.</summary>
    public static readonly List<FrozenFieldBase> ActiveFields = new();

    static FrozenFieldBase() => SceneManager.RegisterReset(ActiveFields.Clear);

    public IReadOnlyList<SceneElementBase> Slowed => _slowed;
    public IReadOnlyList<SceneElementBase> Frozen => _frozen;

    protected override void Start()
    {
        if (!ActiveFields.Contains(this)) ActiveFields.Add(this);
    }

    protected override void OnTriggerEnter(Collider2D other) => OnFieldEnter(other);

    protected override void OnTriggerExit(Collider2D other) => OnFieldExit(other);

    /// <summary>A collider starts overlapping the field.</summary>
    protected virtual void OnFieldEnter(Collider2D other)
    {
        var o = other.GameObject;
        if (Array.IndexOf(ValidTags, o.Tag) < 0) return;
        var element = o.GetComponent<SceneElementBase>();
        if (element == null || !element.Exists) return;
        if (IsSpared(element) || element.IgnoreMoveCommands || HeldByOther(element)) return;
        switch (Mode)
        {
            case FlowMode.Slow:
                if (_slowed.Contains(element)) return;
                _slowed.Add(element);
                element.AddSpeedModifier(new SpeedModification(-SlowdownFor(element), ModificationType.Absolute, ManageMode.Managed, -1f));
                break;
            case FlowMode.Freeze:
                element.Freeze();
                _frozen.Add(element);
                if ((element.IsSphere || element.IsBomb) && element.GetComponent<FixedTransform>() is not { Enabled: true }) element.AddComponent<FixedTransform>();
                if (element.GetComponent<FrostTint>() is not { Enabled: true }) element.AddComponent<FrostTint>();
                break;
        }
    }

    /// <summary>A collider stops overlapping the field: only a slowing field lets go.</summary>
    protected virtual void OnFieldExit(Collider2D other)
    {
        if (Mode != FlowMode.Slow) return;
        var o = other.GameObject;
        if (o.Tag is not (Constants.SphereTag or Constants.PointTag or Constants.BombTag)) return;
        var element = o.GetComponent<SceneElementBase>();
        if (element == null || HeldByOther(element)) return;
        if (_slowed.Remove(element)) element.RemoveSpeedModifier(-SlowdownFor(element), ModificationType.Absolute);
        if (_frozen.Remove(element)) RemoveFrozenEffect(element);
    }

    private float SlowdownFor(SceneElementBase element) => element.Tag == Constants.PointTag ? SlowdownPoints : Slowdown;

    /// <summary>The element belongs to the spared owner: an organism by its producer, an antibody by its own owner.</summary>
    private bool IsSpared(SceneElementBase element) => element switch
    {
        Sphere s => s.Owner == BossIdx,
        Point p => p.Owner == BossIdx,
        _ => false,
    };

    private bool HeldByOther(SceneElementBase element)
    {
        foreach (var f in ActiveFields)
            if (f != this && (f._slowed.Contains(element) || f._frozen.Contains(element))) return true;
        return false;
    }

    /// <summary>
    /// Lets a frozen element go: it takes orders again, at the speed its modifications give it, resumes its order
    /// and loses its pin.
    /// </summary>
    public static void RemoveFrozenEffect(SceneElementBase element)
    {
        element.Thaw();
        if ((element.IsSphere || element.IsBomb) && element.GetComponent<FixedTransform>() is { } pin)
        {
            pin.Enabled = false;
            SceneManager.Destroy(pin);
        }
        if (element.GetComponent<FrostTint>() is { } tint)
        {
            tint.Enabled = false;
            SceneManager.Destroy(tint);
        }
    }

    protected override void OnDestroy()
    {
        ActiveFields.Remove(this);
        foreach (var e in _slowed)
            if (e.Exists && !HeldByOther(e)) e.RemoveSpeedModifier(-SlowdownFor(e), ModificationType.Absolute);
        foreach (var e in _frozen)
            if (e.Exists && !HeldByOther(e)) RemoveFrozenEffect(e);
        _slowed.Clear();
        _frozen.Clear();
    }
}
