using System.Globalization;

namespace Tarnavel;

/// <summary>
/// One computer opponent: its owner index, strategy and the rune bonus its organisms receive. The battle
/// master collects the opponents and asks each for its bonus before the battle starts. During the battle it
/// runs two loops every frame: a quick self-defence check around its organisms, and a slow decision step
/// (once per update interval of the difficulty) that switches strategy now and then, keeps upgrading its
/// weak organisms or sends all its free antibodies against one target.
/// </summary>
public class AI : Component
{
    /// <summary>One rune kind of an opponent's bonus: its weight in the mirror of the player's runes and its value.</summary>
    public class RuneData
    {
        public RuneType Rune;
        public float Weight;
        public float FixedBonus;
        public float TotalValue;

        public RuneData() { }

        public RuneData(RuneType rune, float weight, float fixedBonus)
        {
            Rune = rune;
            Weight = weight;
            FixedBonus = fixedBonus;
        }
    }

    public int UserID = 2;
    public AIStrategy Strategy = AIStrategy.Defensive;
    public AIMode Mode;

    /// <summary>Built-in bonus definitions of owners 2 to 5; every battle rewrites their totals.</summary>
    public static readonly Dictionary<int, RuneData[]> CommonRuneBonus = new()
    {
        [2] = new[] { new RuneData(RuneType.Upgrade, 3, 2), new RuneData(RuneType.SphereSpeed, 1, 0.1f) },
        [3] = new[] { new RuneData(RuneType.Armor, 3, 3), new RuneData(RuneType.PointsSpeed, 1, 0.5f) },
        [4] = new[] { new RuneData(RuneType.SphereSpeed, 3, 0.5f), new RuneData(RuneType.Upgrade, 1, 0) },
        [5] = new[] { new RuneData(RuneType.PointsSpeed, 3, 0.1f), new RuneData(RuneType.Armor, 1, 0) },
    };

    public bool UseDirectBonus;
    public RuneData[] RuneBonus = Array.Empty<RuneData>();

    public static readonly float PlayerPriority = 2f;
    public static readonly float StrategyTriggerInterval = 30f;

    /// <summary>Own organism found threatened by the defence test.</summary>
    public Sphere? _attackedSphere;
    private float _updateTime;
    private float _strategyTimer;
    /// <summary>Game seconds this opponent has played in the battle.</summary>
    private float _battleSeconds;

    /// <summary>Owner index of the opponent that last ordered an attack on a player organism.</summary>
    public static int LastPlayerAttackAi = -1;

    /// <summary>Game time of that order.</summary>
    public static float LastPlayerAttack;

    /// <summary>Seconds during which the player is reserved for the opponent that attacked it last.</summary>
    public static float PlayerAttackThreshold = 3f;

    /// <summary>When set, the opponents' decisions are written to the log.</summary>
    public static bool DebugStrategy;

    /// <summary>
    /// When set, the decision step also runs the defence test and, on a threat, the defence step. Off: over
    /// levels 1–5 and seeds 1–10 against the bot the opponents won 12/50 on Normal and 35/50 on Hard without
    /// it, 11/50 and 36/50 with it — no better, so the opponents play without it (`bench ai defence`).
    /// </summary>
    public static bool UseDefence;

    /// <summary>Opponents that have started this battle and still own organisms.</summary>
    public static int ActiveAIAmount;

    private float _updateTimerDefenceSelf;
    private float _updateTimeDefenceSelf = 1f;
    private float _radiusDefenseSelf = 30f;
    private float _dangerousPercentDefenceSelf = 10f;
    private readonly List<Point> _dangerousEnemyPoints = new();
    // Refilled by the defence check and the decision steps, which never run inside one another: with thousands
    // of antibodies a copy per step (per organism, in the defence step) is a lot of garbage.
    private readonly List<Point> _points = new();

    /// <summary>Seconds gathered towards the next decision step.</summary>
    public float UpdateTimer => _updateTime;

    /// <summary>Seconds gathered towards the next strategy switch.</summary>
    public float StrategyTimer => _strategyTimer;

    /// <summary>The self-defence radius in use (world units).</summary>
    public float RadiusDefenseSelf => _radiusDefenseSelf;

