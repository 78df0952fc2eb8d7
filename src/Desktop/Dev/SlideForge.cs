using System.Globalization;
using System.Numerics;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.UI;
using Tarnavel.UI;

namespace Tarnavel.Desktop.Dev;

/// <summary>
/// `--make-slides DIR`: the tutorial's pictures, taken from the game itself. Each slide sets up a small battle,
/// plays the input its text describes (a drag, a click, a key) through the game's own input, runs it to the
/// moment worth showing and saves that frame, with rings, arrows and the pointer drawn over it, as DIR/N.png.
/// </summary>
public static class SlideForge
{
    /// <summary>The window size the slides are played at; they are saved at half, so they stay crisp when shown.</summary>
    public const int Width = 1280, Height = 720;

    /// <summary>Frames a slide may run before its moment is taken anyway.</summary>
    private const int MaxFrames = 1800;

    public sealed class Run
    {
        public int Frame;
        public int? Marked;

        /// <summary>An organism's place on screen, pixels from the top-left.</summary>
        public Vector2 At(string name) =>
            SceneManager.Find(name) is { } o ? GameRunner.ScreenFromTopLeft(o.Transform.Position) : Vector2.Zero;

        /// <summary>An organism's on-screen radius (its body).</summary>
        public float RadiusOf(string name, float world = 6f)
        {
            var cam = Camera.Main;
            return cam == null ? 30f : world * Height / (2f * cam.OrthographicSize) * (SceneManager.Find(name)?.Transform.LocalScale.X ?? 1f);
        }

        public Sphere? Organism(string name) => SceneManager.Find(name)?.GetComponent<Sphere>();

        public void Move(Vector2 px) => InputState.SetPointer(new Vector2(px.X, Height - px.Y));
        public void Button(bool down) => InputState.SetButton(PointerButton.Left, down);
        public void Key(int key, bool down) => InputState.SetKey(key, down);

        /// <summary>Space pressed and let go: every antibody of the player is selected.</summary>
        public void SelectAll(int frame)
        {
            if (Frame == frame) Key(KeyCode.Space, true);
            if (Frame == frame + 2) Key(KeyCode.Space, false);
        }

        /// <summary>A click on an organism at the frame given.</summary>
        public void ClickOn(string name, int frame)
        {
            if (Frame == frame) Move(At(name));
            if (Frame == frame + 1) Button(true);
            if (Frame == frame + 3) Button(false);
        }

        /// <summary>A right-button click on an organism: an order, whatever the organism is.</summary>
        public void OrderTo(string name, int frame)
        {
            if (Frame == frame) Move(At(name));
            if (Frame == frame + 1) InputState.SetButton(PointerButton.Right, true);
            if (Frame == frame + 3) InputState.SetButton(PointerButton.Right, false);
        }

        /// <summary>Where the pointer went down on the field, pixels from the top-left.</summary>
        public Vector2? Spot;

        /// <summary>The skill button clicked at the frame given.</summary>
        public void PressSkill(int frame)
        {
            if (SkillButton() is not { } at) return;
            if (Frame == frame) Move(at);
            if (Frame == frame + 2) Button(true);
            if (Frame == frame + 5) Button(false);
        }

        /// <summary>Remembers the first frame a condition held; true once that was long enough ago.</summary>
        public bool After(bool condition, int frames)
        {
            if (condition && Marked == null) Marked = Frame;
            return Marked is { } m && Frame - m >= frames;
        }
    }

    /// <summary>One slide: its number (its picture's name), its battle, the input it plays, when to take it, what to mark.</summary>
    public sealed record Slide(int Number, string Scene, Action<Run> Play, Func<Run, bool> Ready, Func<Run, IEnumerable<Callout>> Marks,
        Action? Joined = null, bool Hud = false, PlayerSkill Skill = PlayerSkill.Undefined);

