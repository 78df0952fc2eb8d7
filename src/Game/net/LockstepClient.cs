using System.Net;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Tarnavel;

/// <summary>
/// A player's end of a battle over the network: it joins a host, follows the lobby, picks a colour, says ready and
/// talks on the text line; in the battle it sends the player's orders for each tick, takes the ticks the host sends
/// and reports checksums and the end. It knows nothing of the battle itself (see <see cref="NetBattle"/>).
/// Everything happens on the thread that calls <see cref="Poll"/>.
/// </summary>
public sealed class LockstepClient : IDisposable
{
    public enum Phase { Connecting, Lobby, Battle, Closed }

    private readonly EventBasedNetListener _events = new();
    private readonly NetManager _net;
    private NetPeer? _host;
    private readonly Dictionary<int, NetBundle> _bundles = new();
    private string _name = "";
    private string _token = "";

    public Phase State { get; private set; } = Phase.Closed;

    /// <summary>Why the connection ended (refused, the host left, lost), once it has.</summary>
    public string? CloseReason { get; private set; }

    public int MyId { get; private set; } = -1;
    public LobbyState? Lobby { get; private set; }

    /// <summary>The battle's settings and players as the host started it, and the custom level's file (empty for others).</summary>
    public LobbyState? Battle { get; private set; }
    public string MapText { get; private set; } = "";

    /// <summary>The lines of the text line so far: who said it ("" for the host's own notes) and what.</summary>
    public readonly List<(string From, string Text)> Chat = new();

    /// <summary>The players whose orders the battle is waiting for (empty when it is not held up).</summary>
    public string[] WaitingFor { get; private set; } = Array.Empty<string>();

    /// <summary>The host found the machines' states apart, once it has.</summary>
    public NetDesync? Desync { get; private set; }

    /// <summary>Raised on the polling thread whenever the lobby, the text line or the connection changed.</summary>
    public event Action? Changed;

    public LockstepClient()
    {
        _net = new NetManager(_events) { AutoRecycle = true, DisconnectTimeout = 8000, UpdateTime = 5 };
        _events.PeerConnectedEvent += OnConnected;
        _events.PeerDisconnectedEvent += OnDisconnected;
        _events.NetworkReceiveEvent += OnReceive;
    }

    /// <summary>Joins the host at the address; the host's own player passes the host's token.</summary>
    public void Connect(IPEndPoint host, string name, string token = "")
    {
        _name = NetProtocol.Clean(name, NetProtocol.MaxNameLength);
        _token = token;
        if (!_net.IsRunning) _net.Start();
        State = Phase.Connecting;
        _host = _net.Connect(host, NetProtocol.Key);
    }

    public void Poll() => _net.PollEvents();

    public void Dispose()
    {
        _net.DisconnectAll();
        _net.Stop();
        if (State != Phase.Closed) Close("left");
    }

    /// <summary>The host has answered this player's end of the battle (or there is no host to tell any more). The
    /// transport's queue alone cannot say so: a report sent once and lost on the way leaves that queue empty while the
    /// transport still waits to send it again, and closing then loses it.</summary>
    public bool Delivered => _host == null || State == Phase.Closed || EndHeard;

    /// <summary>The host said it heard this player's end of the battle.</summary>
    public bool EndHeard { get; private set; }

    /// <summary>Round-trip time to the host in milliseconds.</summary>
    public int Ping => _host?.RoundTripTime ?? 0;

    private void OnConnected(NetPeer peer)
    {
        var w = NetProtocol.Message(NetMessage.Hello);
        w.Put(_name);
        w.Put(_token);
        peer.Send(w, DeliveryMethod.ReliableOrdered);
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (State == Phase.Closed) return;
        string reason = info.Reason switch
        {
            DisconnectReason.ConnectionRejected => "the host did not let us in (full, already playing, or another version)",
            DisconnectReason.ConnectionFailed => "no host answered at that address",
            DisconnectReason.Timeout => "the connection to the host was lost",
            DisconnectReason.RemoteConnectionClose => "the host closed the game",
            _ => "the connection ended (" + info.Reason + ")",
        };
        Close(reason);
    }

