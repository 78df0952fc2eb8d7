namespace Tarnavel;

/// <summary>
/// Plays the player's side the way a person does: every so often it looks at the field, picks a group of its
/// free antibodies and gives them one order — intercept enemy antibodies flying at one of its organisms,
/// conquer a neutral organism, wear down an opponent's organism, or pour into one of its own organisms to
/// upgrade it. It only uses the orders a player has (attack an organism, upgrade an own organism, move
/// antibodies to a spot), so whatever it manages a person could manage too.
/// </summary>
/// <remarks>
/// <see cref="Strength"/> runs from 0 (a beginner: slow to react, no defence, attacks with too few) to 1
/// (a quick, careful player that looks at the field four times a second and gives several orders at a look, feeds
/// the neutral organism on its own side of the field as its antibodies come, and gathers its antibodies in front of
/// its organisms so that their producers keep working). Simulations play
/// at full strength. Element-specific play (hostile creatures, skills) lives in the other parts of this class.
/// </remarks>
public partial class PlayerBot : Component
{
    /// <summary>The strength a simulation's bot plays with: a good player's.</summary>
    public const float DefaultStrength = 1f;

    /// <summary>
    /// A beginner's strength: a look at the field every two and a half seconds, one order at a look, attacks sent
    /// with too few, no gathering. The level check's novice column plays with it on Normal, to show the curve as a
    /// new player meets it.
    /// </summary>
    public const float NoviceStrength = 0.25f;

    /// <summary>The owner index whose organisms and antibodies the bot commands.</summary>
    public int Player = Sphere.PlayerIdx;

    /// <summary>How well it plays, 0 to 1.</summary>
    public float Strength = DefaultStrength;

    /// <summary>Orders given so far, by kind (for reports and tests).</summary>
    public int Defences, Conquests, Attacks, Upgrades, Gatherings;

    /// <summary>Antibodies added on top of the estimate of what an order needs.</summary>
    public const int SpareAntibodies = 3;

    private float _thinkTimer;

    /// <summary>Seconds of game time between two looks at the field.</summary>
    public float ReactionTime => Lerp(3.0f, 0.25f);

    /// <summary>Antibodies short of the next organism's price for which the bot still saves up instead of upgrading.</summary>
    public const int SaveReach = 10;

    /// <summary>
    /// Whether the bot counts how far a neutral organism lies on the opponents' side: the opponents send their
    /// antibodies to the neutrals nearest to them first, so one on the bot's own side is taken and kept more cheaply.
    /// </summary>
    public bool ReadsTheFront => Strength >= 0.5f;

    /// <summary>Whether the bot feeds a neutral organism before it holds the whole price.</summary>
    public bool Streams => Strength >= 0.75f;

    /// <summary>Free antibodies worth one feeding order.</summary>
    public const int StreamBatch = 5;

    /// <summary>Orders to conquer or attack given at most at one look.</summary>
    public int OrdersPerLook => Strength >= 0.75f ? 3 : 1;

    /// <summary>
    /// Factor on what an attack on an opponent's organism is estimated to need before the bot sends it: a strong
    /// player sends a little more than the estimate, not a great deal more, since a late attack gives the
    /// opponent time to grow.
    /// </summary>
    public float AttackSafety => Lerp(0.75f, 1.1f);

    /// <summary>Whether the bot answers enemy antibodies flying at its organisms.</summary>
    public bool Defends => Strength >= 0.25f;

    /// <summary>Whether the bot moves the antibodies of a full producer out in front, so that it produces again.</summary>
    public bool Gathers => Strength >= 0.5f;

    private float Lerp(float weak, float strong) => weak + (strong - weak) * Math.Clamp(Strength, 0f, 1f);

    protected override void Update()
    {
        _thinkTimer += Time.DeltaTime;
        if (_thinkTimer < ReactionTime) return;
        _thinkTimer = 0;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Think();
        ThinkTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        Looks++;
    }