    private static string Field(float w, float h, float camera, params string[] objects) =>
        "{ \"camera\": { \"size\": " + F(camera) + " }, \"wall\": { \"size\": [" + F(w) + ", " + F(h) + "] }, \"battle\": { \"winTime\": 4 }, \"objects\": [" +
        string.Join(",", objects) + "] }";

    private static string Org(string name, float x, float y, int owner, int level = 1, int prespawned = 0) =>
        $"{{ \"template\": \"Sphere\", \"name\": \"{name}\", \"position\": [{F(x)}, {F(y)}], \"owner\": {owner}, \"level\": {level}, \"prespawned\": {prespawned} }}";

    /// <summary>Any other element of a scene file: a hostile creature, a trap, a bomb, with its own values.</summary>
    private static string Obj(string template, string name, float x, float y, string extra = "") =>
        $"{{ \"template\": \"{template}\", \"name\": \"{name}\", \"position\": [{F(x)}, {F(y)}]{extra} }}";

    private static string Mutated(string name, float x, float y, int owner, string mutation, int prespawned = 0) =>
        $"{{ \"template\": \"Sphere\", \"name\": \"{name}\", \"position\": [{F(x)}, {F(y)}], \"owner\": {owner}, \"level\": 1, \"prespawned\": {prespawned}, \"mutation\": \"{mutation}\" }}";

    /// <summary>The middle of a side's antibodies on screen, pixels from the top-left; null when it has none.</summary>
    private static Vector2? Crowd(int owner)
    {
        var points = GameMaster.Instance?.Points?.Where(p => p.Exists && p.Owner == owner).ToList();
        if (points is not { Count: > 0 }) return null;
        var sum = Vector3.Zero;
        foreach (var p in points) sum += p.Transform.Position;
        return GameRunner.ScreenFromTopLeft(sum / points.Count);
    }

    /// <summary>Every antibody of a side sent against an organism.</summary>
    private static void SendSide(int owner, string target)
    {
        var gm = GameMaster.Instance;
        var sphere = SceneManager.Find(target)?.GetComponent<Sphere>();
        if (gm?.Points == null || sphere == null) return;
        foreach (var p in gm.Points.ToArray())
            if (p.Exists && p.Owner == owner) p.Attack(sphere);
    }

    private static string Ai(int id) => $"{{ \"template\": \"AI\", \"userId\": {id}, \"strategy\": \"Defensive\" }}";

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static Callout Ring(Run r, string name, float world = 9f) => new Callout.Ring(r.At(name), r.RadiusOf(name, world));

    /// <summary>An arrow between two organisms, kept clear of their bodies.</summary>
    private static Callout Between(Run r, string from, string to)
    {
        Vector2 a = r.At(from), b = r.At(to);
        var d = Vector2.Normalize(b - a);
        return new Callout.Arrow(a + d * r.RadiusOf(from, 9f), b - d * r.RadiusOf(to, 9f));
    }

