namespace Tarnavel;

/// <summary>
/// How the bot deals with the hostile field: it shoots down aliens and nests (first of all those that hold off a
/// won battle, at any time those that close in on its organisms), shoots free bombs before they reach its
/// organisms, never sends antibodies at a reaper with open paws (and calls back those on their way when the
/// paws open), and keeps its orders' paths clear of plants that would swallow its antibodies.
/// </summary>
public partial class PlayerBot
{
    /// <summary>Orders given against hostile elements so far.</summary>
    public int Hunts;

    /// <summary>Distance from an own organism inside which a creature or a bomb is a threat to meet now.</summary>
    public const float ThreatDistance = 26f;

    /// <summary>Distance from an own organism beyond which a bomb's blast does not reach it.</summary>
    public const float BombSafeDistance = 20f;

    /// <summary>Antibodies added to a creature's health: they flee and dodge.</summary>
    public const int HuntSpare = 4;

    /// <summary>
    /// One look at the hostile elements: calls back antibodies heading for an open reaper, then sends free
    /// antibodies at the most pressing element. True when an order was given.
    /// </summary>
    private bool Hunt(FieldView field, Sphere[] mine, GameMaster gm)
    {
        var elements = HostileTargets();
        if (elements.Count == 0) return false;
        RecallFromOpenReapers(field, gm);
        if (field.Free.Count == 0) return false;
        bool opponentsLeft = gm.SpheresByID(o => o != Sphere.NeutralIdx && o != field.Player).Length > 0;
        bool budgetFull = gm.IsLimitReached(field.Player);

        OneTrickElement? best = null;
        int bestNeed = 0;
        float bestScore = float.MaxValue;
        var from = field.FreeCentre;
        foreach (var e in elements)
        {
            if (e is AlienReaper { State: AlienReaper.PawState.Open }) continue;
            var at = e.CachedTransform.Position;
            float nearest = mine.Length == 0 ? float.MaxValue : mine.Min(s => Vector3.Distance(s.Transform.Position, at));
            bool threat = e switch
            {
                AlienStalker => nearest <= ThreatDistance,
                // A bomb is shot while it closes in but is still far enough that its blast spares the organism.
                Bomb => nearest > BombSafeDistance && nearest <= BombSafeDistance + ThreatDistance * 0.6f,
                _ => false,
            };
            // Bombs never hold off the victory; creatures far from home wait while opponents stand.
            if (!threat && (e is Bomb || (opponentsLeft && !budgetFull))) continue;
            int need = e.Health + (e is Alien ? HuntSpare : SpareAntibodies) - HuntersOf(field, e);
            if (need <= 0) continue;
            float score = need + Vector3.Distance(at, from) * 0.5f - (threat ? 1000f : 0f) - (e is Nest ? 20f : 0f);
            if (score < bestScore)
            {
                bestScore = score;
                best = e;
                bestNeed = need;
            }
        }
        if (best == null) return false;
        // Without enough for the whole job, a threat is met with what there is if that can kill it; the rest waits.
        int enough = bestScore > -500f ? bestNeed : best.Health + 1;
        if (field.Free.Count < enough) return false;
        var chosen = field.FreeNear(best.CachedTransform.Position, float.MaxValue).Take(bestNeed).ToArray();
        if (chosen.Length == 0) return false;
        var selector = Select(chosen);
        if (selector != null) selector.ClickAttack(best);
        else foreach (var p in chosen) p.Attack(best);
        field.Take(chosen);
        Hunts++;
        return true;
    }

    /// <summary>The living aliens, nests and free bombs of the field.</summary>
    private static List<OneTrickElement> HostileTargets()
    {
        var list = new List<OneTrickElement>();
        foreach (var o in SceneManager.FindAllWithTag(Constants.AlienTag))
            if (o.GetComponent<OneTrickElement>() is { IsDying: false } e) list.Add(e);
        foreach (var o in SceneManager.FindAllWithTag(Constants.BombTag))
            if (o.GetComponent<OneTrickElement>() is { IsDying: false } e) list.Add(e);
        return list;
    }

    /// <summary>Own antibodies already sent at the element.</summary>
    private static int HuntersOf(FieldView field, OneTrickElement e) =>
        field.Busy.Count(p => p.Mode == PointMode.Conquer && ReferenceEquals(p.ConquerTarget, e));

    /// <summary>Antibodies flying at a reaper whose paws are open stop where they are instead of dying for nothing.</summary>
    private static void RecallFromOpenReapers(FieldView field, GameMaster gm)
    {
        foreach (var p in field.Busy)
        {
            if (p.Mode != PointMode.Conquer || p.ConquerTarget is not AlienReaper { State: AlienReaper.PawState.Open } reaper) continue;
            if (Vector3.Distance(p.Transform.Position, reaper.CachedTransform.Position) > ReaperRecallDistance) continue;
            var away = p.Transform.Position - reaper.CachedTransform.Position;
            float len = away.Length();
            var spot = len > 0.01f ? p.Transform.Position + away / len * 4f : p.Transform.Position;
            p.Start_Move(spot);
        }
    }

    /// <summary>How close to an open reaper its hunters turn back.</summary>
    public const float ReaperRecallDistance = 14f;

    /// <summary>
    /// Extra cost of an order from one place to another for each plant on the straight way (its antibodies would
    /// be seized there), so that the bot prefers targets it reaches unharmed.
    /// </summary>
    private static float PlantCost(Vector3 from, Vector3 to)
    {
        float cost = 0;
        foreach (var plant in SceneManager.FindObjectsOfType<Plant>())
        {
            var c = plant.GetComponent<Tarnavel.Platform.Physics.CircleCollider2D>();
            if (c == null) continue;
            float r = c.Radius * plant.Transform.LossyScale.X + 1.5f;
            if (SegmentDistance(plant.Transform.Position2D, new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)) < r) cost += PlantPenalty;
        }
        return cost;
    }

    /// <summary>
    /// Extra cost of bringing down an enemy bomb organism whose blast would reach one of the bot's own: it is
    /// left for later, when something else is at hand.
    /// </summary>
    private static float BlastCost(FieldView field, GameMaster gm, Sphere target)
    {
        if (target.MutationType != Mutation.Bomb) return 0;
        var at = target.Transform.Position;
        foreach (var s in gm.SpheresByID(o => o == field.Player))
            if (Vector3.Distance(s.Transform.Position, at) < BombSafeDistance + 2f) return PlantPenalty;
        return 0;
    }

    /// <summary>Score added per plant in the way: as much as a target 120 units farther off.</summary>
    public const float PlantPenalty = 60f;

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
