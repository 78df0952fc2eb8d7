using System.Globalization;
using Tarnavel.Platform.Physics;

namespace Tarnavel;

/// <summary>
/// The sandbox battle's field, made anew for every battle: one of the arenas, inner walls and obstacles
/// scattered in it, one to four opponents, and the neutral, player and opponent organisms at random free
/// places. Every drawn arena is checked before it is played: organisms stand clear of each other and of every
/// wall, each can be reached from the player's start, and the player's start is not hopeless; an arena that
/// fails is drawn again.
/// </summary>
public class PoolManager : Component
{
    public enum PoolSpheres { Neutral = 0, Player = 1, Ai = 2 }

    /// <summary>The physics layer of one opponent's antibodies.</summary>
    public readonly record struct AiData(int Layer, int Owner);

    /// <summary>A disc of the arena taken by an inner wall, an obstacle or an organism.</summary>
    public readonly record struct ObstacleArea(Vector2 Position, float Radius);

    /// <summary>An arena: the field's inside and the values its outer wall carries; the camera frames it as a campaign level's.</summary>
    public sealed record Arena(string Name, Vector2 Size, float Radius, int MaxSpheres, int MinSpheres, int MaxAi);

    /// <summary>An inner wall that may be set into an arena: a block of this size, its footprint a disc of Radius.</summary>
    public sealed record InnerWall(string Name, Vector2 Size)
    {
        public float Radius => Size.Length() / 2f;
    }

    /// <summary>How many organisms of one kind an arena gets.</summary>
    public sealed class SpheresData
    {
        public PoolSpheres SpheresType;
        public float Spread = 1f;
        public int MaxSpheres, MinSpheres, Spheres;

        /// <summary>Draws the number of organisms for an arena shared by <paramref name="devider"/> sides.</summary>
        public int GenerateSpheresNum(Arena wall, int devider)
        {
            MaxSpheres = GetRange(wall.MaxSpheres, devider);
            MinSpheres = GetRange(wall.MinSpheres, devider);
            Spheres = GameRandom.Range(MinSpheres, MaxSpheres);
            return Spheres;
        }

        public int GetRange(int value, int devider) => Math.Max(1, (int)MathF.Ceiling(Spread * value / Math.Max(1, devider)));
    }

    /// <summary>An optional obstacle or creature: the scene-file kind it is made from, how likely and how many.</summary>
    public sealed class ObstacleData
    {
        /// <summary>A swarm leader made in the sandbox leads this many infidels, spread over this radius.</summary>
        public const int LeaderPoints = 25;
        public const float LeaderRadius = 7f;

        /// <summary>The object's kind as a scene file names it.</summary>
        public string Template = "";
        public float Chance;
        public int MinAmount, MaxAmount;
        /// <summary>The disc its body takes on the field (a swarm leader's is its swarm's).</summary>
        public float Radius = 1f;
        /// <summary>Values the object is made with.</summary>
        public Dictionary<string, object> Values = new();

        public bool IsLeader => Template == SceneTemplates.InfidelMaster;

        public bool Roll() => GameRandom.Value < Chance;
        public int GetAmount() => GameRandom.Range(MinAmount, MaxAmount);
        public float GetRadius() => IsLeader ? LeaderRadius : Radius;

        /// <summary>The object at the point: a swarm leader with its swarm; a wanderer roams inside the limits.</summary>
        public SceneFile.ObjectEntry Spawn(Vector2 worldPos, Bounds2D moverLimits, int n = 0)
        {
            var e = new SceneFile.ObjectEntry { Template = Template, Place = $"pool.{Template}{n}" };
            foreach (var (k, v) in Values) e.Values[k] = v;
            e.Values["name"] = $"{Template} {n + 1}";
            e.Values["position"] = worldPos;
            if (IsLeader)
            {
                e.Values["infidels"] = LeaderPoints;
                e.Values["radius"] = LeaderRadius;
            }
            return e;
        }
    }

    /// <summary>How far apart organisms stand at least, beyond touching, so antibodies have room to orbit.</summary>
    public const float OrganismGap = 3f;

