using System.Globalization;
using System.Text.Json.Nodes;
using Tarnavel.Platform.Storage;
using Tarnavel.Platform.UI;
using Tarnavel.UI;

namespace Tarnavel;

/// <summary>
/// Runs a battle over the network on this machine, in lockstep with the others. The battle advances one tick of
/// 1/60 s at a time, and only once the host has sent that tick: then every player's orders for it are carried
/// out, and the frame is stepped. The local player's orders (from the selection, or from a bot playing for it) are
/// not carried out where they are given: they are sent for the tick <see cref="LobbyState.InputDelay"/> ticks on,
/// so that they reach every machine in time. Each tick's state checksum goes to the host once a second; a
/// difference between machines is written to a report file. Whoever leaves is played by the computer from the
/// tick the host names. Nothing here draws random numbers: the battle's own, seeded the same on every machine,
/// are drawn only by the battle.
/// </summary>
public sealed class NetBattle : IOrderRelay
{
    public const string SceneName = "net-battle";

    /// <summary>The battle being played over the network on this machine, if any.</summary>
    public static NetBattle? Current { get; private set; }

    public readonly LockstepClient Client;
    public readonly LobbyState Settings;

    /// <summary>Each player's side, by player id; a player the map has no side for watches.</summary>
    public readonly Dictionary<int, int> Owners = new();

    public int LocalOwner { get; private set; }

    /// <summary>The next tick to run.</summary>
    public int Tick { get; private set; }

    public bool Loaded { get; private set; }
    public bool Ended { get; private set; }

    /// <summary>The side that won (0 when none did), and how the battle ended: "Victory", "Defeat" or "Timeout".</summary>
    public int Winner { get; private set; }
    public string Outcome { get; private set; } = "";
    public ulong FinalChecksum { get; private set; }

    /// <summary>The sides the computer took over, in the order it did.</summary>
    public readonly List<int> TakenOver = new();

    /// <summary>For tests of the checksum: on this tick the battle here is pushed out of step.</summary>
    public int? DesyncAtTick;

    /// <summary>Where the report of a desync was written.</summary>
    public string? DesyncReport { get; private set; }

    /// <summary>The note over the field: whose orders the battle waits for, that the local side is out, a desync.</summary>
    public string Note { get; private set; } = "";

    private readonly NetIds _ids = new();
    private readonly List<NetOrder> _outgoing = new();
    private readonly List<ulong> _hashes = new();
    private readonly List<ulong> _recent = new();
    private int _hashFirst;
    private float _accumulator;
    private double _stalledFor;
    private DifficultyLevel _keptDifficulty;
    private bool _closed;
    private readonly int _maxTicks;
    private Action? _afterBuild;

    private NetBattle(LockstepClient client)
    {
        Client = client;
        Settings = client.Battle ?? throw new InvalidOperationException("the host has not started a battle");
        _maxTicks = (int)MathF.Min(Settings.MaxSeconds * NetProtocol.TickRate, int.MaxValue / 2f);
    }

    /// <summary>Makes the battle the host started the current one; its field is built at the first <see cref="Frame"/>.</summary>
    public static NetBattle Begin(LockstepClient client)
    {
        Current?.Close();
        var battle = new NetBattle(client);
        Current = battle;
        if (!SceneManager.IsRegistered(SceneName)) SceneManager.RegisterNamedScene(SceneName, () => Current?.Build());
        return battle;
    }

    /// <summary>
    /// One frame of the window (or of a headless player): builds the field the first time, then runs the ticks the
    /// time passed asks for — as many as the host has sent, at most a few at once. Unpaced, it runs every tick it has.
    /// After the end the frame runs by itself, for the end of the battle to play out.
    /// </summary>
    public void Frame(float realDelta, bool paced = true)
    {
        NetSession.Poll();
        if (!Loaded)
        {
            Load();
            return;
        }
        if (Ended)
        {
            GameLoop.Frame(realDelta);
            return;
        }
        if (Client.State == LockstepClient.Phase.Closed)
        {
            HostLost();
            return;
        }
        CheckDesync();
        int ran = 0;
        if (paced)
        {
            _accumulator += realDelta;
            while (_accumulator >= NetProtocol.TickTime - 1e-5f && ran < 4 && !Ended && TryTick())
            {
                _accumulator -= NetProtocol.TickTime;
                ran++;
            }
            // Held up, the battle does not race to catch up afterwards.
            if (ran == 0) _accumulator = MathF.Min(_accumulator, NetProtocol.TickTime * 2f);
        }
        else
            while (!Ended && ran < 600 && TryTick()) ran++;
        if (ran > 0) _stalledFor = 0;
        else _stalledFor += realDelta;
        Note = NoteNow();
        NetBattleHud.Show(Note);
    }

