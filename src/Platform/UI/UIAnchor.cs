using System.Numerics;

namespace Tarnavel.Platform.UI;

/// <summary>
/// Keeps its object at a point of the screen's edge — a corner, the middle of a side or the centre — plus an
/// offset in UI units, so that interface pieces stay in their corner whatever the window's shape.
/// </summary>
public class UIAnchor : Component
{
    /// <summary>The point of the screen held: a <see cref="UIPivot"/> of the root's screen rectangle.</summary>
    public UIPivot Side = UIPivot.Center;

    /// <summary>Offset from that point in UI units (x right, y up).</summary>
    public Vector2 Offset;

    protected internal override void Start() => Apply();

    protected internal override void LateUpdate() => Apply();

    /// <summary>Places the object now.</summary>
    public void Apply()
    {
        var root = GetComponentInParent<UIRoot>();
        if (root == null) return;
        var size = root.Size;
        var point = (Side.Offset() - new Vector2(0.5f)) * size + Offset;
        // The point is in the root's space; the object may sit under other widgets.
        var world = root.Transform.TransformPoint(new Vector3(point, 0));
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(world.X, world.Y, z);
    }
}
