using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Tweening;

namespace Tarnavel;

/// <summary>
/// A trap on the field: the first organism or bomb that touches it is pulled to its centre and held there for
/// the rest of the battle (an organism goes on producing, fighting and changing owner); the trap grows to fit it.
/// </summary>
public class StaticTrap : BaseObject
{
    public bool IsEmpty = true;
    public float ScaleOffset;
    public float PullSpeedBonus = 2f;
    public float ResizeDuration = 0.25f;
    public TweenScale? ScaleTween;
    public Vector3 ScaleProperty = Vector3.One;

    /// <summary>Distance from the centre at which a caught element counts as arrived.</summary>
    public const float HoldDistance = 0.4f;

    /// <summary>The element caught, once there is one.</summary>
    public SceneElementBase? Caught { get; private set; }

    protected override void Awake() => PullSpeedBonus = 120f;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!IsEmpty) return;
        var o = other.GameObject;
        if (o.Tag != Constants.SphereTag && o.Tag != Constants.BombTag) return;
        var element = o.GetComponent<SceneElementBase>();
        if (element == null) return;
        if (element is Sphere sphere) sphere.OnUpgradeSignal.AddListener(OnUpgrade);
        element.InTrap = true;
        element.SetSpeedModifier(PullSpeedBonus);
        element.SendMove(CachedTransform, true);
        element.IgnoreMoveCommands = true;
        element.SetKinematicPhysics();
        element.endReachedDistance = HoldDistance;
        IsEmpty = false;
        Caught = element;
        // Kept after it completes: every upgrade of the catch plays it again.
        ScaleTween = (TweenScale)GameObject.AddComponent(new TweenScale { Duration = ResizeDuration, Ease = Ease.QuadInOut, DestroyOnFinish = false, To = ScaleProperty });
        ScaleTween.Pause();
        Resize(element);
        var roll = o.GetComponent<RollingObject>();
        if (roll != null) roll.Enabled = false;
        HostileSounds.PlayAt(HostileSounds.TrapCatch, CachedTransform.Position);
    }

    private void OnUpgrade(Sphere s) => Resize(s);

    /// <summary>Grows (or shrinks) to the element's size, from the size it has now.</summary>
    public void Resize(SceneElementBase element)
    {
        var mine = ReferenceCollider();
        var theirs = element.CachedCollider;
        if (mine == null || theirs == null || mine.Radius <= 0 || ScaleTween == null) return;
        float factor = theirs.Radius * theirs.Transform.LossyScale.X / mine.Radius + ScaleOffset;
        ScaleTween.SetStartToCurrentValue();
        ScaleTween.To = new Vector3(factor, factor, factor);
        ScaleTween.Restart();
        ScaleTween.PlayForward();
    }

    /// <summary>The circle of the trap's first child: the trap's reference size.</summary>
    public CircleCollider2D? ReferenceCollider() =>
        CachedTransform.ChildCount > 0 ? CachedTransform.GetChild(0).SceneObject.GetComponent<CircleCollider2D>() : null;

    protected override void OnDestroy()
    {
        if (Caught is Sphere s && s.Exists) s.OnUpgradeSignal.RemoveListener(OnUpgrade);
    }
}
