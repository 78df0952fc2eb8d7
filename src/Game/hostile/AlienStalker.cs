/*
 * Switches between hunting and fleeing through the IsEscaping flag. Start runs the Stalk routine,
 * which at each StalkUpdateTime interval asks FindTarget for prey and sends the alien after it.
 * Escape raises the flag, which suspends the search until Stop lowers it; OnSphereHit bites
 * whatever the flag says.
 */
using System.Collections;

namespace Tarnavel;

/// <summary>An alien that hunts the nearest owned organism within its reach and bites whatever organism it runs into.</summary>
public class AlienStalker : Alien
{
    public float StalkUpdateTime = 5f;
    public int DamageToSpheres = 10;
    public float SearchRadius = 5f;
    public Template? AttackEffect;
    public bool IsEscaping;

    protected override void Start()
    {
        base.Start();
        StartRoutine(Stalk());
    }

    private IEnumerator Stalk()
    {
        // This extra wait gives a new stalker one full interval, 5 seconds by default, before its
        // first search.
        yield return Wait.Seconds(StalkUpdateTime);
        while (true)
        {
            if (!IsEscaping && !IsDying)
            {
                var target = FindTarget();
                if (target != null) SendMove(target.Transform, false);
            }
            yield return Wait.Seconds(StalkUpdateTime);
        }
    }

    /// <summary>The nearest organism of a side within the search radius; on a tie the later one in the battle's list.</summary>
    public Sphere? FindTarget()
    {
        var gm = GameMaster.Instance;
        if (gm == null) return null;
        Sphere? best = null;
        float bestDistance = float.MaxValue;
        var at = CachedTransform.Position2D;
        foreach (var s in gm.Spheres)
        {
            if (s == null || !s.Exists || s.IsNetrualSphere()) continue;
            float d = Vector2.Distance(at, s.Transform.Position2D);
            // The radius is inclusive. With a reach of 5 and organisms at 6, 4 and 3, the first is
            // skipped, the second taken, and the third replaces it.
            if (d > SearchRadius || d > bestDistance) continue;
            bestDistance = d;
            best = s;
        }
        return best;
    }

    public override void Escape()
    {
        base.Escape();
        IsEscaping = true;
    }

    public override void Stop()
    {
        base.Stop();
        IsEscaping = false;
    }

    public override void OnSphereHit(Sphere othereSphere)
    {
        base.OnSphereHit(othereSphere);
        othereSphere.ApplyDamage(DamageToSpheres);
        HostileSounds.PlayAt(HostileSounds.StalkerBite, CachedTransform.Position);
        if (AttackEffect == null) return;
        var mine = CachedTransform.Position;
        var theirs = othereSphere.Transform.Position;
        // Midway between the two centres in x and y, at the stalker's own depth: x of 2 and 6
        // gives 4.
        var at = new Vector3((mine.X + theirs.X) / 2f, (mine.Y + theirs.Y) / 2f, mine.Z);
        SceneManager.Instantiate(AttackEffect, at, Quaternion.Identity);
    }
}