    /// <summary>No opponent organism starts nearer than this to one of the player's.</summary>
    public const float MinEnemyDistance = 26f;

    /// <summary>Random points tried for a free place; an organism, which keeps its place for those after it, tries longer.</summary>
    public const int FreePlaceTries = 11, OrganismTries = 60;

    /// <summary>Draws tried before the arena is played as it is.</summary>
    public const int MaxDraws = 25;

    public Arena[] Walls = Array.Empty<Arena>();
    public InnerWall[] InnerWalls = Array.Empty<InnerWall>();
    public int InnerWallsDensity;
    public SpheresData[] Spheres = Array.Empty<SpheresData>();
    public ObstacleData[] Obstacles = Array.Empty<ObstacleData>();
    public AiData[] AI = Array.Empty<AiData>();
    public AIStrategy[] Strategies = { AIStrategy.Defensive, AIStrategy.Offensive, AIStrategy.Rush };
    public int Prespawned = 8;

    /// <summary>Sides played by people, from owner 1 up; each starts as the player's side does. More than one: a battle with friends.</summary>
    public int People = 1;

    /// <summary>The number of computer opponents, when it is chosen rather than drawn; they take the owners after the people's.</summary>
    public int? Opponents;

    // The people's sides of the battle being drawn: the player's alone, unless a battle with friends asks for more.
    private List<int> _people = new() { Sphere.PlayerIdx };

    public readonly List<ObstacleArea> _spawnedObstacles = new();
    private SceneFile _scene = new();
    private readonly Dictionary<string, Bounds2D> _moverLimits = new();

    /// <summary>The drawn field, as a scene file would describe it.</summary>
    public SceneFile Scene => _scene;

    /// <summary>
    /// Draws the battle's mix once — the arena, the opponents and how many organisms of each kind — and then its
    /// places until they are fair and hold every organism drawn (at most <see cref="MaxDraws"/> times). Only the
    /// places are drawn again, so fairness never tilts the mix of arenas, opponents and counts.
    /// </summary>
    public SceneFile Generate()
    {
        _scene = new SceneFile();
        var wall = CreateWall();
        var opponents = DrawOpponents(wall);
        var counts = Spheres.Select(d => d.GenerateSpheresNum(wall, d.SpheresType == PoolSpheres.Ai ? opponents.Count : 1)).ToArray();
        for (int draw = 1; ; draw++)
        {
            Lay(wall, opponents, counts);
            var problem = Missing(opponents, counts) ?? Unfair(_scene);
            if (problem == null) break;
            if (draw >= MaxDraws)
            {
                Log.Warning($"The pool arena is played as drawn after {draw} draws: {problem}.");
                break;
            }
        }
        return _scene;
    }

    /// <summary>One to the arena's most opponents, each a distinct owner from 2 to 5 with a strategy of its own.</summary>
    private List<(int Owner, AIStrategy Strategy)> DrawOpponents(Arena wall)
    {
        var owners = new List<(int, AIStrategy)>();
        if (Opponents is { } chosen)
        {
            // Owners 1 to 5 hold every side there may be: the people's first, then the computers'.
            int sides = Math.Clamp(People, 1, 5);
            _people = Enumerable.Range(1, sides).ToList();
            for (int o = sides + 1; o <= Math.Min(5, sides + chosen); o++) owners.Add((o, Strategies[GameRandom.Range(0, Strategies.Length)]));
            return owners;
        }
        int k = GameRandom.Range(1, wall.MaxAi + 1);
        while (owners.Count < k)
        {
            int owner = GameRandom.Range(2, 6);
            if (owners.All(o => o.Item1 != owner)) owners.Add((owner, Strategies[GameRandom.Range(0, Strategies.Length)]));
        }
        return owners;
    }