    /// <summary>The self-defence trigger in use (percent of an organism's hit points).</summary>
    public float DangerousPercentDefenceSelf => _dangerousPercentDefenceSelf;

    protected override void Awake()
    {
        // Every opponent resets the values the opponents share, for the new battle.
        ActiveAIAmount = 0;
        LastPlayerAttack = 0;
        LastPlayerAttackAi = -1;
    }

    protected override void Start()
    {
        _radiusDefenseSelf = GameSettings.AIRadiusDefenseSelf;
        _dangerousPercentDefenceSelf = GameSettings.AIDangerousPercentDefenceSelf;
        ActiveAIAmount += 1;
        var gm = GameMaster.Instance;
        if (gm != null && gm.Spheres.Length == 0) gm.LoadSpheres();
        foreach (var s in GetSpheres())
        {
            var mover = s.GetComponent<RandomMover>() ?? s.AddComponent<RandomMover>();
            mover.Mover = s;
            mover.SetBounds();
        }
        Mode = Strategy == AIStrategy.Rush ? AIMode.Attack : AIMode.KeepUpgrade;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _battleSeconds += dt;
        _updateTimeDefenceSelf = GameSettings.AIUpdateTimeDefenceSelf;
        _updateTimerDefenceSelf += dt;
        if (_updateTimerDefenceSelf >= _updateTimeDefenceSelf)
        {
            DefendSelf();
            _updateTimerDefenceSelf = 0;
        }

        if (_updateTime < GameSettings.GetAiUpdateInterval(_battleSeconds))
        {
            _updateTime += dt;
            return;
        }
        DecisionStep();
    }

    /// <summary>
    /// One decision step with the time gathered so far: strategy switch, then the step of the strategy or
    /// the mode. Runs by itself once per update interval.
    /// </summary>
    public void DecisionStep()
    {
        SwitchStrategy(_updateTime);
        _updateTime = 0;

        if (GetSpheres().Length == 0)
        {
            GameObject.SetActive(false);
            Mode = AIMode.None;
            ActiveAIAmount -= 1;
            return;
        }

        switch (Strategy)
        {
            case AIStrategy.Rush:
                Mode = AIMode.Attack;
                Update_Attack();
                return;
            case AIStrategy.Defensive when UpdatePosible():
                Mode = AIMode.KeepUpgrade;
                Update_KeepUpgrade();
                return;
        }

        if (UseDefence && Mode != AIMode.Defence && CheckDefence()) Mode = AIMode.Defence;
        if (Mode == AIMode.Defence) Update_Defence();
        if (Mode == AIMode.KeepUpgrade) Update_KeepUpgrade();
        if (Mode == AIMode.Attack) Update_Attack();
    }

    /// <summary>Adds the interval to the strategy timer; every 30 s a different strategy is drawn.</summary>
    private void SwitchStrategy(float interval)
    {
        _strategyTimer += interval;
        if (_strategyTimer < StrategyTriggerInterval) return;
        _strategyTimer = 0;
        AIStrategy next;
        do next = (AIStrategy)GameRandom.Range(0, 3);
        while (next == Strategy);
        Strategy = next;
    }

    /// <summary>
    /// Enemy antibodies conquering this opponent close to one of its organisms are answered, when they are
    /// enough of a threat, by the opponent's antibodies near that organism: one defender for each.
    /// </summary>
    public void DefendSelf()
    {
        var gm = GameMaster.Instance;
        if (gm?.Points == null) return;
        foreach (var sphere in GetSpheres())
        {
            var centre = sphere.Transform.Position;
            _dangerousEnemyPoints.Clear();
            foreach (var p in gm.Points)
            {
                if (!p.Exists || p.Owner == UserID || p.Mode != PointMode.Conquer) continue;
                if (p.ConquerTarget == null || !p.ConquerTarget.IsSameOwner(UserID)) continue;
                if (Vector3.Distance(p.Transform.Position, centre) < _radiusDefenseSelf) _dangerousEnemyPoints.Add(p);
            }
            if (_dangerousEnemyPoints.Count == 0) continue;
            if ((float)_dangerousEnemyPoints.Count / sphere.Hp * 100f < _dangerousPercentDefenceSelf) continue;

            _points.Clear();
            _points.AddRange(gm.Points);
            foreach (var p in _points)
            {
                if (_dangerousEnemyPoints.Count == 0) break;
                if (!p.Exists || p.Owner != UserID || p.Mode == PointMode.Dead) continue;
                if (Vector3.Distance(p.Transform.Position, centre) >= _radiusDefenseSelf) continue;
                int last = _dangerousEnemyPoints.Count - 1;
                p.Start_Attack(_dangerousEnemyPoints[last]);
                _dangerousEnemyPoints.RemoveAt(last);
            }
        }
    }