    /// <summary>Looks taken and the stopwatch ticks they cost, over every bot since the last reset (for the benchmark).</summary>
    public static long ThinkTicks, Looks;

    /// <summary>One look at the field and at most a few orders.</summary>
    public void Think()
    {
        var gm = GameMaster.Instance;
        if (gm?.Points == null || gm.IsEnd) return;
        var mine = gm.SpheresByID(o => o == Player);
        if (mine.Length == 0) return;
        var field = new FieldView(gm, Player);
        UseSkill(gm, mine);
        if (field.Free.Count == 0) return;

        if (Defends) Defend(field, mine);
        if (field.Free.Count == 0) return;
        if (Hunt(field, mine, gm)) return;

        // A quick player gives several orders at one look: each from what the earlier ones left free.
        (Sphere? Target, int Need) expansion = default, attack = default;
        for (int order = 0; order < OrdersPerLook; order++)
        {
            expansion = CheapestNeutral(field, gm);
            if (expansion.Target != null && field.Free.Count >= expansion.Need)
            {
                Order(field, expansion.Target, expansion.Need);
                Conquests++;
                continue;
            }
            attack = CheapestEnemy(field, gm);
            if (attack.Target != null && field.Free.Count >= attack.Need)
            {
                Order(field, attack.Target, attack.Need + SpareAntibodies);
                Attacks++;
                continue;
            }
            if (order > 0) return;
            break;
        }

        // Progress on a neutral organism stays, so a quick player feeds the next one as antibodies come instead of
        // gathering the whole price first, as long as no one else is taking it.
        if (Streams && expansion.Target != null && field.Free.Count >= StreamBatch && field.EnemiesAround(expansion.Target) == 0
            && (expansion.Target.Conqueror.PointsAmount == 0 || expansion.Target.Conqueror.Idx == Player))
        {
            Order(field, expansion.Target, Math.Min(field.Free.Count, expansion.Need - SpareAntibodies));
            Conquests++;
            return;
        }

        // Nothing affordable yet. Save up for the next organism to take while its price is within reach;
        // otherwise grow. A full producer stops producing, so its antibodies are used either way.
        int reach = field.Free.Count + SaveReach;
        int nextNeed = Math.Min(expansion.Target != null ? expansion.Need : int.MaxValue, attack.Target != null ? attack.Need : int.MaxValue);
        bool saving = nextNeed <= reach;
        bool budgetFull = gm.IsLimitReached(Player);
        if (!saving || budgetFull)
        {
            if (Upgrade(field, mine, anyAmount: budgetFull)) return;
        }
        if (Gathers && !budgetFull) Gather(field, mine, gm);
        else if (mine.Any(ProducerFull)) Upgrade(field, mine, anyAmount: true);
    }

    /// <summary>Sends free antibodies near an own organism below its top level into it; the ones with full producers first.</summary>
    private bool Upgrade(FieldView field, Sphere[] mine, bool anyAmount)
    {
        foreach (var s in mine.OrderByDescending(ProducerFull).ThenByDescending(s => s.Level))
        {
            if (s.Level >= s.MaxLevel || s.sizeMode != SizeMode.None || field.Incoming(s).Count > 0) continue;
            int cost = (int)MathF.Ceiling(s.PointsToUpgrade) - field.UpgradingTowards(s);
            if (cost <= 0) continue;
            var local = field.FreeNear(s.Transform.Position, s.OrbitDistance * 1.6f);
            if (local.Count == 0) continue;
            // Upgrade what can be paid soon, or what a stalled producer gives anyway.
            if (!anyAmount && !ProducerFull(s) && local.Count < Math.Min(cost, 15)) continue;
            var chosen = local.Take(cost).ToArray();
            OrderAtOrganism(chosen, s);
            field.Take(chosen);
            Upgrades++;
            return true;
        }
        return false;
    }