    /// <summary>Lays the drawn mix out: inner walls, then the organisms kind by kind, then the obstacles.</summary>
    private void Lay(Arena wall, List<(int Owner, AIStrategy Strategy)> opponents, int[] counts)
    {
        _spawnedObstacles.Clear();
        _moverLimits.Clear();
        _scene = new SceneFile { Name = Utils.PoolScene, Source = "the pool arena" };
        SetWall(wall);
        float r = wall.Radius;
        CreateInnerWalls(r);
        foreach (var (owner, strategy) in opponents)
        {
            var ai = new SceneFile.ObjectEntry { Template = SceneTemplates.Opponent, Place = $"pool.opponent{owner}" };
            ai.Values["userId"] = owner;
            ai.Values["strategy"] = strategy;
            _scene.Objects.Add(ai);
        }
        for (int i = 0; i < Spheres.Length; i++)
        {
            var data = Spheres[i];
            if (data.SpheresType == PoolSpheres.Ai)
                foreach (var (owner, _) in opponents) GenerateSpheres(owner, counts[i], r, 3);
            else if (data.SpheresType == PoolSpheres.Player)
                foreach (int owner in _people) GenerateSpheres(owner, counts[i], r, 1);
            else GenerateSpheres(Sphere.NeutralIdx, counts[i], r, 1);
        }
        CreateObstacles(r, HostilePlacement.Inside(wall.Size));
    }

    /// <summary>Which side did not get every organism drawn for it, or null.</summary>
    private string? Missing(List<(int Owner, AIStrategy Strategy)> opponents, int[] counts)
    {
        int Placed(int owner) => _scene.Objects.Count(o => o.Template == SceneTemplates.Sphere && o.Get("owner", -1) == owner);
        for (int i = 0; i < Spheres.Length; i++)
        {
            var owners = Spheres[i].SpheresType switch
            {
                PoolSpheres.Ai => opponents.Select(o => o.Owner),
                PoolSpheres.Player => _people,
                _ => new[] { Sphere.NeutralIdx },
            };
            foreach (int owner in owners)
                if (Placed(owner) < counts[i]) return $"only {Placed(owner)} of the {counts[i]} organisms of side {owner} found a place";
        }
        return null;
    }

    /// <summary>One of the arenas, uniformly; it becomes the field's outer wall and sets the camera.</summary>
    public Arena CreateWall()
    {
        // Chosen sides take an arena that holds them all (the largest when none does).
        var fitting = Opponents is { } chosen ? Walls.Where(w => w.MaxAi + 1 >= People + chosen).ToArray() : Walls;
        if (fitting.Length == 0) fitting = new[] { Walls.OrderBy(w => w.MaxAi).Last() };
        var arena = fitting[GameRandom.Range(0, fitting.Length)];
        SetWall(arena);
        return arena;
    }

    private void SetWall(Arena arena)
    {
        _scene.WallSize = arena.Size;
        _scene.WallMaxSpheres = arena.MaxSpheres;
        _scene.WallMinSpheres = arena.MinSpheres;
        _scene.WallMaxAi = arena.MaxAi;
        // The whole field above the HUD's bottom strip, framed the way every campaign level is.
        (_scene.CameraSize, _scene.CameraPosition) = UI.HudClearance.FramedCamera(arena.Size, _scene.WallThickness);
    }

    /// <summary>Sets up to <see cref="InnerWallsDensity"/> − 1 inner walls at free places, each turned by up to a quarter.</summary>
    public void CreateInnerWalls(float areaRadius)
    {
        int count = GameRandom.Range(0, InnerWallsDensity);
        for (int i = 0; i < count; i++)
        {
            // The last template is kept for hand-made arenas and never drawn here.
            var template = InnerWalls[GameRandom.Range(0, InnerWalls.Length - 1)];
            float w = template.Radius;
            if (areaRadius < w) continue;
            if (GetFreePosition(areaRadius, w) is not { } p) continue;
            float u = GameRandom.Range(0f, 1f);
            float degrees = 2f * MathF.Atan(u) * 180f / MathF.PI;
            var e = new SceneFile.ObjectEntry { Template = SceneTemplates.InnerWall, Place = $"pool.{template.Name}{i}" };
            e.Values["name"] = $"{template.Name} {i + 1}";
            e.Values["position"] = p;
            e.Values["size"] = template.Size;
            e.Values["angle"] = degrees;
            _scene.Objects.Add(e);
            _spawnedObstacles.Add(new ObstacleArea(p, w));
            areaRadius -= w;
        }
    }

