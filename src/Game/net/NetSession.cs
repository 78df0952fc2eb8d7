using System.Net;
using System.Security.Cryptography;

namespace Tarnavel;

/// <summary>
/// This machine's part in a battle with friends, from the lobby to the end: the host it runs (when it hosts) and
/// its own player's connection. Polled every frame, in the lobby and in the battle.
/// </summary>
public static class NetSession
{
    public static LockstepHost? Host { get; private set; }

    /// <summary>Hosts listen, and the search for games asks, on the loopback address only (TARNAVEL_NET_LOOPBACK set: tests).</summary>
    public static bool LoopbackOnly => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TARNAVEL_NET_LOOPBACK"));
    public static LockstepClient? Client { get; private set; }

    /// <summary>Hosts a battle on the port (every address of the machine) and joins it as its host's player.</summary>
    public static bool HostAndJoin(string name, int port, out string? error)
    {
        Close();
        error = null;
        var host = new LockstepHost { OwnerToken = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)) };
        host.Lobby.Seed = RandomNumberGenerator.GetInt32(1, 1_000_000);
        if (!host.Start(port, LoopbackOnly))
        {
            host.Dispose();
            error = $"port {port} is taken (is another game hosting on it?)";
            return false;
        }
        Host = host;
        Client = new LockstepClient();
        Client.Connect(new IPEndPoint(IPAddress.Loopback, host.Port), name, host.OwnerToken);
        return true;
    }

    /// <summary>Joins the host at the address.</summary>
    public static void Join(IPEndPoint host, string name)
    {
        Close();
        Client = new LockstepClient();
        Client.Connect(host, name);
    }

    public static void Poll()
    {
        Host?.Poll();
        Client?.Poll();
        Host?.Poll();
    }

    /// <summary>Leaves: the connection closes and, when this machine hosts, the host with it.</summary>
    public static void Close()
    {
        Client?.Dispose();
        Client = null;
        Host?.Dispose();
        Host = null;
    }
}