    private string NoteNow()
    {
        if (DesyncReport != null) return Localization.Format("NetDesync", Client.Desync!.Tick, DesyncReport);
        if (_stalledFor > 0.1 && Client.WaitingFor.Length > 0) return Localization.Format("NetWaitingFor", string.Join(", ", Client.WaitingFor));
        if (_stalledFor > 0.5) return Localization.Get("NetWaitingHost");
        if (!Owners.ContainsKey(Client.MyId)) return Localization.Get("NetWatching");
        if (!SideHolds(LocalOwner)) return Localization.Get("NetOut");
        return "";
    }

    private void Load()
    {
        _keptDifficulty = UserSettings.Instance.Difficulty;
        UserSettings.Instance.Difficulty = Settings.Difficulty;
        // Every machine starts the battle from the same clocks and the same random numbers.
        TimeController.LockAtNormal();
        Time.RestartGameClock();
        GameRandom.Seed(Settings.Seed);
        if (!SceneManager.LoadSceneNow(SceneName))
        {
            Log.Error($"The battle's field ({Settings.Map}) could not be built.");
            Client.Dispose();
            return;
        }
        Loaded = true;
        var gm = GameMaster.Instance;
        if (gm != null) gm.CustomEnd = true;
        if (Selector.Instance is { } selector) selector.Player = LocalOwner;
        Selector.Relay = this;
        Client.SendLoaded();
    }

    /// <summary>The field of the map, with its sides handed out: people first, then the computers, the rest neutral.</summary>
    private void Build()
    {
        var players = Settings.Players.OrderBy(p => p.Id).ToList();
        SceneFile scene = ReadMap(players.Count);
        var sides = scene.Objects.Where(o => o.Template == SceneTemplates.Sphere).Select(o => o.Get("owner", 0))
            .Where(o => o > Sphere.NeutralIdx && o < 6).Distinct().OrderBy(o => o).ToList();
        Owners.Clear();
        var colours = new Dictionary<int, int>();
        for (int i = 0; i < players.Count && i < sides.Count; i++)
        {
            Owners[players[i].Id] = sides[i];
            colours[sides[i]] = players[i].Colour;
        }
        var computers = sides.Skip(Owners.Count).Take(Settings.Opponents).ToHashSet();
        var nobody = sides.Where(s => !colours.ContainsKey(s) && !computers.Contains(s)).ToHashSet();
        // People's sides have no computer opponent until one takes over; sides nobody plays start neutral.
        scene.Objects.RemoveAll(o => o.Template == SceneTemplates.Opponent && (colours.ContainsKey(o.Get("userId", 2)) || nobody.Contains(o.Get("userId", 2))));
        foreach (var o in scene.Objects)
            if (o.Template == SceneTemplates.Sphere && nobody.Contains(o.Get("owner", 0)))
            {
                o.Values["owner"] = Sphere.NeutralIdx;
                o.Values.Remove("prespawned");
            }
        LocalOwner = Owners.TryGetValue(Client.MyId, out int mine) ? mine : -1;
        Sides.SetNetworked(colours, LocalOwner);
        // The interface built with the field shows every side in its colour from the first frame.
        GameSettings.DetectPlayerColor();
        scene.Name = SceneName;
        SceneBuilder.Build(scene);
        _afterBuild?.Invoke();
    }

    private SceneFile ReadMap(int people)
    {
        string map = Settings.Map;
        if (map == LobbyState.PoolMap)
        {
            var pool = PoolContent.Draw(people, Settings.Opponents);
            _afterBuild = pool.ApplyMoverLimits;
            return pool.Scene;
        }
        if (map.StartsWith(LobbyState.CustomPrefix, StringComparison.Ordinal))
            return SceneFileLoader.Parse(Client.MapText, "the custom level " + map[LobbyState.CustomPrefix.Length..], SceneName);
        if (NetMaps.CampaignLevel(map) is { } n) return SceneFileLoader.Load(Path.Combine(SceneCatalog.LevelsFolder, $"level{n}.json"));
        throw new SceneBuildException($"'{map}' is not a map of this game");
    }

    /// <summary>Runs the next tick when the host has sent it.</summary>
    private bool TryTick()
    {
        if (!Client.TryTake(Tick, out var bundle)) return false;
        Apply(bundle);
        GameLoop.Frame(NetProtocol.TickTime);
        Client.SendInput(Tick + Settings.InputDelay, _outgoing);
        _outgoing.Clear();
        _ids.Sweep();
        if (DesyncAtTick == Tick) PushOutOfStep();
        ulong hash = BattleChecksum.Of(Tick);
        _hashes.Add(hash);
        _recent.Add(hash);
        if (_recent.Count > 240) _recent.RemoveAt(0);
        if (_hashes.Count >= NetProtocol.HashInterval) SendHashes();
        CheckEnd(hash);
        Tick++;
        return true;
    }