    /// <summary>Places each obstacle kind that rolls its chance, as many as it draws, at free places.</summary>
    public void CreateObstacles(float areaRadius, Bounds2D moverLimits)
    {
        int made = 0;
        foreach (var o in Obstacles)
        {
            if (!o.Roll()) continue;
            int n = o.GetAmount();
            float r = o.GetRadius();
            for (int i = 0; i < n; i++)
            {
                if (GetFreePosition(areaRadius - r, r) is not { } p) continue;
                var e = o.Spawn(p, moverLimits, made++);
                _scene.Objects.Add(e);
                _moverLimits[e.Get("name", "")] = moverLimits;
                _spawnedObstacles.Add(new ObstacleArea(p, r));
            }
        }
    }

    /// <summary>Once the field is built: every wanderer among the obstacles roams the limits it was drawn with.</summary>
    public void ApplyMoverLimits()
    {
        foreach (var (name, limits) in _moverLimits)
            if (SceneManager.Find(name)?.GetComponent<RandomMover>() is { } wander) wander.SetBounds(limits);
    }

    public void GenerateSpheres(int aiIdx, int spheresNum, float radius, int maxLevel)
    {
        for (int i = 0; i < spheresNum; i++) CreateSphere(aiIdx, maxLevel, radius);
    }

    /// <summary>
    /// One organism of the owner at a free place, at level 1 (up to maxLevel − 1); without a free place, none.
    /// Organisms keep their place free for the ones after them, so none stands in another.
    /// </summary>
    public void CreateSphere(int aiIdx, int maxLevel, float areaRange)
    {
        int level = GameRandom.Range(1, maxLevel);
        float r = SceneLayout.OrganismRadius(level, 1f, aiIdx) + OrganismGap / 2f;
        if (GetFreePosition(areaRange, r, OrganismTries) is not { } p) return;
        int count = _scene.Objects.Count(o => o.Template == SceneTemplates.Sphere);
        var e = new SceneFile.ObjectEntry { Template = SceneTemplates.Sphere, Place = $"pool.organism{count}" };
        string who = aiIdx == Sphere.PlayerIdx ? "Player" : aiIdx == Sphere.NeutralIdx ? "Neutral" : $"Opponent {aiIdx}";
        e.Values["name"] = $"{who} {count + 1}";
        e.Values["position"] = p;
        e.Values["owner"] = aiIdx;
        e.Values["level"] = level;
        if (aiIdx != Sphere.NeutralIdx) e.Values["prespawned"] = Prespawned;
        _scene.Objects.Add(e);
        _spawnedObstacles.Add(new ObstacleArea(p, r));
    }

    /// <summary>
    /// A random point of the disc of radius areaRange − elementRange around the field's centre that no taken disc
    /// covers, within the tries given; null when every try lands on one.
    /// </summary>
    public Vector2? GetFreePosition(float areaRange, float elementRange, int tries = FreePlaceTries)
    {
        for (int attempt = 0; attempt < tries; attempt++)
        {
            var candidate = GameRandom.InsideUnitCircle * MathF.Max(0f, areaRange - elementRange);
            bool free = true;
            foreach (var area in _spawnedObstacles)
            {
                float d = Vector2.Distance(candidate, area.Position);
                // Discs keep apart by both radii, so a wall's footprint and an organism's body never meet.
                if (d < elementRange + area.Radius) { free = false; break; }
            }
            if (free) return candidate;
        }
        return null;
    }

    public AiData DataByOwner(int idx)
    {
        foreach (var a in AI) if (a.Owner == idx) return a;
        return new AiData(0, idx);
    }

