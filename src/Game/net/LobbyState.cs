using LiteNetLib.Utils;

namespace Tarnavel;

/// <summary>One player of a lobby: id, name, picked colour, ready or not; the host's own player is marked.</summary>
public sealed class LobbyPlayer
{
    public int Id;
    public string Name = "";
    public int Colour;
    public bool Ready;
    public bool IsHost;
}

/// <summary>
/// A lobby as the host holds it and sends it: the battle's map (a campaign level "levelN", "pool" for a sandbox
/// arena drawn from the seed, or "custom:NAME" for a custom level), its seed, the number of computer opponents and
/// their difficulty, the input delay and time limit, and the players.
/// </summary>
public sealed class LobbyState
{
    public const string PoolMap = "pool";
    public const string CustomPrefix = "custom:";

    public string HostName = "";
    public string Map = PoolMap;
    public int Seed = 1;
    public int Opponents = 1;
    public DifficultyLevel Difficulty = DifficultyLevel.Normal;
    public int InputDelay = NetProtocol.DefaultInputDelay;
    public float MaxSeconds = 1200f;
    public List<LobbyPlayer> Players = new();

    public LobbyPlayer? Player(int id) => Players.FirstOrDefault(p => p.Id == id);

    public void Write(NetDataWriter w)
    {
        w.Put(HostName);
        w.Put(Map);
        w.Put(Seed);
        w.Put((byte)Opponents);
        w.Put((byte)Difficulty);
        w.Put((byte)InputDelay);
        w.Put(MaxSeconds);
        w.Put((byte)Players.Count);
        foreach (var p in Players)
        {
            w.Put((byte)p.Id);
            w.Put(p.Name);
            w.Put((byte)p.Colour);
            w.Put(p.Ready);
            w.Put(p.IsHost);
        }
    }

    public static LobbyState Read(NetDataReader r)
    {
        var s = new LobbyState
        {
            HostName = NetProtocol.Clean(r.GetString(), NetProtocol.MaxNameLength),
            Map = NetProtocol.Clean(r.GetString(), 80),
            Seed = r.GetInt(),
            Opponents = Math.Clamp((int)r.GetByte(), 0, 4),
            Difficulty = (DifficultyLevel)Math.Clamp((int)r.GetByte(), 0, 3),
            InputDelay = Math.Clamp((int)r.GetByte(), 1, 60),
            MaxSeconds = r.GetFloat(),
        };
        int n = Math.Min((int)r.GetByte(), NetProtocol.MaxPlayers);
        for (int i = 0; i < n; i++)
            s.Players.Add(new LobbyPlayer
            {
                Id = r.GetByte(),
                Name = NetProtocol.Clean(r.GetString(), NetProtocol.MaxNameLength),
                Colour = Math.Clamp((int)r.GetByte(), 0, NetProtocol.Colours - 1),
                Ready = r.GetBool(),
                IsHost = r.GetBool(),
            });
        if (!(s.MaxSeconds > 0) || float.IsInfinity(s.MaxSeconds)) s.MaxSeconds = 1200f;
        return s;
    }

    public LobbyState Copy()
    {
        var w = new NetDataWriter();
        Write(w);
        return Read(new NetDataReader(w.CopyData()));
    }
}
