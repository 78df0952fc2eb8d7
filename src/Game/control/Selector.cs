using Tarnavel.Platform.Audio;

namespace Tarnavel;

/// <summary>
/// The player's selection in a battle: the selected organisms and antibodies, the orders given to them
/// (move, attack, upgrade) and the area selection of a drag. One per battle scene, reached through
/// <see cref="Instance"/>.
/// </summary>
public class Selector : Component
{
    public static Selector? Instance;

    /// <summary>Show a trail object that follows the finger during an area drag.</summary>
    public bool WithTrail;

    /// <summary>The trail object made for an area drag (expected to fade and remove itself).</summary>
    public Template? TestItem;

    /// <summary>The side whose organisms and antibodies this selector commands.</summary>
    public int Player = Sphere.PlayerIdx;

    public readonly List<Sphere> selectedSpheres = new();
    public List<Point>? selectedPoints;
    public List<Vector3>? selectionVectors;

    public static readonly Vector3 PointSelectedScale = new(5f, 5f, 5f);
    public static readonly Vector3 PointUnselectedScale = new(2.5f, 2.5f, 2.5f);

    public Transform? trail;
    public Vector2 min = new(float.MaxValue, float.MaxValue);
    public Vector2 max = new(float.MinValue, float.MinValue);

    /// <summary>Whether the trail is shown on this system (the desktop draws the selection rectangle instead).</summary>
    public static bool TrailSupported = !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();

    /// <summary>Takes the orders instead of carrying them out (a battle over the network); null carries them out at once.</summary>
    public static IOrderRelay? Relay;

    static Selector() => SceneManager.RegisterReset(() => Instance = null);

    public bool HasSphereSelected => selectedSpheres.Count > 0;
    public bool HasPointsSelected => selectedPoints != null && selectedPoints.Count > 0;
    public bool InSelection => selectionVectors != null && selectionVectors.Count > 0;

    public IReadOnlyList<Sphere> SelectedSpheres => selectedSpheres;
    public IReadOnlyList<Point> SelectedPoints => (IReadOnlyList<Point>?)selectedPoints ?? Array.Empty<Point>();

