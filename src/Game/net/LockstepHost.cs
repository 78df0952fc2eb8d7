using System.Diagnostics;
using System.Net;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Tarnavel;

/// <summary>
/// The host of a battle over the network. It keeps the lobby (players, colours, ready checks, the text line and
/// the settings its own player chooses), starts the battle, and then relays: each player sends its orders for a
/// tick, and once every player still in the battle has sent them the host sends the whole tick to everyone, so
/// every machine carries out the same orders on the same tick. A player who leaves is handed to the computer on
/// the next tick sent. The host compares the checksums the players report and tells everyone on the first tick
/// whose states differ. It never runs the battle itself, so a host without a window serves as well.
/// Everything happens on the thread that calls <see cref="Poll"/>.
/// </summary>
public sealed class LockstepHost : IDisposable
{
    public enum Phase { Lobby, Loading, Running, Over }

    private sealed class Seat
    {
        public required NetPeer Peer;
        public required LobbyPlayer Player;
        public bool Loaded, Left, Finished;
        public int NextInput;
        public string Outcome = "";
        public int FinalTick;
        public ulong FinalHash;
    }

    private readonly EventBasedNetListener _events = new();
    private readonly NetManager _net;
    private readonly Dictionary<int, Seat> _seats = new();
    private readonly Dictionary<int, Dictionary<int, List<NetOrder>>> _inputs = new();
    private readonly Dictionary<int, Dictionary<int, ulong>> _hashes = new();
    private readonly List<int> _takeovers = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _waitingSince = -1, _lastWaitingNote = -1;
    private bool _noted;

    public LobbyState Lobby { get; } = new();
    public Phase State { get; private set; } = Phase.Lobby;

    /// <summary>The token the host's own player presents; only that player may change the settings or start. Null: nobody may.</summary>
    public string? OwnerToken;

    /// <summary>With this many players in and all ready, the battle starts by itself (a host without a window); 0 waits for the host's player.</summary>
    public int AutoStartPlayers;

    /// <summary>The custom level's file, sent to every player when the map is a custom one.</summary>
    public string MapText = "";

    /// <summary>Ticks sent to the players so far.</summary>
    public int TicksSent { get; private set; }

    /// <summary>The first tick whose checksums differed, once seen.</summary>
    public int? DesyncTick { get; private set; }

    /// <summary>The last tick every player reported the same checksum for.</summary>
    public int LastAgreedTick { get; private set; } = -1;

    /// <summary>What happened, line by line (players joining and leaving, the start, a desync, the end).</summary>
    public readonly List<string> Journal = new();

    public event Action<string>? Noted;

    public int Port => _net.LocalPort;

    public LockstepHost()
    {
        _net = new NetManager(_events)
        {
            UnconnectedMessagesEnabled = true,
            BroadcastReceiveEnabled = true,
            AutoRecycle = true,
            DisconnectTimeout = 8000,
            UpdateTime = 5,
        };
        _events.ConnectionRequestEvent += OnRequest;
        _events.PeerDisconnectedEvent += OnLeft;
        _events.NetworkReceiveEvent += OnReceive;
        _events.NetworkReceiveUnconnectedEvent += OnUnconnected;
    }