    /// <summary>
    /// The upgrade step: an offensive opponent with an organism above level 1 turns to attack; otherwise the
    /// orbiting antibodies go to the first organism of level 2 or below; with none left, attack.
    /// </summary>
    public void Update_KeepUpgrade()
    {
        var spheres = GetSpheres();
        if (Strategy == AIStrategy.Offensive && spheres.Any(s => s.Level > 1))
        {
            Mode = AIMode.Attack;
            return;
        }
        var weak = spheres.FirstOrDefault(s => s.Level <= 2);
        if (weak == null)
        {
            Mode = AIMode.Attack;
            return;
        }
        if (weak.sizeMode != SizeMode.None) return;
        foreach (var p in OwnPoints(freeOnly: false))
            if (p.Mode == PointMode.KeepOrbit) p.UpgradeSphere(weak);
    }

    /// <summary>The attack step: rage on the weakest player organism, neutral organisms, or a weighted draw.</summary>
    public void Update_Attack()
    {
        Debug("AI {0} Update_Attack", UserID);
        bool available = IsPlayerAvailableForAttack();
        var spheres = GetSpheres();

        bool attack = Strategy == AIStrategy.Rush
                      || (Strategy == AIStrategy.Offensive && spheres.Any(s => s.Level > 1))
                      || !UpdatePosible();
        if (!attack)
        {
            Debug("AI {0} abort attack because of strategy {1}", UserID, Strategy);
            Mode = AIMode.KeepUpgrade;
            return;
        }

        var enemies = GetEnemySpheres();
        var playerTargets = enemies.Where(s => s.IsPlayerSphere()).ToList();

        if (GameRandom.Value < GameSettings.GetAiRageChance(_battleSeconds) && available)
        {
            if (playerTargets.Count == 0) return;
            float weakest = playerTargets.Min(s => s.Hp);
            var target = playerTargets.First(s => s.Hp == weakest);
            Debug("AI {0} rage attack on {1}", UserID, target.GameObject.Name);
            Attack(target);
            return;
        }

        Sphere? source = null;
        int most = 0;
        foreach (var s in spheres)
        {
            int held = s.spawner != null ? s.spawner.CurrentPoints : 0;
            if (held > most)
            {
                most = held;
                source = s;
            }
        }
        source ??= spheres.FirstOrDefault();
        var sourcePos = source != null ? source.Transform.Position : Vector3.Zero;

        var neutrals = enemies.Where(s => s.IsNetrualSphere()).ToList();
        if (neutrals.Count > 0)
        {
            var going = neutrals.FirstOrDefault(s => s.Conqueror.Idx == UserID);
            if (going != null)
            {
                Debug("AI {0} continue attack neutral sphere {1}", UserID, going.GameObject.Name);
                Attack(going);
                return;
            }
            var fresh = neutrals.OrderBy(s => Vector3.Distance(s.Transform.Position, sourcePos)).FirstOrDefault(s => !s.IsUnderAttack);
            if (fresh != null)
            {
                Debug("AI {0} start attack neutral sphere {1}", UserID, fresh.GameObject.Name);
                Attack(fresh);
                return;
            }
        }

        var last = DrawTarget(enemies, playerTargets, available);
        if (last == null) return;
        Debug("AI {0} start attack last possible sphere {1}", UserID, last.GameObject.Name);
        Attack(last);
    }