    /// <summary>Enemy antibodies conquering an own organism are met by the nearest free antibodies, placed in their way.</summary>
    private void Defend(FieldView field, Sphere[] mine)
    {
        foreach (var s in mine)
        {
            var threat = field.Incoming(s);
            if (threat.Count == 0) continue;
            if (PlaysHard && AbandonLostCause(field, mine, s, threat.Count)) continue;
            int answering = field.DefendersOf(s);
            int needed = threat.Count + 2 - answering - Cushion(s);
            if (needed <= 0) continue;
            var centre = s.Transform.Position;
            var towards = Vector3.Zero;
            foreach (var p in threat) towards += p.Transform.Position;
            towards = towards / threat.Count - centre;
            float distance = towards.Length();
            var spot = distance > 0.01f ? centre + towards / distance * MathF.Min(distance * 0.5f, s.OrbitDistance) : centre;
            var chosen = field.FreeNear(spot, float.MaxValue).Take(needed).ToArray();
            if (chosen.Length == 0) return;
            MoveTo(chosen, spot);
            field.Take(chosen);
            field.AddDefenders(s, chosen.Length);
            Defences++;
        }
    }

    /// <summary>The neutral organism that costs least to take, counting the distance and the side of the field, and what it needs.</summary>
    private (Sphere? Target, int Need) CheapestNeutral(FieldView field, GameMaster gm)
    {
        Sphere? best = null;
        int bestNeed = 0;
        float bestScore = float.MaxValue;
        var from = field.FreeCentre;
        foreach (var n in gm.SpheresByID(o => o == Sphere.NeutralIdx))
        {
            int progress = n.Conqueror.Idx == field.Player ? n.Conqueror.PointsAmount : -n.Conqueror.PointsAmount;
            int need = (int)MathF.Ceiling(n.MaxHP) - progress + field.EnemiesAround(n) - field.ConqueringTowards(n) + SpareAntibodies;
            if (need <= SpareAntibodies) continue;
            float score = need + Vector3.Distance(n.Transform.Position, from) * 0.5f + PlantCost(from, n.Transform.Position);
            if (ReadsTheFront) score += MathF.Max(0, FrontDistance(field, gm, n.Transform.Position));
            if (score < bestScore)
            {
                bestScore = score;
                best = n;
                bestNeed = need;
            }
        }
        return (best, bestNeed);
    }

    /// <summary>
    /// How much nearer the spot lies to the nearest opponent organism than to the nearest own one: above zero it is
    /// on the opponent's side of the field, where its antibodies come first.
    /// </summary>
    private static float FrontDistance(FieldView field, GameMaster gm, Vector3 at)
    {
        float mine = float.MaxValue, theirs = float.MaxValue;
        foreach (var o in gm.Spheres)
        {
            if (o.Owner == Sphere.NeutralIdx || !o.Exists) continue;
            float d = Vector3.Distance(o.Transform.Position, at);
            if (o.Owner == field.Player) mine = MathF.Min(mine, d);
            else theirs = MathF.Min(theirs, d);
        }
        return mine == float.MaxValue || theirs == float.MaxValue ? 0 : mine - theirs;
    }

    /// <summary>The opponent's organism that costs least to bring down to neutral, and what that needs with the safety factor.</summary>
    private (Sphere? Target, int Need) CheapestEnemy(FieldView field, GameMaster gm)
    {
        Sphere? best = null;
        int bestNeed = 0;
        float bestScore = float.MaxValue;
        var from = field.FreeCentre;
        foreach (var e in gm.SpheresByID(o => o != Sphere.NeutralIdx && o != field.Player))
        {
            float armour = MathF.Max(0, e.MaxHP - GameSettings.SpheresHp[Math.Clamp(e.Level, 0, GameSettings.SpheresHp.Length - 1)]);
            float toNeutral = e.Hp;
            for (int l = 1; l < e.Level && l < GameSettings.SpheresHp.Length; l++) toNeutral += GameSettings.SpheresHp[l] + armour;
            float need = (toNeutral + field.EnemiesAround(e)) * (PlaysHard ? HardSafety(field, e) : AttackSafety) - field.ConqueringTowards(e);
            if (need <= 0) continue;
            float score = need + Vector3.Distance(e.Transform.Position, from) * 0.5f + PlantCost(from, e.Transform.Position) + BlastCost(field, gm, e);
            if (score < bestScore)
            {
                bestScore = score;
                best = e;
                bestNeed = (int)MathF.Ceiling(need);
            }
        }
        return (best, bestNeed);
    }