    /// <summary>Listens on the port (0 picks a free one); on the loopback address only, or on every address of the machine.</summary>
    public bool Start(int port, bool loopbackOnly)
    {
        return loopbackOnly ? _net.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, port) : _net.Start(IPAddress.Any, IPAddress.IPv6Any, port);
    }

    public void Poll()
    {
        _net.PollEvents();
        if (State == Phase.Running) NoteWaiting();
    }

    public void Dispose() => _net.Stop();

    /// <summary>The players in the lobby or battle, not counting those who left.</summary>
    public int PlayerCount => _seats.Values.Count(s => !s.Left);

    /// <summary>Every player still in the battle has reported its end: the results and final checksums, by player name.</summary>
    public IReadOnlyList<(string Name, string Outcome, int Tick, ulong Hash)> Results =>
        _seats.Values.Where(s => s.Finished).OrderBy(s => s.Player.Id).Select(s => (s.Player.Name, s.Outcome, s.FinalTick, s.FinalHash)).ToList();

    private void Note(string line)
    {
        Journal.Add(line);
        Noted?.Invoke(line);
    }

    private void OnRequest(ConnectionRequest request)
    {
        if (State != Phase.Lobby || _seats.Count >= NetProtocol.MaxPlayers) request.Reject();
        else request.AcceptIfKey(NetProtocol.Key);
    }

    private void OnUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        if (!reader.TryGetString(out var ask) || ask != NetProtocol.DiscoveryAsk) return;
        var w = new NetDataWriter();
        w.Put(NetProtocol.DiscoveryAnswer);
        w.Put(Lobby.HostName);
        w.Put(Lobby.Map);
        w.Put((byte)PlayerCount);
        w.Put(State == Phase.Lobby);
        w.Put(Port);
        _net.SendUnconnectedMessage(w, from);
    }

    private Seat? SeatOf(NetPeer peer) => _seats.TryGetValue(peer.Id, out var s) ? s : null;

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        try { Handle(peer, reader); }
        catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentException or InvalidOperationException)
        {
            // A message that does not read as one of ours ends that player's connection, nobody else's.
            Note($"a message from {peer} could not be read ({e.Message}); that player is dropped");
            peer.Disconnect();
        }
    }

    private void Handle(NetPeer peer, NetDataReader r)
    {
        var kind = (NetMessage)r.GetByte();
        var seat = SeatOf(peer);
        if (kind == NetMessage.Hello)
        {
            if (seat != null) return;
            Join(peer, NetProtocol.Clean(r.GetString(), NetProtocol.MaxNameLength), r.GetString());
            return;
        }
        if (seat == null || seat.Left) return;
        switch (kind)
        {
            case NetMessage.Colour when State == Phase.Lobby:
                int colour = r.GetByte();
                if (colour < NetProtocol.Colours && !Lobby.Players.Any(p => p != seat.Player && p.Colour == colour)) seat.Player.Colour = colour;
                SendLobby();
                break;
            case NetMessage.Ready when State == Phase.Lobby:
                seat.Player.Ready = r.GetBool();
                SendLobby();
                if (AutoStartPlayers > 0 && PlayerCount >= AutoStartPlayers && AllReady) Begin();
                break;
            case NetMessage.Chat:
                string text = NetProtocol.Clean(r.GetString(), NetProtocol.MaxChatLength);
                if (text.Length > 0) Say(seat.Player.Name, text);
                break;
            case NetMessage.Settings when State == Phase.Lobby && seat.Player.IsHost:
                Lobby.Map = NetProtocol.Clean(r.GetString(), 80);
                Lobby.Seed = r.GetInt();
                Lobby.Opponents = Math.Clamp((int)r.GetByte(), 0, 4);
                Lobby.Difficulty = (DifficultyLevel)Math.Clamp((int)r.GetByte(), 0, 3);
                MapText = r.GetString();
                // New settings ask everyone to look again.
                foreach (var p in Lobby.Players) p.Ready = p.IsHost && p.Ready;
                SendLobby();
                break;
            case NetMessage.StartBattle when State == Phase.Lobby && seat.Player.IsHost:
                if (AllReady) Begin();
                break;
            case NetMessage.Loaded when State == Phase.Loading:
                seat.Loaded = true;
                TryRun();
                break;
            case NetMessage.Input when State == Phase.Running:
                int tick = r.GetInt();
                var orders = NetProtocol.GetOrders(r);
                if (tick != seat.NextInput) return;
                seat.NextInput++;
                if (!_inputs.TryGetValue(tick, out var byPlayer)) _inputs[tick] = byPlayer = new();
                byPlayer[seat.Player.Id] = orders;
                Flush();
                break;
            case NetMessage.Hashes when State is Phase.Running or Phase.Over:
                int first = r.GetInt();
                int n = r.GetUShort();
                for (int i = 0; i < n; i++)
                {
                    ulong h = r.GetULong();
                    if (!_hashes.TryGetValue(first + i, out var hs)) _hashes[first + i] = hs = new();
                    hs[seat.Player.Id] = h;
                }
                Compare();
                break;
            case NetMessage.Finished when State is Phase.Running or Phase.Over:
                seat.Finished = true;
                seat.FinalTick = r.GetInt();
                seat.Outcome = NetProtocol.Clean(r.GetString(), 20);
                seat.FinalHash = r.GetULong();
                Note($"{seat.Player.Name}: {seat.Outcome} at tick {seat.FinalTick}, checksum {seat.FinalHash:x16}");
                peer.Send(NetProtocol.Message(NetMessage.EndHeard), DeliveryMethod.ReliableOrdered);
                CheckOver();
                break;
        }
    }

    private bool AllReady => PlayerCount > 0 && _seats.Values.Where(s => !s.Left).All(s => s.Player.Ready);

    private void Join(NetPeer peer, string name, string token)
    {
        if (name.Length == 0) name = "Player";
        int id = Enumerable.Range(0, NetProtocol.MaxPlayers).First(i => Lobby.Players.All(p => p.Id != i));
        int colour = Enumerable.Range(0, NetProtocol.Colours).First(c => Lobby.Players.All(p => p.Colour != c));
        // Two players of one name are told apart.
        string unique = name;
        for (int k = 2; Lobby.Players.Any(p => p.Name == unique); k++) unique = $"{name} {k}";
        var player = new LobbyPlayer { Id = id, Name = unique, Colour = colour, IsHost = OwnerToken != null && token == OwnerToken };
        if (player.IsHost) Lobby.HostName = unique;
        Lobby.Players.Add(player);
        Lobby.Players.Sort((a, b) => a.Id.CompareTo(b.Id));
        _seats[peer.Id] = new Seat { Peer = peer, Player = player };
        var w = NetProtocol.Message(NetMessage.Welcome);
        w.Put((byte)id);
        peer.Send(w, DeliveryMethod.ReliableOrdered);
        Note($"{unique} joined");
        SendLobby();
    }

    private void OnLeft(NetPeer peer, DisconnectInfo info)
    {
        var seat = SeatOf(peer);
        if (seat == null || seat.Left) return;
        seat.Left = true;
        if (State == Phase.Lobby)
        {
            _seats.Remove(peer.Id);
            Lobby.Players.Remove(seat.Player);
            Note($"{seat.Player.Name} left the lobby");
            SendLobby();
            return;
        }
        if (State == Phase.Over) return;
        Note($"{seat.Player.Name} left the battle ({info.Reason}); the computer takes over");
        _takeovers.Add(seat.Player.Id);
        Say("", $"{seat.Player.Name} left; the computer plays their side.");
        if (State == Phase.Loading) TryRun();
        else Flush();
        Compare();
        CheckOver();
    }

    private void Say(string from, string text)
    {
        var w = NetProtocol.Message(NetMessage.Chat);
        w.Put(from);
        w.Put(text);
        _net.SendToAll(w, DeliveryMethod.ReliableOrdered);
    }

    private void SendLobby()
    {
        var w = NetProtocol.Message(NetMessage.Lobby);
        Lobby.Write(w);
        _net.SendToAll(w, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>Starts the battle with the players in the lobby: everyone gets the settings, the players and the map's file.</summary>
    public void Begin()
    {
        if (State != Phase.Lobby || PlayerCount == 0) return;
        State = Phase.Loading;
        foreach (var s in _seats.Values) s.NextInput = Lobby.InputDelay;
        Note($"the battle starts on {Lobby.Map} (seed {Lobby.Seed}) with {string.Join(", ", Lobby.Players.Select(p => p.Name))}");
        foreach (var s in _seats.Values)
        {
            var w = NetProtocol.Message(NetMessage.Start);
            Lobby.Write(w);
            w.Put(MapText);
            w.Put((byte)s.Player.Id);
            s.Peer.Send(w, DeliveryMethod.ReliableOrdered);
        }
    }

    private void TryRun()
    {
        if (State != Phase.Loading || !_seats.Values.All(s => s.Left || s.Loaded)) return;
        State = Phase.Running;
        Note("every player has built the field; the battle runs");
        // The first ticks carry nobody's orders: orders given on tick t are carried out on tick t + delay.
        for (int t = 0; t < Lobby.InputDelay; t++) _inputs[t] = new();
        Flush();
    }

    /// <summary>Sends every tick that every player still in the battle has given its orders for.</summary>
    private void Flush()
    {
        while (State == Phase.Running && _seats.Values.Any(s => !s.Left && !s.Finished))
        {
            int tick = TicksSent;
            _inputs.TryGetValue(tick, out var byPlayer);
            bool complete = tick < Lobby.InputDelay || _seats.Values.All(s => s.Left || s.Finished || (byPlayer != null && byPlayer.ContainsKey(s.Player.Id)));
            if (!complete)
            {
                if (_waitingSince < 0) _waitingSince = _clock.Elapsed.TotalSeconds;
                return;
            }
            var w = NetProtocol.Message(NetMessage.Bundle);
            w.Put(tick);
            var entries = byPlayer?.OrderBy(e => e.Key).ToList() ?? new();
            w.Put((byte)entries.Count);
            foreach (var (player, orders) in entries)
            {
                w.Put((byte)player);
                NetProtocol.PutOrders(w, orders);
            }
            w.Put((byte)_takeovers.Count);
            foreach (int p in _takeovers) w.Put((byte)p);
            _takeovers.Clear();
            _net.SendToAll(w, DeliveryMethod.ReliableOrdered);
            _net.TriggerUpdate();
            _inputs.Remove(tick);
            TicksSent++;
            _waitingSince = -1;
            if (_noted)
            {
                _noted = false;
                SendWaiting(Array.Empty<string>());
            }
        }
    }

    /// <summary>A tick held up for a moment tells everyone whose orders it waits for.</summary>
    private void NoteWaiting()
    {
        if (_waitingSince < 0) return;
        double now = _clock.Elapsed.TotalSeconds;
        if (now - _waitingSince < 0.15 || now - _lastWaitingNote < 0.5) return;
        _lastWaitingNote = now;
        _inputs.TryGetValue(TicksSent, out var byPlayer);
        var late = _seats.Values.Where(s => !s.Left && (byPlayer == null || !byPlayer.ContainsKey(s.Player.Id))).Select(s => s.Player.Name).ToArray();
        if (late.Length == 0) return;
        _noted = true;
        SendWaiting(late);
    }

    private void SendWaiting(string[] names)
    {
        var w = NetProtocol.Message(NetMessage.Waiting);
        w.Put((byte)names.Length);
        foreach (var n in names) w.Put(n);
        _net.SendToAll(w, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>Compares the checksums every remaining player has reported, tick by tick; the first difference is told to all.</summary>
    private void Compare()
    {
        foreach (int tick in _hashes.Keys.OrderBy(t => t).ToList())
        {
            var hs = _hashes[tick];
            var present = _seats.Values.Where(s => !s.Left).ToList();
            if (!present.All(s => hs.ContainsKey(s.Player.Id))) break;
            _hashes.Remove(tick);
            var values = present.Select(s => hs[s.Player.Id]).Distinct().Count();
            if (values <= 1)
            {
                LastAgreedTick = Math.Max(LastAgreedTick, tick);
                continue;
            }
            if (DesyncTick != null) continue;
            DesyncTick = tick;
            Note($"the players' states differ from tick {tick} on: " + string.Join(", ", present.Select(s => $"{s.Player.Name} {hs[s.Player.Id]:x16}")));
            var w = NetProtocol.Message(NetMessage.Desync);
            w.Put(tick);
            w.Put((byte)present.Count);
            foreach (var s in present)
            {
                w.Put(s.Player.Name);
                w.Put(hs[s.Player.Id]);
            }
            _net.SendToAll(w, DeliveryMethod.ReliableOrdered);
        }
    }

    private void CheckOver()
    {
        if (State is not (Phase.Running or Phase.Loading)) return;
        if (!_seats.Values.All(s => s.Left || s.Finished)) return;
        State = Phase.Over;
        Note("the battle is over");
    }
}
