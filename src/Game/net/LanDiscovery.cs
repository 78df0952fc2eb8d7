/*
 * Works only while its owner keeps calling Poll: the question goes out, answers arrive through
 * OnAnswer and stale entries go, all inside that call. LockstepHost answers with its lobby's
 * details, which OnAnswer stores in the dictionary that Games sorts into a new list on each read.
 */
using System.Net;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Tarnavel;

/// <summary>
/// Finds the games hosted on the local network: it broadcasts a question on the game's port every two seconds and
/// lists the hosts that answer, forgetting those silent for six. With TARNAVEL_NET_LOOPBACK set (tests) it asks the
/// loopback address only.
/// </summary>
public sealed class LanDiscovery : IDisposable
{
    public sealed record Game(IPEndPoint Address, string Host, string Map, int Players, bool Open, double SeenAt);

    private readonly EventBasedNetListener _events = new();
    private readonly NetManager _net;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly Dictionary<IPEndPoint, Game> _found = new();
    /// <summary>
    /// Starts far enough back that the first Poll asks at once: 0 - (-10) is already past 2.
    /// </summary>
    private double _lastProbe = -10;

    public int Port { get; }

    public LanDiscovery(int port = NetProtocol.DefaultPort)
    {
        Port = port;
        _net = new NetManager(_events) { UnconnectedMessagesEnabled = true, BroadcastReceiveEnabled = true, AutoRecycle = true };
        _events.NetworkReceiveUnconnectedEvent += OnAnswer;
        if (NetSession.LoopbackOnly) _net.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
        else _net.Start();
    }

    /// <summary>The games heard of lately, by host name.</summary>
    public IReadOnlyList<Game> Games => _found.Values.OrderBy(g => g.Host, StringComparer.OrdinalIgnoreCase).ThenBy(g => g.Address.ToString()).ToList();

    public void Poll()
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (now - _lastProbe >= 2)
        {
            _lastProbe = now;
            var w = new NetDataWriter();
            w.Put(NetProtocol.DiscoveryAsk);
            if (NetSession.LoopbackOnly) _net.SendUnconnectedMessage(w, new IPEndPoint(IPAddress.Loopback, Port));
            else _net.SendBroadcast(w, Port);
        }
        _net.PollEvents();
        // An answer taken in just above has a SeenAt slightly later than now, so the difference is
        // negative and it stays. A host last heard at 10.0 goes on the first Poll after 16.0.
        foreach (var old in _found.Values.Where(g => now - g.SeenAt > 6).ToList()) _found.Remove(old.Address);
    }

    private void OnAnswer(IPEndPoint from, NetPacketReader r, UnconnectedMessageType type)
    {
        try
        {
            // The reads must keep the order in which LockstepHost.OnUnconnected writes the fields.
            if (r.GetString() != NetProtocol.DiscoveryAnswer) return;
            string host = NetProtocol.Clean(r.GetString(), NetProtocol.MaxNameLength);
            string map = NetProtocol.Clean(r.GetString(), 80);
            int players = r.GetByte();
            bool open = r.GetBool();
            int port = r.GetInt();
            if (port is < 1 or > 65535) return;
            // The IP comes from the packet's sender, the port from its body. Endpoints compare by
            // value, so a repeated answer replaces the host's entry and renews SeenAt.
            var address = new IPEndPoint(from.Address, port);
            _found[address] = new Game(address, host, map, players, open, _clock.Elapsed.TotalSeconds);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException) { }
    }

    public void Dispose() => _net.Stop();
}