    public static IReadOnlyList<Slide> Slides() => new Slide[]
    {
        // Welcome: the three kinds of organism.
        new(1, Field(120, 66, 34, Ai(3), Org("You", -38, 0, 1, 1, 6), Org("Nobody", 0, 12, 0), Org("Nobody 2", 4, -14, 0), Org("Rival", 38, 0, 3, 1, 6)),
            _ => { }, r => r.Frame >= 70, r => new[] { Ring(r, "You"), Ring(r, "Nobody"), Ring(r, "Rival") }),
        // Antibodies orbit their organism.
        new(2, Field(90, 50, 24, Org("You", 0, 0, 1, 2, 16)),
            _ => { }, r => r.Frame >= 150, r => new[] { Ring(r, "You", 14f) }),
        // Selecting: a drag across the antibodies, taken while the button is still held.
        new(3, Field(100, 56, 28, Org("You", -6, 0, 1, 1, 14), Org("Nobody", 30, 4, 0)),
            r =>
            {
                var from = r.At("You") + new Vector2(-150, -125);
                var to = r.At("You") + new Vector2(150, 125);
                if (r.Frame == 60) r.Move(from);
                if (r.Frame == 61) r.Button(true);
                if (r.Frame > 61 && r.Frame <= 96) r.Move(Vector2.Lerp(from, to, (r.Frame - 61) / 35f));
            },
            r => r.Frame >= 97, r => new[] { new Callout.Pointer(r.At("You") + new Vector2(150, 125)) }),
        // Sending: the selected antibodies set off to the organism clicked.
        new(4, Field(120, 66, 32, Org("You", -34, -6, 1, 1, 16), Org("Target", 30, 8, 0)),
            r => { r.SelectAll(40); r.ClickOn("Target", 50); }, r => r.Frame >= 100,
            r => new[] { Between(r, "You", "Target"), (Callout)new Callout.Pointer(r.At("Target") + new Vector2(6, 6)) }),
        // Attack: antibodies wear an enemy organism down.
        new(5, Field(110, 60, 28, Ai(3), Org("You", -30, 0, 1, 2, 24), Org("Rival", 24, 0, 3, 1, 0)),
            r => { r.SelectAll(30); r.ClickOn("Rival", 40); },
            r => r.After(r.Organism("Rival") is { } s && s.Hp < s.MaxHP * 0.75f, 20), r => new[] { Ring(r, "Rival") }),
        // Conquest: a neutral organism filling with the player's colour.
        new(6, Field(110, 60, 28, Org("You", -30, 0, 1, 2, 24), Org("Nobody", 24, 0, 0)),
            r => { r.SelectAll(30); r.ClickOn("Nobody", 40); },
            r => r.After(r.Organism("Nobody") is { } s && s.Conqueror.PointsAmount > s.MaxHP * 0.45f, 0), r => new[] { Ring(r, "Nobody") }),
        // Upgrade: antibodies of one organism sent into another of the player's.
        new(7, Field(110, 60, 28, Org("Giver", -30, 0, 1, 1, 24), Org("Grower", 24, 0, 1, 1, 0)),
            r => { r.SelectAll(30); r.OrderTo("Grower", 45); },
            r => r.Frame >= 135,
            r => new[] { Between(r, "Giver", "Grower"), Ring(r, "Grower") }),
        // Levels: the same organism at levels 1, 2 and 3.
        new(8, Field(110, 60, 28, Org("Level 1", -30, 0, 1, 1, 4), Org("Level 2", 0, 0, 1, 2, 6), Org("Level 3", 32, 0, 1, 3, 8)),
            _ => { }, r => r.Frame >= 120, r => new[] { Ring(r, "Level 1", 8f), Ring(r, "Level 2", 9f), Ring(r, "Level 3", 10.5f) }),
        // Time boost: the boost button held down.
        new(9, Field(150, 82, 46, Ai(3), Org("You", -50, 0, 1, 2, 14), Org("Nobody", -10, 18, 0), Org("Nobody 2", 0, -16, 0), Org("Rival", 50, 0, 3, 2, 14)),
            r =>
            {
                if (BoostButton() is not { } at) return;
                if (r.Frame == 30) r.Move(at);
                if (r.Frame == 31) r.Button(true);
            },
            r => r.Frame >= 110, r => BoostButton() is { } at ? new Callout[] { new Callout.Ring(at, 46f), new Callout.Pointer(at + new Vector2(4, 4)) } : Array.Empty<Callout>(),
            Hud: true),
        // Victory: the last enemy organism turned neutral; the field celebrates.
        new(11, Field(110, 60, 28, Ai(3), Org("You", -30, 0, 1, 3, 30), Org("Rival", 24, 0, 3, 1, 0)),
            r => { r.SelectAll(30); r.ClickOn("Rival", 40); },
            r => r.After(GameMaster.Instance is { IsEnd: true }, 70), r => new[] { Ring(r, "You", 13f) }),
        // Skills: the skill used a while ago; its button, darkened from the top down, shows how much of the recharge is left.
        new(10, Field(110, 60, 28, Ai(3), Org("You", -26, 4, 1, 2, 16), Org("Nobody", -2, -14, 0), Org("Rival", 30, 2, 3, 2, 18)),
            r => r.PressSkill(30),
            r => r.Frame >= 30 + 60 * 12,
            _ => SkillButton() is { } at ? new Callout[] { new Callout.Ring(at, 54f) } : Array.Empty<Callout>(),
            Hud: true, Skill: PlayerSkill.Lightning),
        // Slime: the rival's antibodies run into the clouds dropped at the player's organisms and die there.
        new(24, Field(110, 60, 28, Ai(3), Org("You", -24, 8, 1, 2, 12), Org("You 2", -30, -14, 1, 1, 6), Org("Rival", 30, 0, 3, 2, 30)),
            r =>
            {
                if (r.Frame == 20) SendSide(3, "You");
                r.PressSkill(70);
            },
            r => r.Frame >= 128,
            r => SkillMarks(FieldRings<SlimeCloud>(SkillTemplates.CloudRadius)), Hud: true, Skill: PlayerSkill.Slime),
        // Antibodies: wild antibodies pour out of the player's organisms and fall on the rival's.
        new(25, Field(110, 60, 26, Ai(3), Org("You", -30, 11, 1, 2, 8), Org("You 2", -30, -11, 1, 2, 8), Org("You 3", -12, 0, 1, 2, 10),
                Org("Rival", 28, 0, 3, 2, 30)),
            r =>
            {
                if (r.Frame == 90) SendSide(3, "You");
                r.PressSkill(30);
            },
            r => r.Frame >= 210,
            r => SkillMarks(Wild(6)),
            Hud: true, Skill: PlayerSkill.Antibodies),
        // Frost: the button, then a click in the path of the rival's antibodies; the field stops them where they are.
        new(26, Field(110, 60, 28, Ai(3), Org("You", -32, 0, 1, 2, 12), Org("Rival", 32, 0, 3, 2, 30)),
            r =>
            {
                if (r.Frame == 10) SendSide(3, "You");
                r.PressSkill(40);
                if (r.Frame == 70) r.Move(FrostSpot(r));
                if (r.Frame == 72) r.Button(true);
                if (r.Frame == 75) r.Button(false);
            },
            r => r.After(SceneManager.FindObjectsOfType<FrozenField>(false).Any(), 50),
            r => FieldRings<FrozenField>(SkillTemplates.FrostRadius * SkillTemplates.FrostSize)
                .Concat(r.Spot is { } spot ? new Callout[] { new Callout.Pointer(spot + new Vector2(4, 4)) } : Array.Empty<Callout>()),
            Hud: true, Skill: PlayerSkill.Frozen),
        // Blob: a capsule dropped at each of the player's organisms bursts into fresh antibodies.
        new(27, Field(110, 60, 22, Ai(3), Org("You", -16, 7, 1, 2, 4), Org("You 2", -22, -10, 1, 1, 2), Org("Rival", 24, 0, 3, 2, 16)),
            r => r.PressSkill(40),
            r => r.Frame >= 40 + 10,
            r => SkillMarks(new[] { Ring(r, "You", 8f), Ring(r, "You 2", 8f) }), Hud: true, Skill: PlayerSkill.Blob),
        // Lightning: the rival's antibodies closing in meet the lightning fields round the player's organisms.
        new(28, Field(110, 60, 28, Ai(3), Org("You", -26, 4, 1, 2, 16), Org("Nobody", -2, -14, 0), Org("Rival", 30, 2, 3, 2, 26)),
            r =>
            {
                if (r.Frame == 20) SendSide(3, "You");
                r.PressSkill(70);
            },
            r => r.Frame >= 130,
            r => SkillMarks(FieldRings<LightningField>(SkillTemplates.LightningRadius)), Hud: true, Skill: PlayerSkill.Lightning),
        // Mutations: an armoured, a quick and a fast-producing organism next to a plain one.
        new(17, Field(110, 60, 28, Org("You", -34, 0, 1, 1, 8), Mutated("Armour", -2, 14, 0, "Armor"), Mutated("Quick", 4, -14, 0, "OrganismSpeed"),
                Mutated("Swift", 32, 2, 0, "AntibodiesSpeed")),
            _ => { }, r => r.Frame >= 90, r => new[] { Ring(r, "Armour"), Ring(r, "Quick"), Ring(r, "Swift") }),
        // Bombs: a free bomb drifting towards the rival, and a rival organism that is a bomb itself.
        new(18, Field(110, 60, 28, Ai(3), Org("You", -34, 0, 1, 2, 14), Obj("Bomb", "Bomb", 0, 12), Mutated("Bomb organism", 30, -8, 3, "Bomb", 4)),
            _ => { }, r => r.Frame >= 80, r => new[] { Ring(r, "Bomb", 5f), Ring(r, "Bomb organism") }),
        // Traps and plants: antibodies sent past a plant are seized; a trap and grass wait beside them.
        new(19, Field(110, 60, 28, Org("You", -34, -4, 1, 2, 18), Org("Nobody", 32, -4, 0), Obj("Plant", "Plant", 0, -4, ", \"radius\": 7"),
                Obj("Trap", "Trap", -4, 17), Obj("Grass", "Grass", 8, -18, ", \"radius\": 4.5")),
            r => { r.SelectAll(20); r.ClickOn("Nobody", 30); },
            r => r.Frame >= 150, r => new[] { Ring(r, "Plant", 9f), Ring(r, "Trap", 5f), Ring(r, "Grass", 6f) }),
        // Aliens: the player's antibodies sent against two wandering aliens.
        new(20, Field(110, 60, 28, Org("You", -32, 0, 1, 2, 22), Obj("Alien", "Alien", 8, 8), Obj("Alien", "Alien 2", 26, -12)),
            r => { r.SelectAll(30); r.OrderTo("Alien", 40); },
            r => r.Frame >= 110, r => new[] { Ring(r, "Alien", 4f), Ring(r, "Alien 2", 4f) }),
        // Nests: a nest with the aliens it has let out.
        new(21, Field(110, 60, 28, Org("You", -34, 0, 1, 2, 12), Obj("Nest", "Nest", 24, 0, ", \"race\": \"Alien1\", \"spawn\": \"Alien\", \"spawnDelay\": 1.2, \"maxSpawned\": 3")),
            _ => { }, r => r.Frame >= 300, r => new[] { Ring(r, "Nest", 7f) }),
        // Infidels: a swarm of no side falling on the player's antibodies.
        new(22, Field(110, 60, 28, Org("You", -28, 0, 1, 2, 20), Obj("InfidelMaster", "Swarm", 18, 4, ", \"infidels\": 16, \"radius\": 5")),
            _ => { }, r => r.Frame >= 110, _ => Crowd(InfidelPoint.InfidelOwner) is { } c ? new Callout[] { new Callout.Ring(c, 52f) } : Array.Empty<Callout>()),
        // Stalkers and reapers: a stalker hunting the player's organism, a reaper with its paws.
        new(23, Field(110, 60, 28, Org("You", -32, 0, 1, 2, 10), Obj("Stalker", "Stalker", 0, 12), Obj("Reaper", "Reaper", 26, -10)),
            _ => { }, r => r.Frame >= 100, r => new[] { Ring(r, "Stalker", 5f), Ring(r, "Reaper", 7f) }),
        // Fields: a frost and a lightning area of the level itself, each with a field fallen in it.
        new(29, Field(110, 60, 28, Org("You", -36, 0, 1, 2, 14),
                Obj("FieldSpawner", "Frost area", 0, 10, ", \"field\": \"Frost\", \"area\": [24, 22], \"spawnDelay\": 1"),
                Obj("FieldSpawner", "Lightning area", 30, -10, ", \"field\": \"Lightning\", \"area\": [22, 22], \"spawnDelay\": 1")),
            _ => { },
            r => r.After(SceneManager.FindObjectsOfType<FrozenField>(false).Any() && SceneManager.FindObjectsOfType<LightningField>(false).Any(), 40),
            r => FieldRings<FrozenField>(SkillTemplates.FrostRadius * SkillTemplates.FrostSize).Concat(FieldRings<LightningField>(SkillTemplates.LightningRadius)).ToList()),
        // The evolution screen: the runes won, the build, combining, severing.
        new(12, EvolutionScene, _ => { }, r => r.Frame >= 70 && Evo() is { IsOpen: true },
            _ => Evo() is { } panel && panel.InventoryRunes.Take(28).Select(Centre).ToList() is { Count: > 0 } seen
                ? new Callout[] { new Callout.Ring(seen.Aggregate(Vector2.Zero, (a, b) => a + b) / seen.Count, 200f) } : Array.Empty<Callout>(), Hud: true),
        new(13, EvolutionScene,
            r =>
            {
                if (r.Frame != 50 || Evo() is not { StatsView: { } stats } panel) return;
                var runes = panel.InventoryRunes.Take(3).ToList();
                for (int i = 0; i < runes.Count && i < stats.Slots.Length; i++) PutIn(runes[i], stats.Slots[i]);
            },
            r => r.Frame >= 80,
            _ => Evo() is { StatsView: { } stats } panel && panel.InventoryRunes.FirstOrDefault() is { } next && stats.Slots.Length > 3
                ? new Callout[] { new Callout.Arrow(Centre(next), Centre(stats.Slots[3])), new Callout.Pointer(Centre(stats.Slots[3]) + new Vector2(6, 6)) }
                : Array.Empty<Callout>(), Hud: true),
        new(14, EvolutionScene,
            r =>
            {
                if (r.Frame != 50 || Evo() is not { CombinerView: { } combiner } panel) return;
                var same = panel.InventoryRunes.GroupBy(v => (v.Type, v.Level)).FirstOrDefault(g => g.Key.Level == 1 && g.Count() >= 3);
                foreach (var v in same?.Take(3) ?? Enumerable.Empty<RuneView>()) combiner.AddRune(v);
            },
            r => r.Frame >= 80,
            _ => Evo()?.CombinerView?.CombinationButton is { } b ? new Callout[] { new Callout.Ring(Centre(b), 70f), new Callout.Pointer(Centre(b) + new Vector2(6, 6)) } : Array.Empty<Callout>(),
            Hud: true),
        new(15, EvolutionScene,
            r =>
            {
                if (r.Frame != 50 || Evo() is not { CombinerView: { ResultRuneContainer: { } result } } panel) return;
                if (panel.InventoryRunes.FirstOrDefault(v => v.Level == 2) is { } rune) PutIn(rune, result);
            },
            r => r.Frame >= 80,
            _ => Evo()?.CombinerView is { ResultRuneContainer: { } result } c
                ? new Callout[] { new Callout.Ring(Centre(result), 52f), c.CombinationButton is { } b ? new Callout.Pointer(Centre(b) + new Vector2(6, 6)) : new Callout.Ring(Centre(result), 60f) }
                : Array.Empty<Callout>(), Hud: true),
        // Ready: a whole battle under way.
        new(16, "level5", _ => { }, r => r.Frame >= 1500, _ => Array.Empty<Callout>(),
            () => new SceneObject("PlayerBot").AddComponent<PlayerBot>()),
    };