    /// <summary>
    /// The weighted draw among the enemy organisms: the player's (only while available to this opponent)
    /// weigh the player priority, neutral ones 1, other opponents' 0.5. At Hard's pace the player's weight grows with
    /// its share of the levels on the field.
    /// </summary>
    private Sphere? DrawTarget(Sphere[] enemies, List<Sphere> playerTargets, bool available)
    {
        float priority = PlayerPriority;
        if (GameSettings.AiPace(_battleSeconds) == DifficultyLevel.Hard)
        {
            float playerLevels = playerTargets.Sum(s => 2f * s.Level);
            float opponentLevels = 0;
            var gm = GameMaster.Instance;
            if (gm != null)
                foreach (var s in gm.SpheresByID(o => o != Sphere.NeutralIdx && !Sides.IsPlayerSide(o)))
                    opponentLevels += 2f * s.Level;
            priority = MathF.Max(2f, MathF.Pow(playerLevels / opponentLevels + 1.5f, 3f));
        }

        var candidates = new List<(Sphere Sphere, float Weight)>();
        foreach (var s in enemies)
        {
            if (s.IsPlayerSphere())
            {
                if (available) candidates.Add((s, priority));
            }
            else if (s.IsNetrualSphere()) candidates.Add((s, 1f));
            else candidates.Add((s, 0.5f));
        }
        if (candidates.Count == 0) return null;

        float total = candidates.Sum(c => c.Weight);
        float x = total * GameRandom.Value;
        float sum = 0;
        foreach (var c in candidates)
        {
            sum += c.Weight;
            if (sum >= x) return c.Sphere;
        }
        return candidates[^1].Sphere;
    }

    /// <summary>Every free antibody goes against the target; attacking the player reserves it for a while.</summary>
    public void Attack(Sphere? target)
    {
        if (target == null || !target.Exists) return;
        if (target.IsPlayerSphere()) MarkPlayerAttacked(UserID);
        foreach (var p in OwnPoints(freeOnly: true)) p.Attack(target);
    }

    public static void MarkPlayerAttacked(int id)
    {
        LastPlayerAttack = Time.GameTime;
        LastPlayerAttackAi = id;
    }

    /// <summary>
    /// Battle seconds during which an opponent on Hard leaves the player's organisms alone: Hard's tempo starts once
    /// the player has had an opening to take a first neutral or two.
    /// </summary>
    public const float HardOpening = 45f;

    /// <summary>
    /// The player may be attacked by this opponent: not during Hard's opening; then always when alone, else unless
    /// another opponent reserved it.
    /// </summary>
    public bool IsPlayerAvailableForAttack()
    {
        if (_battleSeconds < HardOpening && UserSettings.Instance.Difficulty == DifficultyLevel.Hard) return false;
        if (ActiveAIAmount == 1) return true;
        return Time.GameTime - LastPlayerAttack >= PlayerAttackThreshold || UserID == LastPlayerAttackAi;
    }