    private void SendHashes()
    {
        if (_hashes.Count == 0) return;
        Client.SendHashes(_hashFirst, _hashes);
        _hashFirst += _hashes.Count;
        _hashes.Clear();
    }

    private void Apply(NetBundle bundle)
    {
        foreach (int player in bundle.Takeovers)
            if (Owners.TryGetValue(player, out int owner)) TakeOver(owner);
        foreach (var (player, orders) in bundle.Entries)
        {
            if (!Owners.TryGetValue(player, out int owner)) continue;
            foreach (var order in orders) Carry(owner, order);
        }
    }

    /// <summary>Carries a player's order out for the player's own side: elements of other sides it names are left out.</summary>
    private void Carry(int owner, NetOrder order)
    {
        var spot = new Vector3(order.X, order.Y, 0f);
        var target = order.Target != 0 ? _ids.Get<IAttackable>(order.Target) : null;
        if (order.Kind == OrderKind.MoveOrganisms)
        {
            var organisms = order.Units.Select(_ids.Get<Sphere>).Where(s => s != null && s.Owner == owner).ToArray();
            if (organisms.Length > 0) Selector.Carry(order.Kind, organisms!, Array.Empty<Point>(), null, spot);
            return;
        }
        var antibodies = order.Units.Select(_ids.Get<Point>).Where(p => p != null && p.Owner == owner).ToArray();
        if (antibodies.Length == 0) return;
        if (order.Kind == OrderKind.Upgrade && (target is not Sphere s || s.Owner != owner)) return;
        Selector.Carry(order.Kind, Array.Empty<Sphere>(), antibodies!, target, spot);
    }

    /// <summary>The computer plays the side from now on, as an opponent of the campaign plays its own.</summary>
    private void TakeOver(int owner)
    {
        if (TakenOver.Contains(owner)) return;
        TakenOver.Add(owner);
        var gm = GameMaster.Instance;
        if (gm == null) return;
        // A side's share of the budget stays as it was: its new player is not counted as a further opponent.
        var o = gm.GameObject.CreateChild("AI " + owner.ToString(CultureInfo.InvariantCulture) + " (took over)");
        int active = AI.ActiveAIAmount;
        float lastAttack = AI.LastPlayerAttack;
        int lastAttacker = AI.LastPlayerAttackAi;
        var ai = o.AddComponent<AI>();
        AI.ActiveAIAmount = active;
        AI.LastPlayerAttack = lastAttack;
        AI.LastPlayerAttackAi = lastAttacker;
        ai.UserID = owner;
        ai.Strategy = AIStrategy.Offensive;
        ai.UseDirectBonus = true;
        if (owner == LocalOwner && Selector.Instance is { } selector)
        {
            selector.UnselectSpheres();
            selector.UnselectAllPoints();
        }
    }

    /// <summary>The local player's order, sent for the tick it will be carried out on.</summary>
    public void Submit(OrderKind kind, int owner, IReadOnlyList<Sphere> organisms, IReadOnlyList<Point> antibodies, IAttackable? target, Vector3 spot)
    {
        if (Ended || owner != LocalOwner || TakenOver.Contains(owner)) return;
        var units = kind == OrderKind.MoveOrganisms ? organisms.Select(_ids.IdOf).Where(i => i != 0).ToArray() : antibodies.Select(_ids.IdOf).Where(i => i != 0).ToArray();
        if (units.Length == 0) return;
        int targetId = _ids.IdOf(target);
        if (kind is OrderKind.Attack or OrderKind.Upgrade && targetId == 0) return;
        _outgoing.Add(new NetOrder(kind, units, targetId, spot.X, spot.Y));
    }

    /// <summary>Who plays the side, as the end dialog names it: the player's name (and "computer" once it took over), or "computer".</summary>
    public string SideName(int owner)
    {
        string computer = Localization.Get("NetComputer");
        var player = Owners.Where(kv => kv.Value == owner).Select(kv => Settings.Player(kv.Key)).FirstOrDefault();
        if (player == null) return computer;
        return TakenOver.Contains(owner) ? $"{player.Name} ({computer})" : player.Name;
    }

    private static bool SideHolds(int owner)
    {
        var gm = GameMaster.Instance;
        return gm != null && gm.Spheres.Any(s => s != null && s.Exists && s.Owner == owner);
    }