    /// <summary>Level 1 with the evolution screen opened over it, its inventory filled with runes.</summary>
    private const string EvolutionScene = "window-dialog-MobileEvolutionPanel";

    private static EvolutionPanelView? Evo() => SceneManager.FindObjectOfType<EvolutionPanelView>();

    /// <summary>A widget's centre on screen, pixels from the top-left.</summary>
    private static Vector2 Centre(Component c)
    {
        var w = c.GameObject.GetComponent<UIWidget>() ?? c.GetComponentInChildren<UIWidget>(true);
        if (w == null) return Vector2.Zero;
        var p = w.ScreenRect.Center;
        return new Vector2(p.X, Height - p.Y);
    }

    /// <summary>Sets a rune into a slot as a drop there would.</summary>
    private static void PutIn(RuneView rune, RuneSlot slot)
    {
        rune.CachedTransform.SetParent(slot.Transform, false);
        rune.CachedTransform.LocalPosition = Vector3.Zero;
        slot.OnRunePlaced(rune, true);
    }

    /// <summary>A length on the field in pixels of the window.</summary>
    private static float Px(float world) => Camera.Main is { } cam ? world * Height / (2f * cam.OrthographicSize) : world * 10f;

    /// <summary>A ring round every field of a kind on the field (a cloud, a frost or a lightning field).</summary>
    private static IEnumerable<Callout> FieldRings<T>(float world) where T : Component =>
        SceneManager.FindObjectsOfType<T>(false)
            .Select(f => (Callout)new Callout.Ring(GameRunner.ScreenFromTopLeft(f.Transform.Position), Px(world) * f.Transform.LocalScale.X))
            .ToList();