    /// <summary>
    /// The defence test: the first own organism that has an enemy organism's orbiting antibody within one
    /// and a half orbits of it.
    /// </summary>
    public bool CheckDefence()
    {
        _attackedSphere = null;
        var gm = GameMaster.Instance;
        if (gm?.Points == null) return false;
        foreach (var s in GetSpheres())
        {
            var centre = s.Transform.Position;
            float reach = 1.5f * s.OrbitDistance;
            foreach (var p in gm.Points)
            {
                if (!p.Exists || p.Owner == UserID || p.Mode != PointMode.KeepOrbit) continue;
                if (p.parentSphere == null || !p.parentSphere.Exists || p.parentSphere.IsNetrualSphere()) continue;
                if (Vector3.Distance(p.Transform.Position, centre) > reach) continue;
                _attackedSphere = s;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The defence step: with a full stock of antibodies the opponent upgrades instead; otherwise its orbiting
    /// antibodies gather round the threatened organism. Without a threat it returns to its strategy's mode.
    /// </summary>
    public void Update_Defence()
    {
        Debug("AI {0} Update_Defence", UserID);
        var spheres = GetSpheres();
        int capacity = spheres.Sum(s => s.spawner != null ? s.spawner.MaxPoints : 0);
        var own = OwnPoints(freeOnly: false);
        if (own.Count >= capacity - 10)
        {
            Update_KeepUpgrade();
            return;
        }
        if (!CheckDefence() || _attackedSphere == null)
        {
            Mode = Strategy == AIStrategy.Defensive ? AIMode.KeepUpgrade : AIMode.Attack;
            return;
        }
        foreach (var s in spheres)
        {
            if (s == _attackedSphere) continue;
            foreach (var p in own)
                if (p.Mode == PointMode.KeepOrbit && p.parentSphere == s) p.ChangeOrbit(_attackedSphere);
        }
    }

    /// <summary>Some own organism is below level 3.</summary>
    public bool UpdatePosible() => GetSpheres().Any(s => s.Level < 3);

    /// <summary>The bonus of the rune kind (0 when this opponent has none).</summary>
    public float GetRuneBonus(RuneType rType)
    {
        foreach (var r in RuneBonus)
            if (r.Rune == rType) return r.TotalValue;
        return 0f;
    }

    /// <summary>The wandering of the first existing own organism that has one.</summary>
    public RandomMover? GetSphereRandomMover()
    {
        foreach (var s in GetSpheres())
        {
            if (!s.Exists) continue;
            var m = s.GetComponent<RandomMover>();
            if (m != null) return m;
        }
        return null;
    }

    /// <summary>The organisms of the battle owned by this opponent, in the battle master's order.</summary>
    public Sphere[] GetSpheres()
    {
        var gm = GameMaster.Instance;
        if (gm == null) return Array.Empty<Sphere>();
        int id = UserID;
        return gm.SpheresByID(o => o == id);
    }

    /// <summary>The organisms not owned by this opponent: the player's, the neutral ones and other opponents'.</summary>
    public Sphere[] GetEnemySpheres()
    {
        var gm = GameMaster.Instance;
        if (gm == null) return Array.Empty<Sphere>();
        int id = UserID;
        return gm.SpheresByID(o => o != id);
    }

    /// <summary>This opponent's antibodies in the battle registry, in registry order.</summary>
    public Point[] GetPoints() => OwnPoints(freeOnly: false).ToArray();

    /// <summary>This opponent's living antibodies that are not upgrading, attacking or conquering.</summary>
    public Point[] GetFreePoints() => OwnPoints(freeOnly: true).ToArray();

    /// <summary>What <see cref="GetPoints"/> or <see cref="GetFreePoints"/> return, in the opponent's own list (refilled by the next call).</summary>
    private List<Point> OwnPoints(bool freeOnly)
    {
        _points.Clear();
        var all = GameMaster.Instance?.Points;
        if (all == null) return _points;
        int id = UserID;
        foreach (var p in all)
        {
            if (p.Owner != id) continue;
            if (freeOnly && (!p.Exists || p.Mode is PointMode.Upgrade or PointMode.Attack or PointMode.Conquer or PointMode.Dead)) continue;
            _points.Add(p);
        }
        return _points;
    }

    /// <summary>Mirrors the player's rune build: three quarters of its total level to the main rune, a quarter to the second.</summary>
    public void InitializeRunes()
    {
        if (UseDirectBonus) return;
        int total = 0;
        for (int i = 0; i < UserSettings.BuildSlots && !Sides.NoEvolution; i++)
        {
            string? rune = UserSettings.Instance.GetBuildRune(UserSettings.PlayerBuild, i);
            if (string.IsNullOrEmpty(rune)) continue;
            total += Utils.RuneFromString(rune).Value;
        }
        if (!CommonRuneBonus.TryGetValue(UserID, out var entry)) return;
        float weights = 0;
        foreach (var e in entry) weights += e.Weight;
        foreach (RuneType type in Enum.GetValues<RuneType>())
        {
            foreach (var e in entry)
            {
                if (e.Rune != type) continue;
                var stats = Runes.Stats[type];
                int c = (int)MathF.Floor(e.Weight * total / weights);
                int d = c / Runes.MaxLevel;
                e.TotalValue = MathF.Min(e.FixedBonus + d * stats.ValueByLevel(4) + stats.ValueByLevel(c - d * Runes.MaxLevel - 1), stats.TotalMaxValue);
            }
        }
        RuneBonus = entry;
    }

    private static void Debug(string format, params object[] args)
    {
        if (DebugStrategy) Log.Info(string.Format(CultureInfo.InvariantCulture, format, args));
    }

    static AI()
    {
        SceneManager.RegisterReset(() =>
        {
            ActiveAIAmount = 0;
            LastPlayerAttack = 0;
            LastPlayerAttackAi = -1;
        });
    }
}