    private void Close(string reason)
    {
        State = Phase.Closed;
        CloseReason ??= reason;
        Changed?.Invoke();
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        try { Handle(reader); }
        catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentException)
        {
            Close("the host sent a message that could not be read: " + e.Message);
            peer.Disconnect();
        }
    }

    private void Handle(NetDataReader r)
    {
        switch ((NetMessage)r.GetByte())
        {
            case NetMessage.Welcome:
                MyId = r.GetByte();
                State = Phase.Lobby;
                break;
            case NetMessage.Refused:
                CloseReason = NetProtocol.Clean(r.GetString(), 200);
                break;
            case NetMessage.Lobby:
                Lobby = LobbyState.Read(r);
                break;
            case NetMessage.Chat:
                string from = NetProtocol.Clean(r.GetString(), NetProtocol.MaxNameLength);
                Chat.Add((from, NetProtocol.Clean(r.GetString(), NetProtocol.MaxChatLength)));
                if (Chat.Count > 50) Chat.RemoveAt(0);
                break;
            case NetMessage.Start:
                Battle = LobbyState.Read(r);
                MapText = r.GetString();
                MyId = r.GetByte();
                _bundles.Clear();
                Desync = null;
                EndHeard = false;
                WaitingFor = Array.Empty<string>();
                State = Phase.Battle;
                break;
            case NetMessage.Bundle:
                int tick = r.GetInt();
                int n = r.GetByte();
                var entries = new List<(int, List<NetOrder>)>(n);
                for (int i = 0; i < n; i++) entries.Add((r.GetByte(), NetProtocol.GetOrders(r)));
                int k = r.GetByte();
                var takeovers = new List<int>(k);
                for (int i = 0; i < k; i++) takeovers.Add(r.GetByte());
                _bundles[tick] = new NetBundle(tick, entries, takeovers);
                return;
            case NetMessage.Waiting:
                int w = r.GetByte();
                var names = new string[w];
                for (int i = 0; i < w; i++) names[i] = NetProtocol.Clean(r.GetString(), NetProtocol.MaxNameLength);
                WaitingFor = names;
                break;
            case NetMessage.Desync:
                int at = r.GetInt();
                int c = r.GetByte();
                var reports = new List<(string, ulong)>(c);
                for (int i = 0; i < c; i++) reports.Add((NetProtocol.Clean(r.GetString(), NetProtocol.MaxNameLength), r.GetULong()));
                Desync ??= new NetDesync(at, reports);
                break;
            case NetMessage.EndHeard:
                EndHeard = true;
                break;
            default:
                return;
        }
        Changed?.Invoke();
    }

    /// <summary>The tick's orders once the host has sent them (taken out: each tick is carried out once).</summary>
    public bool TryTake(int tick, out NetBundle bundle)
    {
        if (!_bundles.Remove(tick, out bundle!)) return false;
        if (WaitingFor.Length > 0) WaitingFor = Array.Empty<string>();
        return true;
    }

    /// <summary>Whether the host has sent the tick yet.</summary>
    public bool Has(int tick) => _bundles.ContainsKey(tick);

    private void Send(NetDataWriter w)
    {
        if (_host == null || State == Phase.Closed) return;
        _host.Send(w, DeliveryMethod.ReliableOrdered);
        _net.TriggerUpdate();
    }

    public void PickColour(int colour)
    {
        var w = NetProtocol.Message(NetMessage.Colour);
        w.Put((byte)colour);
        Send(w);
    }

    public void SetReady(bool ready)
    {
        var w = NetProtocol.Message(NetMessage.Ready);
        w.Put(ready);
        Send(w);
    }

    public void Say(string text)
    {
        text = NetProtocol.Clean(text, NetProtocol.MaxChatLength);
        if (text.Length == 0) return;
        var w = NetProtocol.Message(NetMessage.Chat);
        w.Put(text);
        Send(w);
    }

    /// <summary>The host's player chooses the battle's settings (a custom map carries its file).</summary>
    public void ChooseSettings(string map, int seed, int opponents, DifficultyLevel difficulty, string mapText = "")
    {
        var w = NetProtocol.Message(NetMessage.Settings);
        w.Put(map);
        w.Put(seed);
        w.Put((byte)opponents);
        w.Put((byte)difficulty);
        w.Put(mapText);
        Send(w);
    }

    public void StartBattle() => Send(NetProtocol.Message(NetMessage.StartBattle));

    public void SendLoaded() => Send(NetProtocol.Message(NetMessage.Loaded));

    public void SendInput(int tick, IReadOnlyList<NetOrder> orders)
    {
        var w = NetProtocol.Message(NetMessage.Input);
        w.Put(tick);
        NetProtocol.PutOrders(w, orders);
        Send(w);
    }

    public void SendHashes(int firstTick, IReadOnlyList<ulong> hashes)
    {
        var w = NetProtocol.Message(NetMessage.Hashes);
        w.Put(firstTick);
        w.Put((ushort)hashes.Count);
        foreach (var h in hashes) w.Put(h);
        Send(w);
    }

    public void SendFinished(int tick, string outcome, ulong hash)
    {
        var w = NetProtocol.Message(NetMessage.Finished);
        w.Put(tick);
        w.Put(outcome);
        w.Put(hash);
        Send(w);
    }
}