    /// <summary>
    /// The end, decided the same on every machine: one side left holding organisms with no hostile element alive,
    /// no side left that a person still plays, or the time limit (then the side with most organisms, then most
    /// antibodies, wins; a tie wins nobody).
    /// </summary>
    private void CheckEnd(ulong hash)
    {
        var gm = GameMaster.Instance;
        if (gm == null) return;
        var held = new SortedDictionary<int, int>();
        foreach (var s in gm.Spheres)
            if (s != null && s.Exists && s.Owner != Sphere.NeutralIdx) held[s.Owner] = held.GetValueOrDefault(s.Owner) + 1;
        bool peoplePlay = held.Keys.Any(o => Sides.IsPlayerSide(o) && !TakenOver.Contains(o));
        bool timeUp = Tick + 1 >= _maxTicks;
        if (held.Count <= 1 && GameMaster.AllAliensDead()) Winner = held.Count == 1 ? held.Keys.First() : 0;
        else if (!peoplePlay) Winner = held.Keys.FirstOrDefault(o => !Sides.IsPlayerSide(o) || TakenOver.Contains(o));
        else if (timeUp)
        {
            var antibodies = BattleReport.AntibodiesByOwner();
            var ranked = held.OrderByDescending(kv => kv.Value).ThenByDescending(kv => antibodies.GetValueOrDefault(kv.Key)).ToList();
            bool tie = ranked.Count > 1 && ranked[0].Value == ranked[1].Value && antibodies.GetValueOrDefault(ranked[0].Key) == antibodies.GetValueOrDefault(ranked[1].Key);
            Winner = tie ? 0 : ranked[0].Key;
        }
        else return;
        Ended = true;
        FinalChecksum = hash;
        bool won = Winner != 0 && Winner == LocalOwner;
        Outcome = won ? "Victory" : timeUp && Winner == 0 ? "Timeout" : "Defeat";
        SendHashes();
        Client.SendFinished(Tick, Outcome, hash);
        Selector.Relay = null;
        TimeController.Locked = false;
        NetBattleHud.Show("");
        gm.EndNetworked(won);
    }

    private void HostLost()
    {
        if (Ended) return;
        Ended = true;
        Outcome = "Disconnected";
        Selector.Relay = null;
        TimeController.Locked = false;
        NetBattleHud.Show(Localization.Get("NetHostLost") + (Client.CloseReason != null ? ": " + Client.CloseReason : ""));
        GameMaster.Instance?.EndNetworked(false);
    }

    /// <summary>The host found the machines apart: the report is written once, with the tick it began on.</summary>
    private void CheckDesync()
    {
        if (Client.Desync is not { } d || DesyncReport != null) return;
        try
        {
            string dir = Path.Combine(DataPaths.PersistentDataPath, "net-reports");
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, $"desync-{DateTime.UtcNow:yyyyMMdd-HHmmss}-tick{d.Tick}.json");
            var players = new JsonArray();
            foreach (var (name, h) in d.Reports) players.Add(new JsonObject { ["name"] = name, ["checksum"] = h.ToString("x16", CultureInfo.InvariantCulture) });
            var report = new JsonObject
            {
                ["tick"] = d.Tick,
                ["seconds"] = Math.Round(d.Tick / (double)NetProtocol.TickRate, 3),
                ["map"] = Settings.Map,
                ["seed"] = Settings.Seed,
                ["me"] = Settings.Player(Client.MyId)?.Name,
                ["myTick"] = Tick,
                ["players"] = players,
                ["version"] = GameVersion.Text,
            };
            AtomicFile.WriteAllText(path, report.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
            DesyncReport = path;
            Log.Warning($"The battle fell out of step with the other players at tick {d.Tick}; the report is {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DesyncReport = "(not written: " + e.Message + ")";
        }
    }

    /// <summary>Moves this machine's first organism a little, which no other machine does (tests of the checksum).</summary>
    private static void PushOutOfStep()
    {
        var s = GameMaster.Instance?.Spheres.FirstOrDefault(o => o != null && o.Exists);
        if (s != null) s.Transform.Position += new Vector3(0.5f, 0f, 0f);
    }

    /// <summary>The battle's field is left: the connection closes and the campaign's settings come back.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        if (Loaded) UserSettings.Instance.Difficulty = _keptDifficulty;
        if (Selector.Relay == this) Selector.Relay = null;
        TimeController.Locked = false;
        if (Current == this) Current = null;
        NetSession.Close();
    }

    static NetBattle()
    {
        // Leaving the battle's field for any other scene ends the battle over the network.
        SceneManager.SceneLoaded += name =>
        {
            if (name != SceneName && Current is { Loaded: true } b) b.Close();
        };
    }
}
