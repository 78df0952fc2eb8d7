using System.Numerics;
using Tarnavel.Platform.Input;

namespace Tarnavel.Platform.UI;

/// <summary>
/// The top of a widget tree. Widgets are laid out in UI units: the screen is always
/// <see cref="ReferenceHeight"/> units tall (and as wide as its aspect makes it), with (0, 0) at the
/// screen's centre, so the interface scales with the window. The root's own scale turns UI units into
/// world units (the whole height is 2 world units), as a UI camera of orthographic size 1 at the root sees it.
/// </summary>
public class UIRoot : Component
{
    private static readonly List<UIRoot> Roots = new();

    private int _referenceHeight = 720;

    /// <summary>Height of the screen in UI units.</summary>
    public int ReferenceHeight
    {
        get => _referenceHeight;
        set { _referenceHeight = Math.Max(1, value); ApplyScale(); }
    }

    /// <summary>Drawn after roots of lower depth.</summary>
    public int Depth;

    static UIRoot() => SceneManager.RegisterReset(() => Roots.RemoveAll(r => !r.Exists));

    /// <summary>Every active root, in the order they were made.</summary>
    public static IReadOnlyList<UIRoot> All
    {
        get
        {
            Roots.RemoveAll(r => !r.Exists);
            return Roots.Where(r => r.IsActiveAndEnabled).ToList();
        }
    }

    /// <summary>The first active root (dialogs and helpers place things in its space).</summary>
    public static UIRoot? First
    {
        get
        {
            foreach (var r in Roots)
                if (r.Exists && r.IsActiveAndEnabled) return r;
            return null;
        }
    }

    /// <summary>Empties the list and fills it with the active roots, lower depth first (roots of one depth in the order they were made).</summary>
    internal static void ActiveByDepth(List<UIRoot> into)
    {
        Roots.RemoveAll(static r => !r.Exists);
        into.Clear();
        foreach (var r in Roots)
        {
            if (!r.IsActiveAndEnabled) continue;
            int i = into.Count;
            while (i > 0 && into[i - 1].Depth > r.Depth) i--;
            into.Insert(i, r);
        }
    }

    // Refilled by each call of CollectAllDrawLists, which the window makes once a frame.
    private static readonly List<UIRoot> DrawnRoots = new();
    private static readonly List<UIDrawItem> DrawList = new();

    /// <summary>Makes a root object at the world origin on the given layer.</summary>
    public static UIRoot Create(string name = "UI Root", int referenceHeight = 720, int layer = 5)
    {
        var o = new SceneObject(name) { Layer = layer };
        var r = o.AddComponent<UIRoot>();
        r.ReferenceHeight = referenceHeight;
        return r;
    }

    public static float ScreenHeight => Math.Max(1f, InputState.ScreenSize.Y);

    /// <summary>UI units per screen pixel.</summary>
    public float PixelSizeAdjustment => ReferenceHeight / ScreenHeight;

    /// <summary>Screen pixels per UI unit.</summary>
    public float PixelScale => ScreenHeight / ReferenceHeight;

    /// <summary>The screen's size in UI units.</summary>
    public Vector2 Size => InputState.ScreenSize * PixelSizeAdjustment;

    /// <summary>A screen point (pixels from bottom-left, y up) in UI units from the root's centre.</summary>
    public Vector2 ScreenToRoot(Vector2 screen) => (screen - InputState.ScreenSize / 2f) * PixelSizeAdjustment;

    public Vector2 RootToScreen(Vector2 root) => InputState.ScreenSize / 2f + root * PixelScale;

    /// <summary>A screen point on the root's plane in world units.</summary>
    public Vector3 ScreenToWorld(Vector2 screen) => Transform.TransformPoint(new Vector3(ScreenToRoot(screen), 0));

    public Vector2 WorldToScreen(Vector3 world)
    {
        var p = Transform.InverseTransformPoint(world);
        return RootToScreen(new Vector2(p.X, p.Y));
    }

    protected internal override void Awake()
    {
        if (!Roots.Contains(this)) Roots.Add(this);
        ApplyScale();
    }

    protected internal override void Update() => ApplyScale();

    protected internal override void OnDestroy() => Roots.Remove(this);

    private void ApplyScale()
    {
        if (GameObjectOrNull == null) return;
        float s = 2f / ReferenceHeight;
        Transform.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>What the window draws for this root: every visible widget in drawing order (back to front).</summary>
    public List<UIDrawItem> CollectDrawList()
    {
        var items = new List<UIDrawItem>();
        UITree.Collect(this, items);
        return items;
    }

    /// <summary>
    /// The draw lists of all active roots, lower root depth first. The list (and its items) are the same
    /// objects on every call, refilled: read them before the next call.
    /// </summary>
    public static List<UIDrawItem> CollectAllDrawLists()
    {
        var items = DrawList;
        items.Clear();
        ActiveByDepth(DrawnRoots);
        foreach (var r in DrawnRoots)
        {
            int start = items.Count;
            UITree.Collect(r, items);
            for (int i = start; i < items.Count; i++) items[i].Order = i - start;
        }
        DrawnRoots.Clear();
        return items;
    }
}