    /// <summary>Why a drawn arena would not be a fair battle, or null when it is.</summary>
    public static string? Unfair(SceneFile scene)
    {
        var spheres = scene.Objects.Where(o => o.Template == SceneTemplates.Sphere).ToList();
        var player = spheres.Where(o => o.Get("owner", 0) == Sphere.PlayerIdx).ToList();
        if (player.Count == 0) return "the player has no organism";
        var opponents = scene.Objects.Where(o => o.Template == SceneTemplates.Opponent).Select(o => o.Get("userId", 2)).ToList();
        foreach (int owner in opponents)
            if (!spheres.Any(o => o.Get("owner", 0) == owner)) return $"opponent {owner} has no organism";
        if (SceneLayout.Check(scene) is { } fault) return $"{fault.Place}: {fault.Reason}";
        if (Unreachable(scene, spheres) is { } lost) return $"{lost} cannot be reached from the player's start";
        // Not hopeless: no opponent organism starts on the doorstep of one of the player's, and the player's own
        // neighbourhood is the player's — some neutral organism lies nearer to the player than to every opponent.
        var own = player.Select(o => o.Get("position", Vector2.Zero)).ToList();
        var enemy = spheres.Where(o => o.Get("owner", 0) >= 2).Select(o => o.Get("position", Vector2.Zero)).ToList();
        float nearestEnemy = own.Min(p => enemy.Min(e => Vector2.Distance(p, e)));
        if (nearestEnemy < MinEnemyDistance) return $"an opponent starts {nearestEnemy.ToString("0", CultureInfo.InvariantCulture)} units from the player";
        var neutral = spheres.Where(o => o.Get("owner", 0) == Sphere.NeutralIdx).Select(o => o.Get("position", Vector2.Zero)).ToList();
        if (neutral.Count > 0 && !neutral.Any(n => own.Min(p => Vector2.Distance(n, p)) < enemy.Min(e => Vector2.Distance(n, e))))
            return "every neutral organism lies nearer to an opponent than to the player";
        return null;
    }

    /// <summary>The name of the first organism the planning grid cannot reach from the player's start, or null.</summary>
    private static string? Unreachable(SceneFile scene, List<SceneFile.ObjectEntry> spheres)
    {
        if (scene.WallSize is not { } size) return null;
        var walls = scene.Objects.Where(o => o.Template == SceneTemplates.InnerWall)
            .Select(o => new SceneLayout.Box(o.Get("position", Vector2.Zero), o.Get("size", Vector2.One), o.Get("angle", 0f))).ToList();
        const float node = 2f;
        int cols = (int)(size.X / node), rows = (int)(size.Y / node);
        var blocked = new bool[cols, rows];
        for (int x = 0; x < cols; x++)
            for (int y = 0; y < rows; y++)
            {
                var c = new Vector2(-size.X / 2 + (x + 0.5f) * node, -size.Y / 2 + (y + 0.5f) * node);
                // An antibody's clearance around every inner wall.
                blocked[x, y] = SceneLayout.FindOverlap(new[] { new SceneLayout.Disc(c, SceneBuilder.PathClearance) }, walls) != null;
            }
        (int, int) Cell(Vector2 p) => (Math.Clamp((int)((p.X + size.X / 2) / node), 0, cols - 1), Math.Clamp((int)((p.Y + size.Y / 2) / node), 0, rows - 1));
        var seen = new bool[cols, rows];
        var queue = new Queue<(int X, int Y)>();
        var (sx, sy) = Cell(spheres.First(o => o.Get("owner", 0) == Sphere.PlayerIdx).Get("position", Vector2.Zero));
        queue.Enqueue((sx, sy));
        seen[sx, sy] = true;
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= cols || ny >= rows || seen[nx, ny] || blocked[nx, ny]) continue;
                seen[nx, ny] = true;
                queue.Enqueue((nx, ny));
            }
        }
        foreach (var o in spheres)
        {
            var (cx, cy) = Cell(o.Get("position", Vector2.Zero));
            if (!seen[cx, cy]) return o.Get("name", "an organism");
        }
        return null;
    }
}
