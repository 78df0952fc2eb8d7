using System.Numerics;

namespace Tarnavel.Platform.Physics;

/// <summary>
/// The physics world's settings and queries: the layer collision matrix (which layers meet, for solid
/// contacts and triggers alike) and point and circle overlap queries.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;
    public const int LayerCount = 32;

    private static readonly int[] Masks = new int[LayerCount];

    static Physics2D()
    {
        ResetDefaults();
        _ = PhysicsWorld.Instance;
    }

    /// <summary>Whether queries report triggers too (they do unless switched off).</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Cell size of the trigger pass's grid: about twice the diameter of the common small trigger.</summary>
    public static float TriggerCellSize { get; set; } = 4f;

    /// <summary>
    /// Whether a crowded world walks its bodies on several cores (from <see cref="ParallelBodies"/> bodies on). The
    /// walks are split into fixed runs of bodies whose results are joined in body order, so the step comes out the
    /// same, bit for bit, either way; off, it is the single-core walk (benchmarks weigh one against the other).
    /// </summary>
    public static bool ParallelSteps { get; set; } = true;

    /// <summary>The number of bodies from which <see cref="ParallelSteps"/> spreads the walks.</summary>
    public static int ParallelBodies { get; set; } = 6000;

    /// <summary>Trigger pairs overlapping after the last step (diagnostics).</summary>
    public static int TriggerPairCount => PhysicsWorld.Instance.TriggerPairCount;

    /// <summary>Solid pairs touching after the last step (diagnostics).</summary>
    public static int SolidPairCount => PhysicsWorld.Instance.SolidPairCount;

    /// <summary>Whether colliders on the two layers meet.</summary>
    public static bool LayersCollide(int a, int b) => (Masks[a & 31] & (1 << (b & 31))) != 0;

    public static bool GetIgnoreLayerCollision(int a, int b) => !LayersCollide(a, b);

    /// <summary>Keeps the two layers apart (or lets them meet again); the matrix stays symmetric.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            Masks[a] &= ~(1 << b);
            Masks[b] &= ~(1 << a);
        }
        else
        {
            Masks[a] |= 1 << b;
            Masks[b] |= 1 << a;
        }
        PhysicsWorld.Instance.RefilterAll();
    }

    /// <summary>Keeps <paramref name="layer"/> apart from every layer in the mask (or lets them meet).</summary>
    public static void IgnoreLayerCollisions(int layer, int otherLayersMask, bool ignore = true)
    {
        CheckLayer(layer);
        for (int b = 0; b < LayerCount; b++)
        {
            if ((otherLayersMask & (1 << b)) == 0) continue;
            if (ignore) { Masks[layer] &= ~(1 << b); Masks[b] &= ~(1 << layer); }
            else { Masks[layer] |= 1 << b; Masks[b] |= 1 << layer; }
        }
        PhysicsWorld.Instance.RefilterAll();
    }

    /// <summary>The mask of layers that <paramref name="layer"/> meets.</summary>
    public static int GetLayerCollisionMask(int layer) => Masks[layer & 31];

    /// <summary>Sets the layers that <paramref name="layer"/> meets; the other rows follow so that the matrix stays symmetric.</summary>
    public static void SetLayerCollisionMask(int layer, int mask)
    {
        CheckLayer(layer);
        for (int b = 0; b < LayerCount; b++)
        {
            bool meet = (mask & (1 << b)) != 0;
            if (meet) { Masks[layer] |= 1 << b; Masks[b] |= 1 << layer; }
            else { Masks[layer] &= ~(1 << b); Masks[b] &= ~(1 << layer); }
        }
        PhysicsWorld.Instance.RefilterAll();
    }

    /// <summary>Every layer meets every layer again.</summary>
    public static void ResetCollisionMatrix()
    {
        ResetDefaults();
        PhysicsWorld.Instance.RefilterAll();
    }

    internal static void ResetDefaults()
    {
        Array.Fill(Masks, AllLayers);
        QueriesHitTriggers = true;
        TriggerCellSize = 4f;
    }

    /// <summary>Every collider on the layers of the mask that holds the point, oldest first.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers) => Query(point, 0f, layerMask, false).ToArray();

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => Query(point, 0f, layerMask, true).FirstOrDefault();

    /// <summary>Every collider on the layers of the mask that overlaps the circle.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 centre, float radius, int layerMask = AllLayers) => Query(centre, MathF.Max(0f, radius), layerMask, false).ToArray();

    public static Collider2D? OverlapCircle(Vector2 centre, float radius, int layerMask = AllLayers) => Query(centre, MathF.Max(0f, radius), layerMask, true).FirstOrDefault();

    private static List<Collider2D> Query(Vector2 centre, float radius, int layerMask, bool first)
    {
        var world = PhysicsWorld.Instance;
        var result = new List<Collider2D>();
        foreach (var c in world.Colliders.ToArray())
        {
            if (!PhysicsWorld.IsLive(c) || !c.Exists) continue;
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (c.IsTrigger && !QueriesHitTriggers) continue;
            world.RefreshFromTransform(c);
            if (centre.X + radius < c.AabbMin.X || centre.X - radius > c.AabbMax.X || centre.Y + radius < c.AabbMin.Y || centre.Y - radius > c.AabbMax.Y) continue;
            if (!ContactPass.OverlapsCircle(c, centre, radius)) continue;
            result.Add(c);
        }
        result.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        if (first && result.Count > 1) result.RemoveRange(1, result.Count - 1);
        return result;
    }

    private static void CheckLayer(int layer)
    {
        if (layer < 0 || layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }
}
