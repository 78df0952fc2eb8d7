using System.Text;
using LiteNetLib.Utils;

namespace Tarnavel;

/// <summary>What one message between a battle's host and a player carries (the first byte of every message).</summary>
public enum NetMessage : byte
{
    /// <summary>Player → host: name, and the host's own token when it is the host's player.</summary>
    Hello = 1,
    /// <summary>Host → player: the player's id.</summary>
    Welcome,
    /// <summary>Host → players: the lobby as it stands.</summary>
    Lobby,
    /// <summary>Player → host: the colour the player picks.</summary>
    Colour,
    /// <summary>Player → host: ready or not.</summary>
    Ready,
    /// <summary>Both ways: a line of the lobby's or the battle's text.</summary>
    Chat,
    /// <summary>Host's player → host: the map, seed, computer opponents and their difficulty.</summary>
    Settings,
    /// <summary>Host's player → host: start the battle now.</summary>
    StartBattle,
    /// <summary>Host → players: the battle starts — its settings, the players and the map's file when it is a custom one.</summary>
    Start,
    /// <summary>Player → host: the battle's field is built.</summary>
    Loaded,
    /// <summary>Player → host: the player's orders for one tick.</summary>
    Input,
    /// <summary>Host → players: every player's orders for one tick, and who was handed to the computer on it.</summary>
    Bundle,
    /// <summary>Host → players: whose orders the battle is waiting for.</summary>
    Waiting,
    /// <summary>Player → host: the state checksums of a run of ticks.</summary>
    Hashes,
    /// <summary>Host → players: the machines' states differ from this tick on.</summary>
    Desync,
    /// <summary>Player → host: the battle ended on this machine at a tick, with its result and final checksum.</summary>
    Finished,
    /// <summary>Host → player: why it cannot join.</summary>
    Refused,
    /// <summary>Host → player: the player's end of the battle was heard, so it may close its connection.</summary>
    EndHeard,
}

/// <summary>The numbers both ends of a battle over the network agree on, and small helpers of their messages.</summary>
public static class NetProtocol
{
    /// <summary>The connection key: a host speaks only with players of the same protocol.</summary>
    public const string Key = "tarnavel-lockstep-1";

    /// <summary>The UDP port a host listens on unless told otherwise (open it for players beyond the local network).</summary>
    public const int DefaultPort = 47624;

    /// <summary>Ticks per second: one tick is one frame of 1/60 s on every machine.</summary>
    public const int TickRate = 60;

    public const float TickTime = 1f / TickRate;

    /// <summary>Ticks between an order and the tick it is carried out on (100 ms), so it reaches every machine in time.</summary>
    public const int DefaultInputDelay = 6;

    /// <summary>Ticks between two checksum reports: one a second.</summary>
    public const int HashInterval = TickRate;

    public const int MaxPlayers = 4;
    public const int MaxNameLength = 20;
    public const int MaxChatLength = 120;

    /// <summary>The number of colours a player may pick from (the player colours of the evolution screen).</summary>
    public const int Colours = 5;

    /// <summary>What a player looking for games on the local network broadcasts, and what a host answers with first.</summary>
    public const string DiscoveryAsk = "tarnavel-lobby?";
    public const string DiscoveryAnswer = "tarnavel-lobby!";

    public static NetDataWriter Message(NetMessage kind)
    {
        var w = new NetDataWriter();
        w.Put((byte)kind);
        return w;
    }

    /// <summary>A name or a line of text from the other end: control characters dropped, trimmed, cut to length.</summary>
    public static string Clean(string? text, int max)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var b = new StringBuilder(Math.Min(text.Length, max));
        foreach (char c in text)
        {
            if (char.IsControl(c) || char.IsSurrogate(c)) continue;
            b.Append(c);
            if (b.Length >= max) break;
        }
        return b.ToString().Trim();
    }

    public static void PutOrders(NetDataWriter w, IReadOnlyList<NetOrder> orders)
    {
        w.Put((ushort)orders.Count);
        foreach (var o in orders) o.Write(w);
    }

    public static List<NetOrder> GetOrders(NetDataReader r)
    {
        int n = r.GetUShort();
        var list = new List<NetOrder>(n);
        for (int i = 0; i < n; i++) list.Add(NetOrder.Read(r));
        return list;
    }
}