    /// <summary>What a skill slide marks: its effect, and the pointer still on the skill button that fired it.</summary>
    private static IEnumerable<Callout> SkillMarks(IEnumerable<Callout> effect) =>
        SkillButton() is { } at ? effect.Append(new Callout.Pointer(at + new Vector2(4, 4))).ToList() : effect.ToList();

    /// <summary>Small rings round a few of the wild antibodies that the antibody skill let out, the farthest afield first.</summary>
    private static IEnumerable<Callout> Wild(int count)
    {
        var wild = GameMaster.Instance?.Points?.Where(p => p.Exists && p.Owner == InfidelPoint.InfidelOwner).ToList() ?? new List<Point>();
        return wild.OrderByDescending(p => p.Transform.Position.X).Take(count)
            .Select(p => (Callout)new Callout.Ring(GameRunner.ScreenFromTopLeft(p.Transform.Position), 20f)).ToList();
    }

    /// <summary>A spot just ahead of the rival's antibodies on their way to the player, remembered for the pointer.</summary>
    private static Vector2 FrostSpot(Run r)
    {
        var crowd = Crowd(3) ?? r.At("Rival");
        var you = r.At("You");
        var spot = crowd + Vector2.Normalize(you - crowd) * Px(4f);
        r.Spot = spot;
        return spot;
    }

