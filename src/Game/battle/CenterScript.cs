/*
 * Turns an antibody centre's trigger contacts into kills and hits, chosen by the other object's
 * tag.
 */
using Tarnavel.Platform.Physics;

namespace Tarnavel;

/// <summary>The antibody's centre trigger: centres of two sides destroy each other; a centre inside an organism hits it.</summary>
public class CenterScript : Component
{
    public Point? point;

    protected override void OnTriggerEnter(Collider2D other)
    {
        var p = point;
        if (p == null || !p.Exists) return;
        var o = other.GameObject;
        if (o.Tag == Constants.PointCenterTag)
        {
            var q = o.GetComponent<CenterScript>()?.point;
            // Sparing by either side cancels the kill, so the outcome is the same whichever centre
            // receives the contact.
            if (q != null && q.Exists && q.Owner != p.Owner && !p.Spares(q.Owner) && !q.Spares(p.Owner))
            {
                q.Kill(true);
                p.Kill(true);
            }
            return;
        }
        if (o.Tag != Constants.SphereTag) return;
        var s = o.GetComponent<Sphere>();
        if (s == null || !p.ActsOn(s)) return;
        // On its own side's organism only Upgrade mode acts. On another's, Attack mode does
        // nothing here, while a Dead antibody is killed without delivering a hit.
        if (p.Owner == s.Owner)
        {
            if (p.Mode == PointMode.Upgrade) s.AddToUpgrade(p);
        }
        else if (p.Mode != PointMode.Attack)
        {
            if (p.Mode != PointMode.Dead) s.PutPoint(p);
            p.Kill(true);
        }
    }
}
