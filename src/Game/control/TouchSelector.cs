using Tarnavel.Platform.Input;
using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.UI;

namespace Tarnavel;

/// <summary>
/// Where taps and area drags enter the selection: turns screen points into world points, finds what lies
/// under a tap and tells the <see cref="Selector"/> what the tap or the drag means.
/// </summary>
public static class TouchSelector
{
    /// <summary>What a tap means: select, or give an order.</summary>
    public enum MouseButton { Left = 0, Right = 1 }

    private static bool _selectStarted;

    /// <summary>Screen point where the running area drag began (the corner the selection rectangle grows from).</summary>
    public static Vector2? DragStartScreenPoint { get; private set; }

    /// <summary>Seconds of real time within which a second tap on the same own organism is a double-click.</summary>
    public const float DoubleClickSeconds = 0.4f;

    private static Sphere? _lastTapped;
    private static float _lastTapTime = float.NegativeInfinity;

    static TouchSelector() => SceneManager.RegisterReset(() =>
    {
        _selectStarted = false;
        DragStartScreenPoint = null;
        _lastTapped = null;
        _lastTapTime = float.NegativeInfinity;
    });

    /// <summary>An area drag has begun and not ended.</summary>
    public static bool SelectStarted => _selectStarted;

    /// <summary>A tap at a screen point (pixels from the bottom-left).</summary>
    public static void OnClick(Vector3 point, MouseButton btn)
    {
        _selectStarted = false;
        DragStartScreenPoint = null;
        var selector = Selector.Instance;
        var camera = Camera.Main;
        if (selector == null || camera == null) return;
        var world = camera.ScreenToWorldPoint(new Vector2(point.X, point.Y));
        var hits = HitsAt(new Vector2(world.X, world.Y));

        // A second tap on the same own organism soon after a first that selected it selects the antibodies
        // circling it instead.
        var own = OwnSphereAmong(hits, selector.Player);
        bool twice = own != null && own == _lastTapped && Time.RealTime - _lastTapTime <= DoubleClickSeconds;
        _lastTapped = !twice && btn == MouseButton.Left ? own : null;
        _lastTapTime = Time.RealTime;
        if (twice)
        {
            selector.SelectOrbit(own!, !InputState.GetKey(UserSettings.Instance.PlusSphereKey));
            return;
        }

        if (btn == MouseButton.Right)
        {
            bool handled = false;
            foreach (var hit in hits)
            {
                if (!hit.Exists) continue;
                var obj = hit.GameObject;
                if (obj.Tag == Constants.SphereTag)
                {
                    var sphere = obj.GetComponent<Sphere>();
                    if (sphere == null) continue;
                    selector.RightClickSphere(sphere);
                    handled = true;
                }
                else if (obj.Tag == Constants.BombTag || obj.Tag == Constants.AlienTag)
                {
                    var target = obj.GetComponent<IAttackable>();
                    if (target == null) continue;
                    selector.ClickAttack(target);
                    handled = true;
                }
            }
            if (!handled)
            {
                // Antibodies sent just beside a (usually moving) organism are meant for it, not for the ground.
                var near = selector.HasPointsSelected && !selector.HasSphereSelected
                    ? NearestTarget(new Vector2(world.X, world.Y), AimTolerance(camera), selector.Player)
                    : null;
                if (near != null) selector.RightClickSphere(near);
                else selector.ClickPoint(new Vector3(world.X, world.Y, 0f));
            }
        }
        else
        {
            bool additive = InputState.GetKey(UserSettings.Instance.PlusSphereKey);
            selector.UnselectAllPoints();
            if (!additive) selector.UnselectSpheres();
            foreach (var hit in hits)
            {
                if (!hit.Exists || hit.GameObject.Tag != Constants.SphereTag) continue;
                var sphere = hit.GameObject.GetComponent<Sphere>();
                if (sphere != null) selector.LeftClickSphere(sphere, !additive);
            }
        }
    }

    /// <summary>An area drag begins at a screen point.</summary>
    public static void OnTouchStart(Vector3 point)
    {
        if (Utils.IsPaused()) return;
        _selectStarted = true;
        DragStartScreenPoint = new Vector2(point.X, point.Y);
        Selector.Instance?.ClearSelection();
    }

    /// <summary>The area drag moved to a screen point.</summary>
    public static void OnTouchMove(Vector3 point)
    {
        if (!_selectStarted) return;
        var selector = Selector.Instance;
        var camera = Camera.Main;
        if (selector == null || camera == null) return;
        if (selector.HasSphereSelected) selector.UnselectSpheres();
        var world = camera.ScreenToWorldPoint(new Vector2(point.X, point.Y));
        selector.AddSelectPoint(new Vector3(world.X, world.Y, 0f));
    }

    /// <summary>The area drag ended: the antibodies in its area become the selection.</summary>
    public static void OnTouchFinish(Vector3 point)
    {
        if (!_selectStarted) return;
        _selectStarted = false;
        Selector.Instance?.SelectAllByArea();
        DragStartScreenPoint = null;
    }

    /// <summary>Drops the running area drag without changing the selection.</summary>
    public static void Abort()
    {
        _selectStarted = false;
        DragStartScreenPoint = null;
        Selector.Instance?.ClearSelection();
    }

    /// <summary>How far beside an organism's edge, in screen pixels at 720 pixels of height, an order still counts as aimed at it.</summary>
    public const float AimTolerancePixels = 24f;

    /// <summary>The aim tolerance in world units: it grows with the window as the interface does.</summary>
    public static float AimTolerance(Camera camera) => AimTolerancePixels * UIRoot.ScreenHeight / 720f * camera.UnitsPerPixel;

    /// <summary>
    /// The organism whose edge is nearest the world point and no farther than <paramref name="tolerance"/> from it,
    /// or none. Own organisms count only while they can still be upgraded, since an order on one at its top
    /// level would do nothing and the antibodies are better sent to the spot.
    /// </summary>
    public static Sphere? NearestTarget(Vector2 world, float tolerance, int player)
    {
        Sphere? best = null;
        float bestGap = float.MaxValue;
        foreach (var hit in Physics2D.OverlapCircleAll(world, tolerance))
        {
            if (!hit.Exists || hit.GameObject.Tag != Constants.SphereTag) continue;
            var s = hit.GameObject.GetComponent<Sphere>();
            if (s == null || !s.IsActiveAndEnabled || (s.Owner == player && s.Level >= s.MaxLevel)) continue;
            var centre = s.Transform.Position;
            var scale = s.Transform.LossyScale;
            float radius = (s.CachedCollider?.Radius ?? 0f) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            float gap = Vector2.Distance(world, new Vector2(centre.X, centre.Y)) - radius;
            if (gap > tolerance || gap >= bestGap) continue;
            best = s;
            bestGap = gap;
        }
        return best;
    }

    private static Sphere? OwnSphereAmong(Collider2D[] hits, int player)
    {
        foreach (var hit in hits)
            if (hit.Exists && hit.GameObject.Tag == Constants.SphereTag && hit.GameObject.GetComponent<Sphere>() is { } s && s.Owner == player)
                return s;
        return null;
    }

    /// <summary>Every collider that contains the world point, in the physics query's order.</summary>
    public static Collider2D[] HitsAt(Vector2 world) => Physics2D.OverlapPointAll(world);
}