    /// <summary>The skill button's centre on screen, pixels from the top-left.</summary>
    private static Vector2? SkillButton()
    {
        foreach (var v in SceneManager.FindObjectsOfType<Tarnavel.UI.SkillView>(false))
        {
            if (v.Btn?.GameObject.GetComponent<UIWidget>() is not { } w) continue;
            var c = w.ScreenRect.Center;
            return new Vector2(c.X, Height - c.Y);
        }
        return null;
    }

    /// <summary>The boost button's centre on screen, pixels from the top-left.</summary>
    private static Vector2? BoostButton()
    {
        foreach (var o in SceneManager.FindObjectsOfType<Tarnavel.UI.TimeBoostView>(false))
        {
            var w = o.GameObject.GetComponent<UIWidget>();
            if (w == null) continue;
            var c = w.ScreenRect.Center;
            return new Vector2(c.X, Height - c.Y);
        }
        return null;
    }

    private enum Stage { Next, Loading, Playing, Taking }

    private static string CurrentName(Slide s) => s.Scene.StartsWith('{') ? "slide" + s.Number : s.Scene;

    public static int Make(CommandLine options, string dir)
    {
        if (!Program.CheckDisplay()) return 1;
        // The marks and the pointer are placed for this window; a full screen of another size would misplace them.
        if (!options.Windowed || options.Size != (Width, Height))
        {
            CommandLine.Complain($"--make-slides needs --windowed --size {Width}x{Height}");
            return 2;
        }
        GameRunner.Setup(options);
        // The slides' battles are won and lost in a data directory of their own, never the player's.
        if (options.DataDir == null) Tarnavel.Platform.Storage.DataPaths.SetOverride(Path.Combine(Path.GetTempPath(), $"tarnavel-slides-{Environment.ProcessId}"));
        Directory.CreateDirectory(dir);
        // The slides show the battles themselves: no tutorial or hint opens over them.
        UserSettings.Instance.TutorShown = true;
        UserSettings.Instance.SkipSingleTutors();
        var slides = Slides();
        // TARNAVEL_SLIDES="10,17" takes only those slides again.
        if (Environment.GetEnvironmentVariable("TARNAVEL_SLIDES") is { Length: > 0 } only)
        {
            var wanted = only.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToHashSet();
            slides = slides.Where(s => wanted.Contains(s.Number.ToString(CultureInfo.InvariantCulture))).ToList();
        }
        foreach (var s in slides)
        {
            if (!s.Scene.StartsWith('{')) DevScenes.TryRegister(s.Scene);
            if (s.Scene.StartsWith('{'))
            {
                var scene = SceneFileLoader.Parse(s.Scene, $"slide{s.Number}.json", "slide" + s.Number);
                SceneManager.RegisterNamedScene("slide" + s.Number, () => SceneBuilder.Build(scene));
            }
        }
        int index = -1;
        var run = new Run();
        var state = Stage.Next;
        var made = new List<string>();
        TarnavelGame? window = null;
        bool ok = Program.OpenAndRun(() =>
        {
            window = new TarnavelGame(options, InputScript.Parse(Array.Empty<string>()));
            window.Finished = _ =>
            {
                switch (state)
                {
                    case Stage.Next:
                    {
                        index++;
                        if (index >= slides.Count) return true;
                        run = new Run();
                        InputState.ReleaseAll();
                        InputState.PointerPresent = true;
                        var next = slides[index];
                        // The skill a slide shows is the one taken into its battle.
                        UserSettings.Instance.ActiveSkill = next.Skill;
                        SceneManager.LoadScene(next.Scene.StartsWith('{') ? "slide" + next.Number : next.Scene);
                        state = Stage.Loading;
                        return false;
                    }
                    case Stage.Loading:
                        // The scene switch happens in this frame; its battle master stands once it has.
                        if (GameMaster.Instance is not { Exists: true } || SceneManager.ActiveSceneName != CurrentName(slides[index])) return false;
                        slides[index].Joined?.Invoke();
                        // The battle's own controls only where the slide is about them.
                        if (!slides[index].Hud)
                            foreach (var root in SceneManager.FindObjectsOfType<UIRoot>(false)) root.GameObject.SetActive(false);
                        state = Stage.Playing;
                        break;
                    case Stage.Taking:
                        return false;
                }
                var slide = slides[index];
                slide.Play(run);
                if (slide.Ready(run) || run.Frame >= MaxFrames)
                {
                    state = Stage.Taking;
                    // The slide draws its own pointer where it shows one; the game's cursor stays out of the picture.
                    InputState.PointerPresent = false;
                    window!.CaptureThisFrame((rgba, w, h) =>
                    {
                        var marks = slide.Marks(run).ToList();
                        Callout.Paint(rgba, w, h, marks, w / (float)Width);
                        var half = Callout.Half(rgba, w, h);
                        string path = Path.Combine(dir, slide.Number + ".png");
                        File.WriteAllBytes(path, PngWriter.Encode(w / 2, h / 2, half));
                        made.Add(path);
                        state = Stage.Next;
                    });
                }
                run.Frame++;
                return false;
            };
            return window;
        }, out var failure);
        if (!ok)
        {
            CommandLine.Complain($"the window could not be opened: {failure}");
            return 1;
        }
        foreach (var m in made) Console.WriteLine(m);
        return made.Count == slides.Count ? 0 : 1;
    }
}