    protected override void Awake()
    {
        Instance = this;
        selectedPoints = new List<Point>();
        selectionVectors = new List<Vector3>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>An order to an empty spot: organisms move there if any are selected, else antibodies.</summary>
    public void ClickPoint(Vector3 pos)
    {
        if (HasSphereSelected) MoveSphere(pos);
        else if (HasPointsSelected) MovePoints(pos);
        PlayClip(SelectorSoundsData.Loaded?.MoveAudioClip);
        ClearSelection();
    }

    /// <summary>Sends the selected organisms to a point: the first exactly, the others spread around it.</summary>
    public void MoveSphere(Vector3 pos)
    {
        if (!HasSphereSelected) return;
        SignalProvider.OnRigntMouseIngameClickSignal.Dispatch();
        Give(OrderKind.MoveOrganisms, null, pos);
        UnselectSpheres();
    }

    /// <summary>Sends the selected antibodies to a point, each within ±0.75 units of it, and unselects them.</summary>
    public void MovePoints(Vector3 pos)
    {
        SignalProvider.OnRigntMouseIngameClickSignal.Dispatch();
        Give(OrderKind.MoveAntibodies, null, pos);
        UnselectAllPoints();
    }

    /// <summary>Hands the order for the selection to the relay, or carries it out at once.</summary>
    private void Give(OrderKind kind, IAttackable? target, Vector3 spot)
    {
        var points = (IReadOnlyList<Point>?)selectedPoints ?? Array.Empty<Point>();
        if (Relay != null) Relay.Submit(kind, Player, selectedSpheres, points, target, spot);
        else Carry(kind, selectedSpheres.ToArray(), points.ToArray(), target, spot);
    }

    /// <summary>
    /// Carries an order out: organisms move (the first exactly to the spot, the others spread around it), antibodies
    /// move (each within ±0.75 units of the spot), pour into an own organism or attack the target. Elements that no
    /// longer exist are left out.
    /// </summary>
    public static void Carry(OrderKind kind, IReadOnlyList<Sphere> organisms, IReadOnlyList<Point> antibodies, IAttackable? target, Vector3 spot)
    {
        switch (kind)
        {
            case OrderKind.MoveOrganisms:
                float spread = 0f;
                foreach (var s in organisms) spread += s.CachedCollider?.Radius ?? 0f;
                for (int i = 0; i < organisms.Count; i++)
                {
                    var to = spot;
                    if (i > 0)
                    {
                        var r = GameRandom.InsideUnitCircle;
                        to += new Vector3(r.X, r.Y, 0f) * spread;
                    }
                    if (organisms[i].Exists) organisms[i].Move(to);
                }
                break;
            case OrderKind.MoveAntibodies:
                foreach (var p in antibodies)
                {
                    var offset = new Vector3(GameRandom.Value * 1.5f - 0.75f, GameRandom.Value * 1.5f - 0.75f, 0f);
                    if (p != null && p.Exists) p.Start_Move(spot + offset);
                }
                break;
            case OrderKind.Upgrade when target is Sphere organism:
                if (organism.Exists && organism.Level < organism.MaxLevel) organism.StartUpgrade(antibodies.ToArray());
                break;
            case OrderKind.Attack when target != null:
                foreach (var p in antibodies)
                    if (p != null && p.Exists) p.Attack(target);
                break;
        }
    }

    /// <summary>An order aimed at an organism: own ones are upgraded, others attacked, by the selected antibodies.</summary>
    public void RightClickSphere(Sphere obj)
    {
        if (obj.Owner == Player)
        {
            if (!HasPointsSelected || obj.Level >= obj.MaxLevel) return;
            SignalProvider.OnRigntMouseIngameClickSignal.Dispatch();
            Give(OrderKind.Upgrade, obj, Vector3.Zero);
            UnselectSpheres();
            PlayClip(SelectorSoundsData.Loaded?.UpgradeAudioClip);
        }
        else
        {
            SignalProvider.OnRigntMouseIngameClickSignal.Dispatch();
            Attack(obj);
        }
        UnselectAllPoints();
    }

    public void LeftClickSphere(Sphere obj, bool exclusive)
    {
        if (obj.Owner == Player) SelectSphere(obj, exclusive);
    }

    /// <summary>
    /// The double-click on an own organism: the antibodies circling it become the selection (added to it when
    /// <paramref name="exclusive"/> is false); the organism itself is let go, so the next click sends them.
    /// </summary>
    public void SelectOrbit(Sphere obj, bool exclusive)
    {
        if (obj.Owner != Player) return;
        if (exclusive) UnselectAllPoints();
        UnselectSpheres();
        ClearSelection();
        foreach (var p in GetPlayerPoints())
            if (p.parentSphere == obj && p.Mode is PointMode.KeepOrbit or PointMode.Spawn) SelectPoint(p);
    }

    public void ClickAttack(IAttackable obj)
    {
        Attack(obj);
        UnselectAllPoints();
    }

    /// <summary>Every selected antibody attacks the target; the selection stays.</summary>
    public void Attack(IAttackable destination)
    {
        if (selectedPoints == null || selectedPoints.Count == 0) return;
        Give(OrderKind.Attack, destination, Vector3.Zero);
    }

    public void SelectSphere(Sphere obj, bool exclusive)
    {
        if (exclusive) UnselectSpheres();
        if (!selectedSpheres.Contains(obj)) selectedSpheres.Add(obj);
        obj.Select();
    }

    public void UnselectSpheres()
    {
        if (!HasSphereSelected) return;
        foreach (var s in selectedSpheres)
            if (s != null && s.Exists) s.Unselect();
        selectedSpheres.Clear();
    }

    public void SelectPoint(Point? p)
    {
        if (p == null || !p.Exists || selectedPoints == null || selectedPoints.Contains(p)) return;
        selectedPoints.Add(p);
        if (p.PointRendererTransform != null) p.PointRendererTransform.LocalScale = PointSelectedScale;
    }

    public void UnselectPoint(Point? p)
    {
        if (p == null || !p.Exists || selectedPoints == null || !selectedPoints.Remove(p)) return;
        if (p.PointRendererTransform != null) p.PointRendererTransform.LocalScale = PointUnselectedScale;
    }

    public void UnselectAllPoints()
    {
        if (selectedPoints == null) return;
        while (selectedPoints.Count > 0)
        {
            var p = selectedPoints[0];
            selectedPoints.RemoveAt(0);
            if (p != null && p.Exists && p.PointRendererTransform != null)
                p.PointRendererTransform.LocalScale = PointSelectedScale / 2f;
        }
    }

    /// <summary>Records a point traced by an area drag (moving the trail where one is shown).</summary>
    public void AddSelectPoint(Vector3 point)
    {
        selectionVectors ??= new List<Vector3>();
        if (TrailSupported && WithTrail && TestItem != null)
        {
            if (selectionVectors.Count == 0 || trail == null || !trail.SceneObject.Exists)
                trail = SceneManager.Instantiate(TestItem, point, Quaternion.Identity).Transform;
            else
                trail.Position = point;
        }
        selectionVectors.Add(point);
    }

    /// <summary>The area is the box around the traced path.</summary>
    public void InitAreaByCircle()
    {
        min = new Vector2(float.MaxValue, float.MaxValue);
        max = new Vector2(float.MinValue, float.MinValue);
        if (selectionVectors == null) return;
        foreach (var v in selectionVectors)
        {
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }
    }

    /// <summary>The area is the screen rectangle of the drag, in world units.</summary>
    public void InitAreaByRect()
    {
        var listener = CameraDragListener.Instance;
        var camera = IngameCameraController.Instance?.MainCamera ?? Platform.Rendering.Camera.Main;
        if (listener == null || camera == null)
        {
            InitAreaByCircle();
            return;
        }
        listener.CaptureCorners();
        var a = camera.ScreenToWorldPoint(listener.Min);
        var b = camera.ScreenToWorldPoint(listener.Max);
        min = Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        max = Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>After a drag: exactly the player's antibodies strictly inside the area are selected.</summary>
    public void SelectAllByArea()
    {
        if (HasSphereSelected) UnselectSpheres();
        if (UserSettings.Instance.SelectionMode == SelectionType.Rect) InitAreaByRect();
        else InitAreaByCircle();
        foreach (var p in GetPlayerPoints())
        {
            var pos = p.Transform.Position;
            if (min.X < pos.X && pos.X < max.X && min.Y < pos.Y && pos.Y < max.Y) SelectPoint(p);
            else UnselectPoint(p);
        }
        ClearSelection();
    }

    /// <summary>Empties the traced points and drops the drag's preview; selected objects are not touched.</summary>
    public void ClearSelection()
    {
        selectionVectors?.Clear();
        ClearPreview();
    }

    private readonly HashSet<Point> _previewed = new();

    /// <summary>
    /// While a drag runs, the player's antibodies inside its area (world box) are shown enlarged, as they would be
    /// once selected; those that leave it go back unless they are selected.
    /// </summary>
    public void PreviewArea(Vector2 areaMin, Vector2 areaMax)
    {
        foreach (var p in GetPlayerPoints())
        {
            var pos = p.Transform.Position;
            bool inside = areaMin.X < pos.X && pos.X < areaMax.X && areaMin.Y < pos.Y && pos.Y < areaMax.Y;
            if (inside)
            {
                if (_previewed.Add(p) && p.PointRendererTransform != null) p.PointRendererTransform.LocalScale = PointSelectedScale;
            }
            else if (_previewed.Remove(p)) RestoreScale(p);
        }
    }

    /// <summary>The box around the points traced so far (empty when none).</summary>
    public (Vector2 Min, Vector2 Max) TracedBox()
    {
        var lo = new Vector2(float.MaxValue, float.MaxValue);
        var hi = new Vector2(float.MinValue, float.MinValue);
        if (selectionVectors != null)
            foreach (var v in selectionVectors)
            {
                lo = Vector2.Min(lo, new Vector2(v.X, v.Y));
                hi = Vector2.Max(hi, new Vector2(v.X, v.Y));
            }
        return (lo, hi);
    }

    private void ClearPreview()
    {
        foreach (var p in _previewed) RestoreScale(p);
        _previewed.Clear();
    }

    private void RestoreScale(Point p)
    {
        if (!p.Exists || p.PointRendererTransform == null) return;
        bool selected = selectedPoints != null && selectedPoints.Contains(p);
        p.PointRendererTransform.LocalScale = selected ? PointSelectedScale : PointUnselectedScale;
    }

    public Point[] GetPlayerPoints()
    {
        var points = GameMaster.Instance?.Points;
        if (points == null) return Array.Empty<Point>();
        var list = new List<Point>();
        foreach (var p in points)
            if (p != null && p.Exists && p.Owner == Player) list.Add(p);
        return list.ToArray();
    }

    public void SelectAllPoints()
    {
        if (HasSphereSelected) UnselectSpheres();
        ClearSelection();
        foreach (var p in GetPlayerPoints()) SelectPoint(p);
    }

    public void SelectAllSpheres()
    {
        var master = GameMaster.Instance;
        if (master == null) return;
        int player = Player;
        foreach (var s in master.SpheresByID(owner => owner == player)) SelectSphere(s, false);
    }

    private static void PlayClip(AudioClip? clip)
    {
        if (clip != null) SoundPlayer.Instance?.Play2D(clip);
    }
}
