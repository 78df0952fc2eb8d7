using System.Collections;

namespace Tarnavel;

/// <summary>
/// The leader of an infidel swarm: it generates its own infidels around it when it starts, frees them onto the
/// field and, each time its wanderer sends it somewhere, drags its living followers after it, each to a place
/// a little off its own.
/// </summary>
public class InfidelMaster : SceneElementBase
{
    public Template? PointToSpawn;
    /// <summary>Infidels a master sets loose unless its scene says otherwise.</summary>
    public const int DefaultInfidels = 30;

    public int GeneratePoints;
    public float GenerationRadius;

    /// <summary>Largest random offset, per axis, of each follower's destination from the leader's.</summary>
    public Vector2 Spread = new(5f, 5f);

    /// <summary>The side the infidels it generates spare (−1: nobody).</summary>
    public int SpareOwner = -1;

    private InfidelPoint[]? _points;

    /// <summary>The swarm: every infidel under the master when first asked.</summary>
    public InfidelPoint[] Points => _points ??= GetComponentsInChildren<InfidelPoint>(true);

    protected override void Start()
    {
        base.Start();
        if (PointToSpawn != null)
        {
            for (int i = 0; i < GeneratePoints; i++)
            {
                var r = GameRandom.InsideUnitCircle * GenerationRadius;
                var o = SceneManager.Instantiate(PointToSpawn, CachedTransform.Position + new Vector3(r, 0f), Quaternion.Identity, CachedTransform);
                var infidel = o.GetComponent<InfidelPoint>();
                if (infidel != null && SpareOwner != -1) infidel.IgnoreOwner = SpareOwner;
            }
        }
        var parent = CachedTransform.Parent;
        foreach (var p in Points) p.Transform.SetParent(parent, true);
    }

    /// <summary>One step of the leader's motion; it halts where it arrives, and its swarm gathers round it.</summary>
    protected override void FixedUpdate()
    {
        Move();
        var rb = CachedRigidbody;
        if (!OnMove && rb != null) rb.Velocity = Vector2.Zero;
    }

    public override void SendMove(Vector3 destination, bool ignoreBouncing)
    {
        base.SendMove(destination, true);
        StartRoutine(SendFollowers(destination));
    }

    /// <summary>One follower a frame, so a large swarm does not plan all its paths in one frame.</summary>
    private IEnumerator SendFollowers(Vector3 destination)
    {
        foreach (var p in Points)
        {
            if (p == null || !p.Exists || p.Mode == PointMode.Dead) continue;
            var offset = new Vector3(GameRandom.Range(-Spread.X, Spread.X), GameRandom.Range(-Spread.Y, Spread.Y), 0f);
            p.SendMove(destination + offset, true);
            yield return Wait.EndOfFrame;
        }
    }
}