    /// <summary>Moves the antibodies of full producers a little out in front of their organisms, towards the nearest enemy.</summary>
    private void Gather(FieldView field, Sphere[] mine, GameMaster gm)
    {
        var enemies = gm.SpheresByID(o => o != field.Player);
        if (enemies.Length == 0) return;
        foreach (var s in mine)
        {
            if (!ProducerFull(s)) continue;
            var centre = s.Transform.Position;
            var nearest = enemies.OrderBy(e => Vector3.DistanceSquared(e.Transform.Position, centre)).First();
            var dir = nearest.Transform.Position - centre;
            float len = dir.Length();
            if (len < 0.01f) continue;
            var spot = centre + dir / len * MathF.Min(len * 0.3f, s.OrbitDistance * 1.5f);
            var chosen = field.FreeNear(centre, s.OrbitDistance * 1.6f).Where(p => p.IsChild).ToArray();
            if (chosen.Length == 0) continue;
            MoveTo(chosen, spot);
            field.Take(chosen);
            Gatherings++;
        }
    }

    private static bool ProducerFull(Sphere s) => s.spawner != null && s.spawner.CurrentPoints >= s.spawner.MaxPoints;

    /// <summary>The nearest free antibodies attack the organism.</summary>
    private static void Order(FieldView field, Sphere target, int count)
    {
        var chosen = field.FreeNear(target.Transform.Position, float.MaxValue).Take(count).ToArray();
        OrderAtOrganism(chosen, target);
        field.Take(chosen);
    }

    /// <summary>A move order to a spot: each antibody takes a place up to 0.75 units off it, as the player's move order spreads them.</summary>
    private static void MoveTo(Point[] points, Vector3 spot)
    {
        var selector = Select(points);
        if (selector != null)
        {
            selector.MovePoints(spot);
            return;
        }
        foreach (var p in points)
        {
            var offset = new Vector3(GameRandom.Value * 1.5f - 0.75f, GameRandom.Value * 1.5f - 0.75f, 0);
            p.Start_Move(spot + offset);
        }
    }

    /// <summary>
    /// The order a player gives by selecting antibodies and pointing at an organism: an own one is upgraded,
    /// any other attacked. Through the selection component when the battle has one, as a person plays.
    /// </summary>
    private static void OrderAtOrganism(Point[] points, Sphere target)
    {
        var selector = Select(points);
        if (selector != null)
        {
            selector.RightClickSphere(target);
            selector.UnselectAllPoints();
            return;
        }
        if (target.IsPlayerSphere()) target.StartUpgrade(points);
        else foreach (var p in points) p.Attack(target);
    }

    /// <summary>Selects exactly these antibodies with the battle's selection component; null when there is none.</summary>
    private static Selector? Select(Point[] points)
    {
        var selector = Selector.Instance;
        if (selector == null || !selector.Exists) return null;
        selector.UnselectSpheres();
        selector.UnselectAllPoints();
        foreach (var p in points) selector.SelectPoint(p);
        return selector;
    }

    /// <summary>What the bot knows of the field at one look: its free antibodies and the enemy antibodies around.</summary>
    private sealed class FieldView
    {
        public readonly int Player;
        public readonly List<Point> Free = new();
        private readonly List<Point> _enemies = new();
        private readonly List<Point> _busy = new();

        /// <summary>Own antibodies under an order.</summary>
        public List<Point> Busy => _busy;
        private readonly Dictionary<Sphere, int> _newDefenders = new();

