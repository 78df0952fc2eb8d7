namespace Tarnavel;

/// <summary>
/// How the bot deals with the hostile field: it shoots down aliens and nests (first of all those that hold off a
/// won battle, at any time those that close in on its organisms), shoots free bombs before they reach its
/// organisms, never sends antibodies at a reaper with open paws (and calls back those on their way when the
/// paws open), keeps its orders' paths clear of plants that would swallow its antibodies, and holds its
/// antibodies at the edge of a live lightning field or a freezing frost field until it has died down instead of
/// flying into it.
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
        HoldOffFields(field);
        if (Siege(field, mine, gm)) return true;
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

    /// <summary>
    /// Against a boss, or the last opponent standing on a field with nothing neutral left, grown too strong to be
    /// worn down by one well-counted attack, the bot lays siege: once it can hold no more antibodies, it sends them
    /// all at the foe's weakest organism, wave after wave, so that the foe loses level after level instead of
    /// sitting out the battle.
    /// </summary>
    private bool Siege(FieldView field, Sphere[] mine, GameMaster gm)
    {
        var foes = gm.SpheresByID(o => o != Sphere.NeutralIdx && o != field.Player);
        if (foes.Length == 0 || (!foes.All(s => s.IsBoss()) && !LastOpponentStanding(foes, gm))) return false;
        bool full = gm.IsLimitReached(field.Player) || mine.All(ProducerFull);
        if (!full || field.Free.Count < SiegeWave) return false;
        var target = foes.OrderBy(s => s.Level).ThenBy(s => s.Hp).First();
        var chosen = field.Free.ToArray();
        OrderAtOrganism(chosen, target);
        field.Take(chosen);
        Attacks++;
        return true;
    }

    /// <summary>Every organism not the player's belongs to one opponent: nothing neutral is left to take.</summary>
    private static bool LastOpponentStanding(Sphere[] foes, GameMaster gm) =>
        foes.Select(s => s.Owner).Distinct().Count() == 1 && gm.SpheresByID(o => o == Sphere.NeutralIdx).Length == 0;

    /// <summary>The least antibodies a siege sends at once.</summary>
    public const int SiegeWave = 20;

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

    /// <summary>How far out from a dangerous field's edge antibodies stop and wait.</summary>
    public const float FieldHoldMargin = 6f;

    /// <summary>How far out from the edge they wait: a waiting antibody circles its spot about as far as that.</summary>
    public const float FieldWaitDistance = 14f;

    /// <summary>A field's life left below which it is not worth waiting for.</summary>
    public const float FieldWaitThreshold = 0.4f;

    /// <summary>Antibodies waiting for a field to die down.</summary>
    private readonly HashSet<Point> _waiting = new();

    /// <summary>Seconds of game time between two looks at the dangerous fields: antibodies fly about 1.6 units in one.</summary>
    public const float FieldWatchInterval = 0.1f;

    private float _fieldWatch;

    /// <summary>Dangerous fields are watched more often than the bot looks at the field: a field appears at once.</summary>
    protected override void LateUpdate()
    {
        _fieldWatch += Time.DeltaTime;
        if (_fieldWatch < FieldWatchInterval) return;
        _fieldWatch = 0;
        if (GameMaster.Instance is { Points: { } points, IsEnd: false }) StopShortOfFields(points);
    }

    /// <summary>
    /// Antibodies on their way through a field that would kill or freeze them stop short of it and wait there
    /// until it has ended or turned to slowing.
    /// </summary>
    private void StopShortOfFields(IEnumerable<Point> points)
    {
        _waiting.RemoveWhere(p => !p.Exists || p.Mode == PointMode.Dead);
        var hazards = Hazards(Player);
        if (hazards.Count == 0)
        {
            _waiting.Clear();
            return;
        }
        foreach (var p in points)
        {
            if (p.Owner != Player || !p.Exists || p.IgnoreMoveCommands) continue;
            Vector2 to;
            if (p.Mode == PointMode.Conquer && p.ConquerTarget != null) to = p.ConquerTarget.GetTransform().Position2D;
            else if (p.Mode == PointMode.Move && p.OnMove) to = new Vector2(p.DestinationPoint.X, p.DestinationPoint.Y);
            else continue;
            var at = p.Transform.Position2D;
            foreach (var (centre, radius) in hazards)
            {
                float d = Vector2.Distance(at, centre);
                if (d <= radius || d > radius + FieldHoldMargin || SegmentDistance(centre, at, to) > radius) continue;
                var away = d > 0.01f ? (at - centre) / d : Vector2.UnitX;
                p.Start_Move(new Vector3(centre + away * (radius + FieldWaitDistance), 0));
                _waiting.Add(p);
                break;
            }
        }
    }

    /// <summary>Antibodies waiting by a live dangerous field are not free for this look's orders.</summary>
    private void HoldOffFields(FieldView field)
    {
        if (_waiting.Count == 0) return;
        var hazards = Hazards(field.Player);
        var held = field.Free.Where(p => _waiting.Contains(p)
            && hazards.Any(h => Vector2.Distance(p.Transform.Position2D, h.Centre) <= h.Radius + FieldWaitDistance * 2f)).ToList();
        field.Take(held);
    }

    /// <summary>The live fields that would harm the player's antibodies: lightning, and frost while it freezes.</summary>
    private static List<(Vector2 Centre, float Radius)> Hazards(int player)
    {
        var list = new List<(Vector2, float)>();
        foreach (var f in SceneManager.FindObjectsOfType<LightningField>())
        {
            if (!f.Enabled || f.BossIdx == player) continue;
            var life = f.GetComponent<FieldLifetime>();
            if (life != null && life.Lifetime > 0 && life.Lifetime - life.Age < FieldWaitThreshold) continue;
            if (FieldArea(f) is { } area) list.Add(area);
        }
        foreach (var f in FrozenFieldBase.ActiveFields)
            if (f.Exists && f.Enabled && f.Mode == FrozenFieldBase.FlowMode.Freeze && f.BossIdx != player && FieldArea(f) is { } area) list.Add(area);
        return list;
    }

    private static (Vector2 Centre, float Radius)? FieldArea(FieldBase f)
    {
        var c = f.GetComponent<Tarnavel.Platform.Physics.CircleCollider2D>();
        if (c == null) return null;
        return (f.Transform.Position2D, c.Radius * f.Transform.LossyScale.X);
    }

    /// <summary>How close to an open reaper its hunters turn back.</summary>
    public const float ReaperRecallDistance = 14f;

    /// <summary>
    /// Extra cost of an order from one place to another for each plant (its antibodies would be seized there) and
    /// each field that would kill or freeze them on the straight way, so that the bot prefers targets it reaches unharmed.
    /// </summary>
    private static float PlantCost(Vector3 from, Vector3 to)
    {
        float cost = 0;
        var a = new Vector2(from.X, from.Y);
        var b = new Vector2(to.X, to.Y);
        foreach (var (centre, radius) in Hazards(Sphere.PlayerIdx))
            if (SegmentDistance(centre, a, b) < radius) cost += PlantPenalty;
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
