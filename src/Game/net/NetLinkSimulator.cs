using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tarnavel;

/// <summary>
/// A poor network between players and a host on one machine, for tests: a UDP relay on the loopback address that
/// forwards every datagram to the host and back, dropping a share of them and holding each for a delay. It works
/// below the connection's own resending, as a real network would.
/// </summary>
public sealed class NetLinkSimulator : IDisposable
{
    private readonly Socket _front;
    private readonly IPEndPoint _target;
    private readonly double _loss;
    private readonly double _oneWayMs;
    private readonly Random _random;
    private readonly Dictionary<IPEndPoint, Socket> _links = new();
    private readonly PriorityQueue<(Socket Via, IPEndPoint To, byte[] Data), double> _queue = new();
    private readonly object _lock = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Thread _sender;
    private volatile bool _stopped;

    public int Port => ((IPEndPoint)_front.LocalEndPoint!).Port;

    /// <summary>Datagrams dropped and forwarded so far.</summary>
    public int Dropped, Forwarded;

    /// <param name="port">The loopback port players connect to (0: a free one).</param>
    /// <param name="target">The host's real port on the loopback address.</param>
    /// <param name="lossPercent">Share of datagrams dropped, each way.</param>
    /// <param name="latencyMs">Round-trip delay added: half of it each way.</param>
    public NetLinkSimulator(int port, int target, double lossPercent, double latencyMs, int seed = 1)
    {
        _target = new IPEndPoint(IPAddress.Loopback, target);
        _loss = Math.Clamp(lossPercent, 0, 100) / 100.0;
        _oneWayMs = Math.Max(0, latencyMs) / 2.0;
        _random = new Random(seed);
        _front = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        _front.Bind(new IPEndPoint(IPAddress.Loopback, port));
        new Thread(() => Receive(_front, null)) { IsBackground = true, Name = "link simulator" }.Start();
        _sender = new Thread(SendLoop) { IsBackground = true, Name = "link simulator sender" };
        _sender.Start();
    }

    private void Receive(Socket socket, IPEndPoint? player)
    {
        var buffer = new byte[65536];
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        while (!_stopped)
        {
            int n;
            try { n = socket.ReceiveFrom(buffer, ref from); }
            catch (SocketException) { if (_stopped) return; continue; }
            catch (ObjectDisposedException) { return; }
            var data = buffer.AsSpan(0, n).ToArray();
            if (player == null)
            {
                // From a player: through that player's own link to the host.
                var sender = (IPEndPoint)from;
                Socket link;
                lock (_lock)
                {
                    if (!_links.TryGetValue(sender, out link!))
                    {
                        link = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                        link.Bind(new IPEndPoint(IPAddress.Loopback, 0));
                        _links[new IPEndPoint(sender.Address, sender.Port)] = link;
                        var back = new IPEndPoint(sender.Address, sender.Port);
                        new Thread(() => Receive(link, back)) { IsBackground = true, Name = "link simulator link" }.Start();
                    }
                }
                Enqueue(link, _target, data);
            }
            else Enqueue(_front, player, data);
        }
    }

    private void Enqueue(Socket via, IPEndPoint to, byte[] data)
    {
        lock (_lock)
        {
            if (_random.NextDouble() < _loss)
            {
                Dropped++;
                return;
            }
            _queue.Enqueue((via, to, data), _clock.Elapsed.TotalMilliseconds + _oneWayMs);
            Monitor.Pulse(_lock);
        }
    }

    private void SendLoop()
    {
        while (!_stopped)
        {
            (Socket Via, IPEndPoint To, byte[] Data) item;
            lock (_lock)
            {
                if (!_queue.TryPeek(out item, out double due))
                {
                    Monitor.Wait(_lock, 50);
                    continue;
                }
                double wait = due - _clock.Elapsed.TotalMilliseconds;
                if (wait > 0)
                {
                    Monitor.Wait(_lock, TimeSpan.FromMilliseconds(Math.Min(wait, 50)));
                    continue;
                }
                _queue.Dequeue();
                Forwarded++;
            }
            try { item.Via.SendTo(item.Data, item.To); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        _stopped = true;
        lock (_lock) Monitor.PulseAll(_lock);
        _front.Dispose();
        lock (_lock)
            foreach (var s in _links.Values) s.Dispose();
    }
}