        public FieldView(GameMaster gm, int player)
        {
            Player = player;
            foreach (var p in gm.Points!)
            {
                if (!p.Exists || p.Mode == PointMode.Dead) continue;
                if (p.Owner != player)
                {
                    if (!p.Spares(player)) _enemies.Add(p);
                }
                else if (p.Mode is PointMode.KeepOrbit or PointMode.Spawn || (p.Mode == PointMode.Move && !p.OnMove)) Free.Add(p);
                else _busy.Add(p);
            }
        }

        public Vector3 FreeCentre
        {
            get
            {
                if (Free.Count == 0) return Vector3.Zero;
                var sum = Vector3.Zero;
                foreach (var p in Free) sum += p.Transform.Position;
                return sum / Free.Count;
            }
        }

        /// <summary>Free antibodies within the radius of the spot, nearest first.</summary>
        public List<Point> FreeNear(Vector3 spot, float radius) =>
            Free.Select(p => (p, d: Vector3.Distance(p.Transform.Position, spot)))
                .Where(x => x.d <= radius).OrderBy(x => x.d).Select(x => x.p).ToList();

        public void Take(IEnumerable<Point> points)
        {
            foreach (var p in points)
            {
                Free.Remove(p);
                _busy.Add(p);
            }
        }

        /// <summary>Enemy antibodies on their way to conquer the organism.</summary>
        public List<Point> Incoming(Sphere s) =>
            _enemies.Where(p => p.Mode == PointMode.Conquer && ReferenceEquals(p.ConquerTarget, s)).ToList();

        /// <summary>Own antibodies already moving to defend the organism (sent to a spot near it).</summary>
        public int DefendersOf(Sphere s)
        {
            var centre = s.Transform.Position;
            float reach = s.OrbitDistance * 2f;
            int n = _busy.Count(p => p.Mode == PointMode.Move && Vector3.Distance(p.DestinationPoint, centre) <= reach);
            return n + _newDefenders.GetValueOrDefault(s);
        }

        public void AddDefenders(Sphere s, int n) => _newDefenders[s] = _newDefenders.GetValueOrDefault(s) + n;

        /// <summary>Enemy antibodies close to the organism: its orbit, and those flying at it.</summary>
        public int EnemiesAround(Sphere s)
        {
            var centre = s.Transform.Position;
            float reach = s.OrbitDistance * 1.6f;
            return _enemies.Count(p => Vector3.Distance(p.Transform.Position, centre) <= reach
                                       || (p.Mode == PointMode.Conquer && ReferenceEquals(p.ConquerTarget, s)));
        }

        private Dictionary<int, int>? _waves;

        /// <summary>Antibodies of the owner flying at the player's organisms (counted once a look).</summary>
        public int WaveOf(int owner)
        {
            if (_waves == null)
            {
                _waves = new Dictionary<int, int>();
                foreach (var p in _enemies)
                    if (p.Mode == PointMode.Conquer && p.ConquerTarget is Sphere t && t.Owner == Player)
                        _waves[p.Owner] = _waves.GetValueOrDefault(p.Owner) + 1;
            }
            return _waves.GetValueOrDefault(owner);
        }

        /// <summary>Whether enemy antibodies are on their way to conquer the organism.</summary>
        public bool UnderWave(Sphere s)
        {
            foreach (var p in _enemies)
                if (p.Mode == PointMode.Conquer && ReferenceEquals(p.ConquerTarget, s)) return true;
            return false;
        }

        /// <summary>Own antibodies already sent against the organism.</summary>
        public int ConqueringTowards(Sphere s) =>
            _busy.Count(p => p.Mode == PointMode.Conquer && ReferenceEquals(p.ConquerTarget, s));

        /// <summary>Own antibodies already on their way to upgrade the organism.</summary>
        public int UpgradingTowards(Sphere s) =>
            _busy.Count(p => p.Mode == PointMode.Upgrade && ReferenceEquals(p._sphereToUpgrade, s));
    }
}
